#!/usr/bin/env bash
# Every night played by the careless random player (--chaos SECONDS) with seeds 1 to 5, then taken over by the
# autoplay from wherever the play left the player and things and won, as separate headless processes. Exit 1 if any
# run fails (a night not won, the house broken, an error logged, a run still going after RUN_LIMIT seconds of wall
# time, 600 by default). With --no-safety-net the runs only count how often the net would have been needed.
# Usage: scripts/chaos-runs.sh [SECONDS] [--no-safety-net]   (uses the Debug build of src/Game, building it if missing)
#        SEEDS="1 2 ... 20" scripts/chaos-runs.sh 120 --no-safety-net   plays more seeds (a bigger sample for the net figure)
#        JOBS=16 ...   runs at most 16 at once (default 50: the CI's 50 runs all at once; 200 at once need about 20 GB)
set -uo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-120}
extra="${*:2}"
dll=src/Game/bin/Debug/net10.0/Game.dll
[ -f "$dll" ] || dotnet build src/Game -nologo -v q -clp:ErrorsOnly >/dev/null || exit 1
out=$(mktemp -d /tmp/chaos-runs.XXXXXX)
start=$(date +%s)
runs=()
for night in 1 2 3 4 5 6 7 8 9 10; do
  for seed in ${SEEDS:-1 2 3 4 5}; do
    while [ "$(jobs -rp | wc -l)" -ge "${JOBS:-50}" ]; do wait -n; done
    run="n$night-s$seed"
    # Each run's exit code goes to a file of its own (the shell forgets the status of many finished children).
    ( timeout -k 10 "${RUN_LIMIT:-600}" dotnet "$dll" --headless --data-dir "$out/$run" --night "$night" --chaos "$seconds" --seed "$seed" --autoplay $extra \
        >"$out/$run.log" 2>&1; echo $? >"$out/$run.rc" ) &
    runs+=("$run:$night:$seed")
  done
done
wait
failed=0 won=0 escapes=0
for entry in "${runs[@]}"; do
  IFS=: read -r run night seed <<<"$entry"
  rc=$(cat "$out/$run.rc" 2>/dev/null || echo missing)
  if [ "$rc" = 0 ]; then won=$((won + 1)); else
    failed=$((failed + 1))
    why=""; [ "$rc" = 124 ] && why=" (hung: stopped after ${RUN_LIMIT:-600} s)"
    echo "FAILED: night $night seed $seed, exit $rc$why (log: $out/$run.log)"; grep -E "ERROR|error:" "$out/$run.log" | head -3
  fi
  e=$(grep -c "HouseSafetyNet::" "$out/$run.log" || true)
  if [ "$e" -gt 0 ]; then escapes=$((escapes + e)); echo "net needed $e time(s): night $night seed $seed"; grep "HouseSafetyNet::" "$out/$run.log" | head -3; fi
done
echo "chaos runs: $won of $((won + failed)) won after $seconds s of careless play each and the autoplay's take-over; the safety net was needed $escapes time(s)${extra:+ ($extra)}; $(( $(date +%s) - start )) s"
[ "$failed" -eq 0 ] && rm -rf "$out"
exit $(( failed > 0 ))
