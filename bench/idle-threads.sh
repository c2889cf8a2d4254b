#!/usr/bin/env bash
# CPU of the idle lobby in the window, whole process and per thread: top's figure over 6 s, 22 s after a
# second start (a first one fills the cache and is left in the lobby), and over the same 6 s each thread's
# user+system time grouped by name (the software rasteriser's threads together), in % of one core.
#   bench/idle-threads.sh [APP.dll]     (needs a display: run under xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
# Builds measured on a shared machine differ by more between runs than most changes do: run A and B in turn
# several times, or both at once on two displays so they share the load. The frame thread is the process's
# main thread, named after the program that started it (dotnet).
set -uo pipefail
cd "$(dirname "$0")/.."
app=${1:-src/Tavrel.Desktop/bin/Release/net10.0/tavrel.dll}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
XDG_CACHE_HOME="$work/cache" timeout 20 dotnet "$app" --data "$work/data" --logs "$work/logs" --country GB --seed 1 \
  --seconds 6 >/dev/null 2>&1
sqlite3 "$work/data/prefs.db" "update prefs set value=1 where key='GameScene.LastSceneID'"
XDG_CACHE_HOME="$work/cache" dotnet "$app" --data "$work/data" --logs "$work/logs" --country GB --seed 1 \
  --seconds 32 >/dev/null 2>&1 &
pid=$!
sleep 22
# Thread id, name, user and system clock ticks.
snap() {
  for t in /proc/$pid/task/*; do
    local stat name
    stat=$(cat "$t/stat" 2>/dev/null) || continue
    name=$(cat "$t/comm" 2>/dev/null)
    # The fields after the name, which may hold spaces, start after the last ')'.
    set -- ${stat##*) }
    echo "${t##*/} ${name// /_} ${12} ${13}"
  done | sort
}
snap >"$work/before"
t0=$(date +%s.%N)
cpu=$(top -b -n 2 -d 6 -p "$pid" | tail -1 | awk '{print $9}')
snap >"$work/after"
t1=$(date +%s.%N)
rss=$(awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$pid/status")
wait "$pid"
echo "idle CPU $cpu %, resident $rss MiB, error lines $(grep -c '\[E\]' "$work/logs/tavrel.log")"
hz=$(getconf CLK_TCK)
join "$work/before" "$work/after" | awk -v s="$(echo "$t1 - $t0" | bc)" -v hz="$hz" '
  { k = $2; if (k ~ /^llvmpipe/) k = "llvmpipe-*"; c = ($6 + $7 - $3 - $4) * 100 / hz / s; g[k] += c; total += c }
  END { for (k in g) if (g[k] >= 0.3) printf "  %-16s %6.1f %%\n", k, g[k]; printf "  %-16s %6.1f %%\n", "(all-threads)", total }' |
  sort -k2 -rn
