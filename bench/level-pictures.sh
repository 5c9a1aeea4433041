#!/usr/bin/env bash
# Level 1 played through in the window (--autoplay pass, --fixed-step), twice: first with an empty picture
# cache, then again with the cache the first run left (each run with a fresh data folder, so both play
# level 1). For each run it prints the frame with the most main-thread work after the first twenty (which
# open the window and show the boot screen), with the bytes the main thread allocated in it, and the frame
# that allocated most.
# Usage, from the repository root: bench/level-pictures.sh
# GAME=path/to/Vimble.dll times another build of the game instead of this tree's.
set -euo pipefail
. "$(dirname "$0")/game-in-window.sh"

for run in cold warm; do
  XDG_DATA_HOME="$work/data-$run" XDG_CACHE_HOME="$work/cache" dotnet "$game" --window 540x960 --fixed-step \
    --autoplay pass --frame-times "$work/$run.tsv" >/dev/null 2>&1 || { echo "level-pictures: the $run run failed" >&2; exit 1; }
  awk -v run="$run" '
    NR > 1 && $1 > 20 {
      if ($2 > work) { work = $2; workAt = $1; workBytes = $7 }
      if ($7 > bytes) { bytes = $7; bytesAt = $1; bytesWork = $2 }
      if ($2 > 16.7) over++
    }
    END { printf "%s cache: most work %.1f ms (frame %d, %d bytes allocated); most allocated %d bytes (frame %d, %.1f ms); %d frames over 16.7 ms of work\n",
      run, work, workAt, workBytes, bytes, bytesAt, bytesWork, over }' "$work/$run.tsv"
done
