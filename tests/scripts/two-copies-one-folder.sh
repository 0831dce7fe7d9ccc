#!/usr/bin/env bash
# Starts two copies of the game on one data folder, kills both at a random moment, and checks the save, over many
# rounds. Each round seeds a returning player's save (so the copy that gets the folder plays rather than holding at
# the first-run tutorial) with one unreadable entry, so that copy rewrites prefs.json in its first frame: the kill
# can land before, during or after that write. The refused copy must print one line and exit with 1.
#   usage: tests/scripts/two-copies-one-folder.sh [rounds] [seed]   (GAME_DLL=path runs another build of the program)
set -u
rounds=${1:-50}
RANDOM=${2:-18}
root=$(cd "$(dirname "$0")/../.." && pwd)
dll=${GAME_DLL:-"$root/src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll"}
[ -f "$dll" ] || { echo "build first: dotnet build Game.sln -c Release" >&2; exit 2; }
work=$(mktemp -d)
export XDG_DATA_HOME="$work/xdg"
folder="$XDG_DATA_HOME/Game"
mkdir -p "$folder"

good='"progress_money_Player1": {"i": 250}, "progress_rebirth_Player1": {"i": 2}, "settings_sound": {"i": 0}'
good="$good"', "user_settings_is_before_launched": {"i": 1}, "user_settings_tutorial_shown_Basic": {"i": 1}'
for i in $(seq 1 10); do good="$good, \"progress_money_bot_$i\": {\"i\": $((i * 10))}"; done

refused=0 both_ran=0 valid=0 invalid=0 lines_ok=0 refused_codes="" bad_codes=0 in_play=0 held=0 before_play=0
for round in $(seq 1 "$rounds"); do
  printf '{"version": 1, "entries": {%s, "bad": {"i": 1e400}}}' "$good" > "$folder/prefs.json"
  rm -rf "$folder/logs"
  dotnet "$dll" --headless --frames 1000000 --no-audio >"$work/a.out" 2>"$work/a.err" & a=$!
  dotnet "$dll" --headless --frames 1000000 --no-audio >"$work/b.out" 2>"$work/b.err" & b=$!
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.05 + (r % 250) / 100 }')"
  kill -9 "$a" "$b" 2>/dev/null
  { wait "$a"; } 2>/dev/null; ra=$?
  { wait "$b"; } 2>/dev/null; rb=$?
  for side in a b; do
    if grep -q "already running" "$work/$side.err"; then
      refused=$((refused + 1))
      code=$([ $side = a ] && echo $ra || echo $rb)
      refused_codes="$refused_codes $code"
      [ "$code" -eq 1 ] || { bad_codes=$((bad_codes + 1)); echo "round $round: the refused copy exited with $code, not 1"; }
      # One line, naming the folder, and a non-zero exit.
      [ "$(wc -l < "$work/$side.err")" -eq 1 ] && grep -qx "error: the game is already running with the data folder $folder" "$work/$side.err" && lines_ok=$((lines_ok + 1))
    fi
  done
  [ $ra -eq 137 ] && [ $rb -eq 137 ] && both_ran=$((both_ran + 1))
  # Only the copy that got the folder logs; its last state change before the kill says whether it was in play.
  state=$(grep -o 'game state [A-Z_]*' "$folder/logs/game.log" 2>/dev/null | tail -1 | cut -d' ' -f3)
  case "$state" in
    START_GAME|PLAYING) in_play=$((in_play + 1)) ;;
    ""|NONE) before_play=$((before_play + 1)) ;;
    *) held=$((held + 1)) ;;
  esac
  if python3 - "$folder/prefs.json" <<'PY'
import json, sys
d = json.load(open(sys.argv[1], encoding="utf-8"))
e = d["entries"]
assert d["version"] == 1
assert e["progress_money_Player1"] == {"i": 250} and e["progress_rebirth_Player1"] == {"i": 2}
assert all(e[f"progress_money_bot_{i}"] == {"i": i * 10} for i in range(1, 11))
PY
  then valid=$((valid + 1)); else invalid=$((invalid + 1)); echo "round $round: prefs.json is not valid:"; head -c 300 "$folder/prefs.json"; echo; fi
done
echo "rounds=$rounds refused=$refused (one-line message ok: $lines_ok; exit codes:$(echo $refused_codes | tr ' ' '\n' | sort | uniq -c | awk '{ printf " %s x%s", $2, $1 }'); not 1: $bad_codes) both-still-running-at-kill=$both_ran prefs-valid=$valid prefs-invalid=$invalid"
echo "kills during play=$in_play, while the game was held (paused, a menu)=$held, before the game started=$before_play"
echo "leftover temporary files: $(ls "$folder" | grep -c '\.tmp') ; set-aside copies: $(ls "$folder" | grep -c corrupt)"
rm -rf "$work"
[ $invalid -eq 0 ] && [ $bad_codes -eq 0 ]
