#!/usr/bin/env bash
# Rebuilds content/Audio/BGM.ogg, Click.ogg, the scenes' loops in Ambience/ and the story's effects
# in Sounds/ from our synthesis scripts, then prints their figures (sox --i, sox stat) and checks the
# loop point of the music and of every ambience loop.
# Deterministic: the scripts use fixed seeds and sox runs in repeatable mode (-R), so the same
# tools give byte-identical files.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out_dir="$repo/content/Audio"
# The first python3 on PATH may be one without numpy; Debian's package is for the system one.
python=/usr/bin/python3
BGM_QUALITY=3      # Vorbis quality (-1..10); 3 is about 100 kbit/s for this music, under 1 MB
CLICK_QUALITY=4
AMBIENCE_QUALITY=0  # mono 22 kHz beds of noise and hum: about 30 kbit/s, some 50 kB a loop
EFFECTS_QUALITY=2

need=()
command -v sox >/dev/null || need+=(sox)
sox -h 2>/dev/null | grep -q ' vorbis ' || need+=(libsox-fmt-all)
"$python" -c 'import numpy' 2>/dev/null || need+=(python3-numpy)
if [ ${#need[@]} -gt 0 ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out_dir"

"$python" "$here/make_music.py" "$work/bgm.wav"
"$python" "$here/make_click.py" "$work/click.wav"
"$python" "$here/make_ambience.py" "$work/ambience"
"$python" "$here/make_effects.py" "$work/effects"

# -R: fixed seeds and stream serial (repeatable); -D: no dither, the WAVs are 24-bit already.
sox -R -D "$work/bgm.wav" --comment "Quenlo background loop, synthesised by tools/audio/make_music.py" \
    -C "$BGM_QUALITY" "$out_dir/BGM.ogg"
sox -R -D "$work/click.wav" --comment "Quenlo UI click, synthesised by tools/audio/make_click.py" \
    -C "$CLICK_QUALITY" "$out_dir/Click.ogg"

mkdir -p "$out_dir/Ambience" "$out_dir/Sounds"
for wav in "$work"/ambience/*.wav; do
    name="$(basename "$wav" .wav)"
    sox -R -D "$wav" --comment "Quenlo scene ambience, synthesised by tools/audio/make_ambience.py" \
        -C "$AMBIENCE_QUALITY" "$out_dir/Ambience/$name.ogg"
done
for wav in "$work"/effects/*.wav; do
    name="$(basename "$wav" .wav)"
    sox -R -D "$wav" --comment "Quenlo story sound, synthesised by tools/audio/make_effects.py" \
        -C "$EFFECTS_QUALITY" "$out_dir/Sounds/$name.ogg"
done

for f in "$out_dir/BGM.ogg" "$out_dir/Click.ogg"; do
    sox --i "$f"
    sox "$f" -n stat 2>&1 | grep -E 'Length|Maximum amplitude|Minimum amplitude|RMS +amplitude'
    echo
done

echo "loop point of BGM.ogg, as decoded:"
sox "$out_dir/BGM.ogg" -n trim -0.05 stat 2>&1 | sed -n 's/^RMS  *amplitude: */  last 50 ms RMS amplitude:  /p'
sox "$out_dir/BGM.ogg" -n trim 0 0.05 stat 2>&1 | sed -n 's/^RMS  *amplitude: */  first 50 ms RMS amplitude: /p'
sox "$out_dir/BGM.ogg" -b 16 "$work/bgm-decoded.wav"
"$python" "$here/check_loop.py" "$work/bgm-decoded.wav"

status=0
for f in "$out_dir"/Ambience/*.ogg; do
    echo "loop point of Ambience/$(basename "$f"), as decoded:"
    sox "$f" -b 16 "$work/loop-decoded.wav"
    "$python" "$here/check_loop.py" "$work/loop-decoded.wav" || status=1
done
exit $status
