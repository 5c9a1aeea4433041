#!/usr/bin/env bash
# Resident memory over a scripted play of three levels: the game in the window at 540x960 (or WxH given as
# WINDOW) plays levels 1, 2 and 3 in a row with the autoplayer picking the passing items (--autoplay pass
# --levels 3), from an empty data folder and a picture cache that an earlier run filled; /usr/bin/time -v
# gives the peak resident set. RUNS runs (3 unless given); min, median and max in MB.
# Usage, from the repository root: bench/memory.sh [RUNS]     GAME=path/to/Vimble.dll measures another build.
set -euo pipefail
screen=1920x1200x24
. "$(dirname "$0")/game-in-window.sh"
runs=${1:-3}
window=${WINDOW:-540x960}
play() {
  rm -rf "$work/data"
  XDG_DATA_HOME="$work/data" XDG_CACHE_HOME="$work/cache" /usr/bin/time -v dotnet "$game" --window "$window" --ads none \
    --autoplay pass --levels 3 --seed 1 --frames 20000 >"$work/played.txt" 2>"$work/time.txt" \
    || { echo "memory: the run failed" >&2; tail -n 20 "$work/time.txt" >&2; exit 1; }
  grep -q "level 3 won" "$work/played.txt" || { echo "memory: the run did not win level 3" >&2; cat "$work/played.txt" >&2; exit 1; }
  sed -n 's/^[[:space:]]*Maximum resident set size (kbytes): //p' "$work/time.txt"
}
play >/dev/null
for i in $(seq "$runs"); do play; done | awk '
  { kb[NR] = $1 }
  END {
    n = NR
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (kb[j] < kb[i]) { t = kb[i]; kb[i] = kb[j]; kb[j] = t }
    printf "peak resident memory over three levels, %d runs: min %.0f MB, median %.0f MB, max %.0f MB\n",
      n, kb[1] / 1024, (n % 2 ? kb[(n + 1) / 2] : (kb[n / 2] + kb[n / 2 + 1]) / 2) / 1024, kb[n] / 1024
  }'
