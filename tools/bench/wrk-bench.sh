#!/usr/bin/env bash
# Measures the server's endpoints with wrk at 64 connections on loopback: fills a statistic with
# N scores straight in PostgreSQL, starts one server (with Redis when REDIS is set), signs 64
# players in, then runs wrk for each call for a few seconds. Bounded: each run lasts DURATION.
#   POSTGRES="Host=…;Port=…;Username=…;Password=…;Database=…" PGURL=postgresql://… [REDIS=127.0.0.1:6379,password=…] \
#   SERVER=path/to/Tallup.Server.dll [SCORES=1000000] [DURATION=10s] tools/bench/wrk-bench.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
scores="${SCORES:-1000000}"
duration="${DURATION:-10s}"
port="${PORT:-5191}"
work="$(mktemp -d /tmp/tallup-wrk.XXXXXX)"
trap 'if [ -n "${server_pid:-}" ] && [ -z "${KEEP_SERVER:-}" ]; then kill "$server_pid" 2>/dev/null || true; fi; rm -rf "$work"' EXIT

rcli() { REDISCLI_AUTH="${REDIS##*password=}" redis-cli -h "${REDIS%%:*}" -p "$(echo "${REDIS%%,*}" | cut -d: -f2)" "$@"; }
redis_args=()
if [ -n "${REDIS:-}" ]; then redis_args=(--redis "$REDIS" --redis-prefix "bench:"); fi
dotnet "$SERVER" --postgres "$POSTGRES" --urls "http://127.0.0.1:$port" "${redis_args[@]}" \
  --player-calls-per-second 1000000 --player-burst 1000000 --sign-ins-per-second 100000 --sign-in-burst 100000 \
  --db-slots 64 > "$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 100); do curl -sf "http://127.0.0.1:$port/health/ready" >/dev/null && break; sleep 0.2; done

have="$(psql "$PGURL" -Atc "SELECT COUNT(*) FROM stat_values WHERE name = 'max_level'")"
if [ "$have" -lt "$scores" ]; then
  # One statement each, all in the database: 10^7 rows take minutes. NOT EXISTS, not NOT IN: a NOT IN
  # list of millions does not fit in work_mem and turns into a scan of the list for every account.
  fill_started=$(date +%s)
  psql "$PGURL" -q <<SQL
SET synchronous_commit = off;
SET work_mem = '256MB';
INSERT INTO accounts (title_id, player_id, display_name, country_code, created_ms)
  SELECT 'tallup', 'bulk' || lpad(i::text, 12, '0'), 'Player ' || i, 'VN', 0 FROM generate_series($have + 1, $scores) AS i
  ON CONFLICT (player_id) DO NOTHING;
INSERT INTO stat_values (account_id, title_id, name, version, value, achieved_ms, rev)
  SELECT a.id, 'tallup', 'max_level', 0, (random() * 1000000)::int, a.id, 1 FROM accounts a
  WHERE a.player_id LIKE 'bulk%'
    AND NOT EXISTS (SELECT 1 FROM stat_values s WHERE s.account_id = a.id AND s.name = 'max_level' AND s.version = 0);
DELETE FROM rank_buckets WHERE name = 'max_level';
INSERT INTO rank_buckets (title_id, name, version, bucket, count)
  SELECT title_id, name, version, value >> 10, COUNT(*) FROM stat_values WHERE name = 'max_level' GROUP BY 1, 2, 3, 4;
SQL
  # What autovacuum does to the new rows within minutes: without the visibility map, every row a
  # page skips inside its bucket is a read of the table, and the first minutes measure that instead.
  psql "$PGURL" -q -c "VACUUM ANALYZE accounts, stat_values, rank_buckets"
  echo "filled to $scores scores in $(( $(date +%s) - fill_started )) s"
