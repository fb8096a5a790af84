#!/usr/bin/env bash
# Plays the container from docs/level3.md in two desktop clients, each on its own 1600x900 Xvfb display, driven
# by xdotool by pointer only: both break their pane, aim the lamp, place and turn the shard; the beams cross the
# wall, both targets charge, both move on through the outro and the credits to the main menu. Saves screenshots of
# both halves at the main steps and stops everything it started. Fails if a step does not lead where it should.
#
#   tools/play-container.sh [OUTPUT_DIR]      (default: artifacts/play-container)
#
# Environment: NO_BUILD=1 to skip the build; LOBBY_PORT (default 41080) is the standalone server's matchmaker port,
# which the clients are pointed at so that they start no background server of their own. The whole run is bounded by TIME_LIMIT seconds (default 240).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/play-container}
limit=${TIME_LIMIT:-240}
lobby_port=${LOBBY_PORT:-41080}
play_name=container
play_scene=Level3
client_env=("TAVRINTH_MATCHMAKERENDPOINTS=ws://127.0.0.1:$lobby_port")
# Slower drags: the press must be seen before the pointer moves, even in a slow frame.
drag_pauses=(0.3 0.5 0.08 0.4 0.4)
# shellcheck source=lib/two-clients.sh
source "$root/tools/lib/two-clients.sh"

# World units of the 3840 x 2160 reference (origin in the middle, y up) to the 1600x900 window.
sx() { awk -v x="$1" 'BEGIN { printf "%d", 800 + x * 900 / 2160 }'; }
sy() { awk -v y="$1" 'BEGIN { printf "%d", 450 - y * 900 / 2160 }'; }
# A point at world angle A (degrees, counter-clockwise) and R pixels from screen point (CX, CY).
polar() { awk -v cx="$1" -v cy="$2" -v r="$3" -v a="$4" 'BEGIN { printf "%d %d", cx + r * cos(a * 3.14159265 / 180), cy - r * sin(a * 3.14159265 / 180) }'; }

# Each half's pieces (docs/level3.md): switch, brick, mirror pane, lamp, shard and the walkthrough's solution.
#            switch       brick       pane        lamp         shard        lamp rot  shard at      shard rot
olddog_set=(1640 560     -900 -900   -1420 150   1200 850     250 640      133.68    800 468       25.88)
ally_set=(  -1640 -560    900 -900    1420 100   -1200 -800   -250 -760    -28.59    -400 668      22.14)

play_half() {
    local d=$1; shift
    local swx=$1 swy=$2 bx=$3 by=$4 px=$5 py=$6 lx=$7 ly=$8 hx=$9 hy=${10} lamp=${11} tx=${12} ty=${13} turn=${14}
    click "$d" "$(sx "$swx")" "$(sy "$swy")"
    drag_line "$d" "$(sx "$bx")" "$(sy "$by")" "$(sx "$px")" "$(sy "$py")"
    sleep 0.5
    # The lamp turns to the pointer's angle at once: the pointer goes where the grip must point.
    local cx cy grip
    cx=$(sx "$lx"); cy=$(sy "$ly")
    grip=$(awk -v a="$lamp" 'BEGIN { print a + 180 }')
    DISPLAY=":$d" xdotool mousemove $(polar "$cx" "$cy" 6 "$grip"); sleep 0.3
    DISPLAY=":$d" xdotool mousedown 1; sleep 0.5
    for r in 20 40 60 80 100 120; do DISPLAY=":$d" xdotool mousemove $(polar "$cx" "$cy" "$r" "$grip"); sleep 0.1; done
    sleep 0.4; DISPLAY=":$d" xdotool mouseup 1; sleep 0.4
    # The shard turns first, where it lies: its ring turns it relative to where the drag starts (out first, then
    # round); then its body is dragged to its place.
    cx=$(sx "$hx"); cy=$(sy "$hy")
    DISPLAY=":$d" xdotool mousemove $(polar "$cx" "$cy" 67 90); sleep 0.3
    DISPLAY=":$d" xdotool mousedown 1; sleep 0.5
    for r in 72 78 84 91; do DISPLAY=":$d" xdotool mousemove $(polar "$cx" "$cy" "$r" 90); sleep 0.15; done
    for i in $(seq 1 20); do
        DISPLAY=":$d" xdotool mousemove $(polar "$cx" "$cy" 91 "$(awk -v t="$turn" -v i="$i" 'BEGIN { print 90 + t * i / 20 }')"); sleep 0.08
    done
    sleep 0.4; DISPLAY=":$d" xdotool mouseup 1; sleep 0.4
    drag_line "$d" "$(sx "$hx")" "$(sy "$hy")" "$(sx "$tx")" "$(sy "$ty")"
}

# 1. The container opens once both clients are in it.
sleep 10
shot 1-container
play_half "$olddog" "${olddog_set[@]}"
play_half "$ally" "${ally_set[@]}"
sleep 0.6
shot 2-beams-crossing
wait_for_line "$work/client1.log" 30 'Both targets charged, invoking the event' >/dev/null
wait_for_line "$work/client2.log" 30 'Both targets charged, invoking the event' >/dev/null
echo "both targets charged"
wait_for_line "$work/client1.log" 20 'Loading new scene \{ level = CutsceneOutro' >/dev/null
wait_for_line "$work/client2.log" 20 'Loading new scene \{ level = CutsceneOutro' >/dev/null
wait_for_line "$work/client1.log" 20 'Achievement unlocked \{ key = COMPLETE_OLD_DOG \}' >/dev/null
wait_for_line "$work/client2.log" 20 'Achievement unlocked \{ key = COMPLETE_ALLY \}' >/dev/null
grep -q 'Achievement unlocked { key = TRAPPED }' "$work/client1.log" && grep -q 'Achievement unlocked { key = TRAPPED }' "$work/client2.log" ||
    { echo "TRAPPED was not unlocked on both clients" >&2; exit 1; }
echo "both in CutsceneOutro, TRAPPED, COMPLETE_OLD_DOG and COMPLETE_ALLY unlocked"
# Each client opens its curtain once it has loaded the outro; wait until neither window is still the dark curtain.
lit() { import -display ":$1" -window root "$work/lit.png" && convert "$work/lit.png" -colorspace Gray -format '%[fx:mean>0.12]' info:; }
for _ in $(seq 30); do
    [ "$(lit "$olddog")" = 1 ] && [ "$(lit "$ally")" = 1 ] && break
    sleep 1
done
sleep 2
shot 3-outro

# 2. The outro's arrow opens the credits; their button returns to the main menu.
for _ in $(seq 30); do
    grep -q 'Outro credits shown' "$work/client1.log" && grep -q 'Outro credits shown' "$work/client2.log" && break
    sleep 2
    grep -q 'Outro credits shown' "$work/client1.log" || click "$olddog" 1503 804
    grep -q 'Outro credits shown' "$work/client2.log" || click "$ally" 1503 804
done
grep -q 'Outro credits shown' "$work/client1.log" && grep -q 'Outro credits shown' "$work/client2.log" || { echo "the outro did not end in the credits" >&2; exit 1; }
sleep 1.5
shot 4-credits
for d in "$olddog" "$ally"; do click "$d" 800 796; done
wait_for_line "$work/client1.log" 20 'Loading new scene \{ level = MainMenu' >/dev/null
wait_for_line "$work/client2.log" 20 'Loading new scene \{ level = MainMenu' >/dev/null
sleep 5
shot 5-main-menu
echo "both detectives are back in the main menu"

cp "$work/server.log" "$work/client1.log" "$work/client2.log" "$out/"
