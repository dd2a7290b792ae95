#!/usr/bin/env bash
# Publishes the player's builds: one self-contained folder and archive per platform, named with the
# version the menu shows. Usage: tools/publish.sh [OUT_DIR] [RID ...]   (default: dist/, all four)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/dist}"; shift || true
rids=("$@"); [ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

# The menu shows "Ver.a.b.c (build)" from the manager scene's numbers; the archives carry the same.
scene="$root/content/ManagerScene.yaml"
ver_no=$(sed -n 's/^ *setVersionNo: *\([0-9]*\).*/\1/p' "$scene" | head -1)
build_no=$(sed -n 's/^ *setBuildNo: *\([0-9]*\).*/\1/p' "$scene" | head -1)
[ -n "$ver_no" ] && [ -n "$build_no" ] || { echo "publish: no version in ManagerScene.yaml" >&2; exit 1; }
digits=$(printf '%03d' "$ver_no")
version="${digits:0:1}.${digits:1:1}.${digits:2:1}"
echo "Sky Garden $version (build $build_no)"

mkdir -p "$out"
for rid in "${rids[@]}"; do
  name="sky-garden-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "== $rid -> $dir"
  # ReadyToRun only where the host can compile for the target's architecture.
  r2r=false
  case "$rid" in *-x64) [ "$(uname -m)" = x86_64 ] && r2r=true ;; *-arm64) [ "$(uname -m)" = aarch64 ] && r2r=true ;; esac
  dotnet publish "$root/src/App/App.csproj" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=$r2r -p:DebugType=none -p:GenerateDocumentationFile=false \
    -p:Version="$version" -o "$dir" -v quiet -nologo
  # Native libraries' debug symbols (about 100 MB on Windows) are no use to a player.
  find "$dir" -name '*.pdb' -delete
  cp "$root/packaging/README-player.txt" "$dir/README.txt"
  cp "$root/content/fonts/OFL.txt" "$dir/FONTS-LICENSE.txt"
  case "$rid" in
    linux-*)
      cp "$root/packaging/sky-garden.desktop" "$dir/"
      cp "$root/content/Ui/icon.png" "$dir/sky-garden.png"
      chmod +x "$dir/SkyGarden"
      (cd "$out" && tar -czf "$name.tar.gz" "$name") ;;
    osx-*)
      chmod +x "$dir/SkyGarden"
      (cd "$out" && tar -czf "$name.tar.gz" "$name") ;;
    win-*)
      (cd "$out" && rm -f "$name.zip" && python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[1])' "$name") ;;
  esac
  "$root/tools/check-build.sh" "$rid" "$dir"
done
ls -l "$out"
