#!/usr/bin/env bash
# Rebuilds content/Fonts/NotoSerif-Regular.ttf, the Latin font English text is drawn in, and its
# licence, from Debian's Noto Serif: Latin letters and the punctuation English uses, nothing more.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
source_font=/usr/share/fonts/truetype/noto/NotoSerif-Regular.ttf
copyright=/usr/share/doc/fonts-noto-core/copyright
out_dir="$repo/content/Fonts"
python=/usr/bin/python3

need=()
[ -f "$source_font" ] && [ -f "$copyright" ] || need+=(fonts-noto-core)
"$python" -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi

# Basic Latin, Latin-1, Latin Extended-A, and general punctuation (curly quotes, dashes, the ellipsis).
# Hanzi and the UI's symbols (▼) come from the game's CJK font, the Latin font's fallback.
"$python" -m fontTools.subset "$source_font" \
    --unicodes="U+0020-007E,U+00A0-00FF,U+0100-017F,U+2010-2027,U+2030-203A,U+20AC" \
    --layout-features='' --no-hinting --desubroutinize --name-IDs='*' \
    --output-file="$out_dir/NotoSerif-Regular.ttf"

# The font's copyright notice, then the OFL 1.1 text as Debian's copyright file carries it.
{
    "$python" - "$source_font" <<'PY'
import sys
from fontTools.ttLib import TTFont
print(TTFont(sys.argv[1])["name"].getDebugName(0))
print("This Font Software is licensed under the SIL Open Font License, Version 1.1.")
print()
PY
    awk '/^License: OFL-1.1$/ && prev == "" { on = 1; next }
         { prev = $0 }
         on && /^[^ ]/ { exit }
         on { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$copyright"
} > "$out_dir/LICENSE-OFL-NotoSerif.txt"
echo "$out_dir/NotoSerif-Regular.ttf: $(stat -c %s "$out_dir/NotoSerif-Regular.ttf") bytes"
echo "$out_dir/LICENSE-OFL-NotoSerif.txt: $(wc -l < "$out_dir/LICENSE-OFL-NotoSerif.txt") lines"
