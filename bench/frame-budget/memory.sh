#!/usr/bin/env bash
# Resident memory of the game over real-time play: the late run's battle screen in the window, in front, at its
# 60 fps cap, for MINUTES (default 120); its resident set, once a minute.
# The goal is flat: within ±5 % of the figure after the first minute.
#   bench/frame-budget/memory.sh [MINUTES]      (needs xdotool to give the window the focus, and Xvfb without a DISPLAY)
set -euo pipefail
source "$(dirname "$0")/common.sh"
minutes=${1:-120}
start_display
build
echo "making the late run's data folder ..." >&2
late_folder "$work/late"
# Real time: no fixed step, no scripted steps; the window is given the focus as a player's would have it.
"$game" --data "$work/late" > "$work/game.out" 2>&1 &
pid=$!
xdotool search --sync --name '^Taprealm$' windowfocus >/dev/null 2>&1 || echo "could not focus the window: it plays at its background rate" >&2
rss() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status"; }
first=
printf '%7s %10s %8s\n' minute "RSS MB" change
# Measured from the end of the first minute, when the game has loaded and drawn every picture of the battle.
for ((m = 1; m <= minutes; m++)); do
  sleep 60
  kill -0 "$pid" 2>/dev/null || { echo "the game ended early" >&2; tail -5 "$work/game.out" >&2; exit 1; }
  now=$(rss)
  first=${first:-$now}
  printf '%7d %10s %7s%%\n' "$m" "$now" "$(awk -v a="$now" -v b="$first" 'BEGIN { printf "%+.1f", 100 * (a - b) / b }')"
done
kill -TERM "$pid"
wait "$pid" || true
