#!/bin/sh
# Puts Conveyor Café in this user's application menu: the menu entry, pointing at the game in
# this folder, and its icons. Run it again after moving the folder; nothing needs root.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}

for size in 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/hicolor/${size}x${size}/apps/conveyor-cafe.png" "$data/icons/hicolor/${size}x${size}/apps/conveyor-cafe.png"
done

# The menu entry's Exec quotes the path: its backslashes, quotes, backquotes and dollars escaped for
# the quoting, every backslash doubled again for the file's own escapes, and % doubled.
game=$(printf '%s' "$here/ConveyorCafe" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
entry="$data/applications/conveyor-cafe.desktop"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$game" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/conveyor-cafe.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
echo "Conveyor Café is in the application menu ($entry)."
