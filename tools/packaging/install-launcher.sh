#!/bin/sh
# Adds Fickleland to the desktop's application menu, run from where this folder was unpacked.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/128x128/apps"
mkdir -p "$apps" "$icons"
cp "$here/fickleland.png" "$icons/fickleland.png"
sed -e "s|^Exec=.*|Exec=\"$here/Fickleland\"|" -e "s|^Icon=.*|Icon=$icons/fickleland.png|" "$here/fickleland.desktop" > "$apps/fickleland.desktop"
echo "Fickleland is in the application menu ($apps/fickleland.desktop)."
