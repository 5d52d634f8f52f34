#!/usr/bin/env bash
# Starts a throwaway PostgreSQL cluster for the server tests and prints export lines for it:
#   eval "$(scripts/start-test-postgres.sh)"   # sets TESSALINE_TEST_PG and TESSALINE_TEST_PG_DIR
#   ... run tests ...
#   scripts/stop-test-postgres.sh              # stops it and deletes its folder
# The cluster lives in a new temporary folder, listens on 127.0.0.1 only, on a free port, with a
# random password, and trades durability for speed (no fsync). Everything but the export lines
# goes to stderr.
set -euo pipefail

log() { echo "start-test-postgres: $*" >&2; }

find_bin() {
  if [ -n "${PG_BIN:-}" ] && [ -x "$PG_BIN/initdb" ]; then echo "$PG_BIN"; return 0; fi
  if [ -x /usr/lib/postgresql/15/bin/initdb ]; then echo /usr/lib/postgresql/15/bin; return 0; fi
  local newest
  newest=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
  if [ -n "$newest" ] && [ -x "$newest/initdb" ]; then echo "$newest"; return 0; fi
  return 1
}

BIN=$(find_bin || true)
if [ -z "$BIN" ]; then
  if [ "$(id -u)" -ne 0 ]; then log "PostgreSQL server binaries not found and not root: install the postgresql package"; exit 1; fi
  log "installing PostgreSQL"
  export DEBIAN_FRONTEND=noninteractive
  apt-get install -y -q postgresql >&2 || { apt-get update -q >&2 && apt-get install -y -q postgresql >&2; }
  BIN=$(find_bin) || { log "PostgreSQL still not found after install"; exit 1; }
fi

# PostgreSQL refuses to run as root: run it as the postgres user (made by the package) or a user of our own.
RUN=()
if [ "$(id -u)" -eq 0 ]; then
  PGUSER_OS=postgres
  if ! id -u "$PGUSER_OS" >/dev/null 2>&1; then
    PGUSER_OS=tessaline-pg
    id -u "$PGUSER_OS" >/dev/null 2>&1 || useradd --system --no-create-home --shell /usr/sbin/nologin "$PGUSER_OS"
  fi
  RUN=(runuser -u "$PGUSER_OS" --)
fi

DIR=$(mktemp -d "${TMPDIR:-/tmp}/tessaline-pg.XXXXXX")
chmod 700 "$DIR"
PASSWORD=$(head -c 18 /dev/urandom | od -An -tx1 | tr -d ' \n')
printf '%s\n' "$PASSWORD" > "$DIR/pwfile"
if [ "$(id -u)" -eq 0 ]; then chown -R "$PGUSER_OS" "$DIR"; fi

"${RUN[@]}" "$BIN/initdb" -D "$DIR/data" -U tessaline --pwfile="$DIR/pwfile" -A scram-sha-256 \
  -E UTF8 --locale=C --no-sync >"$DIR/initdb.log" 2>&1 || { cat "$DIR/initdb.log" >&2; exit 1; }
rm -f "$DIR/pwfile"

port_free() { ! (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }

STARTED=
for _ in $(seq 1 20); do
  PORT=$((20000 + RANDOM % 40000))
  port_free "$PORT" || continue
  if "${RUN[@]}" "$BIN/pg_ctl" -D "$DIR/data" -l "$DIR/server.log" -w -t 30 -s \
      -o "-c listen_addresses=127.0.0.1 -c port=$PORT -c unix_socket_directories=$DIR -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300" \
      start >&2; then
    STARTED=1
    break
  fi
done
if [ -z "$STARTED" ]; then log "could not start PostgreSQL"; cat "$DIR/server.log" >&2 || true; exit 1; fi

PGPASSWORD="$PASSWORD" "$BIN/createdb" -h 127.0.0.1 -p "$PORT" -U tessaline tessaline_test >&2

echo "export TESSALINE_TEST_PG='Host=127.0.0.1;Port=$PORT;Database=tessaline_test;Username=tessaline;Password=$PASSWORD'"
echo "export TESSALINE_TEST_PG_DIR='$DIR'"
log "PostgreSQL running on 127.0.0.1:$PORT, cluster in $DIR"
