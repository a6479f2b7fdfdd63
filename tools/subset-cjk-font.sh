#!/usr/bin/env bash
# Builds the small CJK fonts that ship in assets/fonts from the full Noto Sans CJK collection.
#
# The full collection is ~20 MB per weight, so only the characters the game can show are kept:
#   - every Han, kana, Hangul and CJK punctuation character found in the game's text files
#     (assets/**/*.json, assets/**/*.tsv, assets/**/*.txt — this includes
#     assets/fonts/cjk-extra-chars.txt, the common menu words),
#   - all Hiragana and Katakana, CJK symbols and punctuation, full-width forms,
#   - printable ASCII, so digits and Latin punctuation inside a CJK run keep one look.
#
# Rerun after adding or changing translated texts:
#   apt-get install -y fonts-noto-cjk python3-fonttools   # once, on Debian
#   tools/subset-cjk-font.sh
# then commit assets/fonts/NotoSansCJK{sc,jp}-*.subset.otf. Chinese and Korean draw with the SC
# files; Japanese draws with the JP ones, whose punctuation has Japanese forms: the SC face gives
# U+00B7 and U+30FB one glyph, so its Japanese `locl` turns the katakana middle dot into a narrow
# Latin dot, which only the JP face's own mapping avoids.
# At the end it checks that every character of every text in assets/languages/*.json is drawn
# by one of the fonts in assets/fonts, and fails naming the language, key and character if not.
#
# Settings (environment):
#   CJK_SOURCE_DIR   folder holding NotoSansCJK-Regular.ttc and NotoSansCJK-Bold.ttc
#                    (default /usr/share/fonts/opentype/noto, Debian's fonts-noto-cjk)
#   CJK_FACE_INDEX   faces inside the collection, space-separated: 0 JP, 1 KR, 2 SC, 3 TC, 4 HK
#                    (default "2 0": SC and JP)
#   ASSETS_DIR       the assets folder to scan and write into (default: <repo>/assets)
#   PYTHON           a python with fontTools (default: the first of /usr/bin/python3, python3 that has it)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
assets="${ASSETS_DIR:-$repo/assets}"
source_dir="${CJK_SOURCE_DIR:-/usr/share/fonts/opentype/noto}"
face_indices="${CJK_FACE_INDEX:-2 0}"
out_dir="$assets/fonts"
face_tag() {
    case "$1" in
        0) echo jp ;; 1) echo kr ;; 2) echo sc ;; 3) echo tc ;; 4) echo hk ;;
        *) echo "error: CJK_FACE_INDEX must list faces 0..4, got $1" >&2; return 1 ;;
    esac
}
for face_index in $face_indices; do face_tag "$face_index" >/dev/null; done

python="${PYTHON:-}"
if [[ -z "$python" ]]; then
    for candidate in /usr/bin/python3 python3; do
        if "$candidate" -c 'import fontTools.subset' 2>/dev/null; then python="$candidate"; break; fi
    done
fi
if [[ -z "$python" ]]; then
    echo "error: no python with fontTools found; install python3-fonttools or set PYTHON" >&2
    exit 1
fi

for weight in Regular Bold; do
    if [[ ! -f "$source_dir/NotoSansCJK-$weight.ttc" ]]; then
        echo "error: $source_dir/NotoSansCJK-$weight.ttc not found; install fonts-noto-cjk or set CJK_SOURCE_DIR" >&2
        exit 1
    fi
done
mkdir -p "$out_dir"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
unicodes="$work/unicodes.txt"

"$python" - "$assets" "$unicodes" <<'PY'
import pathlib, sys

assets, out = pathlib.Path(sys.argv[1]), sys.argv[2]

def is_cjk(cp):
    return (0x1100 <= cp <= 0x11FF      # Hangul Jamo
         or 0x2E80 <= cp <= 0x2FDF      # CJK radicals
         or 0x3000 <= cp <= 0x303F      # CJK symbols and punctuation
         or 0x3040 <= cp <= 0x30FF      # Hiragana, Katakana
         or 0x3130 <= cp <= 0x318F      # Hangul compatibility Jamo
         or 0x31F0 <= cp <= 0x31FF      # Katakana phonetic extensions
         or 0x3200 <= cp <= 0x33FF      # enclosed CJK, compatibility
         or 0x3400 <= cp <= 0x4DBF      # Han extension A
         or 0x4E00 <= cp <= 0x9FFF      # Han
         or 0xAC00 <= cp <= 0xD7AF      # Hangul syllables
         or 0xF900 <= cp <= 0xFAFF      # Han compatibility
         or 0xFE30 <= cp <= 0xFE4F      # CJK compatibility forms
         or 0xFF00 <= cp <= 0xFFEF      # half- and full-width forms
         or 0x20000 <= cp <= 0x3FFFF)   # Han extensions B and later

wanted = set(range(0x20, 0x7F))
wanted |= set(range(0x3000, 0x3100)) | set(range(0x31F0, 0x3200)) | set(range(0xFF00, 0xFFEF))
wanted |= {0xA0, 0xB7, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026}

files = 0
for path in sorted(assets.rglob("*")):
    if path.is_file() and path.suffix.lower() in (".json", ".tsv", ".txt"):
        files += 1
        text = path.read_text(encoding="utf-8", errors="replace")
        wanted |= {ord(c) for c in text if is_cjk(ord(c))}

with open(out, "w") as f:
    f.write("\n".join(f"U+{cp:04X}" for cp in sorted(wanted)))
print(f"scanned {files} text files, {len(wanted)} code points wanted")
PY

for face_index in $face_indices; do
    tag="$(face_tag "$face_index")"
    for weight in Regular Bold; do
        out="$out_dir/NotoSansCJK$tag-$weight.subset.otf"
        "$python" -m fontTools.subset "$source_dir/NotoSansCJK-$weight.ttc" \
            --font-number="$face_index" \
            --unicodes-file="$unicodes" \
            --layout-features='*' \
            --name-IDs='*' \
            --output-file="$out"
        echo "wrote $out ($(du -h "$out" | cut -f1))"
    done
done

"$python" - "$assets" <<'PY'
import json, pathlib, sys, unicodedata
from fontTools.ttLib import TTFont

assets = pathlib.Path(sys.argv[1])
drawn = set()
for path in sorted((assets / "fonts").iterdir()):
    if path.suffix.lower() in (".ttf", ".otf"):
        drawn |= set(TTFont(path, lazy=True).getBestCmap())

# Zero-width marks (the Thai break point among them) are never drawn; the shaper hides them.
invisible = {0x200B, 0x200C, 0x200D, 0x2060, 0xFEFF}
missing = 0
for path in sorted((assets / "languages").glob("*.json")):
    strings = json.loads(path.read_text(encoding="utf-8")).get("strings", {})
    for key, text in strings.items():
        for ch in sorted(set(text)):
            cp = ord(ch)
            if cp in drawn or cp in invisible or ch in " \n":
                continue
            missing += 1
            print(f"{path.name}: {key}: no font draws U+{cp:04X} {unicodedata.name(ch, '?')}", file=sys.stderr)
if missing:
    sys.exit(f"error: {missing} characters of the texts have no glyph in assets/fonts")
print(f"every character of the texts has a glyph in assets/fonts ({len(drawn)} code points drawn)")
PY
