#!/usr/bin/env python3
"""Makes orcland-drums.wav, Orcland's looping music: a low drum, a hand-drum tick and a plucked bass line.

Plain sums of decaying tones, 12 kHz mono 16-bit, 20 seconds that join end to start. Run it again after
changing the pattern:  python3 content/audio/make-music.py
"""
import math
import random
import struct
import wave
from pathlib import Path

RATE = 12000
BEAT = 60 / 96
BARS = 8
OUT = Path(__file__).resolve().parent / "orcland-drums.wav"

# A minor-pentatonic bass, one note per beat; None rests.
LINE = ["A1", None, "C2", "A1", "E2", None, "D2", "C2"] * 2 + ["G1", None, "A1", "C2", "D2", "E2", "D2", None] * 2
NOTES = {"G1": 49.0, "A1": 55.0, "C2": 65.41, "D2": 73.42, "E2": 82.41}


def kick(t):
    return math.sin(2 * math.pi * (40 * t + 30 * (1 - math.exp(-t * 25)) / 25)) * math.exp(-t * 9)


def tick(t, noise):
    return noise * math.exp(-t * 60) * 0.5


def pluck(t, hz):
    return sum(math.sin(2 * math.pi * hz * k * t) / k for k in (1, 2, 3)) * math.exp(-t * 4) * 0.45


def main():
    random.seed(7)
    total = int(BARS * 4 * BEAT * RATE)
    samples = [0.0] * total
    def add(start, length, voice):
        first = int(start * RATE)
        for i in range(int(length * RATE)):
            if first + i >= total:
                break
            samples[first + i] += voice(i / RATE)
    for beat in range(BARS * 4):
        at = beat * BEAT
        if beat % 4 in (0, 2) or beat % 8 == 7:
            add(at, 0.5, kick)
        for half in (0.5, 0.75) if beat % 2 else (0.5,):
            n = [random.uniform(-1, 1) for _ in range(int(0.08 * RATE))]
            add(at + half * BEAT, 0.08, lambda t, n=n: tick(t, n[min(int(t * RATE), len(n) - 1)]))
        note = LINE[beat % len(LINE)]
        if note:
            add(at, BEAT * 0.95, lambda t, hz=NOTES[note]: pluck(t, hz))
    peak = max(abs(s) for s in samples) or 1
    with wave.open(str(OUT), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(s / peak * 0.8 * 32767)) for s in samples))
    print(f"made {OUT.name}")


if __name__ == "__main__":
    main()
