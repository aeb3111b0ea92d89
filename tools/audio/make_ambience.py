#!/usr/bin/env python3
"""Synthesises the quiet loops under the story's scenes (16-bit mono WAVs), one per scene and one for the dark.

Run through tools/audio/make-audio.sh, which encodes them to content/Audio/Ambience/amb_NAME.ogg.
By hand: /usr/bin/python3 tools/audio/make_ambience.py OUT-DIR   (needs numpy)

Every loop is built circularly, like the music: noise is shaped in the frequency domain over the
whole loop, tones and slow swells have a whole number of cycles per loop, short events (drips,
birds, creaks) that run past the end are added back at the start, and the reverb is a circular
convolution. So the last sample flows into the first as any two neighbours do.
"""
import math
import os
import sys
import wave

import numpy as np

# ---------------------------------------------------------------- parameters
SEED = 20270102
RATE = 22050               # ambience lives below 10 kHz; half the rate keeps the files small
LOOP_S = 12.0              # 264 600 samples; every tone is rounded to a whole number of cycles in it
PEAK_LIMIT_DBFS = -9.0     # a loop is scaled to its RMS, then pulled down if its peak passes this
N = int(RATE * LOOP_S)

# Each scene's loudness (RMS, dBFS): under the text, never over the music.
LEVELS = {
    "lane": -31.0, "stairwell": -35.0, "flat": -35.0, "door": -38.0, "lift": -33.0, "dawn": -35.0,
    "store": -34.0, "bus_stop": -31.0, "storeroom": -37.0, "fridge_aisle": -32.0, "dark": -52.0,
}


# ---------------------------------------------------------------- building blocks
def freqs():
    return np.fft.rfftfreq(N, 1.0 / RATE)


def shaped_noise(rng, gain_of_f):
    """White noise shaped by a gain curve over frequency, circular over the loop, at unit RMS."""
    spec = np.fft.rfft(rng.standard_normal(N)) * gain_of_f(np.maximum(freqs(), 1.0))
    x = np.fft.irfft(spec, n=N)
    return x / (np.sqrt(np.mean(x ** 2)) + 1e-12)


def band(lo, hi, order=2):
    def g(f):
        low = 1.0 / np.sqrt(1.0 + (f / hi) ** (2 * order))
        high = 1.0 / np.sqrt(1.0 + (lo / f) ** (2 * order))
        return low * high
    return g


def brown(lo, hi):
    return lambda f: band(lo, hi)(f) / f


def filtered(x, gain_of_f):
    return np.fft.irfft(np.fft.rfft(x) * gain_of_f(np.maximum(freqs(), 1.0)), n=N)


def loop_hz(hz):
    """The nearest frequency with a whole number of cycles in the loop."""
    return max(1, round(hz * LOOP_S)) / LOOP_S


T = np.arange(N) / RATE


def tone(hz, phase=0.0):
    return np.sin(2 * math.pi * loop_hz(hz) * T + phase)


def swell(cycles, depth, phase=0.0):
    """A slow gain between 1 - depth and 1, a whole number of cycles a loop."""
    return 1.0 - depth * 0.5 * (1.0 - np.cos(2 * math.pi * cycles * T / LOOP_S + phase))


def place(x, event, at):
    """Adds a short event at sample `at`, wrapping what runs past the end back to the start."""
    idx = (at + np.arange(len(event))) % N
    np.add.at(x, idx, event)


def reverb(x, decay_s, mix, rng):
    """A circular convolution with decaying noise: a room of that decay time."""
    n = int(decay_s * RATE * 1.5)
    ir = rng.standard_normal(n) * np.exp(-np.arange(n) / (decay_s * RATE / 6.9))
    ir = np.concatenate([ir / np.sqrt(np.sum(ir ** 2)), np.zeros(N - n)])
    wet = np.fft.irfft(np.fft.rfft(x) * np.fft.rfft(ir), n=N)
    return x + mix * wet


def drip(rng, hz, decay):
    n = int(decay * 8 * RATE)
    t = np.arange(n) / RATE
    f = hz * (1.0 + 0.6 * np.exp(-t / 0.01))
    return np.sin(2 * math.pi * np.cumsum(f) / RATE) * np.exp(-t / decay) * (1 - np.exp(-t / 0.0008))


