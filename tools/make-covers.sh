#!/usr/bin/env bash
# Regenerates the level covers shipped in content/Sprites/Covers: one NAME.png per level file in content/Levels,
# rendered from the level's "cover" marker (or, without one, from where the camera stands as the level begins).
# The covers are drawn by the window's graphics; without a display the tool runs under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
out="content/Sprites/Covers"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

dotnet build src/Quill.Desktop/Quill.Desktop.csproj -c Release -o "$scratch/bin" -v quiet -nologo
# Old covers go first: a level that is gone loses its cover, and a damaged picture cannot stop the tool starting.
rm -f "$scratch/bin/content/Sprites/Covers/"*.png "$out/"*.png
run=(dotnet "$scratch/bin/Fickleland.dll" --make-covers "$PWD/$out" --data-dir "$scratch/data")
export FICKLELAND_CONFIG_DIR="$scratch/config"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
  "${run[@]}"
fi
echo "Level covers written to $out:"
ls -1 "$out"
