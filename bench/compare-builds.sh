#!/usr/bin/env bash
# The published (ReadyToRun) build against the plain Release build, side by side: builds both from the
# working tree into a temporary folder, runs `--bench` of each in turn for several rounds, and prints
# the physics cold and warm simulation medians with the two published-build targets:
# warm no slower than Release's, and cold at most 1.6x its own warm; beside the bare cold figure,
# the first run after the game's own start-up (the loading screen's physics warm-up), against the same target.
# Usage: bench/compare-builds.sh [ROUNDS]     (default 3)
set -euo pipefail
rounds=${1:-3}
repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

(cd "$repo" && git ls-files -co --exclude-standard -z | tar --null -T - -cf -) | tar -x -C "$work"
dotnet build -c Release "$work/src/Wheelcraft" -o "$work/release" -v q -nologo > "$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
dotnet publish -c Release "$work/src/Wheelcraft" -o "$work/published" -v q -nologo > "$work/publish.log" 2>&1 || { cat "$work/publish.log"; exit 1; }

figure() { sed -n "s/^  $1.*simulation \([0-9.]*\) ms.*/\1/p" | head -1; }
declare -a rw pw pc pa
for ((r = 1; r <= rounds; r++)); do
  out=$(DISPLAY= "$work/release/Wheelcraft" --bench 2>/dev/null)
  rw+=("$(figure 'warm (median' <<< "$out")")
  out=$(DISPLAY= "$work/published/Wheelcraft" --bench 2>/dev/null)
  pw+=("$(figure 'warm (median' <<< "$out")"); pc+=("$(figure 'cold:' <<< "$out")"); pa+=("$(figure 'after start-up (' <<< "$out")")
  echo "round $r: Release warm ${rw[-1]} ms; published cold ${pc[-1]} ms, after start-up ${pa[-1]} ms, warm ${pw[-1]} ms"
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
awk -v r="$(median "${rw[@]}")" -v w="$(median "${pw[@]}")" -v c="$(median "${pc[@]}")" -v a="$(median "${pa[@]}")" 'BEGIN {
  printf "published warm %.2f ms against Release %.2f ms (target: no slower; within 3 %% of it counts as the same) %s\n", w, r, (w <= r * 1.03 ? "ok" : "MISSED")
  printf "published cold %.2f ms, %.2fx its warm (target: at most 1.6x) %s\n", c, c / w, (c <= 1.6 * w ? "ok" : "MISSED")
  printf "published after start-up %.2f ms, %.2fx its warm (target: at most 1.6x) %s\n", a, a / w, (a <= 1.6 * w ? "ok" : "MISSED") }'
