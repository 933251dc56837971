/*
 * Opens a single SQLite connection, creates the missing tables and indexes, and then answers the
 * server's reads and writes through short SQL methods. Public methods build their statements
 * through run, scalar or query, which share command to bind parameters. Work that needs several
 * statements to succeed together goes through transact, which holds the open transaction in
 * m_transaction so that command can attach it. The connection and that field are shared by all
 * instance methods, so calls must not overlap. Some values are stored twice for quick reading,
 * such as a map's vote counts beside the votes, and the writing methods keep the two in step.
 */
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using MsgPB;

namespace USERSERVER;

/// <summary>
/// The server's data in one SQLite file: players, weekly endless scores, shared maps with their votes,
/// and the usage log. Every statement takes what a peer sent as parameters, never as SQL text. Player
/// keys are kept only as their SHA-256 digest.
/// </summary>
public sealed class UserStore : IDisposable
{
    /// <summary>
    /// Caps what cardsOf returns. Older maps beyond the cap stay stored and still count in the
    /// other queries.
    /// </summary>
    public const int c_mapCardsPerPlayer = 50;

    private readonly SqliteConnection m_connection;
    /// <summary>
    /// Set by transact while its work runs, and null at other times.
    /// </summary>
    private SqliteTransaction m_transaction;

    public UserStore(string path)
    {
        // Without pooling, Dispose really closes the database file instead of parking the
        // connection for reuse.
        m_connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        m_connection.Open();
        execute("PRAGMA journal_mode=WAL");
        // SQLite keeps this setting per connection, so it is applied at each open. With it on, the
        // REFERENCES clauses below are enforced: a score, map or vote for an unknown player makes
        // the insert throw.
        execute("PRAGMA foreign_keys=ON");
        // UNIQUE on key_digest allows one player per key and gives the login lookup its index. The
        // name has no such constraint, so two players may share one. likes_told is the paying-like
        // total last reported by takeNewLikes.
        execute("""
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
            """);
        // The primary key allows one row per player and week, and recordFraction names it as its
        // conflict target. play_time is filled from milliseconds, while the players and maps
        // tables hold seconds.
        execute("""
            CREATE TABLE IF NOT EXISTS weekly_scores (
                week INTEGER NOT NULL,
                player_id INTEGER NOT NULL REFERENCES players(id),
                fraction INTEGER NOT NULL,
                play_time INTEGER NOT NULL,
                PRIMARY KEY (week, player_id))
            """);
        // The columns follow the sort order of weeklyLines and the comparison in weeklyRank.
        // Change the three together, or the ranks and the board will disagree.
        execute("CREATE INDEX IF NOT EXISTS weekly_order ON weekly_scores (week, fraction DESC, play_time, player_id)");
        // like_count and hate_count repeat what map_votes holds, and setVote moves them along with
        // the votes. A champion_time of 0 means no best time yet, which offerPassTime accepts any
        // time against; champion_id is then NULL.
        execute("""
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
            """);
        // Serves uploadsSince and cardsOf, which both pick one author's maps by upload time.
        execute("CREATE INDEX IF NOT EXISTS maps_by_author ON maps (author_id, upload_time)");
        // A player without a vote has no row here; None is expressed by absence.
        execute("""
            CREATE TABLE IF NOT EXISTS map_votes (
                map_id INTEGER NOT NULL REFERENCES maps(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                feel INTEGER NOT NULL,
                PRIMARY KEY (map_id, player_id))
            """);
        // Each voter's first like of a map, the one that pays its author; a like taken back and given
        // again pays nothing more. Likes standing from before the table existed count as paid.
        execute("""
            CREATE TABLE IF NOT EXISTS paid_likes (
                map_id INTEGER NOT NULL REFERENCES maps(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                PRIMARY KEY (map_id, player_id))
            """);
        // Runs at each start, after both tables exist. OR IGNORE passes over pairs already
        // recorded, so repeating it adds nothing for them.
        execute($"INSERT OR IGNORE INTO paid_likes (map_id, player_id) SELECT map_id, player_id FROM map_votes WHERE feel = {(int)MapPlayerFeelType.Like}");
        // player_id has no REFERENCES clause here, so an entry does not need a matching row in
        // players. The growing id gives actions its order.
        execute("""
            CREATE TABLE IF NOT EXISTS action_log (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                time INTEGER NOT NULL,
                action INTEGER NOT NULL,
                int_data INTEGER NOT NULL)
            """);
    }

