#!/bin/sh
# Installs Repair Yard from this published folder for the desktop's launcher:
#   ./install.sh                 # under ~/.local (no root needed)
#   ./install.sh --prefix DIR    # under DIR, e.g. /usr/local (as root)
# The game goes to PREFIX/lib/repair-yard, the command to PREFIX/bin/repair-yard, the launcher entry, the icons
# and the AppStream metainfo to PREFIX/share. Every file and folder it adds is listed in
# PREFIX/lib/repair-yard/installed-files; PREFIX/lib/repair-yard/uninstall.sh removes exactly those.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
app_id=com.repairyard.game
prefix="${HOME:?no HOME: give --prefix DIR}/.local"

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#*=}"; shift ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
[ -x "$here/program/RepairYard.Desktop" ] || { echo "install: no program/ beside this script: run it from a published folder (tools/publish.sh)" >&2; exit 1; }

app="$prefix/lib/repair-yard"
manifest="$app/installed-files"
# an earlier install is taken away first, so nothing of it is left behind
if [ -f "$manifest" ] && [ -f "$app/uninstall.sh" ]; then sh "$app/uninstall.sh" --quiet; fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT
# folders that do not exist yet are noted, deepest last, so that the uninstall can take away what it made
made() {
  d="$1"; new=""
  while [ ! -d "$d" ]; do new="$d
$new"; d=$(dirname "$d"); done
  mkdir -p "$1"
  printf '%s' "$new" | while IFS= read -r n; do [ -n "$n" ] && printf 'd %s\n' "$n" >> "$list"; done
  return 0
}
file() { printf 'f %s\n' "$1" >> "$list"; }

made "$app"
( cd "$here/program" && find . -type d ) | while IFS= read -r d; do
  [ "$d" = "." ] || { made "$app/${d#./}"; }
done
( cd "$here/program" && find . ! -type d ) | while IFS= read -r f; do
  cp -P "$here/program/$f" "$app/${f#./}"
  file "$app/${f#./}"
done

made "$prefix/bin"
ln -sf "$app/RepairYard.Desktop" "$prefix/bin/repair-yard"
file "$prefix/bin/repair-yard"

made "$prefix/share/applications"
sed "s|^Exec=.*|Exec=\"$prefix/bin/repair-yard\"|" "$here/share/applications/$app_id.desktop" > "$prefix/share/applications/$app_id.desktop"
file "$prefix/share/applications/$app_id.desktop"

made "$prefix/share/metainfo"
cp "$here/share/metainfo/$app_id.metainfo.xml" "$prefix/share/metainfo/"
file "$prefix/share/metainfo/$app_id.metainfo.xml"

( cd "$here/share/icons" && find . -type f ) | while IFS= read -r f; do
  made "$(dirname "$prefix/share/icons/${f#./}")"
  cp "$here/share/icons/$f" "$prefix/share/icons/${f#./}"
  file "$prefix/share/icons/${f#./}"
done

cp "$here/uninstall.sh" "$app/uninstall.sh"
file "$app/uninstall.sh"
file "$manifest"
cp "$list" "$manifest"

echo "install: Repair Yard is in $app"
echo "install: start it from the launcher, or with $prefix/bin/repair-yard"
echo "install: to remove it: $app/uninstall.sh"
