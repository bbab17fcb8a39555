#!/usr/bin/env python3
"""Synthesizes the game's own sounds and music into content/Audio and writes the catalogue.

Run from anywhere: python3 tools/make_sounds.py. Output is deterministic (fixed seeds): sounds are 16-bit mono WAV;
the music pieces and ambiences run a minute and a half or more before they repeat and are Ogg Vorbis (through sox,
`apt-get install sox libsox-fmt-all`), so that they stay small.
"""
import json
import math
import os
import random
import struct
import subprocess
import tempfile
import wave

RATE = 22050
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Audio")


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def mix(dst, src, at=0.0, gain=1.0):
    start = int(at * RATE)
    need = start + len(src)
    if need > len(dst):
        dst.extend([0.0] * (need - len(dst)))
    for i, v in enumerate(src):
        dst[start + i] += v * gain
    return dst


def env(n, attack, release):
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    out = []
    for i in range(n):
        e = 1.0
        if i < a:
            e = i / a
        if i > n - r:
            e = min(e, max(0.0, (n - i) / r))
        out.append(e)
    return out


def tone(freq, seconds, attack=0.01, release=0.1, harmonics=(1.0, 0.3, 0.1), glide=0.0):
    n = int(seconds * RATE)
    e = env(n, attack, release)
    out = []
    phase = 0.0
    for i in range(n):
        f = freq * (1.0 + glide * i / max(1, n))
        phase += 2 * math.pi * f / RATE
        v = sum(h * math.sin(phase * (k + 1)) for k, h in enumerate(harmonics))
        out.append(v * e[i])
    return out


def noise(seconds, rng, attack=0.002, release=0.1, smooth=0.0):
    n = int(seconds * RATE)
    e = env(n, attack, release)
    out, last = [], 0.0
    for i in range(n):
        x = rng.uniform(-1, 1)
        last = last * smooth + x * (1 - smooth)
        out.append(last * e[i])
    return out


def decay(samples, rate):
    return [v * math.exp(-rate * i / RATE) for i, v in enumerate(samples)]


def note(name):
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]] + (1 if "#" in name else 0) + (12 * (int(name[-1]) - 4))
    return 440.0 * 2 ** (semis / 12)


def normalize(samples, peak=0.8):
    m = max((abs(v) for v in samples), default=0) or 1.0
    return [v * peak / m for v in samples]


def loop_seam(samples, fade=0.05):
    # Cross-fade the tail into the head so a looping clip has no click at the seam.
    n = int(fade * RATE)
    if len(samples) <= 2 * n:
        return samples
    for i in range(n):
        t = i / n
        samples[i] = samples[i] * t + samples[len(samples) - n + i] * (1 - t)
    return samples[: len(samples) - n]


def write(rel, samples, peak=0.8):
    path = os.path.join(ROOT, rel + ".wav")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    data = normalize(samples, peak)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, v)) * 32767)) for v in data))
    return "Audio/" + rel


def write_ogg(rel, samples, peak=0.8, quality=3):
    # A long clip as Vorbis: about a tenth of the WAV's size. A WAV of the same name would be found first, so it goes.
    path = os.path.join(ROOT, rel + ".ogg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        wav_path = os.path.join(tmp, "clip.wav")
        data = normalize(samples, peak)
        with wave.open(wav_path, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, v)) * 32767)) for v in data))
        subprocess.run(["sox", wav_path, "-C", str(quality), path], check=True)
    stale = os.path.join(ROOT, rel + ".wav")
    if os.path.exists(stale):
        os.remove(stale)
    return "Audio/" + rel


def ambience(seconds, rng, birds):
    out = noise(seconds, rng, attack=0.5, release=0.5, smooth=0.985)
    out = [v * (0.6 + 0.4 * math.sin(2 * math.pi * i / RATE / 3.1)) for i, v in enumerate(out)]
    if birds:
        for _ in range(int(seconds * 1.2)):
            at = rng.uniform(0, seconds - 0.3)
            f = rng.uniform(2200, 3400)
            mix(out, tone(f, 0.12, attack=0.01, release=0.05, harmonics=(1.0,), glide=rng.uniform(-0.2, 0.3)), at, 0.05)
    return loop_seam(out)


SCALE_STEPS = {"major": (0, 2, 4, 5, 7, 9, 11), "minor": (0, 2, 3, 5, 7, 8, 10), "harmonic": (0, 2, 3, 5, 7, 8, 11)}


class Voices:
    """Renders notes once per pitch, length and timbre: a piece repeats its notes far more than it varies them."""

    def __init__(self):
        self.cache = {}

    def get(self, key, make):
        if key not in self.cache:
            self.cache[key] = make()
        return self.cache[key]


PAD_TIMBRES = ((1.0, 0.2, 0.05), (1.0, 0.0, 0.35, 0.0, 0.12), (0.7, 0.6, 0.25, 0.1))
BASS_STYLES = ("hold", "pulse", "walk")
ARP_SHAPES = ("up", "down", "bounce")


