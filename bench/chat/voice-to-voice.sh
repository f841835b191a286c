#!/bin/sh
# Voice-to-voice time of the chat through the real app: a spoken question is fed to the chat scene as its
# microphone again and again; for each turn the time from the end of the question (the capture's
# "Utterance ended" line minus its silence rule) to "Reply speech starts" is read from the log.
# Needs flite and sox. Usage: bench/chat/voice-to-voice.sh [RUNS] [QUESTION]
set -eu
runs=${1:-3}
question=${2:-"what is two plus three"}
repo=$(cd "$(dirname "$0")/../.." && pwd)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
flite -voice slt -t "$question" -o "$tmp/q16.wav"
sox "$tmp/q16.wav" -r 16000 -c 1 -b 16 "$tmp/q.wav" norm -3 pad 0 8
dotnet build -c Release "$repo/src/Zindle.App" >/dev/null
echo "load $(cut -d' ' -f1 /proc/loadavg); question \"$question\" ($(soxi -D "$tmp/q16.wav") s)"
for run in $(seq 1 "$runs"); do
  # Five answers per chat (its credits), the question every 10 s after the greeting.
  dotnet run -c Release --no-build --project "$repo/src/Zindle.App" -- --headless --verbose --microphone allow --scene ChatScene \
    --mic-file "$tmp/q.wav" --mic-loop --seconds 62 --data-dir "$tmp/data-$run" > "$tmp/log-$run.txt" 2>&1 || true
  cat "$tmp/log-$run.txt" >> "$tmp/all.txt"
done
# Timestamps are ISO UTC with milliseconds; the first reply of each chat (the greeting) has no utterance before it.
awk '
  function secs(t,   h, m, s) { split(substr(t, 12, 12), p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
  /Utterance ended:/ { quiet = $0; sub(/.*the last /, "", quiet); sub(/ s quiet.*/, "", quiet); ended = secs($1) - quiet }
  /Reply speech starts/ && ended > 0 { printf "%.3f\n", secs($1) - ended; ended = 0 }
' "$tmp/all.txt" | sort -n > "$tmp/v2v.txt"
n=$(wc -l < "$tmp/v2v.txt")
[ "$n" -gt 0 ] || { echo "no turns measured"; exit 1; }
awk -v n="$n" '{ v[NR] = $1 } END { p50 = v[int((n + 1) / 2)]; p95 = v[int(n * 0.95 + 0.999)]; printf "turns %d  voice-to-voice p50 %.2f s  p95 %.2f s  min %.2f s  max %.2f s\n", n, p50, p95, v[1], v[n] }' "$tmp/v2v.txt"
grep -h "recognised engine" "$tmp"/log-*.txt | sed 's/.*seconds=\([0-9.]*\).*/\1/' | head -0
grep -h "path=/api/recog" "$tmp"/log-*.txt | sed 's/.* ms=\([0-9.]*\).*/\1/' | sort -n | awk '{ v[NR] = $1 } END { if (NR) printf "recognition request p50 %s ms  max %s ms (%d)\n", v[int((NR + 1) / 2)], v[NR], NR }'
grep -h "Utterance ended\|Reply speech starts\|recognised engine\|unsure=True" "$tmp/log-1.txt" | cut -c1-160 | head -12
