#!/bin/sh
# Installs House of Nights for the current user, with no root and nothing outside the home folder:
#   the program     ~/.local/lib/house-of-nights/       (this folder's files)
#   the command     ~/.local/bin/house-of-nights         (a link to the program)
#   the menu entry  ~/.local/share/applications/house-of-nights.desktop
#   the icons       ~/.local/share/icons/hicolor/<size>/apps/house-of-nights.png
# Saved progress and settings live apart, in ${XDG_DATA_HOME:-~/.local/share}/house-of-nights, and are kept
# when the game is removed or installed again.
#   sh install.sh              install (or update) from this folder
#   sh install.sh --uninstall  remove the program, the command, the menu entry and the icons
set -eu
name=house-of-nights
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data_home" in /*) ;; *) data_home=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/$name
bin=$HOME/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$lib"
    rm -f "$bin/$name" "$apps/$name.desktop"
    for d in "$icons"/*/apps; do rm -f "$d/$name.png"; done 2>/dev/null || true
    refresh
    echo "House of Nights removed. Your saved nights are kept in $data_home/$name."
    exit 0
fi
[ -z "${1:-}" ] || { echo "usage: sh install.sh [--uninstall]" >&2; exit 2; }
[ -x "$here/$name" ] || { echo "error: $here/$name is missing: run install.sh from the unpacked release folder" >&2; exit 1; }

if [ "$here" != "$lib" ]; then
    rm -rf "$lib.new"
    mkdir -p "$lib.new"
    cp -R "$here"/. "$lib.new"/
    rm -rf "$lib"
    mv "$lib.new" "$lib"
fi
mkdir -p "$bin" "$apps"
ln -sf "$lib/$name" "$bin/$name"
for d in "$here"/icons/hicolor/*/apps; do
    size=$(basename "$(dirname "$d")")
    mkdir -p "$icons/$size/apps"
    cp "$d/$name.png" "$icons/$size/apps/$name.png"
done
# The menu entry starts the program by its full path, so it works whether or not ~/.local/bin is on PATH.
sed "s|^Exec=.*|Exec=\"$lib/$name\"|" "$here/$name.desktop" > "$apps/$name.desktop"
chmod 644 "$apps/$name.desktop"
refresh
echo "House of Nights installed: find it in your desktop's games menu, or run $bin/$name"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works anyway)";; esac
