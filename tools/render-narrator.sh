#!/bin/sh
# Renders the first level's narrator lines into content/Voice/narrator_*.wav with espeak-ng, offline.
# The words come from the narrator's template (content/Prefabs/Narrator.json), the same text its subtitles show,
# so the voice and the subtitles cannot drift apart: change the words there, then run this again and commit the clips.
#
#   sudo apt-get install -y espeak-ng sox python3
#   tools/render-narrator.sh
#
# The clips are 16-bit mono PCM at 22,050 Hz, the format the game reads recorded clips in, with the silence before
# and after the words cut and the loudness brought up to just under full scale.
set -eu

root=$(cd "$(dirname "$0")/.." && pwd)
template="$root/content/Prefabs/Narrator.json"
out="$root/content/Voice"
voice=${NARRATOR_VOICE:-en-us+m3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox python3; do
  command -v "$tool" >/dev/null || { echo "render-narrator: $tool is missing (apt-get install -y espeak-ng sox python3)" >&2; exit 1; }
done

python3 - "$template" > "$work/lines" <<'PY'
import json, sys
fields = next(c["fields"] for c in json.load(open(sys.argv[1]))["components"] if c["type"] == "Narator_Level1")
for clip, words in (("introLine", "introSubtitle"), ("middleLine", "middleSubtitle"), ("lastLine", "lastSubtitle")):
    print(fields[clip] + "\t" + fields[words].replace("\n", " "))
PY

while IFS="$(printf '\t')" read -r clip words; do
  espeak-ng -v "$voice" -s 150 -p 42 -g 2 -w "$work/$clip.wav" "$words"
  sox "$work/$clip.wav" -r 22050 -c 1 -b 16 -e signed-integer "$out/$clip.wav" \
    silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse norm -1
  printf '%s: %s s  "%s"\n' "$clip" "$(soxi -D "$out/$clip.wav")" "$words"
done < "$work/lines"
