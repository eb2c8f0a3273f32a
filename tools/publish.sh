#!/usr/bin/env bash
# Publishes the game as self-contained release folders, one per platform, with the assets beside the executable:
#   tools/publish.sh                 dist/linux-x64, dist/win-x64 and dist/osx-arm64
#   tools/publish.sh linux-x64       only the ones named
# DIST=DIR puts the folders under DIR instead of dist. A player's machine needs no .NET SDK or runtime.
set -euo pipefail
cd "$(dirname "$0")/.."
dist=${DIST:-dist}
if [ $# -eq 0 ]; then set -- linux-x64 win-x64 osx-arm64; fi
for rid in "$@"; do
  rm -rf "${dist:?}/$rid"
  dotnet publish src/TarnwickRun -c Release -r "$rid" --self-contained -o "$dist/$rid" -nologo -v quiet
  echo "publish.sh: $dist/$rid"
done
