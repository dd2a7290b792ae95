#!/usr/bin/env bash
# Real runs of the program against what a hostile player or a failing disk does to the save, each
# checked with the kill script's checker: two copies started at once, the data folder deleted while
# playing, a journal damaged after a kill, and (where mounting is allowed) a disk that is full.
# Usage: bench/save-faults.sh [rounds]   (needs xvfb-run; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-5}"
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi

if [ -z "${KILL_NO_BUILD:-}" ]; then
  dotnet build src/App -c Release -v q -nologo >/dev/null
  dotnet build bench/KillCheck -c Release -v q -nologo >/dev/null
fi
tmp="$(mktemp -d)"
mnt="$tmp/small"
trap 'umount -l "$mnt" 2>/dev/null || true; rm -rf "$tmp"' EXIT
cp -r src/App/bin/Release/net10.0 "$tmp/game"
cp -r bench/KillCheck/bin/Release/net10.0 "$tmp/game/check"
game="$tmp/game/SkyGarden.dll"
check="$tmp/game/check/KillCheck.dll"

# A saved game part-way through, and the taps that continue it and save on every one.
saved() { rm -rf "$1"; dotnet "$game" --data-dir "$1" --debug --milestone 12 --screenshot "$tmp/s.png" --frames 200 >/dev/null 2>&1; }
mapfile -t coords < <(dotnet "$check" coords 12)
taps=(--tap "120:${coords[0]#continue }")
f=240
for n in $(seq 0 199); do taps+=(--tap "$f:${coords[$((1 + n % 4))]#* }"); f=$((f + 8)); done
play() { dotnet "$game" --data-dir "$1" --screenshot "$tmp/p.png" --frames "$2" "${taps[@]}" >"$3" 2>&1; }

# Two copies on one fresh folder, started together: exactly one may hold the save.
one=0
for k in $(seq "$rounds"); do
  d="$tmp/two-$k"
  dotnet "$game" --data-dir "$d" --screenshot "$tmp/a.png" --frames 150 >"$tmp/a.log" 2>&1 & a=$!
  dotnet "$game" --data-dir "$d" --screenshot "$tmp/b.png" --frames 150 >"$tmp/b.log" 2>&1 & b=$!
  wait "$a" "$b" || true
  held=$(grep -l "open in another copy" "$tmp/a.log" "$tmp/b.log" | wc -l)
  if [ "$held" -eq 1 ]; then one=$((one + 1)); else echo "two copies $k: $held of them found the save held"; fi
done
echo "two copies at once: $one of $rounds pairs had exactly one copy holding the save"

# The data folder deleted part-way through play: the next start must continue.
ok=0
for k in $(seq "$rounds"); do
  d="$tmp/gone"; saved "$d"
  play "$d" 700 "$tmp/g.log" & p=$!
  sleep "$((3 + RANDOM % 4)).$((RANDOM % 10))"; rm -rf "$d"; wait "$p" || true
  r="$(dotnet "$check" check "$d" 2>&1 || true)"
  case "$r" in ok*) ok=$((ok + 1)) ;; *) echo "folder deleted $k: $r" ;; esac
done
echo "folder deleted while playing: $ok of $rounds next starts continued"

# A kill, then the journal torn at a random byte or overwritten there: an older whole save remains.
ok=0
for k in $(seq "$rounds"); do
  d="$tmp/torn"; saved "$d"
  play "$d" 3000 /dev/null & p=$!
  sleep "$((3 + RANDOM % 4)).$((RANDOM % 10))"; kill -KILL "$p"; wait "$p" 2>/dev/null || true
  wal="$d/prefs.db-wal"
  if [ -s "$wal" ]; then
    at=$(( (RANDOM * 32768 + RANDOM) % $(stat -c %s "$wal") ))
    if [ $((k % 2)) -eq 0 ]; then truncate -s "$at" "$wal"; else head -c 64 /dev/urandom | dd of="$wal" bs=1 seek="$at" conv=notrunc 2>/dev/null; fi
  fi
  dotnet "$game" --data-dir "$d" --screenshot "$tmp/t.png" --frames 150 >/dev/null 2>&1 || true
  r="$(dotnet "$check" check "$d" 2>&1 || true)"
  case "$r" in ok*) ok=$((ok + 1)) ;; *) echo "torn journal $k: $r" ;; esac
done
echo "journal torn after a kill: $ok of $rounds next starts continued"

# A disk with little room left: the store says so, never breaks, and saves once there is room.
mkdir -p "$mnt"
if mount -t tmpfs -o size=1m tmpfs "$mnt" 2>/dev/null; then
  ok=0; failing=0
  for k in $(seq "$rounds"); do
    rm -rf "${mnt:?}"/*; d="$mnt/data"; saved "$d"
    dd if=/dev/zero of="$mnt/filler" bs=4k >/dev/null 2>&1 || true
    truncate -s "-$(( (k - 1) * 24000 ))" "$mnt/filler"
    play "$d" 500 "$tmp/f.log" || true
    if grep -q "cannot be saved right now\|cannot be written" "$tmp/f.log"; then failing=$((failing + 1)); fi
    rm -f "$mnt/filler"
    r="$(dotnet "$check" check "$d" 2>&1 || true)"
    case "$r" in ok*) ok=$((ok + 1)) ;; *) echo "full disk $k: $r" ;; esac
  done
  echo "full disk: $ok of $rounds next starts continued (in $failing runs the game logged that saving failed)"
else
  echo "full disk: not run (no right to mount a small file system here)"
fi
