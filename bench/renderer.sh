#!/usr/bin/env bash
# The renderer against the bare MonoGame yardstick: builds both in Release, then runs them in turn, ROUNDS
# times (default 5) for each variant (no multisampling, then 4x), under a virtual 1280x720 display with a
# silent sound device. Each round and variant runs our bench arena, the yardstick, then our dressed fight,
# so both of ours sit next to a yardstick run. It prints every RESULT line, the medians of each scene and
# variant, and the ratio of our median frame time to the yardstick's.
#   bench/renderer.sh [ROUNDS] [YARDSTICK_DIR]
# SCENES="arena fight" (the default) picks which of ours run; VARIANTS="default msaa" which variants.
#
# The dressed fight is the practice arena on the heaviest stage (10, the celestial arena, level 91: the
# most triangles in view and the slowest frame of the ten) in a storm with rain, the opponent sparring and
# the bot playing the hero, with the fight's HUD: seed 2 gives that mood on any level that is not a boss's.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
yardstick=${2:-../shared/peers/bare-monogame}
scenes=${SCENES:-arena fight}
variants=${VARIANTS:-default msaa}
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

scene_flags() {
  case "$1" in
    arena) echo "--scene bench" ;;
    fight) echo "--scene practice --level 91 --seed 2 --spar --autoplay" ;;
    *) echo "unknown scene $1" >&2; exit 2 ;;
  esac
}

run_ours() {
  local scene=$1 flag=$2 line
  # shellcheck disable=SC2046 # the scene's flags are meant to split into words
  line=$(display dotnet "$ours" $(scene_flags "$scene") --bench $flag --data-dir "$work/data-$scene" 2>&1 | grep RESULT || true)
  echo "ours-$scene $line" | tee -a "$results"
}

results="$work/results"
for round in $(seq "$rounds"); do
  for variant in $variants; do
    if [ "$variant" = msaa ]; then ours_flag="--msaa-samples 4"; peer_flag="--msaa"; else ours_flag="--msaa-samples 0"; peer_flag=""; fi
    set -- $scenes
    run_ours "$1" "$ours_flag"
    line=$( (cd "$work/yardstick" && display dotnet "$peer" $peer_flag 2>&1) | grep RESULT || true)
    echo "yardstick $line" | tee -a "$results"
    shift
    for scene in "$@"; do run_ours "$scene" "$ours_flag"; done
  done
done

# Medians per program and variant, field by field.
median() { sort -n | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'; }
field_median() { grep -Eo "$1=[0-9.]+" | cut -d= -f2 | median; }
for variant in $variants; do
  for who in yardstick $(for s in $scenes; do echo "ours-$s"; done); do
    rows=$(grep "^$who .*variant=$variant " "$results" || true)
    [ -n "$rows" ] || continue
    summary="median of $(echo "$rows" | wc -l): $who $variant"
    for field in fps_median frame_ms_median frame_ms_p99 cpu_ms_median alloc_bytes_per_frame triangles_per_frame draw_calls_per_frame; do
      summary="$summary $field=$(echo "$rows" | field_median "$field")"
    done
    echo "$summary"
  done
  peer_ms=$(grep "^yardstick .*variant=$variant " "$results" | field_median frame_ms_median || true)
  for scene in $scenes; do
    ours_ms=$(grep "^ours-$scene .*variant=$variant " "$results" | field_median frame_ms_median || true)
    [ -n "$ours_ms" ] && [ -n "$peer_ms" ] || continue
    awk -v o="$ours_ms" -v p="$peer_ms" -v s="$scene" -v v="$variant" \
      'BEGIN { if (p > 0) printf "ratio %s %s: ours %.3f ms / yardstick %.3f ms = %.2f\n", s, v, o, p, o / p }'
  done
done
