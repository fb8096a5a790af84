#!/usr/bin/env bash
# Start-up and frame comparison of the desktop host against a bare Raylib-cs window, run interleaved under Xvfb.
#   bench/compare.sh [ROUNDS] [SCENE...]            (default: 5 rounds; Main Level1)
# Each scene runs once per round to its first settled frame (-bench SCENE -frames 1: the start-up) and, in the
# last round, for FRAMES uncapped frames (the per-frame figures; 300 by default: about three seconds, so a level's
# later states, such as the container's frost grading, need more).
# Round 1 counts as the cold start, the median of the others as warm. With OTHER=path/to/Tavrinth.Desktop.dll a
# second build of the game (for example main before a change) runs in the same rounds, so both are compared side by side.
# GAME=path replaces this source's Release build (OTHER and GAME may also name a published Tavrinth.Desktop executable).
# Start-up is given twice: the process's wall time (start to exit, the menu after it settled) and the time from the
# process's start to the menu's first frame as the program reads it ("to scene frame": complete and taking input,
# after one frame of the loading scene), against the bare window's only frame ("to first frame"). For a scene loaded
# through the loading scene the last round's load is broken down too (the loading scene, the preparation, each frame
# of the build, the wake).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
frame_count=${FRAMES:-300}
shift || true
scenes=("$@")
[ $# -eq 0 ] && scenes=(Main Level1)
export TAVRINTH_MATCHMAKERENDPOINTS=${TAVRINTH_MATCHMAKERENDPOINTS:-ws://127.0.0.1:41090}
[ -z "${GAME:-}" ] && dotnet build -c Release src/Tavrinth.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Tavrinth.BareWindow -v q -nologo >/dev/null
bare=bench/Tavrinth.BareWindow/bin/Release/net10.0/Tavrinth.BareWindow.dll
game=${GAME:-src/Tavrinth.Desktop/bin/Release/net10.0/Tavrinth.Desktop.dll}
builds=(game)
[ -n "${OTHER:-}" ] && builds+=(other)
out=$(mktemp -d)
# One profile per build: the art cache keeps one entry per picture, keyed by the build, so two builds sharing a
# profile would repaint each other's entries every round.
profile=$(mktemp -d)
mkdir -p "$profile/game" "$profile/other"
trap 'rm -rf "$out" "$profile"' EXIT

xrun() { timeout 180 xvfb-run -a -s "-screen 0 1600x900x24" /usr/bin/time -f "wall %e s peak %M KB" "$@" 2>&1; }
dll() { if [ "$1" = other ]; then echo "$OTHER"; else echo "$game"; fi; }
# A build is a .dll run by dotnet, or a published executable run as it is.
launch() { local path; path=$(dll "$1"); shift; case "$path" in *.dll) xrun dotnet "$path" "$@" ;; *) xrun "$path" "$@" ;; esac; }

for r in $(seq 1 "$rounds"); do
  xrun dotnet "$bare" 1 | grep -E '^(bare|wall)' | tr '\n' ' ' >>"$out/bare.start"; echo >>"$out/bare.start"
  for b in "${builds[@]}"; do
    launch "$b" -bench Main -frames 1 -profile "$profile/$b" | grep -E '^(.*bench Main|wall)' | tr '\n' ' ' >>"$out/$b.start"; echo >>"$out/$b.start"
    for s in "${scenes[@]}"; do
      launch "$b" -bench "$s" -frames 1 -preview -profile "$profile/$b" | grep -E 'bench |^wall' | tr '\n' ' ' >>"$out/$b.$s"; echo >>"$out/$b.$s"
      [ "$r" = "$rounds" ] && launch "$b" -bench "$s" -frames "$frame_count" -preview -profile "$profile/$b" | grep -E 'bench ' >>"$out/$b.$s.frames"
    done
  done
  xrun dotnet "$bare" "$frame_count" | grep -E '^bare' >>"$out/bare.frames"
done

# Field after a label in a line, e.g. "wall" -> seconds, "peak" -> KB, "present" -> median ms.
field() { { grep -o "$2 [0-9.]*" <<<"$1" || true; } | head -1 | awk '{print $NF}'; }
median() { sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "n/a"; else print (NR % 2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
warm() { tail -n +2 "$1" | while read -r line; do field "$line" "$2"; done | median; }
cold() { head -1 "$1" | { read -r line; field "$line" "$2"; }; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a != "n/a" && b > 0) printf "%.2fx", a / b; else print "n/a" }'; }

bw=$(warm "$out/bare.start" wall); bm=$(warm "$out/bare.start" peak); bf=$(warm "$out/bare.start" "to first frame")
echo "bare window: start-up warm ${bw} s (cold $(cold "$out/bare.start" wall) s), to first frame warm ${bf} ms (cold $(cold "$out/bare.start" "to first frame") ms), peak ${bm} KB, present $(while read -r l; do field "$l" median; done <"$out/bare.frames" | median) ms"
for b in "${builds[@]}"; do
  gw=$(warm "$out/$b.start" wall); gm=$(warm "$out/$b.start" peak); gf=$(warm "$out/$b.start" "to scene frame")
  echo "$b: main menu start-up warm ${gw} s ($(ratio "$gw" "$bw")) cold $(cold "$out/$b.start" wall) s, to the menu's first frame warm ${gf} ms ($(ratio "$gf" "$bf")) cold $(cold "$out/$b.start" "to scene frame") ms, peak ${gm} KB ($(ratio "$gm" "$bm"))"
  for s in "${scenes[@]}"; do
    sw=$(warm "$out/$b.$s" wall)
    echo "$b: $s start-up to its first settled frame: warm ${sw} s ($(ratio "$sw" "$bw")), cold $(cold "$out/$b.$s" wall) s, longest frame while it loaded $(warm "$out/$b.$s" longest) ms, scene frame warm $(warm "$out/$b.$s" "to scene frame") ms ($(ratio "$(warm "$out/$b.$s" "to scene frame")" "$bf") of the bare window's first)"
    load=$({ tail -1 "$out/$b.$s" | grep -o 'load: .*woke in [0-9.]* ms' || true; } | sed 's/^load: //')
    [ -n "$load" ] && echo "$b: $s load, last round: $load"
    frames=$(cat "$out/$b.$s.frames")
    echo "$b: ${frames#*bench }"
  done
done
