# Sourced by .ci/run: starts a private Redis server for the test run on 127.0.0.1 (a free port, no
# files kept, a random password) and sets TALLUP_TEST_REDIS; stop_redis (called from the run's exit
# trap) stops it and removes its folder. Redis comes from the distribution's packages when it is missing.

start_redis() {
  if ! command -v redis-server >/dev/null 2>&1; then
    echo "ci: installing redis-server"
    "${sudo_cmd[@]}" apt-get update -qq
    "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends redis-server
  fi
  redis_dir="$(mktemp -d /tmp/tallup-redis.XXXXXX)"
  local password port
  password="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
  for port in $(seq 56379 56429); do
    if (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then continue; fi
    # The password goes in a config file of the private folder, not on the command line.
    printf 'bind 127.0.0.1\nport %s\nrequirepass %s\ndir %s\nsave ""\nappendonly no\ndaemonize yes\npidfile %s/redis.pid\nlogfile %s/redis.log\n' \
      "$port" "$password" "$redis_dir" "$redis_dir" "$redis_dir" > "$redis_dir/redis.conf"
    chmod 600 "$redis_dir/redis.conf"
    if redis-server "$redis_dir/redis.conf" && redis_answers "$port" "$password"; then
      export TALLUP_TEST_REDIS="127.0.0.1:$port,password=$password"
      echo "ci: Redis $(redis-server --version | awk '{print $3}' | sed 's/v=//') on 127.0.0.1:$port"
      return 0
    fi
    if [ -f "$redis_dir/redis.pid" ]; then kill "$(cat "$redis_dir/redis.pid")" 2>/dev/null || true; fi
  done
  echo "ci: Redis did not start; its log:" >&2
  cat "$redis_dir/redis.log" >&2 || true
  return 1
}

redis_answers() {
  local _
  for _ in $(seq 1 50); do
    if REDISCLI_AUTH="$2" redis-cli -h 127.0.0.1 -p "$1" ping 2>/dev/null | grep -q PONG; then return 0; fi
    sleep 0.1
  done
  return 1
}

stop_redis() {
  if [ -n "${redis_dir:-}" ]; then
    if [ -f "$redis_dir/redis.pid" ]; then kill "$(cat "$redis_dir/redis.pid")" 2>/dev/null || true; fi
    rm -rf "$redis_dir"
    redis_dir=""
  fi
}
redis_dir=""
