#!/usr/bin/env bash
# Builds the self-contained release folders: the game for every platform Raylib-cs ships natives for,
# and the standalone server. Each folder runs without a .NET installation; the code is compiled ahead of time
# (ReadyToRun), so start-up spends less time in the JIT.
#
#   tools/publish-release.sh [VERSION] [RID ...]
#
# VERSION defaults to the one in Directory.Build.props; RIDs default to all below. Output goes to
# artifacts/release/ (OUT=DIR changes that): one folder and one archive per build. The macOS game builds are
# also wrapped as Tavrinth.app (tavrinth-VERSION-RID.app.tar.gz; tar keeps the executable bit), which needs python3:
# tools/release-files.py makes the bundle's icon and checks what cannot be run here (the Windows launchers'
# subsystem, where python3 is at hand, and the bundles).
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

bundle_app() { # rid: the published game folder as Tavrinth.app
  local dir="$out/tavrinth-$version-$1" stage="$out/tavrinth-$version-$1.app"
  # macOS wants a numeric bundle version: 1.2.3-beta is shown as 1.2.3.
  local short="${version%%[-+]*}"
  [[ "$short" =~ ^[0-9]+(\.[0-9]+){0,2}$ ]] || { echo "version $version does not start with N.N.N" >&2; exit 1; }
  rm -rf "$stage"
  mkdir -p "$stage/Tavrinth.app/Contents/MacOS"
  cp -a "$dir/." "$stage/Tavrinth.app/Contents/MacOS/"
  mkdir -p "$stage/Tavrinth.app/Contents/Resources"
  cp "$icon" "$stage/Tavrinth.app/Contents/Resources/Tavrinth.icns"
  cat >"$stage/Tavrinth.app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Tavrinth</string>
  <key>CFBundleExecutable</key><string>Tavrinth.Desktop</string>
  <key>CFBundleIconFile</key><string>Tavrinth.icns</string>
  <key>CFBundleIdentifier</key><string>com.tavrinth.game</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Tavrinth</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$short</string>
  <key>CFBundleVersion</key><string>$short</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  printf 'APPL????' >"$stage/Tavrinth.app/Contents/PkgInfo"
  tar -C "$stage" -czf "$out/tavrinth-$version-$1.app.tar.gz" Tavrinth.app
  python3 tools/release-files.py app "$out/tavrinth-$version-$1.app.tar.gz" "$short"
}

icon="$out/Tavrinth.icns"
if [[ " ${game_rids[*]} " == *" osx-"* ]]; then # the window icon, drawn by the game, for the bundles
  dotnet run --project src/Tavrinth.Desktop -c Release -v quiet -- -exportIcon "$out/icon.png"
  python3 tools/release-files.py icns "$out/icon.png" "$icon"
fi

for rid in "${game_rids[@]}"; do
  publish src/Tavrinth.Desktop tavrinth "$rid"
  case "$rid" in
    osx-*) bundle_app "$rid" ;;
    win-*) if command -v python3 >/dev/null; then python3 tools/release-files.py pe "$out/tavrinth-$version-$rid/Tavrinth.Desktop.exe" gui; fi ;;
  esac
done
for rid in "${server_rids[@]}"; do
  publish src/Tavrinth.Server.Host tavrinth-server "$rid"
  # The server stays a console program: operators run it in a terminal or as a service.
  if [[ "$rid" == win-* ]] && command -v python3 >/dev/null; then
    python3 tools/release-files.py pe "$out/tavrinth-server-$version-$rid/tavrinth-server.exe" console
  fi
done
echo "release builds in $out:"
ls -1 "$out"
