#!/usr/bin/env bash
# Time from process start to the first frame shown (first_frame_ms), for one or more unpacked linux-x64
# archives, started through their launcher as a player would. The builds take turns run by run, so a
# machine that gets busier hurts them alike; then one line per build: the median and every run, sorted.
#   bench/first-frame.sh [runs] DIR...          (DIR: an unpacked archive, holding claw-arrow and app/)
# SAVE=1 starts every run on a save made beforehand (a returning player) instead of a fresh data folder;
# COLD=1 gives every run an empty Mesa shader cache (a first start after installing): the game then compiles
# the splash's shaders on other threads while its window opens. With a warm cache it skips that once a run of
# two frames or more has noted it done (~/.cache/claw-arrow/shaders-warmed.txt, as for a player who started it
# before). Without DISPLAY it runs under xvfb-run; XVFB_N picks the first display number tried (default 99).
set -euo pipefail
if [[ -z ${DISPLAY:-} ]]; then
  exec xvfb-run -a -n "${XVFB_N:-99}" -s "-screen 0 1280x1024x24" "$0" "$@"
fi
runs=5
if [[ ${1:-} =~ ^[0-9]+$ ]]; then runs=$1; shift; fi
(($# > 0)) || { echo "usage: bench/first-frame.sh [runs] DIR..." >&2; exit 2; }
for dir in "$@"; do
  [[ -x $dir/claw-arrow ]] || { echo "first-frame: $dir holds no claw-arrow launcher" >&2; exit 2; }
done
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

declare -A times
for ((i = 1; i <= runs; i++)); do
  n=0
  for dir in "$@"; do
    n=$((n + 1))
    data=$work/data-$n
    if [[ ${SAVE:-0} == 1 ]]; then
      [[ -f $data/prefs.db ]] || "$dir/claw-arrow" --frames 5 --data-dir "$data" >/dev/null 2>&1
    else
      rm -rf "$data"
    fi
    envs=()
    if [[ ${COLD:-0} == 1 ]]; then rm -rf "$work/cache"; envs=(MESA_SHADER_CACHE_DIR="$work/cache"); fi
    line=$(env "${envs[@]}" "$dir/claw-arrow" --frames 1 --frame-stats --data-dir "$data" 2>/dev/null | grep '^frame-stats ' || true)
    ms=${line##*first_frame_ms=}
    [[ $line == *first_frame_ms=* ]] || ms=failed
    times[$n]="${times[$n]:-} $ms"
  done
done
n=0
for dir in "$@"; do
  n=$((n + 1))
  sorted=$(tr ' ' '\n' <<<"${times[$n]}" | grep -E '^[0-9]+$' | sort -n | tr '\n' ' ' || true)
  median=$(awk '{ if (NF == 0) { print "-"; exit } if (NF % 2) print $((NF + 1) / 2); else print ($(NF / 2) + $(NF / 2 + 1)) / 2 }' <<<"$sorted")
  echo "$dir: first_frame_ms median $median over ${runs} runs: $sorted"
done
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
