# Shared setup of the two-client play scripts: sourced after the script sets
#   root, out, limit           the repository, the screenshot folder and the time limit in seconds
#   play_name, play_scene      a short name for temporary files, and the scene both clients open
#   lobby_port (optional)      the standalone server's matchmaker port, 0 for one the system chooses, -1 (default)
#                              for none; with a matchmaker the clients are pointed at it ($lobby), so that none
#                              starts a background server of its own
#   client_env (optional)      an array of VAR=VALUE given to each client
#   names (optional)           the two players' names (default Bram and Alina)
# It starts the server and the two clients (Old Dog first, then Ally, each on its own Xvfb display) and defines
# stop_all (run on exit), wait_for_line, shot, click, drag_line, drag_around and in_scene; $olddog and $ally are
# the two displays, ${client_pids[1]} and ${client_pids[2]} the clients and $work their logs' folder.
#   drag_pauses (optional)     the pauses of drag_line, see there
# shellcheck shell=bash
lobby_port=${lobby_port:--1}
if [ -z "${client_env+set}" ]; then client_env=(); fi
work=$(mktemp -d "/tmp/tavrinth-play-$play_name.XXXXXX")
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

dotnet "$server_dll" --Server:BindAddress=127.0.0.1 --Server:GamePort=0 --Server:LobbyPort="$lobby_port" --Server:OpenGameRooms=true >"$work/server.log" 2>&1 &
pids+=($!)
game=$(wait_for_line "$work/server.log" 30 'Game server listening on ws://127\.0\.0\.1:[0-9]+' | grep -oE 'ws://127\.0\.0\.1:[0-9]+')
echo "server: $game"
if [ "$lobby_port" != -1 ]; then
    lobby=$(wait_for_line "$work/server.log" 30 'Matchmaker listening on ws://127\.0\.0\.1:[0-9]+' | grep -oE 'ws://127\.0\.0\.1:[0-9]+')
    echo "matchmaker: $lobby"
    client_env+=("TAVRINTH_MATCHMAKERENDPOINTS=$lobby")
fi

# Client 1 is Old Dog (it creates the test room), client 2 Ally.
display=$(free_display 91)
if [ -z "${names+set}" ]; then names=(Bram Alina); fi
detectives=(OldDog Ally)
for i in 1 2; do
    Xvfb ":$display" -screen 0 1600x900x24 -nolisten tcp >"$work/xvfb$i.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 40); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.25; done
    displays[$i]=$display
    # The first window starts a background matchmaker; let it end soon after the run.
    DISPLAY=":$display" TAVRINTH_EMBEDDEDSERVERIDLESECONDS=5 env "${client_env[@]}" dotnet "$desktop_dll" -scene "$play_scene" -profile "$work/profile$i" -autostartEndpoint "$game" \
        -name "${names[$((i - 1))]}" >"$work/client$i.log" 2>&1 &
    pids+=($!)
    client_pids[$i]=$!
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

# A straight drag in 20 steps; drag_pauses (seconds) are: after the move, after the press, per step, before and
# after the release. A script whose game needs slower drags sets its own before sourcing this file.
if [ -z "${drag_pauses+set}" ]; then drag_pauses=(0.15 0.15 0.03 0.2 0.3); fi
drag_line() {
    local d=$1 x0=$2 y0=$3 x1=$4 y1=$5 i
    DISPLAY=":$d" xdotool mousemove "$x0" "$y0"; sleep "${drag_pauses[0]}"
    DISPLAY=":$d" xdotool mousedown 1; sleep "${drag_pauses[1]}"
    for i in $(seq 1 20); do DISPLAY=":$d" xdotool mousemove $((x0 + (x1 - x0) * i / 20)) $((y0 + (y1 - y0) * i / 20)); sleep "${drag_pauses[2]}"; done
    sleep "${drag_pauses[3]}"; DISPLAY=":$d" xdotool mouseup 1; sleep "${drag_pauses[4]}"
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
