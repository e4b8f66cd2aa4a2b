#!/usr/bin/env bash
# Fuzzes one reader under AFL++ for a while: publishes the harness, instruments the game's assemblies with SharpFuzz,
# lays out a corpus of the shipped files and runs afl-fuzz. Needs: apt-get install afl++;
# dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$WORK/tools".
# Usage: tools/Zandor.Fuzz/fuzz.sh <level|template|png|wav|gameconfig|remoteconfig> [seconds] [work folder]
set -euo pipefail
usage() {
  cat <<'EOF'
Usage: tools/Zandor.Fuzz/fuzz.sh TARGET [SECONDS] [WORK]
  TARGET   one of: level template png wav gameconfig remoteconfig
  SECONDS  how long afl-fuzz runs (default 300)
  WORK     work folder: instrumented build, corpus, findings (default /tmp/zandor-fuzz)
  --help   this text
EOF
}
case "${1:-}" in
  --help|-h) usage; exit 0 ;;
  level|template|png|wav|gameconfig|remoteconfig) ;;
  *) usage >&2; exit 2 ;;
esac
target=$1
seconds=${2:-300}
case "$seconds" in ''|*[!0-9]*) echo "SECONDS must be a whole number, not '$seconds'" >&2; usage >&2; exit 2 ;; esac
repo=$(cd "$(dirname "$0")/../.." && pwd)
WORK=${3:-/tmp/zandor-fuzz}
mkdir -p "$WORK/seeds/$target" "$WORK/out"
# The marker is a plain file: instrumenting twice aborts, so a later run must see it.
if [ ! -f "$WORK/bin/Zandor.Fuzz.dll.instrumented" ]; then
  dotnet publish "$repo/tools/Zandor.Fuzz" -c Release -o "$WORK/bin" >/dev/null
  for dll in Zandor.Engine.dll Zandor.Framework.dll Zandor.Game.dll StbImageSharp.dll; do
    "$WORK/tools/sharpfuzz" "$WORK/bin/$dll"
  done
  touch "$WORK/bin/Zandor.Fuzz.dll.instrumented"
fi

# The corpus comes from an uninstrumented build: instrumented code runs only under afl-fuzz.
dotnet run --project "$repo/tools/Zandor.Fuzz" -- "$target" --seeds "$repo/resources" "$WORK/seeds/$target"
export AFL_SKIP_BIN_CHECK=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 AFL_NO_UI=1
export AFL_FORKSRV_INIT_TMOUT=60000
afl-fuzz -V "$seconds" -i "$WORK/seeds/$target" -o "$WORK/out/$target" -t 5000 -m none -- dotnet "$WORK/bin/Zandor.Fuzz.dll" "$target"
# Replay what was found without instrumentation, to see each failure's exception.
if compgen -G "$WORK/out/$target/default/crashes/id:*" >/dev/null; then
  dotnet run --project "$repo/tools/Zandor.Fuzz" -- "$target" --replay "$WORK/out/$target/default/crashes" || true
fi
