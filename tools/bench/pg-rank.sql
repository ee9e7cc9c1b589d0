-- pgbench script: the rank query of SqlBackendStore.RankOf for one account (-D acct=ID), to time the
-- database path alone:  pgbench -n -M prepared -c 1 -T 5 -D acct=ID -f tools/bench/pg-rank.sql "$PGURL"
-- (-D acct=0: an account drawn at random for each run of the script)
\if :acct = 0
\set n random(1, 10000000)
SELECT account_id AS acct FROM stat_values WHERE title_id = 'tallup' AND name = 'max_level' AND version = 0 AND account_id >= :n::bigint ORDER BY account_id LIMIT 1 \gset r_
\else
\set r_acct :acct
\endif
WITH me AS (SELECT value, achieved_ms, (value >> 10) AS b FROM stat_values WHERE account_id = :r_acct::bigint AND name = 'max_level' AND version = 0)
SELECT me.value, me.achieved_ms,
COALESCE((SELECT SUM(r.count) FROM rank_buckets r WHERE r.title_id = 'tallup' AND r.name = 'max_level' AND r.version = 0 AND r.bucket > me.b), 0) +
(SELECT COUNT(*) FROM stat_values s WHERE s.title_id = 'tallup' AND s.name = 'max_level' AND s.version = 0 AND s.value > me.value AND s.value <= (me.b << 10) + 1023) +
(SELECT COUNT(*) FROM stat_values s WHERE s.title_id = 'tallup' AND s.name = 'max_level' AND s.version = 0 AND s.value = me.value
 AND (s.achieved_ms < me.achieved_ms OR (s.achieved_ms = me.achieved_ms AND s.account_id < :r_acct::bigint))) FROM me;
