#!/usr/bin/env bash
# Peak memory of the game against the bare raylib window (bench/Zandor.RaylibBare), interleaved: each round runs the
# bare window, the game's default start into the lobby (a fresh data folder, so the lobby shows its native advert) and
# the same start clicking on into the map. Prints each run's peak resident set ("Maximum resident set size" of
# /usr/bin/time, the process's VmHWM) in MB, min and median, and the ratios of the medians and of the minima. Run it
# under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/memory.sh [ROUNDS]
# GAME=path/to/Zandor.Desktop measures another build of the game; BEFORE=path/to/Zandor.Desktop adds that build's runs
# to every round as well (an older commit's build, for a before and after in one interleaved run).
# Where the memory goes: add --verbose to a game run and read its "memory:" lines.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-3}"
dotnet build src/Zandor.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/Zandor.RaylibBare -c Release -v q -nologo >/dev/null
game="${GAME:-src/Zandor.Desktop/bin/Release/net10.0/Zandor.Desktop}"
bare=bench/Zandor.RaylibBare/bin/Release/net10.0/Zandor.RaylibBare
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"

# Peak resident MB of one run of the command.
peak() { /usr/bin/time -f '%M' -o "$work/time" "$@" >/dev/null 2>&1 || true; awk '{printf "%.0f", $1 / 1024}' "$work/time"; }
median() { printf '%s\n' "$@" | sort -g | awk '{v[NR]=$1} END {printf "%.1f", NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }
least() { printf '%s\n' "$@" | sort -g | head -1; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a / b}'; }

# Each run hosts its own game server in-process, on a loopback port nothing else listens on: with the usual port a
# server already running on this machine (another checkout's game) would answer instead, and the run would lack the
# in-process server's 20-odd MB.
free_port() { python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()'; }
lobby() { rm -rf "$work/data"; peak "$1" --mute --frames 400 --data-dir "$work/data" --server "http://127.0.0.1:$(free_port)/"; }
map() { rm -rf "$work/data"; peak "$1" --mute --frames 1300 --data-dir "$work/data" --server "http://127.0.0.1:$(free_port)/" --click StartButton@700; }
b=() l=() m=() bl_=() bm_=()
for ((i = 1; i <= rounds; i++)); do
  b+=("$(peak "$bare" --frames 600)")
  l+=("$(lobby "$game")")
  m+=("$(map "$game")")
  if [ -n "${BEFORE:-}" ]; then
    bl_+=("$(lobby "$BEFORE")")
    bm_+=("$(map "$BEFORE")")
  fi
done

bm="$(median "${b[@]}")"; bl="$(least "${b[@]}")"
echo "bare window: ${b[*]} MB (min $bl, median $bm)"
report() {
  local what="$1"; shift
  local gm gl
  gm="$(median "$@")"; gl="$(least "$@")"
  echo "$what: $* MB (min $gl, median $gm); /bare: min $(ratio "$gl" "$bl"), median $(ratio "$gm" "$bm")"
}
report "game to the lobby" "${l[@]}"
report "game to the map" "${m[@]}"
if [ -n "${BEFORE:-}" ]; then
  report "before: to the lobby" "${bl_[@]}"
  report "before: to the map" "${bm_[@]}"
fi
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
