#!/usr/bin/env bash
# Kills the app with SIGKILL at random moments of what it stores, starts it again and checks what is
# stored against what it had said: deck edits, owned counts, a portal save, a username change, an
# import mid-page and the first card-image download. Each step runs the real app headless (the bench's
# kill-step) against the stand-in server on a free loopback port; kill-check starts the app again over
# the same data folder and says "ok", "LOST" (said but not stored) or "BROKEN" (stored but not whole).
# Usage (from the repo root): bench/kill-trial.sh [TRIALS_PER_ACTION=6] [SEED]
set -u
cd "$(dirname "$0")/.."
trials=${1:-6}
RANDOM=${2:-$$}
dotnet build bench/Bench -c Release -v q -nologo >/dev/null || exit 2
dotnet build tools/LocalServer -c Release -v q -nologo >/dev/null || exit 2
bench=bench/Bench/bin/Release/net10.0/Zorvani.Bench.dll
server=tools/LocalServer/bin/Release/net10.0/LocalServer.dll
content=$(pwd)/tools/LocalServer/bin/Release/net10.0/content
[ -f "$content/catalog.json" ] || { echo "no sample content at $content"; exit 2; }

work=$(mktemp -d)
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet "$server" --urls "http://127.0.0.1:$port" --content "$content" --db "$work/server.db" >"$work/server.log" 2>&1 &
server_pid=$!
trap 'kill "$server_pid" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 100); do curl -s -o /dev/null "http://127.0.0.1:$port/decks.json" && break; sleep 0.1; done
export ZORVANI_QUERY_SERVER="http://127.0.0.1:$port" ZORVANI_REALTIME_DB="http://127.0.0.1:$port"
export ZORVANI_IMAGE_HOST="http://127.0.0.1:$port/content" ZORVANI_PRICE_API="http://127.0.0.1:$port/tcg"

# A data folder whose pictures are downloaded, copied for each trial that is not about the download.
template="$work/template"
dotnet "$bench" kill-step download "$template" "$content" >/dev/null || { echo "the template run failed"; exit 2; }

# Waits until the step in the background (pid $1) writes "ready" to $2: its action begins.
wait_ready() {
    for _ in $(seq 3000); do
        grep -q '^ready' "$2" 2>/dev/null && return 0
        kill -0 "$1" 2>/dev/null || return 1
        sleep 0.01
    done
    return 1
}

# How long each action takes from its start to its end, so the kills fall anywhere within it.
actions=(deck owned portal-save username import download)
declare -A length
for action in "${actions[@]}"; do
    data="$work/time-$action"
    [ "$action" = download ] || [ "$action" = username ] || cp -r "$template" "$data"
    dotnet "$bench" kill-step "$action" "$data" "$content" >"$work/time-$action.said" 2>&1 &
    pid=$!
    wait_ready "$pid" "$work/time-$action.said"
    start=$(date +%s%N)
    wait "$pid"
    length[$action]=$(( ($(date +%s%N) - start) / 1000000 ))
    printf '%-12s runs %5d ms from its start to its end (%s said lines)\n' "$action" "${length[$action]}" "$(grep -c '^said ' "$work/time-$action.said")"
done

declare -A ok lost broken finished
for action in "${actions[@]}"; do ok[$action]=0; lost[$action]=0; broken[$action]=0; finished[$action]=0; done
for i in $(seq "$trials"); do
    for action in "${actions[@]}"; do
        data="$work/$action-$i"
        [ "$action" = download ] || [ "$action" = username ] || cp -r "$template" "$data"
        said="$work/$action-$i.said"
        dotnet "$bench" kill-step "$action" "$data" "$content" >"$said" 2>&1 &
        pid=$!
        wait_ready "$pid" "$said"
        wait_ms=$(( RANDOM * length[$action] / 32768 ))
        sleep "$(printf '%d.%03d' $((wait_ms / 1000)) $((wait_ms % 1000)))"
        if kill -0 "$pid" 2>/dev/null; then kill -9 "$pid"; else finished[$action]=$(( finished[$action] + 1 )); fi
        wait "$pid" 2>/dev/null
        verdict=$(dotnet "$bench" kill-check "$action" "$data" "$content" "$said" 2>&1 | tail -n 1)
        case "$verdict" in
            ok*) ok[$action]=$(( ok[$action] + 1 )) ;;
            LOST*) lost[$action]=$(( lost[$action] + 1 )) ;;
            *) broken[$action]=$(( broken[$action] + 1 )) ;;
        esac
        printf 'trial %2d %-12s killed %5d ms into it, after %3d said lines: %s\n' "$i" "$action" "$wait_ms" "$(grep -c '^said ' "$said")" "$verdict"
    done
done

total_bad=0
for action in "${actions[@]}"; do
    printf '%-12s %d trials: %d ok, %d lost, %d broken (%d ended before the kill)\n' "$action" "$trials" "${ok[$action]}" "${lost[$action]}" "${broken[$action]}" "${finished[$action]}"
    total_bad=$(( total_bad + lost[$action] + broken[$action] ))
done
[ "$total_bad" -eq 0 ]
