#!/bin/sh
# Removes what install.sh put in place: the game, its command, its menu entry and its icon.
# The saved progress and the log ($XDG_DATA_HOME/tarnwick-run, else ~/.local/share/tarnwick-run) stay.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
app=$HOME/.local/lib/tarnwick-run
bin=$HOME/.local/bin

rm -rf "$app"
if [ -L "$bin/tarnwick-run" ]; then rm -f "$bin/tarnwick-run"; fi
rm -f "$data/applications/tarnwick-run.desktop" "$data/icons/hicolor/256x256/apps/tarnwick-run.png"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi

echo "Tarnwick Run is uninstalled. Your saved progress is still in $data/tarnwick-run (remove that folder to forget it)."
