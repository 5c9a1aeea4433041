#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments of unattended play, again and again on one data
# folder, and after every kill checks the save: it must be a whole version-1 file whose progress never
# goes backward. Run by hand, after `dotnet build Vimble.slnx`:
#   bench/Vimble.Probe/kill-probe.sh [runs] [seed]
set -euo pipefail
runs=${1:-300}
RANDOM=${2:-1}
here=$(cd "$(dirname "$0")/../.." && pwd)
game=${VIMBLE_DLL:-"$here/src/Vimble.Desktop/bin/Debug/net10.0/Vimble.dll"}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
killed=0 finished=0 bad=0 backward=0 leftovers=0
last_win=-1 fails=0
for ((run = 1; run <= runs; run++)); do
  XDG_DATA_HOME="$data" dotnet "$game" --headless --autoplay random --seed "$run" >/dev/null 2>&1 &
  pid=$!
  # A run lasts about a second; the kill falls anywhere in it, start-up and saves included.
  sleep "$((RANDOM % 2)).$((RANDOM % 10))$((RANDOM % 10))"
  kill -9 "$pid" 2>/dev/null || true
  status=0
  wait "$pid" 2>/dev/null || status=$?
  if ((status == 137)); then killed=$((killed + 1)); else finished=$((finished + 1)); fi
  [[ -e "$data/vimble/prefs.json.tmp" ]] && leftovers=$((leftovers + 1))
  [[ -e "$data/vimble/prefs.json" ]] || continue
  if ! read -r win count < <(python3 - "$data/vimble/prefs.json" <<'PY'
import json, sys
f = json.load(open(sys.argv[1], encoding="utf-8"))
assert f["version"] == 1 and isinstance(f["strings"], dict) and isinstance(f["ints"], dict)
level = json.loads(f["strings"].get("DataLevelNormal", '{"LastWin":-1}'))
user = json.loads(f["strings"].get("Data", '{"FailCount":0}'))
print(level["LastWin"], user["FailCount"])
PY
  ); then bad=$((bad + 1)); continue; fi
  if ((win < last_win || count < fails)); then backward=$((backward + 1)); fi
  last_win=$win fails=$count
done
damaged=$( (find "$data/vimble" -name 'prefs.damaged-*' 2>/dev/null || true) | wc -l)
echo "$runs runs: $killed killed mid-run, $finished ended first; torn or unreadable saves: $bad; saves that went backward: $backward;" \
     "runs that left a temporary file: $leftovers (removed at the next start); damaged copies made: $damaged; last LastWin $last_win, FailCount $fails"