def chirp(rng, hz, length):
    n = int(length * RATE)
    t = np.arange(n) / RATE
    f = hz * (1.0 + 0.25 * np.sin(math.pi * t / length)) * (1 + 0.03 * np.sin(2 * math.pi * 38 * t))
    env = np.sin(math.pi * t / length) ** 2
    return np.sin(2 * math.pi * np.cumsum(f) / RATE) * env


def creak(rng, hz, length):
    n = int(length * RATE)
    t = np.arange(n) / RATE
    f = hz * (1.0 + 0.15 * t / length) * (1 + 0.05 * rng.standard_normal(n).cumsum() / math.sqrt(n))
    saw = 2 * ((np.cumsum(f) / RATE) % 1.0) - 1
    env = np.sin(math.pi * t / length) ** 1.5
    return saw * env


def events(rng, x, make, count, gain, spread=1.0):
    for _ in range(count):
        at = int(rng.uniform(0, N))
        place(x, gain * rng.uniform(0.4, 1.0) * make(), at)


def hum(base, levels):
    """Mains hum: a base and its harmonics at the levels given."""
    return sum(l * tone(base * (k + 1), k * 0.7) for k, l in enumerate(levels))


def babble(rng, level):
    """Voices or a television heard through a wall: only the slow rise and fall of speech and its low formant."""
    carrier = shaped_noise(rng, band(150, 700, 3))
    syll = shaped_noise(rng, band(2.0, 6.0, 2))            # syllable-rate envelope, circular
    phrases = swell(3, 0.9, rng.uniform(0, 6.28)) * swell(5, 0.5, rng.uniform(0, 6.28))
    env = np.maximum(syll, 0) * phrases
    return level * carrier * env / (np.sqrt(np.mean((carrier * env) ** 2)) + 1e-12)


# ---------------------------------------------------------------- the scenes
def lane(rng):
    rumble = shaped_noise(rng, brown(25, 220)) * swell(2, 0.3)
    rain = shaped_noise(rng, band(900, 6500)) * swell(3, 0.25, 1.0)
    x = 1.0 * rumble + 0.45 * rain
    d = np.zeros(N)
    events(rng, d, lambda: drip(rng, rng.uniform(1800, 3200), 0.012), 40, 0.5)
    return x + reverb(d, 0.5, 0.6, rng)


def stairwell(rng):
    h = hum(50, [1.0, 0.5, 0.25, 0.12]) * 0.35 * swell(1, 0.2)
    air = shaped_noise(rng, band(60, 700)) * 0.6
    d = np.zeros(N)
    events(rng, d, lambda: drip(rng, rng.uniform(900, 1400), 0.02), 3, 1.2)
    return h + air + reverb(d, 1.6, 1.2, rng)


def flat(rng):
    rain = shaped_noise(rng, band(500, 3500)) * 0.35 * swell(2, 0.4, 2.0)
    tv = babble(rng, 0.55)
    fridge = hum(50, [0.3, 0.6, 0.15]) * 0.25
    room = shaped_noise(rng, band(40, 400)) * 0.4
    return rain + tv + fridge + room


def door(rng):
    h = filtered(hum(50, [1.0, 0.5, 0.3]), band(30, 180)) * 0.4
    air = shaped_noise(rng, band(40, 300)) * 0.6 * swell(1, 0.3)
    tv = filtered(babble(rng, 0.35), band(100, 400))
    return h + air + tv


def lift(rng):
    drone = 0.6 * tone(47) + 0.35 * tone(94, 0.5) + 0.18 * tone(131) + 0.12 * tone(133.5)
    drone = drone * swell(2, 0.25)
    shaft = shaped_noise(rng, band(80, 450)) * 0.7 * swell(1, 0.5, 2.0)
    c = np.zeros(N)
    events(rng, c, lambda: filtered_event(creak(rng, rng.uniform(180, 260), rng.uniform(0.4, 0.8)), 300, 1800), 2, 0.15)
    return drone + shaft + reverb(c, 1.2, 0.8, rng)


def filtered_event(e, lo, hi):
    spec = np.fft.rfft(e)
    f = np.maximum(np.fft.rfftfreq(len(e), 1.0 / RATE), 1.0)
    return np.fft.irfft(spec * band(lo, hi)(f), n=len(e))


