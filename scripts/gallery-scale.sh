#!/usr/bin/env bash
# The measured runs behind docs/scale.md, each on a fresh scripts/gallery-cluster.sh deployment:
#   scripts/gallery-scale.sh scaling [OUT]   1, 2 and 4 instances, the read replica off and on
#   scripts/gallery-scale.sh faults [OUT]    kill -9 of an instance, a PostgreSQL restart, 20 +- 5 ms to
#                                            the database, a slow-client flood, all under load
#   scripts/gallery-scale.sh kill|pg-restart|delay|flood [OUT]   one of the faults alone
#   scripts/gallery-scale.sh one OUT N [--replica]   one run on N instances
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

# Each run on a fresh deployment, whatever the one before left.
up() { "$CLUSTER" down >/dev/null 2>&1 || true; "$CLUSTER" up "$@" >/dev/null; }

# CPU seconds (user + system) of every process whose command name is one of the words.
cpu_seconds() {
  local hz total=0 pid comm stat
  hz=$(getconf CLK_TCK)
  for stat in /proc/[0-9]*/stat; do
    read -r pid comm _ 2>/dev/null <"$stat" || continue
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
  local pg0 lb0
  local own0
  pg0=$(cpu_seconds postgres); lb0=$(cpu_seconds haproxy); own0=$(cpu_instances)
  sample_waits "$OUT/$name.waits" &
  local sampler=$!
  local t0; t0=$(date +%s.%N)
  TESSALINE_CLUSTER_DB=$("$CLUSTER" db) dotnet "$LOAD_DLL" --url "$url" --salt "$SALT" --devices "$DEVICES" --seconds "$DURATION" --concurrency "$CONCURRENCY" \
    --check --label "$name" --timeline "$OUT/$name.timeline.csv" "$@" >"$file" 2>&1 || true
  touch "$OUT/$name.waits.stop"; wait "$sampler" || true
  local wall; wall=$(echo "$(date +%s.%N) - $t0" | bc)
  {
    echo
    local own
    own=$(echo "$(cpu_instances) - $own0" | bc)
    echo "wall $wall s; CPU seconds in that time: PostgreSQL $(echo "$(cpu_seconds postgres) - $pg0" | bc), instances $own, HAProxy $(echo "$(cpu_seconds haproxy) - $lb0" | bc); load average $(cut -d' ' -f1-3 /proc/loadavg)"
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
      up "$n" $replica
      load "$name"
      "$CLUSTER" down
    done
  done
}

# Waits until the load run NAME has been in its mix for S seconds (its registrations and first uploads
# come before the mix and take a while of their own).
at_mix_second() {
  until grep -q "mix running" "$OUT/$1.txt" 2>/dev/null; do sleep 0.2; done
  echo "mix started at $(date +%T)"
  sleep "$2"
}

# In the background while a load runs: its faults at fixed moments of its mix.
fault_kill() {
  log "kill -9 of one of three instances 10 s into the mix, started again 15 s later"
  up 3
  rm -f "$OUT/kill.txt"
  ( at_mix_second kill 10; "$CLUSTER" kill 2; echo "killed at $(date +%T)"; sleep 15; "$CLUSTER" start 2; echo "instance 2 back at $(date +%T)" ) >"$OUT/kill.events" 2>&1 &
  DURATION=40 load kill
  wait; cat "$OUT/kill.events"
  "$CLUSTER" down
}

fault_pg() {
  log "PostgreSQL stopped for 5 s, 12 s into the mix"
  up 2
  rm -f "$OUT/pg-restart.txt"
  ( at_mix_second pg-restart 12; echo "stopping at $(date +%T)"; "$CLUSTER" pg-restart 5; echo "restarted at $(date +%T)" ) >"$OUT/pg-restart.events" 2>&1 &
  DURATION=40 load pg-restart
  wait; cat "$OUT/pg-restart.events"
  "$CLUSTER" down
}

faults() {
  fault_kill
  fault_pg
  fault_delay
  fault_flood
}

fault_delay() {
  log "20 +- 5 ms more round trip between the instances and PostgreSQL (vde2 wirefilter), against none through the same wire, on two instances"
  "$CLUSTER" down >/dev/null 2>&1 || true
  TESSALINE_CLUSTER_VDE=1 "$CLUSTER" up 2 >/dev/null
  load delay-none
  "$CLUSTER" delay 10 2.5
  load delay-20ms
  "$CLUSTER" delay off
  "$CLUSTER" down
}

fault_flood() {
  log "a slow-client flood: 6,000 slow connections from 24 addresses through the balancer"
  up 2
  # 24 addresses, 250 each (under the balancer's 256 per address), each sending a header line every
  # half second and never finishing the request; those the balancer closes are opened again.
  python3 - <<'EOF' >"$OUT/flood.events" 2>&1 &
import socket, time
sources = [f"127.0.0.{i}" for i in range(2, 26)]
socks, closed, started = {a: [] for a in sources}, 0, set()
end = time.time() + 50
while time.time() < end:
    for a in sources:
        while len(socks[a]) < 250:
            s = socket.socket()
            s.bind((a, 0))
            s.setblocking(False)
            s.connect_ex(("127.0.0.1", 18080))
            socks[a].append(s)
    time.sleep(0.5)
    for a in sources:
        for s in list(socks[a]):
            try:
                s.send(b"X-Slow: 1\r\n" if s in started else b"POST /armor/app_init.php HTTP/1.1\r\nHost: x\r\n")
                started.add(s)
            except BlockingIOError:
                pass
            except OSError:
                socks[a].remove(s); started.discard(s); s.close(); closed += 1
print(f"flood: {sum(len(v) for v in socks.values())} connections held at the end, {closed} closed by the balancer and opened again")
EOF
  local flood=$!
  sleep 3
  load flood
  wait "$flood" || true; cat "$OUT/flood.events"
  "$CLUSTER" down
}

# One run on N instances (the scaling table's row): one N [--replica].
one() {
  log "n$1$2"
  up "$1" ${2:-}
  load "n$1${2:+-replica}"
  "$CLUSTER" down
}

# Two instances with synchronous_commit off: what waiting for each commit's flush costs.
nosync() {
  log "two instances, PostgreSQL with synchronous_commit off"
  "$CLUSTER" down >/dev/null 2>&1 || true
  TESSALINE_CLUSTER_PG="synchronous_commit = off" "$CLUSTER" up 2 >/dev/null
  load n2-nosync
  "$CLUSTER" down
}

replay() {
  log "the replay record through a long run, with a 60 s window"
  TESSALINE_CLUSTER_SETTINGS="Gallery__TimeWindowSeconds=60" up 2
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
  kill) fault_kill ;;
  pg-restart) fault_pg ;;
  delay) fault_delay ;;
  flood) fault_flood ;;
  replay) replay ;;
  nosync) nosync ;;
  one) one "${3:-1}" "${4:-}" ;;
  *) sed -n '2,12p' "$0" >&2; exit 2 ;;
esac
