#!/usr/bin/env bash
# Figures of the desktop host, measured under an X server of its own (Xvfb, software GL: the CPU pays for
# drawing). Prints:
#   - CPU on the idle main menu at 1200x800 against a bare MonoGame window with the same 60 Hz loop;
#   - cold start to the first drawn frame (three runs);
#   - on the windowed drilling route, played twice (the second time every scene is a second visit), at
#     1200x800 and 3840x2160: peak resident memory and one line per scene from --frame-stats (scene change
#     time, median and longest frame, managed bytes per step, atlas size).
# Usage: tools/measure/measure.sh [SECONDS_IDLE] [ROUTES_AT_4K] [SIZES]   (from the repository root; about 25 minutes)
# SECONDS_IDLE 0 leaves out the idle and start-up figures; SIZES is "1200x800 3840x2160" by default.
# ROUTES_AT_4K is drilling,drilling by default; "drilling" plays it once there (the loading scene's eleven
# later entries are still second visits).
set -euo pipefail
cd "$(dirname "$0")/../.."
idle=${1:-20}
routes_4k=${2:-drilling,drilling}
sizes=${3:-1200x800 3840x2160}
out=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$out"' EXIT

dotnet build src/RepairYard.Desktop -c Release -nologo -v quiet >/dev/null
dotnet build bench/RepairYard.Bench -c Release -nologo -v quiet >/dev/null
game=src/RepairYard.Desktop/bin/Release/net10.0/RepairYard.Desktop.dll
bare=bench/RepairYard.Bench/bin/Release/net10.0/RepairYard.Bench.dll

exec 3< <(Xvfb -displayfd 1 -noreset -nolisten tcp -screen 0 3840x2160x24 2>/dev/null)
xvfb=$!
read -r -u 3 display
export DISPLAY=":$display" SDL_VIDEODRIVER=x11 ALSOFT_DRIVERS=null
export XDG_STATE_HOME="$out/state" XDG_CONFIG_HOME="$out/config"
log="$out/state/repair-yard/debug.log"

# CPU seconds a command uses over $idle seconds after a 4 s start
cores() {
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 4
  local t0 t1
  t0=$(awk '{print $14+$15}' "/proc/$pid/stat")
  sleep "$idle"
  t1=$(awk '{print $14+$15}' "/proc/$pid/stat")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "scale=2; ($t1-$t0)/100/$idle" | bc
}

if [ "$idle" != 0 ]; then
echo "== idle main menu, 1200x800, $idle s"
game_cores=$(cores dotnet "$game" --scene MainMenu --size 1200x800 --mute --settings-dir "$out/s0")
bare_cores=$(cores dotnet "$bare" bare-window 1200x800)
echo "game $game_cores cores, bare window $bare_cores cores, ratio $(echo "scale=2; $game_cores/$bare_cores" | bc)"

echo "== CPU of a bare MonoGame window drawing 60 frames a second ($idle s; the floor of play's CPU)"
for size in $sizes; do
  echo "$size: $(cores dotnet "$bare" bare-window "$size") cores"
done

echo "== resident memory of a bare MonoGame window (the floor of software GL)"
for size in $sizes; do
  dotnet "$bare" bare-window "$size" >/dev/null 2>&1 &
  pid=$!
  sleep 6
  echo "$size: $(awk '/^Rss/ {print $2}' "/proc/$pid/smaps_rollup") KB"
  kill "$pid"; wait "$pid" 2>/dev/null || true
done

echo "== cold start to the first drawn frame"
for i in 1 2 3; do
  rm -f "$log"
  dotnet "$game" --scene 0 --size 1200x800 --mute --settings-dir "$out/s1" --screenshot "$out/first.png" --frames 1 >/dev/null 2>&1
  grep -o "first frame drawn .*" "$log" || true
done
fi

for size in $sizes; do
  routes=drilling,drilling
  [ "$size" = 3840x2160 ] && routes=$routes_4k
  echo "== windowed route $routes, $size"
  rm -f "$log"
  /usr/bin/time -f "peak resident %M KB, %e s, user %U s, system %S s" dotnet "$game" --autoplay "$routes" --frame-stats --mute \
    --size "$size" --settings-dir "$out/s-$size" >/dev/null 2>"$out/time-$size" || true
  tail -1 "$out/time-$size"
  awk -F'[ ,]+' '/^peak resident/ {printf "play %.2f cores\n", ($8+$11)/$5}' "$out/time-$size"
  grep "frames:" "$log" | sed 's/^.*frames: //'
done
