#!/usr/bin/env bash
# Idle cost: the share of one core the app takes while the editor rests, beside a bare Raylib-cs window
# at rest (the usual Raylib loop: a cleared frame every display frame), measured in turns in one run.
#   scripts/bench-idle.sh [ROUNDS] [SECONDS]    default 3 rounds of 10 s, after 20 s to settle
# CPU is the process's user and system time from /proc (all its threads: gallery, art workers, GL).
set -euo pipefail
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
SCRIPT_NAME=bench-idle
# shellcheck source=setup.sh
. "$ROOT/scripts/setup.sh"
ROUNDS=${1:-3}
SECONDS_MEASURED=${2:-10}
SETTLE=20
APP="$ROOT/src/Tessaline.Desktop/bin/Release/net10.0/Tessaline.Desktop.dll"
timeout 1200 dotnet build "$ROOT/src/Tessaline.Desktop/Tessaline.Desktop.csproj" -c Release -v q --nologo >&2
if [ -z "${DISPLAY:-}" ]; then start_xvfb || exit 1; trap stop_xvfb EXIT; fi
HOME_DIR=$(mktemp -d "${TMPDIR:-/tmp}/tessaline-bench-idle.XXXXXX")
trap 'rm -rf "$HOME_DIR"; stop_xvfb' EXIT
TOTAL=$((SETTLE + SECONDS_MEASURED + 5))
printf 'wait-visible S_Start/m_startBtn 20\ntap S_Start/m_startBtn\nwait %s\nquit\n' "$TOTAL" > "$HOME_DIR/rest.txt"
FRAMES=$((TOTAL * 60))
TICK=$(getconf CLK_TCK)

# cpu_share ARGS...: starts the program, lets it settle, prints its share of a core over the measured seconds.
cpu_share() {
  dotnet "$APP" "$@" >/dev/null 2>&1 &
  local pid=$! a b
  sleep "$SETTLE"
  a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep "$SECONDS_MEASURED"
  b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  awk -v a="$a" -v b="$b" -v t="$TICK" -v s="$SECONDS_MEASURED" 'BEGIN { printf "%.2f", 100 * (b - a) / t / s }'
}

# The first start fills the home (store, pictures): not counted.
dotnet "$APP" --home "$HOME_DIR" --frames 2 >/dev/null 2>&1 || true
for r in $(seq 1 "$ROUNDS"); do
  app=$(cpu_share --home "$HOME_DIR" --script "$HOME_DIR/rest.txt")
  bare=$(cpu_share --bare-window --frames "$FRAMES")
  echo "round $r: editor at rest ${app} % of a core; bare Raylib-cs window at rest ${bare} %"
done
