# Resident KiB by kind, from /proc/PID/smaps: all; the native main heap; the threads' native heaps (glibc's
# arenas: unnamed, 64 MiB aligned); the managed heap (the runtime's one huge reserved range of unnamed
# mappings); the runtime's compiled code (its double-mapped memory); the other unnamed memory (thread stacks,
# the GL driver's buffers and code); mapped files (libraries and assemblies).
#   awk -f bench/memory-kinds.awk /proc/PID/smaps   prints: all heap arenas managed code anon files
function hex(h,   i, v) { v = 0; for (i = 1; i <= length(h); i++) v = v * 16 + index("0123456789abcdef", substr(h, i, 1)) - 1; return v }
function close_run() { if (span > 16 * 2^30) managed += runrss; else anon += runrss; runrss = 0; span = 0 }
/^[0-9a-f]+-[0-9a-f]+ / {
  split($1, r, "-"); s = hex(r[1]); e = hex(r[2]); name = $6
  if (name != "" || s != last) close_run()
  last = e; kind = "file"
  if (name == "[heap]") kind = "heap"
  else if (name ~ /doublemapper/) kind = "code"
  else if (name == "" && $2 == "rw-p" && s % (64 * 2^20) == 0) kind = "arena"
  else if (name == "") { kind = "run"; span += e - s }
  else if (name ~ /^\[/) kind = "other"
  next
}
/^Rss:/ {
  all += $2
  if (kind == "heap") heap += $2; else if (kind == "code") code += $2; else if (kind == "arena") arenas += $2
  else if (kind == "run") runrss += $2; else if (kind == "file") files += $2; else anon += $2
}
END { close_run(); print all, heap + 0, arenas + 0, managed + 0, code + 0, anon + 0, files + 0 }
