#!/bin/sh
# Removes what install.sh put in place, as listed in the "installed" file beside this script: each file, then each
# folder the install made, deepest first, where it is empty (a folder someone has since put other files in stays).
set -eu

app=$(cd "$(dirname "$0")" && pwd)
list=$app/installed
if [ ! -f "$list" ]; then
    echo "uninstall.sh: no list of installed files at $list" >&2
    exit 1
fi
folders=$(mktemp)
trap 'rm -f "$folders"' EXIT

while IFS= read -r line; do
    case "$line" in
        "file "*) rm -f -- "${line#file }" ;;
        "folder "*) printf '%s\n' "${line#folder }" >>"$folders" ;;
    esac
done <"$list"

# Made parents first, so removed in the reverse order.
sort -r "$folders" | while IFS= read -r folder; do
    rmdir -- "$folder" 2>/dev/null || true
done
echo "Vell Block Puzzle is removed."
