#!/usr/bin/env bash
# Rasterises the Fluent emoji chosen in tools/art-map.json into PNGs under assets/images/.
# Installs what it needs: the npm package fluentui-emoji (into tools/.cache, not committed) and
# Debian's librsvg2-bin for rsvg-convert. Rerun after editing art-map.json.
#   tools/make-art.sh            # every key (old PNGs of the emoji folders are removed first)
#   tools/make-art.sh KEY...     # only these keys, nothing removed
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/.." && pwd)"
cache="$here/.cache"
images="$root/assets/images"
package_version="1.3.0"

if ! command -v rsvg-convert >/dev/null 2>&1; then
  echo "make-art: installing librsvg2-bin" >&2
  apt-get install -y librsvg2-bin >/dev/null || { apt-get update >/dev/null && apt-get install -y librsvg2-bin >/dev/null; }
fi
command -v node >/dev/null 2>&1 || { echo "make-art: node is needed" >&2; exit 1; }

package="$cache/node_modules/fluentui-emoji"
if [ ! -f "$package/package.json" ] || ! grep -q "\"version\": \"$package_version\"" "$package/package.json"; then
  echo "make-art: installing fluentui-emoji@$package_version into $cache" >&2
  mkdir -p "$cache"
  npm install --prefix "$cache" --no-save --no-package-lock --no-audit --no-fund "fluentui-emoji@$package_version" >/dev/null
fi

style="$(node -e 'console.log(JSON.parse(require("fs").readFileSync(process.argv[1], "utf8")).style)' "$here/art-map.json")"
emoji="$package/icons/$style"
[ -d "$emoji" ] || { echo "make-art: no '$style' folder in $package/icons" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ "$#" -eq 0 ]; then
  # A full run owns these folders: stale keys must not linger after they leave the map.
  for folder in $(node -e 'const m = JSON.parse(require("fs").readFileSync(process.argv[1], "utf8")); console.log([...new Set(Object.values(m.folders))].join(" "))' "$here/art-map.json"); do
    rm -f "$images/$folder"/*.png
  done
fi

node "$here/art-build.js" "$here/art-map.json" "$emoji" "$images" "$work" "$@"

mkdir -p "$root/assets/LICENSES"
{
  echo "The character, monster, pet, item, equipment, skill and effect images under assets/images/"
  echo "(folders heroes, monsters, pets, items, equip, skills, fx) are rasterised, and some tinted or"
  echo "combined, from Microsoft's Fluent Emoji as shipped in the npm package fluentui-emoji@$package_version."
  echo "Fluent Emoji is published by Microsoft under the MIT licence; the package's licence follows."
  echo
  cat "$package/LICENSE"
} > "$root/assets/LICENSES/fluentui-emoji-LICENSE.txt"
