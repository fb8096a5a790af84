#!/usr/bin/env bash
# Starts the standalone server and two desktop clients, each on its own Xvfb display, lets them meet in the
# network test scene, saves a screenshot of each display and stops everything it started.
#
#   tools/two-desktop-clients.sh [OUTPUT_DIR]      (default: artifacts/two-clients)
#
# Environment: SCENE (default NetworkTestScene), SETTLE_SECONDS (default 15), NO_BUILD=1 to skip the build.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/two-clients}
scene=${SCENE:-NetworkTestScene}
settle=${SETTLE_SECONDS:-15}
work=$(mktemp -d /tmp/tavrinth-two-clients.XXXXXX)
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

# Waits up to $2 seconds for a line matching $3 in file $1 and prints it.
wait_for_line() {
    local file=$1 seconds=$2 pattern=$3 line
    for _ in $(seq $((seconds * 4))); do
        if line=$(grep -m1 -E "$pattern" "$file" 2>/dev/null); then echo "$line"; return 0; fi
        sleep 0.25
    done
    echo "Timed out waiting for '$pattern' in $file" >&2
    cat "$file" >&2 || true
    return 1
}

free_display() {
    local n=$1
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    echo "$n"
}

command -v Xvfb >/dev/null || { echo "Xvfb is not installed (apt-get install xvfb)" >&2; exit 2; }
command -v import >/dev/null || { echo "ImageMagick's import is not installed (apt-get install imagemagick)" >&2; exit 2; }
mkdir -p "$out"

if [ "${NO_BUILD:-0}" != 1 ]; then
    dotnet build "$root/Tavrinth.slnx" -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
fi
server_dll=$root/src/Tavrinth.Server.Host/bin/Debug/net10.0/tavrinth-server.dll
desktop_dll=$root/src/Tavrinth.Desktop/bin/Debug/net10.0/Tavrinth.Desktop.dll

# The server on loopback with system-chosen ports.
dotnet "$server_dll" --Server:BindAddress=127.0.0.1 --Server:GamePort=0 --Server:LobbyPort=0 --Server:OpenGameRooms=true >"$work/server.log" 2>&1 &
pids+=($!)
game=$(wait_for_line "$work/server.log" 30 'Game server listening on ws://127\.0\.0\.1:[0-9]+' | grep -oE 'ws://127\.0\.0\.1:[0-9]+')
lobby=$(wait_for_line "$work/server.log" 30 'Matchmaker listening on ws://127\.0\.0\.1:[0-9]+' | grep -oE 'ws://127\.0\.0\.1:[0-9]+')
echo "server: game $game, matchmaker $lobby"

display=$(free_display 91)
names=(Mara Theo)
detectives=(OldDog Ally)
for i in 1 2; do
    Xvfb ":$display" -screen 0 1600x900x24 -nolisten tcp >"$work/xvfb$i.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 40); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.25; done
    displays[$i]=$display
    # The matchmaker setting names the standalone server, so no client starts an embedded one.
    DISPLAY=":$display" TAVRINTH_MatchmakerEndpoints="$lobby" dotnet "$desktop_dll" -scene "$scene" \
        -profile "$work/profile$i" -autostartEndpoint "$game" -name "${names[$((i - 1))]}" >"$work/client$i.log" 2>&1 &
    pids+=($!)
    # The first client creates the test room before the second looks for it.
    wait_for_line "$work/server.log" 60 "joined game .* as ${detectives[$((i - 1))]}" >/dev/null
    display=$(free_display $((display + 1)))
done

# The curtain opens once both have arrived; give both windows time to draw it.
sleep "$settle"
for i in 1 2; do
    import -display ":${displays[$i]}" -window root "$out/client$i.png"
    echo "saved $out/client$i.png"
done
for i in 1 2; do
    if ! kill -0 "${pids[$((i * 2))]}" 2>/dev/null; then echo "client $i exited early:" >&2; tail -20 "$work/client$i.log" >&2; fi
done
cp "$work/server.log" "$out/server.log"
cp "$work/client1.log" "$out/client1.log"
cp "$work/client2.log" "$out/client2.log"
