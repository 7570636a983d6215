#!/bin/sh
# Puts Inkblast into your applications menu, with its icon, from wherever this folder is.
# Writes only under ~/.local/share (or $XDG_DATA_HOME). "--remove" takes it out again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
id=example.inkblast.Inkblast
if [ "${1:-}" = "--remove" ]; then
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  for icon in "$data"/icons/hicolor/*/apps/$id.png; do rm -f "$icon"; done
  echo "Inkblast removed from the applications menu (the game's folder and your progress stay)."
  exit 0
fi
mkdir -p "$data/applications" "$data/metainfo"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size="$(basename "$(dirname "$dir")")"
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/$id.png" "$data/icons/hicolor/$size/apps/$id.png"
done
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
# The entry starts the game where it was unpacked; the path is quoted for the desktop's rules.
sed "s|^Exec=.*|Exec=\"$here/Inkblast\"|" "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Inkblast is in your applications menu."
