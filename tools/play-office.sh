#!/usr/bin/env bash
# Plays the office from the first radio to the cutscene before the warehouse in two desktop clients, each on its
# own 1600x900 Xvfb display, driven by xdotool; saves screenshots of both halves at the main steps and stops
# everything it started. Fails if a step does not lead where it should.
#
#   tools/play-office.sh [OUTPUT_DIR]      (default: artifacts/play-office)
#
# Environment: NO_BUILD=1 to skip the build. The whole run is bounded by TIME_LIMIT seconds (default 240).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/play-office}
limit=${TIME_LIMIT:-240}
play_name=office
play_scene=Level1
# shellcheck source=lib/two-clients.sh
source "$root/tools/lib/two-clients.sh"

# 1. The radio: Old Dog turns amplitude from step 2 to 7 (clockwise), Ally frequency from 6 to 4.
sleep 8
shot 1-radio
knob_x=737 knob_y=587
drag_around "$olddog" $knob_x $knob_y 55 180 225
sleep 1.5
shot 2-amplitude-set
drag_around "$ally" $knob_x $knob_y 55 0 -90
wait_for_line "$work/client1.log" 20 'Loading new scene \{ level = CutsceneWalkieTalkie' >/dev/null
wait_for_line "$work/client2.log" 20 'Loading new scene \{ level = CutsceneWalkieTalkie' >/dev/null
echo "radio tuned: both in CutsceneWalkieTalkie"

# 2. The cutscene's next arrow, pressed on both until the post-radio office loads.
for _ in $(seq 15); do
    in_scene 1 Level1PostWalkieTalkie && in_scene 2 Level1PostWalkieTalkie && break
    sleep 2
    in_scene 1 Level1PostWalkieTalkie || click "$olddog" 1503 804
    in_scene 2 Level1PostWalkieTalkie || click "$ally" 1503 804
done
in_scene 1 Level1PostWalkieTalkie && in_scene 2 Level1PostWalkieTalkie || { echo "the cutscene did not lead to the office" >&2; exit 1; }
sleep 6
shot 3-post-radio

# 3. Faxes: plug in, letter half into the slot, send; the second send waits until the first is through.
for d in "$olddog" "$ally"; do click "$d" 1517 800; done
for d in "$olddog" "$ally"; do drag_line "$d" 1033 747 1262 490; done
click "$olddog" 1387 629
sleep 5
click "$ally" 1387 629
sleep 5
shot 4-letters-swapped

# 4. Old Dog's tape: open the lid, cassette from its box into the tray, close, play; the call reveals in ~7 s.
click "$olddog" 929 533
drag_line "$olddog" 530 672 880 612
click "$olddog" 929 533
click "$olddog" 803 533
sleep 10
shot 5-tape-played

# 5. Ally's box: 4 3 6 by the arrows under the wheels; the last click opens it.
for _ in 1 2 3 4; do click "$ally" 566 679; sleep 0.3; done
for _ in 1 2 3; do click "$ally" 624 679; sleep 0.3; done
for _ in 1 2 3 4 5; do click "$ally" 682 679; sleep 0.3; done
shot 6-box-435
click "$ally" 682 679
sleep 0.3
import -display ":$ally" -window root "$out/7-box-open-ally.png"
wait_for_line "$work/client2.log" 20 'Loading new scene \{ level = CutsceneBeforeWarehouse' >/dev/null
wait_for_line "$work/client1.log" 20 'Loading new scene \{ level = CutsceneBeforeWarehouse' >/dev/null
sleep 6
shot 8-before-warehouse
echo "both detectives reached CutsceneBeforeWarehouse"

cp "$work/server.log" "$work/client1.log" "$work/client2.log" "$out/"
