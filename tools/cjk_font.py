"""Steps of tools/make-font-subset.sh that fontTools has no command for.

  chars SOURCE...          print the characters a font must hold: printable ASCII plus every
                           visible character of the given UTF-8 files
  extract TTC FACE OUT     write the face named FACE (e.g. "Noto Sans CJK SC") out of a .ttc
  to-ttf IN OUT            turn a CFF-flavoured OpenType font into a TrueType (glyf) one
"""
import sys
import unicodedata

from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

# Categories that never draw a glyph: controls, format marks (the BOM), line and paragraph separators.
INVISIBLE = {"Cc", "Cf", "Cs", "Co", "Cn", "Zl", "Zp"}


def chars(paths):
    found = {chr(c) for c in range(0x20, 0x7F)}
    for path in paths:
        with open(path, encoding="utf-8-sig") as f:
            found.update(ch for ch in f.read() if unicodedata.category(ch) not in INVISIBLE)
    sys.stdout.write("".join(sorted(found)))


def extract(ttc_path, face_name, out_path):
    collection = TTCollection(ttc_path, recalcTimestamp=False)
    names = []
    for font in collection.fonts:
        name = font["name"].getDebugName(4) or ""
        family = font["name"].getDebugName(1) or ""
        names.append(name)
        if face_name in (name, family) or name.startswith(face_name + " "):
            font.save(out_path)
            return
    sys.exit(f"no face named {face_name!r} in {ttc_path}; it holds: {', '.join(names)}")


def to_ttf(in_path, out_path, max_err=1.0):
    # Keep the source's timestamps so the same input always gives the same file.
    font = TTFont(in_path, recalcTimestamp=False)
    if "glyf" in font:
        font.save(out_path)
        return
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        # CFF outlines wind counter-clockwise, TrueType ones clockwise.
        glyph_set[name].draw(Cu2QuPen(pen, max_err, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    for tag in ("CFF ", "VORG"):
        if tag in font:
            del font[tag]
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for field in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs",
                  "maxInstructionDefs", "maxStackElements", "maxSizeOfInstructions",
                  "maxComponentElements", "maxComponentDepth"):
        setattr(maxp, field, 1 if field == "maxZones" else 0)
    font["head"].glyphDataFormat = 0
    font["post"].formatType = 3.0
    font.sfntVersion = "\x00\x01\x00\x00"
    font.save(out_path)


def main(argv):
    if len(argv) >= 2 and argv[0] == "chars":
        chars(argv[1:])
    elif len(argv) == 4 and argv[0] == "extract":
        extract(argv[1], argv[2], argv[3])
    elif len(argv) == 3 and argv[0] == "to-ttf":
        to_ttf(argv[1], argv[2])
    else:
        sys.exit(__doc__)


if __name__ == "__main__":
    main(sys.argv[1:])