def pad_note(voices, freq, seconds, harmonics=PAD_TIMBRES[0]):
    return voices.get(("pad", round(freq, 3), round(seconds, 3), harmonics),
                      lambda: tone(freq, seconds, attack=0.3, release=0.4, harmonics=harmonics))


def pluck(voices, freq, seconds, harmonics=(1.0, 0.4, 0.2), fall=6):
    return voices.get(("pluck", round(freq, 3), round(seconds, 3), harmonics, fall),
                      lambda: decay(tone(freq, seconds, attack=0.005, release=0.1, harmonics=harmonics), fall))


def bell(voices, freq, seconds):
    return voices.get(("bell", round(freq, 3), round(seconds, 3)),
                      lambda: decay(tone(freq, seconds, attack=0.002, release=0.5, harmonics=(1.0, 0.0, 0.4, 0.0, 0.2)), 2.2))


def drum_kit(rng):
    # A few takes of each noise hit, chosen in turn, so the drums do not sound stamped.
    return {
        "kick": [decay(tone(f, 0.25, attack=0.002, release=0.05, glide=-0.5), 18) for f in (60, 56, 64)],
        "snare": [decay(noise(0.15, rng, smooth=0.3), 25) for _ in range(3)],
        "hat": [decay(noise(0.05, rng), 60) for _ in range(4)],
        "tom_hi": [decay(tone(180, 0.2, attack=0.002, release=0.05, glide=-0.3), 14)],
        "tom_lo": [decay(tone(110, 0.25, attack=0.002, release=0.05, glide=-0.3), 12)],
    }


DRUM_STYLES = {
    # Per half-beat step of a bar (8 steps): which hits sound.
    "light": {0: ("kick",), 4: ("kick",), 2: ("hat",), 6: ("hat",)},
    "full": {0: ("kick", "hat"), 1: ("hat",), 2: ("snare", "hat"), 3: ("hat",), 4: ("kick", "hat"), 5: ("hat",), 6: ("snare", "hat"), 7: ("hat",)},
    "drive": {0: ("kick", "hat"), 1: ("hat",), 2: ("snare", "hat"), 3: ("kick", "hat"), 4: ("kick", "hat"), 5: ("hat",), 6: ("snare", "hat"), 7: ("kick", "hat")},
    "half": {0: ("kick",), 4: ("snare",), 2: ("hat",), 6: ("hat",), 7: ("hat",)},
}
FILL = {4: ("tom_hi",), 5: ("tom_hi",), 6: ("tom_lo",), 7: ("tom_lo", "snare")}
DRUM_GAIN = {"kick": 0.9, "snare": 0.35, "hat": 0.08, "tom_hi": 0.5, "tom_lo": 0.55}


def chord_notes(chord, octave_shift):
    return [note(n) * 2 ** octave_shift for n in chord]


def scale_freqs(tonic, mode, low, high):
    # Every note of the scale between low and high Hz.
    base = note(tonic)
    out = []
    for octave in range(-3, 4):
        for step in SCALE_STEPS[mode]:
            f = base * 2 ** (octave + step / 12)
            if low <= f <= high:
                out.append(f)
    return sorted(out)


