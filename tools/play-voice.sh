#!/usr/bin/env bash
# Two desktop clients in the office, each on its own 1600x900 Xvfb display, with voice on SDL's disk driver: both
# microphones read a generated recording, the speakers write to nowhere. Old Dog holds the talk key; the
# screenshots show Old Dog transmitting (amber lamp) and Ally hearing it (green lamp), then Ally answering through
# the on-screen walkie-talkie. Stops everything it started.
#
#   tools/play-voice.sh [OUTPUT_DIR]      (default: artifacts/play-voice)
#
# Environment: NO_BUILD=1 to skip the build. The whole run is bounded by TIME_LIMIT seconds (default 180).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/play-voice}
limit=${TIME_LIMIT:-180}
play_name=voice
play_scene=Level1
mic=$(mktemp /tmp/tavrinth-voice-mic.XXXXXX)
# Two minutes of a speech-like voice (gliding pitch, harmonics, syllables), mono 16-bit 48 kHz.
python3 - "$mic" <<'PY'
import math, random, struct, sys
rate, out, rnd, phase = 48000, bytearray(), random.Random(3), 0.0
while len(out) < rate * 120 * 2:
    n = int((0.15 + rnd.random() * 0.2) * rate)
    f0, f1 = 110 + rnd.random() * 90, 110 + rnd.random() * 90
    for i in range(n):
        t = i / n
        phase += 2 * math.pi * (f0 + (f1 - f0) * t) / rate
        v = sum(math.sin(h * phase) / h for h in range(1, 8)) * math.sin(math.pi * t)
        out += struct.pack('<h', int(v * 6000) + rnd.randint(-20, 20))
    out += b''.join(struct.pack('<h', rnd.randint(-20, 20)) for _ in range(int((0.04 + rnd.random() * 0.08) * rate)))
open(sys.argv[1], 'wb').write(out)
PY
client_env=(SDL_AUDIO_DRIVER=disk "SDL_AUDIO_DISK_INPUT_FILE=$mic" SDL_AUDIO_DISK_OUTPUT_FILE=/dev/null)
# shellcheck source=lib/two-clients.sh
source "$root/tools/lib/two-clients.sh"
trap 'stop_all; rm -f "$mic"' EXIT INT TERM

sleep 8
shot 1-voice-idle

# Old Dog holds V: amber on Old Dog's side, green on Ally's.
DISPLAY=":$olddog" xdotool keydown v
sleep 1.5
shot 2-voice-olddog-talks
DISPLAY=":$olddog" xdotool keyup v
sleep 1

# Ally presses and holds the walkie-talkie under the badge.
DISPLAY=":$ally" xdotool mousemove 150 121; sleep 0.2
DISPLAY=":$ally" xdotool mousedown 1
sleep 1.5
shot 3-voice-ally-answers
DISPLAY=":$ally" xdotool mouseup 1
echo "done: screenshots in $out"
