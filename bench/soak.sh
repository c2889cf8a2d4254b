#!/usr/bin/env bash
# Soak: the lobby in a window for MINUTES (default 30), opening and closing the pop-ups in turn; every
# minute prints the resident memory, and at the end the log's error lines.
#   bench/soak.sh [MINUTES]      (needs a display: run under xvfb-run -a -s "-screen 0 1280x1024x24")
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
dotnet build src/Tavrel.Desktop -c Release -v quiet -nologo >/dev/null || exit 1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
clicks=()
# The click script clicks once a second: each pop-up opens, stays a second and closes, over and over.
for ((i = 0; i < minutes * 15 + 2; i++)); do
  clicks+=(--click Showcase --click ShowcasePanel/Close --click Settings --click SettingsPanel/Close)
done
XDG_CACHE_HOME="$work/cache" dotnet src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll \
  --data "$work/data" --logs "$work/logs" --country GB --seconds $((minutes * 60 + 5)) "${clicks[@]}" >/dev/null 2>&1 &
pid=$!
start=$(date +%s)
for ((m = 1; m <= minutes; m++)); do
  sleep 60
  kill -0 "$pid" 2>/dev/null || { echo "the game stopped early"; break; }
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status")
  echo "minute $m: resident $((rss / 1024)) MiB"
done
wait "$pid"
echo "exit code $? after $(( $(date +%s) - start )) s"
errors=$(grep -c '\[E\]' "$work/logs/tavrel.log")
echo "error lines in the log: $errors"
grep '\[E\]' "$work/logs/tavrel.log" | head -20
