#!/usr/bin/env bash
# Checks that a published folder holds what the game loads at run time for its platform.
# Usage: tools/check-build.sh RID DIR
set -euo pipefail
rid="$1"; dir="$2"
case "$rid" in
  linux-*) exe=SkyGarden;     libs=(libraylib.so libSkiaSharp.so libHarfBuzzSharp.so libe_sqlite3.so) ;;
  osx-*)   exe=SkyGarden;     libs=(libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib libe_sqlite3.dylib) ;;
  win-*)   exe=SkyGarden.exe; libs=(raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll e_sqlite3.dll) ;;
  *) echo "check-build: unknown platform $rid" >&2; exit 2 ;;
esac
missing=()
for f in "$exe" "${libs[@]}" content/ManagerScene.yaml content/fonts/OFL.txt README.txt FONTS-LICENSE.txt; do
  [ -e "$dir/$f" ] || missing+=("$f")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "check-build: $rid is missing: ${missing[*]}" >&2; exit 1
fi
echo "check-build: $rid complete ($(du -sh "$dir" | cut -f1))"
