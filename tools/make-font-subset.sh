#!/usr/bin/env bash
# Rebuilds src/CongaRun.Game/content/font/CongaRun.ttf from Debian's Noto packages.
#
# The glyphs are printable ASCII, the few symbols the UI draws outside its texts
# (× − • ✓ ★, as the window's font atlas lists them) and every character of the text
# tables (src/CongaRun.Game/content/text/*.json). Latin, digits and punctuation come
# from Noto Sans Bold (already TrueType). What it lacks (the Chinese texts, ✓ ★, the
# full-width punctuation) comes from Noto Sans CJK SC Bold, whose cubic CFF outlines
# are converted to quadratic glyf outlines so the result is one plain .ttf (Raylib
# loads a single font file, not a .ttc collection). − is built from the Latin +.
# Layout tables and hinting are dropped because Raylib uses neither.
#
# Usage: tools/make-font-subset.sh [OUTPUT.ttf]
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$repo_root/src/CongaRun.Game/content/font/CongaRun.ttf}"

latin_src=/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf
cjk_src=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
cjk_index=2 # Noto Sans CJK SC Bold inside the collection: 肤 is a simplified form

# Debian's own interpreter: fontTools is installed for it, not for any pyenv/venv python.
py=/usr/bin/python3

missing=()
for pkg in fonts-noto-core fonts-noto-cjk python3-fonttools; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed' || missing+=("$pkg")
done
if ((${#missing[@]})); then
    if [[ $(id -u) -ne 0 ]]; then
        echo "missing packages: ${missing[*]} (run as root or apt-get install them)" >&2
        exit 1
    fi
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
fi

for f in "$latin_src" "$cjk_src"; do
    [[ -f $f ]] || { echo "source font not found: $f" >&2; exit 1; }
done

# Pin the timestamps fontTools writes so the same packages give the same bytes.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(stat -c %Y "$latin_src")}"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

tables=("$repo_root"/src/CongaRun.Game/content/text/*.json)
[[ -f ${tables[0]} ]] || { echo "no text tables in $repo_root/src/CongaRun.Game/content/text" >&2; exit 1; }

# Every codepoint beyond ASCII that the tables hold, plus × • … — ✓ ★ (− is drawn below), as U+XXXX,...
shown_unicodes="$("$py" - "${tables[@]}" <<'PY'
import json, sys
cps = {0xD7, 0x2022, 0x2026, 0x2014, 0x2713, 0x2605}
for path in sys.argv[1:]:
    with open(path, encoding="utf-8") as f:
        for text in json.load(f).values():
            cps.update(ord(c) for c in text if ord(c) > 0x7E)
cps.discard(0x2212)
print(",".join("U+%04X" % c for c in sorted(cps)))
PY
)"
# The Latin font gives what it has of them; the CJK font fills in the rest (the merge below keeps the Latin glyph where both have one).
latin_unicodes="U+0020-007E,$shown_unicodes"
cjk_unicodes="$shown_unicodes"

common=(
    --layout-features=
    --drop-tables+=GSUB,GPOS,GDEF,BASE,VORG,kern,DSIG
    --no-hinting
    --desubroutinize
    --notdef-outline
    --name-IDs=
    --no-glyph-names
)

"$py" -m fontTools.subset "$latin_src" --unicodes="$latin_unicodes" \
    --output-file="$work/latin.ttf" "${common[@]}"
"$py" -m fontTools.subset "$cjk_src" --font-number="$cjk_index" --unicodes="$cjk_unicodes" \
    --output-file="$work/cjk.otf" "${common[@]}"

mkdir -p "$(dirname "$out")"

"$py" - "$work/latin.ttf" "$work/cjk.otf" "$out" <<'PY'
import sys

from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont

latin_path, cjk_path, out_path = sys.argv[1:]
base = TTFont(latin_path)
cjk = TTFont(cjk_path)
assert base["head"].unitsPerEm == cjk["head"].unitsPerEm, "both sources are 1000 upm"

base_cmap = base.getBestCmap()
cjk_cmap = cjk.getBestCmap()
cjk_glyphs = cjk.getGlyphSet()
glyf = base["glyf"]
hmtx = base["hmtx"]
order = list(base.getGlyphOrder())
added = {}

for cp in sorted(cjk_cmap):
    if cp in base_cmap:
        continue
    name = "uni%04X" % cp
    pen = TTGlyphPen(None)
    # CFF runs counter-clockwise, TrueType clockwise; 0.5 units is invisible at UI sizes.
    cjk_glyphs[cjk_cmap[cp]].draw(Cu2QuPen(pen, max_err=0.5, reverse_direction=True))
    glyph = pen.glyph()
    glyph.recalcBounds(glyf)
    glyf[name] = glyph
    hmtx[name] = (cjk["hmtx"][cjk_cmap[cp]][0], getattr(glyph, "xMin", 0))
    order.append(name)
    added[cp] = name

# The Latin font has no U+2212. Its + bar makes one that lines up with the digits and +,
# where the CJK font's minus would sit at a different height and width.
plus = glyf[base_cmap[ord("+")]]
plus_points = list(plus.getCoordinates(glyf)[0])
bar_ys = sorted({y for x, y in plus_points if x == plus.xMin})
assert len(bar_ys) == 2, "+ is expected to be a plain cross"
pen = TTGlyphPen(None)
pen.moveTo((plus.xMin, bar_ys[0]))
pen.lineTo((plus.xMin, bar_ys[1]))
pen.lineTo((plus.xMax, bar_ys[1]))
pen.lineTo((plus.xMax, bar_ys[0]))
pen.closePath()
glyf["minus"] = pen.glyph()
glyf["minus"].recalcBounds(glyf)
hmtx["minus"] = hmtx[base_cmap[ord("+")]]
order.append("minus")
added[0x2212] = "minus"

base.setGlyphOrder(order)
for table in base["cmap"].tables:
    if table.isUnicode():
        table.cmap.update(added)

# post format 3 carries no glyph names, which nothing here needs.
base["post"].formatType = 3.0
base["post"].extraNames = []
base["post"].mapping = {}

os2 = base["OS/2"]
os2.recalcUnicodeRanges(base)
os2.recalcAvgCharWidth(base)
os2.updateFirstAndLastCharIndex(base)

names = base["name"]
names.names = []
copyright_ = "Copyright 2015 Google LLC (Noto Sans). (c) 2014-2021 Adobe (Noto Sans CJK)."
licence = ("This Font Software is licensed under the SIL Open Font License, Version 1.1. "
           "Subset of Noto Sans Bold and Noto Sans CJK SC Bold.")
for name_id, text in {
    0: copyright_,
    1: "CongaRun",
    2: "Bold",
    3: "CongaRun-Bold-1.000",
    4: "CongaRun Bold",
    5: "Version 1.000",
    6: "CongaRun-Bold",
    13: licence,
    14: "https://openfontlicense.org",
}.items():
    names.setName(text, name_id, 3, 1, 0x409)

base.save(out_path)
print(f"{out_path}: {len(order)} glyphs, {len(added)} of them from the CJK font or drawn")
PY

ls -l "$out"
