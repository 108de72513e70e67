#!/usr/bin/env bash
# Builds the release archives: self-contained (nothing else to install) and trimmed, one per
# platform, named after the repository's version (the nearest "vX.Y.Z" tag, see quarry --version).
#
#   packaging/release.sh                     all three: linux-x64, win-x64, osx-arm64
#   packaging/release.sh linux-x64           only the ones named
#   QUARRY_DIST=/some/folder packaging/release.sh ...   somewhere else than dist/
#
# Each archive holds one folder, quarry-VERSION-RID/: the program with the level and the font
# beside it, the licences, and per platform the desktop entry and icon (Linux), the icon inside
# quarry.exe (Windows), or the application bundle Quarry.app (macOS).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
dist=${QUARRY_DIST:-$root/dist}
rids=("$@")
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild src/Quarry/Quarry.csproj -getProperty:QuarryVersion -t:QuarryVersionFromGit 2>/dev/null | tail -n 1)
[[ -n "$version" ]] || { echo "release: could not work out the version" >&2; exit 1; }
echo "release: version $version"
mkdir -p "$dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "release: no such platform '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
  name="quarry-$version-$rid"
  stage="$work/$name"
  program="$stage"
  [[ "$rid" == osx-* ]] && program="$stage/Quarry.app/Contents/MacOS"
  echo "release: $name"
  # Built apart from the usual output: the trimmed libraries of a release must never find their
  # way into the development build's folders, where the next plain build would pick them up.
  dotnet publish src/Quarry/Quarry.csproj -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/build" \
    -p:QuarryVersion="$version" -o "$program" -warnaserror -nologo -v quiet
  cp LICENSE "$stage/LICENSE"
  cp -r packaging/licences "$stage/licences"
  case "$rid" in
    linux-*)
      cp packaging/linux/quarry.desktop packaging/linux/io.github.quarry.Quarry.metainfo.xml \
        packaging/linux/install-desktop-entry.sh "$stage/"
      sed -i "s|@VERSION@|${version%%-*}|; s|@DATE@|$(date -u +%F)|" "$stage/io.github.quarry.Quarry.metainfo.xml"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name"
      echo "release: $dist/$name.tar.gz ($(du -h "$dist/$name.tar.gz" | cut -f1))"
      ;;
    win-*)
      rm -f "$dist/$name.zip"
      (cd "$work" && zip -qr "$dist/$name.zip" "$name")
      echo "release: $dist/$name.zip ($(du -h "$dist/$name.zip" | cut -f1))"
      ;;
    osx-*)
      contents="$stage/Quarry.app/Contents"
      mkdir -p "$contents/Resources"
      cp packaging/macos/quarry.icns "$contents/Resources/"
      sed "s|@VERSION@|${version%%-*}|g" packaging/macos/Info.plist > "$contents/Info.plist"
      chmod +x "$program/quarry"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name"
      echo "release: $dist/$name.tar.gz ($(du -h "$dist/$name.tar.gz" | cut -f1))"
      ;;
  esac
done
