#!/usr/bin/env bash
# Makes the two UI font faces, content/fonts/SaltwindSans-JP.ttf (Japanese forms, every language but Chinese) and
# content/fonts/SaltwindSans-SC.ttf (Simplified Chinese forms): the glyphs of every character in the shipped texts
# plus a base set (the everyday Chinese and Japanese sets among it), cut from Debian's Noto Sans CJK.
# Run again whenever texts change; a test checks the faces cover them.
# Needs: apt-get install -y fonts-noto-cjk python3-fonttools
set -euo pipefail
cd "$(dirname "$0")/../.."

# Debian's own python has fontTools; the first python3 on PATH may not.
PY=/usr/bin/python3
SOURCE=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
COPYRIGHT=/usr/share/doc/fonts-noto-cjk/copyright

for f in "$SOURCE" "$COPYRIGHT"; do
  [ -f "$f" ] || { echo "missing $f: apt-get install -y fonts-noto-cjk python3-fonttools" >&2; exit 1; }
done
"$PY" -c 'import fontTools' 2>/dev/null || { echo "fontTools missing: apt-get install -y python3-fonttools" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
"$PY" tools/FontSubset/collect_chars.py content "$chars"

mkdir -p content/fonts
rm -f content/fonts/SaltwindSans.ttf
# The collection holds one face per region; pick each by its name, not by a number that may move.
for region in JP SC; do
  number=$("$PY" -c '
import sys
from fontTools.ttLib import TTCollection
want = "Noto Sans CJK " + sys.argv[2]
for i, font in enumerate(TTCollection(sys.argv[1]).fonts):
    if font["name"].getDebugName(1) == want:
        print(i)
        break
else:
    sys.exit("no face named " + want + " in " + sys.argv[1])
' "$SOURCE" "$region")
  out=content/fonts/SaltwindSans-$region.ttf
  "$PY" -m fontTools.subset "$SOURCE" --font-number="$number" --text-file="$chars" \
    --output-file="$out" --name-IDs='*' --name-languages='*' --notdef-outline --no-hinting
  echo "wrote $out (face $number, $(stat -c %s "$out") bytes)"
done
"$PY" tools/FontSubset/write_license.py content/fonts/LICENSE-OFL.txt "$COPYRIGHT" \
  content/fonts/SaltwindSans-JP.ttf content/fonts/SaltwindSans-SC.ttf
echo "wrote content/fonts/LICENSE-OFL.txt"
