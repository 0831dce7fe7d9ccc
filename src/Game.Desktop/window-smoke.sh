#!/usr/bin/env bash
# Window checks under a virtual display (software OpenGL): the handedness picture, then a smoke run of the first
# scene for 120 frames that must leave a non-blank screenshot and no error lines.
# Needs xvfb-run (Debian: apt-get install -y xvfb xauth). Usage: window-smoke.sh [output-folder]
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="${1:-$(mktemp -d)}"
mkdir -p "$out"
project="$root/src/Game.Desktop"
display=(xvfb-run -a -s "-screen 0 1280x720x24")

dotnet build "$project" -c Release -v quiet -nologo >/dev/null
run() { dotnet run --project "$project" -c Release --no-build -- "$@"; }

echo "== handedness"
"${display[@]}" dotnet run --project "$project" -c Release --no-build -- --check-handedness "$out/handedness.png" --no-audio

echo "== smoke run"
"${display[@]}" dotnet run --project "$project" -c Release --no-build -- --frames 120 --screenshot "$out/smoke.png" --no-audio 2>&1 | tee "$out/smoke.log"
if grep -F "[ERROR]" "$out/smoke.log"; then
    echo "smoke run logged error lines" >&2
    exit 1
fi

run --check-image "$out/smoke.png"
echo "window checks passed; pictures in $out"
