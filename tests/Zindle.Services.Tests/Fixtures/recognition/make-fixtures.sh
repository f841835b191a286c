#!/bin/sh
# Regenerates the recognition benchmark's WAVs from questions.txt (needs espeak-ng, flite, sox).
# espeak/: espeak-ng en-us; natural/: flite slt and rms in turn; noisy/: the first eight natural
# ones with room noise (brown noise and a mains hum) about 20 dB below the speech; heldout/: the
# natural voices on questions whose ids start with "h", sentences the pet-chat grammar does not hold.
set -eu
cd "$(dirname "$0")"
mkdir -p espeak natural noisy heldout
tmp=$(mktemp -d)
n=0
while IFS="$(printf '\t')" read -r id text; do
  [ -n "$id" ] || continue
  n=$((n + 1))
  printf '%s' "$text" | espeak-ng -v en-us --stdin -w "$tmp/e.wav"
  if [ $((n % 2)) -eq 1 ]; then voice=slt; else voice=rms; fi
  printf '%s' "$text" > "$tmp/t.txt"
  flite -voice "$voice" -f "$tmp/t.txt" -o "$tmp/f.wav"
  for kind in e f; do
    sox "$tmp/$kind.wav" -r 10000 -c 1 -b 16 -e signed "$tmp/$kind-10k.wav" norm -3 pad 0.3 0.3
  done
  case "$id" in
    h*) cp "$tmp/f-10k.wav" "heldout/$id.wav"; continue ;;
  esac
  cp "$tmp/e-10k.wav" "espeak/$id.wav"
  cp "$tmp/f-10k.wav" "natural/$id.wav"
  if [ "$n" -le 8 ]; then
    len=$(soxi -D "$tmp/f-10k.wav")
    sox -n -r 10000 -c 1 -b 16 -e signed "$tmp/brown.wav" synth "$len" brownnoise
    sox -n -r 10000 -c 1 -b 16 -e signed "$tmp/hum.wav" synth "$len" sine 50
    sox -m -v 1 "$tmp/f-10k.wav" -v 0.05 "$tmp/brown.wav" -v 0.02 "$tmp/hum.wav" -b 16 "noisy/$id.wav"
  fi
done < questions.txt
rm -rf "$tmp"
