#!/usr/bin/env bash
# Frame times of each screen of a late run (stage 5200, amounts near 1e300, everything unlocked) in the real window
# on Mesa's software renderer, beside a bare window (clear, one canvas-sized texture, swap) measured right after it,
# so the machine's load touches both alike. Each screen at 100 % and 150 % UI scale, uncapped; the battle also at the
# 60 fps cap. Prints mean and p99 ms a frame, the share of the 16.7 ms budget, the ratio to the bare window, the
# cores used (the process's CPU time over wall time) and KB allocated a frame on the game thread.
# A screen is measured once it has settled, a second and a half after it opened, as a player mostly sees it.
#   bench/frame-budget/run.sh [--quick]      (--quick: fewer frames, 100 % only)
# Needs Xvfb when there is no DISPLAY; the per-frame reports stay in $FRAME_BUDGET_KEEP when it is set.
set -euo pipefail
source "$(dirname "$0")/common.sh"
frames=600 scales=(100 150)
if [ "${1:-}" = --quick ]; then frames=120 scales=(100); fi

declare -A steps=(
  [battle]=""
  [heroes]="--click tab1 --wait-for herorow1 --wheel herolist=-8"
  [skills]="--click tab4 --wait-for ascendskill15"
  [pets]="--click tab5 --wait-for petrow8"
  [petshop]="--click tab5 --click petshopbutton --wait-for petiapcard"
  [chat]="--click guildbutton --wait-for guildtab4 --click guildtab4 --wait-for chat0"
  [boards]="--click leaderboardbutton --wait-for leaderboardplayersui1"
  [statistics]="--click statisticsbutton --wait-for statisticscard"
  [settings]="--click settingsbutton --wait-for settingscard"
  [raid]="--click soloraidbutton --wait-for soloraidattack --click soloraidattack --wait-for raidhp"
)
screens=(battle heroes skills pets petshop chat boards statistics settings raid)
declare -A title=([battle]="battle" [heroes]="heroes, list scrolled" [skills]="skills" [pets]="pets" [petshop]="pet shop"
  [chat]="guild chat" [boards]="boards" [statistics]="statistics" [settings]="settings" [raid]="solo raid scene")

start_display
build
echo "making the late run's data folder ..." >&2
late_folder "$work/late"
for scale in "${scales[@]}"; do
  cp -r "$work/late" "$work/late-$scale"
  set_scale "$work/late-$scale" "$scale"
done

# value REPORT ROW FIELD: a number from a frame report (FIELD 2 is the mean, 5 the p99; a key's value is FIELD 2)
value() { awk -v row="$2" -v field="$3" '$1 == row { print $field }' "$1"; }

# measure NAME SCALE CAP: the game on a fresh copy, then the bare window; reports in $work/NAME-SCALE-CAP.{game,bare}
measure() {
  local name=$1 scale=$2 cap=$3 data=$work/run cap_flag=() bare_fps=0
  [ "$cap" = uncapped ] && cap_flag=(--uncapped) || bare_fps=$cap
  rm -rf "$data"; cp -r "$work/late-$scale" "$data"
  # shellcheck disable=SC2086 # the steps are words
  play "$data" --frames $((frames + 2000)) --wait-for taparea --click collectbutton ${steps[$name]} "${cap_flag[@]}" \
    --frame-report "$work/$name-$scale-$cap.game" --report-warm-up 90 --report-frames "$frames" || return 1
  "$bare" --frame-report "$work/$name-$scale-$cap.bare" --report-frames "$frames" --scale "$scale" --fps "$bare_fps" >/dev/null 2>&1
}

for scale in "${scales[@]}"; do
  for name in "${screens[@]}"; do
    echo "measuring $name at $scale % ..." >&2
    measure "$name" "$scale" uncapped
  done
  echo "measuring battle at $scale %, 60 fps cap ..." >&2
  measure battle "$scale" 60
done
[ -n "${FRAME_BUDGET_KEEP:-}" ] && mkdir -p "$FRAME_BUDGET_KEEP" && cp "$work"/*.game* "$work"/*.bare* "$FRAME_BUDGET_KEEP"/

row() {
  local name=$1 scale=$2 cap=$3 label=$4 g=$work/$1-$2-$3.game b=$work/$1-$2-$3.bare
  awk -v label="$label" -v scale="$scale" -v gm="$(value "$g" frame_ms 2)" -v gp="$(value "$g" frame_ms 5)" \
    -v bm="$(value "$b" frame_ms 2)" -v gc="$(value "$g" cores 2)" -v bc="$(value "$b" cores 2)" \
    -v kb="$(value "$g" alloc_bytes 2)" -v gw="$(value "$g" wall_s 2)" -v gf="$(value "$g" frames 2)" \
    -v tick="$(value "$g" tick_ms 2)" -v draw="$(value "$g" draw_ms 2)" -v swap="$(value "$g" swap_ms 2)" \
    -v capped="$([ "$cap" = uncapped ] && echo 0 || echo 1)" \
    'BEGIN {
      # At a cap both windows wait for it: what compares is the cores each takes to hold the rate.
      bare = capped ? sprintf("%5.2f× cores", gc / bc) : sprintf("%5.1f (%4.1f ms)", gm / bm, bm)
      printf "| %-22s | %3s %% | %6.1f (p99 %5.1f) | %5.2f | %-17s | %4.2f / %4.2f | %5.1f | %5.1f | %4.2f | %5.1f | %5.1f |\n",
        label, scale, gm, gp, gm / 16.667, bare, gc, bc, kb / 1024, gf / gw, tick, draw, swap }'
}
echo
echo "| screen                 | scale | mean ms / frame     | × 16.7 | × bare window     | cores / bare | KB/fr |   fps | tick  | draw  | swap  |"
echo "|---|---|---|---|---|---|---|---|---|---|---|"
for scale in "${scales[@]}"; do
  for name in "${screens[@]}"; do row "$name" "$scale" uncapped "${title[$name]}"; done
  row battle "$scale" 60 "battle, 60 fps cap"
done
