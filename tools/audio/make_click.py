#!/usr/bin/env python3
"""Synthesises the UI button click (24-bit mono WAV): a soft, muted wooden "tock", no sharp edge.

Run through tools/audio/make-audio.sh, which encodes the WAV to content/Audio/Click.ogg.
By hand: /usr/bin/python3 tools/audio/make_click.py OUT.wav   (needs numpy: apt-get install python3-numpy)

Three parts: a short sine body that drops a little in pitch, a quieter upper partial that dies
faster, and a breath of low-passed noise for texture. The attack is a 2.5 ms raised-cosine ramp, so
there is no step at the start; the last 15 ms fade to exact silence.
"""
import math
import sys
import wave

import numpy as np

# ---------------------------------------------------------------- parameters
SEED = 7
RATE = 44100
LENGTH_S = 0.090
PEAK_DBFS = -12.0
ATTACK_S = 0.0025
END_FADE_S = 0.015

BODY_HZ = 720.0            # settles here...
BODY_START_HZ = 860.0      # ...from here, within about 10 ms
BODY_DECAY_S = 0.018
UPPER_RATIO = 2.31         # an inharmonic partial, like a small wooden block
UPPER_LEVEL = 0.25
UPPER_DECAY_S = 0.008
NOISE_LEVEL = 0.06
NOISE_DECAY_S = 0.004
NOISE_LOWPASS_HZ = 3000.0
LOWPASS_HZ = 4500.0        # over the whole sound: nothing bright


def lowpass(x, cutoff_hz, order=2):
    spec = np.fft.rfft(x)
    f = np.fft.rfftfreq(len(x), 1.0 / RATE)
    return np.fft.irfft(spec / np.sqrt(1.0 + (f / cutoff_hz) ** (2 * order)), n=len(x))


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make_click.py OUT.wav")
    rng = np.random.default_rng(SEED)
    n = int(round(LENGTH_S * RATE))
    t = np.arange(n) / RATE
    freq = BODY_HZ + (BODY_START_HZ - BODY_HZ) * np.exp(-t / 0.003)
    phase = 2 * math.pi * np.cumsum(freq) / RATE
    body = np.sin(phase) * np.exp(-t / BODY_DECAY_S)
    upper = UPPER_LEVEL * np.sin(UPPER_RATIO * phase) * np.exp(-t / UPPER_DECAY_S)
    noise = NOISE_LEVEL * lowpass(rng.standard_normal(n), NOISE_LOWPASS_HZ) * np.exp(-t / NOISE_DECAY_S)
    # Zero-padded so the filter's circular wrap lands in silence, then cut back.
    x = lowpass(np.concatenate([body + upper + noise, np.zeros(n)]), LOWPASS_HZ)[:n]
    attack = int(ATTACK_S * RATE)
    x[:attack] *= 0.5 - 0.5 * np.cos(np.linspace(0.0, math.pi, attack, endpoint=False))
    fade = int(END_FADE_S * RATE)
    x[-fade:] *= np.cos(np.linspace(0.0, math.pi / 2, fade)) ** 2
    x -= np.linspace(x[0], x[-1], n)            # both ends exactly at zero
    x *= 10 ** (PEAK_DBFS / 20.0) / np.max(np.abs(x))
    ints = np.clip(np.round(x * 8388607.0), -8388607, 8388607).astype("<i4")
    raw = np.ascontiguousarray(ints).view(np.uint8).reshape(-1, 4)[:, :3].tobytes()
    with wave.open(sys.argv[1], "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(3)
        w.setframerate(RATE)
        w.writeframes(raw)
    rms = math.sqrt(float(np.mean(x ** 2)))
    print(f"{sys.argv[1]}: {n} samples ({n / RATE * 1000:.0f} ms), peak {PEAK_DBFS:.1f} dBFS, "
          f"RMS {20 * math.log10(rms):.1f} dBFS")


if __name__ == "__main__":
    main()
