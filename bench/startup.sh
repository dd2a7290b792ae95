#!/usr/bin/env bash
# Start to the first drawn title frame, and peak resident memory, of the real program under Xvfb.
# Usage: bench/startup.sh [runs]   (needs xvfb-run; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
dotnet build src/App -c Release -v q -nologo >/dev/null
dll="src/App/bin/Release/net10.0/SkyGarden.dll"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
for i in $(seq "$runs"); do
  xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/time -v \
    dotnet "$dll" --size 720x1280 --data-dir "$tmp/data$i" --screenshot "$tmp/shot$i.png" --frames 240 \
    >"$tmp/out$i" 2>&1 || true
  ms="$(grep -o 'first title frame drawn [0-9]* ms' "$tmp/out$i" | grep -o '[0-9]*' | head -1)"
  rss="$(grep 'Maximum resident set size' "$tmp/out$i" | grep -o '[0-9]*$')"
  echo "run $i: first title frame ${ms:-?} ms after start, peak resident ${rss:-?} KB (240 frames)"
done
