#!/usr/bin/env python3
"""Draws the cursor images and the gamepad glyph sprites (no dependencies): python3 tools/make_input_art.py"""
import math, os, struct, zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

def png(path, w, h, pixel):
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            # 3x3 supersampling for smooth edges
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(3):
                for sx in range(3):
                    r, g, b, a = pixel(x + (sx + 0.5) / 3, y + (sy + 0.5) / 3)
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            a = acc[3] / 9
            if a > 0: rows += bytes([int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(a * 255)])
            else: rows += bytes(4)
    def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f: f.write(data)

def inside_poly(px, py, pts):
    c = False
    for i in range(len(pts)):
        (x1, y1), (x2, y2) = pts[i], pts[i - 1]
        if (y1 > py) != (y2 > py) and px < (x2 - x1) * (py - y1) / (y2 - y1) + x1: c = not c
    return c

def layered(*layers):
    """Each layer: (test(x, y) -> bool, rgba); later layers paint over earlier ones."""
    def pixel(x, y):
        out = (0, 0, 0, 0.0)
        for test, col in layers:
            if test(x, y): out = col
        return out
    return pixel

WHITE, BLACK, GOLD = (245, 240, 225, 1.0), (25, 20, 18, 1.0), (232, 190, 80, 1.0)

def cursors():
    arrow = [(2, 2), (2, 24), (8, 19), (12, 28), (16, 26), (12, 18), (20, 18)]
    inner = [(4, 6), (4, 19), (8, 15.5), (12.5, 24.5), (13.5, 24), (9.5, 15.5), (15, 15.5)]
    png(f"{ROOT}/Cursor/Normal.png", 32, 32, layered((lambda x, y: inside_poly(x, y, arrow), BLACK), (lambda x, y: inside_poly(x, y, inner), WHITE)))
    def hand_shape(x, y, grow):
        finger = abs(x - 9) <= 2.5 + grow and 2 - grow <= y <= 16
        palm = 5 - grow <= x <= 22 + grow and 12 - grow <= y <= 27 + grow and math.hypot(max(0, x - 19), max(0, y - 24)) <= 4 + grow
        return finger or palm or math.hypot(x - 9, y - 2.5) <= 2.5 + grow
    png(f"{ROOT}/Cursor/Hand.png", 32, 32, layered((lambda x, y: hand_shape(x, y, 1.5), BLACK), (lambda x, y: hand_shape(x, y, 0), GOLD)))
    # The tooltip cursor points like the others (the hotspot is the top-left corner): a small arrow with the eye below it.
    small = lambda pts: [(2 + (x - 2) * 0.62, 2 + (y - 2) * 0.62) for x, y in pts]
    eye = lambda x, y, s: ((x - 19) / (12 * s)) ** 2 + ((y - 23) / (7 * s)) ** 2 <= 1
    png(f"{ROOT}/Cursor/Eye.png", 32, 32, layered((lambda x, y: inside_poly(x, y, small(arrow)), BLACK), (lambda x, y: inside_poly(x, y, small(inner)), WHITE),
                                                 (lambda x, y: eye(x, y, 1.0), BLACK), (lambda x, y: eye(x, y, 0.8), WHITE),
                                                 (lambda x, y: math.hypot(x - 19, y - 23) <= 4.2, (60, 110, 170, 1.0)), (lambda x, y: math.hypot(x - 19, y - 23) <= 1.9, BLACK)))
    # The king's aim points with the arrow's tip like the normal cursor: the image's hotspot is its top-left corner.
    png(f"{ROOT}/Cursor/KingSpell.png", 32, 32, layered((lambda x, y: inside_poly(x, y, arrow), BLACK), (lambda x, y: inside_poly(x, y, inner), (210, 60, 50, 1.0))))

