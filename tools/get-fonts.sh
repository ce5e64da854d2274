#!/usr/bin/env bash
# Copies the game's fonts from Debian packages into assets/fonts/ (key = file name without
# extension) and their licences into assets/LICENSES/. Installs the packages when missing.
#   DroidSansFallbackFull  CJK-capable body face (fonts-droid-fallback, Apache-2.0)
#   Quicksand-Bold         rounded display face for titles and buttons (fonts-quicksand, OFL-1.1)
#   DejaVuSans-Bold        sturdy bold for numbers and Latin text (fonts-dejavu-core, Bitstream Vera / public domain)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
fonts="$here/../assets/fonts"
licences="$here/../assets/LICENSES"

# package | font file | licence source | licence note
entries=(
  "fonts-droid-fallback|/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf|/usr/share/doc/fonts-droid-fallback/copyright|/usr/share/common-licenses/Apache-2.0"
  "fonts-quicksand|/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf|/usr/share/doc/fonts-quicksand/copyright|"
  "fonts-dejavu-core|/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf|/usr/share/doc/fonts-dejavu-core/copyright|"
)

missing=()
for entry in "${entries[@]}"; do
  IFS='|' read -r package file _ _ <<< "$entry"
  [ -f "$file" ] || missing+=("$package")
done
if [ "${#missing[@]}" -gt 0 ]; then
  echo "get-fonts: installing ${missing[*]}" >&2
  apt-get install -y "${missing[@]}" >/dev/null || { apt-get update >/dev/null && apt-get install -y "${missing[@]}" >/dev/null; }
fi

mkdir -p "$fonts" "$licences"
for entry in "${entries[@]}"; do
  IFS='|' read -r package file copyright fulltext <<< "$entry"
  key="$(basename "${file%.*}")"
  cp "$file" "$fonts/"
  {
    echo "$key ($(basename "$file")) is copied unchanged from the Debian package $package."
    echo "Its Debian copyright file follows."
    echo
    cat "$copyright"
    if [ -n "$fulltext" ]; then
      echo
      echo "---- full licence text ($(basename "$fulltext")) ----"
      echo
      cat "$fulltext"
    fi
  } > "$licences/$key-LICENSE.txt"
  echo "get-fonts: $key"
done
