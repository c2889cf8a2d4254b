#!/usr/bin/env bash
# Resident memory of the window's lobby, steady: VmRSS 20 s after launch, on a fresh cache (the first start
# paints all art) and again on the kept one, each split by kind (see memory-kinds.awk); and the size of the
# cache folder the first start left.
#   bench/rss.sh [APP.dll]     (needs a display: run under xvfb-run -a -s "-screen 0 1280x1024x24")
set -uo pipefail
cd "$(dirname "$0")/.."
app=${1:-src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A first start opens Slot1 (its home button leads to the lobby); the second opens the lobby.
run() {
  local click=(--click TopBar/Offset/GoHome)
  [ "${2:-}" = --no-click ] && click=()
  XDG_CACHE_HOME="$work/cache" dotnet "$app" --data "$work/data" --logs "$work/logs" --country GB --seed 1 \
    --seconds 22 "${click[@]}" >/dev/null 2>&1 &
  local pid=$!
  sleep 20
  local rss kinds
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null)
  kinds=$(awk -f bench/memory-kinds.awk "/proc/$pid/smaps" 2>/dev/null)
  wait "$pid"
  echo "$1: resident $(( ${rss:-0} / 1024 )) MiB"
  read -r _ heap arenas managed code anon files <<<"${kinds:-0 0 0 0 0 0 0}"
  echo "  native heap $((heap / 1024)), threads' native heaps $((arenas / 1024)), managed heap $((managed / 1024)), compiled code $((code / 1024)), other anonymous $((anon / 1024)), files $((files / 1024)) MiB"
}
run first
echo "cache folder: $(du -sk "$work/cache/tavrel" | cut -f1) KiB in $(find "$work/cache/tavrel" -type f | wc -l) files"
run second --no-click
echo "error lines in the log: $(grep -c '\[E\]' "$work/logs/tavrel.log")"
