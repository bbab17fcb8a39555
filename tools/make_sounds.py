#!/usr/bin/env python3
"""Synthesizes the game's own sounds and music loops into content/Audio and writes the catalogue.

Run from anywhere: python3 tools/make_sounds.py. Output is deterministic (fixed seeds), 16-bit mono WAV.
"""
import json
import math
import os
import random
import struct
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


def music(chords, beat, bars_per_chord, rng, drums=False, lead=None, pad_gain=0.5):
    out = []
    t = 0.0
    bar = beat * 4
    for chord in chords:
        length = bar * bars_per_chord
        for n in chord:
            mix(out, tone(note(n), length, attack=0.3, release=0.4, harmonics=(1.0, 0.2, 0.05)), t, pad_gain / len(chord))
        mix(out, tone(note(chord[0]) / 2, length, attack=0.05, release=0.3, harmonics=(1.0, 0.5)), t, 0.35)
        steps = int(length / (beat / 2))
        for s in range(steps):
            if lead and rng.random() < 0.6:
                f = note(rng.choice(chord)) * 2
                mix(out, decay(tone(f, beat, attack=0.005, release=0.1, harmonics=(1.0, 0.4, 0.2)), 6), t + s * beat / 2, lead)
            if drums:
                if s % 4 == 0:
                    mix(out, decay(tone(60, 0.25, attack=0.002, release=0.05, glide=-0.5), 18), t + s * beat / 2, 0.9)
                if s % 4 == 2:
                    mix(out, decay(noise(0.15, rng, smooth=0.3), 25), t + s * beat / 2, 0.35)
                mix(out, decay(noise(0.05, rng), 60), t + s * beat / 2, 0.08)
        t += length
    return loop_seam(out[: int(t * RATE)])


def ambience(seconds, rng, birds):
    out = noise(seconds, rng, attack=0.5, release=0.5, smooth=0.985)
    out = [v * (0.6 + 0.4 * math.sin(2 * math.pi * i / RATE / 3.1)) for i, v in enumerate(out)]
    if birds:
        for _ in range(int(seconds * 1.2)):
            at = rng.uniform(0, seconds - 0.3)
            f = rng.uniform(2200, 3400)
            mix(out, tone(f, 0.12, attack=0.01, release=0.05, harmonics=(1.0,), glide=rng.uniform(-0.2, 0.3)), at, 0.05)
    return loop_seam(out)


def main():
    rng = random.Random(20261227)
    entries = []

    def add(id_, rel, samples, volume=1.0, pitch=None, peak=0.8):
        clip = write(rel, samples, peak)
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

    menu = music([["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]], 0.5, 1, rng, lead=0.12)
    add("Music_MenuMusic", "Music/Music_MenuMusic", menu, 0.7)
    calm = music([["D4", "F4", "A4"], ["A#3", "D4", "F4"], ["C4", "E4", "G4"], ["A3", "C4", "E4"]], 0.6, 1, rng, lead=0.08)
    add("Music_KingCalm", "Music/Music_KingCalm", calm, 0.6)
    battle = music([["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"], ["E3", "G#3", "B3"]], 0.35, 1, rng, drums=True, lead=0.15)
    add("Music_KingBattle", "Music/Music_KingBattle", battle, 0.65)
    boss = music([["D3", "F3", "A3"], ["C#3", "E3", "A3"], ["A#2", "D3", "F3"], ["A2", "C#3", "E3"]], 0.3, 1, rng, drums=True, lead=0.2, pad_gain=0.7)
    add("Music_BossBattle", "Music/Music_BossBattle", boss, 0.75)
    roll = []
    for i in range(24):
        mix(roll, decay(tone(70, 0.2, attack=0.002, release=0.05, glide=-0.4), 20), i * (0.14 - i * 0.003), 0.3 + i * 0.03)
    add("Music_PreBoss", "Music/Music_PreBoss", roll, 0.8)

    add("Music_MenuAmbience", "Ambience/Music_MenuAmbience", ambience(6.0, rng, birds=False), 0.35, peak=0.5)
    add("Music_GameplayAmbience", "Ambience/Music_GameplayAmbience", ambience(6.0, rng, birds=True), 0.4, peak=0.5)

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

    with open(os.path.join(ROOT, "GameAudio.json"), "w") as f:
        json.dump({"m_Ids": entries}, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
