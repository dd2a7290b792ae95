#!/usr/bin/env bash
# Builds the font subsets in content/fonts from Debian's Noto fonts, so players need no system font.
# Each subset holds fixed ranges for its scripts plus every character the content's YAML uses (the locale
# files, and texts that stay as they are, such as the stage-skip labels), so run this again whenever
# content changes its texts. Same inputs and package versions give the same bytes.
#
#   tools/make-fonts.sh            (needs python3-fonttools, fonts-noto-core, fonts-noto-cjk)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/content/fonts"
locale_dir="$root/content"
noto_ttf=/usr/share/fonts/truetype/noto
noto_otf=/usr/share/fonts/opentype/noto
licence_src=/usr/share/doc/fonts-noto-core/copyright

# A python with fontTools: the first on PATH may be a private one without it, so fall back to Debian's.
python=""
for p in python3 /usr/bin/python3; do
    if command -v "$p" >/dev/null && "$p" -c 'import fontTools' 2>/dev/null; then python="$p"; break; fi
done

missing=()
[[ -n "$python" ]] || missing+=(python3-fonttools)
[[ -f "$noto_ttf/NotoSans-Regular.ttf" && -f "$noto_ttf/NotoSansArabic-Regular.ttf" ]] || missing+=(fonts-noto-core)
[[ -f "$noto_otf/NotoSansCJK-Regular.ttc" ]] || missing+=(fonts-noto-cjk)
if ((${#missing[@]})); then
    if [[ $(id -u) == 0 ]] && command -v apt-get >/dev/null; then
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
        exec "$0" "$@"
    fi
    echo "make-fonts: missing Debian packages: ${missing[*]} (apt-get install ${missing[*]})" >&2
    exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# Character lists, one file per subset group: fixed ranges plus what the content's YAML uses.
"$python" - "$locale_dir" "$work" "$noto_ttf" "$noto_otf" <<'PY'
import glob, os, re, sys
from fontTools.ttLib import TTFont, TTCollection

locale_dir, work, noto_ttf, noto_otf = sys.argv[1:5]

def span(a, b): return set(range(a, b + 1))

used = set()
files = sorted(glob.glob(os.path.join(locale_dir, "**", "*.yaml"), recursive=True)
               + glob.glob(os.path.join(locale_dir, "**", "*.yml"), recursive=True)
               # the stage-skip labels live in the code and stay as they are
               + glob.glob(os.path.join(locale_dir, "..", "src", "Game", "Debug", "*.cs")))
for path in files:
    with open(path, encoding="utf-8") as f:
        text = f.read()
    used |= {ord(c) for c in text}
    # YAML escapes in double-quoted scalars name characters that are not literally in the file.
    for m in re.finditer(r"\\(?:x([0-9A-Fa-f]{2})|u([0-9A-Fa-f]{4})|U([0-9A-Fa-f]{8}))", text):
        used.add(int(next(g for g in m.groups() if g), 16))
used = {c for c in used if c >= 0x20 and not 0x7F <= c < 0xA0 and not 0xD800 <= c < 0xE000}

punct = span(0x2000, 0x206F) | span(0x20A0, 0x20BF) | span(0x2100, 0x214F)
latin = span(0x20, 0x7E) | span(0xA0, 0xFF) | span(0x100, 0x17F) | span(0x370, 0x3FF) \
        | span(0x400, 0x45F) | span(0x490, 0x491) | punct
arabic = span(0x600, 0x6FF) | span(0xFB50, 0xFDFF) | span(0xFE70, 0xFEFF) | span(0x20, 0x7E) | {0xA0} \
         | span(0x200B, 0x200F) | span(0x2066, 0x2069)
cjk_fixed = span(0x3000, 0x303F) | span(0x3040, 0x309F) | span(0x30A0, 0x30FF) | span(0x31F0, 0x31FF) \
            | span(0xFF00, 0xFFEF) | {0x20, 0xA0}

def cmap_of(font): return set(font.getBestCmap())

latin_cmap = cmap_of(TTFont(os.path.join(noto_ttf, "NotoSans-Regular.ttf"), lazy=True))
arabic_cmap = cmap_of(TTFont(os.path.join(noto_ttf, "NotoSansArabic-Regular.ttf"), lazy=True))
cjk_cmap = cmap_of(TTCollection(os.path.join(noto_otf, "NotoSansCJK-Regular.ttc"), lazy=True).fonts[0])

def is_arabic(c): return 0x600 <= c <= 0x6FF or 0x750 <= c <= 0x77F or 0xFB50 <= c <= 0xFDFF or 0xFE70 <= c <= 0xFEFF
def is_cjk(c): return 0x1100 <= c <= 0x11FF or c >= 0x2E80 and not 0xFB00 <= c <= 0xFEFF

# The Latin subset takes every used character it can draw; the script subsets take their own scripts,
# and the CJK faces take the ideographs and Hangul of every locale, so language names shown in their own
# script draw whatever the current language is.
groups = {
    "latin": latin | (used & latin_cmap),
    "arabic": arabic | {c for c in used if is_arabic(c)} & arabic_cmap,
    # symbols the Latin face lacks (circled digits, arrows) come from the CJK faces too
    "cjk": cjk_fixed | {c for c in used if (is_cjk(c) or c not in latin_cmap | arabic_cmap) and c not in latin_cmap} & cjk_cmap,
}
for name, cps in groups.items():
    with open(os.path.join(work, name + ".txt"), "w") as f:
        f.write(",".join("U+%04X" % c for c in sorted(cps)))

uncovered = sorted(c for c in used if c not in latin_cmap | arabic_cmap | cjk_cmap and c > 0x20)
if uncovered:
    print("make-fonts: no font draws: " + " ".join("U+%04X" % c for c in uncovered), file=sys.stderr)
print("make-fonts: %d content file(s), %d distinct characters" % (len(files), len(used)))
PY

subset() { # source output charlist [extra pyftsubset options...]
    local src=$1 dst=$2 chars=$3
    shift 3
    "$python" -m fontTools.subset "$src" \
        --unicodes-file="$work/$chars.txt" \
        --output-file="$out/$dst" \
        --name-IDs+=13,14 \
        --no-hinting \
        --desubroutinize \
        --notdef-outline \
        "$@"
}

# fontTools reads unicodes files as whitespace- or comma-separated lists.
subset "$noto_ttf/NotoSans-Regular.ttf" NotoSans-Regular.subset.ttf latin
subset "$noto_ttf/NotoSans-Bold.ttf" NotoSans-Bold.subset.ttf latin
subset "$noto_ttf/NotoSansArabic-Regular.ttf" NotoSansArabic-Regular.subset.ttf arabic --layout-features='*'
subset "$noto_ttf/NotoSansArabic-Bold.ttf" NotoSansArabic-Bold.subset.ttf arabic --layout-features='*'
# Faces of the CJK collection: 0 JP, 1 KR, 2 SC, 3 TC.
face=0
for lang in JP KR SC TC; do
    subset "$noto_otf/NotoSansCJK-Regular.ttc" "NotoSansCJK$lang-Regular.subset.otf" cjk \
        --font-number=$face --layout-features+=vert,vrt2,locl
    face=$((face + 1))
done

# The licence: each source's copyright line, then the SIL OFL 1.1 text from the Debian copyright file.
"$python" - "$licence_src" "$out/OFL.txt" "$noto_ttf" "$noto_otf" <<'PY'
import os, sys
from fontTools.ttLib import TTFont, TTCollection
src, dst, noto_ttf, noto_otf = sys.argv[1:5]

notices = []
for font in (TTFont(os.path.join(noto_ttf, "NotoSans-Regular.ttf"), lazy=True),
             TTFont(os.path.join(noto_ttf, "NotoSansArabic-Regular.ttf"), lazy=True),
             TTCollection(os.path.join(noto_otf, "NotoSansCJK-Regular.ttc"), lazy=True).fonts[0]):
    n = font["name"]
    notices.append("%s: %s" % (n.getDebugName(1), n.getDebugName(0)))

# Debian copyright format: the licence paragraph starts at "License: OFL-1.1" with no Files: before it;
# its lines are indented by one space and " ." stands for an empty line.
lines = open(src, encoding="utf-8").read().splitlines()
body, inside = [], False
for i, line in enumerate(lines):
    if not inside:
        if line.strip() == "License: OFL-1.1" and (i == 0 or lines[i - 1].strip() == ""):
            inside = True
        continue
    if not line.startswith(" "):
        break
    body.append("" if line.strip() == "." else line[1:])
if len(body) < 40:
    sys.exit("make-fonts: the OFL text was not found in " + os.path.basename(src))

with open(dst, "w", encoding="utf-8") as f:
    f.write("The font files in this folder are subsets of the Noto fonts, licensed under the\n")
    f.write("SIL Open Font License, Version 1.1, reproduced below.\n\n")
    f.write("\n".join(sorted(set(notices))) + "\n\n")
    f.write("SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n")
    f.write("\n".join(body).rstrip() + "\n")
PY

ls -l "$out" | awk 'NR > 1 { total += $5; print "  " $9 "  " $5 } END { print "  total " total " bytes" }'
