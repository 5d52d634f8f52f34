#!/usr/bin/env bash
# The measured runs behind docs/scale.md, each on a fresh scripts/gallery-cluster.sh deployment:
#   scripts/gallery-scale.sh scaling [OUT]   1, 2 and 4 instances, the read replica off and on
#   scripts/gallery-scale.sh faults [OUT]    kill -9 of an instance, a PostgreSQL restart, 20 +- 5 ms to
#                                            the database, a slow-client flood, all under load
#   scripts/gallery-scale.sh replay [OUT]    the replay record's size through a long run (60 s window)
# Every run ends with the load generator's exactly-once check. Results go to OUT (default
# /tmp/tessaline-scale): one text file per run, with the load average before and after, the CPU
# seconds each part used and what the database's busy connections were waiting for.
# Settings: DEVICES (8000), DURATION (30 s a run), CONCURRENCY (128).
set -euo pipefail
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
CLUSTER="$ROOT/scripts/gallery-cluster.sh"
LOAD_DLL="$ROOT/bench/loadtest/bin/Release/net10.0/Tessaline.LoadTest.dll"
WHAT=${1:-}
OUT=${2:-/tmp/tessaline-scale}
DEVICES=${DEVICES:-8000}
DURATION=${DURATION:-30}
CONCURRENCY=${CONCURRENCY:-128}
mkdir -p "$OUT"
[ -f "$LOAD_DLL" ] || dotnet build "$ROOT/bench/loadtest" -c Release -v q --nologo >&2
[ -f "$ROOT/src/Tessaline.Server/bin/Release/net10.0/Tessaline.Server.dll" ] || dotnet build "$ROOT/src/Tessaline.Server" -c Release -v q --nologo >&2
SALT=$("$CLUSTER" salt)

log() { echo "gallery-scale: $*" >&2; }

