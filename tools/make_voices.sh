#!/usr/bin/env bash
# Regenerates the spoken praise words in assets/sounds/voices/.
# Needs only espeak-ng and sox (apt-get install espeak-ng sox).
# Usage: tools/make_voices.sh [output-dir]
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$here/assets/sounds/voices}
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# A bright, wide-range female variant; a little slower than default so small
# children catch every word, and a wide pitch range so it sounds pleased, not flat.
voice=en-us+Annie
speed=125
pitch=70
gap=3  # word gap in 10 ms units, only matters for "Well done!"

# name:text
words=(
  "great:Great!"
  "yummy:Yummy!"
  "super:Super!"
  "perfect:Perfect!"
  "wow:Wow!"
  "awesome:Awesome!"
  "delicious:Delicious!"
  "amazing:Amazing!"
  "well_done:Well done!"
)

for entry in "${words[@]}"; do
  name=${entry%%:*}
  text=${entry#*:}
  raw="$tmp/$name.raw.wav"
  dry="$tmp/$name.dry.wav"
  dst="$out/voice_$name.wav"

  espeak-ng -m -v "$voice" -s "$speed" -p "$pitch" -g "$gap" -w "$raw" \
    "<speak><prosody range=\"x-high\">$text</prosody></speak>"

  # Trim espeak's padding, take the rumble off, tame the hissy fricatives, soften the
  # abrupt stop espeak ends on before the room tail is added.
  sox -R "$raw" -e floating-point -b 32 "$dry" \
    silence 1 0.005 0.3% reverse silence 1 0.005 0.3% reverse \
    gain -6 \
    highpass 120 equalizer 6500 1q -8 treble -5 3500 sinc -7000 \
    fade h 0.005 reverse fade h 0.025 reverse

  # Soft chorus and a small room for warmth, then trim the tail, 10 ms edges,
  # and peak at -3 dBFS to leave headroom under the music.
  sox -R "$dry" -r 22050 -c 1 -b 16 -e signed-integer "$dst" \
    pad 0 0.2 \
    chorus 0.8 0.9 40 0.25 0.3 1.5 -s \
    reverb 18 60 25 100 0 -8 \
    channels 1 \
    reverse silence 1 0.002 0.2% reverse \
    fade h 0.01 reverse fade h 0.01 reverse \
    norm -3

  printf '%-24s %ss\n' "voice_$name.wav" "$(soxi -D "$dst")"
done
