#!/usr/bin/env bash
# Kills the real program with SIGKILL at random moments of a stretch of play that saves often, and
# checks the store after every kill: SQLite integrity, that the next start reaches the title and
# continues, and the same story rules as the kill sweep test.
# Usage: bench/kill-real.sh [kills] [seed]   (needs xvfb-run; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-300}"
RANDOM="${2:-17}"
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi

if [ -z "${KILL_NO_BUILD:-}" ]; then
  dotnet build src/App -c Release -v q -nologo >/dev/null
  dotnet build bench/KillCheck -c Release -v q -nologo >/dev/null
fi
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
# Runs from copies, so a build meanwhile cannot change the program under test; the checker sits
# inside the game's folder to find the same content.
cp -r src/App/bin/Release/net10.0 "$tmp/game"
cp -r bench/KillCheck/bin/Release/net10.0 "$tmp/game/check"
game="$tmp/game/SkyGarden.dll"
check="$tmp/game/check/KillCheck.dll"
data="$tmp/data"

# A saved game part-way through, with four items in hand.
dotnet "$game" --data-dir "$data" --debug --milestone 12 --screenshot "$tmp/start.png" --frames 200 >/dev/null 2>&1
mapfile -t coords < <(dotnet "$check" coords 12)
cont="${coords[0]#continue }"
cells=()
for line in "${coords[@]:1}"; do cells+=("${line#* }"); done

# Continue from the title, then select the items in turn: every tap saves the item states.
# (Under a virtual display the game draws some 70 frames a second.)
taps=(--tap "120:$cont")
f=240
for n in $(seq 0 399); do
  taps+=(--tap "$f:${cells[$((n % ${#cells[@]}))]}")
  f=$((f + 8))
done

clean=0; corrupt=0; broken=0; nocontinue=0; finished=0; saved=0; last=""
for k in $(seq "$kills"); do
  dotnet "$game" --data-dir "$data" --screenshot "$tmp/run.png" --frames 4000 "${taps[@]}" >"$tmp/run.log" 2>&1 &
  pid=$!
  # Anywhere from the start-up, through the continue, into the selecting: 1 to 10 s.
  sleep "$((1 + RANDOM % 9)).$(printf '%03d' $((RANDOM % 1000)))"
  if kill -0 "$pid" 2>/dev/null; then kill -KILL "$pid"; else finished=$((finished + 1)); fi
  wait "$pid" 2>/dev/null || true
  result="$(dotnet "$check" check "$data")"
  case "$result" in
    ok*)
      clean=$((clean + 1))
      if [ "$result" != "$last" ]; then saved=$((saved + 1)); fi
      last="$result" ;;
    corrupt*) corrupt=$((corrupt + 1)); echo "kill $k: $result" ;;
    nocontinue) nocontinue=$((nocontinue + 1)); echo "kill $k: no game to continue" ;;
    *) broken=$((broken + 1)); echo "kill $k: $result" ;;
  esac
done
echo "kills: $kills (runs that ended before their kill: $finished)"
echo "clean continues: $clean (after $saved of them the saved item states differed from the kill before)"
echo "corrupt stores: $corrupt"
echo "no continue: $nocontinue"
echo "broken states: $broken"
