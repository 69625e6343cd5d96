#!/bin/sh
# Adds Wheelcraft to this user's application menu: the launcher (pointing at the game in this
# folder) and its icons go under ~/.local/share. Run it again after moving the folder;
# with --remove it takes them away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/wheelcraft.desktop"
  for dir in "$icons"/*/apps; do rm -f "$dir/wheelcraft.png"; done
  echo "Wheelcraft removed from the application menu"
  exit 0
fi
mkdir -p "$apps"
for size in "$here"/icons/hicolor/*; do
  name=$(basename "$size")
  mkdir -p "$icons/$name/apps"
  cp "$size/apps/wheelcraft.png" "$icons/$name/apps/wheelcraft.png"
done
# The launcher names the game by its full path; the quotes keep a folder with spaces in one piece.
sed "s|^Exec=.*|Exec=env WHEELCRAFT_LAUNCHER=desktop \"$here/Wheelcraft\"|" "$here/wheelcraft.desktop" > "$apps/wheelcraft.desktop"
chmod +x "$apps/wheelcraft.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" >/dev/null 2>&1 || true
echo "Wheelcraft added to the application menu ($apps/wheelcraft.desktop)"
