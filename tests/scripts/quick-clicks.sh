#!/usr/bin/env bash
# Clicks the UI test scene's Play button in a real window under a virtual screen with back-to-back presses and
# releases (xdotool click: no hold between the two, as a touchpad tap), and counts the clicks the button took.
#   usage: tests/scripts/quick-clicks.sh [clicks]   (GAME_DLL=path runs another build of the program)
# Needs xvfb-run and xdotool.
set -u
clicks=${1:-10}
. "$(dirname "$0")/in-window.sh" "$@"
command -v xdotool >/dev/null || { echo "needs xdotool (apt-get install xdotool)" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export XDG_DATA_HOME="$work/xdg"

dotnet "$dll" --scene UiTestScene --window-size 1280x720 --no-audio >"$work/out" 2>&1 & pid=$!
window=""
for _ in $(seq 1 300); do
  window=$(xdotool search --name '^Game$' 2>/dev/null | head -1)
  [ -n "$window" ] && break
  sleep 0.1
done
[ -n "$window" ] || { kill "$pid"; echo "the game's window never appeared"; exit 1; }
# The scene shows one interstitial ad a few seconds in; it is closed with its close button (held, so that it
# closes with any build) before the clicks. No window manager gives the window the focus, and without it the
# window takes no input.
sleep 8
xdotool windowfocus "$window"
xdotool mousemove 1203 57 mousedown 1
sleep 0.05
xdotool mouseup 1
sleep 1
# The Play button's middle: 196 pixels from the left, 260 from the bottom of the 720-pixel window.
xdotool mousemove 196 460
sleep 0.5
for _ in $(seq 1 "$clicks"); do
  xdotool click 1
  sleep 0.4
done
sleep 0.5
kill "$pid" 2>/dev/null
wait "$pid" 2>/dev/null
landed=$(grep -c "UiTestScene: button clicked" "$XDG_DATA_HOME/Game/logs/game.log")
echo "clicks sent=$clicks landed=$landed"
[ "$landed" -eq "$clicks" ]
