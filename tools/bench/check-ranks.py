#!/usr/bin/env python3
"""Checks a running server's ranks and pages of max_level against counts made straight in PostgreSQL.

   tools/bench/check-ranks.py http://127.0.0.1:5191 postgresql://… [SCORES] [PAGES]

Signs in the benchmark's 64 players (the install secrets wrk-bench.sh uses), compares each one's
position (around the player) with a count over the whole board, compares pages of 24 at random
starts (and at the last one) with ORDER BY … OFFSET, and the rank buckets with a GROUP BY of the
values. Run it while nothing posts. Exit status 1 on any difference."""
import json, random, subprocess, sys, time, urllib.request

url, pgurl = sys.argv[1], sys.argv[2]
pages = int(sys.argv[4]) if len(sys.argv) > 4 else 10
BOARD = "title_id = 'tallup' AND name = 'max_level' AND version = 0"
ORDER = "value DESC, achieved_ms ASC, account_id ASC"


def sql(query):
    out = subprocess.run(["psql", pgurl, "-Atc", query], check=True, capture_output=True, text=True).stdout
    return [line.split("|") for line in out.splitlines() if line]


def call(op, body, ticket=None):
    req = urllib.request.Request(f"{url}/Client/{op}", json.dumps(body).encode(), {"Content-Type": "application/json"})
    if ticket:
        req.add_header("X-Authorization", ticket)
    with urllib.request.urlopen(req, timeout=60) as r:
        return json.loads(r.read())["data"]


faults = 0
scores = int(sql(f"SELECT COUNT(*) FROM stat_values WHERE {BOARD}")[0][0])
wrong_buckets = sql(f"SELECT COUNT(*) FROM (SELECT value >> 10 AS bucket, COUNT(*) AS n FROM stat_values WHERE {BOARD} GROUP BY 1) v "
                    f"FULL JOIN (SELECT bucket, count FROM rank_buckets WHERE {BOARD} AND count <> 0) r USING (bucket) "
                    "WHERE v.n IS DISTINCT FROM r.count")[0][0]
print(f"{scores} scores; buckets that differ from a GROUP BY of the values: {wrong_buckets}")
faults += int(wrong_buckets) != 0

tickets = []
for i in range(1, 65):
    d = call("LoginWithInstallSecret", {"TitleId": "tallup", "InstallSecret": f"{900000 + i:064x}", "CreateAccount": True})
    tickets.append((d["PlayFabId"], d["SessionTicket"]))
checked = 0
for player, ticket in tickets:
    rows = call("GetLeaderboardAroundPlayer", {"StatisticName": "max_level", "MaxResultsCount": 5}, ticket)["Leaderboard"]
    mine = [r for r in rows if r["PlayFabId"] == player]
    if not mine:
        continue
    expected = int(sql(
        f"WITH me AS (SELECT s.account_id, s.value, s.achieved_ms FROM stat_values s JOIN accounts a ON a.id = s.account_id "
        f"WHERE a.player_id = '{player}' AND s.name = 'max_level' AND s.version = 0) "
        f"SELECT COUNT(*) FROM stat_values s, me WHERE s.{BOARD.replace(' AND ', ' AND s.')} AND (s.value > me.value OR (s.value = me.value "
        "AND (s.achieved_ms < me.achieved_ms OR (s.achieved_ms = me.achieved_ms AND s.account_id < me.account_id))))")[0][0])
    checked += 1
    if mine[0]["Position"] != expected:
        faults += 1
        print(f"rank of {player}: server {mine[0]['Position']}, count {expected}")
print(f"ranks checked: {checked}")

rng = random.Random(7)
starts = [rng.randrange(0, scores - 24) for _ in range(pages)] + [scores - 24, scores // 2]
for start in starts:
    t = time.perf_counter()
    got = call("GetLeaderboard", {"StatisticName": "max_level", "StartPosition": start, "MaxResultsCount": 24}, tickets[0][1])["Leaderboard"]
    ms = (time.perf_counter() - t) * 1000
    want = sql(f"SELECT a.player_id, s.value FROM stat_values s JOIN accounts a ON a.id = s.account_id "
               f"WHERE s.{BOARD.replace(' AND ', ' AND s.')} ORDER BY s.{ORDER.replace(', ', ', s.')} OFFSET {start} LIMIT 24")
    same = [(r["PlayFabId"], str(r["StatValue"]), r["Position"]) for r in got] == \
           [(p, v, start + k) for k, (p, v) in enumerate(want)]
    faults += not same
    print(f"page at {start}: {'same' if same else 'DIFFERS'} ({len(got)} rows, {ms:.1f} ms)")
print("faults:", faults)
sys.exit(1 if faults else 0)
