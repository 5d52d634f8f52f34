#!/usr/bin/env bash
# A gallery deployment on this machine, as it would run on several: PostgreSQL, N server instances each
# in a network namespace of its own with its own address, HAProxy in front with health checks on /ready.
#   scripts/gallery-cluster.sh up N [--replica]   start it; the last line is the balancer's gallery address
#   scripts/gallery-cluster.sh down               stop and remove everything it started
#   scripts/gallery-cluster.sh kill I             kill -9 instance I (1..N)
#   scripts/gallery-cluster.sh start I            start instance I again
#   scripts/gallery-cluster.sh pg-restart [S]     stop PostgreSQL, wait S seconds (default 5), start it
#   scripts/gallery-cluster.sh delay MS JITTER    MS +- JITTER ms more each way between the instances and
#                                                 PostgreSQL (vde2 wirefilter; needs TESSALINE_CLUSTER_VDE=1 at up)
#   scripts/gallery-cluster.sh delay off          take the delay away
#   scripts/gallery-cluster.sh db                 print the primary's connection string
#   scripts/gallery-cluster.sh salt               print the instances' check-key salt
# TESSALINE_CLUSTER_SETTINGS="Gallery__X=1 ..." adds settings to every instance, TESSALINE_CLUSTER_PG a
# line to postgresql.conf (synchronous_commit = off, to see what the commits' flushes cost). TESSALINE_CLUSTER_VDE=1
# sends the instances' database traffic through a VDE wire (10.78.0.0/24: a vde_switch with a tap on each
# side and Debian's wirefilter between them), whose delay `delay` sets while the load runs.
# Needs root (namespaces), PostgreSQL's server binaries, haproxy and iproute2 (installed when missing).
# The network is 10.77.0.0/24 on bridge tsgbr0; state lives in $TESSALINE_CLUSTER_DIR (default
# /tmp/tessaline-cluster).
set -euo pipefail
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
SCRIPT_NAME=gallery-cluster
# shellcheck source=scripts/setup.sh
. "$ROOT/scripts/setup.sh"

STATE=${TESSALINE_CLUSTER_DIR:-/tmp/tessaline-cluster}
BRIDGE=tsgbr0
HOST_IP=10.77.0.1
VDE_HOST_IP=10.78.0.1
PG_PORT=15432
REPLICA_PORT=15433
LB_PORT=18080
INSTANCE_PORT=8080
SERVER_DLL="$ROOT/src/Tessaline.Server/bin/Release/net10.0/Tessaline.Server.dll"

log() { echo "gallery-cluster: $*" >&2; }
die() { log "$*"; exit 1; }

pg_bin() {
  local newest
  newest=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
  [ -n "$newest" ] && [ -x "$newest/initdb" ] && echo "$newest"
}

as_pg() { runuser -u postgres -- "$@"; }

instance_ip() { echo "10.77.0.$((10 + $1))"; }

password() { cat "$STATE/pgpass"; }

db_host() { if [ -f "$STATE/vde" ]; then echo "$VDE_HOST_IP"; else echo "$HOST_IP"; fi; }

connection() { # connection PORT [POOL]
  echo "Host=$(db_host);Port=$1;Database=gallery;Username=gallery;Password=$(password);Maximum Pool Size=${2:-50};Timeout=3;Command Timeout=15"
}

start_instance() {
  local i=$1 ip ns read_db=""
  ip=$(instance_ip "$i")
  ns=tsg$i
  if [ -f "$STATE/replica" ]; then read_db="postgres:$(connection $REPLICA_PORT)"; fi
  # The connection string goes in the environment, not the command line, so no process list shows the password.
  # shellcheck disable=SC2046
  ip netns exec "$ns" env $(cat "$STATE/settings") Gallery__Db="postgres:$(connection $PG_PORT)" Gallery__ReadDb="$read_db" \
    Gallery__TrustedProxies="$HOST_IP" Logging__LogLevel__Default=Warning DOTNET_gcServer=1 \
    setsid dotnet "$SERVER_DLL" --urls "http://$ip:$INSTANCE_PORT" >"$STATE/instance$i.log" 2>&1 </dev/null &
  echo $! >"$STATE/instance$i.pid"
}

