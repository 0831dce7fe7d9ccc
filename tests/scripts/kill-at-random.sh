#!/usr/bin/env bash
# Starts the game headless on a save with known progress, kills it with SIGKILL at a random moment, and checks the
# save, over many rounds. With --save-probe each frame stores its number and prints "saved N" once that frame's
# writes are on disk, so after the kill the save must hold the last printed frame (nothing committed is lost) or
# the one after it (the frame in progress), never less, and must always open whole.
#   usage: tests/scripts/kill-at-random.sh [rounds] [seed]   (GAME_DLL=path runs another build of the program)
set -u
rounds=${1:-100}
RANDOM=${2:-16}
root=$(cd "$(dirname "$0")/../.." && pwd)
dll=${GAME_DLL:-"$root/src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll"}
[ -f "$dll" ] || { echo "build first: dotnet build Game.sln -c Release" >&2; exit 2; }
work=$(mktemp -d)
export XDG_DATA_HOME="$work/xdg"
folder="$XDG_DATA_HOME/Game"
mkdir -p "$folder"

# A returning player's save: launched before and the first-run tutorial seen, so the game plays from its start
# instead of holding at the tutorial, and a kill lands in play.
seed='"progress_money_Player1": {"i": 250}, "progress_rebirth_Player1": {"i": 2}, "settings_sound": {"i": 0}'
seed="$seed"', "user_settings_is_before_launched": {"i": 1}, "user_settings_tutorial_shown_Basic": {"i": 1}'
opened=0 lost=0 truncated=0 killed=0 before_first=0 in_progress=0 in_play=0 held=0 before_play=0
for round in $(seq 1 "$rounds"); do
  # Every other round starts from the save the previous kill left, so a kill can land on a save of any age.
  # The probe's number of the last run is taken out, so this run's count starts from nothing.
  if [ $((round % 2)) -eq 1 ] || [ ! -f "$folder/prefs.json" ]; then
    printf '{"version": 1, "entries": {%s}}' "$seed" > "$folder/prefs.json"
  else
    python3 -c 'import json, sys; p = sys.argv[1]; d = json.load(open(p)); d["entries"].pop("save_probe_frame", None); json.dump(d, open(p, "w"))' "$folder/prefs.json"
  fi
  rm -rf "$folder/logs"
  dotnet "$dll" --headless --frames 1000000 --no-audio --save-probe --seed "$round" >"$work/out" 2>"$work/err" & pid=$!
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", 0.3 + (r % 2500) / 1000 }')"
  kill -9 "$pid" 2>/dev/null
  { wait "$pid"; } 2>/dev/null; rc=$?
  [ $rc -eq 137 ] && killed=$((killed + 1))
  # The game logs each change of its state: the last one before the kill says whether it was in play.
  state=$(grep -o 'game state [A-Z_]*' "$folder/logs/game.log" 2>/dev/null | tail -1 | cut -d' ' -f3)
  case "$state" in
    START_GAME|PLAYING) in_play=$((in_play + 1)) ;;
    ""|NONE) before_play=$((before_play + 1)) ;;
    *) held=$((held + 1)) ;;
  esac
  printed=$(grep -E '^saved [0-9]+$' "$work/out" | tail -1 | cut -d' ' -f2)
  printed=${printed:-0}
  verdict=$(python3 - "$folder/prefs.json" "$printed" <<'PY'
import json, sys
path, printed = sys.argv[1], int(sys.argv[2])
try:
    raw = open(path, "rb").read()
    d = json.loads(raw.decode("utf-8"))
except Exception as ex:
    print(f"truncated {len(raw) if 'raw' in dir() else -1} bytes: {ex}")
    sys.exit()
e = d["entries"]
ok = d["version"] == 1 and e.get("progress_money_Player1") == {"i": 250} and e.get("progress_rebirth_Player1") == {"i": 2}
saved = e.get("save_probe_frame", {"i": 0})["i"]
if not ok:
    print("lost the progress entries")
elif saved < printed:
    print(f"lost frames {saved + 1}..{printed}")
elif saved > printed + 1:
    print(f"saved frame {saved} but printed only {printed}")
else:
    print("ok" if saved == printed else "ok in-progress")
PY
)
  case "$verdict" in
    ok) opened=$((opened + 1)); [ "$printed" -eq 0 ] && before_first=$((before_first + 1)) ;;
    "ok in-progress") opened=$((opened + 1)); in_progress=$((in_progress + 1)) ;;
    truncated*) truncated=$((truncated + 1)); echo "round $round: $verdict" ;;
    *) opened=$((opened + 1)); lost=$((lost + 1)); echo "round $round: $verdict (last printed frame $printed)" ;;
  esac
  if [ -s "$work/err" ] && grep -q "ERROR" "$work/err" "$work/out"; then echo "round $round: error lines:"; grep "ERROR" "$work/err" "$work/out" | head -3; fi
done
echo "kills=$rounds killed-while-running=$killed saves-opened=$opened saves-truncated=$truncated saves-lost-writes=$lost (killed before the first save: $before_first, with the frame in progress already on disk: $in_progress)"
echo "kills during play=$in_play, while the game was held (paused, a menu)=$held, before the game started=$before_play"
echo "leftover temporary files: $(ls "$folder" | grep -c '\.tmp') ; set-aside copies: $(ls "$folder" | grep -c corrupt)"
rm -rf "$work"
[ $truncated -eq 0 ] && [ $lost -eq 0 ]
