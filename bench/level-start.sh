#!/usr/bin/env bash
# Times the frames around the tap that starts level 1: the game runs in the window with --frame-times, a
# scripted Enter (the tap to start) on frame TAP, and the worst frames from the tap to FRAMES frames after
# (two seconds unless given) are reported, each run with the picture cache and data folder of the runs before it (the first run of all
# starts with them empty). work is the game's own part of a frame (its step and the building of the
# picture); frame is the whole frame, Raylib's swap and the wait for the frame rate included, so a frame
# over 16.7 ms is all main-thread time.
# Usage, from the repository root: bench/level-start.sh [RUNS] [TAP] [FRAMES]   (5 runs, tap on frame 300, 120 frames)
# GAME=path/to/Vimble.dll times another build of the game instead of this tree's.
set -euo pipefail
. "$(dirname "$0")/game-in-window.sh"
runs=${1:-5}
tap=${2:-300}
last=$((tap + ${3:-120}))
printf '%d keydown Enter\n%d keyup Enter\n' "$tap" $((tap + 2)) >"$work/tap.txt"

for i in $(seq "$runs"); do
  XDG_DATA_HOME="$work/data" XDG_CACHE_HOME="$work/cache" dotnet "$game" --window 540x960 --script "$work/tap.txt" \
    --frames $((last + 1)) --frame-times "$work/times-$i.tsv" >/dev/null 2>&1 || { echo "level-start: run $i failed" >&2; exit 1; }
  awk -v run="$i" -v from="$tap" -v to="$last" '
    NR > 1 && $1 >= from && $1 <= to {
      if ($4 > frame) { frame = $4; frameAt = $1 }
      if ($2 > work) { work = $2; workAt = $1 }
      if ($4 > 20) over++
    }
    END { printf "run %d  frames %d-%d after the tap on %d: worst frame %.1f ms (frame %d), worst work %.1f ms (frame %d), %d frames over 20 ms\n",
      run, from, to, from, frame, frameAt, work, workAt, over }' "$work/times-$i.tsv"
done
