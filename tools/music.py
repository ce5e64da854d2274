#!/usr/bin/env python3
"""Renders the music loops as 16-bit mono WAV (22050 Hz): chord pads, arpeggios, bass, a
seeded melody and light drums, written into a circular buffer so every loop joins its own
start without a click. make-sound.sh encodes the result to Ogg Vorbis.

    python3 tools/music.py OUT_FOLDER [name...]
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TABLE = 2048

MAJOR = [0, 2, 4, 5, 7, 9, 11]
MINOR = [0, 2, 3, 5, 7, 8, 10]

# name: tempo, root (MIDI note of the key's tonic), scale, bars, chord degrees (0-based, one per
# bar, repeated), timbres and which parts play. Each lasts 20 to 30 seconds.
SONGS = {
    "spring": dict(bpm=100, root=60, scale=MAJOR, bars=12, prog=[0, 4, 5, 3], arp="pluck", lead="bell",
                   pad=0.16, drums="soft", seed=11, swing=0.0),
    "summer": dict(bpm=120, root=62, scale=MAJOR, bars=12, prog=[0, 3, 4, 3], arp="square", lead="lead",
                   pad=0.12, drums="full", seed=23, swing=0.0),
    "autumn": dict(bpm=92, root=57, scale=MINOR, bars=8, prog=[0, 5, 2, 6], arp="pluck", lead="flute",
                   pad=0.16, drums="soft", seed=37, swing=0.08),
    "winter": dict(bpm=80, root=64, scale=MINOR, bars=8, prog=[0, 3, 5, 4], arp="bell", lead="bell",
                   pad=0.2, drums="none", seed=41, swing=0.0),
    "UiBattleXiuzheng": dict(bpm=76, root=65, scale=MAJOR, bars=8, prog=[0, 5, 3, 4], arp="pluck", lead="flute",
                             pad=0.2, drums="none", seed=53, swing=0.0),
    "UiBattleDaojishi": dict(bpm=140, root=57, scale=MINOR, bars=16, prog=[0, 0, 5, 6], arp="square", lead="lead",
                             pad=0.1, drums="tense", seed=67, swing=0.0),
    "UiBg3": dict(bpm=108, root=67, scale=MAJOR, bars=12, prog=[0, 5, 1, 4], arp="pluck", lead="lead",
                  pad=0.14, drums="full", seed=79, swing=0.06),
}


def table(harmonics):
    out = []
    norm = sum(abs(a) for _, a in harmonics)
    for i in range(TABLE):
        t = 2.0 * math.pi * i / TABLE
        out.append(sum(a * math.sin(n * t) for n, a in harmonics) / norm)
    return out


TIMBRES = {
    "sine": table([(1, 1.0)]),
    "pluck": table([(1, 1.0), (2, 0.5), (3, 0.25), (4, 0.12), (5, 0.06)]),
    "square": table([(1, 1.0), (3, 0.33), (5, 0.2), (7, 0.14), (9, 0.11)]),
    "lead": table([(1, 1.0), (2, 0.3), (3, 0.4), (5, 0.15)]),
    "flute": table([(1, 1.0), (2, 0.12), (3, 0.05)]),
    "pad": table([(1, 1.0), (2, 0.45), (3, 0.3), (4, 0.2), (5, 0.12), (6, 0.08)]),
    "bass": table([(1, 1.0), (3, 0.3), (5, 0.1)]),
    "bell": table([(1, 1.0), (2, 0.4), (3, 0.15)]),
}

# attack s, decay time constant s, sustain level, release s
ENVELOPES = {
    "pluck": (0.004, 0.22, 0.0, 0.05),
    "square": (0.004, 0.12, 0.15, 0.05),
    "lead": (0.02, 0.35, 0.55, 0.12),
    "flute": (0.06, 0.6, 0.7, 0.2),
    "pad": (0.35, 2.0, 0.8, 0.6),
    "bass": (0.006, 0.3, 0.45, 0.08),
    "bell": (0.002, 0.7, 0.0, 0.3),
    "sine": (0.01, 0.4, 0.5, 0.1),
}


def freq(midi):
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


class Loop:
    def __init__(self, seconds):
        self.n = int(round(seconds * RATE))
        self.buf = [0.0] * self.n

    def note(self, start, length, midi, timbre, gain, vibrato=0.0):
        wave_table = TIMBRES["bell" if timbre == "bell" else timbre]
        attack, decay, sustain, release = ENVELOPES[timbre]
        step = freq(midi) * TABLE / RATE
        total = int((length + release) * RATE)
        first = int(start * RATE)
        held = length * RATE
        phase = 0.0
        buf, n = self.buf, self.n
        a_n, r_n = max(1.0, attack * RATE), max(1.0, release * RATE)
        d_k = math.exp(-1.0 / max(1.0, decay * RATE))
        level = 1.0
        bell = timbre == "bell"
        bell_phase = 0.0
        for i in range(total):
            if i < a_n:
                env = i / a_n
            else:
                level = sustain + (level - sustain) * d_k
                env = level
            if i > held:
                env *= max(0.0, 1.0 - (i - held) / r_n)
            s = step
            if vibrato:
                s *= 1.0 + vibrato * math.sin(2.0 * math.pi * 5.5 * i / RATE) * min(1.0, i / (0.3 * RATE))
            phase = (phase + s) % TABLE
            v = wave_table[int(phase)]
            if bell:
                # An inharmonic partial that dies faster gives the struck-metal colour.
                bell_phase = (bell_phase + s * 2.76) % TABLE
                v = 0.8 * v + 0.35 * TIMBRES["sine"][int(bell_phase)] * math.exp(-i / (0.12 * RATE))
            buf[(first + i) % n] += v * env * gain

    def kick(self, start, gain):
        first = int(start * RATE)
        phase = 0.0
        for i in range(int(0.28 * RATE)):
            t = i / RATE
            f = 45.0 + 110.0 * math.exp(-t * 28.0)
            phase += 2.0 * math.pi * f / RATE
            self.buf[(first + i) % self.n] += math.sin(phase) * math.exp(-t * 11.0) * gain

    def noise(self, start, seconds, gain, rng, tone=0.0, bright=True):
        first = int(start * RATE)
        prev = 0.0
        phase = 0.0
        for i in range(int(seconds * RATE)):
            t = i / RATE
            white = rng.uniform(-1.0, 1.0)
            v = white - prev if bright else (white + prev) * 0.5
            prev = white
            if tone:
                phase += 2.0 * math.pi * tone / RATE
                v = 0.6 * v + 0.6 * math.sin(phase)
            self.buf[(first + i) % self.n] += v * math.exp(-t / (seconds * 0.3)) * gain

    def echo(self, delay, feedback, mix):
        d = int(delay * RATE)
        n = self.n
        wet = [0.0] * n
        dry = self.buf
        for _ in range(3):  # passes round the loop, so the tail wraps onto the start
            for i in range(n):
                j = (i - d) % n
                wet[i] = dry[j] * mix + wet[j] * feedback
        self.buf = [a + b for a, b in zip(dry, wet)]

    def write(self, path):
        peak = max(1e-6, max(abs(v) for v in self.buf))
        scale = 0.86 / peak
        with wave.open(path, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            frames = bytearray()
            for v in self.buf:
                x = math.tanh(v * scale * 1.1) / math.tanh(1.1)
                frames += struct.pack("<h", int(max(-1.0, min(1.0, x)) * 32000))
            w.writeframes(bytes(frames))


def chord(song, degree, octave=0):
    scale, root = song["scale"], song["root"]
    notes = []
    for k in (0, 2, 4):
        idx = degree + k
        notes.append(root + 12 * octave + scale[idx % 7] + 12 * (idx // 7))
    return notes


def scale_note(song, index):
    scale = song["scale"]
    return song["root"] + scale[index % 7] + 12 * (index // 7)


RHYTHMS = [  # in eighths, each summing to 8
    [2, 1, 1, 2, 2], [1, 1, 2, 1, 1, 2], [3, 1, 2, 2], [2, 2, 1, 1, 2], [4, 2, 2], [1, 1, 1, 1, 2, 2],
]


def melody(song, rng):
    """A two-bar motif, answered and varied across the song, landing on chord tones."""
    bars = song["bars"]
    motif = [rng.choice(RHYTHMS), rng.choice(RHYTHMS)]
    lines = []
    for bar in range(bars):
        degree = song["prog"][bar % len(song["prog"])]
        rhythm = motif[bar % 2] if (bar // 4) % 2 == 0 else rng.choice(RHYTHMS)
        pos = 0
        index = degree + 7 + rng.choice([0, 2, 4])
        for k, length in enumerate(rhythm):
            if k > 0:
                index += rng.choice([-2, -1, -1, 1, 1, 2])
                index = max(degree + 4, min(degree + 13, index))
            if pos == 0 or length >= 2:
                # Strong positions snap to the nearest chord tone.
                tones = [degree + 7 + t for t in (0, 2, 4, 7)]
                index = min(tones, key=lambda t: abs(t - index))
            if bar % 4 == 3 and k == len(rhythm) - 1:
                index = degree + 7
            lines.append((bar * 8 + pos, length, index))
            pos += length
    return lines


def render(name):
    song = SONGS[name]
    rng = random.Random(song["seed"])
    beat = 60.0 / song["bpm"]
    eighth = beat / 2.0
    bar_len = beat * 4
    loop = Loop(bar_len * song["bars"])

    def at(eighths):
        # Swing delays every off-beat eighth a little.
        whole, part = divmod(eighths, 1)
        off = song["swing"] * eighth if int(whole) % 2 == 1 else 0.0
        return whole * eighth + off + part * eighth

    for bar in range(song["bars"]):
        degree = song["prog"][bar % len(song["prog"])]
        t0 = bar * bar_len
        tones = chord(song, degree)
        for m in tones:
            loop.note(t0, bar_len * 0.98, m - 12, "pad", song["pad"])
        loop.note(t0, beat * 1.8, tones[0] - 24, "bass", 0.34)
        loop.note(t0 + beat * 2, beat * 1.4, tones[0] - 24 + (7 if song["bpm"] < 110 else 0), "bass", 0.28)
        if song["drums"] == "tense":
            for k in range(8):
                loop.note(t0 + k * eighth, eighth * 0.7, tones[0] - 24, "bass", 0.2)
        pattern = [0, 1, 2, 3, 2, 1, 2, 1] if song["bpm"] < 110 else [0, 2, 1, 2, 3, 2, 1, 2]
        arp_tones = tones + [tones[0] + 12]
        for k, p in enumerate(pattern):
            loop.note(t0 + at(k), eighth * 0.9, arp_tones[p], song["arp"], 0.16 if song["arp"] != "square" else 0.09)
        drums = song["drums"]
        if drums in ("full", "tense"):
            for k in range(4):
                if k in (0, 2) or (drums == "tense"):
                    loop.kick(t0 + k * beat, 0.5)
                if k in (1, 3):
                    loop.noise(t0 + k * beat, 0.16, 0.22, rng, tone=185.0)
            for k in range(8):
                loop.noise(t0 + at(k), 0.05, 0.09 if k % 2 else 0.13, rng)
        elif drums == "soft":
            for k in range(8):
                loop.noise(t0 + at(k), 0.04, 0.05 if k % 2 else 0.07, rng)
            loop.kick(t0, 0.25)
    for start, length, index in melody(song, rng):
        loop.note(at(start), eighth * length * 0.92, scale_note(song, index), song["lead"],
                  0.22 if song["lead"] != "bell" else 0.26, vibrato=0.004 if song["lead"] in ("lead", "flute") else 0.0)
    loop.echo(beat * 0.75, 0.32, 0.28)
    return loop


def main(argv):
    if not argv:
        sys.exit("usage: music.py OUT_FOLDER [name...]")
    out = argv[0]
    names = argv[1:] or list(SONGS)
    os.makedirs(out, exist_ok=True)
    for name in names:
        render(name).write(os.path.join(out, name + ".wav"))
        print("music: " + name)


if __name__ == "__main__":
    main(sys.argv[1:])
