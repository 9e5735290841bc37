#!/usr/bin/env bash
# Makes content/fonts/SaltwindSans.ttf: the glyphs of every character in the shipped texts (plus a base set),
# cut from Debian's Noto Sans CJK. Run again whenever texts change; a test checks the font covers them.
# Needs: apt-get install -y fonts-noto-cjk python3-fonttools
set -euo pipefail
cd "$(dirname "$0")/../.."

# Debian's own python has fontTools; the first python3 on PATH may not.
PY=/usr/bin/python3
SOURCE=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
COPYRIGHT=/usr/share/doc/fonts-noto-cjk/copyright
OUT=content/fonts/SaltwindSans.ttf

for f in "$SOURCE" "$COPYRIGHT"; do
  [ -f "$f" ] || { echo "missing $f: apt-get install -y fonts-noto-cjk python3-fonttools" >&2; exit 1; }
done
"$PY" -c 'import fontTools' 2>/dev/null || { echo "fontTools missing: apt-get install -y python3-fonttools" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
"$PY" tools/FontSubset/collect_chars.py content "$chars"

mkdir -p content/fonts
"$PY" -m fontTools.subset "$SOURCE" --font-number=0 --text-file="$chars" \
  --output-file="$OUT" --name-IDs='*' --name-languages='*' --notdef-outline --no-hinting
"$PY" tools/FontSubset/write_license.py "$OUT" "$COPYRIGHT" content/fonts/LICENSE-OFL.txt
echo "wrote $OUT ($(stat -c %s "$OUT") bytes) and content/fonts/LICENSE-OFL.txt"
