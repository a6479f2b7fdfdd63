#!/bin/sh
# Adds Zorbel to the desktop's menu for this user: the entry starts the program in this folder, so keep the
# folder where it is (run this again after moving it). `./install.sh --remove` takes the entry away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/zorbel.desktop"

# The menu and the icon theme read caches: refresh them where the desktop keeps any.
refresh() {
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" || true; fi
}

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    for icon in "$data"/icons/hicolor/*/apps/zorbel.png "$data/icons/hicolor/scalable/apps/zorbel.svg"; do rm -f "$icon"; done
    refresh
    echo "Zorbel removed from the menu"
    exit 0
fi
[ $# -eq 0 ] || { echo "usage: ./install.sh [--remove]" >&2; exit 2; }

mkdir -p "$data/applications" "$data/icons/hicolor/scalable/apps"
for dir in "$here"/icons/hicolor/*/apps; do
    size=$(basename "$(dirname "$dir")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/zorbel.png" "$data/icons/hicolor/$size/apps/zorbel.png"
done
cp "$here/zorbel.svg" "$data/icons/hicolor/scalable/apps/zorbel.svg"
# The entry names the program by its full path: the folder need not be on PATH. Quoted for spaces.
escaped=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$escaped/Zorbel\"|" "$here/zorbel.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Zorbel added to the menu ($entry)"
