#!/usr/bin/env python3
"""Synthesises the story's sound effects (16-bit mono WAVs): knock, footsteps, lift, door, tv, voice.

Run through tools/audio/make-audio.sh, which encodes them to content/Audio/Sounds/NAME.ogg.
By hand: /usr/bin/python3 tools/audio/make_effects.py OUT-DIR   (needs numpy)

Each is a few seconds of modes, filtered noise and a small room, from numbers only. Both ends are
exact silence: a 3 ms raised-cosine rise and a faded tail.
"""
import math
import os
import sys
import wave

import numpy as np

SEED = 31
RATE = 44100
PEAK_DBFS = -8.0
# The ones with a steady body are held lower, so that each sits near the knock in loudness.
PEAKS = {"lift": -15.0, "tv": -14.0, "voice": -12.0}


def t_of(n):
    return np.arange(n) / RATE


def band(x, lo, hi, order=2):
    spec = np.fft.rfft(x)
    f = np.maximum(np.fft.rfftfreq(len(x), 1.0 / RATE), 1.0)
    g = 1.0 / np.sqrt(1.0 + (f / hi) ** (2 * order)) / np.sqrt(1.0 + (lo / f) ** (2 * order))
    return np.fft.irfft(spec * g, n=len(x))


def room(x, decay_s, mix, rng):
    n = int(decay_s * RATE)
    ir = rng.standard_normal(n) * np.exp(-np.arange(n) / (decay_s * RATE / 6.9))
    ir /= np.sqrt(np.sum(ir ** 2))
    wet = np.convolve(x, ir)[: len(x)]
    return x + mix * band(wet, 80, 5000)


def modes(n, parts):
    """Damped resonances: (Hz, level, decay in s)."""
    t = t_of(n)
    return sum(l * np.sin(2 * math.pi * f * t) * np.exp(-t / d) for f, l, d in parts)


def put(x, event, at):
    at = int(at * RATE)
    end = min(len(x), at + len(event))
    x[at:end] += event[: end - at]


def knock(rng):
    # Three knuckles on a wooden door, the middle one a touch harder, each with a short hollow ring.
    x = np.zeros(int(1.9 * RATE))
    for i, (at, level) in enumerate([(0.05, 0.85), (0.42, 1.0), (0.80, 0.8)]):
        n = int(0.35 * RATE)
        body = modes(n, [(118 * rng.uniform(0.98, 1.02), 1.0, 0.05), (196, 0.6, 0.035), (287, 0.45, 0.025), (430, 0.25, 0.015)])
        hit = band(rng.standard_normal(n) * np.exp(-t_of(n) / 0.004), 300, 2500) * 0.7
        put(x, level * (body + hit), at)
    return room(x, 0.6, 0.35, rng)


def footsteps(rng):
    # Slow steps on concrete stairs, coming up from below: each a heel and a scuff, the stairwell ringing after.
    x = np.zeros(int(4.6 * RATE))
    for i in range(6):
        n = int(0.3 * RATE)
        heel = modes(n, [(85, 1.0, 0.03), (140, 0.5, 0.02)])
        scuff = band(rng.standard_normal(n) * np.exp(-t_of(n) / 0.03), 900, 3500) * 0.35
        put(x, (0.35 + 0.65 * i / 5) * (heel + scuff), 0.1 + i * 0.62 + rng.uniform(-0.03, 0.03))
    return room(x, 1.6, 0.8, rng)


def lift(rng):
    # An old lift: the brake lets go, the motor hums up and settles, cables rattle, a clunk at the floor.
    n = int(4.0 * RATE)
    t = t_of(n)
    env = np.clip(t / 0.5, 0, 1) * np.clip((3.3 - t) / 0.4, 0, 1)
    f = 96 + 14 * np.clip(t / 0.8, 0, 1)
    phase = 2 * math.pi * np.cumsum(f) / RATE
    motor = (np.sin(phase) + 0.5 * np.sin(2 * phase) + 0.25 * np.sin(3 * phase + 0.4)) * env * 0.5
    rattle = band(rng.standard_normal(n), 400, 1800) * env * 0.12 * (1 + 0.8 * np.sin(2 * math.pi * 7.3 * t))
    x = motor + rattle
    put(x, modes(int(0.4 * RATE), [(70, 1.0, 0.06), (160, 0.6, 0.04)]), 0.02)
    put(x, 1.2 * modes(int(0.5 * RATE), [(62, 1.0, 0.08), (150, 0.7, 0.05), (330, 0.3, 0.03)]), 3.35)
    return room(x, 1.2, 0.5, rng)


