#!/bin/sh
# Takes Taprealm out of the application menu; the save in the data folder stays.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$data/applications/taprealm.desktop" "$data/icons/hicolor/256x256/apps/taprealm.png"
echo "Taprealm is out of the application menu; your save is still in $data/Taprealm."
