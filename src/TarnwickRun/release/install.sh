#!/bin/sh
# Installs this release folder for the current user, no root needed:
#   the game in ~/.local/lib/tarnwick-run, the command tarnwick-run in ~/.local/bin,
#   the menu entry and the icon under $XDG_DATA_HOME (else ~/.local/share).
# Run it from the published linux-x64 folder. uninstall.sh (installed beside the game) takes it all away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
app=$HOME/.local/lib/tarnwick-run
bin=$HOME/.local/bin
icons=$data/icons/hicolor/256x256/apps

if [ ! -x "$here/TarnwickRun" ] || [ ! -f "$here/tarnwick-run.desktop" ]; then
  echo "install.sh: run me from the published linux-x64 folder (TarnwickRun is not beside me)" >&2
  exit 1
fi
if [ "$here" = "$app" ]; then
  echo "install.sh: this copy is already the installed one ($app)" >&2
  exit 1
fi

rm -rf "$app"
mkdir -p "$app" "$bin" "$data/applications" "$icons"
cp -R "$here/." "$app/"
ln -sf "$app/TarnwickRun" "$bin/tarnwick-run"
sed "s|@EXEC@|$app/TarnwickRun|" "$here/tarnwick-run.desktop" > "$data/applications/tarnwick-run.desktop"
cp "$here/assets/icon.png" "$icons/tarnwick-run.png"
# Menus pick the new entry up by themselves; this only makes it quicker where it exists. (No icon cache is made in
# the user's theme folder: one left there would hide icons installed later by other programs.)
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi

echo "Tarnwick Run $("$app/TarnwickRun" --version | sed 's/^Tarnwick Run //') is installed: start it from the menu, or with tarnwick-run."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;;
esac
