#!/usr/bin/env bash
# Builds the game's font subsets under assets/Fonts from the Simplified Chinese faces of Debian's
# Noto Sans CJK collections: the Regular face for running text and the Bold face for labels and numbers. Raylib reads no font collections, so one face is taken out of the .ttc and
# cut down to the characters the game draws (see subset_font.py for how they are gathered).
#
#   tools/font/build-font.sh            # needs: fonts-noto-cjk python3-fonttools
#
# Run it again whenever a string literal or a text asset gains a character the font lacks; the font
# coverage test names the missing ones.
set -euo pipefail
cd "$(dirname "$0")/../.."

collection=${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
bold_collection=${NOTO_CJK_BOLD_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
if [ ! -f "$collection" ] || [ ! -f "$bold_collection" ] || ! /usr/bin/env python3 -c 'import fontTools' 2>/dev/null; then
  if command -v apt-get >/dev/null 2>&1; then
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-noto-cjk python3-fonttools >/dev/null
  fi
fi

# Debian's fontTools lives in the system interpreter, which may not be the first python3 on PATH.
python=python3
if ! "$python" -c 'import fontTools' 2>/dev/null; then
  python=/usr/bin/python3
fi

"$python" tools/font/subset_font.py \
  --collection "$collection" \
  --face "Noto Sans CJK SC" \
  --extra tools/font/extra-characters.txt \
  --extra tools/font/gb2312-level1.txt \
  --scan src --scan assets \
  --output assets/Fonts/NotoSansCJKsc-Subset.otf

# The licence travels with the font: the face's own copyright line and the OFL text from Debian's copyright file.
{
  echo "NotoSansCJKsc-Subset.otf is a subset of Noto Sans CJK SC Regular (Debian package fonts-noto-cjk)."
  echo "Copyright 2014-2021 Adobe (http://www.adobe.com/). Noto is a trademark of Google Inc."
  echo
  awk '/^License: SIL-1.1$/ { body = 1; text = ""; next } body && /^$/ { body = 0 } body { text = text $0 "\n" } END { printf "%s", text }' \
    /usr/share/doc/fonts-noto-cjk/copyright | sed -e 's/^ //' -e 's/^\.$//'
} > assets/Fonts/NotoSansCJKsc-Subset.LICENSE.txt

# The Bold face draws button labels, brick numbers, scores, counters and badges; it covers the same
# characters the sources and assets use, so any text may be set in it.
"$python" tools/font/subset_font.py \
  --collection "$bold_collection" \
  --face "Noto Sans CJK SC Bold" \
  --extra tools/font/extra-characters.txt \
  --scan src --scan assets \
  --output assets/Fonts/NotoSansCJKsc-Bold-Subset.otf

{
  echo "NotoSansCJKsc-Bold-Subset.otf is a subset of Noto Sans CJK SC Bold (Debian package fonts-noto-cjk)."
  echo "Copyright 2014-2021 Adobe (http://www.adobe.com/). Noto is a trademark of Google Inc."
  echo
  awk '/^License: SIL-1.1$/ { body = 1; text = ""; next } body && /^$/ { body = 0 } body { text = text $0 "\n" } END { printf "%s", text }' \
    /usr/share/doc/fonts-noto-cjk/copyright | sed -e 's/^ //' -e 's/^\.$//'
} > assets/Fonts/NotoSansCJKsc-Bold-Subset.LICENSE.txt
