# Shared by run.sh and memory.sh (sourced): the Release builds, a display, and a data folder holding the late run.
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
game=$root/src/Taprealm.Desktop/bin/Release/net10.0/Taprealm.Desktop
bare=$root/bench/Taprealm.BareWindow/bin/Release/net10.0/Taprealm.BareWindow
bench_dll=$root/bench/Taprealm.Bench/bin/Release/net10.0/Taprealm.Bench.dll
work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

# Mesa's software renderer, as on a machine without a GPU. No sound device: ALSA's null device takes samples as
# fast as they come, so its audio thread would spin a whole core that no real device costs; the game then plays
# without sound, like the bare window, and the two compare drawing alone.
export LIBGL_ALWAYS_SOFTWARE=1
printf 'pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n' > "$work/asound.conf"
export ALSA_CONFIG_PATH=$work/asound.conf
unset TAPREALM_SERVERURL TAPREALM_DATA TAPREALM_FRAME_REPORT

start_display() {
  [ -n "${DISPLAY:-}" ] && return
  exec 3< <(Xvfb -displayfd 1 -screen 0 1080x1920x24 -nolisten tcp 2>/dev/null & echo "pid $!"; wait)
  read -r _ xvfb <&3; read -r number <&3
  export DISPLAY=:$number
}

build() {
  echo "building (Release) ..." >&2
  for p in src/Taprealm.Desktop bench/Taprealm.BareWindow bench/Taprealm.Bench; do
    dotnet build "$root/$p" -c Release -v quiet -nologo >/dev/null || { echo "build of $p failed" >&2; exit 1; }
  done
}

# play DATA ARGS...: the game on DATA, output kept in $work/last.out; fails when a scripted step was left undone.
play() {
  local data=$1; shift
  "$game" --data "$data" --fixed-step --seed 7 --click-interval 4 "$@" > "$work/last.out" 2>&1 || true
  if grep -q "scripted steps left" "$work/last.out"; then
    echo "the game did not get through its steps: $*" >&2; tail -5 "$work/last.out" >&2; return 1
  fi
}

# late_folder DIR: a signed-up player (the game's own server, in DIR) turned into the late run, in a guild of
# its own with a line of chat. The UI scale is set per copy with set_scale.
late_folder() {
  local data=$1
  play "$data" --frames 600 --wait-for usernamefield --type "usernamefield=late$RANDOM" --click loginbutton --wait-for taparea
  dotnet "$bench_dll" late-save "$data/gamedata20.dat"
  play "$data" --frames 600 --wait-for taparea --click collectbutton --click guildbutton --wait-for guildsearchtab1 \
    --click guildsearchtab1 --type guildnameinput=Nightwatch --click createguildbutton --wait-for errorobj
  # One line of chat (the server takes one a player every few seconds); then a minute of play, so the game sends
  # the record to the server and the boards show the late run.
  play "$data" --frames 600 --wait-for taparea --click collectbutton --click guildbutton --wait-for guildtab4 --click guildtab4 \
    --type "messagetext=Stage 5200 reached. Who is raiding the boss tonight? Bring eggs." --click sendbutton --wait-for chat0 \
    --advance 61
  # Back to the late run's amounts after founding the guild (it cost gems).
  dotnet "$bench_dll" late-save "$data/gamedata20.dat"
}

# set_scale DIR PERCENT: the copy's UI scale, which sizes the window.
set_scale() { dotnet "$bench_dll" late-save "$1/gamedata20.dat" "$2"; }
