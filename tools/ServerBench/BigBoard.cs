/*
 * Fills an SQLite file with a million players and one weekly score each, computed from the
 * player's id. The file is written with plain SQL on tables that opening a UserStore sets up, and
 * an existing file is returned as it stands. The formula for the scores is also used to fill the
 * Redis side, so both start from the same rule.
 */
using Microsoft.Data.Sqlite;
using USERSERVER;

namespace SERVERBENCH;

/// <summary>An SQLite store with a million players, each with a score on this week's board.</summary>
public static class BigBoard
{
    public const int c_players = 1_000_000;

    public static long thisWeek => UserServices.weekOf(DateTimeOffset.UtcNow);

    /// <summary>
    /// The fraction depends on the id alone: id 1 gives 2654435761 % 200000 = 35761. The long
    /// factors keep the products from overflowing an int. The time falls between 60 and about 10
    /// minutes before now, as less than 3,000,000 ms is added back.
    /// </summary>
    public static (uint fraction, long time) scoreOf(int id) =>
        ((uint)((id * 2654435761L) % 200_000), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 3_600_000 + (id * 40503L) % 3_000_000);

    /// <summary>Makes the file (once per path); returns its path.</summary>
    public static string make(string path)
    {
        if (File.Exists(path)) return path;
        // The inserts below need the tables to exist, and nothing else here creates them.
        new UserStore(path).Dispose();
        // Without pooling, disposing the connection really closes the file, so it can be copied or
        // reopened afterwards.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        // One transaction covers all two million inserts; otherwise SQLite would commit each one
        // separately.
        using var transaction = connection.BeginTransaction();
        using var players = connection.CreateCommand();
        players.CommandText = "INSERT INTO players (id, key_digest, name, avatar, platform, created) VALUES (@id, @k, @n, 1, 1, 0)";
        var pid = players.Parameters.Add("@id", SqliteType.Integer);
        var pk = players.Parameters.Add("@k", SqliteType.Text);
        var pn = players.Parameters.Add("@n", SqliteType.Text);
        using var scores = connection.CreateCommand();
        scores.CommandText = "INSERT INTO weekly_scores (week, player_id, fraction, play_time) VALUES (@w, @p, @f, @t)";
        var sw = scores.Parameters.Add("@w", SqliteType.Integer);
        var sp = scores.Parameters.Add("@p", SqliteType.Integer);
        var sf = scores.Parameters.Add("@f", SqliteType.Integer);
        var st = scores.Parameters.Add("@t", SqliteType.Integer);
        players.Transaction = transaction;
        scores.Transaction = transaction;
        players.Prepare();
        scores.Prepare();
        long week = thisWeek;
        for (int id = 1; id <= c_players; id++)
        {
            pid.Value = id;
            pk.Value = "bench-key-" + id;
            pn.Value = UserStore.defaultName(id);
            players.ExecuteNonQuery();
            var (fraction, time) = scoreOf(id);
            sw.Value = week;
            sp.Value = id;
            sf.Value = (long)fraction;
            st.Value = time;
            scores.ExecuteNonQuery();
        }
        transaction.Commit();
        return path;
    }
}
