#!/bin/sh
# Adds Gorsovet to this user's applications menu, pointing at the game in this folder: the launcher
# entry goes to ~/.local/share/applications (or $XDG_DATA_HOME/applications) and the icons to the
# "hicolor" icon theme there. Nothing outside the user's own data folder is touched.
#   ./install.sh           add the menu entry (again, after moving this folder)
#   ./install.sh --remove  take the menu entry and the icons away (the game's save stays)
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/gorsovet.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/gorsovet.png; do [ -e "$icon" ] && rm -f "$icon"; done
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  echo "Gorsovet's menu entry and icons are removed. The save stays in ${XDG_DATA_HOME:-$HOME/.local/share}/Gorsovet; delete that folder to forget it."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "Unknown option '$1': use no option to add the menu entry, or --remove to take it away." >&2
  exit 2
fi

mkdir -p "$data/applications"
for folder in "$here"/share/icons/hicolor/*/apps; do
  size="$(basename "$(dirname "$folder")")"
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$folder/gorsovet.png" "$data/icons/hicolor/$size/apps/gorsovet.png"
done
# The entry names the program by its full path, in quotes (the path may hold spaces). The few
# characters that a desktop entry would need escaped inside quotes are refused.
program="$here/bin/gorsovet"
case "$program" in
  *[\\\"\`\$%]*)
    echo "The game's folder $here has a \\, \", \`, \$ or % in its path, which a menu entry can't name: move it elsewhere and run ./install.sh again." >&2
    exit 1 ;;
esac
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    TryExec=*) printf 'TryExec=%s\n' "$program" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/gorsovet.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Gorsovet is in the applications menu (it starts $program). ./install.sh --remove takes it away."