def dawn(rng):
    wind = shaped_noise(rng, band(120, 1800)) * 0.5 * swell(2, 0.6, 1.0)
    far = shaped_noise(rng, brown(25, 180)) * 0.6
    b = np.zeros(N)
    for _ in range(5):
        at = int(rng.uniform(0, N))
        hz = rng.uniform(2600, 3800)
        for k in range(int(rng.integers(2, 4))):
            place(b, 0.25 * chirp(rng, hz * rng.uniform(0.95, 1.05), rng.uniform(0.06, 0.12)), at + int(k * 0.16 * RATE))
    return wind + far + reverb(b, 0.9, 0.5, rng)


def store(rng):
    buzz = hum(100, [1.0, 0.55, 0.4, 0.3, 0.22, 0.15, 0.1, 0.07]) * 0.22
    whine = 0.03 * tone(4960)
    fridge = hum(50, [0.5, 0.8, 0.2]) * 0.3 * swell(1, 0.15)
    air = shaped_noise(rng, band(80, 2500)) * 0.5
    return buzz + whine + fridge + air


def bus_stop(rng):
    rain = shaped_noise(rng, band(700, 7000)) * 0.8 * swell(2, 0.3)
    wind = shaped_noise(rng, band(60, 900)) * 0.5 * swell(3, 0.7, 0.4)
    passes = shaped_noise(rng, brown(30, 400)) * (0.3 + 0.9 * (0.5 - 0.5 * np.cos(2 * math.pi * 2 * T / LOOP_S)) ** 4)
    return rain + wind + passes


def storeroom(rng):
    through = filtered(hum(100, [1.0, 0.5, 0.35, 0.2]), band(60, 320)) * 0.35
    room = shaped_noise(rng, band(30, 250)) * 0.7
    t = np.zeros(N)
    events(rng, t, lambda: drip(rng, rng.uniform(2200, 2600), 0.004), 4, 0.25)
    return through + room + reverb(t, 0.35, 0.4, rng)


def fridge_aisle(rng):
    comp = hum(50, [0.6, 1.0, 0.3, 0.2]) * 0.35 * swell(1, 0.12)
    fan = shaped_noise(rng, band(180, 1400)) * 0.8 * swell(4, 0.08)
    rattle = 0.05 * tone(237) * swell(2, 1.0, 1.0)
    return comp + fan + rattle


def dark(rng):
    # What is left when the building's power goes: no hum, only the air of a still room.
    return shaped_noise(rng, band(25, 350))


SCENES = {
    "lane": lane, "stairwell": stairwell, "flat": flat, "door": door, "lift": lift, "dawn": dawn,
    "store": store, "bus_stop": bus_stop, "storeroom": storeroom, "fridge_aisle": fridge_aisle, "dark": dark,
}


def steady_join(x):
    """The loop turned (circularly, so still seamless) to start where the 50 ms either side of the
    join are alike in level and the signal is near its middle: the encoder's edges then fall on the
    quietest, steadiest place, and the loop check sees no jump."""
    w = int(0.05 * RATE)
    energy = np.convolve(np.concatenate([x, x[:w]]) ** 2, np.ones(w) / w, mode="valid")[:N]
    best, best_score = 0, float("inf")
    for at in range(0, N, 97):
        before, after = energy[(at - w) % N], energy[at]
        score = abs(10 * math.log10((before + 1e-15) / (after + 1e-15))) + 40 * abs(x[at]) / (np.max(np.abs(x)) + 1e-12)
        if score < best_score:
            best, best_score = at, score
    return np.roll(x, -best)


def write(path, x):
    ints = np.clip(np.round(x * 32767.0), -32767, 32767).astype("<i2")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(ints.tobytes())


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make_ambience.py OUT-DIR")
    os.makedirs(sys.argv[1], exist_ok=True)
    for i, (name, make) in enumerate(SCENES.items()):
        rng = np.random.default_rng(SEED + i)
        x = make(rng)
        x -= np.mean(x)
        x *= 10 ** (LEVELS[name] / 20.0) / (np.sqrt(np.mean(x ** 2)) + 1e-12)
        peak = np.max(np.abs(x))
        limit = 10 ** (PEAK_LIMIT_DBFS / 20.0)
        if peak > limit:
            x *= limit / peak
        x = steady_join(x)
        write(os.path.join(sys.argv[1], f"amb_{name}.wav"), x)
        rms = 20 * math.log10(np.sqrt(np.mean(x ** 2)))
        print(f"amb_{name}: {N} samples ({LOOP_S:.0f} s), RMS {rms:.1f} dBFS, peak {20 * math.log10(np.max(np.abs(x))):.1f} dBFS")


if __name__ == "__main__":
    main()
