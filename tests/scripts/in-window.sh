# Sourced by the window checks: runs the calling script under a virtual screen when there is no display, and sets
# $dll to the program (GAME_DLL=path runs another build of it). The caller passes its own arguments: . in-window.sh "$@"
root=$(cd "$(dirname "$0")/../.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
dll=${GAME_DLL:-"$root/src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll"}
[ -f "$dll" ] || { echo "build first: dotnet build Game.sln -c Release" >&2; exit 2; }
