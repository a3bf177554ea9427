#!/usr/bin/env bash
# Time from starting the game to its first drawn frame, for the ways a player can start it, in one run:
#   dotnet run        (the developer's way: builds first)
#   published         (dotnet publish -c Release: needs .NET installed, compiles the code as it runs)
#   release           (packaging/release.sh linux-x64: self-contained, compiled ahead of time)
# Each start gets a fresh data folder, so it signs nobody in and draws the login screen. Needs Xvfb (or DISPLAY).
#   bench/first-frame/run.sh [runs]        (default 7; the median is printed, with the ratio to the release)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-7}
work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  exec 3< <(Xvfb -displayfd 1 -screen 0 1080x1920x24 -nolisten tcp 2>/dev/null & echo "pid $!"; wait)
  read -r _ xvfb <&3; read -r number <&3
  export DISPLAY=:$number
fi

echo "building the three ways ..." >&2
dotnet build src/Taprealm.Desktop -c Debug -v quiet -nologo >/dev/null
dotnet publish src/Taprealm.Desktop -c Release -o "$work/published" -v quiet -nologo >/dev/null
packaging/release.sh linux-x64 >/dev/null
tar -C "$work" -xzf artifacts/taprealm-[0-9]*-linux-x64.tar.gz
release=$(echo "$work"/taprealm-[0-9]*-linux-x64/taprealm)

# ms from the command's start until the game's log says it drew its first frame
first_frame() {
  local data=$work/data-$RANDOM$RANDOM start now
  start=$(date +%s%N)
  "$@" --data "$data" --frames 3 >/dev/null 2>&1 &
  local pid=$!
  until grep -qs "first frame" "$data/taprealm.log"; do
    kill -0 "$pid" 2>/dev/null || { echo "the game ended before its first frame: $*" >&2; return 1; }
    sleep 0.005
  done
  now=$(date +%s%N)
  wait "$pid" || true
  echo $(( (now - start) / 1000000 ))
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

declare -A result
names=("dotnet run" published release)
for name in "${names[@]}"; do : > "$work/$name.times"; done
for ((i = 0; i < runs; i++)); do
  # interleaved, so a drift in the machine's load touches every way alike
  first_frame dotnet run --project src/Taprealm.Desktop -- >> "$work/dotnet run.times"
  first_frame "$work/published/Taprealm.Desktop" >> "$work/published.times"
  first_frame "$release" >> "$work/release.times"
done
for name in "${names[@]}"; do result[$name]=$(median < "$work/$name.times"); done
printf '%-12s %10s %10s\n' "start" "median ms" "× release"
for name in "${names[@]}"; do
  printf '%-12s %10s %10s\n' "$name" "${result[$name]}" "$(awk -v a="${result[$name]}" -v b="${result[release]}" 'BEGIN { printf "%.2f", a / b }')"
done
