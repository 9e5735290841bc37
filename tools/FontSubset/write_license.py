#!/usr/bin/python3
"""Writes the licence file shipped beside the font subset: the font's own copyright notice and the SIL Open Font
License text as the Debian package states it.

usage: write_license.py FONT_FILE DEBIAN_COPYRIGHT_FILE OUTPUT_FILE
"""
import sys

from fontTools.ttLib import TTFont


def license_text(copyright_path):
    """The 'License: SIL-1.1' paragraph of a Debian machine-readable copyright file, unindented."""
    lines = open(copyright_path, encoding="utf-8").read().splitlines()
    out = []
    inside = False
    for i, line in enumerate(lines):
        # The licence paragraph is the one whose "License:" line is followed by indented text.
        if not inside and line.startswith("License: SIL-1.1") and i + 1 < len(lines) and lines[i + 1].startswith(" "):
            inside = True
            continue
        if inside:
            if not line.startswith(" "):
                break
            body = line[1:]
            out.append("" if body == "." else body)
    if not out:
        sys.exit("no SIL-1.1 licence text in " + copyright_path)
    return "\n".join(out).strip() + "\n"


def package_copyright(copyright_path):
    """The Copyright field of the 'Files: *' paragraph (the fonts themselves)."""
    lines = open(copyright_path, encoding="utf-8").read().splitlines()
    for i, line in enumerate(lines):
        if line.strip() == "Files: *" and i + 1 < len(lines) and lines[i + 1].startswith("Copyright:"):
            return lines[i + 1][len("Copyright:"):].strip()
    return ""


def main():
    if len(sys.argv) != 4:
        sys.exit(__doc__)
    font = TTFont(sys.argv[1])
    name = font["name"]
    family = name.getDebugName(1) or "?"
    notice = name.getDebugName(0) or ""  # the font's own copyright notice
    with open(sys.argv[3], "w", encoding="utf-8") as f:
        f.write("SaltwindSans.ttf is a subset of %s (Noto Sans CJK, Regular) made with fontTools.\n\n" % family)
        for line in (notice, name.getDebugName(7) or "", "Copyright " + package_copyright(sys.argv[2]) if package_copyright(sys.argv[2]) else ""):
            if line:
                f.write(line.strip() + "\n")
        f.write("\n")
        f.write(license_text(sys.argv[2]))


if __name__ == "__main__":
    main()
