#!/usr/bin/env bash
# Starts the game in a real window under a virtual screen, sends the window the close request a window manager sends
# when the player clicks the close button (a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW), and checks, over
# several rounds, that the game ends soon with exit code 0, writes its one line about it to game.log and leaves a
# save that opens whole with the progress it started with.
#   usage: tests/scripts/close-window.sh [rounds]   (GAME_DLL=path runs another build of the program)
# Needs xvfb-run and Debian's python3-xlib (.ci/run installs both).
set -u
rounds=${1:-5}
. "$(dirname "$0")/in-window.sh" "$@"
py=/usr/bin/python3
"$py" -c 'import Xlib' 2>/dev/null || { echo "needs python3-xlib (apt-get install python3-xlib)" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export XDG_DATA_HOME="$work/xdg"
folder="$XDG_DATA_HOME/Game"
line="the window was asked to close: the game ends"

# Waits for the game's window (by its title), then sends it the close request; prints the window's id.
cat > "$work/close.py" <<'PY'
import sys, time
from Xlib import display, X, protocol
d = display.Display()
def find(w):
    try:
        if w.get_wm_name() == "Game":
            return w
    except Exception:
        pass
    for child in w.query_tree().children:
        found = find(child)
        if found:
            return found
    return None
deadline = time.time() + float(sys.argv[1])
window = None
while window is None and time.time() < deadline:
    window = find(d.screen().root)
    if window is None:
        time.sleep(0.1)
if window is None:
    print("the game's window never appeared", file=sys.stderr)
    sys.exit(3)
time.sleep(float(sys.argv[2]))
protocols, delete = d.intern_atom("WM_PROTOCOLS"), d.intern_atom("WM_DELETE_WINDOW")
window.send_event(protocol.event.ClientMessage(window=window, client_type=protocols, data=(32, [delete, X.CurrentTime, 0, 0, 0])), event_mask=X.NoEventMask)
d.flush()
print(hex(window.id))
PY

closed=0
for round in $(seq 1 "$rounds"); do
  rm -rf "$folder"
  mkdir -p "$folder"
  printf '{"version": 1, "entries": {"progress_money_Player1": {"i": 250}, "progress_rebirth_Player1": {"i": 2}}}' > "$folder/prefs.json"
  dotnet "$dll" --no-audio --seed "$round" >"$work/out" 2>&1 & pid=$!
  # The request comes at a different moment of the game each round: in the start menu or in the game.
  wait_s=$(awk -v r="$round" 'BEGIN { printf "%.2f", 1 + (r * 1.7) % 5 }')
  if ! window=$("$py" "$work/close.py" 60 "$wait_s"); then
    kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    echo "round $round: no window"; continue
  fi
  sent=$(date +%s.%N)
  # A few seconds at most: the request is seen within a frame or two, the rest is the program's own shutdown.
  for _ in $(seq 1 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$pid" 2>/dev/null; then
    kill "$pid"; wait "$pid" 2>/dev/null
    echo "round $round: still running 5 s after the close request to window $window"; continue
  fi
  wait "$pid"; rc=$?
  took=$(awk -v a="$sent" -v b="$(date +%s.%N)" 'BEGIN { printf "%.2f", b - a }')
  lines=$(grep -cF "$line" "$folder/logs/game.log")
  save=$("$py" -c '
import json, sys
e = json.load(open(sys.argv[1], encoding="utf-8"))["entries"]
print("whole" if e.get("progress_money_Player1", {}).get("i", 0) >= 250 and e.get("progress_rebirth_Player1") == {"i": 2} else "lost progress")' "$folder/prefs.json" 2>&1 | tail -1)
  echo "round $round: close request after ${wait_s} s to window $window: exit $rc in ${took} s, log lines $lines, save $save"
  [ "$rc" -eq 0 ] && [ "$lines" -eq 1 ] && [ "$save" = whole ] && closed=$((closed + 1))
done
echo "close requests=$rounds ended-cleanly=$closed"
[ "$closed" -eq "$rounds" ]
