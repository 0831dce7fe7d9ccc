#!/usr/bin/env bash
# The whole budget table in one run: builds Release, plays the full game scene (eight characters, a save with four
# mobs in every base, the road filling) headless and then in a 1280x720 window under Xvfb, where the window's
# frames are timed beside a bare loop that draws the same meshes alone (the limit of the renderer), then headless at
# scale (32 and 64 characters with 200 mobs), and prints the figures as a Markdown table with the budget beside each.
# Every run is timed twice: cold (the frames from the first playable one, the JIT still at work) and steady (as many
# once the runtime has stopped compiling). Timings on a shared machine move with its load, so the
# load is printed too; run it two or three times and give the range.
#   usage: tests/scripts/budgets.sh [frames] [repeats]     (defaults: 3000 frames, 1 repeat; BENCH_SEED=N plays another seed)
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

# The figure after a label in a bench line, e.g. value "$file" "frame median" "cold" gives the milliseconds.
value() { grep "^bench: $3" "$1" 2>/dev/null | head -1 | sed -n "s/.*$2 \([0-9.]*\).*/\1/p"; }

# "yes" when $1 <= $2 (or >= with a third argument "at-least"), "no" otherwise, "?" without a figure.
met() {
  [ -n "$1" ] || { echo "?"; return; }
  awk -v a="$1" -v b="$2" -v m="${3:-}" 'BEGIN { print ((m == "at-least" ? a >= b : a <= b) ? "yes" : "**no**") }'
}

# The same for two figures (cold and steady) against one limit: "yes" only when both meet it.
both() {
  local a b
  a=$(met "$1" "$3" "${4:-}")
  b=$(met "$2" "$3" "${4:-}")
  if [ "$a" = "?" ] || [ "$b" = "?" ]; then echo "?"; elif [ "$a" = yes ] && [ "$b" = yes ]; then echo yes; else echo "**no**"; fi
}

# One seed for every run: the game then plays the same way each time, and the camera sees the same meshes, so runs
# differ by the machine alone.
seed=${BENCH_SEED:-1}
bench() { dotnet "$dll" --headless --bench-frames "$frames" --no-audio --seed "$seed" "$@"; }

