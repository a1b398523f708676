#!/usr/bin/env bash
# Renders the spoken prompts (what a child is asked to do) from tools/prompts/LANG.txt into
# assets/sounds/voices/ (English) or assets/sounds/voices/LANG/ (any other language).
#
# Needs sox and the speech engine of the voice, all Debian packages:
#   apt-get install sox festival festvox-us-slt-hts   # the English default
#   apt-get install sox espeak-ng                     # espeak-ng voices, every language it speaks
#   apt-get install sox flite                         # flite voices (English only)
#   apt-get install sox festival festvox-italp16k festvox-ru festvox-czech-dita   # Italian, Russian, Czech
# The game needs none of them: it plays the rendered files, which are committed.
#
# Usage: tools/make_prompts.sh [--lang LANG] [--voice ENGINE:VOICE] [--out DIR] [NAME...]
#   --lang   the text list tools/prompts/LANG.txt (default en)
#   --voice  festival:VOICE (a festival voice, e.g. cmu_us_slt_arctic_hts), espeak-ng:VOICE (e.g. de+Annie)
#            or flite:VOICE (slt, rms, awb, kal16); default festival:cmu_us_slt_arctic_hts
#   --out    where the clips go (default above)
#   NAME...  only these prompts (default all of the list)
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
lang=en
voice=festival:cmu_us_slt_arctic_hts
out=
only=()
while (($#)); do
  case $1 in
    --lang) lang=${2:?--lang needs a value}; shift 2 ;;
    --voice) voice=${2:?--voice needs a value}; shift 2 ;;
    --out) out=${2:?--out needs a value}; shift 2 ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "make_prompts: unknown option $1 (see --help)" >&2; exit 2 ;;
    *) only+=("$1"); shift ;;
  esac
done
[[ $lang =~ ^[a-z]{2,3}(-[A-Za-z]{2,4})?$ ]] || { echo "make_prompts: '$lang' is not a language code" >&2; exit 2; }
list=$here/tools/prompts/$lang.txt
[[ -f $list ]] || { echo "make_prompts: no prompt list $list" >&2; exit 2; }
if [[ -z $out ]]; then
  if [[ $lang == en ]]; then out=$here/assets/sounds/voices; else out=$here/assets/sounds/voices/$lang; fi
fi
engine=${voice%%:*}
name_of_voice=${voice#*:}
[[ $voice == *:* && -n $name_of_voice ]] || { echo "make_prompts: --voice is ENGINE:VOICE" >&2; exit 2; }
[[ $name_of_voice =~ ^[A-Za-z0-9_+.-]+$ ]] || { echo "make_prompts: '$name_of_voice' is not a voice name" >&2; exit 2; }
need() { command -v "$1" >/dev/null || { echo "make_prompts: $1 is missing (see the top of this script)" >&2; exit 1; }; }
need sox
case $engine in
  festival) need text2wave ;;
  espeak-ng) need espeak-ng ;;
  flite) need flite ;;
  *) echo "make_prompts: unknown engine '$engine' (festival, espeak-ng or flite)" >&2; exit 2 ;;
esac

mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Unhurried: about a quarter slower than each engine speaks by default, so a small child catches every word.
speak() { # text wav
  case $engine in
    festival)
      # HTS voices take the speed as an engine option (-r), the others as a duration stretch;
      # festival's Czech voices read ISO-8859-2, not UTF-8
      local charset=UTF-8
      [[ $name_of_voice == czech_* ]] && charset=ISO-8859-2
      printf '%s\n' "$1" | iconv -f UTF-8 -t "$charset" | text2wave -eval "(voice_$name_of_voice)" \
        -eval "(Parameter.set 'Duration_Stretch 1.35)" \
        -eval "(if (boundp 'hts_engine_params) (set! hts_engine_params (append hts_engine_params (list '(\"-r\" 0.72)))))" \
        -o "$2" ;;
    espeak-ng) espeak-ng -v "$name_of_voice" -s 125 -g 3 -w "$2" "$1" ;;
    flite) flite -voice "$name_of_voice" --setf duration_stretch=1.35 -t "$1" -o "$2" ;;
  esac
}

# The level of speech alone: pauses between words would make a long sentence read quieter than it sounds.
speech_rms() { sox "$1" -n silence 1 0.02 1% -1 0.02 1% stats 2>&1 | awk '/RMS lev dB/ {print $4}'; }

# Even loudness: every prompt's speech sits at the praise words' level, peaks stay under -1 dBFS.
target_rms=-16

made=0
while IFS='|' read -r name text; do
  [[ -z $name || $name == \#* ]] && continue
  if ((${#only[@]})) && [[ ! " ${only[*]} " == *" $name "* ]]; then continue; fi
  [[ $name =~ ^[a-z0-9_]+$ ]] || { echo "make_prompts: bad name '$name' in $list" >&2; exit 2; }
  raw=$tmp/$name.raw.wav
  dry=$tmp/$name.dry.wav
  dst=$out/prompt_$name.wav

  speak "$text" "$raw"

  # Trim the engine's padding, take the rumble off, lift the consonants a little (clearer, not harsher),
  # tame hiss, and a small room so the voice is warm rather than dry; 22050 Hz mono like the praise words.
  sox -R "$raw" -r 22050 -c 1 -e floating-point -b 32 "$dry" \
    silence 1 0.005 0.3% reverse silence 1 0.005 0.3% reverse \
    gain -6 \
    highpass 90 equalizer 250 1q -2 equalizer 3000 1.2q 3 equalizer 7000 1q -4 \
    pad 0 0.15 \
    reverb 12 50 20 100 0 -10 \
    channels 1 \
    reverse silence 1 0.002 0.2% reverse \
    fade h 0.01 reverse fade h 0.03 reverse

  # A gentle compressor takes the edge off the loudest consonants, then one gain brings the speech to its level,
  # unless that would take a peak over -1 dBFS.
  sox -R "$dry" "$tmp/$name.comp.wav" gain -n -1 compand 0.002,0.12 6:-50,-50,-22,-22,0,-12 0 -18 0.004 trim 0.004
  level=$(speech_rms "$tmp/$name.comp.wav")
  peak=$(sox "$tmp/$name.comp.wav" -n stats 2>&1 | awk '/Pk lev dB/ {print $4}')
  gain=$(awk -v t="$target_rms" -v l="$level" -v p="$peak" 'BEGIN { g = t - l; if (g > -1 - p) g = -1 - p; printf "%.2f", g }')
  sox -R "$tmp/$name.comp.wav" "$dry" gain "$gain"
  sox -R "$dry" -b 16 -e signed-integer "$dst" dither -s

  printf '%-32s %5.2fs  speech %s dB  peak %s dB\n' "prompt_$name.wav" "$(soxi -D "$dst")" \
    "$(speech_rms "$dst")" "$(sox "$dst" -n stats 2>&1 | awk '/Pk lev dB/ {print $4}')"
  made=$((made + 1))
done < "$list"

((made)) || { echo "make_prompts: no prompt made (check the names)" >&2; exit 2; }
