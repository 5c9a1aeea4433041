#!/usr/bin/env bash
# The frames of a level played from its main screen: for each level asked (1, 5 and 18 unless given), the
# game starts in the window on that level (a data folder whose progress stands at it), the autoplayer taps
# to start as soon as the main screen takes a tap and picks the passing items to the win, and --frame-times
# records every frame. Reported per level, for every frame from FROM (60 unless given: the boot screen and
# the content check are behind) to the end of the run: how many took over 16.7 ms of main-thread work and
# how many allocated over 64 KB, with the worst of each and its frame. Each level is played twice: first
# with an empty picture cache (cold), then with the one the first run filled (warm).
# Usage, from the repository root: bench/level-frames.sh [LEVEL...]
# GAME=path/to/Vimble.dll times another build of the game; FRAMES=N plays at most N frames; KEEP=DIR keeps
# the tables there as levelN-cold.tsv and levelN-warm.tsv.
set -euo pipefail
. "$(dirname "$0")/game-in-window.sh"
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(1 5 18)
frames=${FRAMES:-2400}

for level in "${levels[@]}"; do
  data="$work/data-$level"
  cache="$work/cache-$level"
  for pass in cold warm; do
    rm -rf "$data"
    mkdir -p "$data/vimble"
    current=$((level - 1))
    printf '{"version":1,"strings":{"DataLevelNormal":"{\\"LastProcessing\\":%d,\\"Current\\":%d,\\"LastWin\\":%d,\\"Count\\":20}"},"ints":{}}\n' \
      "$current" "$current" $((current - 1)) >"$data/vimble/prefs.json"
    XDG_DATA_HOME="$data" XDG_CACHE_HOME="$cache" dotnet "$game" --window 540x960 --autoplay pass --seed 1 \
      --frames "$frames" --frame-times "$work/times.tsv" >"$work/played.txt" 2>&1 || { echo "level-frames: level $level failed" >&2; cat "$work/played.txt" >&2; exit 1; }
    awk -v level="$level" -v pass="$pass" -v from="${FROM:-60}" '
      NR > 1 && $1 >= from {
        n++
        if ($2 > 16.7) { slow++; if ($2 > worstWork) { worstWork = $2; workAt = $1 } }
        if ($7 > 65536) { heavy++; if ($7 > worstAlloc) { worstAlloc = $7; allocAt = $1 } }
      }
      END {
        printf "level %d %s: %d frames from %d: %d over 16.7 ms of work (worst %.1f ms at %d), %d allocating over 64 KB (worst %.0f KB at %d)\n",
          level, pass, n, from, slow, worstWork, workAt, heavy, worstAlloc / 1024, allocAt
      }' "$work/times.tsv"
    if [ -n "${KEEP:-}" ]; then cp "$work/times.tsv" "$KEEP/level$level-$pass.tsv"; fi
    grep -q "level $level won" "$work/played.txt" || echo "level-frames: level $level was not won in $frames frames" >&2
  done
done
