#!/usr/bin/env bash
# Stops a cluster made by start-test-postgres.sh and deletes its folder.
#   scripts/stop-test-postgres.sh [CLUSTER-DIR]     (default: $TESSALINE_TEST_PG_DIR)
set -euo pipefail
DIR=${1:-${TESSALINE_TEST_PG_DIR:-}}
if [ -z "$DIR" ] || [ ! -d "$DIR/data" ]; then echo "stop-test-postgres: no cluster folder given" >&2; exit 0; fi
case "$DIR" in */tessaline-pg.*) ;; *) echo "stop-test-postgres: $DIR is not a test cluster folder" >&2; exit 1 ;; esac
BIN=$(dirname "$(readlink -f "$(ls -d /usr/lib/postgresql/*/bin/pg_ctl 2>/dev/null | sort -V | tail -n 1)")")
[ -x /usr/lib/postgresql/15/bin/pg_ctl ] && BIN=/usr/lib/postgresql/15/bin
OWNER=$(stat -c %U "$DIR/data")
RUN=()
if [ "$(id -u)" -eq 0 ] && [ "$OWNER" != root ]; then RUN=(runuser -u "$OWNER" --); fi
"${RUN[@]}" "$BIN/pg_ctl" -D "$DIR/data" -m fast -w -s stop >&2 || true
rm -rf "$DIR"
