#!/usr/bin/env bash
# Makes the release archives in artifacts/: the game for each desktop platform (self-contained, ReadyToRun, with
# a player's read-me and a start script) and the game server for linux-x64 (self-contained, with a systemd unit).
# Needs the .NET SDK here only; nothing is needed where the archives are unpacked.
#   packaging/release.sh                      every platform
#   packaging/release.sh linux-x64 server     just those
set -euo pipefail
shopt -u patsub_replacement 2>/dev/null || true
cd "$(dirname "$0")/.."
root=$PWD
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-x64 osx-arm64 server)
out=$root/artifacts
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p "$out"

step() { printf '== %s\n' "$*"; }
fill() { sed -e "s|@VERSION@|$version|g" -e "s|@PLATFORM@|$2|g" "$1"; }

publish() { # project rid folder [extra msbuild properties]
  local project=$1 rid=$2 folder=$3; shift 3
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -o "$folder" -v quiet -nologo "$@" >"$stage/publish.log" 2>&1 \
    || { cat "$stage/publish.log"; echo "release: publishing $project for $rid failed"; exit 1; }
}

step "icons"
dotnet build src/Taprealm.Desktop -c Release -v quiet -nologo >"$stage/icons.log" 2>&1 || { cat "$stage/icons.log"; exit 1; }
dotnet src/Taprealm.Desktop/bin/Release/net10.0/Taprealm.Desktop.dll --export-icons "$stage/icons"

# The game: the embedded server comes along as a library, so its own start files are not needed.
game() { # rid -> $stage/<rid>/<top>
  local rid=$1 top="taprealm-$version-$1" extra=()
  [ "$rid" = win-x64 ] && extra=(-p:WindowsReleaseIcon="$stage/icons/taprealm.ico")
  # The runtime's few hundred files go into a folder of their own, so the player sees the start script and the read-me.
  local app=$stage/$rid/$top/game
  case $rid in osx-*) app=$stage/$rid/$top/Taprealm.app/Contents/MacOS ;; esac
  publish src/Taprealm.Desktop "$rid" "$app" "${extra[@]}"
  rm -f "$app"/Taprealm.Server "$app"/Taprealm.Server.exe "$app"/Taprealm.Server.runtimeconfig.json "$app"/Taprealm.Server.deps.json
  local dir=$stage/$rid/$top
  case $rid in
    linux-*)
      install -m 755 packaging/linux/taprealm packaging/linux/install-desktop-entry.sh packaging/linux/remove-desktop-entry.sh "$dir/"
      install -m 644 packaging/linux/taprealm.desktop "$stage/icons/taprealm.png" "$dir/"
      start="Run ./taprealm in this folder (or double-click it). To find the game in the application menu, run
./install-desktop-entry.sh once; ./remove-desktop-entry.sh takes it out again."
      data='~/.local/share/Taprealm   (or $XDG_DATA_HOME/Taprealm)' ;;
    win-*)
      sed 's/$/\r/' packaging/windows/Taprealm.cmd > "$dir/Taprealm.cmd"
      start="Double-click Taprealm.cmd (or game\\Taprealm.Desktop.exe). Windows may ask once whether to let it through
the firewall: the game's own server listens on this computer only, so \"Cancel\" is fine."
      data='%APPDATA%\Taprealm' ;;
    osx-*)
      local contents=$dir/Taprealm.app/Contents
      mkdir -p "$contents/Resources"
      install -m 755 packaging/macos/Taprealm "$contents/MacOS/Taprealm"
      fill packaging/macos/Info.plist "$rid" > "$contents/Info.plist"
      cp "$stage/icons/taprealm.icns" "$contents/Resources/"
      start="Move Taprealm.app to Applications and open it. The first time, macOS asks about an app from the
internet: right-click Taprealm.app, choose Open, then Open again."
      data='~/Library/Application Support/Taprealm' ;;
  esac
  local readme
  readme=$(fill packaging/README-player.txt "$rid")
  readme=${readme//@START@/$start}
  readme=${readme//@DATAFOLDER@/$data}
  printf '%s\n' "$readme" > "$dir/README.txt"
  rm -f "$out/$top".*
  case $rid in
    win-*) (cd "$stage/$rid" && zip -qr -9 "$out/$top.zip" "$top") ;;
    *) tar -C "$stage/$rid" -czf "$out/$top.tar.gz" "$top" ;;
  esac
}

server() {
  local top="taprealm-server-$version-linux-x64" dir=$stage/server/taprealm-server-$version-linux-x64
  publish src/Taprealm.Server linux-x64 "$dir"
  install -m 644 src/Taprealm.Server/appsettings.json packaging/server/appsettings.Production.json \
    packaging/server/taprealm-server.service packaging/server/server.env.postgres.example "$dir/"
  fill packaging/server/README-server.txt linux-x64 > "$dir/README-server.txt"
  rm -f "$out/$top".*
  tar -C "$stage/server" -czf "$out/$top.tar.gz" "$top"
}

for target in "${targets[@]}"; do
  step "$target"
  case $target in
    server) server ;;
    linux-x64|win-x64|osx-x64|osx-arm64) game "$target" ;;
    *) echo "release: unknown target $target (linux-x64 win-x64 osx-x64 osx-arm64 server)"; exit 2 ;;
  esac
done
step "done"
ls -l "$out"
