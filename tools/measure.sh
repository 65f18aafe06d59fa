#!/usr/bin/env bash
# Measures the desktop program under Xvfb (software rendering) beside the bare Raylib-cs program of
# ../shared/baseline, in one run, and prints each figure with the bare program's and their ratio:
#   start to first frame and exit, start to a usable home screen (with and without a key during loading),
#   peak memory at home, by the end of loading (a first and a returning start) and while playing,
#   start-up CPU (start to first frame and exit, user + system), CPU of the home screen drawn every frame, and
#   drawn whole every frame (--frame-reuse none: nothing kept between frames), CPU while dragging a
#   shape on the square board, main-thread time per frame on the stress screen, managed bytes per frame
#   while dragging and over line clears, and the pixels filled per frame; then, for each of the hex, pop-star, falling-block and slide
#   screens played as a player plays them, the CPU, pixels filled, frame rate and managed bytes per frame with
#   every frame drawn, the same drawn whole every frame, the CPU and frames presented per second as the game draws
#   (only on change), the peak memory after 20 s of play, and the frames presented per second at rest. The
#   figures the goals are set for are printed again at the end, each as a ratio to the bare program in the run.
# Usage: tools/measure.sh [seconds per CPU figure]
#   GAME=path/to/vell-block-puzzle  measure that executable (or a .dll, run by dotnet) instead of publishing one
#   BASELINE_DIR=dir                the bare program's project folder (default ../shared/baseline)
#   SHOTS=dir                       also write screenshots taken while each screen is played there
#   BOARDS=0                        leave out the four other boards
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}
runs=7

if [ -z "${GAME:-}" ]; then
  dotnet publish src/Vell.Desktop -c Release -nologo -v q -o build/release >/dev/null
  GAME=build/release/vell-block-puzzle
fi
game=("$GAME")
case "$GAME" in *.dll) game=(dotnet "$GAME") ;; esac
baseline_dir=${BASELINE_DIR:-../shared/baseline}
work=$(mktemp -d)
# The bare program is published Native AOT, as the game is, from a copy (its folder may be read-only).
cp -r "$baseline_dir" "$work/baseline-src"
dotnet publish "$work/baseline-src/baseline.csproj" -c Release -p:PublishAot=true -p:OptimizationPreference=Speed -nologo -v q -o "$work/baseline" >/dev/null
bare="$work/baseline/baseline"

