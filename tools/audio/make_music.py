#!/usr/bin/env python3
"""Synthesises the background music loop (24-bit stereo WAV) from nothing but the numbers below.

Run through tools/audio/make-audio.sh, which encodes the WAV to content/Audio/BGM.ogg.
By hand: /usr/bin/python3 tools/audio/make_music.py OUT.wav   (needs numpy: apt-get install python3-numpy)

The piece is a whole number of bars and everything in it is rendered circularly: a note, echo or
reverb tail that runs past the end is added back at the start, the slow filter sweep and the air
bed repeat a whole number of times per loop, and the reverb and the final filters are circular
convolutions (FFT over the whole loop). So the last sample flows into the first exactly as any two
neighbouring samples do; the loop has no seam to hide.

Layers: a pad of detuned soft tones (additive, gently low-passed, the cutoff sweeping slowly), a low
pulse on the downbeats, a few distant bell notes with a faint echo, a barely audible bed of filtered
air, and one shared reverb. D Aeolian, with an E-flat (Phrygian) chord before the turn back home.
"""
import math
import sys
import wave

import numpy as np

# ---------------------------------------------------------------- parameters
SEED = 20240601            # every random choice (phases, pans, noise) comes from this
RATE = 44100
BPM = 72                   # 60 / 72 * 44100 = 36750 samples a beat, exactly
BEATS_PER_BAR = 4
BARS = 24                  # 24 bars of 4/4 at 72 BPM = 80.000 s
PEAK_DBFS = -6.2           # the WAV's peak; Vorbis moves it by a tenth of a dB or so

# Chords, one per CHORD_BARS bars, as MIDI notes (60 = C4). Root first; the pulse uses the root.
CHORD_BARS = 4
CHORDS = [
    ("Dm(add9)",   [50, 57, 64, 65]),        # D3 A3 E4 F4
    ("Bbmaj7",     [46, 53, 57, 62, 64]),    # Bb2 F3 A3 D4 E4 (the E a touch of Lydian air)
    ("Gm(add9)",   [43, 50, 57, 58, 62]),    # G2 D3 A3 Bb3 D4
    ("Dm/F",       [41, 53, 57, 62, 64]),    # F2 F3 A3 D4 E4
    ("Ebmaj7",     [39, 46, 55, 58, 62]),    # Eb2 Bb2 G3 Bb3 D4 (Phrygian bII: the unease)
    ("A7sus4",     [45, 52, 55, 62, 64]),    # A2 E3 G3 D4 E4, leaning back to D
]

# Pad: three voices a note, detuned and spread across the field, a few soft harmonics each.
PAD_GAIN = 0.16
PAD_DETUNE_CENTS = [-7.0, 0.0, 6.0]
PAD_PAN = [-0.55, 0.0, 0.55]               # -1 left .. +1 right
PAD_HARMONICS = 8
PAD_TILT = 1.7                             # harmonic k has weight k ** -PAD_TILT before the filter
PAD_CUTOFF_HZ = 900.0                      # centre of the slow low-pass sweep
PAD_CUTOFF_OCTAVES = 0.6                   # sweep depth either side, in octaves
PAD_CUTOFF_CYCLES = 2                      # sweeps per loop (whole number: the loop stays seamless)
PAD_VIBRATO_CENTS = 2.5
PAD_ATTACK_S = 3.0
PAD_RELEASE_S = 4.5                        # overlaps the next chord's attack: a slow cross-fade
PAD_REVERB_SEND = 0.35

# Pulse: a soft low sine on the downbeat, an octave or two under the chord root.
PULSE_GAIN = 0.30
PULSE_LOW_MIDI = 36                        # the root is moved into [LOW, LOW + 11]
PULSE_DECAY_S = 0.42
PULSE_GLIDE = 0.18                         # starts this much sharp, settles within ~40 ms
PULSE_HITS = {                             # bar -> [(beat, velocity)]; bars not listed: downbeat only
    **{b: [(0.0, 1.0), (2.0, 0.4)] for b in range(1, BARS, 2)},
    **{b: [(0.0, 0.55)] for b in range(12, 16)},   # the pulse steps back under Dm/F
    0: [(2.0, 0.5)],                                # the turn of the loop is a breath, not a thump
}
PULSE_REVERB_SEND = 0.15

