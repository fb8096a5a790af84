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
work=$(mktemp -d /tmp/tavrinth-play-office.XXXXXX)
pids=()

stop_all() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    for _ in 1 2 3 4 5 6 7 8 9 10; do
        alive=0
        for pid in "${pids[@]}"; do kill -0 "$pid" 2>/dev/null && alive=1; done
        [ "$alive" = 0 ] && break
        sleep 0.5
    done
    for pid in "${pids[@]}"; do kill -9 "$pid" 2>/dev/null || true; done
    rm -rf "$work"
}
trap stop_all EXIT INT TERM
# The watchdog ends the run (and through the trap everything it started) after the time limit.
( sleep "$limit"; echo "time limit of $limit s reached" >&2; kill -TERM $$ ) &
watchdog=$!
pids+=($watchdog)

wait_for_line() {
    local file=$1 seconds=$2 pattern=$3 line
    for _ in $(seq $((seconds * 4))); do
        if line=$(grep -m1 -E "$pattern" "$file" 2>/dev/null); then echo "$line"; return 0; fi
        sleep 0.25
    done
    echo "Timed out waiting for '$pattern' in $file" >&2
    tail -20 "$file" >&2 || true
    return 1
}

free_display() {
    local n=$1
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    echo "$n"
}

for tool in Xvfb import xdotool; do
    command -v "$tool" >/dev/null || { echo "$tool is not installed (apt-get install xvfb imagemagick xdotool)" >&2; exit 2; }
done
mkdir -p "$out"

if [ "${NO_BUILD:-0}" != 1 ]; then
    dotnet build "$root/Tavrinth.slnx" -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
fi
server_dll=$root/src/Tavrinth.Server.Host/bin/Debug/net10.0/tavrinth-server.dll
desktop_dll=$root/src/Tavrinth.Desktop/bin/Debug/net10.0/Tavrinth.Desktop.dll

dotnet "$server_dll" --Server:BindAddress=127.0.0.1 --Server:GamePort=0 --Server:LobbyPort=-1 --Server:OpenGameRooms=true >"$work/server.log" 2>&1 &
pids+=($!)
game=$(wait_for_line "$work/server.log" 30 'Game server listening on ws://127\.0\.0\.1:[0-9]+' | grep -oE 'ws://127\.0\.0\.1:[0-9]+')
echo "server: $game"

# Client 1 is Old Dog (it creates the test room), client 2 Ally.
display=$(free_display 91)
names=(Bram Alina)
detectives=(OldDog Ally)
for i in 1 2; do
    Xvfb ":$display" -screen 0 1600x900x24 -nolisten tcp >"$work/xvfb$i.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 40); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.25; done
    displays[$i]=$display
    # The first window starts a background matchmaker; let it end soon after the run.
    DISPLAY=":$display" TAVRINTH_EMBEDDEDSERVERIDLESECONDS=5 dotnet "$desktop_dll" -scene Level1 -profile "$work/profile$i" -autostartEndpoint "$game" \
        -name "${names[$((i - 1))]}" >"$work/client$i.log" 2>&1 &
    pids+=($!)
    wait_for_line "$work/server.log" 60 "joined game .* as ${detectives[$((i - 1))]}" >/dev/null
    display=$(free_display $((display + 1)))
done
olddog=${displays[1]}
ally=${displays[2]}

shot() {
    import -display ":$olddog" -window root "$out/$1-olddog.png"
    import -display ":$ally" -window root "$out/$1-ally.png"
    echo "step $1: screenshots saved"
}

# A press held for a few frames, so the game sees it.
click() {
    DISPLAY=":$1" xdotool mousemove "$2" "$3"; sleep 0.1
    DISPLAY=":$1" xdotool mousedown 1; sleep 0.12
    DISPLAY=":$1" xdotool mouseup 1; sleep 0.2
}

drag_line() {
    local d=$1 x0=$2 y0=$3 x1=$4 y1=$5 i
    DISPLAY=":$d" xdotool mousemove "$x0" "$y0"; sleep 0.15
    DISPLAY=":$d" xdotool mousedown 1; sleep 0.15
    for i in $(seq 1 20); do DISPLAY=":$d" xdotool mousemove $((x0 + (x1 - x0) * i / 20)) $((y0 + (y1 - y0) * i / 20)); sleep 0.03; done
    sleep 0.2; DISPLAY=":$d" xdotool mouseup 1; sleep 0.3
}

# Drags around a circle of radius R at (CX, CY) from START by SWEEP degrees (clockwise on screen is positive).
drag_around() {
    local d=$1 cx=$2 cy=$3 r=$4 start=$5 sweep=$6 n i a
    point() { awk -v cx="$cx" -v cy="$cy" -v r="$r" -v a="$1" 'BEGIN { printf "%d %d", cx + r * cos(a * 3.14159265 / 180), cy + r * sin(a * 3.14159265 / 180) }'; }
    DISPLAY=":$d" xdotool mousemove $(point "$start"); sleep 0.2
    DISPLAY=":$d" xdotool mousedown 1; sleep 0.2
    n=$(( ${sweep#-} / 5 ))
    for i in $(seq 1 "$n"); do
        a=$(awk -v s="$start" -v w="$sweep" -v i="$i" -v n="$n" 'BEGIN { print s + w * i / n }')
        DISPLAY=":$d" xdotool mousemove $(point "$a"); sleep 0.03
    done
    sleep 0.3; DISPLAY=":$d" xdotool mouseup 1
}

in_scene() { grep -q "Loading new scene { level = $2," "$work/client$1.log"; }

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
