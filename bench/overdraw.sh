#!/usr/bin/env bash
# Overdraw per screen: how many times over each pixel of the game area is filled, the pixels the frame's
# quads cover (each cut to its clipping) over the pixels shown, as the overdraw column of --frame-times
# gives it. Three runs in the window at 540x960 with a picture cache filled by an earlier run:
#   the menus: the boot screen, the main screen, then the level list, the settings and the album opened by
#              clicks on their buttons and closed with Esc;
#   a won level: the autoplayer picks the passing items of level 1: its choice screens, its clips (play)
#              and the win popup;
#   a lost level: the autoplayer picks the first item of every stage of level 1, which loses at stage 2:
#              the fail popup.
# For each screen the median and the largest overdraw of its frames (from each run's frame 3 on).
# Usage, from the repository root: bench/overdraw.sh      GAME=path/to/Vimble.dll measures another build.
set -euo pipefail
. "$(dirname "$0")/game-in-window.sh"
run() {
  local name=$1; shift
  rm -rf "$work/data"
  XDG_DATA_HOME="$work/data" XDG_CACHE_HOME="$work/cache" dotnet "$game" --window 540x960 --frame-times "$work/$name.tsv" "$@" \
    >"$work/$name.out" 2>&1 || { echo "overdraw: the $name run failed" >&2; cat "$work/$name.out" >&2; exit 1; }
}

# Buttons of the main screen at 540x960: the level list top left, the settings top right, the album below it.
cat >"$work/menus.txt" <<'SCRIPT'
300 press 60 65
303 release 60 65
420 keydown Escape
422 keyup Escape
520 press 480 65
523 release 480 65
640 keydown Escape
642 keyup Escape
740 press 480 155
743 release 480 155
860 keydown Escape
862 keyup Escape
SCRIPT

run warm-up --frames 300 --autoplay pass --seed 1
run menus --frames 900 --script "$work/menus.txt"
run won --frames 3000 --autoplay pass --seed 1
run lost --frames 3000 --autoplay first --seed 1

awk -F'\t' '
  FNR == 1 { next }
  FNR > 2 && $10 != "none" { n[$10]++; v[$10, n[$10]] = $9 }
  END {
    split("boot main levels settings album choice play win fail", order, " ")
    printf "%-9s %7s %7s %7s\n", "screen", "frames", "median", "most"
    for (k = 1; k in order; k++) {
      s = order[k]
      if (!(s in n)) continue
      m = n[s]
      for (i = 1; i <= m; i++) a[i] = v[s, i] + 0
      for (i = 1; i <= m; i++) for (j = i + 1; j <= m; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
      printf "%-9s %7d %7.2f %7.2f\n", s, m, (m % 2 ? a[(m + 1) / 2] : (a[m / 2] + a[m / 2 + 1]) / 2), a[m]
      delete a
    }
  }' "$work/menus.tsv" "$work/won.tsv" "$work/lost.tsv"