# Bells: (bar, beat, MIDI note). Distant: high partials damped, mostly heard through the reverb.
BELL_GAIN = 0.11
BELLS = [
    (1, 1.0, 81), (2, 3.0, 76),             # A5, E5      over Dm
    (5, 0.0, 86), (6, 2.5, 81),             # D6, A5      over Bbmaj7
    (8, 1.0, 82), (10, 3.0, 74),            # Bb5, D5     over Gm
    (13, 0.0, 77), (13, 2.0, 76),           # F5, E5      over Dm/F
    (15, 1.0, 81),                          # A5
    (17, 1.0, 79), (18, 3.0, 86),           # G5, D6      over Eb
    (21, 0.0, 76), (22, 2.0, 74),           # E5, D5      over A7sus4; bar 23 rests before the loop
]
BELL_PARTIALS = [   # (ratio to the note, amplitude, decay relative to BELL_DECAY_S)
    (0.50, 0.35, 1.00), (1.00, 1.00, 0.80), (1.19, 0.45, 0.55), (1.50, 0.30, 0.45),
    (2.00, 0.40, 0.35), (2.52, 0.20, 0.25), (3.01, 0.12, 0.18), (4.17, 0.06, 0.12),
]
BELL_DECAY_S = 4.0
BELL_BEAT_HZ = 0.9                          # a second, slightly sharp copy of each partial: slow beating
BELL_DAMP_HZ = 2600.0                       # partials above this are damped (distance)
BELL_ECHO_BEATS = 1.5
BELL_ECHO_LEVEL = 0.3
BELL_PAN_SPREAD = 0.6
BELL_REVERB_SEND = 0.9

# Air: filtered noise, breathing slowly, far under everything else.
AIR_GAIN = 0.006
AIR_BAND_HZ = (90.0, 700.0)
AIR_CYCLES = 3                              # swells per loop

# Reverb: decaying noise (low band long, high band short), one impulse response per channel.
REVERB_LENGTH_S = 4.5
REVERB_RT60_LOW_S = 3.4
REVERB_RT60_HIGH_S = 1.3
REVERB_SPLIT_HZ = 1800.0
REVERB_PREDELAY_S = 0.03
REVERB_WET = 0.55

# Master: a gentle band limit (zero-phase, circular).
MASTER_HIGHPASS_HZ = 32.0
MASTER_LOWPASS_HZ = 6500.0

# ---------------------------------------------------------------- derived
BEAT = RATE * 60 // BPM
assert BEAT * BPM == RATE * 60, "a beat must be a whole number of samples"
BAR = BEAT * BEATS_PER_BAR
N = BAR * BARS
assert len(CHORDS) * CHORD_BARS == BARS
rng = np.random.default_rng(SEED)


def midi_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


def pan_gains(pan):
    """Equal-power pan, -1 left .. +1 right."""
    a = (pan + 1.0) * math.pi / 4.0
    return math.cos(a), math.sin(a)


def raised_cosine(n):
    return 0.5 - 0.5 * np.cos(np.linspace(0.0, math.pi, n, endpoint=False))


def add_wrapped(buf, start, sig):
    """Adds sig (channels x length) into the loop buffer at start, wrapping what runs past the end."""
    start %= N
    length = sig.shape[1]
    assert length <= N
    first = min(length, N - start)
    buf[:, start:start + first] += sig[:, :first]
    if first < length:
        buf[:, :length - first] += sig[:, first:]


def band_filter(x, low_hz, high_hz, order=2):
    """Zero-phase Butterworth-shaped band limit applied over the whole loop (circular)."""
    spec = np.fft.rfft(x, axis=-1)
    f = np.fft.rfftfreq(x.shape[-1], 1.0 / RATE)
    gain = np.ones_like(f)
    if low_hz:
        with np.errstate(divide="ignore"):
            gain *= 1.0 / np.sqrt(1.0 + (low_hz / np.maximum(f, 1e-9)) ** (2 * order))
        gain[0] = 0.0
    if high_hz:
        gain *= 1.0 / np.sqrt(1.0 + (f / high_hz) ** (2 * order))
    return np.fft.irfft(spec * gain, n=x.shape[-1], axis=-1)


