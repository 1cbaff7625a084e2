#!/usr/bin/env bash
# Drives the game's real window with real X events on a virtual X server: instant clicks (press and release with
# nothing between, as a touchpad tap gives) through the first tutorial steps, then, over a park without the
# tutorial, a drag that pans the camera, a wheel turn that zooms it, the back key that opens the quit question and
# a click on its OK that ends the game. The game runs with --input-report, which prints where the tutorial wants the
# next tap and what each input did; every step is checked by those lines. Logs go to artifacts/real-input/.
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ ${1:-} != --inside ]]; then
  exec timeout 240 xvfb-run -a -s "-screen 0 1280x1080x24" bash "$0" --inside
fi

game=src/Tarnwick.Desktop/bin/Release/net10.0/Tarnwick.dll
out=artifacts/real-input
rm -rf "$out"
mkdir -p "$out"
game_pid=""

stop_game() {
  if [[ -n $game_pid ]] && kill -0 "$game_pid" 2>/dev/null; then kill "$game_pid" 2>/dev/null || true; fi
  if [[ -n $game_pid ]]; then wait "$game_pid" 2>/dev/null || true; fi
  game_pid=""
}
trap stop_game EXIT
trap 'exit 143' TERM

fail() {
  echo "real input failed: $*" >&2
  if [[ -n ${log:-} && -f $log ]]; then
    echo "---- the last lines of $log ----" >&2
    tail -n 40 "$log" >&2
  fi
  exit 1
}

# Lines of the log so far: the next wait looks only at what comes after them.
mark() { wc -l < "$log"; }

# Waits up to $3 seconds for a line matching the extended regex $2 after line $1 of the log; prints it.
wait_line() {
  local from=$1 pattern=$2 seconds=$3 line
  local deadline=$((SECONDS + seconds))
  while ((SECONDS < deadline)); do
    line=$(tail -n +"$((from + 1))" "$log" | grep -m1 -E -- "$pattern" || true)
    if [[ -n $line ]]; then
      echo "$line"
      return 0
    fi
    if ! kill -0 "$game_pid" 2>/dev/null; then return 1; fi
    sleep 0.2
  done
  return 1
}

start_game() {
  log=$1
  shift
  local data
  data=$(mktemp -d)
  dotnet "$game" --data-dir "$data" --size 540x960 --input-report "$@" > "$log" 2>&1 &
  game_pid=$!
  local deadline=$((SECONDS + 60))
  window=""
  while ((SECONDS < deadline)) && [[ -z $window ]]; do
    window=$(xdotool search --name '^Tarnwick$' 2>/dev/null | head -n1 || true)
    [[ -n $window ]] || sleep 0.3
  done
  [[ -n $window ]] || fail "no game window appeared"
  xdotool windowfocus "$window" 2>/dev/null || true
}

# An instant click: press and release in one go, at a point of the window.
click_at() { xdotool mousemove --window "$window" "$1" "$2" click 1; }

# ---- the first tutorial steps by instant clicks ----------------------------------------------------------------
start_game "$out/tutorial.log"
dialogs=0
office=0
built=0
for ((tap = 1; tap <= 12 && built == 0; tap++)); do
  from=$(mark)
  line=$(wait_line 0 "^\[Tutorial\] tap #$tap " 90) || fail "the tutorial showed no tap target #$tap"
  # "[Tutorial] tap #3 OFFICE at 270,473 (step 4)"
  IFS='|' read -r what x y step < <(sed -E 's/^\[Tutorial\] tap #[0-9]+ (.+) at ([0-9-]+),([0-9-]+) \(step ([0-9]+)\)$/\1|\2|\3|\4/' <<< "$line")
  # A dialog line still being written takes the first tap to finish; then the next tap moves on.
  later=$(seq -s '|' $((step + 1)) $((step + 9)))
  moved=""
  for try in 1 2 3; do
    before=$(mark)
    click_at "$x" "$y"
    wait_line "$before" "^\[Input\] left up at " 10 > /dev/null || fail "the click on $what at $x,$y did not reach the game"
    if moved=$(wait_line "$from" "^\[Tutorial\] [A-Za-z]+ step ($later)$" 5); then break; fi
  done
  [[ -n $moved ]] || fail "clicks on $what at $x,$y did not move the tutorial on from step $step"
  echo "real input ok: instant click on $what at $x,$y, tutorial ${moved#\[Tutorial\] }"
  case $what in
    dialog) dialogs=$((dialogs + 1)) ;;
    OFFICE)
      wait_line "$from" "^\[UI\] window OfficeWindow open$" 10 > /dev/null || fail "the click on the office hut opened no office window"
      office=1 ;;
    Build*Button) built=1 ;;
  esac
