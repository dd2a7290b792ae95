#!/bin/sh
# Renders every screen of the game in the state a player first meets it, and the boards, to PNG files
# and contact sheets. Usage:
#   tools/gallery.sh OUTDIR [WxH] [more game options, e.g. --gallery-languages en,ja,ar]
# Builds its own copy of the game first, so later builds of the tree do not disturb a running gallery.
# Without a display it runs under xvfb-run.
set -eu
here=$(cd "$(dirname "$0")/.." && pwd)
out=${1:?usage: tools/gallery.sh OUTDIR [WxH] [options]}
shift
size=540x960
case "${1:-}" in
    *x*) size=$1; shift ;;
esac
bin="$here/.gallery/bin-$size-$$"
dotnet build "$here/src/App" -c Release -o "$bin" -v quiet -nologo >/dev/null
run() { dotnet "$bin/SkyGarden.dll" --size "$size" --gallery "$out" "$@"; }
status=0
if [ -n "${DISPLAY:-}" ]; then run "$@" || status=$?
else
    command -v xvfb-run >/dev/null || { echo "gallery: no display and no xvfb-run" >&2; exit 1; }
    xvfb-run -a -s "-screen 0 2048x2560x24" dotnet "$bin/SkyGarden.dll" --size "$size" --gallery "$out" "$@" || status=$?
fi
rm -rf "$bin"
exit $status
