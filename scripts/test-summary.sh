#!/usr/bin/env bash
# Sums the trx files of a test run: prints one line per suite, then
#   tests: N passed, N failed[, N skipped]
# A suite listed in EXPECTED (one name a line) without a trx file counts as one failure.
#   scripts/test-summary.sh RESULTS-DIR [EXPECTED-FILE]
set -uo pipefail
DIR=$1
EXPECTED=${2:-}
passed=0 failed=0 skipped=0

count() { grep -o " $2=\"[0-9]*\"" "$1" | head -n 1 | tr -dc '0-9'; }

declare -A seen=()
for trx in "$DIR"/*.trx; do
  [ -e "$trx" ] || continue
  name=$(basename "$trx" .trx)
  seen[$name]=1
  p=$(count "$trx" passed); f=$(count "$trx" failed); e=$(count "$trx" error); t=$(count "$trx" timeout)
  a=$(count "$trx" aborted); s=$(count "$trx" notExecuted)
  p=${p:-0}; f=$(( ${f:-0} + ${e:-0} + ${t:-0} + ${a:-0} )); s=${s:-0}
  echo "  $name: $p passed, $f failed, $s skipped"
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
done
if [ -n "$EXPECTED" ] && [ ! -f "$EXPECTED" ]; then
  echo "  no suite ran (the build or the set-up failed), counted as 1 failed"
  failed=$((failed + 1))
elif [ -n "$EXPECTED" ]; then
  while read -r name; do
    [ -n "$name" ] || continue
    if [ -z "${seen[$name]:-}" ]; then
      echo "  $name: no results (the run crashed or timed out), counted as 1 failed"
      failed=$((failed + 1))
    fi
  done <"$EXPECTED"
fi
line="tests: $passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
echo "$line"
[ "$failed" -eq 0 ]
