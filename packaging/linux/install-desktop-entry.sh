#!/bin/sh
# Adds Taprealm to the desktop's application menu for this user, pointing at this unpacked folder.
# Run it again after moving the folder; remove-desktop-entry.sh takes it out again.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/taprealm.png" "$data/icons/hicolor/256x256/apps/taprealm.png"
sed "s|@EXEC@|$here/taprealm|" "$here/taprealm.desktop" > "$data/applications/taprealm.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Taprealm is in the application menu (it starts $here/taprealm)."
