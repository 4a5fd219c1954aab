#!/bin/sh
# Puts Mischief into the applications menu, started from this folder (run it again after moving the folder).
set -e
here=$(cd "$(dirname "$0")" && pwd)
menu="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$menu"
cat >"$menu/mischief.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Mischief
Comment=Sneak through the house, set up the tricks, never get seen
Exec="$here/Mischief"
Path=$here
Icon=$here/mischief.png
Terminal=false
Categories=Game;ActionGame;
ENTRY
echo "Mischief is in the menu now ($menu/mischief.desktop)."