wait_ready() { # wait_ready URL SECONDS
  local deadline=$(( $(date +%s) + $2 ))
  until curl -fsS -m 2 "$1" >/dev/null 2>&1; do
    [ "$(date +%s)" -lt "$deadline" ] || return 1
    sleep 0.2
  done
}

start_pg() { as_pg "$(pg_bin)/pg_ctl" -D "$STATE/$1" -l "$STATE/$1.log" -w -t 60 -s start >&2; }
stop_pg() { as_pg "$(pg_bin)/pg_ctl" -D "$STATE/$1" -w -t 60 -s -m fast stop >&2 || true; }

up() {
  local n=$1 replica=${2:-}
  [ "$(id -u)" -eq 0 ] || die "needs root (network namespaces)"
  [ ! -e "$STATE/up" ] || die "already up ($STATE); run down first"
  ensure_packages "${CLUSTER_PACKAGES[@]}" || die "packages missing"
  [ -f "$SERVER_DLL" ] || { log "building the server"; dotnet build "$ROOT/src/Tessaline.Server" -c Release -v q --nologo >&2; }
  mkdir -p "$STATE"
  chmod 755 "$STATE"
  touch "$STATE/up"
  # Extra settings of every instance, NAME=VALUE words (Gallery__TimeWindowSeconds=60).
  echo "${TESSALINE_CLUSTER_SETTINGS:-}" >"$STATE/settings"

  # The database side of the VDE wire first: PostgreSQL listens on its tap's address too.
  if [ -n "${TESSALINE_CLUSTER_VDE:-}" ]; then
    ensure_packages "${CLUSTER_DELAY_PACKAGES[@]}" || die "vde2 missing"
    vde_switch -s "$STATE/vde-db.ctl" -t tsgtdb -d -p "$STATE/vde-db.pid"
    vde_switch -s "$STATE/vde-inst.ctl" -d -p "$STATE/vde-inst.pid"
    ip addr add "$VDE_HOST_IP/24" dev tsgtdb
    ip link set tsgtdb up
    wirefilter --daemon --pidfile "$STATE/wirefilter.pid" -M "$STATE/wirefilter.mgmt" -v "$STATE/vde-db.ctl:$STATE/vde-inst.ctl"
    touch "$STATE/vde"
  fi

  # PostgreSQL on the bridge's host address.
  ip link add "$BRIDGE" type bridge
  ip addr add "$HOST_IP/24" dev "$BRIDGE"
  ip link set "$BRIDGE" up
  local bin
  bin=$(pg_bin) || die "PostgreSQL server binaries not found"
  head -c 18 /dev/urandom | od -An -tx1 | tr -d ' \n' >"$STATE/pgpass"
  chmod 600 "$STATE/pgpass"
  install -d -o postgres -m 700 "$STATE/primary"
  install -o postgres -m 600 "$STATE/pgpass" "$STATE/pwfile"
  as_pg "$bin/initdb" -D "$STATE/primary" -U gallery --pwfile="$STATE/pwfile" -A scram-sha-256 -E UTF8 --locale=C >"$STATE/initdb.log" 2>&1 \
    || { cat "$STATE/initdb.log" >&2; die "initdb failed"; }
  rm -f "$STATE/pwfile"
  cat >>"$STATE/primary/postgresql.conf" <<EOF
listen_addresses = '127.0.0.1,$HOST_IP$([ -n "${TESSALINE_CLUSTER_VDE:-}" ] && echo ",$VDE_HOST_IP")'
port = $PG_PORT
unix_socket_directories = '$STATE/primary'
max_connections = 400
shared_buffers = 512MB
wal_level = replica
max_wal_senders = 4
hot_standby = on
${TESSALINE_CLUSTER_PG:-}
EOF
  cat >>"$STATE/primary/pg_hba.conf" <<EOF
host all all $HOST_IP/24 scram-sha-256
host all all $VDE_HOST_IP/24 scram-sha-256
host replication gallery 127.0.0.1/32 scram-sha-256
host replication gallery $HOST_IP/24 scram-sha-256
EOF
  touch "$STATE/primary.log"; chown postgres "$STATE/primary.log"
  start_pg primary
  PGPASSWORD=$(password) "$bin/createdb" -h 127.0.0.1 -p $PG_PORT -U gallery gallery

  if [ "$replica" = "--replica" ]; then
    install -d -o postgres -m 700 "$STATE/replica-data"
    as_pg env PGPASSWORD="$(password)" "$bin/pg_basebackup" -h 127.0.0.1 -p $PG_PORT -U gallery -D "$STATE/replica-data" -R -X stream >&2
    sed -i "s/^port = $PG_PORT/port = $REPLICA_PORT/" "$STATE/replica-data/postgresql.conf"
    touch "$STATE/replica-data.log"; chown postgres "$STATE/replica-data.log"
    start_pg replica-data
    touch "$STATE/replica"
  fi

  # The instances, each in its own namespace behind a veth on the bridge.
  for i in $(seq 1 "$n"); do
    ip netns add "tsg$i"
    # No name server is reachable from the namespace, and a lookup that waits for one held each start
    # for 10 s (Npgsql asks for this host's name): an empty resolv.conf makes lookups fail at once.
    mkdir -p "/etc/netns/tsg$i"
    echo "# none: the gallery's namespaces have no name server" >"/etc/netns/tsg$i/resolv.conf"
    ip link add "tsgv$i" type veth peer name eth0 netns "tsg$i"
    ip link set "tsgv$i" master "$BRIDGE" up
    ip netns exec "tsg$i" ip addr add "$(instance_ip "$i")/24" dev eth0
    ip netns exec "tsg$i" ip link set eth0 up
    ip netns exec "tsg$i" ip link set lo up
    ip netns exec "tsg$i" ip route add default via "$HOST_IP"
    if [ -f "$STATE/vde" ]; then
      vde_plug2tap -d -P "$STATE/vde-tap$i.pid" -s "$STATE/vde-inst.ctl" "tsgti$i"
      for _ in $(seq 1 50); do ip link show "tsgti$i" >/dev/null 2>&1 && break; sleep 0.1; done
      ip link set "tsgti$i" netns "tsg$i"
      ip netns exec "tsg$i" ip addr add "10.78.0.$((10 + i))/24" dev "tsgti$i"
      ip netns exec "tsg$i" ip link set "tsgti$i" up
    fi
  done
  echo "$n" >"$STATE/instances"
  # A new bridge port forwards only after a moment: wait until each namespace reaches PostgreSQL.
  for i in $(seq 1 "$n"); do
    local deadline=$(( $(date +%s) + 60 ))
    until ip netns exec "tsg$i" timeout 2 bash -c "exec 3<>/dev/tcp/$(db_host)/$PG_PORT" 2>/dev/null; do
      [ "$(date +%s)" -lt "$deadline" ] || die "namespace tsg$i cannot reach PostgreSQL"
      sleep 0.2
    done
  done
  # The first one alone migrates the schema; the rest start together after it.
  start_instance 1
  wait_ready "http://$(instance_ip 1):$INSTANCE_PORT/ready" 120 || { tail -20 "$STATE/instance1.log" >&2; die "instance 1 never became ready"; }
  for i in $(seq 2 "$n"); do start_instance "$i"; done
  for i in $(seq 2 "$n"); do
    wait_ready "http://$(instance_ip "$i"):$INSTANCE_PORT/ready" 120 || { tail -20 "$STATE/instance$i.log" >&2; die "instance $i never became ready"; }
  done

  {
    cat <<EOF
global
    # Two descriptors a connection (client and instance side) within the open-file limit (20,000 here).
    maxconn 9000
    pidfile $STATE/haproxy.pid
    stats socket $STATE/haproxy.sock mode 600 level admin
    daemon
defaults
    mode http
    option http-keep-alive
    option forwardfor
    timeout connect 2s
    timeout client 30s
    timeout server 15s
    timeout http-request 10s
    timeout http-keep-alive 30s
    # Only a request that never reached an instance is tried on another: a POST that did is never sent twice.
    retries 2
    option redispatch
    retry-on conn-failure
frontend gallery
    bind 127.0.0.1:$LB_PORT
    maxconn 8000
    # One client address holds at most 256 connections here too; the instances count each forwarded client's requests.
    stick-table type ip size 1m expire 60s store conn_cur
    tcp-request connection track-sc0 src
    tcp-request connection reject if { sc0_conn_cur gt 256 }
    default_backend instances
backend instances
    balance leastconn
    option httpchk GET /ready
    http-check expect status 200
    default-server inter 500ms fastinter 250ms fall 2 rise 2 maxconn 256
EOF
    for i in $(seq 1 "$n"); do echo "    server i$i $(instance_ip "$i"):$INSTANCE_PORT check"; done
  } >"$STATE/haproxy.cfg"
  haproxy -f "$STATE/haproxy.cfg" -q || die "haproxy did not start"
  wait_ready "http://127.0.0.1:$LB_PORT/ready" 30 || die "the balancer never answered"
  log "PostgreSQL on $HOST_IP:$PG_PORT$([ -f "$STATE/replica" ] && echo ", replica on $HOST_IP:$REPLICA_PORT"), $n instances, HAProxy on 127.0.0.1:$LB_PORT"
  echo "http://127.0.0.1:$LB_PORT/armor/"
}

