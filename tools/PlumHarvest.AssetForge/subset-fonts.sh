#!/bin/sh
# Cuts the game's fonts down to the characters in fonts-charsets/ (written by AssetForge) and writes
# them with their licence under assets/fonts/. Needs Debian's fonts-noto-core, fonts-noto-cjk and
# python3-fonttools; run by AssetForge when they are present, or by hand.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
exec /usr/bin/python3 "$here/Fonts/subset_fonts.py" "$here/fonts-charsets" "$root/assets/fonts"
