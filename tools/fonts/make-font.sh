#!/usr/bin/env bash
# Rebuilds content/Fonts/NotoSansSC-Regular.otf and its licence from Debian's Noto CJK.
# Run it again whenever content gains characters outside GB2312.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
source_font=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
copyright=/usr/share/doc/fonts-noto-cjk/copyright
out_dir="$repo/content/Fonts"
# The first python3 on PATH may be one without fontTools; Debian's package is for the system one.
python=/usr/bin/python3

need=()
[ -f "$source_font" ] && [ -f "$copyright" ] || need+=(fonts-noto-cjk)
"$python" -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi

mkdir -p "$out_dir"
# Face 2 of the collection is "Noto Sans CJK SC".
"$python" "$here/subset_font.py" \
    --source "$source_font" --face 2 \
    --content "$repo/content" \
    --output "$out_dir/NotoSansSC-Regular.otf"

# The font's own copyright notice, then the OFL 1.1 text as Debian's copyright file carries it.
{
    "$python" - "$source_font" <<'PY'
import sys
from fontTools.ttLib import TTFont
print(TTFont(sys.argv[1], fontNumber=2)["name"].getDebugName(0).split(" This Font")[0])
print()
PY
    # The licence paragraph is the "License: SIL-1.1" that follows a blank line.
    awk '/^License: SIL-1.1$/ && prev == "" { on = 1; next }
         { prev = $0 }
         on && /^[^ ]/ { exit }
         on { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$copyright"
} > "$out_dir/LICENSE-OFL.txt"
echo "$out_dir/LICENSE-OFL.txt: $(wc -l < "$out_dir/LICENSE-OFL.txt") lines"
