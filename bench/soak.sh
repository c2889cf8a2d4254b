#!/usr/bin/env bash
# Soak: the lobby in a window for MINUTES (default 30), opening and closing the pop-ups in turn; every
# minute prints the resident memory (and what kind of memory it is), at the end the growth after the first
# minute and the log's error lines.
#   bench/soak.sh [MINUTES]      (needs a display: run under xvfb-run -a -s "-screen 0 1280x1024x24")
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
dotnet build src/Tavrel.Desktop -c Release -v quiet -nologo >/dev/null || exit 1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A first opening enters the first game: its home button leads to the lobby. Then a click a second: the
# settings pop-up opens, stays a second and closes, and the feedback button shows its notice, over and over.
clicks=(--click TopBar/Offset/GoHome)
for ((i = 0; i < minutes * 20 + 2; i++)); do
  clicks+=(--click TopBar/Offset/Setting --click SettingsPanel/Close --click TopBar/Offset/FeedBack)
done
XDG_CACHE_HOME="$work/cache" dotnet src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll \
  --data "$work/data" --logs "$work/logs" --country GB --seconds $((minutes * 60 + 5)) "${clicks[@]}" >/dev/null 2>&1 &
pid=$!
# Resident memory by kind: see memory-kinds.awk.
start=$(date +%s)
first=0
last=0
for ((m = 1; m <= minutes; m++)); do
  sleep 60
  kill -0 "$pid" 2>/dev/null || { echo "the game stopped early"; break; }
  read -r rss heap arenas managed code anon files < <(awk -f bench/memory-kinds.awk "/proc/$pid/smaps")
  echo "minute $m: resident $((rss / 1024)) MiB (native heap $((heap / 1024)), threads' native heaps $((arenas / 1024)), managed heap $((managed / 1024)), compiled code $((code / 1024)), other anonymous $((anon / 1024)), files $((files / 1024)))"
  ((m == 1)) && { first=$rss; firstkinds=($heap $arenas $managed $code $anon $files); }
  last=$rss
  lastkinds=($heap $arenas $managed $code $anon $files)
done
wait "$pid"
echo "exit code $? after $(( $(date +%s) - start )) s"
if ((first > 0)); then
  awk -v a="$first" -v b="$last" 'BEGIN { printf "growth after the first minute: %+.1f %%\n", (b - a) * 100 / a }'
  names=("native heap" "threads' native heaps" "managed heap" "compiled code" "other anonymous" "files")
  for k in 0 1 2 3 4 5; do
    awk -v n="${names[k]}" -v a="${firstkinds[k]}" -v b="${lastkinds[k]}" 'BEGIN { printf "  %s %+.2f MiB\n", n, (b - a) / 1024 }'
  done
fi
echo "scripted clicks: $(grep -c 'click script: ' "$work/logs/tavrel.log")"
errors=$(grep -c '\[E\]' "$work/logs/tavrel.log")
echo "error lines in the log: $errors"
grep '\[E\]' "$work/logs/tavrel.log" | head -20
