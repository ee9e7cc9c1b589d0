-- pgbench script: the two queries of a page of 24 (SqlBackendStore.GetLeaderboard) at -D start=N, to time the
-- database path alone:  pgbench -n -M prepared -c 1 -T 5 -D start=N -f tools/bench/pg-page.sql "$PGURL"
-- (-D start=-1: a start drawn at random over 10^7 scores for each run)
\set s CASE WHEN :start < 0 THEN random(0, 9999976) ELSE :start END
SELECT bucket, upto - count AS before FROM (SELECT bucket, count, SUM(count) OVER (ORDER BY bucket DESC ROWS UNBOUNDED PRECEDING) AS upto
FROM rank_buckets WHERE title_id = 'tallup' AND name = 'max_level' AND version = 0 AND count > 0) b WHERE upto > :s::bigint ORDER BY bucket DESC LIMIT 1 \gset
SELECT s.account_id, a.player_id, a.display_name, a.country_code, s.value FROM
(SELECT account_id, value, achieved_ms FROM stat_values WHERE title_id = 'tallup' AND name = 'max_level' AND version = 0 AND value <= (:bucket::int << 10) + 1023
 ORDER BY value DESC, achieved_ms ASC, account_id ASC LIMIT 24 OFFSET :s::bigint - :before::bigint) s JOIN accounts a ON a.id = s.account_id ORDER BY s.value DESC, s.achieved_ms ASC, s.account_id ASC;