# ---------------------------------------------------------------- layers
def pad():
    out = np.zeros((2, N))
    send = np.zeros((2, N))
    length_after = int(PAD_RELEASE_S * RATE)
    for index, (_name, notes) in enumerate(CHORDS):
        start = index * CHORD_BARS * BAR
        hold = CHORD_BARS * BAR
        length = hold + length_after
        t_global = (start + np.arange(length)) % N
        cutoff = PAD_CUTOFF_HZ * 2.0 ** (PAD_CUTOFF_OCTAVES *
                                         np.sin(2 * math.pi * PAD_CUTOFF_CYCLES * t_global / N))
        env = np.ones(length)
        attack = int(PAD_ATTACK_S * RATE)
        env[:attack] = raised_cosine(attack)
        env[hold:] = np.cos(np.linspace(0.0, math.pi / 2, length_after)) ** 2
        chord = np.zeros((2, length))
        for note_index, note in enumerate(notes):
            base = midi_hz(note)
            # the lowest note a little under the rest, the top note a little under too
            level = 0.8 if note_index == 0 else (0.85 if note_index == len(notes) - 1 else 1.0)
            for cents, pan in zip(PAD_DETUNE_CENTS, PAD_PAN):
                rate = rng.uniform(0.07, 0.19)
                wobble = PAD_VIBRATO_CENTS * np.sin(2 * math.pi * rate * np.arange(length) / RATE
                                                    + rng.uniform(0, 2 * math.pi))
                freq = base * 2.0 ** ((cents + wobble) / 1200.0)
                phase = 2 * math.pi * np.cumsum(freq) / RATE
                voice = np.zeros(length)
                for k in range(1, PAD_HARMONICS + 1):
                    if k * base > 7000:
                        break
                    weight = k ** -PAD_TILT / np.sqrt(1.0 + (k * base / cutoff) ** 4)
                    voice += weight * np.sin(k * phase + rng.uniform(0, 2 * math.pi))
                gl, gr = pan_gains(pan)
                chord[0] += level * gl * voice
                chord[1] += level * gr * voice
        chord *= env * PAD_GAIN / math.sqrt(len(notes) * len(PAD_DETUNE_CENTS))
        add_wrapped(out, start, chord)
        add_wrapped(send, start, chord * PAD_REVERB_SEND)
    return out, send


