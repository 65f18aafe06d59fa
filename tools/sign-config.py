#!/usr/bin/python3
"""Signs the game's configuration tables: writes "checksum:::body" with checksum = MD5(body + salt).

Usage: tools/sign-config.py [--settings FILE] [--check] TABLE...

Each TABLE is a file holding either a bare JSON body or an already signed text (its old checksum is
replaced). The body must be a JSON array of objects with distinct "Id" members. One line break after
the body is not covered by the checksum, as the game's loader drops it too.

The salt is the game's "ChecksumSalt" setting, looked up the way the game does: the environment
variable VELL_CHECKSUM_SALT, else the "ChecksumSalt" text of the settings file given with --settings,
else the built-in default of src/Vell.Game/Core/GameSettings.cs. The salt is never printed.

With --check nothing is written; the exit status is 1 when a table is unsigned or its checksum does
not match.
"""

import argparse
import hashlib
import json
import os
import re
import sys

SEPARATOR = ":::"
SETTING_NAME = "ChecksumSalt"
ENVIRONMENT_NAME = "VELL_CHECKSUM_SALT"
SALT_LENGTH = 44
CHECKSUM_LENGTH = 32
REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SETTINGS_SOURCE = os.path.join(REPO, "src", "Vell.Game", "Core", "GameSettings.cs")
SIGNED = re.compile(r"^([0-9A-Za-z]*)" + SEPARATOR)


class SignError(Exception):
    pass


def valid_salt(text):
    return len(text) == SALT_LENGTH and text.isascii() and text.isalnum()


def salt_from_source():
    with open(SETTINGS_SOURCE, encoding="utf-8") as source:
        found = re.search(r'DefaultChecksumSalt\s*=\s*"([^"]*)"', source.read())
    if not found:
        raise SignError("no DefaultChecksumSalt in " + SETTINGS_SOURCE)
    return found.group(1), "the default in GameSettings.cs"


def salt_from_settings(path):
    try:
        with open(path, encoding="utf-8") as settings:
            values = json.load(settings)
    except (OSError, ValueError) as error:
        raise SignError("settings file %s not readable (%s)" % (path, type(error).__name__))
    value = values.get(SETTING_NAME) if isinstance(values, dict) else None
    if not isinstance(value, str) or not value:
        return None
    return value, "'%s' in %s" % (SETTING_NAME, path)


def find_salt(settings_path):
    found = None
    if os.environ.get(ENVIRONMENT_NAME):
        found = os.environ[ENVIRONMENT_NAME], ENVIRONMENT_NAME
    elif settings_path:
        found = salt_from_settings(settings_path)
    if found is None:
        found = salt_from_source()
    salt, origin = found
    if not valid_salt(salt):
        # The game ignores such a salt, so tables signed with it would be rejected.
        raise SignError("the salt from %s is not %d ASCII letters and digits" % (origin, SALT_LENGTH))
    return salt, origin


def trim_line_break(body):
    if body.endswith("\r\n"):
        body = body[:-2]
    if body.endswith("\n"):
        body = body[:-1]
    return body


def split(text):
    """(checksum or None, body) of a signed or bare table text."""
    signed = SIGNED.match(text)
    if signed:
        return signed.group(1), trim_line_break(text[signed.end():])
    return None, trim_line_break(text)


def check_body(path, body):
    try:
        records = json.loads(body)
    except ValueError as error:
        raise SignError("%s: the body is not valid JSON (%s)" % (path, error))
    if not isinstance(records, list) or not all(isinstance(r, dict) for r in records):
        raise SignError("%s: the body is not a JSON array of objects" % path)
    seen = set()
    for record in records:
        key = record.get("Id")
        if key in seen:
            raise SignError("%s: Id %s is repeated" % (path, key))
        seen.add(key)
    return len(records)


def checksum(body, salt):
    return hashlib.md5((body + salt).encode("utf-8")).hexdigest()


def main(argv):
    parser = argparse.ArgumentParser(description="Sign the game's configuration tables.")
    parser.add_argument("--settings", help="a settings.json whose ChecksumSalt to use")
    parser.add_argument("--check", action="store_true", help="only verify the checksums")
    parser.add_argument("tables", nargs="+")
    args = parser.parse_args(argv)
    try:
        salt, origin = find_salt(args.settings)
        failed = False
        for path in args.tables:
            with open(path, encoding="utf-8-sig", newline="") as table:
                old, body = split(table.read())
            count = check_body(path, body)
            wanted = checksum(body, salt)
            if args.check:
                ok = old is not None and old[-CHECKSUM_LENGTH:] == wanted
                print("%s: %s" % (path, "signed" if ok else "NOT signed with the salt from " + origin))
                failed = failed or not ok
                continue
            with open(path, "w", encoding="utf-8", newline="") as table:
                table.write(wanted + SEPARATOR + body + "\n")
            print("%s: signed %d records with the salt from %s" % (path, count, origin))
        return 1 if failed else 0
    except (SignError, OSError) as error:
        print("sign-config: %s" % error, file=sys.stderr)
        return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
