#!/usr/bin/env bash
# Builds the Linux package a player installs: dist/vell-block-puzzle-<version>-linux-x64.tar.gz, holding the
# release build without its debug symbols (.dbg, .pdb), the icon rendered by the game at the sizes of the hicolor
# icon theme, a menu entry with an action for each board, install.sh and uninstall.sh.
#
#   tools/package.sh
#
# PUBLISHED=dir packages a release build made already (`dotnet publish src/Vell.Desktop -c Release -o dir`)
# instead of publishing one; OUT=dir writes the tarball there instead of dist/. desktop-file-validate (Debian's
# desktop-file-utils) checks the menu entry when it is installed.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
name=vell-block-puzzle
out=${OUT:-$root/dist}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

published=${PUBLISHED:-}
if [ -z "$published" ]; then
    published=$work/publish
    dotnet publish "$root/src/Vell.Desktop" -c Release -r linux-x64 -o "$published" -nologo -v q
fi
[ -x "$published/$name" ] || { echo "package.sh: no release build at $published/$name" >&2; exit 1; }

version=$("$published/$name" --version | awk '{ print $2 }')
package=$name-$version-linux-x64
stage=$work/$package
mkdir -p "$stage/game"
(cd "$published" && tar -cf - --exclude='*.dbg' --exclude='*.pdb' .) | tar -xf - -C "$stage/game"
"$published/$name" --write-icons "$stage/icons" >/dev/null

# The entry's names come from the game's text tables: English, simplified and traditional Chinese.
tables=$root/src/Vell.Game/Content/Text
text() { awk -F, -v key="$1" -v column="$2" '$1 == key { print $column; exit }' "$3"; }
names() { # KEY: the Name lines of an entry or action
    echo "Name=$(text "$1" 2 "$tables/Localization.csv")"
    echo "Name[zh_CN]=$(text "$1" 3 "$tables/Localization.csv")"
    echo "Name[zh_TW]=$(text "$1" 3 "$tables/Localization.zh-Hant.csv")"
}
modes=(classic plus timer bomb color hexa pop tetris slide)
{
    echo "[Desktop Entry]"
    echo "Type=Application"
    echo "Version=1.4"
    echo "Name=Vell Block Puzzle"
    echo "Name[zh_CN]=$(text Game.Title 3 "$tables/Localization.csv")"
    echo "Name[zh_TW]=$(text Game.Title 3 "$tables/Localization.zh-Hant.csv")"
    echo "GenericName=Block puzzle"
    echo "Comment=Block puzzles: square and hex boards, falling blocks, star pop and slide"
    echo "Exec=@EXEC@"
    echo "Icon=$name"
    echo "Terminal=false"
    echo "StartupNotify=true"
    echo "Categories=Game;BlocksGame;LogicGame;"
    echo "Keywords=puzzle;blocks;hex;tetris;"
    echo "Actions=$(IFS=';'; echo "${modes[*]}");"
    for mode in "${modes[@]}"; do
        echo
        echo "[Desktop Action $mode]"
        names "$mode"
        echo "Exec=@EXEC@ --mode $mode"
    done
} >"$stage/$name.desktop.in"

if command -v desktop-file-validate >/dev/null; then
    sed "s|@EXEC@|\"/usr/local/bin/$name\"|g" "$stage/$name.desktop.in" >"$work/$name.desktop"
    desktop-file-validate "$work/$name.desktop"
else
    echo "package.sh: desktop-file-validate is not installed (apt-get install desktop-file-utils); the menu entry is not checked" >&2
fi

cp "$root/tools/package/install.sh" "$root/tools/package/uninstall.sh" "$stage/"
cat >"$stage/README" <<TEXT
Vell Block Puzzle $version for Linux on x86-64.

  ./install.sh            installs for you, into ~/.local (the game, a starter in ~/.local/bin,
                          the applications menu entry and the icon)
  ./install.sh PREFIX     installs under PREFIX instead, e.g. /usr/local (as root)
  PREFIX/lib/$name/uninstall.sh   removes exactly what the install added

The game needs an X11 (or XWayland) display. Its saved games live in ~/.local/share/$name;
the uninstall leaves them, delete that folder to start over.
TEXT

mkdir -p "$out"
tar -C "$work" -czf "$out/$package.tar.gz" "$package"
echo "$out/$package.tar.gz"
