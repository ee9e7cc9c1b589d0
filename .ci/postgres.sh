# Sourced by .ci/run: starts a private PostgreSQL server for the test run on 127.0.0.1 and sets
# TALLUP_TEST_POSTGRES; stop_postgres (called from the run's exit trap) stops it and removes its files.
# PostgreSQL comes from the distribution's packages when it is missing.

pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

start_postgres() {
  local bin
  bin="$(pg_bin)"
  if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
    echo "ci: installing postgresql"
    "${sudo_cmd[@]}" apt-get update -qq
    "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends postgresql
    bin="$(pg_bin)"
  fi
  if [ -z "$bin" ]; then echo "ci: PostgreSQL did not install" >&2; return 1; fi

  pg_dir="$(mktemp -d /tmp/tallup-pg.XXXXXX)"
  local password run_as=()
  password="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
  printf '%s\n' "$password" > "$pg_dir/pw"
  # The server refuses to run as root: as root it runs as the packages' postgres user.
  if [ "$(id -u)" -eq 0 ]; then
    chown -R postgres "$pg_dir"
    run_as=(runuser -u postgres --)
  fi
  "${run_as[@]}" "$bin/initdb" -D "$pg_dir/data" -U tallup --pwfile="$pg_dir/pw" -A scram-sha-256 -E UTF8 --no-locale >/dev/null
  rm -f "$pg_dir/pw"
  local port
  for port in $(seq 55432 55482); do
    if "${run_as[@]}" "$bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 30 \
         -o "-c listen_addresses=127.0.0.1 -p $port -k $pg_dir -c fsync=off -c max_connections=300" start >/dev/null; then
      pg_stop_cmd=("${run_as[@]}" "$bin/pg_ctl" -D "$pg_dir/data" -m fast -w stop)
      export TALLUP_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=tallup;Password=$password;Database=postgres;Timeout=10"
      echo "ci: PostgreSQL $("$bin/postgres" --version | awk '{print $3}') on 127.0.0.1:$port"
      return 0
    fi
  done
  echo "ci: PostgreSQL did not start; its log:" >&2
  cat "$pg_dir/server.log" >&2 || true
  return 1
}

stop_postgres() {
  if [ ${#pg_stop_cmd[@]} -gt 0 ]; then "${pg_stop_cmd[@]}" >/dev/null 2>&1 || true; pg_stop_cmd=(); fi
  if [ -n "${pg_dir:-}" ]; then rm -rf "$pg_dir"; pg_dir=""; fi
}
pg_stop_cmd=()
pg_dir=""
