#!/usr/bin/env bash
# Runs every race type on every track headless with the computer driving the player's car, and prints a table:
# exit code, whether the race ran to its end, timed laps and ghosts (time trial), log errors, exceptions and the
# most stuck respawns of any racer. Usage: tools/race-matrix.sh [seconds] [tracks...]
set -u
cd "$(dirname "$0")/.."
seconds="${1:-900}"
shift || true
tracks=("$@")
if [ ${#tracks[@]} -eq 0 ]; then tracks=(Track_Coast Track_Canyon Track_City Track_Hills); fi
types=(Circuit LapKnockout TimeTrial SpeedTrap Checkpoints Elimination)
out="$(mktemp -d)"
dotnet build src/Desktop -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
dll="src/Desktop/bin/Release/net10.0/CircuitRush.dll"

run() {
  local track="$1" type="$2" dir="$out/$1-$2"
  mkdir -p "$dir"
  local start=$(date +%s.%N)
  dotnet "$dll" --headless --autopilot --scene "$track" --set Opponents=4 --set Laps=3 --set RaceType="$type" \
    --seconds "$seconds" --data-dir "$dir/data" --report "$dir/r.json" >"$dir/out.txt" 2>&1
  echo $? >"$dir/rc"
  echo "$(date +%s.%N) $start" | awk '{printf "%.1f", $1-$2}' >"$dir/wall"
}
export -f run
export out dll seconds
for t in "${tracks[@]}"; do for ty in "${types[@]}"; do echo "$t $ty"; done; done | xargs -P 4 -n 2 bash -c 'run "$0" "$1"'

printf '| track | type | exit | completed | player KO | player laps timed | ghosts | errors | exceptions | most stuck respawns | top mph | wall s | verdict |\n'
printf '|---|---|---|---|---|---|---|---|---|---|---|---|---|\n'
fail=0
for t in "${tracks[@]}"; do for ty in "${types[@]}"; do
  dir="$out/$t-$ty"
  python3 - "$dir" "$t" "$ty" <<'PY' || fail=1
import json, sys, os
d, track, typ = sys.argv[1:4]
rc = int(open(os.path.join(d, "rc")).read().strip())
wall = open(os.path.join(d, "wall")).read().strip()
try:
    r = json.load(open(os.path.join(d, "r.json")))
except Exception:
    print(f"| {track} | {typ} | {rc} | no report | | | | | | | | {wall} | FAIL |"); sys.exit(1)
race = r.get("race", {})
racers = race.get("racers", [])
player = next((x for x in racers if x.get("player")), {})
laps = len(player.get("lapTimes", []))
ghosts = race.get("ghostsCreated", 0)
stuck = max([x.get("stuckRespawns", 0) for x in racers] or [0])
top = max([x.get("topSpeedMph", 0) for x in racers] or [0])
errors = r["log"]["errors"]; exc = r["exceptions"]
completed = race.get("completed", False); ko = race.get("playerKnockedOut", False)
if typ == "TimeTrial":
    ended = laps >= 3 and ghosts >= 1
else:
    ended = completed or ko
ok = rc == 0 and ended and errors == 0 and exc == 0 and stuck <= 1
print(f"| {track} | {typ} | {rc} | {completed} | {ko} | {laps} | {ghosts} | {errors} | {exc} | {stuck} | {top:.0f} | {wall} | {'ok' if ok else 'FAIL'} |")
sys.exit(0 if ok else 1)
PY
done; done
echo "(runs kept in $out)"
exit $fail
