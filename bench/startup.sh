#!/usr/bin/env bash
# Start to the first shown title frame, and peak resident memory, of the real program under Xvfb.
# Usage: bench/startup.sh [runs]   (needs xvfb-run; builds Release first, as `dotnet run -c Release` does)
# Each run starts the program twice:
#   scripted  a screenshot run at 720x1280 with a fresh data folder: frames as fast as they come;
#   play      as a player starts it: no options, the 60 Hz frame cap, the saved game the previous
#             run left (a first start on run 1); stopped once the title has been shown.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
dotnet build src/App -c Release -v q -nologo >/dev/null
dll="src/App/bin/Release/net10.0/SkyGarden.dll"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

first_title() { grep -o 'first title frame drawn [0-9]* ms' "$1" | grep -o '[0-9]*' | head -1; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "?"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# The play start never ends by itself: it runs until its log shows the title, then it is stopped.
cat >"$tmp/play.sh" <<'EOF'
dotnet "$1" --data-dir "$2" >"$3" 2>&1 &
game=$!
for _ in $(seq 300); do
  grep -q 'first title frame drawn' "$3" && break
  kill -0 "$game" 2>/dev/null || break
  sleep 0.1
done
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
EOF

scripted=() play=()
for i in $(seq "$runs"); do
  xvfb-run -a -s "-screen 0 1280x1400x24" /usr/bin/time -v \
    dotnet "$dll" --size 720x1280 --data-dir "$tmp/data$i" --screenshot "$tmp/shot$i.png" --frames 240 \
    >"$tmp/out$i" 2>&1 || true
  ms="$(first_title "$tmp/out$i")"
  rss="$(grep 'Maximum resident set size' "$tmp/out$i" | grep -o '[0-9]*$')"
  xvfb-run -a -s "-screen 0 1280x1400x24" bash "$tmp/play.sh" "$dll" "$tmp/play" "$tmp/play$i" || true
  pms="$(first_title "$tmp/play$i")"
  echo "run $i: scripted ${ms:-?} ms, peak resident ${rss:-?} KB (240 frames); play ${pms:-?} ms"
  [ -n "$ms" ] && scripted+=("$ms")
  [ -n "$pms" ] && play+=("$pms")
done
echo "median of $runs: scripted $(printf '%s\n' "${scripted[@]}" | median) ms, play $(printf '%s\n' "${play[@]}" | median) ms (first title frame shown, after process start)"
