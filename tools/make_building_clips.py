#!/usr/bin/env python3
"""Writes content/Entities/Animators/Building.json: the buildings' animator with its looping level clips.

A building's loop grows livelier with its level: a slow breath at level 1, a breath and a bob at level 2, a
squash-and-stretch bounce at level 3. The keys are sampled from smooth curves so each loop closes on itself.
Usage: python3 tools/make_building_clips.py
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
OUT = os.path.join(ROOT, "content", "Entities", "Animators", "Building.json")
LOOK = "Look"  # the child object whose pose the plot draws the building's picture with
STEPS = 8


def wave(prop, length, base, amplitude, phase=0.0, harmonic=1):
    keys = []
    for i in range(STEPS + 1):
        t = length * i / STEPS
        v = base + amplitude * math.sin(2 * math.pi * harmonic * i / STEPS + phase)
        keys.append({"time": round(t, 4), "value": round(v, 4)})
    return {"path": LOOK, "property": prop, "keys": keys}


def bounce(length, height):
    # |sin| gives a hop that lands once per loop; the landing squashes, the top stretches.
    keys_y, keys_sx, keys_sy = [], [], []
    for i in range(STEPS + 1):
        t = length * i / STEPS
        hop = abs(math.sin(math.pi * i / STEPS))
        keys_y.append({"time": round(t, 4), "value": round(height * hop, 4)})
        keys_sx.append({"time": round(t, 4), "value": round(1.06 - 0.08 * hop, 4)})
        keys_sy.append({"time": round(t, 4), "value": round(0.94 + 0.1 * hop, 4)})
    return [{"path": LOOK, "property": "posY", "keys": keys_y},
            {"path": LOOK, "property": "scaleX", "keys": keys_sx},
            {"path": LOOK, "property": "scaleY", "keys": keys_sy}]


def main():
    clips = [
        # The slot a level's clip takes the place of; empty, so a building with no clip stands still.
        {"name": "BuildingAnimation_Placeholder", "length": 1, "loop": True},
        {"name": "Building_Level1", "length": 2.4, "loop": True, "curves": [wave("scale", 2.4, 1.0, 0.035)]},
        {"name": "Building_Level2", "length": 2.0, "loop": True,
         "curves": [wave("scale", 2.0, 1.0, 0.04), wave("posY", 2.0, 0.03, 0.03, phase=-math.pi / 2)]},
        {"name": "Building_Level3", "length": 1.6, "loop": True, "curves": bounce(1.6, 0.09)},
        # A tower's shot: the picture ducks and springs back, then the level loop goes on.
        {"name": "Towers_Attack", "length": 0.18, "loop": False, "curves": [
            {"path": LOOK, "property": "scaleY", "keys": [{"time": 0, "value": 0.88}, {"time": 0.18, "value": 1}]},
            {"path": LOOK, "property": "scaleX", "keys": [{"time": 0, "value": 1.08}, {"time": 0.18, "value": 1}]}]},
    ]
    controller = {
        "defaultState": "BuildingLoop",
        "parameters": [],
        "clips": clips,
        "states": [{"name": "BuildingLoop", "clip": "BuildingAnimation_Placeholder"},
                   {"name": "Towers_Attack", "clip": "Towers_Attack"}],
        "transitions": [{"from": "Towers_Attack", "to": "BuildingLoop", "exitTime": 1}],
    }
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(controller, f, indent=1)
        f.write("\n")
    print(f"wrote {os.path.relpath(OUT, ROOT)} ({len(clips)} clips)")


if __name__ == "__main__":
    main()