def melody(rng, chords, bars_per_chord, steps_per_bar, scale, density, register):
    """A motif of two bars, then the motif moved onto each chord and varied, so a section has its own tune."""
    low, high = register
    pool = [f for f in scale if low <= f <= high]
    motif = []
    for s in range(2 * steps_per_bar):
        if rng.random() < density or s == 0:
            motif.append((s, rng.choice((-2, -1, 0, 1, 2, 3)), rng.choice((1, 1, 2, 2, 3))))
    notes = []
    total_bars = len(chords) * bars_per_chord
    for bar in range(0, total_bars, 2):
        chord = chords[(bar // bars_per_chord) % len(chords)]
        tones = sorted(f * m for f in chord_notes(chord, 0) for m in (1, 2, 4) if low <= f * m <= high) or pool
        anchor = pool.index(min(pool, key=lambda f: abs(f - rng.choice(tones))))
        vary = rng.random()
        for s, offset, length in motif:
            if vary < 0.3 and rng.random() < 0.3:
                continue  # a bar with rests in it
            if vary > 0.7:
                offset = -offset  # the motif upside down
            i = max(0, min(len(pool) - 1, anchor + offset))
            at = bar * steps_per_bar + s
            if at < total_bars * steps_per_bar:
                notes.append((at, pool[i], length))
    return notes


def compose(score, rng):
    """A piece from its sections: each has its own chords, tune and arrangement, and the last leads back to the first."""
    beat = score["beat"]
    bar = beat * 4
    half = beat / 2
    voices = Voices()
    kit = drum_kit(rng)
    hit_turn = {k: 0 for k in kit}
    scale = scale_freqs(score["tonic"], score["mode"], 150, 1400)
    out = []
    t = 0.0
    turns = {}
    turn = 0
    for section in score["sections"]:
        chords = score["progressions"][section["chords"]]
        per = section.get("bars_per_chord", 1)
        bars = section["bars"]
        shift = section.get("pad_octave", 0)
        for b in range(bars):
            chord = chords[(b // per) % len(chords)]
            at = t + b * bar
            # Each time round a progression, anywhere in the piece, has a voicing, pad sound, bass and arpeggio of
            # its own, so that no pass plays the last one again.
            if b % (per * len(chords)) == 0:
                turn = turns.get(section["chords"], 0)
                turns[section["chords"]] = turn + 1
            voicing = (turn + turn // 3 + section.get("voicing", 0)) % 3
            if b % per == 0 and section.get("pad", True):
                length = bar * per
                freqs = chord_notes(chord, shift)
                freqs = freqs[voicing:] + [f * 2 for f in freqs[:voicing]]
                timbre = PAD_TIMBRES[(turn // 3 + section.get("voicing", 0)) % len(PAD_TIMBRES)]
                for f in freqs:
                    mix(out, pad_note(voices, f, length, timbre), at, score["pad_gain"] * section.get("pad_level", 1.0) / len(freqs))
            root = note(chord[0]) / 2
            style = BASS_STYLES[(BASS_STYLES.index(section.get("bass", "hold")) + turn + 2 * (turn // 3)) % len(BASS_STYLES)]
            if style == "hold" and b % per == 0:
                mix(out, voices.get(("bass", round(root, 3), per), lambda: tone(root, bar * per, attack=0.05, release=0.3, harmonics=(1.0, 0.5))), at, 0.35)
            elif style == "pulse":
                for s in range(0, 8, 2):
                    mix(out, pluck(voices, root, beat, (1.0, 0.5, 0.2), 5), at + s * half, 0.4)
            elif style == "walk":
                fifth = root * 1.5
                for s, f in enumerate((root, root, fifth, root * 2 if b % 2 else fifth)):
                    mix(out, pluck(voices, f, beat, (1.0, 0.5, 0.2), 5), at + s * beat, 0.38)
            arp = section.get("arp")
            if arp and turn % 2 == 1:
                arp = dict(arp, shape=ARP_SHAPES[(ARP_SHAPES.index(arp["shape"]) + turn) % 3], fast=not arp.get("fast"))
            elif not arp and turn % 2 == 1:
                arp = {"shape": ARP_SHAPES[turn % 3], "octave": 1, "gain": 0.04}
            if arp:
                freqs = chord_notes(chord, arp["octave"])
                order = {"up": freqs + [freqs[1] * 2 if len(freqs) > 1 else freqs[0] * 2],
                         "down": list(reversed(freqs)) + [freqs[0] / 2],
                         "bounce": [freqs[0], freqs[2 % len(freqs)], freqs[1 % len(freqs)], freqs[2 % len(freqs)]]}[arp["shape"]]
                step = half / 2 if arp.get("fast") else half
                for s in range(int(bar / step)):
                    mix(out, pluck(voices, order[s % len(order)], step * 2.5, (1.0, 0.3, 0.1), 9), at + s * step, arp["gain"])
            drums = section.get("drums")
            if drums:
                pattern = FILL if b == bars - 1 and section.get("fill") else DRUM_STYLES[drums]
                for s in range(8):
                    for kind in pattern.get(s, ()):
                        take = kit[kind][hit_turn[kind] % len(kit[kind])]
                        hit_turn[kind] += 1
                        mix(out, take, at + s * half, DRUM_GAIN[kind] * section.get("drum_level", 1.0))
        lead = section.get("lead")
        if lead:
            steps_per_bar = 8
            tune = melody(rng, chords, per, steps_per_bar, scale, lead["density"], lead.get("register", (300, 1200)))
            make = bell if lead.get("bells") else pluck
            for at_step, f, length in tune:
                if make is bell:
                    clip = bell(voices, f, 1.2)
                else:
                    clip = pluck(voices, f, beat * length, (1.0, 0.4, 0.2), 6 if length == 1 else 3)
                mix(out, clip, t + at_step * half, lead["gain"])
        t += bars * bar
    return loop_seam(out[: int(t * RATE)])


def piece(beat, tonic, mode, progressions, plan, pad_gain=0.5, seconds=92.0):
    """The sections of plan, each given its bar count, so the piece lasts at least seconds before it repeats."""
    bar = beat * 4
    bars = max(1, math.ceil(seconds / bar))
    weights = sum(s["share"] for s in plan)
    sections, left = [], bars
    for i, s in enumerate(plan):
        n = left if i == len(plan) - 1 else max(2, round(bars * s["share"] / weights / 2) * 2)
        left -= n
        sections.append(dict(s, bars=n))
    return {"beat": beat, "tonic": tonic, "mode": mode, "progressions": progressions, "sections": sections, "pad_gain": pad_gain}


def main():
    rng = random.Random(20261227)
    entries = []

    def add(id_, rel, samples, volume=1.0, pitch=None, peak=0.8, ogg=False):
        clip = (write_ogg if ogg else write)(rel, samples, peak)
        e = {"m_Identifier": id_, "m_Clip": clip, "m_CustomVolume": volume != 1.0, "m_Volume": volume,
             "m_CustomPitch": pitch is not None, "m_PitchMin": (pitch or (1, 1))[0], "m_PitchMax": (pitch or (1, 1))[1]}
        entries.append(e)

    add("UI_ButtonClick", "UI/UI_ButtonClick", decay(tone(1400, 0.05, attack=0.001, release=0.02, harmonics=(1.0, 0.5)), 60), 0.8, (0.95, 1.05))
    add("UI_ButtonHover", "UI/UI_ButtonHover", decay(tone(2100, 0.03, attack=0.001, release=0.015, harmonics=(1.0,)), 90), 0.5, (0.97, 1.03))
    add("UI_CardHovered", "UI/UI_CardHovered", decay(noise(0.09, rng, attack=0.02, release=0.05, smooth=0.6), 20), 0.6, (0.9, 1.1))
    chime = []
    for i, n in enumerate(["C5", "E5", "G5", "C6"]):
        mix(chime, decay(tone(note(n), 0.4, attack=0.003, release=0.2, harmonics=(1.0, 0.2, 0.15)), 7), i * 0.06, 0.5)
    add("UI_CardSelectedReward", "UI/UI_CardSelectedReward", chime, 0.8)
    setup = []
    for i, n in enumerate(["G3", "C4", "E4", "G4", "C5"]):
        mix(setup, decay(tone(note(n), 0.5, attack=0.005, release=0.2), 5), i * 0.12, 0.5)
    add("SFX_GameSetup", "Sfx/SFX_GameSetup", setup, 0.9)
    hit = mix(decay(tone(140, 0.18, attack=0.001, release=0.05, glide=-0.4), 22), decay(noise(0.08, rng, smooth=0.2), 40), 0, 0.6)
    add("SFX_Hit", "Sfx/SFX_Hit", hit, 0.8, (0.9, 1.1))
    boom = mix(decay(noise(1.0, rng, attack=0.002, release=0.4, smooth=0.9), 4), decay(tone(55, 0.8, attack=0.002, release=0.3, glide=-0.3), 5), 0, 0.8)
    add("SFX_Explosion", "Sfx/SFX_Explosion", boom, 1.0, (0.9, 1.05))
    twang = decay(tone(660, 0.25, attack=0.001, release=0.1, harmonics=(1.0, 0.6, 0.3, 0.1), glide=-0.1), 14)
    add("Archer_Attack", "Sfx/Archer_Attack", twang, 0.5, (0.9, 1.15))
    thud = mix(decay(tone(80, 0.4, attack=0.002, release=0.1, glide=-0.3), 10), decay(noise(0.2, rng, smooth=0.7), 15), 0, 0.5)
    add("Castle_Damaged", "Sfx/Castle_Damaged", thud, 0.9, (0.95, 1.05))
    bells = []
    for i, n in enumerate(["C5", "G4", "E4", "C4"]):
        mix(bells, decay(tone(note(n), 1.5, attack=0.002, release=0.6, harmonics=(1.0, 0.0, 0.4, 0.0, 0.2)), 2.5), i * 0.4, 0.5)
    add("SFX_EndBells", "Sfx/SFX_EndBells", bells, 0.8)
    light = mix(decay(noise(1.2, rng, attack=0.001, release=0.8, smooth=0.5), 3), decay(noise(0.1, rng, smooth=0.0), 30), 0, 0.6)
    add("SFX_Lightning", "Sfx/SFX_Lightning", light, 0.8)

    # The music: each piece its own generator, so a change to one leaves the others as they were.
    menu = piece(0.5, "C4", "major", [
        [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]],
        [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["C4", "E4", "G4"], ["G3", "B3", "D4"]],
        [["F3", "A3", "C4"], ["G3", "B3", "D4"], ["E3", "G3", "B3"], ["A3", "C4", "E4"]],
        [["D4", "F4", "A4"], ["G3", "B3", "D4"], ["E4", "G4", "B4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "F4"]],
    ], [
        {"share": 1, "chords": 0, "arp": {"shape": "up", "octave": 1, "gain": 0.05}},
        {"share": 2, "chords": 0, "lead": {"density": 0.45, "gain": 0.12}},
        {"share": 2, "chords": 1, "bass": "pulse", "arp": {"shape": "bounce", "octave": 0, "gain": 0.06}, "lead": {"density": 0.3, "gain": 0.1}},
        {"share": 2, "chords": 0, "pad_octave": 1, "voicing": 1, "pad_level": 0.7, "bass": "walk",
         "arp": {"shape": "down", "octave": 1, "gain": 0.04}, "lead": {"density": 0.55, "gain": 0.12, "register": (400, 1400)}},
        {"share": 2, "chords": 2, "bars_per_chord": 2, "pad_level": 0.8, "lead": {"density": 0.25, "gain": 0.1, "bells": True, "register": (500, 1400)}},
        {"share": 1.5, "chords": 3, "bass": "pulse", "arp": {"shape": "up", "octave": 0, "gain": 0.05, "fast": True}, "lead": {"density": 0.4, "gain": 0.11}},
        {"share": 1, "chords": 0, "bars_per_chord": 2, "pad_level": 0.9, "lead": {"density": 0.15, "gain": 0.08, "bells": True}},
    ])
    add("Music_MenuMusic", "Music/Music_MenuMusic", compose(menu, random.Random(1001)), 0.7, ogg=True)
    calm = piece(0.6, "D4", "minor", [
        [["D4", "F4", "A4"], ["A#3", "D4", "F4"], ["C4", "E4", "G4"], ["A3", "C4", "E4"]],
        [["G3", "A#3", "D4"], ["D4", "F4", "A4"], ["A#3", "D4", "F4"], ["A3", "C#4", "E4"]],
        [["F3", "A3", "C4"], ["C4", "E4", "G4"], ["D4", "F4", "A4"], ["A#3", "D4", "F4"]],
    ], [
        {"share": 1, "chords": 0, "bars_per_chord": 2, "pad_level": 0.9},
        {"share": 2, "chords": 0, "lead": {"density": 0.3, "gain": 0.08}},
        {"share": 2, "chords": 1, "arp": {"shape": "up", "octave": 0, "gain": 0.045}, "lead": {"density": 0.25, "gain": 0.07, "bells": True, "register": (450, 1300)}},
        {"share": 2, "chords": 2, "bass": "pulse", "pad_octave": 1, "voicing": 1, "pad_level": 0.6, "lead": {"density": 0.35, "gain": 0.08}},
        {"share": 2, "chords": 0, "voicing": 1, "arp": {"shape": "bounce", "octave": 1, "gain": 0.035}, "lead": {"density": 0.2, "gain": 0.07, "register": (250, 800)}},
        {"share": 1, "chords": 1, "bars_per_chord": 2, "pad_level": 0.8, "lead": {"density": 0.1, "gain": 0.06, "bells": True}},
    ], pad_gain=0.5)
    add("Music_KingCalm", "Music/Music_KingCalm", compose(calm, random.Random(1002)), 0.6, ogg=True)
    battle = piece(0.35, "A3", "minor", [
        [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"], ["E3", "G#3", "B3"]],
        [["D3", "F3", "A3"], ["A3", "C4", "E4"], ["E3", "G#3", "B3"], ["A3", "C4", "E4"]],
        [["F3", "A3", "C4"], ["G3", "B3", "D4"], ["C4", "E4", "G4"], ["E3", "G#3", "B3"]],
    ], [
        {"share": 1, "chords": 0, "drums": "light", "bass": "pulse", "fill": True},
        {"share": 2, "chords": 0, "drums": "full", "bass": "pulse", "lead": {"density": 0.5, "gain": 0.15}, "fill": True},
        {"share": 2, "chords": 1, "drums": "drive", "bass": "walk", "arp": {"shape": "up", "octave": 1, "gain": 0.05, "fast": True}, "lead": {"density": 0.35, "gain": 0.12}},
        {"share": 1.5, "chords": 2, "drums": "half", "bars_per_chord": 2, "pad_level": 1.2, "lead": {"density": 0.3, "gain": 0.12, "bells": True, "register": (400, 1300)}, "fill": True},
        {"share": 2, "chords": 0, "drums": "drive", "bass": "pulse", "pad_octave": 1, "voicing": 1, "pad_level": 0.7,
         "arp": {"shape": "down", "octave": 0, "gain": 0.05}, "lead": {"density": 0.6, "gain": 0.15, "register": (400, 1400)}, "fill": True},
        {"share": 1, "chords": 1, "drums": "full", "bass": "walk", "lead": {"density": 0.4, "gain": 0.13}, "fill": True},
    ])
    add("Music_KingBattle", "Music/Music_KingBattle", compose(battle, random.Random(1003)), 0.65, ogg=True)
    boss = piece(0.3, "D3", "harmonic", [
        [["D3", "F3", "A3"], ["C#3", "E3", "A3"], ["A#2", "D3", "F3"], ["A2", "C#3", "E3"]],
        [["G2", "A#2", "D3"], ["A2", "C#3", "E3"], ["D3", "F3", "A3"], ["A#2", "D3", "F3"]],
        [["F3", "A3", "C4"], ["E3", "G3", "A#3"], ["A2", "C#3", "E3"], ["A2", "C#3", "E3"]],
    ], [
        {"share": 1, "chords": 0, "drums": "half", "bass": "pulse", "fill": True},
        {"share": 2, "chords": 0, "drums": "full", "bass": "pulse", "lead": {"density": 0.55, "gain": 0.2}, "fill": True},
        {"share": 2, "chords": 1, "drums": "drive", "bass": "walk", "arp": {"shape": "bounce", "octave": 1, "gain": 0.06, "fast": True}, "lead": {"density": 0.4, "gain": 0.16}},
        {"share": 1.5, "chords": 2, "drums": "half", "bars_per_chord": 2, "pad_level": 1.2, "arp": {"shape": "up", "octave": 1, "gain": 0.05}, "fill": True},
        {"share": 2, "chords": 0, "drums": "drive", "bass": "pulse", "pad_octave": 1, "voicing": 1, "pad_level": 0.7,
         "lead": {"density": 0.65, "gain": 0.2, "register": (350, 1400)}, "fill": True},
        {"share": 1, "chords": 2, "drums": "full", "bass": "walk", "arp": {"shape": "down", "octave": 1, "gain": 0.05, "fast": True}, "lead": {"density": 0.45, "gain": 0.17}, "fill": True},
    ], pad_gain=0.7)
    add("Music_BossBattle", "Music/Music_BossBattle", compose(boss, random.Random(1004)), 0.75, ogg=True)
    # The ranked victory year, fought against every living opponent in turn: its own, faster theme.
    final = piece(0.26, "E3", "harmonic", [
        [["E3", "G3", "B3"], ["C3", "E3", "G3"], ["D#3", "F#3", "B3"], ["E3", "G3", "B3"]],
        [["A2", "C3", "E3"], ["B2", "D#3", "F#3"], ["G2", "B2", "E3"], ["B2", "D#3", "F#3"]],
    ], [
        {"share": 1, "chords": 0, "drums": "full", "bass": "pulse", "fill": True},
        {"share": 2, "chords": 1, "drums": "drive", "bass": "walk", "arp": {"shape": "up", "octave": 1, "gain": 0.06, "fast": True}, "lead": {"density": 0.6, "gain": 0.18}, "fill": True},
        {"share": 2, "chords": 0, "drums": "drive", "bass": "pulse", "pad_octave": 1, "voicing": 1, "pad_level": 0.8,
         "lead": {"density": 0.7, "gain": 0.2, "register": (350, 1500)}, "fill": True},
        {"share": 1, "chords": 1, "drums": "half", "bars_per_chord": 2, "pad_level": 1.2, "arp": {"shape": "down", "octave": 1, "gain": 0.05}, "fill": True},
    ], pad_gain=0.7)
    add("Music_MultiplayerFinalBattle", "Music/Music_MultiplayerFinalBattle", compose(final, random.Random(1010)), 0.75, ogg=True)
    roll = []
    for i in range(24):
        mix(roll, decay(tone(70, 0.2, attack=0.002, release=0.05, glide=-0.4), 20), i * (0.14 - i * 0.003), 0.3 + i * 0.03)
    add("Music_PreBoss", "Music/Music_PreBoss", roll, 0.8)

    add("Music_MenuAmbience", "Ambience/Music_MenuAmbience", ambience(92.0, random.Random(1005), birds=False), 0.35, peak=0.5, ogg=True)
    add("Music_GameplayAmbience", "Ambience/Music_GameplayAmbience", ambience(92.0, random.Random(1006), birds=True), 0.4, peak=0.5, ogg=True)

    def alias(id_, rel, volume=1.0, pitch=None):
        # Another id for a clip made above (the kings share themes, each in its own key).
        e = {"m_Identifier": id_, "m_Clip": "Audio/" + rel, "m_CustomVolume": volume != 1.0, "m_Volume": volume,
             "m_CustomPitch": pitch is not None, "m_PitchMin": (pitch or (1, 1))[0], "m_PitchMax": (pitch or (1, 1))[1]}
        entries.append(e)

    for king, key in (("Stone", 1.0), ("Nothing", 1.0595), ("Blood", 0.9439), ("Spells", 1.1225), ("Greed", 0.8909),
                      ("Nature", 1.1892), ("Progress", 0.8409)):
        pitch = None if key == 1.0 else (key, key)
        alias("Music_Calm_" + king, "Music/Music_KingCalm", 0.6, pitch)
        alias("Music_Battle_" + king, "Music/Music_KingBattle", 0.65, pitch)
        alias("Music_Boss_" + king, "Music/Music_BossBattle", 0.75, pitch)
    death = []
    for i, n in enumerate(["E4", "C4", "A3", "E3"]):
        mix(death, decay(tone(note(n), 0.7, attack=0.01, release=0.3, harmonics=(1.0, 0.5, 0.25), glide=-0.05), 4), i * 0.22, 0.5)
    mix(death, decay(noise(0.6, rng, attack=0.01, release=0.3, smooth=0.8), 5), 0.0, 0.3)
    add("King_Death", "Sfx/King_Death", death, 0.9)
    for king in ("Stone", "Nothing", "Blood", "Spells", "Greed", "Nature", "Progress"):
        alias("King_Death_" + king, "Sfx/King_Death", 0.9)

    # Buildings, castles and bosses share the clips above.
    for id_, rel, volume, pitch in (
            ("ScoutTower_Attack", "Sfx/Archer_Attack", 0.35, (1.1, 1.3)),
            ("StrongholdTower_Attack", "Sfx/Archer_Attack", 0.4, (0.8, 0.9)),
            ("Castle_StartAttack", "Sfx/SFX_Hit", 0.6, (0.7, 0.8)),
            ("Castle_EndAttack", "Sfx/SFX_Explosion", 0.7, (1.0, 1.15)),
            ("Bastion_Attack", "Sfx/SFX_Lightning", 0.6, (1.2, 1.3)),
            ("Palace_Attack", "Sfx/SFX_Lightning", 0.7, (0.8, 0.9)),
            ("Citadel_Attack", "Sfx/SFX_Lightning", 0.7, None),
            ("Pagoda_Attack", "Sfx/Castle_Damaged", 0.6, (1.2, 1.3)),
            ("Stronghold_Attack", "Sfx/Castle_Damaged", 0.6, (0.8, 0.9)),
            ("Ent_Attack", "UI/UI_CardSelectedReward", 0.5, (0.7, 0.8)),
            ("Mothership_Attack", "Sfx/SFX_Explosion", 0.6, (1.3, 1.4)),
            ("ProgressBoss_Attack", "Sfx/SFX_Hit", 0.6, (0.9, 1.0)),
            ("Blacksmith_Effect", "UI/UI_ButtonClick", 0.6, (0.6, 0.7)),
            ("Library_Effect", "UI/UI_CardSelectedReward", 0.5, (1.1, 1.1)),
            ("Quarry_Effect", "UI/UI_ButtonClick", 0.6, (0.5, 0.55)),
            ("Temple_Effect", "UI/UI_CardSelectedReward", 0.5, (0.9, 0.9)),
            ("Workshop_Effect", "UI/UI_ButtonClick", 0.6, (0.8, 0.9)),
            ("Farm_Effect", "UI/UI_CardSelectedReward", 0.4, (1.2, 1.2)),
            ("Library_Effect_Fail", "UI/UI_ButtonHover", 0.5, (0.5, 0.5)),
            ("Workshop_Fail", "UI/UI_ButtonHover", 0.5, (0.45, 0.45)),
            ("Effect_AddCurrency", "UI/UI_ButtonHover", 0.35, (1.5, 1.7))):
        alias(id_, rel, volume, pitch)

    # Cataclysms: a gust, a crowd marching off, a rumble and a falling purse; the blessings share the chimes.
    gust = decay(noise(2.2, rng, attack=0.4, release=1.0, smooth=0.92), 1.2)
    mix(gust, decay(tone(880, 1.6, attack=0.3, release=0.8, harmonics=(1.0, 0.0, 0.3), glide=-0.2), 2), 0.2, 0.15)
    add("Cataclysm_Blizzard", "Sfx/Cataclysm_Blizzard", gust, 0.9)
    march = []
    for i in range(8):
        mix(march, decay(tone(110, 0.12, attack=0.002, release=0.05, glide=-0.3), 25), i * 0.3, 0.5 - i * 0.05)
        mix(march, decay(noise(0.06, rng, smooth=0.5), 40), i * 0.3 + 0.15, 0.25 - i * 0.025)
    add("Cataclysm_Desertion", "Sfx/Cataclysm_Desertion", march, 0.8)
    rumble = mix(decay(noise(2.5, rng, attack=0.05, release=1.0, smooth=0.97), 1.0), decay(tone(38, 2.4, attack=0.05, release=0.8, glide=-0.2), 1.2), 0, 0.9)
    add("Cataclysm_Earthquake", "Sfx/Cataclysm_Earthquake", rumble, 1.0)
    fall = []
    for i, n in enumerate(["C6", "A5", "F5", "D5", "A4", "F4", "D4"]):
        mix(fall, decay(tone(note(n), 0.25, attack=0.002, release=0.1, harmonics=(1.0, 0.0, 0.5, 0.0, 0.3)), 12), i * 0.13, 0.45)
    add("Cataclysm_Inflation", "Sfx/Cataclysm_Inflation", fall, 0.8)
    for id_, pitch in (("Blessing_BabyBoom", (1.2, 1.2)), ("Blessing_Cornucopia", (1.0, 1.0)), ("Blessing_Feudalism", (0.8, 0.8)),
                       ("Blessing_Hegemony", (0.9, 0.9)), ("Blessing_Nostalgia", (0.7, 0.7)), ("Blessing_Reclamation", (1.1, 1.1)),
                       ("Blessing_Illuminism", (1.3, 1.3)), ("Blessing_MartialLaw", (0.75, 0.75)), ("Blessing_PeaceTime", (1.05, 1.05)),
                       ("Blessing_Prosperity", (1.25, 1.25)), ("Prophet_CataclysmSelected", (0.6, 0.6))):
        alias(id_, "UI/UI_CardSelectedReward", 0.8, pitch)
    alias("Prophet_Danger", "Sfx/Cataclysm_Earthquake", 0.6, (1.6, 1.6))

    # A year lost with lives left: three falling notes over a low drone (tones only, so the seeded sounds above keep).
    lose = decay(tone(note("D3"), 1.6, attack=0.02, release=0.8, harmonics=(1.0, 0.3)), 1.5)
    for i, n in enumerate(["A4", "F4", "D4"]):
        mix(lose, decay(tone(note(n), 0.55, attack=0.005, release=0.3, harmonics=(1.0, 0.25, 0.1), glide=-0.02), 4), i * 0.28, 0.5)
    add("Wave_Lose", "Sfx/Wave_Lose", lose, 0.8)

    # A boss's death closes on a chest flung open: a creak up into a bright rising arpeggio; a champion's a shorter one.
    treasure = decay(tone(220, 0.25, attack=0.01, release=0.1, harmonics=(1.0, 0.5, 0.3), glide=0.5), 6)
    for i, n in enumerate(["C5", "E5", "G5", "C6", "E6"]):
        mix(treasure, decay(tone(note(n), 0.7, attack=0.003, release=0.4, harmonics=(1.0, 0.0, 0.35, 0.0, 0.15)), 3), 0.2 + i * 0.07, 0.4)
    add("Treasure_Open", "Sfx/Treasure_Open", treasure, 0.9)
    alias("Champion_DeathEnd", "Sfx/Treasure_Open", 0.7, (0.8, 0.8))
    # Ranked: the victory jingles a player picks (their own seed, so the clips above never change) and the hub's music.
    jrng = random.Random(20261229)
    def jingle(notes, step, harmonics, tail=1.0, drums=0):
        out = []
        for i, n in enumerate(notes):
            last = i == len(notes) - 1
            mix(out, decay(tone(note(n), tail if last else step * 1.6, attack=0.004, release=0.3 if last else 0.08, harmonics=harmonics), 2.5 if last else 6), i * step, 0.5)
        for i in range(drums):
            mix(out, decay(tone(90, 0.18, attack=0.002, release=0.06, glide=-0.4), 18), i * step, 0.45)
            mix(out, decay(noise(0.07, jrng, smooth=0.3), 35), i * step + step / 2, 0.2)
        return out
    write("Ranked/WinAudio_Victory", jingle(["C4", "E4", "G4", "C5", "G4", "C5"], 0.16, (1.0, 0.4, 0.2)))
    write("Ranked/WinAudio_Fanfare", jingle(["G4", "G4", "G4", "C5", "E5", "G5"], 0.14, (1.0, 0.7, 0.5, 0.3), 1.2))
    write("Ranked/WinAudio_Bells", jingle(["E5", "C5", "G5", "C6"], 0.3, (1.0, 0.0, 0.4, 0.0, 0.2), 1.6))
    write("Ranked/WinAudio_Drums", jingle(["A3", "C4", "E4", "A4"], 0.2, (1.0, 0.5), 0.9, drums=8))

    # The challenge map's own sounds: a soft wooden knock over a castle, a brighter one to open it, a rising shimmer
    # as a castle's cloud lifts, and a short fanfare for a challenge won. Their own generator keeps the others as they were.
    crng = random.Random(1602)
    knock = mix(decay(tone(520, 0.12, attack=0.001, release=0.06, harmonics=(1.0, 0.45, 0.2)), 30),
                decay(noise(0.04, crng, smooth=0.5), 60), 0, 0.25)
    add("ChallengeCastle_Hover", "UI/ChallengeCastle_Hover", knock, 0.5, (0.95, 1.05))
    click = []
    for i, n in enumerate(["G4", "D5"]):
        mix(click, decay(tone(note(n), 0.18, attack=0.002, release=0.08, harmonics=(1.0, 0.5, 0.25)), 18), i * 0.05, 0.6)
    add("ChallengeCastle_Click", "UI/ChallengeCastle_Click", click, 0.8)
    shimmer = mix(decay(noise(1.1, crng, attack=0.3, release=0.5, smooth=0.85), 2.5), [], 0, 0.35)
    for i, n in enumerate(["C5", "E5", "G5", "B5", "D6"]):
        mix(shimmer, decay(tone(note(n), 0.7, attack=0.01, release=0.4, harmonics=(1.0, 0.0, 0.3)), 4), 0.1 + i * 0.12, 0.35)
    add("ChallengeCastle_Unlock", "UI/ChallengeCastle_Unlock", shimmer, 0.9)
    fanfare = []
    for i, n in enumerate(["C4", "G4", "C5", "E5", "G5"]):
        mix(fanfare, decay(tone(note(n), 0.6 if i == 4 else 0.25, attack=0.004, release=0.2, harmonics=(1.0, 0.6, 0.35, 0.15)), 4 if i == 4 else 9), i * 0.13, 0.55)
    add("ChallengeComplete", "UI/ChallengeComplete", fanfare, 0.9)

    # The catalogue also holds ids written by hand (troop sounds, more kings' themes): those stay, in their places,
    # and the entries made here replace theirs or join at the end.
    path = os.path.join(ROOT, "GameAudio.json")
    kept = []
    if os.path.exists(path):
        with open(path) as f:
            kept = json.load(f).get("m_Ids", [])
    made = {e["m_Identifier"]: e for e in entries}
    merged = [made.pop(e["m_Identifier"], e) for e in kept]
    merged += [e for e in entries if e["m_Identifier"] in made]
    with open(path, "w") as f:
        json.dump({"m_Ids": merged}, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
