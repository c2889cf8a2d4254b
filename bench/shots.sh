#!/usr/bin/env bash
# Screenshots of Slot1, a Slot1 spin, the lobby and its SHOWCASE pop-up (the first painting the art into a
# fresh cache, the others reading it), for comparing two builds pixel by pixel:
#   bench/shots.sh OUTDIR [APP.dll]     (needs a display: run under xvfb-run -a -s "-screen 0 1280x1024x24")
#   dotnet bench/Tavrel.Bench/bin/Release/net10.0/Tavrel.Bench.dll compare A.png B.png
set -uo pipefail
cd "$(dirname "$0")/.."
out=${1:?an output folder}
app=${2:-src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll}
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# F12 opens the developer's tools in the lobby (their SHOWCASE button opens the showcase pop-up).
tools() { sleep "$1"; xdotool search --sync --name '^Tavrel$' windowfocus --sync key F12 >/dev/null 2>&1; }
shot() {
  local name=$1 frame=$2; shift 2
  XDG_CACHE_HOME="$work/cache" dotnet "$app" --data "$work/data-$name" --logs "$work/logs" --country GB --seed 1 \
    --screenshot "$out/$name.png" --screenshot-frame "$frame" --frames $((frame + 5)) "$@" >/dev/null 2>&1
  echo "$name: exit code $?"
}
# A first start opens Slot1; its home button leads to the lobby.
home=TopBar/Offset/GoHome
shot slot1 240
shot slot1-spin 330 --press StartBtn:0.3
shot lobby 420 --click $home
tools 9 & shot showcase 900 --click $home --click ToolsPanel/Tools/Showcase
errors=$(grep -c '\[E\]' "$work/logs/tavrel.log")
echo "error lines in the logs: $errors"
grep '\[E\]\|\[W\]' "$work/logs/tavrel.log" | head -20
