#!/usr/bin/env bash
# The whole budget table in one run: builds Release, plays the full game scene (eight characters, a save with four
# mobs in every base, the road filling) headless and then in a 1280x720 window under Xvfb, where the window's
# frames are timed beside a bare loop that draws the same meshes alone (the limit of the renderer), and prints the
# figures as a Markdown table with the budget beside each. Timings on a shared machine move with its load, so the
# load is printed too; run it two or three times and give the range.
#   usage: tests/scripts/budgets.sh [frames] [repeats]     (defaults: 3000 frames, 1 repeat)
set -u
frames=${1:-3000}
repeats=${2:-1}
root=$(cd "$(dirname "$0")/../.." && pwd)
dll="$root/src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A data folder of its own: the bench keeps its save in memory, but the program still locks and logs in its folder,
# so a game already running on this machine neither blocks the run nor shares its log.
export XDG_DATA_HOME="$work/xdg"
mkdir -p "$XDG_DATA_HOME"

echo "building Release..." >&2
dotnet build "$root/src/Game.Desktop" -c Release -nologo -v quiet >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed for the window half" >&2; exit 2; }

# The figure after a label in a bench line, e.g. value "$file" "frame median" gives the milliseconds.
value() { grep "^bench: $3" "$1" 2>/dev/null | head -1 | sed -n "s/.*$2 \([0-9.]*\).*/\1/p"; }

# "yes" when $1 <= $2 (or >= with a third argument "at-least"), "no" otherwise, "?" without a figure.
met() {
  [ -n "$1" ] || { echo "?"; return; }
  awk -v a="$1" -v b="$2" -v m="${3:-}" 'BEGIN { print ((m == "at-least" ? a >= b : a <= b) ? "yes" : "**no**") }'
}

for run in $(seq 1 "$repeats"); do
  load=$(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null)
  echo "run $run of $repeats: headless..." >&2
  dotnet "$dll" --headless --bench-frames "$frames" --no-audio >"$work/headless.out" 2>"$work/headless.err"
  echo "run $run of $repeats: window..." >&2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --bench-frames "$frames" --no-audio --window-size 1280x720 >"$work/window.out" 2>"$work/window.err"
  h="$work/headless.out"
  w="$work/window.out"
  if ! grep -q "^bench: frame median" "$h" || ! grep -q "^bench: bare loop" "$w"; then
    echo "a bench run failed; its output:" >&2
    tail -5 "$work/headless.out" "$work/headless.err" "$work/window.out" "$work/window.err" >&2
    exit 1
  fi

  h_median=$(value "$h" "frame median" "frame median")
  h_p99=$(value "$h" "p99" "frame median")
  h_alloc=$(value "$h" "allocation" "allocation")
  h_start=$(value "$h" "first playable frame" "start")
  h_peak=$(value "$h" "peak memory" "start")
  speed=$(awk -v m="$h_median" 'BEGIN { if (m > 0) printf "%.0f", (1000 / 60) / m }')
  w_median=$(value "$w" "frame median" "frame median")
  w_p99=$(value "$w" "p99" "frame median")
  w_draw=$(value "$w" "drawing median" "drawing median")
  w_draw_p99=$(value "$w" "p99" "drawing median")
  w_alloc=$(value "$w" "allocation" "allocation")
  w_start=$(value "$w" "first playable frame" "start")
  w_peak=$(value "$w" "peak memory" "start")
  b_median=$(value "$w" "frame median" "bare loop")
  b_p99=$(value "$w" "frame median [0-9.]* ms, p99" "bare loop")
  b_draw=$(value "$w" "drawing median" "bare loop")
  b_draw_p99=$(value "$w" "drawing median [0-9.]* ms, p99" "bare loop")
  scene=$(sed -n 's/^bench: scene \(.*\)/\1/p' "$w" | head -1)
  meshes=$(sed -n 's/^bench: drawing median.*ms, \(.*\)$/\1/p' "$w" | head -1)
  parts=$(sed -n 's/^bench: drawing by part, median ms: //p' "$w" | head -1)
  renderer=$(grep -o "renderer: [^|]*" "$XDG_DATA_HOME/Game/logs/game.log" 2>/dev/null | tail -1 | sed 's/^renderer: //; s/ *$//')

  echo
  echo "### Budgets, run $run of $repeats ($frames frames each after the warm-up)"
  echo
  echo "Machine load (1, 5, 15 min): $load; $(nproc) cores. Scene: $scene. Window: 1280x720 under Xvfb${renderer:+, $renderer}."
  echo "Drawn per window frame: $meshes. Drawing by part (median ms): $parts."
  echo
  echo "| Budget | Limit | Game | Bare loop, same meshes | Met |"
  echo "|---|---|---|---|---|"
  echo "| Game logic per frame, headless, median | <= 1.0 ms | $h_median ms | | $(met "$h_median" 1.0) |"
  echo "| Game logic per frame, headless, p99 | | $h_p99 ms | | |"
  echo "| Headless speed (1/60 s of game per logic frame) | >= 500x real time | ${speed}x | | $(met "$speed" 500 at-least) |"
  echo "| Window frame, median (steady 60 fps) | <= 16.7 ms | $w_median ms | $b_median ms | $(met "$w_median" 16.7) |"
  echo "| Window frame, p99 | <= 20 ms | $w_p99 ms | $b_p99 ms | $(met "$w_p99" 20) |"
  echo "| Drawing per window frame, median / p99 | | $w_draw / $w_draw_p99 ms | $b_draw / $b_draw_p99 ms | |"
  echo "| Start to first playable frame, window | <= 1.5 s | $w_start s | | $(met "$w_start" 1.5) |"
  echo "| Start to first playable frame, headless | <= 1.5 s | $h_start s | | $(met "$h_start" 1.5) |"
  echo "| Allocation per frame, window (main thread) | <= 16 KB | $w_alloc KB | | $(met "$w_alloc" 16) |"
  echo "| Allocation per frame, headless (main thread) | <= 16 KB | $h_alloc KB | | $(met "$h_alloc" 16) |"
  echo "| Peak memory, window | <= 250 MB | $w_peak MB | | $(met "$w_peak" 250) |"
  echo "| Peak memory, headless | <= 250 MB | $h_peak MB | | $(met "$h_peak" 250) |"
done
