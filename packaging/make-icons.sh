#!/usr/bin/env bash
# Makes the Windows and macOS icons from the one picture, src/Quarry/Assets/quarry.png (256 px).
# Run after changing the picture; the results are kept in the repository, so a release needs no
# ImageMagick. Needs ImageMagick's convert.
set -euo pipefail
cd "$(dirname "$0")/.."
png=src/Quarry/Assets/quarry.png
convert "$png" -define icon:auto-resize=256,128,64,48,32,16 packaging/windows/quarry.ico

# An .icns file is a big-endian length-prefixed list of entries; ic07 and ic08 hold PNGs of
# 128 and 256 pixels.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
convert "$png" -resize 128x128 "$work/128.png"
cp "$png" "$work/256.png"
be32() { printf '%08x' "$1" | sed 's/../\\x&/g' | xargs -0 printf; }
entry() { printf '%s' "$1"; be32 $(( $(stat -c %s "$2") + 8 )); cat "$2"; }
{ entry ic07 "$work/128.png"; entry ic08 "$work/256.png"; } > "$work/entries"
{ printf icns; be32 $(( $(stat -c %s "$work/entries") + 8 )); cat "$work/entries"; } > packaging/macos/quarry.icns