# CPU seconds (user + system) of every process whose command name is one of the words.
cpu_seconds() {
  local hz total=0 pid comm stat
  hz=$(getconf CLK_TCK)
  for stat in /proc/[0-9]*/stat; do
    read -r pid comm _ < "$stat" 2>/dev/null || continue
    comm=${comm#(}; comm=${comm%)}
    for w in "$@"; do
      if [ "$comm" = "$w" ]; then
        total=$((total + $(awk '{print $14 + $15}' "$stat" 2>/dev/null || echo 0)))
      fi
    done
  done
  echo "scale=1; $total / $hz" | bc
}

# CPU seconds of the running instances (their pid files), of which the dotnet figure is the rest the load generator's.
cpu_instances() {
  local hz total=0 f
  hz=$(getconf CLK_TCK)
  for f in "${TESSALINE_CLUSTER_DIR:-/tmp/tessaline-cluster}"/instance*.pid; do
    [ -f "$f" ] || continue
    total=$((total + $(awk '{print $14 + $15}' "/proc/$(cat "$f")/stat" 2>/dev/null || echo 0)))
  done
  echo "scale=1; $total / $hz" | bc
}

# Samples what PostgreSQL's active connections wait for, once a second, until the file $1.stop exists.
sample_waits() {
  local out=$1 db
  db=$("$CLUSTER" db)
  local pass port
  pass=$(sed 's/.*Password=\([^;]*\);.*/\1/' <<<"$db")
  port=$(sed 's/.*Port=\([0-9]*\);.*/\1/' <<<"$db")
  : >"$out"
  while [ ! -e "$out.stop" ]; do
    PGPASSWORD=$pass psql -h 127.0.0.1 -p "$port" -U gallery gallery -At -F ' ' -c \
      "SELECT COALESCE(wait_event_type, 'CPU'), COALESCE(wait_event, 'running'), COUNT(*) FROM pg_stat_activity WHERE state = 'active' AND backend_type = 'client backend' AND pid <> pg_backend_pid() GROUP BY 1, 2" \
      >>"$out" 2>/dev/null || echo "unreachable - 1" >>"$out"
    sleep 1
  done
  rm -f "$out.stop"
}

summarise_waits() {
  awk '{n[$1" "$2] += $3; s += $3} END {for (k in n) printf "  %s: %.0f%%\n", k, 100 * n[k] / s}' "$1" | sort -t: -k2 -rn | head -6
}

# load NAME [EXTRA LOAD ARGUMENTS...]: one load run on the deployment that is up, with its figures.
load() {
  local name=$1; shift
  local url="http://127.0.0.1:18080/armor/" file="$OUT/$name.txt"
  local pg0 inst0 lb0
  local own0
  pg0=$(cpu_seconds postgres); inst0=$(cpu_seconds dotnet); lb0=$(cpu_seconds haproxy); own0=$(cpu_instances)
  sample_waits "$OUT/$name.waits" &
  local sampler=$!
  local t0; t0=$(date +%s.%N)
  TESSALINE_CLUSTER_DB=$("$CLUSTER" db) dotnet "$LOAD_DLL" --url "$url" --salt "$SALT" --devices "$DEVICES" --seconds "$DURATION" --concurrency "$CONCURRENCY" \
    --check --label "$name" --timeline "$OUT/$name.timeline.csv" "$@" >"$file" 2>&1 || true
  touch "$OUT/$name.waits.stop"; wait "$sampler" || true
  local wall; wall=$(echo "$(date +%s.%N) - $t0" | bc)
  {
    echo
    local own all
    own=$(echo "$(cpu_instances) - $own0" | bc); all=$(echo "$(cpu_seconds dotnet) - $inst0" | bc)
    echo "wall $wall s; CPU seconds in that time: PostgreSQL $(echo "$(cpu_seconds postgres) - $pg0" | bc), instances $own, load generator $(echo "$all - $own" | bc), HAProxy $(echo "$(cpu_seconds haproxy) - $lb0" | bc); load average $(cut -d' ' -f1-3 /proc/loadavg)"
    echo "PostgreSQL's active connections, by what they waited for (sampled each second):"
    summarise_waits "$OUT/$name.waits"
  } >>"$file"
  cat "$file"
}

scaling() {
  for replica in "" --replica; do
    for n in 1 2 4; do
      local name="n$n${replica:+-replica}"
      log "$name"
      "$CLUSTER" up "$n" $replica >/dev/null
      load "$name"
      "$CLUSTER" down
    done
  done
}

# In the background while a load runs: its faults at fixed moments.
faults() {
  log "kill -9 of one of three instances at 10 s, started again at 25 s"
  "$CLUSTER" up 3 >/dev/null
  ( sleep 12; "$CLUSTER" kill 2; echo "killed at $(date +%T)"; sleep 15; "$CLUSTER" start 2; echo "instance 2 back at $(date +%T)" ) >"$OUT/kill.events" 2>&1 &
  DURATION=40 load kill
  wait; cat "$OUT/kill.events"
  "$CLUSTER" down

  log "PostgreSQL stopped for 5 s at 12 s"
  "$CLUSTER" up 2 >/dev/null
  ( sleep 14; "$CLUSTER" pg-restart 5; echo "restarted at $(date +%T)" ) >"$OUT/pg-restart.events" 2>&1 &
  DURATION=40 load pg-restart
  wait; cat "$OUT/pg-restart.events"
  "$CLUSTER" down

  log "20 +- 5 ms between the instances and PostgreSQL, against none, on two instances"
  "$CLUSTER" up 2 >/dev/null
  load delay-none
  "$CLUSTER" delay 20 5
  load delay-20ms
  "$CLUSTER" delay off
  "$CLUSTER" down

  log "a slow-client flood: 6,000 idle connections from 127.0.0.2 through the balancer"
  "$CLUSTER" up 2 >/dev/null
  python3 - <<'EOF' >"$OUT/flood.events" 2>&1 &
import socket, time
socks, refused = [], 0
end = time.time() + 45
while time.time() < end:
    while len(socks) < 6000 and time.time() < end:
        s = socket.socket()
        s.bind(("127.0.0.2", 0))
        s.setblocking(False)
        try:
            s.connect_ex(("127.0.0.1", 18080))
            socks.append(s)
        except OSError:
            refused += 1
            s.close()
    time.sleep(0.5)
    for s in list(socks):
        try:
            s.send(b"POST /armor/app_init.php HTTP/1.1\r\nHost: x\r\n")
        except OSError:
            socks.remove(s); s.close(); refused += 1
print(f"flood: {len(socks)} open at the end, {refused} closed or refused by the balancer")
EOF
  local flood=$!
  sleep 3
  load flood
  wait "$flood" || true; cat "$OUT/flood.events"
  "$CLUSTER" down
}

replay() {
  log "the replay record through a long run, with a 60 s window"
  TESSALINE_CLUSTER_SETTINGS="Gallery__TimeWindowSeconds=60" "$CLUSTER" up 2 >/dev/null
  local db pass port
  db=$("$CLUSTER" db); pass=$(sed 's/.*Password=\([^;]*\);.*/\1/' <<<"$db"); port=$(sed 's/.*Port=\([0-9]*\);.*/\1/' <<<"$db")
  (
    for _ in $(seq 1 $(( (DURATION + 30) / 10 ))); do
      sleep 10
      PGPASSWORD=$pass psql -h 127.0.0.1 -p "$port" -U gallery gallery -At -c \
        "SELECT to_char(now(), 'HH24:MI:SS') || ' rows ' || COUNT(*) || ', table and indexes ' || pg_size_pretty(pg_total_relation_size('seen_requests')) FROM seen_requests"
    done
  ) >"$OUT/replay.sizes" 2>&1 &
  load replay
  wait; cat "$OUT/replay.sizes"
  "$CLUSTER" down
}

case "$WHAT" in
  scaling) scaling ;;
  faults) faults ;;
  replay) replay ;;
  *) sed -n '2,12p' "$0" >&2; exit 2 ;;
esac
