#!/usr/bin/env bash
# The long-run memory check: plays MINUTES (10 by default) of panning, zooming, turning and flights with label churn
# in the window (under a virtual X server when there is no screen), samples the program's resident memory every
# 10 s and fails when it grows by 10 % or more after the first minute (the last minute's mean over the second's).
# Usage: scripts/memory-check.sh [MINUTES]
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-10}
limit_percent=${MEMORY_GROWTH_LIMIT:-10}

dotnet build app/Vandrel.csproj -c Release -v quiet -nologo
scripts/generate-assets.sh

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
script="$work/long-run.txt"
{
  echo "wait 5"
  # One round is about 14 s of input; the rounds go on until the time is up.
  rounds=$(( minutes * 60 / 14 + 1 ))
  for ((i = 0; i < rounds; i++)); do
    echo "drag 667 375 557 485 0.5"
    echo "drag 557 485 800 300 0.6"
    echo "wheel 3 667 375"
    echo "wait 0.3"
    echo "wheel -3 400 300"
    echo "wait 0.3"
    echo "rdrag 900 400 700 420 0.5"
    echo "drag 300 600 900 200 0.8"
    echo "wheel -3 667 375"
    echo "wait 0.3"
    echo "wheel 3 900 500"
    echo "wait 0.3"
    echo "doubletap $(( 300 + (i * 97) % 700 )) $(( 300 + (i * 53) % 350 ))"
    echo "wait 2"
    echo "drag 900 200 300 600 0.8"
    echo "rdrag 600 400 900 380 0.5"
    echo "doubletap $(( 900 - (i * 61) % 600 )) $(( 600 - (i * 37) % 300 ))"
    echo "wait 2"
    echo "wheel -6 667 375"
    echo "wait 1"
    echo "wheel 6 667 375"
    echo "wait 1"
  done
  echo "quit"
} > "$script"

run=(dotnet app/bin/Release/net10.0/Vandrel.dll --script "$script" "--Paths:Data=$work/data")
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 1600x900x24" "${run[@]}")
fi
"${run[@]}" > "$work/run.log" 2>&1 &
launcher=$!

# The program's process: the dotnet child running the window.
pid=""
for _ in $(seq 1 100); do
  pid=$(pgrep -n -P "$(pgrep -n -P $launcher || echo $launcher)" dotnet || true)
  [ -z "$pid" ] && pid=$(pgrep -n -P $launcher dotnet || true)
  [ -n "$pid" ] && break
  sleep 0.2
done
if [ -z "$pid" ]; then
  echo "memory-check: the program did not start" >&2
  cat "$work/run.log" >&2
  exit 2
fi

echo "seconds,rss_mb"
start=$(date +%s)
samples=()
while kill -0 "$pid" 2>/dev/null; do
  rss_kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
  [ -z "$rss_kb" ] && break
  t=$(( $(date +%s) - start ))
  mb=$(( rss_kb / 1024 ))
  echo "$t,$mb"
  samples+=("$t:$mb")
  sleep 10
done
wait $launcher || { echo "memory-check: the program failed" >&2; tail -20 "$work/run.log" >&2; exit 2; }

# Growth: the mean of the last minute over the mean of the second minute (the first one is the start's), so the
# garbage collector's swings of a few tens of MB count as noise and a steady climb as growth. The peak is shown too.
base_sum=0; base_n=0; last_sum=0; last_n=0; peak=0
end=${samples[-1]%%:*}
for s in "${samples[@]}"; do
  t=${s%%:*}; mb=${s##*:}
  if [ "$t" -ge 60 ] && [ "$t" -lt 120 ]; then base_sum=$((base_sum + mb)); base_n=$((base_n + 1)); fi
  if [ "$t" -ge $((end - 60)) ] && [ "$t" -ge 120 ]; then last_sum=$((last_sum + mb)); last_n=$((last_n + 1)); fi
  if [ "$t" -ge 60 ] && [ "$mb" -gt "$peak" ]; then peak=$mb; fi
done
if [ "$base_n" -eq 0 ] || [ "$last_n" -eq 0 ]; then
  echo "memory-check: the run was shorter than two minutes" >&2
  exit 2
fi
base=$((base_sum / base_n)); last=$((last_sum / last_n))
growth=$(( (last - base) * 100 / base ))
echo "memory in the second minute: ${base} MB; in the last minute: ${last} MB (highest after the first minute: ${peak} MB); growth: ${growth} %"
if [ "$growth" -ge "$limit_percent" ]; then
  echo "memory-check: resident memory grew by ${growth} % (limit ${limit_percent} %)" >&2
  exit 1
fi
