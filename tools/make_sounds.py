#!/usr/bin/env python3
"""Synthesises the game's sound effects into content/Sounds as 16-bit mono WAV files.

The clips are made here rather than recorded so that every byte of the game's content is our own
and can be regenerated: `python3 tools/make_sounds.py`.
"""
import math
import os
import random
import struct
import wave

RATE = 44100
OUT = os.path.join(os.path.dirname(__file__), "..", "content", "Sounds")


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = 0.8 / peak
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(RATE)
        f.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32767)) for s in samples))


def env(t, attack, length):
    if t < attack:
        return t / attack
    return max(0.0, 1.0 - (t - attack) / max(1e-6, length - attack)) ** 2


def tone(freq_at, length, attack=0.005, shape=math.sin, noise=0.0, seed=1):
    rng = random.Random(seed)
    out, phase = [], 0.0
    for i in range(int(length * RATE)):
        t = i / RATE
        phase += 2 * math.pi * freq_at(t) / RATE
        s = shape(phase) * (1 - noise) + (rng.uniform(-1, 1) * noise)
        out.append(s * env(t, attack, length))
    return out


def mix(*parts):
    n = max(len(p) for p, _ in parts)
    out = [0.0] * n
    for p, offset in parts:
        start = int(offset * RATE)
        for i, s in enumerate(p):
            if start + i < n:
                out[start + i] += s
    return out


def pad(samples, seconds):
    return samples + [0.0] * int(seconds * RATE)


def square(phase):
    return 1.0 if math.sin(phase) >= 0 else -1.0


def main():
    os.makedirs(OUT, exist_ok=True)
    # A springy rising chirp for each hop.
    write("Spring", tone(lambda t: 260 + 900 * t / 0.16 + 40 * math.sin(t * 90), 0.16, shape=lambda p: 0.7 * math.sin(p) + 0.3 * math.sin(2 * p)))
    write("Spring2", tone(lambda t: 300 + 1000 * t / 0.15, 0.15, shape=lambda p: 0.7 * math.sin(p) + 0.3 * math.sin(3 * p)))
    # A soft thud when landing.
    write("Landing", tone(lambda t: 140 - 80 * t / 0.12, 0.12, attack=0.002, noise=0.35, seed=2))
    # A bright clash when two characters collide.
    write("Clash", mix((tone(lambda t: 620 - 300 * t, 0.22, attack=0.001, shape=square, noise=0.25, seed=3), 0),
                       (tone(lambda t: 930, 0.12, attack=0.001), 0.0)))
    # A crumbling fall for a block that breaks.
    write("FallBlock", tone(lambda t: 220 - 160 * t / 0.45, 0.45, attack=0.003, noise=0.6, seed=4))
    # Jingles.
    notes = lambda seq, d, sh=math.sin: mix(*[(tone(lambda t, f=f: f, d * 1.6, shape=sh), i * d) for i, f in enumerate(seq)])
    write("LevelStart", pad(notes([523.25, 659.25, 783.99], 0.09, square), 0.1))
    write("LevelComplete", pad(notes([523.25, 659.25, 783.99, 1046.5, 783.99, 1046.5], 0.11), 0.2))
    write("LevelFail", pad(notes([392.0, 349.23, 311.13, 261.63], 0.16), 0.2))


if __name__ == "__main__":
    main()
