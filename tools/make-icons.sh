#!/usr/bin/env bash
# Remakes the game's icons from its sprites: the window's (src/Quill.Desktop/Icon.bmp, embedded in the executable)
# and the launcher's (tools/packaging/fickleland.png beside the Linux build, fickleland.icns in the macOS app). Run it after changing the courier,
# the coin or the meadow ground; a test fails while the icons are out of date.
set -euo pipefail
cd "$(dirname "$0")/.."
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
dotnet build src/Quill.Desktop/Quill.Desktop.csproj -c Release -o "$scratch/bin" -v quiet -nologo
dotnet "$scratch/bin/Fickleland.dll" --make-icons "$scratch/icons"
cp "$scratch/icons/Icon.bmp" src/Quill.Desktop/Icon.bmp
cp "$scratch/icons/fickleland.png" "$scratch/icons/fickleland.icns" tools/packaging/
echo "Icons written: src/Quill.Desktop/Icon.bmp, tools/packaging/fickleland.png, tools/packaging/fickleland.icns"