def pulse():
    out = np.zeros((2, N))
    length = int(2.5 * RATE)
    t = np.arange(length) / RATE
    for bar in range(BARS):
        root = CHORDS[bar // CHORD_BARS][1][0]
        note = PULSE_LOW_MIDI + (root - PULSE_LOW_MIDI) % 12
        f0 = midi_hz(note)
        freq = f0 * (1.0 + PULSE_GLIDE * np.exp(-t / 0.04))
        phase = 2 * math.pi * np.cumsum(freq) / RATE
        env = np.exp(-t / PULSE_DECAY_S)
        attack = int(0.015 * RATE)
        env[:attack] *= raised_cosine(attack)
        tail = int(0.3 * RATE)
        env[-tail:] *= np.cos(np.linspace(0.0, math.pi / 2, tail)) ** 2
        tone = (np.sin(phase) + 0.12 * np.sin(2 * phase) * np.exp(-t / 0.15)) * env
        for beat, velocity in PULSE_HITS.get(bar, [(0.0, 1.0)]):
            start = bar * BAR + int(round(beat * BEAT))
            add_wrapped(out, start, np.vstack([tone, tone]) * (PULSE_GAIN * velocity * math.sqrt(0.5)))
    return out, out * PULSE_REVERB_SEND


def bell_tone(note, length):
    t = np.arange(length) / RATE
    base = midi_hz(note)
    tone = np.zeros(length)
    for ratio, amp, decay in BELL_PARTIALS:
        f = base * ratio
        damp = 1.0 / math.sqrt(1.0 + (f / BELL_DAMP_HZ) ** 4)
        env = np.exp(-t / (BELL_DECAY_S * decay))
        p1, p2 = rng.uniform(0, 2 * math.pi, 2)
        tone += amp * damp * env * (np.sin(2 * math.pi * f * t + p1)
                                    + 0.6 * np.sin(2 * math.pi * (f + BELL_BEAT_HZ) * t + p2))
    attack = int(0.004 * RATE)
    tone[:attack] *= raised_cosine(attack)
    tail = int(0.5 * RATE)
    tone[-tail:] *= np.cos(np.linspace(0.0, math.pi / 2, tail)) ** 2
    return tone / 1.6


def bells():
    out = np.zeros((2, N))
    length = int(BELL_DECAY_S * 2.2 * RATE)
    for bar, beat, note in BELLS:
        start = bar * BAR + int(round(beat * BEAT))
        velocity = rng.uniform(0.7, 1.0)
        pan = rng.uniform(-BELL_PAN_SPREAD, BELL_PAN_SPREAD)
        tone = bell_tone(note, length) * BELL_GAIN * velocity
        gl, gr = pan_gains(pan)
        add_wrapped(out, start, np.vstack([gl * tone, gr * tone]))
        # the echo: quieter, from the other side, duller
        echo = band_filter(tone[None, :], 0, 1500.0)[0] * BELL_ECHO_LEVEL
        gl, gr = pan_gains(-pan)
        add_wrapped(out, start + int(round(BELL_ECHO_BEATS * BEAT)), np.vstack([gl * echo, gr * echo]))
    return out, out * BELL_REVERB_SEND


def air():
    noise = rng.standard_normal((2, N))
    noise = band_filter(noise, AIR_BAND_HZ[0], AIR_BAND_HZ[1], order=1)
    noise /= np.sqrt(np.mean(noise ** 2))
    swell = 0.65 + 0.35 * np.sin(2 * math.pi * AIR_CYCLES * np.arange(N) / N + 1.0)
    return noise * swell * AIR_GAIN


def impulse_response():
    length = int(REVERB_LENGTH_S * RATE)
    t = np.arange(length) / RATE
    ir = np.zeros((2, length))
    for ch in range(2):
        noise = rng.standard_normal(length)
        low = band_filter(noise[None, :], 0, REVERB_SPLIT_HZ)[0]
        high = noise - low
        ir[ch] = (low * np.exp(-6.91 * t / REVERB_RT60_LOW_S)
                  + 0.6 * high * np.exp(-6.91 * t / REVERB_RT60_HIGH_S))
    pre = int(REVERB_PREDELAY_S * RATE)
    ir = np.concatenate([np.zeros((2, pre)), ir], axis=1)
    ramp = int(0.02 * RATE)
    ir[:, pre:pre + ramp] *= raised_cosine(ramp)
    tail = int(0.5 * RATE)
    ir[:, -tail:] *= np.cos(np.linspace(0.0, math.pi / 2, tail)) ** 2
    ir /= np.sqrt(np.sum(ir ** 2, axis=1, keepdims=True))
    return ir


def reverb(send):
    """Circular convolution of the (mid of the) send bus with each channel's impulse response."""
    ir = impulse_response()
    mid = send.mean(axis=0)
    spec = np.fft.rfft(mid)
    wet = np.zeros((2, N))
    for ch in range(2):
        wet[ch] = np.fft.irfft(spec * np.fft.rfft(ir[ch], n=N), n=N)
    return wet


def write_wav24(path, data):
    """data: channels x samples in [-1, 1]; written as 24-bit PCM."""
    ints = np.ascontiguousarray(np.clip(np.round(data.T * 8388607.0), -8388607, 8388607).astype("<i4"))
    raw = ints.view(np.uint8).reshape(-1, 4)[:, :3].tobytes()
    with wave.open(path, "wb") as w:
        w.setnchannels(data.shape[0])
        w.setsampwidth(3)
        w.setframerate(RATE)
        w.writeframes(raw)


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make_music.py OUT.wav")
    pad_dry, pad_send = pad()
    pulse_dry, pulse_send = pulse()
    bell_dry, bell_send = bells()
    mix = pad_dry + pulse_dry + bell_dry + air()
    mix += REVERB_WET * reverb(pad_send + pulse_send + bell_send)
    mix = band_filter(mix, MASTER_HIGHPASS_HZ, MASTER_LOWPASS_HZ)
    mix *= 10 ** (PEAK_DBFS / 20.0) / np.max(np.abs(mix))
    write_wav24(sys.argv[1], mix)
    rms = math.sqrt(float(np.mean(mix ** 2)))
    print(f"{sys.argv[1]}: {N} samples ({N / RATE:.3f} s, {BARS} bars at {BPM} BPM), "
          f"peak {PEAK_DBFS:.1f} dBFS, RMS {20 * math.log10(rms):.1f} dBFS")


if __name__ == "__main__":
    main()
