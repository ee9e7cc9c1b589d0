#!/usr/bin/env bash
# A test setup of three game servers behind HAProxy on one PostgreSQL (fsync on) and one Redis,
# all on 127.0.0.1, in a private folder. Installs postgresql, redis-server and haproxy from the
# distribution's packages when missing.
#   tools/cluster/cluster.sh start [N]     builds the server, starts everything; prints the balancer's address
#   tools/cluster/cluster.sh kill K        kill -9 of server K (1..N), as a crash
#   tools/cluster/cluster.sh revive K      starts server K again
#   tools/cluster/cluster.sh stop          stops everything and removes the folder
# The folder ($TALLUP_CLUSTER, default /tmp/tallup-cluster) holds env: BALANCER, SERVER_1.., POSTGRES,
# PGURL, REDIS (with the generated passwords; the folder is private to its owner).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dir="${TALLUP_CLUSTER:-/tmp/tallup-cluster}"
balancer_port="${BALANCER_PORT:-5200}"
first_port="${FIRST_PORT:-5201}"

free_port() { local p; for p in $(seq "$1" $(($1 + 50))); do if ! (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null; then echo "$p"; return; fi; done; return 1; }
need() { if ! command -v "$1" >/dev/null 2>&1 && ! ls /usr/lib/postgresql/*/bin/"$1" >/dev/null 2>&1; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$2" >/dev/null || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$2" >/dev/null; }; fi; }

start_server() {
  local k="$1"; source "$dir/env"
  local port=$((first_port + k - 1))
  nohup dotnet "$dir/server/Tallup.Server.dll" --postgres "$POSTGRES" --redis "$REDIS" --urls "http://127.0.0.1:$port" \
    --metrics-urls "http://127.0.0.1:$((port + 100))" --trusted-proxies 127.0.0.1 --data-dir "$dir/data-$k" \
    ${SERVER_ARGS:-} > "$dir/server-$k.log" 2>&1 &
  echo $! > "$dir/server-$k.pid"
  for _ in $(seq 1 100); do curl -sf "http://127.0.0.1:$port/health/ready" >/dev/null 2>&1 && return 0; sleep 0.2; done
  echo "server $k did not get ready; its log:" >&2; cat "$dir/server-$k.log" >&2; return 1
}

case "${1:-}" in
  start)
    n="${2:-3}"
    need initdb postgresql; need redis-server redis-server; need haproxy haproxy
    # The folder can be passed through but not read by others; PostgreSQL's own folders belong to
    # the user it runs as, the files with passwords (env, redis.conf) are the owner's alone.
    mkdir -p "$dir" "$dir/pg" "$dir/pg-run"; chmod 711 "$dir"; chmod 700 "$dir/pg" "$dir/pg-run"
    pg_bin="$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)"
    pw="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"; rpw="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
    printf '%s\n' "$pw" > "$dir/pg-run/pw"
    run_as=(); if [ "$(id -u)" -eq 0 ]; then chown -R postgres "$dir/pg" "$dir/pg-run"; run_as=(runuser -u postgres --); fi
    "${run_as[@]}" "$pg_bin/initdb" -D "$dir/pg" -U tallup --pwfile="$dir/pg-run/pw" -A scram-sha-256 -E UTF8 --no-locale >/dev/null
    rm -f "$dir/pg-run/pw"
    pg_port="$(free_port 55500)"
    "${run_as[@]}" "$pg_bin/pg_ctl" -D "$dir/pg" -l "$dir/pg-run/pg.log" -w -t 30 \
      -o "-c listen_addresses=127.0.0.1 -p $pg_port -k $dir/pg-run -c max_connections=400 -c shared_buffers=512MB" start >/dev/null
    redis_port="$(free_port 56500)"
    printf 'bind 127.0.0.1\nport %s\nrequirepass %s\ndir %s\nsave ""\nappendonly no\ndaemonize yes\npidfile %s/redis.pid\nlogfile %s/redis.log\n' \
      "$redis_port" "$rpw" "$dir" "$dir" "$dir" > "$dir/redis.conf"; chmod 600 "$dir/redis.conf"
    redis-server "$dir/redis.conf"
    {
      echo "POSTGRES='Host=127.0.0.1;Port=$pg_port;Username=tallup;Password=$pw;Database=postgres;Timeout=5'"
      echo "PGURL='postgresql://tallup:$pw@127.0.0.1:$pg_port/postgres'"
      echo "REDIS='127.0.0.1:$redis_port,password=$rpw'"
      echo "BALANCER='http://127.0.0.1:$balancer_port'"
      echo "SERVERS=$n"
      for k in $(seq 1 "$n"); do echo "SERVER_$k='http://127.0.0.1:$((first_port + k - 1))'"; done
    } > "$dir/env"; chmod 600 "$dir/env"
    dotnet publish "$root/src/Tallup.Server" -c Release -o "$dir/server" -v q --nologo >/dev/null
    source "$dir/env"
    dotnet "$dir/server/Tallup.Server.dll" migrate --postgres "$POSTGRES" >/dev/null
    for k in $(seq 1 "$n"); do start_server "$k"; done
    {
      printf 'global\n  maxconn 4000\n  pidfile %s/haproxy.pid\n  daemon\n' "$dir"
      printf 'defaults\n  mode http\n  timeout connect 2s\n  timeout client 30s\n  timeout server 30s\n  retries 3\n  option redispatch\n  option http-keep-alive\n'
      printf 'frontend game\n  bind 127.0.0.1:%s\n  option forwardfor\n  default_backend servers\n' "$balancer_port"
      printf 'backend servers\n  balance roundrobin\n  option httpchk GET /health/ready\n  default-server inter 500ms fall 2 rise 2\n'
      for k in $(seq 1 "$n"); do printf '  server s%s 127.0.0.1:%s check\n' "$k" $((first_port + k - 1)); done
    } > "$dir/haproxy.cfg"
    haproxy -f "$dir/haproxy.cfg"
    echo "balancer on http://127.0.0.1:$balancer_port, $n servers from port $first_port; settings in $dir/env"
    ;;
  kill)
    kill -9 "$(cat "$dir/server-$2.pid")"; echo "server $2 killed" ;;
  revive)
    start_server "$2"; echo "server $2 running again" ;;
  stop)
    for f in "$dir"/server-*.pid; do [ -f "$f" ] && kill "$(cat "$f")" 2>/dev/null || true; done
    [ -f "$dir/haproxy.pid" ] && kill "$(cat "$dir/haproxy.pid")" 2>/dev/null || true
    [ -f "$dir/redis.pid" ] && kill "$(cat "$dir/redis.pid")" 2>/dev/null || true
    if [ -d "$dir/pg" ]; then
      pg_bin="$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)"
      run_as=(); if [ "$(id -u)" -eq 0 ]; then run_as=(runuser -u postgres --); fi
      "${run_as[@]}" "$pg_bin/pg_ctl" -D "$dir/pg" -m fast -w stop >/dev/null 2>&1 || true
    fi
    sleep 0.5; rm -rf "$dir"; echo "stopped" ;;
  *)
    sed -n '2,12p' "$0"; exit 2 ;;
esac