def glyphs():
    S = 64
    c = S / 2
    disc = lambda x, y: math.hypot(x - c, y - c) <= 29
    edge = lambda x, y: math.hypot(x - c, y - c) <= 31
    dark = (40, 38, 44, 1.0)
    def face(name, symbol, col):
        png(f"{ROOT}/King/Glyphs/{name}.png", S, S, layered((edge, BLACK), (disc, dark), (symbol, col)))
    # Xbox-like letters drawn from strokes
    def stroke(ax, ay, bx, by, w):
        def t(x, y):
            dx, dy = bx - ax, by - ay
            k = max(0, min(1, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
            return math.hypot(x - ax - k * dx, y - ay - k * dy) <= w
        return t
    anyof = lambda *ts: (lambda x, y: any(t(x, y) for t in ts))
    letter = {
        "A": anyof(stroke(20, 46, 32, 16, 3.5), stroke(44, 46, 32, 16, 3.5), stroke(25, 36, 39, 36, 3)),
        "B": anyof(stroke(23, 16, 23, 48, 3.5), lambda x, y: 8.5 <= math.hypot(x - 31, y - 24) <= 12 and x >= 28, lambda x, y: 9 <= math.hypot(x - 31, y - 39) <= 12.5 and x >= 28, stroke(23, 16, 31, 16, 3), stroke(23, 32, 31, 32, 3), stroke(23, 48, 31, 48, 3)),
        "X": anyof(stroke(21, 17, 43, 47, 3.5), stroke(43, 17, 21, 47, 3.5)),
        "Y": anyof(stroke(21, 16, 32, 32, 3.5), stroke(43, 16, 32, 32, 3.5), stroke(32, 32, 32, 48, 3.5)),
    }
    for name, key, col in (("xbox_south", "A", (90, 190, 80, 1.0)), ("xbox_east", "B", (220, 70, 60, 1.0)),
                           ("xbox_west", "X", (70, 130, 220, 1.0)), ("xbox_north", "Y", (235, 200, 60, 1.0))):
        face(name, letter[key], col)
    face("ps_south", anyof(stroke(21, 21, 43, 43, 3), stroke(43, 21, 21, 43, 3)), (120, 160, 230, 1.0))
    face("ps_east", lambda x, y: 10 <= math.hypot(x - c, y - c) <= 15, (230, 90, 90, 1.0))
    face("ps_west", lambda x, y: max(abs(x - c), abs(y - c)) <= 13 and max(abs(x - c), abs(y - c)) >= 9.5, (220, 130, 200, 1.0))
    tri = [(32, 17), (46, 43), (18, 43)]
    tri_in = [(32, 24), (40.5, 39.5), (23.5, 39.5)]
    face("ps_north", lambda x, y: inside_poly(x, y, tri) and not inside_poly(x, y, tri_in), (90, 200, 160, 1.0))
    grey = (215, 215, 220, 1.0)
    rr = lambda x0, y0, x1, y1, r: (lambda x, y: x0 <= x <= x1 and y0 <= y <= y1 and
                                   math.hypot(max(0, x0 + r - x, x - (x1 - r)), max(0, y0 + r - y, y - (y1 - r))) <= r)
    for name, label in (("shoulder_left", "L"), ("shoulder_right", "R")):
        bar = stroke(22, 22, 22, 42, 3) if label == "L" else anyof(stroke(22, 22, 22, 42, 3), lambda x, y: 5 <= math.hypot(x - 29, y - 28) <= 8 and x >= 25, stroke(28, 35, 38, 43, 3))
        lb = anyof(bar, stroke(22, 42, 34, 42, 3)) if label == "L" else bar
        png(f"{ROOT}/King/Glyphs/{name}.png", S, S, layered((rr(4, 14, 60, 50, 12), BLACK), (rr(6, 16, 58, 48, 10), dark), (lb, grey)))
    # Small L and R letters (left edge at x0, top at y0, h tall) tell the two sides apart.
    def small_letter(label, x0, y0, h, w):
        if label == "L":
            return anyof(stroke(x0, y0, x0, y0 + h, w), stroke(x0, y0 + h, x0 + h * 0.45, y0 + h, w))
        r = h * 0.24
        return anyof(stroke(x0, y0, x0, y0 + h, w), stroke(x0, y0, x0 + r, y0, w), stroke(x0, y0 + 2 * r, x0 + r, y0 + 2 * r, w),
                     lambda x, y: r - w <= math.hypot(x - x0 - r, y - y0 - r) <= r + w * 0.6 and x >= x0 + r,
                     stroke(x0 + r * 0.8, y0 + 2 * r, x0 + h * 0.5, y0 + h, w))
    for name, label in (("trigger_left", "L"), ("trigger_right", "R")):
        png(f"{ROOT}/King/Glyphs/{name}.png", S, S, layered((rr(12, 4, 52, 60, 14), BLACK), (rr(14, 6, 50, 58, 12), dark),
                                                          (small_letter(label, 19, 21, 22, 2.4), grey),
                                                          (stroke(32, 21, 45, 21, 2.4), grey), (stroke(38.5, 21, 38.5, 43, 2.4), grey)))
    for name, label in (("stick_left_press", "L"), ("stick_right_press", "R")):
        png(f"{ROOT}/King/Glyphs/{name}.png", S, S, layered((edge, BLACK), (disc, dark), (lambda x, y: 14 <= math.hypot(x - c, y - c) <= 19, grey),
                                                          (small_letter(label, 27.5, 24.5, 15, 2.2), GOLD)))
    for name, (dx, dy) in (("dpad_up", (0, -1)), ("dpad_down", (0, 1)), ("dpad_left", (-1, 0)), ("dpad_right", (1, 0))):
        plus = lambda x, y: (abs(x - c) <= 8 and abs(y - c) <= 26) or (abs(y - c) <= 8 and abs(x - c) <= 26)
        plus_out = lambda x, y: (abs(x - c) <= 10 and abs(y - c) <= 28) or (abs(y - c) <= 10 and abs(x - c) <= 28)
        arm = (lambda dx, dy: lambda x, y: plus(x, y) and ((x - c) * dx + (y - c) * dy) > 9)(dx, dy)
        png(f"{ROOT}/King/Glyphs/{name}.png", S, S, layered((plus_out, BLACK), (plus, dark), (arm, GOLD)))
    png(f"{ROOT}/King/Glyphs/start.png", S, S, layered((edge, BLACK), (disc, dark), (stroke(22, 26, 42, 26, 2.5), grey), (stroke(22, 32, 42, 32, 2.5), grey), (stroke(22, 38, 42, 38, 2.5), grey)))
    png(f"{ROOT}/King/Glyphs/select.png", S, S, layered((edge, BLACK), (disc, dark), (rr(19, 21, 39, 37, 3), grey), (rr(25, 27, 45, 43, 3), dark), (rr(27, 29, 43, 41, 2), grey)))

if __name__ == "__main__":
    cursors()
    glyphs()
