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
work=$(mktemp -d /tmp/tavrinth-play-warehouse.XXXXXX)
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
    DISPLAY=":$display" TAVRINTH_EMBEDDEDSERVERIDLESECONDS=5 dotnet "$desktop_dll" -scene Level2 -profile "$work/profile$i" -autostartEndpoint "$game" \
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
            F) click "$ally" $(px -1000 -840) ;;
            L) click "$ally" $(px -1250 -840) ;;
            R) click "$ally" $(px -750 -840) ;;
        esac
        sleep 0.9
    done
    sleep 1
}

# 1. Both in the warehouse; Ally drags the keys into the ignition.
sleep 10
shot 1-start
drag_line "$ally" $(px -1560 -800) $(px -1560 -470)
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
