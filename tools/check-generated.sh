#!/usr/bin/env bash
# Runs the content generators and fails when what they make differs from what is committed, so
# generated files never drift from their scripts. By default only the fast ones (the room model and the
# camera table, each well under a second; CI runs this); --all adds the picture scripts (minutes).
#
#   tools/check-generated.sh [--all]
set -euo pipefail
cd "$(dirname "$0")/.."

scripts=(tools/make-room.py tools/make-camera-table.py)
if [ "${1:-}" = "--all" ]; then
  scripts+=(tools/make-textures.py tools/make-screen-pictures.py tools/make-ui-pictures.py tools/make-icon.py)
fi
for s in "${scripts[@]}"; do
  echo "check-generated: $s"
  python3 "$s" >/dev/null
done
if ! git diff --exit-code --stat -- content/; then
  echo "check-generated: the files above differ from what their scripts make; run the scripts and commit the result" >&2
  exit 1
fi
untracked=$(git ls-files --others --exclude-standard -- content/)
if [ -n "$untracked" ]; then
  echo "check-generated: the scripts made files that are not committed:" >&2
  echo "$untracked" >&2
  exit 1
fi
echo "check-generated: generated content matches its scripts"
