"""Subsets the game's fonts with fontTools and writes TrueType files the game's text renderer reads.

Noto Sans (Latin) ships with TrueType outlines and is only cut down. Debian ships Noto Sans CJK only
with CFF outlines inside a collection, which the renderer draws poorly, so after subsetting its
cubic outlines are converted to quadratic TrueType glyphs (the usual cu2qu conversion). Timestamps
are kept from the source fonts, so a rerun writes the same bytes.
"""
import os
import shutil
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont, newTable

NOTO = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto"
LATIN = [("NotoSans-Regular.ttf", "NotoSans-Regular.ttf"), ("NotoSans-Bold.ttf", "NotoSans-Bold.ttf")]
# Faces of the CJK collection: 2 is Simplified Chinese, 3 Traditional Chinese.
CJK = [
    ("NotoSansCJK-Regular.ttc", 2, "NotoSansCJKsc-Regular.ttf"),
    ("NotoSansCJK-Bold.ttc", 2, "NotoSansCJKsc-Bold.ttf"),
    ("NotoSansCJK-Regular.ttc", 3, "NotoSansCJKtc-Regular.ttf"),
    ("NotoSansCJK-Bold.ttc", 3, "NotoSansCJKtc-Bold.ttf"),
]
LICENCES = [
    ("/usr/share/doc/fonts-noto-core/copyright", "LICENSE-NotoSans.txt"),
    ("/usr/share/doc/fonts-noto-cjk/copyright", "LICENSE-NotoSansCJK.txt"),
]
MAX_ERROR = 1.0  # font units the quadratic outline may stray from the cubic one


def options():
    o = subset.Options()
    o.hinting = False
    o.desubroutinize = True
    o.notdef_outline = True
    o.name_IDs = ["*"]
    o.name_languages = ["*"]
    o.drop_tables += ["VORG", "vhea", "vmtx", "DSIG"]
    return o


def cut(font, text):
    s = subset.Subsetter(options())
    s.populate(text=text)
    s.subset(font)


def cff_to_truetype(font):
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, MAX_ERROR, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, glyph in glyf.glyphs.items():
        if hasattr(glyph, "xMin"):
            hmtx[name] = (hmtx[name][0], glyph.xMin)
    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    maxp.maxTwilightPoints = 0
    maxp.maxStorage = 0
    maxp.maxFunctionDefs = 0
    maxp.maxInstructionDefs = 0
    maxp.maxStackElements = 0
    maxp.maxSizeOfInstructions = 0
    maxp.maxComponentElements = 0
    font["maxp"] = maxp
    post = font["post"]
    post.formatType = 3.0
    font.sfntVersion = "\000\001\000\000"


def main(charsets, out):
    os.makedirs(out, exist_ok=True)
    latin = open(os.path.join(charsets, "charset-latin.txt"), encoding="utf-8").read().strip("\n")
    cjk = open(os.path.join(charsets, "charset-cjk.txt"), encoding="utf-8").read().strip("\n")
    for source, target in LATIN:
        font = TTFont(os.path.join(NOTO, source), recalcTimestamp=False)
        cut(font, latin)
        font.save(os.path.join(out, target), reorderTables=True)
    for source, index, target in CJK:
        font = TTFont(os.path.join(NOTO_CJK, source), fontNumber=index, recalcTimestamp=False)
        cut(font, cjk)
        cff_to_truetype(font)
        font.save(os.path.join(out, target), reorderTables=True)
    for source, target in LICENCES:
        shutil.copyfile(source, os.path.join(out, target))
    for name in sorted(os.listdir(out)):
        print(f"  {name}: {os.path.getsize(os.path.join(out, name))} bytes")


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])
