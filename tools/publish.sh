#!/usr/bin/env bash
# Makes the published build of Repair Yard: a self-contained build per system that runs without the .NET SDK.
#
#   tools/publish.sh                      # linux-x64 into dist/repair-yard-linux-x64
#   tools/publish.sh win-x64              # or any of: linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64 all
#   tools/publish.sh --out DIR linux-x64  # into DIR/repair-yard-linux-x64
#
# linux-*: program/ (the game), share/ (launcher entry, metainfo, icons), install.sh and uninstall.sh; run
#   ./repair-yard in it to play in place, or ./install.sh to add the game to the desktop's launcher.
# win-x64: program/ (RepairYard.Desktop.exe, with the icon in it), install.ps1 and uninstall.ps1, and the same
#   folder as repair-yard-win-x64.zip beside it.
# osx-*: "Repair Yard.app" (unsigned), and the same as repair-yard-osx-*.zip beside the folder.
# Each build's size is printed at the end.
set -euo pipefail
cd "$(dirname "$0")/.."

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --out=*) out="${1#*=}"; shift ;;
    all) rids+=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64); shift ;;
    linux-x64|linux-arm64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,13p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "publish: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)

app_id=com.repairyard.game
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# the icons are drawn by the game's own art code, once, on this machine
icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
dotnet run --project src/RepairYard.Desktop -c Release -v quiet -- --icons "$icons" >/dev/null

# the self-contained game for one system into a folder
program() { # RID FOLDER [publish options]
  local rid=$1 folder=$2
  shift 2
  dotnet publish src/RepairYard.Desktop -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:SatelliteResourceLanguages=en -o "$folder" -nologo -v quiet "$@"
  # the drawing library's packages bring their native debug symbols (over 100 MB on Windows): not for players
  find "$folder" -maxdepth 1 -name '*.pdb' -delete
}

# a zip of one folder of DIR, as unpacked by the system's own tools (symlinks and executable bits kept)
zip_folder() { # DIR NAME ZIPFILE
  rm -f "$3"
  if command -v zip >/dev/null 2>&1; then
    (cd "$1" && zip -qry "$3" "$2")
  else
    (cd "$1" && python3 -m zipfile -c "$3" "$2")
  fi
}

sizes=()
for rid in "${rids[@]}"; do
  dest="$out/repair-yard-$rid"
  echo "publish: $rid into $dest"
  rm -rf "$dest"
  mkdir -p "$dest"
  case "$rid" in
    linux-*)
      program "$rid" "$dest/program"
      mkdir -p "$dest/share/applications" "$dest/share/metainfo" "$dest/share/icons"
      cp packaging/linux/$app_id.desktop "$dest/share/applications/"
      cp packaging/linux/$app_id.metainfo.xml "$dest/share/metainfo/"
      cp -R "$icons/hicolor" "$dest/share/icons/"
      cp packaging/linux/install.sh packaging/linux/uninstall.sh "$dest/"
      chmod +x "$dest/install.sh" "$dest/uninstall.sh"
      ln -s program/RepairYard.Desktop "$dest/repair-yard"
      sizes+=("$rid: $(du -sh "$dest" | cut -f1) folder")
      ;;
    win-*)
      program "$rid" "$dest/program" -p:RepairYardIcon="$icons/$app_id.ico"
      cp packaging/windows/install.ps1 packaging/windows/uninstall.ps1 "$dest/"
      zip_folder "$(cd "$out" && pwd)" "repair-yard-$rid" "$(cd "$out" && pwd)/repair-yard-$rid.zip"
      sizes+=("$rid: $(du -sh "$dest" | cut -f1) folder, $(du -sh "$out/repair-yard-$rid.zip" | cut -f1) zip")
      ;;
    osx-*)
      bundle="$dest/Repair Yard.app"
      # the program and its native libraries side by side in Contents/MacOS, where the loader looks first
      program "$rid" "$bundle/Contents/MacOS"
      mkdir -p "$bundle/Contents/Resources"
      cp "$icons/$app_id.icns" "$bundle/Contents/Resources/repair-yard.icns"
      cp packaging/macos/Info.plist "$bundle/Contents/Info.plist"
      printf 'APPL????' > "$bundle/Contents/PkgInfo"
      chmod +x "$bundle/Contents/MacOS/RepairYard.Desktop"
      zip_folder "$(cd "$dest" && pwd)" "Repair Yard.app" "$(cd "$out" && pwd)/repair-yard-$rid.zip"
      sizes+=("$rid: $(du -sh "$dest" | cut -f1) bundle, $(du -sh "$out/repair-yard-$rid.zip" | cut -f1) zip")
      ;;
  esac
done
for line in "${sizes[@]}"; do echo "publish: size $line"; done