done
((dialogs >= 2)) || fail "only $dialogs dialog lines were clicked on"
((office == 1)) || fail "the office hut was never clicked"
((built == 1)) || fail "the build card was never clicked"
stop_game

# ---- camera, back key and the quit question over a park without the tutorial -----------------------------------
start_game "$out/park.log" --fixture park
wait_line 0 "^\[UI\] hud shown$" 90 > /dev/null || fail "the park's HUD never showed"
sleep 2
rest=$(grep -E "^\[Camera\] rests at " "$log" | tail -n1)
[[ -n $rest ]] || rest=$(wait_line 0 "^\[Camera\] rests at " 30) || fail "the park camera never came to rest"

# A drag: press, ten moves, release.
panned=""
for try in 1 2 3; do
  from=$(mark)
  xdotool mousemove --window "$window" 270 650 mousedown 1
  for i in 1 2 3 4 5 6 7 8 9 10; do
    xdotool mousemove --window "$window" $((270 + i * 8)) $((650 - i * 20))
    sleep 0.03
  done
  xdotool mouseup 1
  wait_line "$from" "^\[Input\] left up at " 10 > /dev/null || fail "the drag's release did not reach the game"
  if panned=$(wait_line "$from" "^\[Camera\] rests at " 8) && [[ ${panned% zoom *} != "${rest% zoom *}" ]]; then break; fi
  panned=""
done
[[ -n $panned ]] || fail "three drags did not pan the camera ($rest)"
echo "real input ok: a drag panned the camera from ${rest#\[Camera\] rests at } to ${panned#\[Camera\] rests at }"

from=$(mark)
xdotool mousemove --window "$window" 270 600 click 4
wait_line "$from" "^\[Input\] wheel \+1 at " 10 > /dev/null || fail "the wheel turn did not reach the game"
zoomed=$(wait_line "$from" "^\[Camera\] rests at " 15) || fail "the camera did not come to rest after the wheel turn"
[[ ${zoomed#* zoom } != "${panned#* zoom }" ]] || fail "the wheel turn did not zoom ($panned)"
echo "real input ok: a wheel turn zoomed the camera from ${panned#* zoom } to ${zoomed#* zoom }"

from=$(mark)
xdotool key Escape
wait_line "$from" "^\[Input\] key Escape down$" 10 > /dev/null || fail "the Escape key did not reach the game"
wait_line "$from" "^\[UI\] popup the quit question open$" 10 > /dev/null || fail "Escape did not open the quit question"
echo "real input ok: Escape opened the quit question"

ok=$(wait_line "$from" "^\[UI\] popup button #[0-9]+ OkButton at " 10) || fail "the quit question showed no OK button"
read -r x y < <(sed -E 's/.* at ([0-9-]+),([0-9-]+)$/\1 \2/' <<< "$ok")
click_at "$x" "$y"
status=0
for ((i = 0; i < 150; i++)); do
  kill -0 "$game_pid" 2>/dev/null || break
  sleep 0.2
done
kill -0 "$game_pid" 2>/dev/null && fail "an instant click on the quit question's OK at $x,$y did not end the game"
wait "$game_pid" || status=$?
game_pid=""
((status == 0)) || fail "the game ended with $status after OK on the quit question"
echo "real input ok: an instant click on OK at $x,$y ended the game cleanly"
