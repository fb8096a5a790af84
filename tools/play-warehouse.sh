#!/usr/bin/env bash
# Plays the warehouse from docs/level2.md's walkthrough to the cutscene before the container in two desktop clients,
# each on its own 1600x900 Xvfb display, driven by xdotool (pointer only: the cab's drive buttons stand in for the
# arrow keys); saves screenshots of both halves at the main steps and stops everything it started. Fails if a step
# does not lead where it should.
#
#   tools/play-warehouse.sh [OUTPUT_DIR]      (default: artifacts/play-warehouse)
#
# Environment: NO_BUILD=1 to skip the build. The whole run is bounded by TIME_LIMIT seconds (default 240).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/play-warehouse}
limit=${TIME_LIMIT:-300}
play_name=warehouse
play_scene=Level2
# shellcheck source=lib/two-clients.sh
source "$root/tools/lib/two-clients.sh"

# Screen pixels of a point in reference units (3840 x 2160, origin at the centre, y up) on a 1600x900 window.
px() { awk -v x="$1" -v y="$2" 'BEGIN { printf "%d %d", (x + 1920) * 1600 / 3840, (1080 - y) * 900 / 2160 }'; }

# Carries a ball from the tray at X over the tray (not through it) and lets it go over the funnel at CHUTE.
carry() {
    local x=$1 chute=$2 i
    DISPLAY=":$ally" xdotool mousemove $(px "$x" 820); sleep 0.15
    DISPLAY=":$ally" xdotool mousedown 1; sleep 0.15
    for i in $(seq 1 8); do DISPLAY=":$ally" xdotool mousemove $(px "$x" $((820 + 11 * i))); sleep 0.04; done
    for i in $(seq 1 16); do DISPLAY=":$ally" xdotool mousemove $(px $((x + (chute - x) * i / 16)) 908); sleep 0.04; done
    for i in $(seq 1 10); do DISPLAY=":$ally" xdotool mousemove $(px "$chute" $((908 - 33 * i))); sleep 0.04; done
    sleep 0.3; DISPLAY=":$ally" xdotool mouseup 1; sleep 0.3
}

drive() {
    local move
    for move in $(echo "$1" | grep -o .); do
        case $move in
            F) click "$ally" $(px -580 -840) ;;
            L) click "$ally" $(px -830 -840) ;;
            R) click "$ally" $(px -330 -840) ;;
        esac
        sleep 0.9
    done
    sleep 1
}

# 1. Both in the warehouse; Ally drags the keys into the ignition.
sleep 10
shot 1-start
drag_line "$ally" $(px -1140 -800) $(px -1140 -470)
sleep 1

# 2. Old Dog guides, Ally drives: K9, then B4, then A2; each label shows in the cab.
drive FRFRFLFLFFLFFRFLF
shot 2-k9
drive FRFRFLFFRFFFRFRF
shot 3-b4
drive LF
shot 4-a2
wait_for_line "$work/client2.log" 10 'Unlocking achievement \{ key = FORKLIFT_CERTIFIED' >/dev/null
echo "forklift: all three crates visited"

# 3. Old Dog puts the monitors in B4's order: monitor 4 onto slot 1, monitor 6 onto slot 3.
drag_line "$olddog" $(px 250 300) $(px 310 680)
sleep 1.5
drag_line "$olddog" $(px 1150 300) $(px 1210 680)
sleep 1.5
shot 5-monitors-434

# 4. Old Dog opens red and green; Ally drops two circles down the red chute and the triangle down the green one.
click "$olddog" $(px -1670 -660)
click "$olddog" $(px -1310 -660)
sleep 1.5
carry 400 780
sleep 2
carry 670 780
sleep 2
carry 535 520
sleep 6
shot 6-weighed

# 5. Old Dog: television on, 4 3 4; the teletext page.
for key in "1150 -330" "1150 -550" "1450 -440" "1150 -550"; do click "$olddog" $(px $key); sleep 0.3; done
sleep 2.5
shot 7-teletext

# 6. Ally: 4 2 3 OK on the dock gate remote; Old Dog follows into the cutscene.
for key in "1420 -792" "1550 -700" "1680 -700" "1680 -976"; do click "$ally" $(px $key); sleep 0.3; done
wait_for_line "$work/client2.log" 20 'Loading new scene \{ level = CutsceneBeforeContainer' >/dev/null
wait_for_line "$work/client1.log" 20 'Loading new scene \{ level = CutsceneBeforeContainer' >/dev/null
sleep 6
shot 8-before-container
echo "both detectives reached CutsceneBeforeContainer"

cp "$work/server.log" "$work/client1.log" "$work/client2.log" "$out/"
