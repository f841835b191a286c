#!/bin/sh
# Builds the recogniser's transform for the capture's 10 kHz band (src/Zindle.Services/Recognition/band-limited.mllr):
# corpus sentences spoken by the tuning voices at the capture rate, brought to 16 kHz as the service does it,
# aligned against Debian's en-us model with sphinxtrain's bw, and one MLLR matrix solved from the counts.
#   build/band-limited-transform.sh [OUTPUT] [VOICES] [SENTENCES] [UPPER_HZ] [NOISE: clean and/or SNRs in dB, e.g. clean,20] [DITHER: yes|no]
# Needs pocketsphinx-en-us, sphinxtrain, sphinxbase-utils, flite, espeak-ng, sox and python3.
set -eu
out=${1:-src/Zindle.Services/Recognition/band-limited.mllr}
voices=${2:-awb,kal16}
count=${3:-300}
upper=${4:-4000}
noise=${5:-clean}
dither=${6:-yes}
model=/usr/share/pocketsphinx/model/en-us
train=/usr/lib/sphinxtrain
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
here=$(cd "$(dirname "$0")/.." && pwd)

dotnet run -c Release --project "$here/bench/Zindle.Benchmarks" -- child-talk --write-adaptation "$work/wav" \
  --adaptation-voices "$voices" --adaptation-count "$count" --adaptation-noise "$noise"
cp -r "$model/en-us" "$work/hmm"
python3 "$here/build/sendump-to-mixw.py" "$work/hmm/sendump" "$work/hmm/mixture_weights"
pocketsphinx_mdef_convert -text "$work/hmm/mdef" "$work/hmm/mdef.txt" >/dev/null 2>&1
sphinx_fe -argfile "$work/hmm/feat.params" -samprate 16000 -upperf "$upper" -dither "$dither" -seed 1 -c "$work/wav/adapt.fileids" \
  -di "$work/wav" -do "$work/wav" -ei wav -eo mfc -mswav yes >"$work/fe.log" 2>&1
mkdir "$work/acc"
"$train/bw" -hmmdir "$work/hmm" -moddeffn "$work/hmm/mdef.txt" -ts2cbfn .ptm. -feat 1s_c_d_dd \
  -svspec 0-12/13-25/26-38 -cmn batch -agc none -dictfn "$model/cmudict-en-us.dict" -fdictfn "$work/hmm/noisedict" \
  -ctlfn "$work/wav/adapt.fileids" -lsnfn "$work/wav/adapt.transcription" -cepdir "$work/wav" \
  -accumdir "$work/acc" >"$work/bw.log" 2>&1 || { tail -20 "$work/bw.log"; exit 1; }
"$train/mllr_solve" -meanfn "$work/hmm/means" -varfn "$work/hmm/variances" -outmllrfn "$out" \
  -accumdir "$work/acc" >"$work/mllr.log" 2>&1 || { tail -20 "$work/mllr.log"; exit 1; }
echo "wrote $out ($(wc -c <"$out") bytes)"