fi
# FRESH_COPY=1 drops the Redis copy, so the run measures a copy rebuilt (with its profiles) by this build.
if [ -n "${REDIS:-}" ] && { [ "$have" -lt "$scores" ] || [ -n "${FRESH_COPY:-}" ]; }; then
  rcli --scan --pattern 'bench:*' | xargs -r -n 1000 env REDISCLI_AUTH="${REDIS##*password=}" \
    redis-cli -h "${REDIS%%:*}" -p "$(echo "${REDIS%%,*}" | cut -d: -f2)" del >/dev/null
fi

: > "$work/tickets"
for i in $(seq 1 64); do
  secret="$(printf '%064x' $((900000 + i)))"
  t="$(curl -sf -X POST "http://127.0.0.1:$port/Client/LoginWithInstallSecret" -H 'Content-Type: application/json' \
       -d "{\"TitleId\":\"tallup\",\"InstallSecret\":\"$secret\",\"CreateAccount\":true}" | sed -E 's/.*"SessionTicket":"([0-9a-f]+)".*/\1/')"
  echo "$t" >> "$work/tickets"
  curl -sf -X POST "http://127.0.0.1:$port/Client/UpdatePlayerStatistics" -H 'Content-Type: application/json' -H "X-Authorization: $t" \
       -d "{\"Statistics\":[{\"StatisticName\":\"max_level\",\"Value\":$((RANDOM * 30))}]}" >/dev/null
done
# The first read of the board makes the Redis copy; give it time to finish (REBUILD_WAIT seconds at most).
if [ -n "${REDIS:-}" ]; then memory_before="$(rcli info memory | awk -F: '/^used_memory:/ {print $2}' | tr -d '\r')"; fi
rebuild_started=$(date +%s.%N)
curl -sf -X POST "http://127.0.0.1:$port/Client/GetLeaderboard" -H 'Content-Type: application/json' -H "X-Authorization: $(head -1 "$work/tickets")" \
  -d '{"StatisticName":"max_level","StartPosition":5}' >/dev/null
if [ -n "${REDIS:-}" ]; then
  for _ in $(seq 1 $((${REBUILD_WAIT:-900} * 5))); do
    rcli exists "bench:board:tallup:max_level:0:ready" | grep -q 1 && break
    sleep 0.2
  done
  memory_after="$(rcli info memory | awk -F: '/^used_memory:/ {print $2}' | tr -d '\r')"
  # With the copy dropped above (a fill, FRESH_COPY), this is the rebuild from the database.
  echo "redis copy ready after $(printf '%.1f' "$(echo "$(date +%s.%N) - $rebuild_started" | bc)") s;" \
    "redis memory $((memory_before / 1048576)) MiB before, $((memory_after / 1048576)) MiB after; load $(cut -d' ' -f1 /proc/loadavg)"
fi

# A warm-up of every call first, so that no call is measured while the server is still compiling.
TALLUP_TICKETS="$work/tickets" TALLUP_CALL=Mixed TALLUP_SCORES="$scores" \
  wrk -t 8 -c 64 -d "${WARMUP:-10s}" -s "$here/call.lua" "http://127.0.0.1:$port" > /dev/null
echo "scores: $scores; redis: $([ -n "${REDIS:-}" ] && echo yes || echo no); load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for call in UpdatePlayerStatistics GetLeaderboard GetLeaderboardAroundPlayer Top GetPlayerStatistics; do
  TALLUP_TICKETS="$work/tickets" TALLUP_CALL="$call" TALLUP_SCORES="$scores" \
    wrk -t 8 -c 64 -d "$duration" --latency -s "$here/call.lua" "http://127.0.0.1:$port" > "$work/$call.txt"
  rps="$(awk '/Requests\/sec/ {print $2}' "$work/$call.txt")"
  p99="$(awk '$1 == "99%" {print $2}' "$work/$call.txt")"
  bad="$(awk '/Non-2xx/ {print $5}' "$work/$call.txt")"
  echo "$call: $rps req/s, p99 $p99, non-2xx ${bad:-0}; load $(cut -d' ' -f1 /proc/loadavg)"
done
