#!/usr/bin/env bash
# Starts the standalone server and two desktop clients, each on its own Xvfb display, lets them meet in the
# network test scene, saves a screenshot of each display and stops everything it started.
#
#   tools/two-desktop-clients.sh [OUTPUT_DIR]      (default: artifacts/two-clients)
#
# Environment: SCENE (default NetworkTestScene), SETTLE_SECONDS (default 15), NO_BUILD=1 to skip the build.
# The whole run is bounded by TIME_LIMIT seconds (default 180).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/two-clients}
limit=${TIME_LIMIT:-180}
play_name=two-clients
play_scene=${SCENE:-NetworkTestScene}
settle=${SETTLE_SECONDS:-15}
# The standalone matchmaker on a port the system chooses; the clients use it rather than one of their own.
lobby_port=0
names=(Mara Theo)
# shellcheck source=lib/two-clients.sh
source "$root/tools/lib/two-clients.sh"

# The curtain opens once both have arrived; give both windows time to draw it.
sleep "$settle"
shot settled
for i in 1 2; do
    if ! kill -0 "${client_pids[$i]}" 2>/dev/null; then echo "client $i exited early:" >&2; tail -20 "$work/client$i.log" >&2; fi
done
cp "$work/server.log" "$work/client1.log" "$work/client2.log" "$out/"
