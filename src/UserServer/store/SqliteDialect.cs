using MsgPB;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace USERSERVER;

/// <summary>The embedded store: one SQLite file in WAL mode; its write transactions take turns (BEGIN IMMEDIATE).</summary>
public sealed class SqliteDialect : StoreDialect
{
    private readonly string m_path;

    public SqliteDialect(string path) => m_path = path;

    /// <remarks>
    /// A commit waits for no disk flush (synchronous=NORMAL, which in WAL mode keeps the file whole; an
    /// operating-system crash can lose the last commits, a crash of the server loses none), and the WAL is
    /// copied back into the file by <see cref="c_maintenance"/> on a thread of its own rather than by
    /// whichever request happens to fill it.
    /// </remarks>
    public override IReadOnlyList<string> c_listSessionSetup { get; } = new[] { "PRAGMA journal_mode=WAL", "PRAGMA foreign_keys=ON", "PRAGMA synchronous=NORMAL", "PRAGMA wal_autocheckpoint=0", "PRAGMA busy_timeout=10000" };
    public override string c_maintenance => "PRAGMA wal_checkpoint(PASSIVE)";

    /// <summary>
    /// SQLite has one writer at a time. The workers of one server take turns here, rather than in the
    /// driver's retry after a busy database, which sleeps 150 ms each time; other processes on the file
    /// are waited for by SQLite's own busy timeout.
    /// </summary>
    public override object writeLock { get; } = new();
    public override string c_forUpdate => "";
    public override string c_migrationLock => null;
    public override string description => $"SQLite file {m_path}";

    public override DbConnection openConnection()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = m_path, Pooling = false, DefaultTimeout = 30 }.ToString());
        connection.Open();
        return connection;
    }

    public override IReadOnlyList<string[]> migrations() => s_listMigrations;

    private static readonly string[][] s_listMigrations =
    {
        // 1: the first schema (a file made before migrations were counted already has it).
        new[]
        {
            """
            CREATE TABLE IF NOT EXISTS players (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                key_digest TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL,
                avatar INTEGER NOT NULL,
                platform INTEGER NOT NULL,
                name_edited INTEGER NOT NULL DEFAULT 0,
                history_best INTEGER NOT NULL DEFAULT 0,
                likes_told INTEGER NOT NULL DEFAULT 0,
                created INTEGER NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS weekly_scores (
                week INTEGER NOT NULL,
                player_id INTEGER NOT NULL REFERENCES players(id),
                fraction INTEGER NOT NULL,
                play_time INTEGER NOT NULL,
                PRIMARY KEY (week, player_id))
            """,
            "CREATE INDEX IF NOT EXISTS weekly_order ON weekly_scores (week, fraction DESC, play_time, player_id)",
            """
            CREATE TABLE IF NOT EXISTS maps (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                author_id INTEGER NOT NULL REFERENCES players(id),
                name TEXT NOT NULL UNIQUE,
                data BLOB NOT NULL,
                upload_time INTEGER NOT NULL,
                audit INTEGER NOT NULL DEFAULT 0,
                like_count INTEGER NOT NULL DEFAULT 0,
                hate_count INTEGER NOT NULL DEFAULT 0,
                play_count INTEGER NOT NULL DEFAULT 0,
                champion_time INTEGER NOT NULL DEFAULT 0,
                champion_id INTEGER REFERENCES players(id))
            """,
            "CREATE INDEX IF NOT EXISTS maps_by_author ON maps (author_id, upload_time)",
            """
            CREATE TABLE IF NOT EXISTS map_votes (
                map_id INTEGER NOT NULL REFERENCES maps(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                feel INTEGER NOT NULL,
                PRIMARY KEY (map_id, player_id))
            """,
            """
            CREATE TABLE IF NOT EXISTS action_log (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                time INTEGER NOT NULL,
                action INTEGER NOT NULL,
                int_data INTEGER NOT NULL)
            """,
        },
        // 2: the day's uploads counted in a row the database keeps within the limit, from the maps already there.
        new[]
        {
            """
            CREATE TABLE upload_days (
                player_id INTEGER NOT NULL REFERENCES players(id),
                day INTEGER NOT NULL,
                count INTEGER NOT NULL CHECK (count BETWEEN 1 AND 10),
                PRIMARY KEY (player_id, day))
            """,
            "INSERT INTO upload_days (player_id, day, count) SELECT author_id, upload_time / 86400, MIN(COUNT(*), 10) FROM maps GROUP BY author_id, upload_time / 86400",
        },
        // 3: ranks and pages come from the board's index; the store's board order only slowed every score's write.
        new[] { "DROP INDEX IF EXISTS weekly_order" },
        // 4: each voter's first like of a map, the one that pays its author; a like taken back and given
        // again pays nothing more. Likes standing from before the table existed count as paid.
        new[]
        {
            """
            CREATE TABLE IF NOT EXISTS paid_likes (
                map_id INTEGER NOT NULL REFERENCES maps(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                PRIMARY KEY (map_id, player_id))
            """,
            $"INSERT INTO paid_likes (map_id, player_id) SELECT map_id, player_id FROM map_votes WHERE feel = {(int)MapPlayerFeelType.Like} ON CONFLICT (map_id, player_id) DO NOTHING",
        },
        // 5: a map's proof: proven by the server's replay of its author's pass, that pass's time, and the best run.
        new[]
        {
            "ALTER TABLE maps ADD COLUMN proven INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE maps ADD COLUMN author_time INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE maps ADD COLUMN champion_replay BLOB",
        },
    };
}
