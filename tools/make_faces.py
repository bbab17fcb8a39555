#!/usr/bin/env python3
"""Draws the ranked portraits' parts (backgrounds, face base, heads, eyes, mouths) into content/Art/Faces as
white single-path SVGs on one 100x100 square, so the parts of a portrait stack on the same rectangle and are tinted
at draw time like every other icon of the game.

Run from anywhere: python3 tools/make_faces.py. Output is deterministic.
"""
import math
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Art", "Faces")


def f(v):
    return ("%.2f" % v).rstrip("0").rstrip(".")


def poly(points):
    return "M" + " L".join(f(x) + "," + f(y) for x, y in points) + " Z"


def circle(cx, cy, r, clockwise=True):
    s = "1" if clockwise else "0"
    return (f"M{f(cx - r)},{f(cy)} A{f(r)},{f(r)} 0 1,{s} {f(cx + r)},{f(cy)} "
            f"A{f(r)},{f(r)} 0 1,{s} {f(cx - r)},{f(cy)} Z")


def ellipse(cx, cy, rx, ry, clockwise=True):
    s = "1" if clockwise else "0"
    return (f"M{f(cx - rx)},{f(cy)} A{f(rx)},{f(ry)} 0 1,{s} {f(cx + rx)},{f(cy)} "
            f"A{f(rx)},{f(ry)} 0 1,{s} {f(cx - rx)},{f(cy)} Z")


def star(cx, cy, outer, inner, points, turn=-90):
    pts = []
    for i in range(points * 2):
        r = outer if i % 2 == 0 else inner
        a = math.radians(turn + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(pts)


def crescent(cx, cy, w, depth, thickness):
    # A smile: the lower arc of one ellipse minus a flatter one above it.
    return (f"M{f(cx - w)},{f(cy)} A{f(w)},{f(depth)} 0 0,0 {f(cx + w)},{f(cy)} "
            f"A{f(w)},{f(max(0.5, depth - thickness))} 0 0,1 {f(cx - w)},{f(cy)} Z")


PARTS = {
    # Backgrounds fill the square behind the face.
    "Bg_Round": circle(50, 50, 48),
    "Bg_Shield": "M8,8 L92,8 L92,48 C92,74 72,88 50,97 C28,88 8,74 8,48 Z",
    "Bg_Star": star(50, 50, 49, 38, 12),
    "Bg_Diamond": poly([(50, 1), (99, 50), (50, 99), (1, 50)]),
    "Bg_Banner": "M12,2 L88,2 L88,98 L50,80 L12,98 Z",
    # The face itself.
    "Base": ellipse(50, 58, 27, 30),
    # Heads sit on the top of the face.
    "Head_Crown": poly([(24, 36), (22, 14), (35, 24), (50, 8), (65, 24), (78, 14), (76, 36)]),
    "Head_HighCrown": poly([(22, 36), (20, 10), (30, 22), (40, 4), (50, 20), (60, 4), (70, 22), (80, 10), (78, 36)]),
    "Head_Helm": "M20,42 C20,14 80,14 80,42 L80,46 L66,46 L66,38 L34,38 L34,46 L20,46 Z",
    "Head_Hood": "M18,50 C18,30 34,4 62,2 C52,12 80,22 82,50 L74,50 C72,34 28,34 26,50 Z",
    "Head_Horns": "M24,34 C10,30 8,14 14,4 C18,18 26,24 34,28 Z M76,34 C90,30 92,14 86,4 C82,18 74,24 66,28 Z",
    # Eyes, about two fifths down the face.
    "Eyes_Dots": circle(39, 54, 4) + " " + circle(61, 54, 4),
    "Eyes_Wide": ellipse(39, 53, 6, 4.5) + " " + ellipse(61, 53, 6, 4.5),
    "Eyes_Slits": poly([(31, 53), (46, 53), (46, 56), (31, 56)]) + " " + poly([(54, 53), (69, 53), (69, 56), (54, 56)]),
    "Eyes_Stern": poly([(30, 49), (46, 54), (45, 58), (31, 55)]) + " " + poly([(70, 49), (54, 54), (55, 58), (69, 55)]),
    "Eyes_Stars": star(39, 54, 6, 2.5, 4) + " " + star(61, 54, 6, 2.5, 4),
    # Mouths, low on the face.
    "Mouth_Smile": crescent(50, 70, 11, 8, 4),
    "Mouth_Flat": poly([(40, 72), (60, 72), (60, 75), (40, 75)]),
    "Mouth_Open": ellipse(50, 73, 6, 5),
    "Mouth_Grin": crescent(50, 68, 15, 11, 5),
    "Mouth_Beard": "M28,66 C30,90 70,90 72,66 C66,74 58,70 50,74 C42,70 34,74 28,66 Z",
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for f_ in os.listdir(OUT):
        if f_.endswith(".svg") and f_[:-4] not in PARTS:
            os.remove(os.path.join(OUT, f_))
    for name, d in PARTS.items():
        with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8") as fh:
            fh.write('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">'
                     f'<path fill="#fff" fill-rule="nonzero" d="{d}"/></svg>\n')
    print(f"{len(PARTS)} parts in {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
