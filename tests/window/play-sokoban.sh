#!/usr/bin/env bash
# The real program in a real window (Xvfb), driven with xdotool: from the home list to winning Sokoban level 1,
# then, after a restart, level 2 opens from the level list. An optional WIDTHxHEIGHT resizes the window first, so
# that the letterbox and the pointer mapping are tried at that size.
set -euo pipefail
size=${1:-}
cd "$(dirname "$0")/../.."
app=src/desktop/bin/Release/net10.0/tavolin.dll
[ -f "$app" ] || dotnet build src/desktop -c Release -nologo -v q >/dev/null
work=$(mktemp -d)
shots=artifacts/window${1:+/$1}
mkdir -p "$shots"
n=$((200 + RANDOM % 300))
while [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
display=:$n
Xvfb "$display" -screen 0 "$([ -n "$size" ] && echo 2000x2000x24 || echo 1280x1024x24)" -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
app_pid=
cleanup() {
  [ -n "$app_pid" ] && kill "$app_pid" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY=$display TAVOLIN_HOME=$work/home TAVOLIN_TRACE=1 SDL_AUDIO_DRIVER=dummy
sleep 0.5

fail() {
  echo "window test: $*" >&2
  import -window root "$shots/failure.png" 2>/dev/null || true
  tail -n 20 "$work/log" >&2 || true
  exit 1
}

wait_log() { # pattern, seconds
  for _ in $(seq 1 $(($2 * 10))); do
    grep -q "$1" "$work/log" 2>/dev/null && return 0
    sleep 0.1
  done
  fail "waited for '$1'"
}

start_app() {
  : >"$work/log"
  dotnet "$app" 2>>"$work/log" &
  app_pid=$!
  win=$(xdotool search --sync --name '^Tavolin$' | head -n 1)
  if [ -n "$size" ]; then
    xdotool windowsize "$win" "${size%x*}" "${size#*x}" windowmove "$win" 0 0
    sleep 0.5
  fi
  eval "$(xdotool getwindowgeometry --shell "$win")"
  # The design screen (720 x 1280, origin at the centre, y up) letterboxed in the window.
  read -r S OX OY < <(python3 -c "w,h=$WIDTH,$HEIGHT; s=min(w/720,h/1280); print(s,(w-720*s)/2,(h-1280*s)/2)")
  wait_log "scene Home" 20
  sleep 0.6
}

at() { # design x, design y -> screen x y
  python3 -c "print(int($X+$OX+($1+360)*$S), int($Y+$OY+(640-($2))*$S))"
}

tap() {
  read -r sx sy < <(at "$1" "$2")
  xdotool mousemove "$sx" "$sy" click 1
  sleep 0.15
}

swipe() { # dx dy in design units, from the board
  read -r sx sy < <(at 0 -300)
  read -r ex ey < <(at "$1" $((-300 + $2)))
  xdotool mousemove "$sx" "$sy" mousedown 1
  for i in 1 2 3 4; do
    xdotool mousemove $((sx + (ex - sx) * i / 4)) $((sy + (ey - sy) * i / 4))
    sleep 0.02
  done
  xdotool mouseup 1
  sleep 0.3
}

open_sokoban_levels() { # wheel notches to scroll first: the list keeps its place across restarts
  read -r sx sy < <(at 0 0)
  xdotool mousemove "$sx" "$sy"
  for _ in $(seq 1 "$1"); do xdotool click 5; done
  sleep 0.8
  tap 0 -270
  wait_log "scene Level" 10
  sleep 0.6
}

start_app
open_sokoban_levels 3
tap -246 376
wait_log "scene Sokoban level 1" 10
sleep 0.6
import -window root "$shots/level-1.png" 2>/dev/null || true
for move in $(head -n 1 levels/TYPE_SOKOBAN_GAMEMODE_LEVELS.jsonl | python3 -c "import json,sys; print(' '.join(map(str, json.load(sys.stdin)['vHint'])))"); do
  case $move in
    0) swipe 0 120 ;;
    1) swipe 120 0 ;;
    2) swipe 0 -120 ;;
    3) swipe -120 0 ;;
  esac
done
wait_log "dialog POPDLG_WIN_LEVEL" 5
sleep 1.5
import -window root "$shots/level-1-won.png" 2>/dev/null || true

kill -TERM "$app_pid"
wait "$app_pid" || fail "the app did not leave cleanly"
app_pid=

start_app
open_sokoban_levels 0
tap -82 376
wait_log "scene Sokoban level 2" 10
sleep 0.6
import -window root "$shots/level-2.png" 2>/dev/null || true
echo "window test: won level 1, and level 2 opened after a restart"
