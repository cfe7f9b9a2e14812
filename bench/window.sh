#!/usr/bin/env bash
# Window frame times, uncapped, at 540x960 under a virtual display: the full board of level 40 and
# then its battle. Prints one frame-stats line per scene and run, then the medians over the runs.
#   bench/window.sh [runs] [seconds per scene]      (defaults: 3 runs, 8 s)
# Set CLAW_DLL to time a build other than this checkout's Release build, XVFB_N to choose the first
# virtual display number tried (default 99) so runs beside each other do not collide.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-3}"
seconds="${2:-8}"
dll="${CLAW_DLL:-}"
if [[ -z "$dll" ]]; then
  dotnet build -c Release "$here/src/Desktop" -v q -nologo >/dev/null
  dll="$here/src/Desktop/bin/Release/net10.0/claw-arrow.dll"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# Fifteen troops for the fifteen cells: tier-7 animals in the front rows, tier-7 archers behind.
team='{"positions":['
for i in $(seq 0 14); do
  if (( i < 10 )); then type=0; else type=1; fi
  team+="{\"type\":$type,\"evolution\":6,\"index_pos\":$i}"
  (( i < 14 )) && team+=','
done
team+=']}'
# Today's daily reward already taken, so its popup never covers the board: a build that has --now plays on a
# fixed day; an older one (a "before" build) is told the wall clock's day just before each run.
clock=()
if dotnet "$dll" --help 2>/dev/null | grep -q -- '--now'; then clock=(--now 2026-06-15T12:00); fi
cat >"$work/scenes.txt" <<SCRIPT
# the game area shown 1:1, whatever the first-start size on this screen
window 540 960
waitfor btn_start 30
wait 2
# the splash and the level's first moments are not measured
stats
wait $seconds
stats
tap btn_start
wait 0.5
stats
wait $seconds
stats
quit
SCRIPT

for run in $(seq 1 "$runs"); do
  data="$work/data-$run"
  mkdir -p "$data"
  if (( ${#clock[@]} )); then day=15; else day="$(date +%-d)"; fi
  # Level 40 (index 39), a full board, plenty of coins, today's daily reward already taken.
  xvfb-run -a -n "${XVFB_N:-99}" -s "-screen 0 1280x1200x24" dotnet "$dll" --fps 0 --script "$work/scenes.txt" --data-dir "$data" "${clock[@]}" \
    --set-pref level_unlock=39 --set-pref "current_team=$team" --set-pref coin=1000000 \
    --set-pref animal_level=7 --set-pref human_level=7 \
    --set-pref login_day="$day" --set-pref day_count_from_install=3 --set-pref day_claimed=3 \
    2>"$work/stderr-$run" | grep '^frame-stats ' | awk -v run="$run" 'NR == 2 { print "board  run " run ": " $0 } NR == 4 { print "battle run " run ": " $0 }'
done | tee "$work/lines"
# a run that printed no figures says why
for f in "$work"/stderr-*; do grep -qv "No audio device" "$f" 2>/dev/null && { echo "--- ${f##*/}"; tail -5 "$f"; } || true; done

for scene in board battle; do
  grep "^$scene " "$work/lines" | awk -v scene="$scene" '
    { for (i = 1; i <= NF; i++) { split($i, kv, "="); v[kv[1], NR] = kv[2] } n = NR }
    function median(key,   a, i, k, t) {
      for (i = 1; i <= n; i++) a[i] = v[key, i] + 0
      for (i = 2; i <= n; i++) { t = a[i]; for (k = i - 1; k >= 1 && a[k] > t; k--) a[k + 1] = a[k]; a[k + 1] = t }
      return a[int((n + 1) / 2)]
    }
    END { if (n) printf "%s: median of %d runs: frame median %.2f ms, p99 %.2f ms; cpu median %.2f ms, p99 %.2f ms; %.0f draws/frame; %.0f B/frame\n",
      scene, n, median("frame_median_ms"), median("frame_p99_ms"), median("cpu_median_ms"), median("cpu_p99_ms"), median("draws_per_frame"), median("alloc_bytes_per_frame") }'
done
