#!/usr/bin/python3
"""Writes every character the game can show: all characters of the shipped text files plus a base set.

usage: collect_chars.py CONTENT_DIR OUTPUT_FILE

The base set keeps menus, names typed by the player and numbers drawable before any text mentions them. It holds
the everyday Chinese and Japanese sets, so a captain's name or a chat line typed in either language draws too:
the first level of GB 2312 (the 3,755 most used Simplified Chinese characters) with its symbol rows, and the
first level of JIS X 0208 (2,965 kanji) with its kana and symbol rows.
"""
import os
import sys
import unicodedata

TEXT_EXTENSIONS = (".txt", ".yaml", ".yml", ".json", ".csv")

# (first, last) inclusive.
BASE_RANGES = [
    (0x0020, 0x007E),  # ASCII
    (0x00A0, 0x00FF),  # Latin-1 (German, French, Spanish letters, signs)
    (0x0100, 0x017F),  # Latin Extended-A (œ, Œ and neighbours)
    (0x0400, 0x045F),  # Cyrillic
    (0x2010, 0x2027),  # dashes, quotes, bullet, ellipsis
    (0x2030, 0x203A),  # per mille, angle quotes
    (0x20AC, 0x20AC),  # euro
    (0x2116, 0x2116),  # numero sign
    (0x2122, 0x2122),  # trade mark
    (0x2190, 0x2193),  # arrows
    (0x3000, 0x301F),  # CJK punctuation and brackets
    (0x3041, 0x3096),  # hiragana
    (0x3099, 0x309F),
    (0x30A0, 0x30FF),  # katakana
    (0xFF01, 0xFF5E),  # full-width forms
    (0xFF61, 0xFF9F),  # half-width katakana
    (0xFFE0, 0xFFE6),  # full-width signs
    (0xFFFD, 0xFFFD),  # replacement character
]


# Rows of the two national double-byte sets, read through Python's own codecs (EUC byte pairs: 0xA0 + row,
# 0xA0 + cell). GB 2312: rows 1-9 symbols, full-width forms, kana, Greek, Cyrillic, pinyin, box drawing;
# rows 16-55 level 1. JIS X 0208: rows 1-8 symbols, digits, letters, kana, Greek, Cyrillic, box drawing;
# rows 16-47 level 1.
COMMON_SETS = [
    ("gb2312", range(1, 10)),
    ("gb2312", range(16, 56)),
    ("euc_jp", range(1, 9)),
    ("euc_jp", range(16, 48)),
]


def double_byte_rows(codec, rows):
    chars = set()
    for row in rows:
        for cell in range(1, 95):
            try:
                chars.update(bytes([0xA0 + row, 0xA0 + cell]).decode(codec))
            except UnicodeDecodeError:
                pass  # an unassigned cell
    return chars


def drawable(ch):
    # Line breaks, tabs, byte-order marks and other invisible controls need no glyph.
    return unicodedata.category(ch) not in ("Cc", "Cf", "Zl", "Zp")


def collect(content_dir):
    chars = set()
    for first, last in BASE_RANGES:
        chars.update(chr(c) for c in range(first, last + 1))
    for codec, rows in COMMON_SETS:
        chars.update(double_byte_rows(codec, rows))
    for root, dirs, files in os.walk(content_dir):
        dirs.sort()
        for name in sorted(files):
            if not name.lower().endswith(TEXT_EXTENSIONS):
                continue
            path = os.path.join(root, name)
            try:
                with open(path, encoding="utf-8-sig") as f:
                    chars.update(f.read())
            except UnicodeDecodeError as e:
                sys.exit("not UTF-8: %s (%s)" % (path, e))
    return sorted(c for c in chars if drawable(c))


def main():
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    chars = collect(sys.argv[1])
    with open(sys.argv[2], "w", encoding="utf-8") as f:
        f.write("".join(chars))
    print("%d characters" % len(chars))


if __name__ == "__main__":
    main()
