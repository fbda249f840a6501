#!/usr/bin/env bash
# Makes self-contained release builds into artifacts/: one folder per platform, started by one file (Towline, or
# Towline.exe on Windows), with the levels and fonts beside it; the Linux build also gets a .desktop entry and its icon.
#   scripts/publish.sh                 linux-x64, win-x64 and osx-arm64
#   scripts/publish.sh linux-x64       only the platforms named
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Towline/Towline.csproj)

for rid in "${rids[@]}"; do
  out="artifacts/towline-$version-$rid"
  echo "publish: $rid -> $out"
  rm -rf "$out"
  # One launcher file with the .NET runtime inside; native libraries, levels and fonts stay beside it as files.
  dotnet publish src/Towline/Towline.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=none \
    -o "$out" -v quiet -nologo
  case "$rid" in
    linux-*)
      cp packaging/linux/towline.desktop "$out/towline.desktop"
      cp src/Towline/content/icon.png "$out/towline.png"
      ;;
  esac
  for need in content/levels/level01.json fonts/Inter-Regular.ttf fonts/Inter-Bold.ttf; do
    [ -f "$out/$need" ] || { echo "publish: $rid build lacks $need" >&2; exit 1; }
  done
done
echo "publish: done (artifacts/)"
