#!/bin/sh
# Makes assets/fonts/NotoSansCJKsc-Subset.ttf and the fallback face assets/fonts/NotoSans-Fallback.ttf.
# The first is the simplified-Chinese face of Noto Sans CJK,
# cut down to the characters of the game's text table and of its traditional Chinese table (or of
# tools/cjk-seed.txt while there is no table yet) plus printable ASCII, with TrueType outlines so
# raylib loads it as a plain .ttf. Run tools/make-traditional.py first when the table changed.
#
#   tools/make-font-subset.sh [table.csv [traditional.csv]]
#
# Needs Debian's fonts-noto-cjk, fonts-noto-core and fonttools (run by the system python).
# NOTO_CJK_TTC picks another collection, e.g. the Regular weight.
set -eu

tools=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$tools")
table=${1:-$root/src/Vell.Game/Content/Text/Localization.csv}
traditional=${2:-$root/src/Vell.Game/Content/Text/Localization.zh-Hant.csv}
ttc=${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
face="Noto Sans CJK SC"
out=$root/assets/fonts/NotoSansCJKsc-Subset.ttf
python=/usr/bin/python3

[ -f "$ttc" ] || { echo "missing $ttc (apt-get install fonts-noto-cjk)" >&2; exit 1; }
"$python" -c "import fontTools" 2>/dev/null || { echo "missing fontTools (apt-get install fonttools)" >&2; exit 1; }

if [ -f "$table" ]; then
    source=$table
    [ -f "$traditional" ] && source="$table $traditional"
else
    echo "no text table at $table; using $tools/cjk-seed.txt" >&2
    source=$tools/cjk-seed.txt
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shellcheck disable=SC2086 # $source is one or two paths
"$python" "$tools/cjk_font.py" chars $source > "$work/chars.txt"
"$python" "$tools/cjk_font.py" extract "$ttc" "$face" "$work/face.otf"
# No layout features or hinting: raylib draws glyph by glyph and rasterises unhinted.
"$python" -m fontTools.subset "$work/face.otf" \
    --text-file="$work/chars.txt" \
    --output-file="$work/subset.otf" \
    --layout-features= \
    --no-hinting \
    --desubroutinize \
    --notdef-outline \
    --name-IDs='*' \
    --name-languages='*'
"$python" "$tools/cjk_font.py" to-ttf "$work/subset.otf" "$out"

count=$(wc -m < "$work/chars.txt")
size=$(wc -c < "$out")
echo "wrote $out: $count characters, $size bytes (from $source)"

# The bundled fallback for characters neither face holds when no installed font does either (no fontconfig,
# as on Windows): Noto Sans Bold's Latin, Greek and Cyrillic, with their marks and common punctuation.
noto=${NOTO_SANS_TTF:-/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf}
fallback=$root/assets/fonts/NotoSans-Fallback.ttf
[ -f "$noto" ] || { echo "missing $noto (apt-get install fonts-noto-core)" >&2; exit 1; }
"$python" -m fontTools.subset "$noto" \
    --unicodes=U+0020-052F,U+1C80-1C8F,U+1D00-1DBF,U+1E00-1FFF,U+2000-206F,U+20A0-20CF,U+2100-214F,U+2C60-2C7F,U+A640-A69F,U+A720-A7FF \
    --output-file="$fallback" \
    --layout-features= \
    --no-hinting \
    --notdef-outline \
    --name-IDs='*' \
    --name-languages='*'
echo "wrote $fallback: $(wc -c < "$fallback") bytes (from $noto)"
