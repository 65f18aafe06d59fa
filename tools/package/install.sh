#!/bin/sh
# Installs Vell Block Puzzle for one user (into ~/.local) or under another prefix:
#
#   ./install.sh [PREFIX]
#
# It puts the game in PREFIX/lib/vell-block-puzzle, a starter in PREFIX/bin, the menu entry in
# PREFIX/share/applications and the icon in PREFIX/share/icons/hicolor. Every file and folder it makes is listed
# in PREFIX/lib/vell-block-puzzle/installed, and PREFIX/lib/vell-block-puzzle/uninstall.sh removes exactly those.
# Installing again over an earlier install removes that one first.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${1:-${PREFIX:-$HOME/.local}}
case "$prefix" in
    /*) ;;
    *) prefix=$(pwd)/$prefix ;;
esac
# The prefix goes into the menu entry's command and the starter; characters those would have to escape are refused.
case "$prefix" in
    *[\"\'\`\$\\%]* | *'
'*)
        echo "install.sh: the prefix may not contain quotes, \`, \$, \\, % or a line break: $prefix" >&2
        exit 2 ;;
esac

name=vell-block-puzzle
app=$prefix/lib/$name
if [ -f "$app/uninstall.sh" ]; then
    echo "An earlier install is in $app; removing it first."
    sh "$app/uninstall.sh"
fi

files=$(mktemp)
folders=$(mktemp)
trap 'rm -f "$files" "$folders"' EXIT

# Makes a folder and each missing parent, noting the ones it made (parents first).
make_folder() {
    [ -d "$1" ] && return 0
    make_folder "$(dirname "$1")"
    mkdir "$1"
    printf '%s\n' "$1" >>"$folders"
}

# put SOURCE TARGET MODE: copies one file and notes it.
put() {
    make_folder "$(dirname "$2")"
    cp "$1" "$2"
    chmod "$3" "$2"
    printf '%s\n' "$2" >>"$files"
}

# The game's own files, as they were published.
(cd "$here/game" && find . -type f) | while IFS= read -r file; do
    file=${file#./}
    mode=0644
    [ -x "$here/game/$file" ] && mode=0755
    put "$here/game/$file" "$app/$file" "$mode"
done

starter=$(mktemp)
printf '#!/bin/sh\nexec '\''%s/%s'\'' "$@"\n' "$app" "$name" >"$starter"
put "$starter" "$prefix/bin/$name" 0755
rm -f "$starter"

entry=$(mktemp)
sed "s|@EXEC@|\"$prefix/bin/$name\"|g" "$here/$name.desktop.in" >"$entry"
put "$entry" "$prefix/share/applications/$name.desktop" 0644
rm -f "$entry"

for icon in "$here"/icons/$name-*.png; do
    size=${icon##*-}
    size=${size%.png}
    put "$icon" "$prefix/share/icons/hicolor/${size}x${size}/apps/$name.png" 0644
done

put "$here/uninstall.sh" "$app/uninstall.sh" 0755
# The list is written last and removed last: the uninstall reads it.
make_folder "$app"
{
    sed 's/^/file /' "$files"
    sed 's/^/folder /' "$folders"
    echo "file $app/installed"
} >"$app/installed"

echo "Installed into $prefix: run $prefix/bin/$name, or find Vell Block Puzzle in the applications menu."
echo "To remove it: $app/uninstall.sh"
