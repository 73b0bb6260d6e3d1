#!/usr/bin/env bash
# The load bench's measurements through wrk instead of the bench's own clients: the bench starts the servers, signs
# in the accounts, moves the test clock and writes the requests (--wrk), then wrk sends them, for each connection
# count and kind, and this prints requests/s, p50 and p99 of each. The bench's own options follow, e.g.
#   bench/wrk/run.sh
#   bench/wrk/run.sh --postgres "Host=127.0.0.1;Port=5432;Username=postgres" --processes 2
# DURATION (10s), CONNECTIONS ("16 64 256") and KINDS ("Floor UserInfo BossDie UpgradeTap TutorialSave") choose the runs.
# wrk sees only statuses: a refusal answered 200 (an upgrade without the gold for it) counts as a success here; the
# bench's own run counts them.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
duration=${DURATION:-10s}
connections=${CONNECTIONS:-"16 64 256"}
kinds=${KINDS:-"Floor UserInfo BossDie UpgradeTap TutorialSave"}
work=$(mktemp -d)
trap 'exec 3>&- 2>/dev/null || true; rm -rf "$work"' EXIT
mkfifo "$work/input"
dotnet run -c Release --project "$root/bench/Brisklund.LoadBench" -- --wrk "$work/requests" "$@" < "$work/input" &
bench=$!
# Held open while wrk runs: the bench serves until its standard input ends.
exec 3> "$work/input"
while [ ! -e "$work/requests/ready" ]; do
   kill -0 "$bench" 2> /dev/null || { echo "The bench ended before it was ready." >&2; exit 1; }
   sleep 0.5
done
processes=$(ls "$work/requests"/address-* | wc -l)
echo "| connections | request | requests/s | p50 | p99 | non-2xx | load |"
echo "| ---: | --- | ---: | ---: | ---: | ---: | --- |"
for count in $connections; do
   for kind in $kinds; do
      pids=()
      for ((p = 0; p < processes; p++)); do
         per=$((count / processes))
         threads=$((per < 4 ? per : 4))
         wrk -t "$threads" -c "$per" -d "$duration" --latency -s "$here/requests.lua" "$(cat "$work/requests/address-$p")" \
            -- "$work/requests" "$kind" "$p" > "$work/wrk-$p.txt" &
         pids+=($!)
      done
      wait "${pids[@]}"
      # Summed over the processes' wrk runs; the percentiles are the first process's.
      rate=$(cat "$work"/wrk-*.txt | awk '/^Requests\/sec/ { sum += $2 } END { printf "%.0f", sum }')
      p50=$(awk '$1 == "50%" { print $2; exit }' "$work/wrk-0.txt")
      p99=$(awk '$1 == "99%" { print $2; exit }' "$work/wrk-0.txt")
      bad=$(cat "$work"/wrk-*.txt | awk '/Non-2xx/ { sum += $NF } END { print sum + 0 }')
      echo "| $count | $kind | $rate | $p50 | $p99 | $bad | $(cut -d' ' -f1 /proc/loadavg) |"
   done
done
exec 3>&-
wait "$bench"
