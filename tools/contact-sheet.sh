#!/usr/bin/env bash
# Makes a contact sheet of the hero, monster, pet and item images (and, with --all, every image
# folder) so the art can be judged at a glance. The sheet is not an asset: give a path outside
# assets/.
#   tools/contact-sheet.sh /tmp/sheet.png [--all]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
images="${ASSET_IMAGES:-$here/../assets/images}"
out="${1:?usage: contact-sheet.sh OUT.png [--all]}"
case "$out" in *assets/*) echo "contact-sheet: write the sheet outside assets/" >&2; exit 2 ;; esac

if ! command -v montage >/dev/null 2>&1; then
  echo "contact-sheet: installing imagemagick" >&2
  apt-get install -y imagemagick >/dev/null
fi

folders=(heroes monsters pets items)
if [ "${2:-}" = "--all" ]; then
  folders=(heroes monsters pets items equip skills fx icons particles ui backgrounds)
fi

files=()
for folder in "${folders[@]}"; do
  [ -d "$images/$folder" ] || continue
  while IFS= read -r f; do files+=("$f"); done < <(find "$images/$folder" -name '*.png' | sort)
done
[ "${#files[@]}" -gt 0 ] || { echo "contact-sheet: no images under $images" >&2; exit 1; }

montage -background '#3b4160' -fill '#f4f1e8' -pointsize 11 -label '%t' "${files[@]}" \
  -tile 10x -geometry 112x112+6+6 "$out"
echo "contact-sheet: ${#files[@]} images -> $out"
