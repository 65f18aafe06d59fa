#!/usr/bin/env bash
# Measures the desktop program under Xvfb (software rendering): time to the first frame, frame time on a
# stress screen of 400 sprites and 50 texts, allocation per frame at rest, CPU use of the resting start
# screen, and peak memory. Usage: tools/measure.sh [idle-seconds]
set -euo pipefail
cd "$(dirname "$0")/.."
idle_seconds=${1:-10}

dotnet build src/Vell.Desktop -c Release -nologo -v q >/dev/null
exe=src/Vell.Desktop/bin/Release/net10.0/vell-block-puzzle
work=$(mktemp -d)
xvfb_pid=
app_pid=
cleanup() {
  [ -n "$app_pid" ] && kill "$app_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# One X server for all runs; -displayfd tells which display number it took.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

run() { "$exe" --data-dir "$work/data" "$@" 2>/dev/null; }
figure() { grep "^$1 " | cut -d' ' -f2; }

echo "== start-up: first_frame_ms over 5 runs (target < 1000)"
for _ in 1 2 3 4 5; do run --exit-after 0 --stats | figure first_frame_ms; done | paste -sd' '

echo "== stress screen, 400 turning sprites + 50 texts, 10 s (target: median < 1.5 ms)"
run --stress --exit-after 10 --stats

echo "== start screen drawn every frame, 20 s; allocation over the last 600 frames, at rest (target: 0 bytes a frame)"
run --always-draw --exit-after 20 --stats | grep -E "^(frames|frame_cpu|alloc|gc|peak)"

echo "== start screen left alone: CPU over ${idle_seconds} s after 5 s of settling (target < 3 %)"
"$exe" --data-dir "$work/data" --exit-after $((idle_seconds + 30)) --stats >"$work/idle.txt" 2>/dev/null &
app_pid=$!
sleep 5
ticks() { awk '{print $14 + $15}' "/proc/$app_pid/stat"; }
hz=$(getconf CLK_TCK)
before=$(ticks)
sleep "$idle_seconds"
after=$(ticks)
rss=$(awk '/VmHWM/ {printf "%.1f", $2 / 1024}' "/proc/$app_pid/status")
kill -TERM "$app_pid"
wait "$app_pid" || true
app_pid=
awk -v a="$after" -v b="$before" -v hz="$hz" -v s="$idle_seconds" 'BEGIN { printf "idle_cpu_percent %.2f\n", (a - b) * 100 / hz / s }'
echo "peak_rss_mib $rss"
grep -E "^frames " "$work/idle.txt" | sed 's/^frames/frames_presented_in_whole_run/'