down() {
  [ -f "$STATE/haproxy.pid" ] && kill "$(cat "$STATE/haproxy.pid")" 2>/dev/null || true
  for f in "$STATE"/instance*.pid; do
    [ -f "$f" ] || continue
    kill -9 "$(cat "$f")" 2>/dev/null || true
  done
  for f in "$STATE"/wirefilter.pid "$STATE"/vde-tap*.pid "$STATE"/vde-inst.pid "$STATE"/vde-db.pid; do
    [ -f "$f" ] && kill "$(cat "$f")" 2>/dev/null || true
  done
  if [ -d "$STATE/replica-data" ]; then stop_pg replica-data; fi
  if [ -d "$STATE/primary" ]; then stop_pg primary; fi
  for ns in $(ip netns list 2>/dev/null | awk '{print $1}' | grep -E '^tsg[0-9]+$' || true); do ip netns del "$ns"; rm -rf "/etc/netns/$ns"; done
  for link in $(ip -o link show 2>/dev/null | awk -F': ' '{print $2}' | cut -d@ -f1 | grep -E '^tsgv[0-9]+$' || true); do ip link del "$link" 2>/dev/null || true; done
  ip link del "$BRIDGE" 2>/dev/null || true
  ip link del tsgtdb 2>/dev/null || true
  rm -rf "$STATE"
  log "down"
}

