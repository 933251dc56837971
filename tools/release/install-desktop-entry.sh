#!/bin/sh
# Adds Critter Slide to the desktop's application menu for this user, running the game from the folder
# this script is in. Run it again after moving the folder; remove the two files it names to undo it.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/critter-slide.png" "$icons/critter-slide.png"
sed "s|^Exec=.*|Exec=\"$here/CritterSlide\"|" "$here/critter-slide.desktop" >"$apps/critter-slide.desktop"
chmod 0644 "$apps/critter-slide.desktop"
echo "added $apps/critter-slide.desktop and $icons/critter-slide.png"