    public void Dispose() => m_connection.Dispose();

    // ---- players ----

    public sealed record PlayerRecord(uint id, string name, uint avatar, uint platform, bool bNameEdited, uint historyBest);

    /// <summary>
    /// The same key must give the same text every time, because the login finds a player by
    /// comparing digests. The 32 hash bytes become 64 uppercase hex characters; another encoding or
    /// letter case would leave existing players unfound.
    /// </summary>
    public static string keyDigest(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>The player of a login key, made on its first login.</summary>
    public PlayerRecord loginOrCreate(string key, uint platform, long nowSeconds)
    {
        string digest = keyDigest(key);
        var found = queryPlayer("key_digest = $k", ("$k", digest));
        if (found is not null)
        {
            // The platform follows the latest login. The record was read before this update, so
            // the new value is put into the returned copy instead of reading the row again.
            run("UPDATE players SET platform = $p WHERE id = $id", ("$p", (long)platform), ("$id", (long)found.id));
            return found with { platform = platform };
        }
        long id = 0;
        // The default name contains the id, which exists only after the insert, so the row starts
        // with an empty name and gets its real one next. The transaction keeps a failure between
        // the two from leaving a nameless player.
        transact(() =>
        {
            id = (long)scalar("INSERT INTO players (key_digest, name, avatar, platform, created) VALUES ($k, '', 1, $p, $t) RETURNING id",
                ("$k", digest), ("$p", (long)platform), ("$t", nowSeconds));
            run("UPDATE players SET name = $n WHERE id = $id", ("$n", defaultName(id)), ("$id", id));
        });
        return findPlayer((uint)id);
    }

    /// <summary>A new player's name: "Player" and the id, within the ten characters a name may have.</summary>
    public static string defaultName(long id)
    {
        // With a limit of ten, id 1234 gives "Player1234", which just fits; id 12345 would need
        // eleven characters and becomes "P12345".
        string name = "Player" + id;
        return name.Length <= GAMEPLAY.GameNetWorkConfig.c_playUploadMapNameMaxLength ? name : "P" + id;
    }

    public PlayerRecord findPlayer(uint id) => queryPlayer("id = $id", ("$id", (long)id));

    /// <summary>
    /// The where text becomes part of the SQL, so it must be a literal from this class, with values
    /// passed through args. Columns are read by position, so the SELECT list and the reads must
    /// change together. Gives null when no row matches.
    /// </summary>
    private PlayerRecord queryPlayer(string where, params (string, object)[] args)
    {
        using var reader = query($"SELECT id, name, avatar, platform, name_edited, history_best FROM players WHERE {where}", args);
        if (!reader.Read()) return null;
        return new PlayerRecord((uint)reader.GetInt64(0), reader.GetString(1), (uint)reader.GetInt64(2), (uint)reader.GetInt64(3), reader.GetInt64(4) != 0, (uint)reader.GetInt64(5));
    }

    public void setAvatar(uint playerId, uint avatar) =>
        run("UPDATE players SET avatar = $a WHERE id = $id", ("$a", (long)avatar), ("$id", (long)playerId));

    /// <summary>Renames a player who has not renamed before; false when the name was edited already.</summary>
    public bool setNameOnce(uint playerId, string name) =>
        run("UPDATE players SET name = $n, name_edited = 1 WHERE id = $id AND name_edited = 0", ("$n", name), ("$id", (long)playerId)) == 1;

    /// <summary>
    /// Null for an unknown player, so callers must check before using it.
    /// </summary>
    public PlayerBriefInfo brief(uint playerId)
    {
        var player = findPlayer(playerId);
        return player is null ? null : new PlayerBriefInfo { MPlayerId = player.id, MName = player.name, MAvaterId = player.avatar };
    }

    /// <summary>Likes on all of a player's maps.</summary>
    public uint likesReceived(uint playerId) =>
        (uint)(long)scalar("SELECT COALESCE(SUM(like_count), 0) FROM maps WHERE author_id = $id", ("$id", (long)playerId));

    /// <summary>Paying likes (each voter's first like of each map) on all of a player's maps.</summary>
    private long paidLikesReceived(uint playerId) =>
        (long)scalar("SELECT COUNT(*) FROM paid_likes l JOIN maps m ON m.id = l.map_id WHERE m.author_id = $id", ("$id", (long)playerId));

    /// <summary>Paying likes received since the player was last told, now counted as told.</summary>
    public int takeNewLikes(uint playerId)
    {
        // With 7 paying likes and 5 already told, this stores 7 and returns 2; a second call right
        // after returns 0. Reading and storing share a transaction so that the stored total is the
        // one the result was computed from. The player must exist: a missing row makes the cast of
        // likes_told throw, which rolls the work back.
        long total = 0, told = 0;
        transact(() =>
        {
            total = paidLikesReceived(playerId);
            told = (long)scalar("SELECT likes_told FROM players WHERE id = $id", ("$id", (long)playerId));
            run("UPDATE players SET likes_told = $t WHERE id = $id", ("$t", total), ("$id", (long)playerId));
        });
        return (int)Math.Clamp(total - told, 0, int.MaxValue);
    }

    // ---- endless scores ----

    public sealed record ScoreLine(uint playerId, string name, uint avatar, uint fraction, long playTime);

    /// <summary>Keeps a run's score as the week's and the all-time best where it beats them.</summary>
    public void recordFraction(uint playerId, uint fraction, long week, long nowMs)
    {
        transact(() =>
        {
            // The first run of a week is inserted even with a score of 0. Later ones replace it
            // only when strictly higher, so an equal score keeps the earlier play_time and with it
            // the better place among ties.
            run("""
                INSERT INTO weekly_scores (week, player_id, fraction, play_time) VALUES ($w, $p, $f, $t)
                ON CONFLICT (week, player_id) DO UPDATE SET fraction = excluded.fraction, play_time = excluded.play_time
                WHERE excluded.fraction > weekly_scores.fraction
                """, ("$w", week), ("$p", (long)playerId), ("$f", (long)fraction), ("$t", nowMs));
            // The all-time best has its own condition, since a run can be the week's best without
            // beating older weeks.
            run("UPDATE players SET history_best = $f WHERE id = $p AND history_best < $f", ("$f", (long)fraction), ("$p", (long)playerId));
        });
    }

    public uint weeklyBest(uint playerId, long week)
    {
        var value = scalar("SELECT fraction FROM weekly_scores WHERE week = $w AND player_id = $p", ("$w", week), ("$p", (long)playerId));
        // No row gives null, which fails the type test and becomes 0, so a missing score and a
        // stored score of 0 look the same here. weeklyRank tells them apart.
        return value is long best ? (uint)best : 0u;
    }

    /// <summary>The player's rank in the week (from 1), or 0 without a score.</summary>
    public int weeklyRank(uint playerId, long week)
    {
        using var reader = query("SELECT fraction, play_time FROM weekly_scores WHERE week = $w AND player_id = $p", ("$w", week), ("$p", (long)playerId));
        if (!reader.Read()) return 0;
        long fraction = reader.GetInt64(0), playTime = reader.GetInt64(1);
        reader.Close();
        // Counts the rows that sort before this one: a higher score, then an earlier time, then a
        // lower player id. For scores 50 at time 100, 50 at time 200 and 40 at time 90, the second
        // player has one row ahead and gets rank 2.
        long ahead = (long)scalar("""
            SELECT COUNT(*) FROM weekly_scores WHERE week = $w AND (fraction > $f
                OR (fraction = $f AND play_time < $t) OR (fraction = $f AND play_time = $t AND player_id < $p))
            """, ("$w", week), ("$f", fraction), ("$t", playTime), ("$p", (long)playerId));
        return (int)ahead + 1;
    }

    public int weeklyCount(long week) => (int)(long)scalar("SELECT COUNT(*) FROM weekly_scores WHERE week = $w", ("$w", week));

    /// <summary>Lines of the week's board from a position, best first (equal scores: the earlier first).</summary>
    public List<ScoreLine> weeklyLines(long week, int offset, int count)
    {
        var lines = new List<ScoreLine>();
        // Ending the order with player_id leaves no ties, so on unchanged data consecutive pages
        // neither repeat nor skip a line. The first line returned has rank offset + 1, matching
        // weeklyRank.
        using var reader = query("""
            SELECT s.player_id, p.name, p.avatar, s.fraction, s.play_time FROM weekly_scores s JOIN players p ON p.id = s.player_id
            WHERE s.week = $w ORDER BY s.fraction DESC, s.play_time, s.player_id LIMIT $n OFFSET $o
            """, ("$w", week), ("$n", (long)count), ("$o", (long)offset));
        while (reader.Read())
            lines.Add(new ScoreLine((uint)reader.GetInt64(0), reader.GetString(1), (uint)reader.GetInt64(2), (uint)reader.GetInt64(3), reader.GetInt64(4)));
        return lines;
    }

    // ---- shared maps ----

    public int uploadsSince(uint playerId, long sinceSeconds) =>
        (int)(long)scalar("SELECT COUNT(*) FROM maps WHERE author_id = $p AND upload_time >= $t", ("$p", (long)playerId), ("$t", sinceSeconds));

    /// <summary>
    /// Looks at maps in every audit state, as the UNIQUE constraint on the name does, so an Illegal
    /// map still holds its name. The comparison is case-sensitive.
    /// </summary>
    public bool mapNameTaken(string name) => scalar("SELECT 1 FROM maps WHERE name = $n", ("$n", name)) is not null;

    /// <summary>Stores a new map; its uploader holds the first best time when one was given.</summary>
    public int insertMap(uint authorId, MapData map, uint passTime, long nowSeconds)
    {
        // Without a pass time the champion must be NULL: a 0 would point at no player and break
        // the foreign key.
        object champion = passTime > 0 ? (long)authorId : DBNull.Value;
        // The author must exist and the name must be free, otherwise the constraints make this
        // throw; mapNameTaken lets a caller check the name first.
        return (int)(long)scalar("""
            INSERT INTO maps (author_id, name, data, upload_time, audit, champion_time, champion_id)
            VALUES ($a, $n, $d, $t, $s, $c, $cid) RETURNING id
            """, ("$a", (long)authorId), ("$n", map.MapName), ("$d", map.ToByteArray()), ("$t", nowSeconds),
            ("$s", (long)MapAuditState.WaitAudit), ("$c", (long)passTime), ("$cid", champion));
    }

    /// <summary>
    /// An Illegal map gives null just like a missing one. Maps still waiting for audit are served.
    /// </summary>
    public MapData mapData(int mapId)
    {
        var value = scalar("SELECT data FROM maps WHERE id = $id AND audit <> $bad", ("$id", (long)mapId), ("$bad", (long)MapAuditState.Illegal));
        return value is byte[] bytes ? MapData.Parser.ParseFrom(bytes) : null;
    }

    public bool mapExists(int mapId) =>
        scalar("SELECT 1 FROM maps WHERE id = $id AND audit <> $bad", ("$id", (long)mapId), ("$bad", (long)MapAuditState.Illegal)) is not null;

    /// <summary>
    /// Ignores the audit state, unlike mapExists. 0 can stand for "no such map" because generated
    /// player ids start at 1.
    /// </summary>
    public uint mapAuthor(int mapId) =>
        scalar("SELECT author_id FROM maps WHERE id = $id", ("$id", (long)mapId)) is long id ? (uint)id : 0u;

    /// <summary>
    /// readCard reads these columns by index, 0 to 13, so their order must match it. The text runs
    /// through the joins, so callers append WHERE directly. The LEFT JOIN keeps maps that have no
    /// champion; a plain JOIN would drop them.
    /// </summary>
    private const string c_cardColumns = """
        m.id, m.name, m.upload_time, m.audit, m.like_count, m.hate_count, m.play_count, m.champion_time,
        a.id, a.name, a.avatar, c.id, c.name, c.avatar
        FROM maps m JOIN players a ON a.id = m.author_id LEFT JOIN players c ON c.id = m.champion_id
        """;

    /// <summary>
    /// Does not filter on the audit state, so an Illegal map still yields its card.
    /// </summary>
    public MapDataNetInfo card(int mapId)
    {
        using var reader = query($"SELECT {c_cardColumns} WHERE m.id = $id", ("$id", (long)mapId));
        return reader.Read() ? readCard(reader) : null;
    }

    /// <summary>
    /// Includes the author's Illegal maps, which listCards leaves out.
    /// </summary>
    public List<MapDataNetInfo> cardsOf(uint authorId)
    {
        using var reader = query($"SELECT {c_cardColumns} WHERE m.author_id = $a ORDER BY m.upload_time DESC, m.id DESC LIMIT $n",
            ("$a", (long)authorId), ("$n", (long)c_mapCardsPerPlayer));
        return readCards(reader);
    }

    /// <summary>A page of the listed maps in one order; the order is chosen here, never taken from a peer's text.</summary>
    public List<MapDataNetInfo> listCards(QueryMapSortType sortType, int offset, int count)
    {
        // The default also takes any unlisted sort value. Its score counts each net like as ten
        // plays: 5 likes, 2 hates and 7 plays give 37, ahead of 3 likes and no plays with 30. DESC
        // applies to the whole sum. Each order ends with the unique id, so that ties cannot
        // shuffle between pages.
        string order = sortType switch
        {
            QueryMapSortType.Recent => "m.upload_time DESC, m.id DESC",
            QueryMapSortType.LikeCount => "m.like_count DESC, m.id DESC",
            _ => "(m.like_count - m.hate_count) * 10 + m.play_count DESC, m.upload_time DESC, m.id DESC",
        };
        using var reader = query($"SELECT {c_cardColumns} WHERE m.audit <> $bad ORDER BY {order} LIMIT $n OFFSET $o",
            ("$bad", (long)MapAuditState.Illegal), ("$n", (long)count), ("$o", (long)offset));
        return readCards(reader);
    }

    /// <summary>
    /// Uses the same filter as listCards, so the total matches the pages.
    /// </summary>
    public int listedMapCount() =>
        (int)(long)scalar("SELECT COUNT(*) FROM maps WHERE audit <> $bad", ("$bad", (long)MapAuditState.Illegal));

    private static List<MapDataNetInfo> readCards(SqliteDataReader reader)
    {
        var cards = new List<MapDataNetInfo>();
        while (reader.Read()) cards.Add(readCard(reader));
        return cards;
    }

    private static MapDataNetInfo readCard(SqliteDataReader reader)
    {
        var card = new MapDataNetInfo
        {
            MMapID = (int)reader.GetInt64(0),
            MMapName = reader.GetString(1),
            MUploadTime = reader.GetInt64(2),
            MAuditState = (MapAuditState)reader.GetInt64(3),
            MLikeCount = (uint)reader.GetInt64(4),
            MHateCount = (uint)reader.GetInt64(5),
            MPlayCount = (uint)reader.GetInt64(6),
            MChampionTime = (uint)reader.GetInt64(7),
            MAuthorInfo = new PlayerBriefInfo { MPlayerId = (uint)reader.GetInt64(8), MName = reader.GetString(9), MAvaterId = (uint)reader.GetInt64(10) },
        };
        // Column 11 is the champion's id from the LEFT JOIN. When it is NULL the name and avatar
        // are too and could not be read, so the champion field stays unset.
        if (!reader.IsDBNull(11))
            card.MChampionPlayerInfo = new PlayerBriefInfo { MPlayerId = (uint)reader.GetInt64(11), MName = reader.GetString(12), MAvaterId = (uint)reader.GetInt64(13) };
        return card;
    }

    public MapPlayerFeelType vote(int mapId, uint playerId) =>
        scalar("SELECT feel FROM map_votes WHERE map_id = $m AND player_id = $p", ("$m", (long)mapId), ("$p", (long)playerId)) is long feel
            ? (MapPlayerFeelType)feel
            : MapPlayerFeelType.None;

    /// <summary>Replaces the player's vote on a map and moves the map's counts with it.</summary>
    public void setVote(int mapId, uint playerId, MapPlayerFeelType feel)
    {
        transact(() =>
        {
            // Read inside the transaction, so the counts move from the vote that is really being
            // replaced.
            var old = vote(mapId, playerId);
            // Leaves only the lambda; transact then commits with nothing written.
            if (old == feel) return;
            // Changing Like to Hate takes one from like_count and adds one to hate_count. None has
            // no counter, so countUpdate gives null for it and runIf does nothing: a first Like
            // only adds, a withdrawn one only subtracts.
            runIf(countUpdate(old, -1), ("$m", (long)mapId));
            runIf(countUpdate(feel, +1), ("$m", (long)mapId));
            // The row stays when the like is later withdrawn, so liking again hits OR IGNORE and
            // the author's paying total does not grow.
            if (feel == MapPlayerFeelType.Like)
                run("INSERT OR IGNORE INTO paid_likes (map_id, player_id) VALUES ($m, $p)", ("$m", (long)mapId), ("$p", (long)playerId));
            if (feel == MapPlayerFeelType.None)
                run("DELETE FROM map_votes WHERE map_id = $m AND player_id = $p", ("$m", (long)mapId), ("$p", (long)playerId));
            else
                run("INSERT INTO map_votes (map_id, player_id, feel) VALUES ($m, $p, $f) ON CONFLICT (map_id, player_id) DO UPDATE SET feel = excluded.feel",
                    ("$m", (long)mapId), ("$p", (long)playerId), ("$f", (long)feel));
        });
    }

    /// <summary>
    /// The step's sign alone matters; each statement moves the count by one. MAX keeps a decrement
    /// from taking the stored count below 0, since the readers cast it to uint.
    /// </summary>
    private static string countUpdate(MapPlayerFeelType feel, int step) => feel switch
    {
        MapPlayerFeelType.Like => step > 0 ? "UPDATE maps SET like_count = like_count + 1 WHERE id = $m" : "UPDATE maps SET like_count = MAX(like_count - 1, 0) WHERE id = $m",
        MapPlayerFeelType.Hate => step > 0 ? "UPDATE maps SET hate_count = hate_count + 1 WHERE id = $m" : "UPDATE maps SET hate_count = MAX(hate_count - 1, 0) WHERE id = $m",
        _ => null,
    };

    /// <summary>
    /// An unknown map id matches no row and changes nothing.
    /// </summary>
    public void addPlay(int mapId) => run("UPDATE maps SET play_count = play_count + 1 WHERE id = $m", ("$m", (long)mapId));

    /// <summary>Makes the time the map's best when it beats the standing one (or there is none); true when it did.</summary>
    public bool offerPassTime(int mapId, uint playerId, uint passTime) =>
        run("UPDATE maps SET champion_time = $t, champion_id = $p WHERE id = $m AND (champion_time = 0 OR champion_time > $t)",
            ("$t", (long)passTime), ("$p", (long)playerId), ("$m", (long)mapId)) == 1;

    // ---- usage log ----

    public void logAction(uint playerId, PlayerActionLogType action, int data, long nowSeconds) =>
        run("INSERT INTO action_log (player_id, time, action, int_data) VALUES ($p, $t, $a, $d)",
            ("$p", (long)playerId), ("$t", nowSeconds), ("$a", (long)action), ("$d", (long)data));

    /// <summary>
    /// Returns the whole log in the order written, without the times.
    /// </summary>
    public List<(uint playerId, PlayerActionLogType action, int data)> actions()
    {
        var list = new List<(uint, PlayerActionLogType, int)>();
        using var reader = query("SELECT player_id, action, int_data FROM action_log ORDER BY id");
        while (reader.Read()) list.Add(((uint)reader.GetInt64(0), (PlayerActionLogType)reader.GetInt64(1), (int)reader.GetInt64(2)));
        return list;
    }

    // ---- statements ----

    private void execute(string sql) => run(sql);

    /// <summary>
    /// Returns the number of rows changed. setNameOnce and offerPassTime compare it with 1 to learn
    /// whether their WHERE condition held, so check and write are one statement.
    /// </summary>
    private int run(string sql, params (string name, object value)[] args)
    {
        using var statement = command(sql, args);
        return statement.ExecuteNonQuery();
    }

    private void runIf(string sql, params (string name, object value)[] args)
    {
        if (sql is not null) run(sql, args);
    }

    /// <summary>
    /// Gives the first column of the first row, null when there is no row, and DBNull for an SQL
    /// NULL. Integers arrive boxed as long, so callers must unbox to long before narrowing.
    /// likesReceived needs its COALESCE because a SUM over no rows is NULL, which that cast would
    /// reject.
    /// </summary>
    private object scalar(string sql, params (string name, object value)[] args)
    {
        using var statement = command(sql, args);
        return statement.ExecuteScalar();
    }

    /// <summary>
    /// The caller owns the reader and must dispose it.
    /// </summary>
    private SqliteDataReader query(string sql, params (string name, object value)[] args) => command(sql, args).ExecuteReader();

    /// <summary>
    /// Commits only if work returns normally; if it throws, disposing the uncommitted transaction
    /// rolls everything back and the exception goes on to the caller. Must not be nested, as the
    /// connection allows one transaction at a time.
    /// </summary>
    private void transact(Action work)
    {
        using var transaction = m_connection.BeginTransaction();
        m_transaction = transaction;
        try
        {
            work();
            transaction.Commit();
        }
        finally
        {
            // Cleared on failure as well, or later statements would carry a finished transaction.
            m_transaction = null;
        }
    }

    private SqliteCommand command(string sql, params (string name, object value)[] args)
    {
        if (sql is null) return null;
        var command = m_connection.CreateCommand();
        command.CommandText = sql;
        // The provider refuses a command whose transaction is not the connection's pending one, so
        // statements made inside transact must carry it. Outside, this assigns null.
        command.Transaction = m_transaction;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
        return command;
    }
}
