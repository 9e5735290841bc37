#!/usr/bin/python3
"""Writes the licence file shipped beside the font subsets: what each file was cut from, the font's own copyright
notice and the SIL Open Font License text as the Debian package states it.

usage: write_license.py OUTPUT_FILE DEBIAN_COPYRIGHT_FILE FONT_FILE...
"""
import os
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
    if len(sys.argv) < 4:
        sys.exit(__doc__)
    output, copyright_path, fonts = sys.argv[1], sys.argv[2], sys.argv[3:]
    names = [TTFont(path)["name"] for path in fonts]
    notice = names[0].getDebugName(0) or ""  # the font's own copyright notice
    trademark = names[0].getDebugName(7) or ""
    package = package_copyright(copyright_path)
    with open(output, "w", encoding="utf-8") as f:
        for path, name in zip(fonts, names):
            family = name.getDebugName(1) or "?"
            f.write("%s is a subset of %s (Noto Sans CJK, Regular) made with fontTools.\n" % (os.path.basename(path), family))
        f.write("\n")
        for line in (notice, trademark, "Copyright " + package if package else ""):
            if line:
                f.write(line.strip() + "\n")
        f.write("\n")
        f.write(license_text(copyright_path))


if __name__ == "__main__":
    main()