for run in $(seq 1 "$repeats"); do
  load=$(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null)
  echo "run $run of $repeats: headless..." >&2
  bench >"$work/headless.out" 2>"$work/headless.err"
  echo "run $run of $repeats: window..." >&2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --bench-frames "$frames" --no-audio --seed "$seed" --window-size 1280x720 >"$work/window.out" 2>"$work/window.err"
  echo "run $run of $repeats: headless at scale..." >&2
  bench --bench-characters 32 --bench-mobs 200 >"$work/scale32.out" 2>&1
  bench --bench-characters 64 --bench-mobs 200 >"$work/scale64.out" 2>&1
  load_end=$(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null)
  h="$work/headless.out"
  w="$work/window.out"
  if ! grep -q "^bench: steady.*frame median" "$h" || ! grep -q "^bench: bare loop" "$w" || ! grep -q "^bench: steady" "$work/scale64.out"; then
    echo "a bench run failed; its output:" >&2
    tail -5 "$h" "$work/headless.err" "$w" "$work/window.err" "$work/scale32.out" "$work/scale64.out" >&2
    exit 1
  fi

  for state in cold steady; do
    printf -v "h_median_$state" %s "$(value "$h" "frame median" "$state")"
    printf -v "h_p99_$state" %s "$(value "$h" "p99" "$state")"
    printf -v "h_alloc_$state" %s "$(value "$h" "allocation" "$state")"
    printf -v "w_median_$state" %s "$(value "$w" "frame median" "$state")"
    printf -v "w_p99_$state" %s "$(value "$w" "p99" "$state")"
    printf -v "w_draw_$state" %s "$(value "$w" "drawing median" "$state.*drawing")"
    printf -v "w_draw_p99_$state" %s "$(value "$w" "drawing median [0-9.]* ms, p99" "$state.*drawing")"
    printf -v "w_alloc_$state" %s "$(value "$w" "allocation" "$state")"
    printf -v "s32_$state" %s "$(value "$work/scale32.out" "frame median" "$state")"
    printf -v "s64_$state" %s "$(value "$work/scale64.out" "frame median" "$state")"
  done

  h_settled=$(sed -n 's/^bench: steady (settled after \([0-9]*\) frames\([^)]*\)).*/\1\2/p' "$h" | head -1)
  w_settled=$(sed -n 's/^bench: steady (settled after \([0-9]*\) frames\([^)]*\)).*/\1\2/p' "$w" | head -1)
  h_start=$(value "$h" "first playable frame" "start")
  h_peak=$(value "$h" "peak memory" "start")
  w_start=$(value "$w" "first playable frame" "start")
  w_peak=$(value "$w" "peak memory" "start")
  speed_cold=$(awk -v m="$h_median_cold" 'BEGIN { if (m > 0) printf "%.0f", (1000 / 60) / m }')
  speed_steady=$(awk -v m="$h_median_steady" 'BEGIN { if (m > 0) printf "%.0f", (1000 / 60) / m }')
  b_median=$(value "$w" "frame median" "bare loop")
  b_p99=$(value "$w" "frame median [0-9.]* ms, p99" "bare loop")
  b_draw=$(value "$w" "drawing median" "bare loop")
  b_draw_p99=$(value "$w" "drawing median [0-9.]* ms, p99" "bare loop")
  draw_ratio_cold=$(awk -v a="$w_draw_cold" -v b="$b_draw" 'BEGIN { if (b > 0) printf "%.2f", a / b }')
  draw_ratio_steady=$(awk -v a="$w_draw_steady" -v b="$b_draw" 'BEGIN { if (b > 0) printf "%.2f", a / b }')
  s64_ratio=$(awk -v a="$s64_steady" -v b="$s32_steady" 'BEGIN { if (b > 0) printf "%.2f", a / b }')
  scene=$(sed -n 's/^bench: scene \(.*\)/\1/p' "$w" | head -1)
  meshes=$(sed -n 's/^bench: steady.*: drawing median.*ms, \(.*\)$/\1/p' "$w" | head -1)
  parts=$(sed -n 's/^bench: drawing by part, median ms: //p' "$w" | head -1)
  bare_parts=$(sed -n 's/^bench: bare loop drawing by part, median ms: //p' "$w" | head -1)
  heap=$(sed -n 's/^bench: start to first playable frame.*(now \(.*\))$/\1/p' "$w" | head -1)
  # The window run's own header (the log's last one is the headless run's, which has no renderer).
  renderer=$(grep -o "renderer: [^|]*" "$w" 2>/dev/null | head -1 | sed 's/^renderer: //; s/ *$//')

  echo
  echo "### Budgets, run $run of $repeats ($frames frames cold, then $frames steady)"
  echo
  echo "Machine load (1, 5, 15 min): $load at the start, $load_end at the end; $(nproc) cores. Scene: $scene. Window: 1280x720 under Xvfb${renderer:+, $renderer}."
  echo "Settled (no method compiled for 500 frames) after: headless $h_settled frames, window $w_settled frames."
  echo "Drawn per steady window frame: $meshes. Drawing by part (steady, median ms): $parts; the bare loop's: $bare_parts."
  echo "Window memory at the end: $heap."
  echo
  echo "| Budget | Limit | Cold | Steady | Bare loop, same meshes | Met |"
  echo "|---|---|---|---|---|---|"
  echo "| Game logic per frame, headless, median | <= 0.066 ms steady | $h_median_cold ms | $h_median_steady ms | | $(met "$h_median_steady" 0.066) |"
  echo "| Game logic per frame, headless, p99 | | $h_p99_cold ms | $h_p99_steady ms | | |"
  echo "| Headless speed (1/60 s of game per logic frame) | >= 250x real time steady | ${speed_cold}x | ${speed_steady}x | | $(met "$speed_steady" 250 at-least) |"
  echo "| 32 characters, 200 mobs, headless, median | <= 0.5 ms steady | $s32_cold ms | $s32_steady ms | | $(met "$s32_steady" 0.5) |"
  echo "| 64 characters, 200 mobs, headless, median | <= 2.2x the 32 steady | $s64_cold ms | $s64_steady ms (${s64_ratio}x) | | $(met "$s64_ratio" 2.2) |"
  echo "| Window frame, median (steady 60 fps) | <= 16.7 ms | $w_median_cold ms | $w_median_steady ms | $b_median ms | $(both "$w_median_cold" "$w_median_steady" 16.7) |"
  echo "| Window frame, p99 | <= 20 ms | $w_p99_cold ms | $w_p99_steady ms | $b_p99 ms | $(both "$w_p99_cold" "$w_p99_steady" 20) |"
  echo "| Drawing per window frame, median / p99 | median <= 1.2x the bare loop | $w_draw_cold / $w_draw_p99_cold ms (${draw_ratio_cold}x) | $w_draw_steady / $w_draw_p99_steady ms (${draw_ratio_steady}x) | $b_draw / $b_draw_p99 ms | $(both "$draw_ratio_cold" "$draw_ratio_steady" 1.2) |"
  echo "| Start to first playable frame, window | <= 1.0 s | $w_start s | | | $(met "$w_start" 1.0) |"
  echo "| Start to first playable frame, headless | <= 1.0 s | $h_start s | | | $(met "$h_start" 1.0) |"
  echo "| Allocation per frame, window (main thread) | <= 2 KB | $w_alloc_cold KB | $w_alloc_steady KB | | $(both "$w_alloc_cold" "$w_alloc_steady" 2) |"
  echo "| Allocation per frame, headless (main thread) | <= 2 KB | $h_alloc_cold KB | $h_alloc_steady KB | | $(both "$h_alloc_cold" "$h_alloc_steady" 2) |"
  echo "| Peak memory, window | <= 200 MB | $w_peak MB | | | $(met "$w_peak" 200) |"
  echo "| Peak memory, headless | <= 200 MB | $h_peak MB | | | $(met "$h_peak" 200) |"
done