def door(rng):
    # A flat's door: the latch, a slow hinge creak, and the door settling shut.
    x = np.zeros(int(2.4 * RATE))
    latch = band(rng.standard_normal(int(0.03 * RATE)), 1500, 6000) * np.exp(-t_of(int(0.03 * RATE)) / 0.004)
    put(x, 0.6 * latch, 0.05)
    n = int(0.9 * RATE)
    t = t_of(n)
    f = 210 + 140 * t / 0.9 + 20 * np.sin(2 * math.pi * 3.1 * t)
    pulses = (np.cumsum(f) / RATE) % 1.0 < 0.08
    creak = band(pulses.astype(float) * (1 + 0.3 * rng.standard_normal(n)), 400, 3000) * np.sin(math.pi * t / 0.9) ** 1.5
    put(x, 0.5 * creak, 0.2)
    put(x, modes(int(0.5 * RATE), [(92, 1.0, 0.07), (175, 0.5, 0.05), (260, 0.3, 0.03)]), 1.5)
    put(x, 0.4 * latch, 1.52)
    return room(x, 0.7, 0.4, rng)


def syllables(rng, n, pitch, count, formants):
    """A voice reduced to what a wall lets through: a pulse train on a falling contour through vowel formants."""
    t = t_of(n)
    f0 = pitch * (1 + 0.12 * np.sin(2 * math.pi * 0.4 * t + rng.uniform(0, 6))) * (1 - 0.1 * t / t[-1])
    glottal = ((np.cumsum(f0) / RATE) % 1.0)
    source = np.exp(-glottal * 12.0)
    env = np.zeros(n)
    at = 0.05
    for _ in range(count):
        length = rng.uniform(0.12, 0.24)
        i0, i1 = int(at * RATE), min(n, int((at + length) * RATE))
        env[i0:i1] = np.sin(np.linspace(0, math.pi, i1 - i0)) ** 0.7 * rng.uniform(0.6, 1.0)
        at += length + rng.uniform(0.02, 0.12)
        if at > t[-1] - 0.3:
            break
    out = sum(band(source, f * 0.85, f * 1.15, 2) * l for f, l in formants)
    return out * env


def tv(rng):
    # A television in the next flat: a voice, a few bars of a jingle, muffled by the wall.
    n = int(3.0 * RATE)
    t = t_of(n)
    voice = syllables(rng, n, 160, 12, [(500, 1.0), (1100, 0.5)])
    jingle = sum(np.sin(2 * math.pi * f * t) * (np.sin(math.pi * np.clip((t - s) / 0.35, 0, 1)) ** 2)
                 for f, s in [(392, 1.7), (494, 2.0), (587, 2.3)]) * 0.25
    hiss = band(rng.standard_normal(n), 2000, 6000) * 0.02
    x = band(voice * (t < 1.6) + jingle + hiss, 120, 900)
    return room(x, 0.4, 0.3, rng)


def voice(rng):
    # Someone speaking low on the other side of a door: the words do not come through, only the voice.
    n = int(3.2 * RATE)
    x = syllables(rng, n, 118, 14, [(450, 1.0), (900, 0.45), (2300, 0.1)])
    return room(band(x, 90, 600, 3), 0.5, 0.4, rng)


EFFECTS = {"knock": knock, "footsteps": footsteps, "lift": lift, "door": door, "tv": tv, "voice": voice}


def finish(x, peak_dbfs):
    rise = int(0.003 * RATE)
    x[:rise] *= 0.5 - 0.5 * np.cos(np.linspace(0, math.pi, rise, endpoint=False))
    fall = int(0.25 * RATE)
    x[-fall:] *= np.cos(np.linspace(0, math.pi / 2, fall)) ** 2
    x[0] = x[-1] = 0.0
    return x * 10 ** (peak_dbfs / 20.0) / (np.max(np.abs(x)) + 1e-12)


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make_effects.py OUT-DIR")
    os.makedirs(sys.argv[1], exist_ok=True)
    for i, (name, make) in enumerate(EFFECTS.items()):
        peak = PEAKS.get(name, PEAK_DBFS)
        x = finish(make(np.random.default_rng(SEED + i)), peak)
        ints = np.clip(np.round(x * 32767.0), -32767, 32767).astype("<i2")
        with wave.open(os.path.join(sys.argv[1], name + ".wav"), "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(ints.tobytes())
        rms = 20 * math.log10(np.sqrt(np.mean(x ** 2)) + 1e-12)
        print(f"{name}: {len(x) / RATE:.2f} s, peak {peak:.1f} dBFS, RMS {rms:.1f} dBFS")


if __name__ == "__main__":
    main()
