#!/usr/bin/env python3
"""Checks that a decoded loop (16-bit WAV) joins its end to its start without a jump.

Usage: /usr/bin/python3 tools/audio/check_loop.py DECODED.wav
Prints the RMS of the last and first 50 ms, the sample step across the loop point next to the
steps inside the file, and exits non-zero when the join stands out: the two RMS figures more than
LEVEL_TOLERANCE_DB apart, or the step across the join bigger than any step in the 50 ms either side.
"""
import sys
import wave

import numpy as np

WINDOW_S = 0.050
LEVEL_TOLERANCE_DB = 3.0


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: check_loop.py DECODED.wav")
    with wave.open(sys.argv[1]) as w:
        assert w.getsampwidth() == 2, "decode to 16-bit first"
        rate, channels = w.getframerate(), w.getnchannels()
        x = np.frombuffer(w.readframes(w.getnframes()), "<i2").reshape(-1, channels).T / 32768.0
    n = int(WINDOW_S * rate)
    tail, head = x[:, -n:], x[:, :n]
    db = lambda v: 20 * np.log10(np.sqrt(np.mean(v ** 2)) + 1e-12)
    tail_db, head_db = db(tail), db(head)
    steps = np.abs(np.diff(x, axis=1))
    join = np.abs(x[:, 0] - x[:, -1])
    local = max(steps[:, :n].max(), steps[:, -n:].max())
    print(f"last 50 ms RMS {tail_db:.1f} dBFS, first 50 ms RMS {head_db:.1f} dBFS "
          f"(difference {abs(tail_db - head_db):.2f} dB)")
    print("step across the loop point: " + ", ".join(f"{v:.4f}" for v in join)
          + f" (inside the file: median {np.median(steps):.4f}, within the 50 ms either side up to "
          f"{local:.4f}, largest {steps.max():.4f})")
    ok = abs(tail_db - head_db) <= LEVEL_TOLERANCE_DB and join.max() <= local
    print("loop point: " + ("seamless" if ok else "JUMP"))
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
