#!/bin/sh
# Removes an install of Repair Yard: exactly the files and folders listed in installed-files beside this
# script (a folder only when it is empty once the files are gone).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
manifest="$here/installed-files"
quiet=no
[ "${1:-}" = "--quiet" ] && quiet=yes
[ -f "$manifest" ] || { echo "uninstall: no installed-files beside this script; nothing removed" >&2; exit 1; }

list=$(mktemp)
trap 'rm -f "$list"' EXIT
cp "$manifest" "$list"
grep '^f ' "$list" | cut -c3- | while IFS= read -r f; do
  if [ -e "$f" ] || [ -L "$f" ]; then rm -f "$f"; fi
done
# folders deepest first
grep '^d ' "$list" | cut -c3- | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2- | while IFS= read -r d; do
  [ -d "$d" ] && rmdir "$d" 2>/dev/null || true
done
[ "$quiet" = yes ] || echo "uninstall: Repair Yard removed"
