#!/bin/sh
# Adds Quarry to the desktop's application menu for this user, pointing at this folder: run it
# again after moving the folder. Remove with: install-desktop-entry.sh --remove
set -eu
here=$(cd "$(dirname "$0")" && pwd)
id=io.github.quarry.Quarry
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/$id.desktop"
icon="$data/icons/hicolor/256x256/apps/$id.png"
meta="$data/metainfo/$id.metainfo.xml"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon" "$meta"
  echo "Quarry removed from the application menu (your saves are kept)."
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")" "$(dirname "$meta")"
sed "s|^Exec=.*|Exec=\"$here/quarry\"|" "$here/quarry.desktop" > "$entry"
cp "$here/quarry.png" "$icon"
cp "$here/$id.metainfo.xml" "$meta"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Quarry is in the application menu: $entry"