delay() {
  local ms=$1 jitter=${2:-0} value
  [ -f "$STATE/vde" ] || die "no VDE wire: start with TESSALINE_CLUSTER_VDE=1 up N"
  # wirefilter's "V+R" is V +- R ms, each way; 0 takes the delay off.
  if [ "$ms" = off ]; then value=0; else value="$ms+$jitter"; fi
  python3 - "$STATE/wirefilter.mgmt" "$value" <<'EOF'
import socket, sys, time
s = socket.socket(socket.AF_UNIX)
s.connect(sys.argv[1])
time.sleep(0.2)
s.recv(4096)
s.sendall(f"delay {sys.argv[2]}\n".encode())
time.sleep(0.2)
answer = s.recv(4096).decode(errors="replace")
if "Success" not in answer and "0000" not in answer:
    sys.exit("wirefilter: " + answer.strip())
EOF
  log "delay to PostgreSQL: $value ms each way"
}

case "${1:-}" in
  up) [ $# -ge 2 ] || die "usage: up N [--replica]"; up "$2" "${3:-}" ;;
  down) down ;;
  kill) kill -9 "$(cat "$STATE/instance$2.pid")"; log "instance $2 killed" ;;
  start) start_instance "$2"; wait_ready "http://$(instance_ip "$2"):$INSTANCE_PORT/ready" 120; log "instance $2 ready" ;;
  pg-restart) stop_pg primary; log "PostgreSQL stopped"; sleep "${2:-5}"; start_pg primary; log "PostgreSQL started" ;;
  delay) delay "$2" "${3:-0}" ;;
  db) echo "$(connection $PG_PORT)" | sed "s/Host=$HOST_IP/Host=127.0.0.1/" ;;
  salt) sed -n 's/.*"CheckKeySalt": "\(.*\)".*/\1/p' "$ROOT/src/Tessaline.Server/appsettings.json" ;;
  *) sed -n '2,15p' "$0" >&2; exit 2 ;;
esac
