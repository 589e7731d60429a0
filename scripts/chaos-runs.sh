#!/usr/bin/env bash
# Every night played by the careless random player (--chaos SECONDS) with seeds 1 to 5, then won by the autoplay,
# all 50 runs at once as separate headless processes. Exit 1 if any run fails (a night not won, the house broken,
# an error logged). With --no-safety-net the runs only count how often the net would have been needed.
# With --as-left nothing is tidied: the autoplay takes over from wherever the careless play left things.
# Usage: scripts/chaos-runs.sh [SECONDS] [--no-safety-net] [--as-left]   (uses the Debug build of src/Game, building it if missing)
#        SEEDS="1 2 ... 20" scripts/chaos-runs.sh 120 --no-safety-net   plays more seeds (a bigger sample for the net figure)
#        JOBS=50 ...   runs at most 50 at once (default: all at once; 200 runs at once need about 20 GB of memory)
set -uo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-120}
extra="${*:2}"
dll=src/Game/bin/Debug/net10.0/Game.dll
[ -f "$dll" ] || dotnet build src/Game -nologo -v q -clp:ErrorsOnly >/dev/null || exit 1
out=$(mktemp -d /tmp/chaos-runs.XXXXXX)
start=$(date +%s)
pids=()
for night in 1 2 3 4 5 6 7 8 9 10; do
  for seed in ${SEEDS:-1 2 3 4 5}; do
    if [ -n "${JOBS:-}" ]; then while [ "$(jobs -rp | wc -l)" -ge "$JOBS" ]; do wait -n; done; fi
    ( dotnet "$dll" --headless --data-dir "$out/n$night-s$seed" --night "$night" --chaos "$seconds" --seed "$seed" --autoplay $extra \
      >"$out/n$night-s$seed.log" 2>&1; echo $? >"$out/n$night-s$seed.rc" ) &
    pids+=("$!:$night:$seed")
  done
done
failed=0 won=0 escapes=0
for entry in "${pids[@]}"; do
  IFS=: read -r pid night seed <<<"$entry"
  wait "$pid" 2>/dev/null
  if [ "$(cat "$out/n$night-s$seed.rc" 2>/dev/null)" = 0 ]; then won=$((won + 1)); else failed=$((failed + 1)); echo "FAILED: night $night seed $seed (log: $out/n$night-s$seed.log)"; grep -E "ERROR|error:" "$out/n$night-s$seed.log" | head -3; fi
  e=$(grep -c "HouseSafetyNet::" "$out/n$night-s$seed.log" || true)
  if [ "$e" -gt 0 ]; then escapes=$((escapes + e)); echo "net needed $e time(s): night $night seed $seed"; grep "HouseSafetyNet::" "$out/n$night-s$seed.log" | head -3; fi
done
echo "chaos runs: $won of $((won + failed)) won after $seconds s of careless play each; the safety net was needed $escapes time(s)${extra:+ ($extra)}; $(( $(date +%s) - start )) s"
[ "$failed" -eq 0 ] && rm -rf "$out"
exit $(( failed > 0 ))
