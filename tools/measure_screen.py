#!/usr/bin/env python3
"""Measures legibility on a screenshot: cap height, contrast, and how colours read to colour-blind players.

Regions are X Y W H in the screenshot's pixels. ImageMagick's `convert` reads the image; nothing else is needed.

  measure_screen.py cap IMG X Y W H
      The height in pixels of the ink in a box around one capital letter (the "R" of a line, say): the rows from
      the first to the last that hold a pixel of the text's colour. The background is the box's commonest colour.
  measure_screen.py contrast IMG X Y W H
      The contrast ratio (WCAG 2) between the box's commonest colour (what is behind) and the colour farthest from
      it in luminance (the text's strokes).
  measure_screen.py sides IMG NAME=X,Y,W,H NAME=X,Y,W,H ...
      Each region's commonest colour, its relative luminance as seen normally and under protanopia, deuteranopia
      and tritanopia (Machado, Oliveira and Fernandes 2009, full severity), and the luminance ratio of every pair.
"""
import subprocess
import sys
from collections import Counter


def pixels(img, x, y, w, h):
    data = subprocess.run(["convert", img, "-crop", f"{w}x{h}+{x}+{y}", "+repage", "-depth", "8", "ppm:-"],
                          check=True, capture_output=True).stdout
    # P6 header: magic, width, height, maxval, each ended by whitespace.
    fields, pos = [], 0
    while len(fields) < 4:
        while data[pos:pos + 1].isspace():
            pos += 1
        start = pos
        while not data[pos:pos + 1].isspace():
            pos += 1
        fields.append(data[start:pos])
    pos += 1
    pw, ph = int(fields[1]), int(fields[2])
    body = data[pos:]
    rows = []
    for r in range(ph):
        row = []
        for c in range(pw):
            i = (r * pw + c) * 3
            row.append((body[i], body[i + 1], body[i + 2]))
        rows.append(row)
    return rows


def linear(c):
    c = c / 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def luminance_linear(rgb):
    r, g, b = rgb
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def luminance(p):
    return luminance_linear(tuple(linear(v) for v in p))


def ratio(a, b):
    hi, lo = max(a, b), min(a, b)
    return (hi + 0.05) / (lo + 0.05)


# Machado et al. 2009, severity 1.0, applied to linear RGB.
CVD = {
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}


def simulated_luminance(p, kind):
    lin = tuple(linear(v) for v in p)
    if kind == "normal":
        return luminance_linear(lin)
    m = CVD[kind]
    out = tuple(max(0.0, min(1.0, sum(m[i][j] * lin[j] for j in range(3)))) for i in range(3))
    return luminance_linear(out)


def commonest(rows):
    return Counter(p for row in rows for p in row).most_common(1)[0][0]


def cap(img, x, y, w, h):
    rows = pixels(img, x, y, w, h)
    bg = commonest(rows)
    lb = luminance(bg)
    far = max((abs(luminance(p) - lb) for row in rows for p in row), default=0)
    if far == 0:
        return 0
    # Ink: at least half way from the background to the strongest stroke (anti-aliased edges below that do not count).
    inked = [any(abs(luminance(p) - lb) >= far * 0.5 for p in row) for row in rows]
    marked = [i for i, on in enumerate(inked) if on]
    return marked[-1] - marked[0] + 1 if marked else 0


def contrast(img, x, y, w, h):
    rows = pixels(img, x, y, w, h)
    bg = commonest(rows)
    lb = luminance(bg)
    fg = max((p for row in rows for p in row), key=lambda p: abs(luminance(p) - lb))
    return bg, fg, ratio(lb, luminance(fg))


def main(argv):
    if len(argv) < 3:
        print(__doc__)
        return 2
    cmd, img = argv[1], argv[2]
    if cmd == "cap":
        x, y, w, h = map(int, argv[3:7])
        print(f"cap height {cap(img, x, y, w, h)} px")
    elif cmd == "contrast":
        x, y, w, h = map(int, argv[3:7])
        bg, fg, r = contrast(img, x, y, w, h)
        print(f"background #{bg[0]:02x}{bg[1]:02x}{bg[2]:02x} text #{fg[0]:02x}{fg[1]:02x}{fg[2]:02x} contrast {r:.2f}:1")
    elif cmd == "sides":
        regions = []
        for spec in argv[3:]:
            name, box = spec.split("=", 1)
            x, y, w, h = map(int, box.split(","))
            regions.append((name, commonest(pixels(img, x, y, w, h))))
        kinds = ["normal"] + list(CVD)
        for name, p in regions:
            lums = " ".join(f"{k} {simulated_luminance(p, k):.3f}" for k in kinds)
            print(f"{name} #{p[0]:02x}{p[1]:02x}{p[2]:02x}: {lums}")
        for i in range(len(regions)):
            for j in range(i + 1, len(regions)):
                (a, pa), (b, pb) = regions[i], regions[j]
                rs = " ".join(f"{k} {ratio(simulated_luminance(pa, k), simulated_luminance(pb, k)):.2f}:1" for k in kinds)
                print(f"{a} vs {b}: {rs}")
    else:
        print(__doc__)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
