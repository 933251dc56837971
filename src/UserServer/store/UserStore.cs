using System.Data;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using MsgPB;

namespace USERSERVER;

/// <summary>
/// The server's data in SQL, the same statements on SQLite and on PostgreSQL (the differences live in
/// the <see cref="StoreDialect"/>): players, weekly endless scores, shared maps with their votes, and
/// the usage log. Every statement takes what a peer sent as parameters, never as SQL text, and is
/// prepared once on this store's connection and kept until the store is disposed. Player keys are kept
/// only as their SHA-256 digest. One store is one connection: one thread uses it at a time.
/// </summary>
public sealed class UserStore : IUserStore
{
    public const int c_mapCardsPerPlayer = 50;

    private readonly StoreDialect m_dialect;
    private readonly DbConnection m_connection;
    private readonly Dictionary<string, DbCommand> m_dicStatements = new();
    private DbTransaction m_transaction;

    public UserStore(StoreDialect dialect)
    {
        m_dialect = dialect;
        m_connection = dialect.openConnection();
        try
        {
            foreach (string sql in dialect.c_listSessionSetup) execute(sql);
            migrate();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>A store on an SQLite file.</summary>
    public UserStore(string path) : this(new SqliteDialect(path)) { }

    public void Dispose()
    {
        foreach (var statement in m_dicStatements.Values) statement.Dispose();
        m_dicStatements.Clear();
        m_connection.Dispose();
    }

    public int preparedStatementCount => m_dicStatements.Count;

    // ---- schema ----

    /// <summary>The schema's version in this database: the number of migrations that ran.</summary>
    public int schemaVersion() => (int)(long)scalar("SELECT COALESCE(MAX(version), 0) FROM schema_migrations");

    /// <summary>Runs the migrations this database has not had yet, each in a transaction of its own.</summary>
    private void migrate()
    {
        execute("CREATE TABLE IF NOT EXISTS schema_migrations (version BIGINT PRIMARY KEY, applied BIGINT NOT NULL)");
        var steps = m_dialect.migrations();
        for (int version = 1; version <= steps.Count; version++)
        {
            int step = version;
            transact(() =>
            {
                // Two servers starting at once take turns here.
                if (m_dialect.c_migrationLock is not null) execute(m_dialect.c_migrationLock);
                if (scalar("SELECT 1 FROM schema_migrations WHERE version = @v", ("@v", (long)step)) is not null) return true;
                foreach (string sql in steps[step - 1]) execute(sql);
                run("INSERT INTO schema_migrations (version, applied) VALUES (@v, @t)", ("@v", (long)step), ("@t", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                return true;
            });
        }
    }

    // ---- players ----

    public static string keyDigest(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>The player of a login key, made on its first login.</summary>
    public PlayerRecord loginOrCreate(string key, uint platform, long nowSeconds)
    {
        string digest = keyDigest(key);
        var found = queryPlayer("SELECT id, name, avatar, platform, name_edited, history_best FROM players WHERE key_digest = @k", ("@k", digest));
        if (found is not null)
        {
            run("UPDATE players SET platform = @p WHERE id = @id", ("@p", (long)platform), ("@id", (long)found.id));
            return found with { platform = platform };
        }
        transact(() =>
        {
            // Another server may make the same key's player at the same moment; the key's uniqueness decides.
            var id = scalar("INSERT INTO players (key_digest, name, avatar, platform, created) VALUES (@k, '', 1, @p, @t) ON CONFLICT (key_digest) DO NOTHING RETURNING id",
                ("@k", digest), ("@p", (long)platform), ("@t", nowSeconds));
            if (id is long made) run("UPDATE players SET name = @n WHERE id = @id", ("@n", defaultName(made)), ("@id", made));
            return true;
        });
        return queryPlayer("SELECT id, name, avatar, platform, name_edited, history_best FROM players WHERE key_digest = @k", ("@k", digest));
    }

    /// <summary>A new player's name: "Player" and the id, within the ten characters a name may have.</summary>
    public static string defaultName(long id)
    {
        string name = "Player" + id;
        return name.Length <= GAMEPLAY.GameNetWorkConfig.c_playUploadMapNameMaxLength ? name : "P" + id;
    }

    public PlayerRecord findPlayer(uint id) =>
        queryPlayer("SELECT id, name, avatar, platform, name_edited, history_best FROM players WHERE id = @id", ("@id", (long)id));

    private PlayerRecord queryPlayer(string sql, params (string, object)[] args)
    {
        using var reader = query(sql, args);
        if (!reader.Read()) return null;
        return new PlayerRecord((uint)reader.GetInt64(0), reader.GetString(1), (uint)reader.GetInt64(2), (uint)reader.GetInt64(3), reader.GetInt64(4) != 0, (uint)reader.GetInt64(5));
    }

    public void setAvatar(uint playerId, uint avatar) =>
        run("UPDATE players SET avatar = @a WHERE id = @id", ("@a", (long)avatar), ("@id", (long)playerId));

    /// <summary>Renames a player who has not renamed before; false when the name was edited already.</summary>
    public bool setNameOnce(uint playerId, string name) =>
        run("UPDATE players SET name = @n, name_edited = 1 WHERE id = @id AND name_edited = 0", ("@n", name), ("@id", (long)playerId)) == 1;

    public PlayerBriefInfo brief(uint playerId)
    {
        var player = findPlayer(playerId);
        return player is null ? null : new PlayerBriefInfo { MPlayerId = player.id, MName = player.name, MAvaterId = player.avatar };
    }

    public Dictionary<uint, PlayerBriefInfo> briefs(IReadOnlyList<uint> playerIds)
    {
        var found = new Dictionary<uint, PlayerBriefInfo>();
        // One prepared statement of a fixed number of ids, asked as often as needed.
        const int c_batch = GAMEPLAY.GameNetWorkConfig.c_onePageLineCount;
        for (int start = 0; start < playerIds.Count; start += c_batch)
        {
            var args = new (string, object)[c_batch];
            for (int i = 0; i < c_batch; i++) args[i] = (s_idParameters[i], start + i < playerIds.Count ? (long)playerIds[start + i] : -1L);
            using var reader = query(s_briefsSql, args);
            while (reader.Read())
            {
                uint id = (uint)reader.GetInt64(0);
                found[id] = new PlayerBriefInfo { MPlayerId = id, MName = reader.GetString(1), MAvaterId = (uint)reader.GetInt64(2) };
            }
        }
        return found;
    }

    private static readonly string[] s_idParameters = Enumerable.Range(0, GAMEPLAY.GameNetWorkConfig.c_onePageLineCount).Select(i => "@i" + i).ToArray();
    private static readonly string s_briefsSql = $"SELECT id, name, avatar FROM players WHERE id IN ({string.Join(", ", s_idParameters)})";

    /// <summary>Likes on all of a player's maps.</summary>
    public uint likesReceived(uint playerId) =>
        (uint)(long)scalar("SELECT CAST(COALESCE(SUM(like_count), 0) AS BIGINT) FROM maps WHERE author_id = @id", ("@id", (long)playerId));

    /// <summary>Paying likes (each voter's first like of each map) on all of a player's maps.</summary>
    private long paidLikesReceived(uint playerId) =>
        (long)scalar("SELECT COUNT(*) FROM paid_likes l JOIN maps m ON m.id = l.map_id WHERE m.author_id = @id", ("@id", (long)playerId));

    /// <summary>Paying likes received since the player was last told, now counted as told.</summary>
    public int takeNewLikes(uint playerId)
    {
        long total = 0, told = 0;
        transact(() =>
        {
            told = scalar("SELECT likes_told FROM players WHERE id = @id" + m_dialect.c_forUpdate, ("@id", (long)playerId)) is long t ? t : 0;
            total = paidLikesReceived(playerId);
            run("UPDATE players SET likes_told = @t WHERE id = @id", ("@t", total), ("@id", (long)playerId));
            return true;
        });
        return (int)Math.Clamp(total - told, 0, int.MaxValue);
    }

    // ---- endless scores ----

    public BoardEntry? recordFraction(uint playerId, uint fraction, long week, long nowMs)
    {
        BoardEntry kept = default;
        bool bKept = false;
        transact(() =>
        {
            using (var reader = query("""
                INSERT INTO weekly_scores (week, player_id, fraction, play_time) VALUES (@w, @p, @f, @t)
                ON CONFLICT (week, player_id) DO UPDATE SET fraction = excluded.fraction, play_time = excluded.play_time
                WHERE excluded.fraction > weekly_scores.fraction
                RETURNING fraction, play_time
                """, ("@w", week), ("@p", (long)playerId), ("@f", (long)fraction), ("@t", nowMs)))
            {
                if (reader.Read())
                {
                    kept = new BoardEntry(playerId, (uint)reader.GetInt64(0), reader.GetInt64(1));
                    bKept = true;
                }
            }
            run("UPDATE players SET history_best = @f WHERE id = @p AND history_best < @f", ("@f", (long)fraction), ("@p", (long)playerId));
            return true;
        });
        return bKept ? kept : null;
    }

    public uint weeklyBest(uint playerId, long week)
    {
        var value = scalar("SELECT fraction FROM weekly_scores WHERE week = @w AND player_id = @p", ("@w", week), ("@p", (long)playerId));
        return value is long best ? (uint)best : 0u;
    }

    public List<BoardEntry> weeklyScores(long week)
    {
        var lines = new List<BoardEntry>();
        using var reader = query("SELECT player_id, fraction, play_time FROM weekly_scores WHERE week = @w", ("@w", week));
        while (reader.Read()) lines.Add(new BoardEntry((uint)reader.GetInt64(0), (uint)reader.GetInt64(1), reader.GetInt64(2)));
        return lines;
    }

    // ---- shared maps ----

    public int uploadsOn(uint playerId, long day) =>
        scalar("SELECT count FROM upload_days WHERE player_id = @p AND day = @d", ("@p", (long)playerId), ("@d", day)) is long count ? (int)count : 0;

    public bool mapNameTaken(string name) => scalar("SELECT 1 FROM maps WHERE name = @n", ("@n", name)) is not null;

    /// <summary>
    /// Stores a new map; its uploader holds the first best time when one was given. The day's upload count
    /// and the map's name are taken in one transaction by the database's own checks (a row per player and
    /// day that may not pass the day's limit, a unique name), so two servers cannot both let one through.
    /// </summary>
    public int insertMap(uint authorId, MapData map, uint passTime, long nowSeconds, out MapDataUpLoadResult refusal, PlayReplay proof = null)
    {
        object champion = passTime > 0 ? (long)authorId : DBNull.Value;
        byte[] replay = proof?.ToByteArray();
        int mapId = 0;
        var result = MapDataUpLoadResult.UpSuccess;
        transact(() =>
        {
            var count = scalar("""
                INSERT INTO upload_days (player_id, day, count) VALUES (@p, @d, 1)
                ON CONFLICT (player_id, day) DO UPDATE SET count = upload_days.count + 1 WHERE upload_days.count < @max
                RETURNING count
                """, ("@p", (long)authorId), ("@d", nowSeconds / (24 * 3600)), ("@max", (long)GAMEPLAY.GameNetWorkConfig.c_playerUploadMapMaxCount));
            if (count is null)
            {
                result = MapDataUpLoadResult.DayMaxUploadCount;
                return false;
            }
            var id = scalar($"""
                INSERT INTO maps (author_id, name, data, upload_time, audit, champion_time, champion_id, proven, author_time, champion_replay)
                VALUES (@a, @n, @d, @t, @s, @c, @cid, @pr, @c, {(replay is null ? "NULL" : "@r")}) ON CONFLICT (name) DO NOTHING RETURNING id
                """, ("@a", (long)authorId), ("@n", map.MapName), ("@d", map.ToByteArray()), ("@t", nowSeconds),
                ("@s", (long)MapAuditState.WaitAudit), ("@c", (long)passTime), ("@cid", champion), ("@pr", proof is null ? 0L : 1L), ("@r", (object)replay ?? DBNull.Value));
            if (id is not long made)
            {
                result = MapDataUpLoadResult.DuplicateName;
                return false;
            }
            mapId = (int)made;
            return true;
        });
        refusal = result;
        return mapId;
    }

    public MapData mapData(int mapId)
    {
        var value = scalar("SELECT data FROM maps WHERE id = @id AND audit <> @bad", ("@id", (long)mapId), ("@bad", (long)MapAuditState.Illegal));
        return value is byte[] bytes ? MapData.Parser.ParseFrom(bytes) : null;
    }

    public bool mapExists(int mapId) =>
        scalar("SELECT 1 FROM maps WHERE id = @id AND audit <> @bad", ("@id", (long)mapId), ("@bad", (long)MapAuditState.Illegal)) is not null;

    public uint mapAuthor(int mapId) =>
        scalar("SELECT author_id FROM maps WHERE id = @id", ("@id", (long)mapId)) is long id ? (uint)id : 0u;

    private const string c_cardColumns = """
        m.id, m.name, m.upload_time, m.audit, m.like_count, m.hate_count, m.play_count, m.champion_time,
        a.id, a.name, a.avatar, c.id, c.name, c.avatar, m.proven, m.author_time
        FROM maps m JOIN players a ON a.id = m.author_id LEFT JOIN players c ON c.id = m.champion_id
        """;

    public MapDataNetInfo card(int mapId)
    {
        using var reader = query($"SELECT {c_cardColumns} WHERE m.id = @id", ("@id", (long)mapId));
        return reader.Read() ? readCard(reader) : null;
    }

    public List<MapDataNetInfo> cardsOf(uint authorId)
    {
        using var reader = query($"SELECT {c_cardColumns} WHERE m.author_id = @a ORDER BY m.upload_time DESC, m.id DESC LIMIT @n",
            ("@a", (long)authorId), ("@n", (long)c_mapCardsPerPlayer));
        return readCards(reader);
    }

    /// <summary>A page of the listed maps in one order; the order is chosen here, never taken from a peer's text.</summary>
    public List<MapDataNetInfo> listCards(QueryMapSortType sortType, int offset, int count)
    {
        string order = sortType switch
        {
            QueryMapSortType.Recent => "m.upload_time DESC, m.id DESC",
            QueryMapSortType.LikeCount => "m.like_count DESC, m.id DESC",
            _ => "(m.like_count - m.hate_count) * 10 + m.play_count DESC, m.upload_time DESC, m.id DESC",
        };
        using var reader = query($"SELECT {c_cardColumns} WHERE m.audit <> @bad ORDER BY {order} LIMIT @n OFFSET @o",
            ("@bad", (long)MapAuditState.Illegal), ("@n", (long)count), ("@o", (long)offset));
        return readCards(reader);
    }

    public int listedMapCount() =>
        (int)(long)scalar("SELECT COUNT(*) FROM maps WHERE audit <> @bad", ("@bad", (long)MapAuditState.Illegal));

    private static List<MapDataNetInfo> readCards(DbDataReader reader)
    {
        var cards = new List<MapDataNetInfo>();
        while (reader.Read()) cards.Add(readCard(reader));
        return cards;
    }

    private static MapDataNetInfo readCard(DbDataReader reader)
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
        if (!reader.IsDBNull(11))
            card.MChampionPlayerInfo = new PlayerBriefInfo { MPlayerId = (uint)reader.GetInt64(11), MName = reader.GetString(12), MAvaterId = (uint)reader.GetInt64(13) };
        card.MBProven = reader.GetInt64(14) != 0;
        card.MAuthorTime = (uint)reader.GetInt64(15);
        return card;
    }

    public MapPlayerFeelType vote(int mapId, uint playerId) =>
        scalar("SELECT feel FROM map_votes WHERE map_id = @m AND player_id = @p", ("@m", (long)mapId), ("@p", (long)playerId)) is long feel
            ? (MapPlayerFeelType)feel
            : MapPlayerFeelType.None;

    /// <summary>
    /// Replaces the player's vote on a map and moves the map's counts with it. The map's row is locked
    /// first, so votes on one map from several servers take turns and the counts stay those of the votes.
    /// </summary>
    public void setVote(int mapId, uint playerId, MapPlayerFeelType feel)
    {
        transact(() =>
        {
            if (scalar("SELECT id FROM maps WHERE id = @m" + m_dialect.c_forUpdate, ("@m", (long)mapId)) is null) return false;
            var old = vote(mapId, playerId);
            if (old == feel) return true;
            runIf(countUpdate(old, -1), ("@m", (long)mapId));
            runIf(countUpdate(feel, +1), ("@m", (long)mapId));
            if (feel == MapPlayerFeelType.Like)
                run("INSERT INTO paid_likes (map_id, player_id) VALUES (@m, @p) ON CONFLICT (map_id, player_id) DO NOTHING", ("@m", (long)mapId), ("@p", (long)playerId));
            if (feel == MapPlayerFeelType.None)
                run("DELETE FROM map_votes WHERE map_id = @m AND player_id = @p", ("@m", (long)mapId), ("@p", (long)playerId));
            else
                run("INSERT INTO map_votes (map_id, player_id, feel) VALUES (@m, @p, @f) ON CONFLICT (map_id, player_id) DO UPDATE SET feel = excluded.feel",
                    ("@m", (long)mapId), ("@p", (long)playerId), ("@f", (long)feel));
            return true;
        });
    }

    private static string countUpdate(MapPlayerFeelType feel, int step) => feel switch
    {
        MapPlayerFeelType.Like => step > 0 ? "UPDATE maps SET like_count = like_count + 1 WHERE id = @m" : "UPDATE maps SET like_count = CASE WHEN like_count > 0 THEN like_count - 1 ELSE 0 END WHERE id = @m",
        MapPlayerFeelType.Hate => step > 0 ? "UPDATE maps SET hate_count = hate_count + 1 WHERE id = @m" : "UPDATE maps SET hate_count = CASE WHEN hate_count > 0 THEN hate_count - 1 ELSE 0 END WHERE id = @m",
        _ => null,
    };

    public void addPlay(int mapId) => run("UPDATE maps SET play_count = play_count + 1 WHERE id = @m", ("@m", (long)mapId));

    /// <summary>Makes the time the map's best when it beats the standing one (or there is none); true when it did.</summary>
    public bool offerPassTime(int mapId, uint playerId, uint passTime, PlayReplay replay = null) =>
        run($"UPDATE maps SET champion_time = @t, champion_id = @p, champion_replay = {(replay is null ? "NULL" : "@r")} WHERE id = @m AND (champion_time = 0 OR champion_time > @t)",
            ("@t", (long)passTime), ("@p", (long)playerId), ("@m", (long)mapId), ("@r", replay is null ? (object)DBNull.Value : replay.ToByteArray())) == 1;

    /// <summary>The champion's proven run of a map, or null when it has none.</summary>
    public PlayReplay championReplay(int mapId) =>
        scalar("SELECT champion_replay FROM maps WHERE id = @id", ("@id", (long)mapId)) is byte[] bytes ? PlayReplay.Parser.ParseFrom(bytes) : null;

    // ---- usage log ----

    public void logAction(uint playerId, PlayerActionLogType action, int data, long nowSeconds) =>
        run("INSERT INTO action_log (player_id, time, action, int_data) VALUES (@p, @t, @a, @d)",
            ("@p", (long)playerId), ("@t", nowSeconds), ("@a", (long)action), ("@d", (long)data));

    public List<(uint playerId, PlayerActionLogType action, int data)> actions()
    {
        var list = new List<(uint, PlayerActionLogType, int)>();
        using var reader = query("SELECT player_id, action, int_data FROM action_log ORDER BY id");
        while (reader.Read()) list.Add(((uint)reader.GetInt64(0), (PlayerActionLogType)reader.GetInt64(1), (int)reader.GetInt64(2)));
        return list;
    }

    public void maintain()
    {
        if (m_dialect.c_maintenance is not null) execute(m_dialect.c_maintenance);
    }

    // ---- statements ----

    private void execute(string sql)
    {
        using var command = m_connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = m_transaction;
        command.ExecuteNonQuery();
    }

    private int run(string sql, params (string name, object value)[] args)
    {
        var writeLock = m_dialect.writeLock;
        if (writeLock is null) return statement(sql, args).ExecuteNonQuery();
        lock (writeLock) return statement(sql, args).ExecuteNonQuery();
    }

    private void runIf(string sql, params (string name, object value)[] args)
    {
        if (sql is not null) run(sql, args);
    }

    private object scalar(string sql, params (string name, object value)[] args)
    {
        var value = statement(sql, args).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private DbDataReader query(string sql, params (string name, object value)[] args) => statement(sql, args).ExecuteReader();

    /// <summary>Runs the work in a transaction, committed when it returns true and rolled back otherwise (or when it throws).</summary>
    private void transact(Func<bool> work)
    {
        var writeLock = m_dialect.writeLock;
        if (writeLock is null)
        {
            transactNow(work);
            return;
        }
        lock (writeLock) transactNow(work);
    }

    private void transactNow(Func<bool> work)
    {
        using var transaction = m_connection.BeginTransaction();
        m_transaction = transaction;
        try
        {
            if (work()) transaction.Commit();
            else transaction.Rollback();
        }
        finally
        {
            m_transaction = null;
        }
    }

    /// <summary>The statement of the SQL text, prepared on its first use, with the arguments as its parameters' values.</summary>
    private DbCommand statement(string sql, (string name, object value)[] args)
    {
        if (!m_dicStatements.TryGetValue(sql, out var command))
        {
            command = m_connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in args)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.DbType = value switch
                {
                    string => DbType.String,
                    byte[] => DbType.Binary,
                    _ => DbType.Int64,
                };
                parameter.Value = value;
                command.Parameters.Add(parameter);
            }
            command.Transaction = m_transaction;
            command.Prepare();
            m_dicStatements[sql] = command;
        }
        command.Transaction = m_transaction;
        for (int i = 0; i < args.Length; i++) command.Parameters[i].Value = args[i].value ?? DBNull.Value;
        return command;
    }
}
