#!/bin/bash
# Quick taps on the board: N clicks (press and release sent together, DELAY ms apart, closer than a frame when DELAY
# is under ~17) on one cell of a level, then the presses and releases the game was handed, counted from its debug log.
# usage: bench/taploss.sh [N] [DELAY_MS] [LEVEL]   (needs Xvfb, xdotool and, for SHOT=FILE.png, a window picture
# taken after the taps, ImageMagick's import; builds nothing, run `dotnet build` first; KEEP=1 keeps the game's log)
set -euo pipefail
n=${1:-50}
delay=${2:-30}
level=${3:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'kill "$game" "$xvfb" 2>/dev/null || true; [ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
DISPLAY=$display dotnet "$root/src/Zandor.Desktop/bin/Debug/net10.0/Zandor.Desktop.dll" --mute --verbose --data-dir "$work/data" \
    --scene GameScene --level "$level" --seed 3 --frames 2400 >"$work/out.log" 2>&1 &
game=$!
for _ in $(seq 60); do
    window=$(DISPLAY=$display xdotool search --name . 2>/dev/null | head -1 || true)
    [ -n "$window" ] && break
    sleep 0.5
done
# The goals popup goes by itself; the board takes taps after it.
sleep 10
# A purple piece of a group of three on the second row from the bottom (540 x 960 window, seed 3).
DISPLAY=$display xdotool mousemove --window "$window" 311 630
DISPLAY=$display xdotool click --repeat "$n" --delay "$delay" 1
sleep 3
[ -n "${SHOT:-}" ] && DISPLAY=$display import -window "$window" "$SHOT"
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
presses=$(grep -c "pointer press at" "$work/out.log" || true)
releases=$(grep -c "pointer release in frame" "$work/out.log" || true)
[ -n "${KEEP:-}" ] && echo "log: $work/out.log"
echo "clicks sent: $n ($delay ms apart); presses handed to the game: $presses; releases: $releases; lost: $((n - presses))"
