#!/usr/bin/env bash
# Builds the self-contained release folders: the game for every platform Raylib-cs ships natives for,
# and the standalone server. Each folder runs without a .NET installation; the code is compiled ahead of time
# (ReadyToRun), so start-up spends less time in the JIT.
#
#   tools/publish-release.sh [VERSION] [RID ...]
#
# VERSION defaults to the one in Directory.Build.props; RIDs default to all below. Output goes to
# artifacts/release/ (OUT=DIR changes that): one folder and one archive per build.
set -euo pipefail
cd "$(dirname "$0")/.."

game_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
server_rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)

version="${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)}"
[ $# -gt 0 ] && shift
if [ $# -gt 0 ]; then
  wanted=" $* "
  filter() { local r; for r in "$@"; do [[ "$wanted" == *" $r "* ]] && echo "$r"; done; return 0; }
  mapfile -t game_rids < <(filter "${game_rids[@]}")
  mapfile -t server_rids < <(filter "${server_rids[@]}")
fi
out="${OUT:-artifacts/release}"
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

publish() { # project name rid
  local dir="$out/$2-$version-$3"
  rm -rf "$dir"
  echo "== $2 $version $3"
  dotnet publish "$1" -c Release -r "$3" --self-contained true -p:Version="$version" \
    -p:PublishSingleFile=false -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$dir" -v quiet -nologo
  case "$3" in
    win-*) if command -v zip >/dev/null; then (cd "$out" && rm -f "$2-$version-$3.zip" && zip -qr "$2-$version-$3.zip" "$2-$version-$3"); fi ;;
    *) tar -C "$out" -czf "$out/$2-$version-$3.tar.gz" "$2-$version-$3" ;;
  esac
}

for rid in "${game_rids[@]}"; do publish src/Tavrinth.Desktop tavrinth "$rid"; done
for rid in "${server_rids[@]}"; do publish src/Tavrinth.Server.Host tavrinth-server "$rid"; done
echo "release builds in $out:"
ls -1 "$out"
