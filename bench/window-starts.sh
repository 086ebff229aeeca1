#!/usr/bin/env bash
# Starts the app in a real window again and again under xvfb-run while busy loops load every core,
# and counts how each start ended (0 = ran its frames, 1 = a reported failure, 139 = a crash).
# Usage (from the repo root): bench/window-starts.sh [STARTS=20] [BUSY=14] [FRAMES=30]
set -u
cd "$(dirname "$0")/.."
starts=${1:-20}
busy=${2:-14}
frames=${3:-30}
dotnet build src/Desktop -c Release -v q -nologo >/dev/null || exit 2
app=src/Desktop/bin/Release/net10.0/Zorvani.dll

pids=()
for _ in $(seq "$busy"); do
    (while :; do :; done) &
    pids+=($!)
done
work=$(mktemp -d)
trap 'kill "${pids[@]}" 2>/dev/null; rm -rf "$work"' EXIT

declare -A ended
retried=0
for i in $(seq "$starts"); do
    data="$work/data-$i"
    xvfb-run -a -s "-screen 0 1280x800x24" dotnet "$app" --frames "$frames" --data-dir "$data" >"$work/run-$i.log" 2>&1
    rc=$?
    ended[$rc]=$(( ${ended[$rc]:-0} + 1 ))
    tries=$(grep -c "the window could not be opened (try" "$work/run-$i.log")
    retried=$(( retried + (tries > 0 ? 1 : 0) ))
    printf 'start %2d: exit %s, %d failed window start(s) tried again\n' "$i" "$rc" "$tries"
    # A start that did not run cleanly shows what it said.
    [ "$rc" -eq 0 ] || grep -v '^\s*$' "$work/run-$i.log" | tail -n 3 | sed 's/^/    /'
done
printf '%d starts beside %d busy loops:' "$starts" "$busy"
for rc in "${!ended[@]}"; do printf ' exit %s x%d;' "$rc" "${ended[$rc]}"; done
printf ' %d start(s) needed another try\n' "$retried"
[ "${ended[139]:-0}" -eq 0 ]