xvfb_pid=
app_pid=
cleanup() {
  [ -n "$app_pid" ] && kill "$app_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# One X server for all runs, of the window's size so the window sits at (0, 0); -displayfd tells its number.
Xvfb -displayfd 3 -screen 0 540x960x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

hz=$(getconf CLK_TCK)
# Wall time and processor time (user + system) of a command run to its end, in milliseconds to a tenth (time(1)
# counts whole hundredths of a second, too coarse for a start-up of about a tenth of a second).
timed() {
  python3 -c 'import resource, subprocess, sys, time
t = time.monotonic()
subprocess.run(sys.argv[1:], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
wall = (time.monotonic() - t) * 1000
r = resource.getrusage(resource.RUSAGE_CHILDREN)
print("%.1f %.1f" % (wall, (r.ru_utime + r.ru_stime) * 1000))' "$@"
}
figure() { grep "^$1 " "$2" | head -1 | cut -d' ' -f2; }
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "" || b == "" || a == "n/a" || b == "n/a" || b == 0) print "n/a"; else printf "%.2f\n", a / b }'; }
row() { printf '%-44s %12s %12s %8s\n' "$1" "$2" "$3" "$(ratio "$2" "$3")"; }
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
hwm() { awk '/VmHWM/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }
# CPU of a running process over a span, as percent of one core.
cpu_over() {
  local pid=$1 span=$2 before after
  before=$(ticks "$pid"); sleep "$span"; after=$(ticks "$pid")
  awk -v a="$after" -v b="$before" -v hz="$hz" -v s="$span" 'BEGIN { printf "%.1f\n", (a - b) * 100 / hz / s }'
}
stop() { kill -TERM "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; app_pid=; }
# The ratios the goals are set for, gathered as they are measured and printed again together at the end.
: >"$work/summary"
summary() { printf '%-58s %8s %10s\n' "$1" "$2" "$3" >>"$work/summary"; }
# The bare program's 400 sprites and 50 texts: CPU over a span, measured again beside each figure held against it.
mean() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.1f\n", (a + b) / 2 }'; }
bare_busy_cpu() {
  "$bare" --sprites 400 --texts 50 --frames $(((seconds + 5) * 60)) >/dev/null 2>&1 &
  local pid=$!
  sleep 3
  cpu_over "$pid" "$seconds"
  wait "$pid" || true
}
press() { xdotool mousemove "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }

# A returning player: the first run makes the profile and sees the introduction once.
"${game[@]}" --data-dir "$work/data" --exit-after 8 >/dev/null 2>&1

echo "figure                                               game         bare    ratio"

# --- start to first frame, then exit: whole-process wall time and processor time (user + system), the two
# programs in turn
: >"$work/start-game"; : >"$work/start-bare"; : >"$work/start-ratio"
: >"$work/start-cpu-game"; : >"$work/start-cpu-bare"; : >"$work/start-cpu-ratio"
for _ in $(seq $runs); do
  read -r gw g < <(timed "${game[@]}" --data-dir "$work/data" --exit-after 0)
  read -r bw b < <(timed "$bare" --first-frame)
  echo "$gw" >>"$work/start-game"; echo "$bw" >>"$work/start-bare"
  ratio "$gw" "$bw" >>"$work/start-ratio"
  echo "$g" >>"$work/start-cpu-game"; echo "$b" >>"$work/start-cpu-bare"; ratio "$g" "$b" >>"$work/start-cpu-ratio"
done
row "start -> first frame + exit, ms (median)" "$(median <"$work/start-game")" "$(median <"$work/start-bare")"
echo "  pairwise ratios: $(paste -sd' ' "$work/start-ratio") (median $(median <"$work/start-ratio"))"
row "start -> first frame + exit, CPU ms (median)" "$(median <"$work/start-cpu-game")" "$(median <"$work/start-cpu-bare")"
echo "  pairwise ratios: $(paste -sd' ' "$work/start-cpu-ratio") (median $(median <"$work/start-cpu-ratio"))"
summary "start-up CPU (start -> first frame -> exit)" "$(median <"$work/start-cpu-ratio")" "<= 1.0"
summary "start -> first frame, wall" "$(median <"$work/start-ratio")" "<= 1.0"

# --- start to a usable home screen: the bar's easing, then a key pressed all through loading
"${game[@]}" --data-dir "$work/data" --exit-after 7 --stats >"$work/home.txt" 2>/dev/null
row "start -> home usable, ms (easing)" "$(figure home_ready_ms "$work/home.txt")" ""
"${game[@]}" --data-dir "$work/data" --exit-after 4 --stats >"$work/skip.txt" 2>/dev/null &
app_pid=$!
for _ in $(seq 40); do xdotool key space 2>/dev/null || true; sleep 0.05; done
wait "$app_pid" || true; app_pid=
row "start -> home usable, ms (key during loading)" "$(figure home_ready_ms "$work/skip.txt")" ""
row "peak memory at home, MiB" "$(figure peak_rss_mib "$work/home.txt")" ""

# --- the highest point of memory by the end of loading (the loading work and its garbage, before the collection that
# ends it), in starts quit once loading is over: a first start on a fresh profile, then a returning player's start on
# the same folder; three of each, as the point moves with how the workers overlap
: >"$work/load-first"; : >"$work/load-again"
for _ in 1 2 3; do
  rm -rf "$work/loading"
  "${game[@]}" --data-dir "$work/loading" --exit-after 2.5 --stats 2>/dev/null | grep '^peak_rss_mib ' | cut -d' ' -f2 >>"$work/load-first"
  "${game[@]}" --data-dir "$work/loading" --exit-after 2.5 --stats 2>/dev/null | grep '^peak_rss_mib ' | cut -d' ' -f2 >>"$work/load-again"
done
row "peak memory by end of loading, first start" "$(median <"$work/load-first")" ""
echo "  runs: $(paste -sd' ' "$work/load-first")"
row "  same, returning player's start" "$(median <"$work/load-again")" ""
echo "  runs: $(paste -sd' ' "$work/load-again")"

# --- the bare program's memory, empty and with 400 sprites and 50 texts
/usr/bin/time -f "%M" -o "$work/bare-empty-mem" "$bare" --sprites 0 --texts 0 --frames 120 >/dev/null 2>&1
/usr/bin/time -f "%M" -o "$work/bare-busy-mem" "$bare" --sprites 400 --texts 50 --frames 120 >/dev/null 2>&1
bare_empty=$(awk '{ printf "%.1f", $1 / 1024 }' "$work/bare-empty-mem")
bare_busy=$(awk '{ printf "%.1f", $1 / 1024 }' "$work/bare-busy-mem")
row "peak memory at home vs bare empty, MiB" "$(figure peak_rss_mib "$work/home.txt")" "$bare_empty"

# --- CPU of a busy screen: the home screen drawn every frame, the bare program's 400 sprites + 50 texts
"$bare" --sprites 400 --texts 50 --frames $(((seconds + 6) * 60)) >"$work/bare-busy.txt" 2>/dev/null &
bare_pid=$!
sleep 3
bare_cpu=$(cpu_over "$bare_pid" "$seconds")
wait "$bare_pid" || true
"${game[@]}" --data-dir "$work/data" --always-draw --exit-after $((seconds + 8)) --stats >"$work/always.txt" 2>/dev/null &
app_pid=$!
sleep 5
home_cpu=$(cpu_over "$app_pid" "$seconds")
wait "$app_pid" || true; app_pid=
row "CPU %, home drawn every frame / bare 400 spr" "$home_cpu" "$bare_cpu"
row "fill per frame, home (x window area)" "$(figure fill_per_frame "$work/always.txt")" ""

# A copy of the profile for the runs below: a returning player who has seen every board's introduction, so the
# home screen and each board open as they do for such a player.
have_sqlite=1
command -v sqlite3 >/dev/null || have_sqlite=0
cp -r "$work/data" "$work/boards"
rm -f "$work/boards"/*.lock
[ "$have_sqlite" = 1 ] && sqlite3 "$work/boards/prefs.db" "insert or replace into prefs (key, type, value) values
  ('Classic_playedBefore', 'int', 1), ('HasSlideGuid', 'int', 1), ('PopPlayedBefore', 'int', 3), ('HasReviewedApp', 'int', 1);"

# --- the home screen drawn whole every frame (nothing kept from frame to frame, as on a window that keeps nothing),
# beside the bare busy scene measured just before it
bare_cpu_home=$(bare_busy_cpu)
rm -rf "$work/home-whole"; cp -r "$work/boards" "$work/home-whole"
"${game[@]}" --data-dir "$work/home-whole" --always-draw --frame-reuse none --exit-after $((seconds + 8)) --stats >"$work/home-whole.txt" 2>/dev/null &
app_pid=$!
sleep 5
home_whole_cpu=$(cpu_over "$app_pid" "$seconds")
wait "$app_pid" || true; app_pid=
bare_cpu_home=$(mean "$bare_cpu_home" "$(bare_busy_cpu)")
row "CPU %, home drawn whole every frame / bare" "$home_whole_cpu" "$bare_cpu_home"
row "  fill per frame, home drawn whole" "$(figure recent_fill_per_frame "$work/home-whole.txt")" ""
row "  frames per second, home drawn whole" "$(figure frame_rate "$work/home-whole.txt")" "60"
summary "home: CPU every frame whole / bare busy" "$(ratio "$home_whole_cpu" "$bare_cpu_home")" "<= 0.5"
summary "home: fill per frame, every frame whole (windows)" "$(figure recent_fill_per_frame "$work/home-whole.txt")" "<= 1.3"

# --- playing: a fresh profile skips the introduction straight into the classic board, then one shape is
# held and moved over the board without letting go, every frame drawn (--always-draw) so the allocation
# figure covers dragging frames only. The first run reuses frames as the game does on this display; the other
# two measure the kept picture alone (what a window that keeps nothing, as on most GPUs, gets) and every frame
# drawn whole (the screen's full frame cost).
drag_seconds=$((seconds > 10 ? seconds : 12))
drag_run() {
  local reuse=$1
  "${game[@]}" --data-dir "$work/play-$reuse" --seed 7 --always-draw --frame-reuse "$reuse" --exit-after $((drag_seconds + 14)) --stats >"$work/play-$reuse.txt" 2>/dev/null &
  app_pid=$!
  sleep 7
  press 160 705
  sleep 2
  xdotool mousemove 270 770; sleep 0.1; xdotool mousedown 1; sleep 0.2
  # The shape is held until the program exits, so no drop falls inside the measured frames.
  (
    end=$(($(date +%s) + drag_seconds + 8))
    i=0
    while [ "$(date +%s)" -lt "$end" ]; do
      i=$((i + 1))
      xdotool mousemove $((150 + (i * 7) % 240)) $((300 + (i * 5) % 260)) 2>/dev/null || true
      sleep 0.016
    done
  ) &
  mover=$!
  sleep 1
  [ -n "${SHOTS:-}" ] && import -window root "$SHOTS/dragging-$reuse.png"
  drag_cpu=$(cpu_over "$app_pid" "$drag_seconds")
  play_mem=$(hwm "$app_pid")
  wait "$app_pid" || true; app_pid=
  kill "$mover" 2>/dev/null || true
  wait "$mover" 2>/dev/null || true
  xdotool mouseup 1 2>/dev/null || true
}
drag_run auto
row "CPU %, dragging a shape / bare 400 spr" "$drag_cpu" "$bare_cpu"
row "peak memory while playing, MiB" "$play_mem" "$bare_busy"
row "managed bytes per frame, dragging" "$(figure alloc_bytes_per_frame "$work/play-auto.txt")" "$(grep -o 'alloc_bytes_per_frame [0-9.]*' "$work/bare-busy.txt" | cut -d' ' -f2)"
row "fill per frame, playing (x window area)" "$(figure fill_per_frame "$work/play-auto.txt")" ""
row "frames per second while dragging" "$(figure frame_rate "$work/play-auto.txt")" "60"
summary "square: CPU dragging as drawn / bare busy" "$(ratio "$drag_cpu" "$bare_cpu")" "<= 0.5"
square_mem=$play_mem
drag_run picture
row "  CPU %, dragging, kept picture only" "$drag_cpu" "$bare_cpu"
row "  fill per frame, kept picture only" "$(figure recent_fill_per_frame "$work/play-picture.txt")" ""
row "  frames per second, kept picture only" "$(figure frame_rate "$work/play-picture.txt")" "60"
bare_cpu_square=$(bare_busy_cpu)
drag_run none
bare_cpu_square=$(mean "$bare_cpu_square" "$(bare_busy_cpu)")
row "  CPU %, dragging, every frame whole" "$drag_cpu" "$bare_cpu_square"
row "  fill per frame, every frame whole" "$(figure recent_fill_per_frame "$work/play-none.txt")" ""
row "  frames per second, every frame whole" "$(figure frame_rate "$work/play-none.txt")" "60"
summary "square: CPU dragging, every frame whole / bare busy" "$(ratio "$drag_cpu" "$bare_cpu_square")" "<= 0.5"
summary "square: fill per frame, every frame whole (windows)" "$(figure recent_fill_per_frame "$work/play-none.txt")" "<= 1.3"
summary "square: peak memory while playing / bare peak" "$(ratio "$square_mem" "$bare_busy")" "<= 1.15"

# --- main thread per frame on the stress screen (the same scene as the bare program)
"${game[@]}" --data-dir "$work/data" --stress --exit-after "$seconds" --stats >"$work/stress.txt" 2>/dev/null
row "main-thread ms per frame, stress screen" "$(figure frame_cpu_ms_median "$work/stress.txt")" "$(grep -o 'draw_cpu_ms_median [0-9.]*' "$work/bare-busy.txt" | cut -d' ' -f2)"

# --- at rest: the home screen left alone
"${game[@]}" --data-dir "$work/data" --exit-after $((seconds + 30)) --stats >"$work/idle.txt" 2>/dev/null &
app_pid=$!
sleep 5
row "CPU %, home screen at rest" "$(cpu_over "$app_pid" "$seconds")" ""
stop "$app_pid"

print_summary() {
  echo
  echo "the goals, each as a ratio to the bare program in this run (fill in windows)"
  cat "$work/summary"
}
if [ "$have_sqlite" = 0 ]; then echo "line clears and boards: sqlite3 is needed to prepare the profile; left out"; print_summary; exit 0; fi

tap_key() { xdotool keydown "$1" 2>/dev/null; sleep 0.06; xdotool keyup "$1" 2>/dev/null || true; }
drag() { # x0 y0 x1 y1 seconds: press, move there in steps, let go
  xdotool mousemove "$1" "$2" 2>/dev/null; sleep 0.05; xdotool mousedown 1 2>/dev/null
  local n=$(awk -v s="$5" 'BEGIN { print int(s / 0.016) + 1 }') k
  for k in $(seq "$n"); do
    xdotool mousemove $(($1 + ($3 - $1) * k / n)) $(($2 + ($4 - $2) * k / n)) 2>/dev/null || true
    sleep 0.016
  done
  xdotool mouseup 1 2>/dev/null || true
}

# --- line clears on the square board: a stored classic game whose four top rows are full but for their last two
# cells, and a tray of three two-cell bars. Each bar is dragged into a row's gap and clears it; the first clear is a
# warm-up before the last 600 frames, which hold the second and the third (whose drop also refills the tray), their
# points counting up and their save points, every frame drawn.
classic_four_rows() { # the stored game, as the game writes it
  local r c doc='<resources><totalScore score="0" /><currentScore score="0" /><timerValue time="120" /><currentMode modeId="0" /><linesValue lines="0" />'
  for c in 1 2 3; do doc+="<suggestedObject$c objectName=\"Bar2H(Clone)\" />"; done
  for r in 0 1 2 3 4 5 6 7 8 9; do
    for c in 0 1 2 3 4 5 6 7 8 9; do
      if [ "$r" -lt 4 ] && [ "$c" -lt 8 ]; then doc+="<block row=\"$r\" col=\"$c\"><color r=\"0.1843137\" g=\"0.7019608\" b=\"0.4156863\" /></block>"
      else doc+="<block row=\"$r\" col=\"$c\"><color r=\"0.77\" g=\"0.82\" b=\"0.87\" /></block>"; fi
    done
  done
  printf '%s</resources>' "$doc"
}
rm -rf "$work/clears"; cp -r "$work/boards" "$work/clears"
sqlite3 "$work/clears/prefs.db" "insert or replace into prefs (key, type, value) values ('NewGameDataclassic', 'string', '$(classic_four_rows)');"
"${game[@]}" --data-dir "$work/clears" --window 540x960 --seed 7 --always-draw --exit-after 22 --stats >"$work/clears.txt" 2>/dev/null &
app_pid=$!
sleep 6
press 270 365 # the classic button, then the mode popup's classic row
sleep 1
press 270 320
sleep 1.5
# The slots' shapes at (96, 768), (270, 768) and (444, 768); a held shape rides 38 pixels above the pointer, and the
# gap of row r is at (434, 249 + 41 r).
for slot in 0 1 2; do
  drag $((96 + 174 * slot)) 768 434 $((287 + 41 * slot)) 0.6
  sleep 2.3
done
wait "$app_pid" || true; app_pid=
row "managed bytes per frame, line clears" "$(figure alloc_bytes_per_frame "$work/clears.txt")" ""
row "  frames per second, line clears" "$(figure frame_rate "$work/clears.txt")" "60"
sqlite3 "$work/clears/prefs.db" "select value from prefs where key = 'NewGameDataclassic'" | grep -qF '<linesValue lines="3" />' ||
  echo "  line clears: the board did not clear its three rows"

# --- the other boards, each opened from the home screen of the profile copy and played by xdotool the way a player
# plays it. Three runs a board: played with every frame drawn (--always-draw: the full frame cost, like the drag
# above), played as the game draws (frames only when something changes), and left alone. Each run starts from the
# same prepared profile, so the home screen and the board's first game are the same every time.
[ "${BOARDS:-1}" = 0 ] && { print_summary; exit 0; }
# How each board is played, at the 540x960 window, until killed. $1 is the pace: 1 for play, 3 for slow play.
play_hexa() { # a tray shape dragged over the board for a while and dropped on it, from each slot in turn
  local i=0 slots=(110 280 450)
  while :; do
    i=$((i + 1))
    drag "${slots[i % 3]}" 768 $((150 + (i * 67) % 240)) $((330 + (i * 41) % 200)) 1.5
    sleep $((($1 - 1) * 2))
  done
}
play_pop() { # a tap on a star of the board (most stars belong to a group), about one a second
  local i=0
  while :; do
    i=$((i + 1))
    press $((60 + (i * 7 % 10) * 47)) $((400 + (i * 3 % 10) * 47))
    sleep $1
  done
}
play_tetris() { # pieces fall on their own; a key now and then moves or turns the falling piece
  local i=0 keys=(Left Right Up Left Right)
  while :; do
    i=$((i + 1))
    sleep $((2 * $1)); tap_key "${keys[i % 5]}"
  done
}
play_slide() { # a brick of the two bottom rows dragged a column or two to one side
  local i=0
  while :; do
    i=$((i + 1))
    local x=$((70 + (i * 3 % 9) * 47)) y=$((905 - (i % 2) * 48))
    drag "$x" "$y" $((x + (i % 2 ? 1 : -1) * (47 + (i % 3) * 47))) "$y" 0.4
    sleep $((2 * $1))
  done
}
# The screen each board opens on a button of the home screen, and what the program writes once it is there.
declare -A button=([hexa]="155 515" [tetris]="385 515" [pop]="115 715" [slide]="423 715")
declare -A ready=([hexa]="ready hexa " [tetris]="ready tetris " [pop]="ready pop " [slide]="[SlideGame] new game")
declare -A title=([hexa]="hex" [tetris]="falling" [pop]="pop-star" [slide]="slide")

# run BOARD NAME PACE SPAN [options]: opens the board, plays it at PACE (0: not at all) for SPAN seconds while its
# CPU is measured, and stops the program right after, so the stats' recent figures (the last 10 s of frames
# presented, the last 600 frames drawn) cover the span. Runs given --trace-saves are checked for having reached the
# board; the run that counts managed bytes goes without it, since the trace builds its lines from strings.
run_board() {
  local board=$1 name=$2 pace=$3 span=$4; shift 4
  rm -rf "$work/run"; cp -r "$work/boards" "$work/run"
  "${game[@]}" --data-dir "$work/run" --window 540x960 --seed 7 --stats --exit-after $((span + 30)) "$@" >"$work/$name.txt" 2>"$work/$name.err" &
  app_pid=$!
  sleep 6
  press ${button[$board]}
  sleep 2
  local player=
  if [ "$pace" != 0 ]; then "play_$board" "$pace" & player=$!; fi
  sleep 1
  cpu_over "$app_pid" "$span" >"$work/$name.cpu"
  hwm "$app_pid" >"$work/$name.hwm"
  [ -n "${SHOTS:-}" ] && import -window root "$SHOTS/$name.png"
  if [ -n "$player" ]; then kill "$player" 2>/dev/null || true; wait "$player" 2>/dev/null || true; fi
  xdotool mouseup 1 2>/dev/null || true
  stop "$app_pid"
  case " $* " in *" --trace-saves "*)
    cat "$work/$name.txt" "$work/$name.err" | grep -qF "${ready[$board]}" || echo "  ${title[$board]}: the screen was not reached (${ready[$board]}) in $name" ;;
  esac
}

board_seconds=$((seconds > 10 ? seconds : 12))
# Peak memory is read after 20 s of play or more (the played run), as a board's own pictures and effects come in.
played_seconds=$((board_seconds > 20 ? board_seconds : 20))
for board in hexa pop tetris slide; do
  t=${title[$board]}
  run_board "$board" "$board-always" 1 "$board_seconds" --always-draw
  bare_cpu_board=$(bare_busy_cpu)
  run_board "$board" "$board-whole" 1 "$board_seconds" --always-draw --frame-reuse none
  bare_cpu_board=$(mean "$bare_cpu_board" "$(bare_busy_cpu)")
  run_board "$board" "$board-played" 1 "$played_seconds" --trace-saves
  run_board "$board" "$board-slow" 3 "$board_seconds" --trace-saves
  run_board "$board" "$board-rest" 0 12 --trace-saves
  row "CPU %, $t played, every frame / bare 400 spr" "$(cat "$work/$board-always.cpu")" "$bare_cpu"
  row "  fill per frame (x window area)" "$(figure recent_fill_per_frame "$work/$board-always.txt")" ""
  row "  frames per second, every frame drawn" "$(figure frame_rate "$work/$board-always.txt")" "60"
  row "  managed bytes per frame" "$(figure alloc_bytes_per_frame "$work/$board-always.txt")" ""
  row "  CPU %, played as drawn / bare 400 spr" "$(cat "$work/$board-played.cpu")" "$bare_cpu"
  row "  frames presented per second, played" "$(figure recent_frame_rate "$work/$board-played.txt")" ""
  row "  frames presented per second, slow play" "$(figure recent_frame_rate "$work/$board-slow.txt")" ""
  row "  frames presented per second, at rest" "$(figure recent_frame_rate "$work/$board-rest.txt")" ""
  row "  CPU %, at rest" "$(cat "$work/$board-rest.cpu")" ""
  row "  CPU %, played, every frame whole / bare" "$(cat "$work/$board-whole.cpu")" "$bare_cpu_board"
  row "  fill per frame, every frame whole" "$(figure recent_fill_per_frame "$work/$board-whole.txt")" ""
  row "  frames per second, every frame whole" "$(figure frame_rate "$work/$board-whole.txt")" "60"
  row "  peak memory while playing, MiB" "$(cat "$work/$board-played.hwm")" "$bare_busy"
  summary "$t: CPU played, every frame whole / bare busy" "$(ratio "$(cat "$work/$board-whole.cpu")" "$bare_cpu_board")" "<= 0.5"
  summary "$t: fill per frame, every frame whole (windows)" "$(figure recent_fill_per_frame "$work/$board-whole.txt")" "<= 1.3"
  summary "$t: peak memory while playing / bare peak" "$(ratio "$(cat "$work/$board-played.hwm")" "$bare_busy")" "<= 1.15"
  summary "$t: CPU played as drawn / bare busy" "$(ratio "$(cat "$work/$board-played.cpu")" "$bare_cpu_board")" "$([ "$board" = pop ] && echo '<= 0.2' || echo '')"
done
print_summary
