#!/usr/bin/env python3
"""Writes the 3,755 level-1 characters of GB2312 (the common Hanzi, rows 16 to 55) to gb2312-level1.txt.

The list is decoded from the GB2312 code page of Python's own codecs, so running this again gives the same
file. build-font.sh passes it to subset_font.py, so that names typed in Chinese draw.
"""
import os


def level1_characters():
    found = []
    for row in range(0xB0, 0xD8):
        for cell in range(0xA1, 0xFF):
            try:
                found.append(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                # Row 55 ends five cells early; those code points are unassigned.
                continue
    return found


def main():
    characters = level1_characters()
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "gb2312-level1.txt")
    with open(path, "w", encoding="utf-8", newline="\n") as handle:
        handle.write("# GB2312 level 1 (rows 16-55), written by gb2312_level1.py; 60 characters a line.\n")
        for start in range(0, len(characters), 60):
            handle.write("".join(characters[start:start + 60]) + "\n")
    print(f"{path}: {len(characters)} characters")


if __name__ == "__main__":
    main()
