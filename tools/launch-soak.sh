#!/usr/bin/env bash
# Launches the game many times, a batch at a time, each to the home screen (--quit-at home), and
# writes one line per launch: seconds, exit code, how many times its watchdog reported a stall,
# the last line of its log. A launch that has not
# reached the home screen after the time limit is counted as stopped; a core dump of it is kept
# beside the results (createdump) before it is ended, to read its threads afterwards.
#
#   tools/launch-soak.sh [--window] [--count N] [--parallel P] [--limit S] [--cores 0,1,..] [--size WxH] [--out DIR] APP_DLL_OR_EXE
#
# Each launch gets a fresh save folder, so every one builds its caches (the font atlas, the icons)
# on its worker threads. --cores pins each launch to one of the cores given, in turn (taskset): all
# its threads then take turns on one core, which shuffles their order the most. --size gives the
# window's size (without it, the game picks one from the monitor, as for a player). --window
# launches under Xvfb (xvfb-run, xauth, libgl1-mesa-dri).
# Run a processor hog beside it for a start-up under load, e.g.
#   nice -n 10 stress-ng --cpu 15 --timeout 1800 &
set -uo pipefail

count=100 parallel=8 limit=60 out=soak window=0 cores= size=
while [ $# -gt 1 ]; do
    case "$1" in
        --window) window=1; shift ;;
        --count) count=$2; shift 2 ;;
        --parallel) parallel=$2; shift 2 ;;
        --limit) limit=$2; shift 2 ;;
        --out) out=$2; shift 2 ;;
        --size) size=$2; shift 2 ;;
        --cores) IFS=, read -ra cores <<<"$2"; shift 2 ;;
        *) echo "launch-soak: unknown argument '$1'" >&2; exit 2 ;;
    esac
done
app=$(readlink -f "$1")
mkdir -p "$out"
out=$(cd "$out" && pwd)
runtime=$(dirname "$(readlink -f "$(command -v dotnet)")")
createdump=$(ls "$runtime"/shared/Microsoft.NETCore.App/*/createdump 2>/dev/null | tail -1)
results="$out/results.txt"
: >"$results"

launch() {
    local i=$1 dir="$out/run$1" cmd
    rm -rf "$dir"
    mkdir -p "$dir"
    cmd=()
    [ -n "${cores[*]:-}" ] && cmd=(taskset -c "${cores[$((i % ${#cores[@]}))]}")
    [ "$window" = 1 ] && cmd=(xvfb-run -a -s "-screen 0 1280x1440x24")
    case "$app" in
        *.dll) cmd+=(dotnet "$app") ;;
        *) cmd+=("$app") ;;
    esac
    [ "$window" = 1 ] || cmd+=(--headless)
    [ -n "$size" ] && cmd+=(--size "$size")
    cmd+=(--quit-at home --save-dir "$dir/save" --log "$dir/run.log")
    local start end rc pid game
    start=$(date +%s.%N)
    "${cmd[@]}" >"$dir/out.txt" 2>&1 &
    pid=$!
    local waited=0
    while kill -0 "$pid" 2>/dev/null && [ "$waited" -lt $((limit * 10)) ]; do
        sleep 0.1
        waited=$((waited + 1))
    done
    if kill -0 "$pid" 2>/dev/null; then
        # stopped: keep a dump of the game (the newest process holding this run's save folder)
        game=$(pgrep -n -f -- "--save-dir $dir/save" | head -1)
        [ -n "$game" ] && [ -n "$createdump" ] && "$createdump" -f "$out/hang$i.%p.dmp" "$game" >/dev/null 2>&1
        [ -n "$game" ] && kill -TERM "$game" 2>/dev/null
        sleep 2
        kill -KILL "$pid" 2>/dev/null
        [ -n "$game" ] && kill -KILL "$game" 2>/dev/null
        wait "$pid" 2>/dev/null
        rc=stopped
    else
        wait "$pid"
        rc=$?
    fi
    end=$(date +%s.%N)
    local stalls
    stalls=$(grep -c ' ERROR \[Watchdog\]' "$dir/run.log" 2>/dev/null)
    printf '%s %.2f %s %s %s\n' "$i" "$(echo "$end - $start" | bc)" "$rc" "${stalls:-0}" "$(tail -1 "$dir/run.log" 2>/dev/null)" >>"$results"
    # a good run leaves nothing behind; a stopped or failed one keeps its folder
    if [ "$rc" = 0 ]; then rm -rf "$dir"; fi
}

for ((i = 1; i <= count; i++)); do
    launch "$i" &
    while [ "$(jobs -rp | wc -l)" -ge "$parallel" ]; do sleep 0.05; done
done
wait

awk '{n++; if ($2 > max) max = $2; if ($3 != "0") bad++; if ($4 != "0") stalled++} END {printf "launches %d, longest %.2f s, not ok %d, with a watchdog report %d\n", n, max, bad, stalled}' "$results"
