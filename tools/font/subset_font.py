#!/usr/bin/env python3
"""Cuts one face out of a font collection down to the characters the game draws.

The character set is: printable ASCII, the characters listed in the extra files (texts the game shows
that are not in the repository yet, and the common Hanzi that typed names may hold), and every non-ASCII character found in C# sources and text assets
under the scanned folders. Scanning whole source files rather than only their string literals keeps a
few characters from comments too; that is cheaper than a C# lexer and never leaves a glyph out.
"""
import argparse
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

TEXT_SUFFIXES = (".cs", ".txt", ".json", ".csv", ".xml", ".bytes", ".md")


def scanned_characters(folders):
    found = set()
    for folder in folders:
        for root, dirs, files in os.walk(folder):
            dirs[:] = sorted(d for d in dirs if d not in ("bin", "obj", "Fonts"))
            for name in sorted(files):
                if not name.endswith(TEXT_SUFFIXES):
                    continue
                path = os.path.join(root, name)
                try:
                    with open(path, encoding="utf-8") as handle:
                        text = handle.read()
                except (UnicodeDecodeError, OSError):
                    continue
                found.update(ch for ch in text if ord(ch) > 0x7E and not ch.isspace())
    return found


def extra_characters(path):
    with open(path, encoding="utf-8") as handle:
        lines = [line for line in handle if not line.startswith("#")]
    return {ch for ch in "".join(lines) if not ch.isspace()}


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--collection", required=True)
    parser.add_argument("--face", required=True, help="full font name of the face to take out")
    parser.add_argument("--extra", action="append", required=True, help="a character list; may be given more than once")
    parser.add_argument("--scan", action="append", default=[])
    parser.add_argument("--output", required=True)
    args = parser.parse_args()

    collection = TTCollection(args.collection)
    faces = [f for f in collection.fonts if f["name"].getDebugName(4) == args.face]
    if not faces:
        names = ", ".join(f["name"].getDebugName(4) for f in collection.fonts)
        sys.exit(f"no face named {args.face!r} in {args.collection} (faces: {names})")
    font = faces[0]

    wanted = {chr(c) for c in range(0x20, 0x7F)}
    for path in args.extra:
        wanted |= extra_characters(path)
    wanted |= scanned_characters(args.scan)

    cmap = font.getBestCmap()
    missing = sorted(ch for ch in wanted if ord(ch) not in cmap)
    if missing:
        print("characters the face has no glyph for (left out): " + "".join(missing), file=sys.stderr)

    options = subset.Options()
    options.layout_features = ["kern", "halt", "palt", "vert"]
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_legacy = True
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.recalc_timestamp = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(ch) for ch in wanted if ord(ch) in cmap))
    subsetter.subset(font)

    # Keep the source face's time stamp, so the same inputs give the same bytes.
    font.recalcTimestamp = False
    os.makedirs(os.path.dirname(args.output), exist_ok=True)
    font.save(args.output)
    print(f"{args.output}: {len(font.getBestCmap())} characters, {os.path.getsize(args.output)} bytes")


if __name__ == "__main__":
    main()
