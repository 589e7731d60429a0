#!/usr/bin/env bash
# Times whole headless nights from launch to exit: each night played by the autoplay RUNS times (after one run not
# counted), in turn night by night; prints per night the game time of the win (from the night's timeline), the median
# wall and processor seconds, how many times faster than real time, and the largest peak resident memory.
#   scripts/bench-nights.sh [-p PROGRAM] [-n RUNS] [NIGHT ...]    (nights 1-10 when none is named; RUNS 5)
# PROGRAM is the command that starts the game (default: the released program, out/publish/linux-x64/Game, built by
# scripts/release.sh or dotnet publish src/Game -p:PublishProfile=linux-x64); e.g. -p "dotnet src/Game/bin/Debug/net10.0/Game.dll".
# Two programs side by side: BENCH_CACHE=/tmp/a scripts/bench-nights.sh -p A, then the same with B (a cache folder
# each keeps one build's content cache from being rebuilt by the other's runs). Needs /usr/bin/time.
set -euo pipefail
cd "$(dirname "$0")/.."
program="out/publish/linux-x64/Game"
runs=5
while getopts "p:n:" opt; do
    case "$opt" in
        p) program="$OPTARG" ;;
        n) runs="$OPTARG" ;;
        *) echo "usage: $0 [-p PROGRAM] [-n RUNS] [NIGHT ...]" >&2; exit 2 ;;
    esac
done
shift $((OPTIND - 1))
nights=("$@")
[ ${#nights[@]} -gt 0 ] || nights=(1 2 3 4 5 6 7 8 9 10)
[ -x /usr/bin/time ] || { echo "error: /usr/bin/time is needed (apt-get install time)" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
[ -z "${BENCH_CACHE:-}" ] || export XDG_CACHE_HOME="$BENCH_CACHE"

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

printf '%-5s %8s %8s %8s %12s %9s\n' night "game s" "wall s" "cpu s" "x real time" "peak MiB"
for night in "${nights[@]}"; do
    : > "$work/wall"; : > "$work/cpu"; : > "$work/peak"
    game=""
    for ((i = 0; i <= runs; i++)); do
        rm -rf "$work/data"
        # shellcheck disable=SC2086 # PROGRAM may be a command with arguments
        /usr/bin/time -f "%e %U %S %M" -o "$work/time" $program --headless --data-dir "$work/data" --night "$night" --autoplay \
            --timeline "$work/timeline.jsonl" >/dev/null 2>&1 || { echo "error: night $night did not end in a win (run $i)" >&2; exit 1; }
        read -r wall user sys kib < "$work/time"
        game=$(grep '"event":"win"' "$work/timeline.jsonl" | head -1 | sed -E 's/^\{"game":([0-9.]+).*/\1/')
        [ "$i" -eq 0 ] && continue # the first run fills the caches
        echo "$wall" >> "$work/wall"
        awk -v u="$user" -v s="$sys" 'BEGIN { print u + s }' >> "$work/cpu"
        echo "$kib" >> "$work/peak"
    done
    wall=$(median < "$work/wall"); cpu=$(median < "$work/cpu"); peak=$(sort -g "$work/peak" | tail -1)
    awk -v n="$night" -v g="$game" -v w="$wall" -v c="$cpu" -v p="$peak" \
        'BEGIN { printf "%-5s %8.1f %8.3f %8.3f %12.0f %9.0f\n", n, g, w, c, g / w, p / 1024 }'
done
