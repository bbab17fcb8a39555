#!/usr/bin/env python3
"""Makes the bold faces of the Japanese, Chinese and Korean fonts from Debian's fonts-noto-cjk.

Each language's face of NotoSansCJK-Bold.ttc is cut down to the characters its localization table (and the names
the game shows in it) uses, so the bold file is small: content/fonts/NotoSansCJK<JP|SC|TC|KR>-Bold.otf, with the
SIL Open Font License beside them.
Usage: python3 tools/make_cjk_bold.py   (needs fonts-noto-cjk and python3-fonttools)
"""
import json
import os
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
CONTENT = os.path.join(ROOT, "content")
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
LICENSE = "/usr/share/doc/fonts-noto-cjk/copyright"
# The collection's faces in their order, and the tables each serves.
FACES = {"JP": (0, ["Japanese"]), "KR": (1, ["Korean"]), "SC": (2, ["ChineseSimplified"]), "TC": (3, ["ChineseTraditional"])}


def characters(tables):
    chars = set(chr(c) for c in range(0x20, 0x7F))
    for table in tables:
        path = os.path.join(CONTENT, "localization", table + ".json")
        if not os.path.exists(path):
            continue
        with open(path, encoding="utf-8") as f:
            for value in json.load(f).values():
                if isinstance(value, str):
                    chars.update(value)
    return "".join(sorted(c for c in chars if c.isprintable()))


def main():
    if not os.path.exists(SOURCE):
        sys.exit(f"{SOURCE} is missing (Debian package fonts-noto-cjk)")
    collection = TTCollection(SOURCE)
    for tag, (index, tables) in FACES.items():
        font = collection.fonts[index]
        text = characters(tables)
        options = subset.Options()
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        sub = subset.Subsetter(options)
        sub.populate(text=text)
        sub.subset(font)
        out = os.path.join(CONTENT, "fonts", f"NotoSansCJK{tag}-Bold.otf")
        font.save(out)
        print(f"wrote {os.path.relpath(out, ROOT)} ({len(text)} characters, {os.path.getsize(out)} bytes)")
        collection = TTCollection(SOURCE)  # subsetting changed the shared tables: read the collection afresh
    if os.path.exists(LICENSE):
        shutil.copyfile(LICENSE, os.path.join(CONTENT, "fonts", "LICENSE-NotoSansCJK.txt"))


if __name__ == "__main__":
    main()
