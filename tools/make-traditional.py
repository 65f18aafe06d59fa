#!/usr/bin/python3
"""Makes src/Vell.Game/Content/Text/Localization.zh-Hant.csv: the traditional Chinese form of every Chinese
text of the game's text table, converted by OpenCC with its Taiwan phrases profile (s2twp: traditional
characters and the words used in Taiwan, e.g. 软件 -> 軟體).

  tools/make-traditional.py [table.csv [out.csv]]

Needs Debian's opencc. Each row of the output is: key, the Chinese text it was made from, its traditional
form; cells are copied raw, so the table's own escapes (quote-comma-quote, %tag_line%, {0}) pass through.
The game uses a traditional text only while the key's Chinese text is still the one it was made from, and
a test fails when a Chinese row has no current traditional row: run this again after changing the table.
Rows whose key starts with "LanguageName." name a language in that language and are copied unchanged.
"""
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLE = os.path.join(ROOT, "src", "Vell.Game", "Content", "Text", "Localization.csv")
OUT = os.path.join(ROOT, "src", "Vell.Game", "Content", "Text", "Localization.zh-Hant.csv")
PROFILE = "s2twp.json"
COMMENT = "[@comment]"
KEEP_PREFIX = "LanguageName."


def split_line(line):
    """Cuts a raw line where the game's reader does: at each comma not right after a double quote."""
    fields, start = [], 0
    for i, ch in enumerate(line):
        if ch == "," and (i == 0 or line[i - 1] != '"'):
            fields.append(line[start:i])
            start = i + 1
    fields.append(line[start:])
    return fields


def chinese_rows(path):
    rows, seen = [], set()
    with open(path, encoding="utf-8-sig") as f:
        for line in f.read().split("\n"):
            line = line.rstrip("\r")
            if COMMENT in line:
                continue
            fields = split_line(line)
            key = fields[0]
            if not key or key in seen:
                continue
            seen.add(key)
            chinese = fields[2] if len(fields) > 2 else ""
            if chinese:
                rows.append((key, chinese))
    return rows


def convert(texts):
    """One text a line through opencc; the texts hold no line feeds (the table is read line by line)."""
    if not texts:
        return []
    try:
        done = subprocess.run(["opencc", "-c", PROFILE], input="\n".join(texts) + "\n",
                              capture_output=True, text=True, encoding="utf-8", check=True)
    except FileNotFoundError:
        sys.exit("missing opencc (apt-get install opencc)")
    except subprocess.CalledProcessError as e:
        sys.exit("opencc failed: " + e.stderr.strip())
    out = done.stdout.split("\n")
    if out and out[-1] == "":
        out.pop()
    if len(out) != len(texts):
        sys.exit(f"opencc gave {len(out)} lines for {len(texts)} texts")
    return out


def main(argv):
    table = argv[0] if argv else TABLE
    out = argv[1] if len(argv) > 1 else OUT
    rows = chinese_rows(table)
    converted = iter(convert([text for key, text in rows if not key.startswith(KEEP_PREFIX)]))
    lines = [
        COMMENT + "Made by tools/make-traditional.py from the Chinese column of Localization.csv with OpenCC's "
        + PROFILE + " profile: do not edit, run the script again.",
        COMMENT + "key,Chinese text it was made from,traditional Chinese",
    ]
    for key, text in rows:
        traditional = text if key.startswith(KEEP_PREFIX) else next(converted)
        lines.append(f"{key},{text},{traditional}")
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")
    print(f"wrote {out}: {len(rows)} rows")


if __name__ == "__main__":
    main(sys.argv[1:])
