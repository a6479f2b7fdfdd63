#!/usr/bin/env bash
# Rasterises the language screen's flags into assets/images/flags/<code>.png.
#
# The flags come from the MIT-licensed flag-icons npm package (4:3 SVGs); the codes are the
# "flag" fields of assets/languages/*.json, so a new language file brings its flag along.
# The package's licence is copied beside the PNGs.
#
#   apt-get install -y librsvg2-bin   # rsvg-convert, once, on Debian
#   tools/make-flags.sh               # fetches the pinned package with `npm pack`
#   tools/make-flags.sh DIR           # or uses an unpacked package already in DIR
#
# Settings (environment):
#   FLAG_ICONS_VERSION   package version to fetch (default 7.6.0)
#   FLAG_WIDTH           PNG width in pixels; the height is 3/4 of it (default 120)
#   ASSETS_DIR           the assets folder to read and write (default: <repo>/assets)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
assets="${ASSETS_DIR:-$repo/assets}"
version="${FLAG_ICONS_VERSION:-7.6.0}"
width="${FLAG_WIDTH:-120}"
height=$(( width * 3 / 4 ))
out_dir="$assets/images/flags"

if ! command -v rsvg-convert >/dev/null; then
    echo "error: rsvg-convert not found; install librsvg2-bin" >&2
    exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [[ $# -ge 1 ]]; then
    package="$1"
else
    if ! command -v npm >/dev/null; then
        echo "error: npm not found; install npm or pass an unpacked flag-icons folder" >&2
        exit 1
    fi
    (cd "$work" && npm pack --silent "flag-icons@$version" >/dev/null)
    tar -xzf "$work"/flag-icons-*.tgz -C "$work"
    package="$work/package"
fi
if [[ ! -d "$package/flags/4x3" ]]; then
    echo "error: $package/flags/4x3 not found; is this the flag-icons package?" >&2
    exit 1
fi

# One code per language file; the files are written with one field per line.
mapfile -t codes < <(sed -n 's/^[[:space:]]*"flag":[[:space:]]*"\([a-z-]*\)".*/\1/p' "$assets"/languages/*.json | sort -u)
if [[ ${#codes[@]} -eq 0 ]]; then
    echo "error: no \"flag\" fields found in $assets/languages/*.json" >&2
    exit 1
fi

mkdir -p "$out_dir"
for code in "${codes[@]}"; do
    svg="$package/flags/4x3/$code.svg"
    if [[ ! -f "$svg" ]]; then
        echo "error: no flag $code in the package ($svg)" >&2
        exit 1
    fi
    rsvg-convert --width="$width" --height="$height" --format=png --output="$out_dir/$code.png" "$svg"
done
cp "$package/LICENSE" "$out_dir/LICENSE-flag-icons.txt"
echo "wrote ${#codes[@]} flags (${width}x${height}) to $out_dir"
