#!/usr/bin/env bash
# Runs every test of Repair Yard: builds the solution, then runs `dotnet test` on it. The screen tests need Xvfb
# and a GL driver (text is drawn in the font shipped in assets/fonts, never a system one): they start an X server
# of their own on a free display, whatever DISPLAY says, so they run the same with a desktop or without one.
# Missing Debian packages are installed when this runs as root (otherwise it prints the command to install them
# and stops).
set -uo pipefail
cd "$(dirname "$0")"

packages=()
have() { command -v "$1" >/dev/null 2>&1; }
need() { packages+=("$@"); }

# the library list is read whole first: a reader that stops at the first match (grep -q) would make the
# writer fail on a closed pipe, and under pipefail a library that is there would count as missing
libraries=$(ldconfig -p 2>/dev/null || true)
have_library() { [[ $libraries == *"$1 "* ]]; }

have_library libGL.so.1 || need libgl1 libglx-mesa0
if ! compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null && ! compgen -G "/usr/lib*/dri/swrast_dri.so" >/dev/null; then
  need libgl1-mesa-dri
fi
# the launcher entry and the store page are checked with the standard validators
have desktop-file-validate || need desktop-file-utils
have appstreamcli || need appstream
# the screen tests start X servers of their own; the real-pointer test presses through XTest
have Xvfb || need xvfb
have_library libXtst.so.6 || need libxtst6
# the Windows build is played under Wine (64-bit only: the game is a 64-bit program); the builds are zipped
if [ ! -x /usr/lib/wine/wine64 ] && ! have wine64; then need wine64 wine; fi
have zip || need zip

if [ ${#packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && have apt-get; then
    echo "run-tests: installing ${packages[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq && apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null || {
      echo "run-tests: could not install ${packages[*]}" >&2; exit 1; }
  else
    echo "run-tests: the screen tests need packages that are missing. Install them with:" >&2
    echo "  sudo apt-get install -y ${packages[*]}" >&2
    exit 1
  fi
fi

export SDL_VIDEODRIVER=x11        # never SDL's silent off-screen fallback
export ALSOFT_DRIVERS=null        # sound is mixed into nothing
export REPAIRYARD_REQUIRE_SCREEN=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

echo "run-tests: building"
if ! dotnet build RepairYard.slnx -nologo -v quiet; then
  echo "run-tests: the build failed"
  echo "tests: 0 passed, 1 failed"
  exit 1
fi

log=$(mktemp)
published=$(mktemp -d)
trap 'rm -rf "$log" "$published"' EXIT

# the published builds are made once here; their tests run them (the Windows one under Wine), install them
# and check what they hold
echo "run-tests: publishing the linux-x64, win-x64 and osx-arm64 builds"
if tools/publish.sh --out "$published" linux-x64 win-x64 osx-arm64 >/dev/null; then
  export REPAIRYARD_PUBLISHED="$published/repair-yard-linux-x64"
  export REPAIRYARD_PUBLISHED_WIN="$published/repair-yard-win-x64"
  export REPAIRYARD_PUBLISHED_MAC="$published/repair-yard-osx-arm64"
else
  echo "run-tests: publishing failed; the packaging tests will say why"
fi
dotnet test RepairYard.slnx --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# one closing line over every test project
sum() { grep -Eo "$1: +[0-9]+" "$log" | grep -Eo '[0-9]+' | awk '{s+=$1} END {print s+0}'; }
passed=$(sum Passed); failed=$(sum Failed); skipped=$(sum Skipped)
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
