#!/usr/bin/env bash
# Rebuilds a font of content/Fonts and its licence from a Debian font package: by default the game's
# CJK font, content/Fonts/NotoSansSC-Regular.otf, from Debian's Noto CJK. Run it again whenever content
# gains characters outside GB2312. make-latin-font.sh calls it for the font English is drawn in.
#   tools/fonts/make-font.sh [--source FILE] [--face N] [--package PKG] [--licence ID]
#                            [--unicodes LIST] [--output NAME] [--licence-output NAME]
#   --source, --face   the font file (a face of a collection)
#   --package          the Debian package that has it, installed when missing; its copyright file gives the licence
#   --licence          the licence paragraph's name in that copyright file
#   --unicodes         the characters to keep (fontTools' ranges, e.g. U+0020-007E); without it the GB2312
#                      hanzi, the CJK blocks and every character of content's texts (subset_font.py)
#   --output, --licence-output   the files written, in content/Fonts
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
source_font=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
# Face 2 of the collection is "Noto Sans CJK SC".
face=2
package=fonts-noto-cjk
licence=SIL-1.1
unicodes=""
output=NotoSansSC-Regular.otf
licence_output=LICENSE-OFL.txt
while (($# > 0)); do
    case "$1" in
        --source) source_font="$2" ;;
        --face) face="$2" ;;
        --package) package="$2" ;;
        --licence) licence="$2" ;;
        --unicodes) unicodes="$2" ;;
        --output) output="$2" ;;
        --licence-output) licence_output="$2" ;;
        *) echo "make-font: unknown option $1" >&2; exit 2 ;;
    esac
    shift 2
done
copyright="/usr/share/doc/$package/copyright"
out_dir="$repo/content/Fonts"
# The first python3 on PATH may be one without fontTools; Debian's package is for the system one.
python=/usr/bin/python3

need=()
[ -f "$source_font" ] && [ -f "$copyright" ] || need+=("$package")
"$python" -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi

mkdir -p "$out_dir"
if [ -z "$unicodes" ]; then
    "$python" "$here/subset_font.py" \
        --source "$source_font" --face "$face" \
        --content "$repo/content" \
        --output "$out_dir/$output"
else
    "$python" -m fontTools.subset "$source_font" --font-number="$face" \
        --unicodes="$unicodes" \
        --layout-features='' --no-hinting --desubroutinize --name-IDs='*' \
        --output-file="$out_dir/$output"
    echo "$out_dir/$output: $(stat -c %s "$out_dir/$output") bytes"
fi

# The licence paragraph is the "License: ID" that follows a blank line.
text="$(awk -v heading="License: $licence" '$0 == heading && prev == "" { on = 1; next }
     { prev = $0 }
     on && /^[^ ]/ { exit }
     on { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$copyright"; echo .)"
text="${text%.}" # its blank lines at the end kept
# The font's own copyright notice, then the licence's name where its text does not start with it, then the text.
{
    "$python" - "$source_font" "$face" <<'PY'
import sys
from fontTools.ttLib import TTFont
print(TTFont(sys.argv[1], fontNumber=int(sys.argv[2]))["name"].getDebugName(0).split(" This Font")[0])
PY
    head -n 3 <<< "$text" | grep -q "SIL OPEN FONT LICENSE" \
        || echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
    echo
    printf '%s' "$text"
} > "$out_dir/$licence_output"
echo "$out_dir/$licence_output: $(wc -l < "$out_dir/$licence_output") lines"
