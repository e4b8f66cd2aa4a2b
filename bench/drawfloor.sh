#!/usr/bin/env bash
# The draw path against its floor: records what the game sends to rlgl for a scene, checks that a bare replay of the
# recording draws the same last frame pixel for pixel, then runs game and replay interleaved and prints the frame
# rates (min and median of each) and their ratio. Run it under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/drawfloor.sh [ROUNDS]
# The pixel identity of what the game draws with what it would draw with every quad is the smoke tests' (PixelIdentityTests).
# Every run steps game time on a fixed frame time (ZANDOR_FIXED_STEP). Scenes: the level (GameScene L12, seed 7, autoplay,
# first-time tips seen, 600 frames) and the map (LevelScene, 300 frames).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-3}"
dotnet build src/Zandor.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/Zandor.DrawReplay -c Release -v q -nologo >/dev/null
game=src/Zandor.Desktop/bin/Release/net10.0/Zandor.Desktop
replay=bench/Zandor.DrawReplay/bin/Release/net10.0/Zandor.DrawReplay
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
# Game time steps 1/60 s per frame in every run, so the recording, the timed runs and the replay all show the same
# frames whatever the machine's load (on the wall clock a slow run shows fewer frames of each animation).
export ZANDOR_FIXED_STEP=0.016666666666666666

# "FPS p50" of one run's summary line: its mean frame rate and its median frame time.
fps() { sed -n 's/.*frames: [0-9]*, mean FPS: \([0-9.]*\), p50: \([0-9.]*\) ms.*/\1 \2/p' | tail -1; }
# "MAIN PROCESS": the median processor milliseconds a frame of the frame loop's thread and of the whole process.
cpu() { sed -n 's/.*cpu ms\/frame p50: main thread \([0-9.]*\), process \([0-9.]*\).*/\1 \2/p' | tail -1; }
median() { printf '%s\n' "$@" | sort -g | awk '{v[NR]=$1} END {printf "%.2f", NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }
least() { printf '%s\n' "$@" | sort -g | head -1; }

run_scene() {
  local name="$1" frames="$2"; shift 2
  local rec="$work/$name.rec" shot="$work/$name.png"
  rm -rf "$work/data"
  # The floor is what the renderer sends when it draws every quad, hidden ones included.
  ZANDOR_DRAW_ALL=1 ZANDOR_DRAW_RECORD="$rec" "$game" "$@" --uncapped --mute --frames "$frames" --screenshot "$shot" --data-dir "$work/data" >"$work/rec.log" 2>&1
  "$replay" "$rec" --compare "$shot" | grep 'last frame' | sed "s/^/$name: /"
  "$replay" "$rec" --overdraw | sed "s/^/$name: every quad: /"
  rm -rf "$work/data"
  ZANDOR_DRAW_RECORD="$work/drawn.rec" "$game" "$@" --uncapped --mute --frames "$frames" --data-dir "$work/data" >"$work/rec.log" 2>&1
  "$replay" "$work/drawn.rec" --overdraw | sed "s/^/$name: as drawn: /"
  local g=() r=() d=() gp=() rp=() dp=() gt=() rt=() gc=() rc=() out line
  for ((i = 1; i <= rounds; i++)); do
    rm -rf "$work/data"
    out="$("$game" "$@" --uncapped --mute --frames "$frames" --data-dir "$work/data" 2>&1)"
    line="$(fps <<<"$out")"; g+=("${line% *}"); gp+=("${line#* }")
    line="$(cpu <<<"$out")"; gt+=("${line% *}"); gc+=("${line#* }")
    out="$("$replay" "$rec")"
    line="$(fps <<<"$out")"; r+=("${line% *}"); rp+=("${line#* }")
    line="$(cpu <<<"$out")"; rt+=("${line% *}"); rc+=("${line#* }")
    line="$("$replay" "$work/drawn.rec" | fps)"
    d+=("${line% *}"); dp+=("${line#* }")
  done
  local gm rm_ gpm rpm
  gm="$(median "${g[@]}")"
  rm_="$(median "${r[@]}")"
  gpm="$(median "${gp[@]}")"
  rpm="$(median "${rp[@]}")"
  echo "$name: game FPS ${g[*]} (min $(least "${g[@]}"), median $gm); replay FPS ${r[*]} (min $(least "${r[@]}"), median $rm_); game/replay (medians) $(awk -v a="$gm" -v b="$rm_" 'BEGIN {printf "%.2f", a / b}')"
  # The mean counts the scene's own long frames (loading, building); the median frame is the steady draw.
  echo "$name: median frame ms game ${gp[*]} (median $gpm); replay ${rp[*]} (median $rpm); replay/game $(awk -v a="$gpm" -v b="$rpm" 'BEGIN {printf "%.2f", b / a}')"
  # Processor time is steadier than wall time on a shared machine: the main thread's (the engine's own work and the
  # driver's calls) and the whole process's (the rasterizer's threads as well).
  local gtm rtm gcm rcm
  gtm="$(median "${gt[@]}")"; rtm="$(median "${rt[@]}")"; gcm="$(median "${gc[@]}")"; rcm="$(median "${rc[@]}")"
  echo "$name: cpu ms/frame main thread game ${gt[*]} (median $gtm); replay ${rt[*]} (median $rtm); game over replay $(awk -v a="$gtm" -v b="$rtm" 'BEGIN {printf "%+.3f", a - b}') ms"
  echo "$name: cpu ms/frame process game ${gc[*]} (median $gcm); replay ${rc[*]} (median $rcm); replay/game $(awk -v a="$gcm" -v b="$rcm" 'BEGIN {printf "%.2f", b / a}')"
  # What the game draws, played bare: the pixels' share of the game's gain, without the engine's own time.
  local dm dpm
  dm="$(median "${d[@]}")"
  dpm="$(median "${dp[@]}")"
  echo "$name: replay of what the game draws FPS ${d[*]} (min $(least "${d[@]}"), median $dm), median frame ms ${dp[*]} (median $dpm); it/replay (FPS medians) $(awk -v a="$dm" -v b="$rm_" 'BEGIN {printf "%.2f", a / b}')"
}

# The level as a player who has read its first-time tip plays it: with the tip up the bot could not play, and 600
# frames of one still popup measure nothing of the board.
run_scene level 600 --scene GameScene --level 12 --seed 7 --autoplay --tips-seen
run_scene map 300 --scene LevelScene
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
