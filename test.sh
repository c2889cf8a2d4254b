#!/usr/bin/env bash
# Builds and runs every test. The window tests need a virtual X screen, installed here when missing.
set -uo pipefail
cd "$(dirname "$0")"

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  echo "Installing xvfb, xauth and xdotool for the window tests"
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth xdotool >/dev/null || { echo "could not install xvfb"; exit 1; }
fi

# The Chinese texts need a CJK font; a window test checks they are drawn. The loader opens .ttf/.otf files,
# not collections, so the small Droid fallback font is used.
if ! fc-list :lang=zh 2>/dev/null | grep -qiE '\.(ttf|otf):'; then
  echo "Installing a CJK font (fonts-droid-fallback) for the Chinese texts"
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq fonts-droid-fallback >/dev/null || { echo "could not install a CJK font"; exit 1; }
fi

dotnet build Tavrel.slnx -c Release -v quiet -nologo || exit 1

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
for project in tests/Tavrel.Engine.Tests tests/Tavrel.Game.Tests tests/Tavrel.Desktop.Tests; do
  dotnet test "$project" -c Release --no-build -nologo 2>&1 | tee -a "$log" || status=1
done
# -noreset: an X server left with no client resets, and a window opened during the reset finds no display.
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
  dotnet test tests/Tavrel.Window.Tests -c Release --no-build -nologo 2>&1 | tee -a "$log" || status=1

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
[ "$failed" -gt 0 ] && status=1
echo "Tests: $passed passed, $failed failed"
exit $status
