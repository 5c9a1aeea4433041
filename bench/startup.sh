#!/usr/bin/env bash
# Times the game from start to its first drawn frame to exit (--frames 1 --screenshot) against a bare
# Raylib-cs window of our own (bench/Vimble.BareWindow) that opens the same window, draws one frame,
# saves it and closes. The two run alternately, RUNS times each, on one virtual display; the ratio of
# each pair is reported as min/median/max, first with an empty cache and data folder on every run (cold),
# then with the picture cache and the data folder (which remembers the content check) that an earlier run
# of the game filled (warm). Both programs get the same start each time from the GL driver too, whose
# shader cache (Mesa's) lives in the cache folder: an empty one of their own on every cold run, one that an
# earlier run of the same program filled on every warm run. (A bare window that kept the user's filled
# driver cache while the game started on an empty one would time the driver's shader compiling, not the game.)
# Each run's peak resident memory is taken too (GNU time), and reported the same way.
# Usage, from the repository root: bench/startup.sh [RUNS]   (10 unless given; needs xvfb-run and /usr/bin/time)
# AOT=1 times the game compiled ahead of time (a NativeAOT publish of this tree, made into out/bench-aot)
# instead of the Release build, against the same bare window under the JIT.
# GAME=path/to/Vimble.dll (or a native Vimble program) times another build of the game instead of this tree's.
set -euo pipefail
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
runs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ "${AOT:-}" = 1 ] && [ -z "${GAME:-}" ]; then
  dotnet publish "$root/src/Vimble.Desktop" -c Release -r linux-x64 -p:PublishAot=true -v q -nologo \
    --artifacts-path "$root/out/bench-aot/build" -o "$root/out/bench-aot/game" >/dev/null
  GAME="$root/out/bench-aot/game/Vimble"
else
  dotnet build -c Release "$root/src/Vimble.Desktop" -v q -nologo >/dev/null
fi
dotnet build -c Release "$root/bench/Vimble.BareWindow" -v q -nologo >/dev/null
game=${GAME:-"$root/src/Vimble.Desktop/bin/Release/net10.0/Vimble.dll"}
bare="$root/bench/Vimble.BareWindow/bin/Release/net10.0/Vimble.BareWindow.dll"
# A .dll runs under the JIT host; anything else is a program of its own.
case "$game" in *.dll) run_game=(dotnet "$game") ;; *) run_game=("$game") ;; esac

# seconds COMMAND...: the wall time COMMAND takes, in seconds, and its peak resident memory in MB.
seconds() {
  local start end
  start=$(date +%s.%N)
  /usr/bin/time -f %M -o "$work/rss" "$@" >/dev/null 2>&1 || { echo "startup: '$*' failed" >&2; exit 1; }
  end=$(date +%s.%N)
  awk -v a="$start" -v b="$end" -v kb="$(cat "$work/rss")" 'BEGIN { printf "%.4f %.1f\n", b - a, kb / 1024 }'
}

# measure KIND: RUNS alternating pairs; KIND cold gives the game an empty cache each run, warm a filled one.
measure() {
  local kind=$1 i cache data bareCache
  cache="$work/warm-cache"
  data="$work/warm-data"
  bareCache="$work/bare-warm-cache"
  if [ "$kind" = warm ]; then
    XDG_DATA_HOME="$data" XDG_CACHE_HOME="$cache" "${run_game[@]}" --frames 1 --screenshot "$work/game.png" >/dev/null 2>&1
    XDG_CACHE_HOME="$bareCache" dotnet "$bare" "$work/bare.png" >/dev/null 2>&1
  fi
  : >"$work/$kind.txt"
  for i in $(seq "$runs"); do
    if [ "$kind" = cold ]; then cache="$work/cold-cache-$i"; data="$work/cold-data-$i"; bareCache="$work/bare-cold-cache-$i"; fi
    local g b
    g=$(XDG_DATA_HOME="$data" XDG_CACHE_HOME="$cache" seconds "${run_game[@]}" --frames 1 --screenshot "$work/game.png")
    b=$(XDG_CACHE_HOME="$bareCache" seconds dotnet "$bare" "$work/bare.png")
    echo "$g $b" >>"$work/$kind.txt"
  done
  awk -v kind="$kind" '
    { game[NR] = $1; gameMb[NR] = $2; bare[NR] = $3; bareMb[NR] = $4; ratio[NR] = $1 / $3; memory[NR] = $2 / $4 }
    function median(a, n,    i, j, t, s) {
      for (i = 1; i <= n; i++) s[i] = a[i]
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (s[j] < s[i]) { t = s[i]; s[i] = s[j]; s[j] = t }
      return n % 2 ? s[(n + 1) / 2] : (s[n / 2] + s[n / 2 + 1]) / 2
    }
    function low(a, n,    i, m) { m = a[1]; for (i = 2; i <= n; i++) if (a[i] < m) m = a[i]; return m }
    function high(a, n,    i, m) { m = a[1]; for (i = 2; i <= n; i++) if (a[i] > m) m = a[i]; return m }
    END {
      printf "%-5s %2d pairs  game %.3f/%.3f/%.3f s  bare %.3f/%.3f/%.3f s  ratio %.2f/%.2f/%.2f (min/median/max)\n", kind, NR,
        low(game, NR), median(game, NR), high(game, NR), low(bare, NR), median(bare, NR), high(bare, NR),
        low(ratio, NR), median(ratio, NR), high(ratio, NR)
      printf "%-5s peak memory  game %.0f/%.0f/%.0f MB  bare %.0f/%.0f/%.0f MB  ratio %.2f/%.2f/%.2f (min/median/max)\n", kind,
        low(gameMb, NR), median(gameMb, NR), high(gameMb, NR), low(bareMb, NR), median(bareMb, NR), high(bareMb, NR),
        low(memory, NR), median(memory, NR), high(memory, NR)
    }' "$work/$kind.txt"
}

measure cold
measure warm
