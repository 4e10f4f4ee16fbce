#!/usr/bin/env bash
# The renderer against the bare MonoGame yardstick: builds both in Release, then runs them in turn,
# ROUNDS times (default 5) for each variant (no multisampling, then 4x), under a virtual 1280x720
# display with a silent sound device, and prints every RESULT line and the medians of each pair.
#   bench/renderer.sh [ROUNDS] [YARDSTICK_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
yardstick=${2:-../shared/peers/bare-monogame}
export ALSOFT_DRIVERS=null DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$yardstick"/. "$work/yardstick"
rm -rf "$work/yardstick/bin" "$work/yardstick/obj"
dotnet build -c Release src/DharmaDuel.Desktop >/dev/null
dotnet build -c Release "$work/yardstick" >/dev/null
ours=src/DharmaDuel.Desktop/bin/Release/net10.0/DharmaDuel.dll
peer=$(ls "$work"/yardstick/bin/Release/net10.0/*.dll | grep -v -i monogame.framework | head -1)
display() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }

results="$work/results"
for round in $(seq "$rounds"); do
  for variant in default msaa; do
    if [ "$variant" = msaa ]; then ours_flag="--msaa-samples 4"; peer_flag="--msaa"; else ours_flag="--msaa-samples 0"; peer_flag=""; fi
    line=$(display dotnet "$ours" --scene bench --bench $ours_flag --data-dir "$work/data" 2>&1 | grep RESULT || true)
    echo "ours $line" | tee -a "$results"
    line=$( (cd "$work/yardstick" && display dotnet "$peer" $peer_flag 2>&1) | grep RESULT || true)
    echo "yardstick $line" | tee -a "$results"
  done
done

# Medians per program and variant, field by field.
for who in ours yardstick; do
  for variant in default msaa; do
    rows=$(grep "^$who .*variant=$variant " "$results" || true)
    [ -n "$rows" ] || continue
    summary="median of $(echo "$rows" | wc -l): $who $variant"
    for field in fps_median frame_ms_median frame_ms_p99 cpu_ms_median alloc_bytes_per_frame triangles_per_frame draw_calls_per_frame; do
      value=$(echo "$rows" | grep -Eo "$field=[0-9.]+" | cut -d= -f2 | sort -n |
        awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}')
      summary="$summary $field=$value"
    done
    echo "$summary"
  done
done
