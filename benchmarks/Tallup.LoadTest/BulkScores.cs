/*
 * Grows the "max_level" statistic to a wanted number of rows with set-based SQL, then picks
 * accounts for the rank query to be timed on. FillTo adds accounts, gives them scores and rebuilds
 * rank_buckets in one transaction; SampleAccounts only reads, and is of use once scores are
 * stored. Each opens its own connection: PostgreSQL when a connection string is given, SQLite
 * otherwise. The caller tracks how many rows were filled before, as nothing here asks the
 * database.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

/// <summary>Fills a statistic with many stored scores at once, straight in the database (its bucket counts recounted), for timing the rank query.</summary>
public static class BulkScores
{
    public const string Statistic = "max_level";

    /// <summary>Adds accounts with a score each until the statistic holds <paramref name="total"/> scores.</summary>
    public static void FillTo(string? postgres, string? sqlitePath, int already, int total)
    {
        // Bulk ids run from already + 1 to total, so after a fill to 1,000,000 a request for
        // 10,000 adds nothing.
        if (total <= already) return;
        using DbConnection c = postgres != null ? new NpgsqlConnection(postgres) : new SqliteConnection($"Data Source={sqlitePath}");
        c.Open();
        // A failing step leaves the transaction uncommitted, so no accounts without scores and no
        // emptied buckets stay behind.
        using var tx = c.BeginTransaction();
        // The order matters: scores are selected from the new accounts, and buckets are counted
        // from the scores. Ids are padded to 12 digits so that text order equals number order in
        // the range test. A bucket spans 1,024 values: 5000 >> 10 is 4.
        string[] steps = postgres != null
            ? new[]
            {
                "INSERT INTO accounts (title_id, player_id, display_name, country_code, created_ms) " +
                "SELECT 'tallup', 'bulk' || lpad(i::text, 12, '0'), NULL, NULL, 0 FROM generate_series(@from, @to) AS i",
                "INSERT INTO stat_values (account_id, title_id, name, version, value, achieved_ms) " +
                $"SELECT id, 'tallup', '{Statistic}', 0, (random() * 1000000)::int, id FROM accounts " +
                "WHERE player_id >= 'bulk' || lpad(@from::text, 12, '0') AND player_id <= 'bulk' || lpad(@to::text, 12, '0')",
                "DELETE FROM rank_buckets WHERE title_id = 'tallup' AND name = '" + Statistic + "' AND version = 0",
                "INSERT INTO rank_buckets (title_id, name, version, bucket, count) SELECT title_id, name, version, value >> 10, COUNT(*) " +
                $"FROM stat_values WHERE title_id = 'tallup' AND name = '{Statistic}' AND version = 0 GROUP BY title_id, name, version, value >> 10",
                "ANALYZE",
            }
            : new[]
            {
                "WITH RECURSIVE n(i) AS (SELECT @from UNION ALL SELECT i + 1 FROM n WHERE i < @to) " +
                "INSERT INTO accounts (title_id, player_id, display_name, country_code, created_ms) " +
                "SELECT 'tallup', 'bulk' || printf('%012d', i), NULL, NULL, 0 FROM n",
                "INSERT INTO stat_values (account_id, title_id, name, version, value, achieved_ms) " +
                $"SELECT id, 'tallup', '{Statistic}', 0, abs(random()) % 1000000, id FROM accounts " +
                "WHERE player_id >= 'bulk' || printf('%012d', @from) AND player_id <= 'bulk' || printf('%012d', @to)",
                "DELETE FROM rank_buckets WHERE title_id = 'tallup' AND name = '" + Statistic + "' AND version = 0",
                "INSERT INTO rank_buckets (title_id, name, version, bucket, count) SELECT title_id, name, version, value >> 10, COUNT(*) " +
                $"FROM stat_values WHERE title_id = 'tallup' AND name = '{Statistic}' AND version = 0 GROUP BY title_id, name, version, value >> 10",
                "ANALYZE",
            };
        foreach (var sql in steps)
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.CommandTimeout = 600;
            // With already 10,000 and total 1,000,000 the range is 10,001 to 1,000,000, or 990,000
            // new rows.
            Add(cmd, "from", already + 1);
            Add(cmd, "to", total);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    static void Add(DbCommand cmd, string name, int value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    /// <summary>Ids of stored accounts at the top, middle and bottom of the statistic.</summary>
    public static long[] SampleAccounts(string? postgres, string? sqlitePath)
    {
        using DbConnection c = postgres != null ? new NpgsqlConnection(postgres) : new SqliteConnection($"Data Source={sqlitePath}");
        c.Open();
        var ids = new List<long>();
        foreach (var order in new[] { "value DESC", "value ASC" })
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT account_id FROM stat_values WHERE name = '{Statistic}' ORDER BY {order} LIMIT 5";
            using var r = cmd.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
        }
        using (var mid = c.CreateCommand())
        {
            // Filled values spread evenly up to about 1,000,000, so this window brackets their
            // middle; of 10,000 filled scores about 20 fall in it. A small table may yield fewer
            // than five.
            mid.CommandText = $"SELECT account_id FROM stat_values WHERE name = '{Statistic}' AND value BETWEEN 499000 AND 501000 LIMIT 5";
            using var r = mid.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
        }
        return ids.ToArray();
    }
}
