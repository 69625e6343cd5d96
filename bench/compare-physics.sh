#!/usr/bin/env bash
# Side-by-side physics benchmark: builds a baseline commit and the working tree (Release), then runs
# `--bench` of each in turn for several rounds and prints the warm simulation medians and their ratio.
# Usage: bench/compare-physics.sh [BASELINE_COMMIT] [ROUNDS]     (defaults: be1b2fa, 5)
set -euo pipefail
base=${1:-be1b2fa}
rounds=${2:-5}
repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "baseline: $(git -C "$repo" log -1 --format='%h %s' "$base")"
echo "current:  $(git -C "$repo" log -1 --format='%h' HEAD) + working tree"
mkdir -p "$work/base" "$work/cur"
git -C "$repo" archive "$base" | tar -x -C "$work/base"
# The current tree as it stands (committed or not), without build output.
(cd "$repo" && git ls-files -co --exclude-standard -z | tar --null -T - -cf -) | tar -x -C "$work/cur"
for side in base cur; do
  dotnet build -c Release "$work/$side/src/Wheelcraft" -o "$work/$side/out" -v q -nologo > "$work/$side.build.log" 2>&1 \
    || { cat "$work/$side.build.log"; exit 1; }
done

# "  warm (median of 10): ... simulation 10.9 ms), ..." -> 10.9
warm() { sed -n 's/^  warm (median of [0-9]*):.*simulation \([0-9.]*\) ms.*/\1/p' | head -1; }
declare -a b c
for ((r = 1; r <= rounds; r++)); do
  bv=$("$work/base/out/Wheelcraft" --bench 2>/dev/null | warm)
  cv=$("$work/cur/out/Wheelcraft" --bench 2>/dev/null | warm)
  b+=("$bv"); c+=("$cv")
  echo "round $r: baseline $bv ms, current $cv ms"
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
mb=$(median "${b[@]}"); mc=$(median "${c[@]}")
awk -v b="$mb" -v c="$mc" 'BEGIN {
  printf "warm simulation, median of the rounds: baseline %.2f ms, current %.2f ms, current/baseline %.3f (%.1f %% faster; target at least 22 %%) %s\n",
         b, c, c / b, 100 * (1 - c / b), (c <= 0.78 * b ? "ok" : "MISSED") }'
