#!/usr/bin/env python3
"""Copies the icons the content names from the Game Icons set into content/Art/, with the licence beside them.

    npm install --prefix /tmp/gi @iconify-json/game-icons
    python3 tools/copy_icons.py /tmp/gi/node_modules/@iconify-json/game-icons

Every string "Art/<name>" in content/**/*.json names an icon of the set (written as content/Art/<name>.svg), except
"Art/Frames/..." which are our own card shapes, drawn here. Icons of the set that nothing names any more are removed,
so the repository keeps only what the game draws. Run it again after naming a new icon in content.
"""
import json
import os
import re
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
CONTENT = os.path.join(ROOT, "content")
ART = os.path.join(CONTENT, "Art")
CREDITS = os.path.join(CONTENT, "Credits", "Art.json")
NAME = re.compile(r'"Art/([A-Za-z0-9_\-/]+)"')
SAFE = re.compile(r"^[a-z0-9][a-z0-9\-]*$")
SET_MARK = "<!-- game-icons:"


def named_icons():
    names = set()
    for folder, _, files in os.walk(CONTENT):
        for f in files:
            if f.endswith(".json"):
                with open(os.path.join(folder, f), encoding="utf-8") as fh:
                    names.update(NAME.findall(fh.read()))
    return sorted(n for n in names if not n.startswith(("Frames/", "Faces/")))  # our own shapes


def rounded_rect(x, y, w, h, r, clockwise=True):
    """A rounded rectangle outline; the other winding cuts a hole out of a clockwise one."""
    if clockwise:
        return (f"M{x + r} {y}H{x + w - r}A{r} {r} 0 0 1 {x + w} {y + r}V{y + h - r}A{r} {r} 0 0 1 {x + w - r} {y + h}"
                f"H{x + r}A{r} {r} 0 0 1 {x} {y + h - r}V{y + r}A{r} {r} 0 0 1 {x + r} {y}Z")
    return (f"M{x + r} {y}A{r} {r} 0 0 0 {x} {y + r}V{y + h - r}A{r} {r} 0 0 0 {x + r} {y + h}H{x + w - r}"
            f"A{r} {r} 0 0 0 {x + w} {y + h - r}V{y + r}A{r} {r} 0 0 0 {x + w - r} {y}Z")


def diamond(cx, cy, rx, ry):
    return f"M{cx} {cy - ry}L{cx + rx} {cy}L{cx} {cy + ry}L{cx - rx} {cy}Z"


def frames():
    """Our own card shapes (no attribution needed): a 250 x 350 card."""
    w, h = 250, 350
    ring = rounded_rect(0, 0, w, h, 18) + rounded_rect(9, 9, w - 18, h - 18, 11, clockwise=False)
    inner = rounded_rect(14, 14, w - 28, h - 28, 8) + rounded_rect(16, 16, w - 32, h - 32, 7, clockwise=False)
    gems = "".join(diamond(cx, cy, 7, 7) for cx, cy in ((w / 2, 4.5), (w / 2, h - 4.5)))
    return {
        "CardBase": (f"0 0 {w} {h}", rounded_rect(0, 0, w, h, 18)),
        "CardFrame": (f"0 0 {w} {h}", ring + inner + gems),
        "Badge": ("0 0 64 64", "M32 0A32 32 0 1 1 32 64A32 32 0 1 1 32 0Z"),
        "BadgeRing": ("0 0 64 64", "M32 0A32 32 0 1 1 32 64A32 32 0 1 1 32 0ZM32 6A26 26 0 1 0 32 58A26 26 0 1 0 32 6Z"),
        "Banner": ("0 0 200 40", "M0 0H200L188 20L200 40H0L12 20Z"),
    }


def svg(view_box, d, note):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{view_box}">{note}'
            f'<path fill="#fff" d="{d}"/></svg>\n')


def main():
    if len(sys.argv) != 2:
        print(__doc__.strip())
        return 2
    package = sys.argv[1]
    with open(os.path.join(package, "icons.json"), encoding="utf-8") as fh:
        icon_set = json.load(fh)
    with open(os.path.join(package, "info.json"), encoding="utf-8") as fh:
        info = json.load(fh)
    with open(os.path.join(package, "package.json"), encoding="utf-8") as fh:
        version = json.load(fh).get("version", "?")
    icons, aliases = icon_set["icons"], icon_set.get("aliases", {})
    size = f'0 0 {icon_set.get("width", 512)} {icon_set.get("height", 512)}'

    names = named_icons()
    missing = []
    os.makedirs(os.path.join(ART, "Frames"), exist_ok=True)
    for name in names:
        if not SAFE.match(name):
            missing.append(f"{name} (not an icon name)")
            continue
        key = aliases.get(name, {}).get("parent", name)
        icon = icons.get(key)
        if icon is None:
            missing.append(name)
            continue
        body = icon["body"]
        d = re.findall(r'\sd="([^"]+)"', body)
        if len(d) != 1 or body.count("<") != 1:
            missing.append(f"{name} (not a single path)")
            continue
        with open(os.path.join(ART, name + ".svg"), "w", encoding="utf-8") as fh:
            fh.write(svg(size, d[0], f"{SET_MARK} {name} -->"))
    if missing:
        print("not in the icon set: " + ", ".join(missing), file=sys.stderr)
        return 1

    # Icons of the set that content no longer names go (our own files have no mark and stay).
    for f in os.listdir(ART):
        if f.endswith(".svg") and f[:-4] not in names:
            path = os.path.join(ART, f)
            with open(path, encoding="utf-8") as fh:
                if SET_MARK in fh.read():
                    os.remove(path)

    for name, (vb, d) in frames().items():
        with open(os.path.join(ART, "Frames", name + ".svg"), "w", encoding="utf-8") as fh:
            fh.write(svg(vb, d, ""))

    author = info.get("author", {})
    licence = info.get("license", {})
    with open(os.path.join(ART, "LICENSE.txt"), "w", encoding="utf-8") as fh:
        fh.write(
            "The icons in this folder (every .svg directly in it) come from Game Icons, https://game-icons.net\n"
            f"({author.get('url', '')}), by Lorc, Delapouite and the other contributors of game-icons.net.\n"
            f"They are licensed under the Creative Commons Attribution 3.0 Unported licence ({licence.get('spdx', 'CC-BY-3.0')}):\n"
            "https://creativecommons.org/licenses/by/3.0/\n\n"
            f"Taken from the npm package @iconify-json/game-icons {version} ({licence.get('url', '')}).\n"
            "Changes: each icon is kept as its single outline, filled white, so the game can tint it.\n\n"
            "The shapes in Frames/ are the game's own.\n\n"
            "Icons used:\n" + "".join(f"  {n}\n" for n in names))
    os.makedirs(os.path.dirname(CREDITS), exist_ok=True)
    with open(CREDITS, "w", encoding="utf-8") as fh:
        json.dump({
            "Title": "Icons",
            "Source": "Game Icons (game-icons.net)",
            "Authors": "Lorc, Delapouite and the contributors of game-icons.net",
            "Licence": licence.get("title", "CC BY 3.0"),
            "LicenceUrl": "https://creativecommons.org/licenses/by/3.0/",
            "Url": "https://game-icons.net",
            "Icons": names,
        }, fh, indent=2)
        fh.write("\n")
    print(f"{len(names)} icons written to content/Art, frames to content/Art/Frames")
    return 0


if __name__ == "__main__":
    sys.exit(main())
