#!/usr/bin/env bash
# Rebuilds content/Fonts/NotoSerif-Regular.ttf, the Latin font English text is drawn in, and its
# licence, from Debian's Noto Serif: Latin letters and the punctuation English uses, nothing more.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# Basic Latin, Latin-1, Latin Extended-A, and general punctuation (curly quotes, dashes, the ellipsis).
# Hanzi and the UI's symbols (▼) come from the game's CJK font, the Latin font's fallback.
exec "$here/make-font.sh" \
    --source /usr/share/fonts/truetype/noto/NotoSerif-Regular.ttf --face 0 \
    --package fonts-noto-core --licence OFL-1.1 \
    --unicodes "U+0020-007E,U+00A0-00FF,U+0100-017F,U+2010-2027,U+2030-203A,U+20AC" \
    --output NotoSerif-Regular.ttf --licence-output LICENSE-OFL-NotoSerif.txt
