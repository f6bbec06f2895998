#!/usr/bin/env bash
# Makes the published build of Repair Yard: a self-contained folder per platform that runs without the .NET SDK,
# with the drawings, the desktop entry, the AppStream metainfo, the icons and the install script beside it.
#
#   tools/publish.sh                      # linux-x64 into dist/repair-yard-linux-x64
#   tools/publish.sh linux-arm64          # or any of: linux-x64 linux-arm64 all
#   tools/publish.sh --out DIR linux-x64  # into DIR/repair-yard-linux-x64
#
# Each folder holds program/ (the game), share/ (launcher entry, metainfo, icons), install.sh and uninstall.sh;
# run ./repair-yard in it to play in place, or ./install.sh to add the game to the desktop's launcher.
set -euo pipefail
cd "$(dirname "$0")/.."

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --out=*) out="${1#*=}"; shift ;;
    all) rids+=(linux-x64 linux-arm64); shift ;;
    linux-x64|linux-arm64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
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

for rid in "${rids[@]}"; do
  dest="$out/repair-yard-$rid"
  echo "publish: $rid into $dest"
  rm -rf "$dest"
  mkdir -p "$dest"
  dotnet publish src/RepairYard.Desktop -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:SatelliteResourceLanguages=en -o "$dest/program" -nologo -v quiet
  mkdir -p "$dest/share/applications" "$dest/share/metainfo" "$dest/share/icons"
  cp packaging/linux/$app_id.desktop "$dest/share/applications/"
  cp packaging/linux/$app_id.metainfo.xml "$dest/share/metainfo/"
  cp -R "$icons/hicolor" "$dest/share/icons/"
  cp packaging/linux/install.sh packaging/linux/uninstall.sh "$dest/"
  chmod +x "$dest/install.sh" "$dest/uninstall.sh"
  ln -s program/RepairYard.Desktop "$dest/repair-yard"
done
