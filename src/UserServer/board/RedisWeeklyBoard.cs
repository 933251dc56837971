using System.Globalization;
using StackExchange.Redis;

namespace USERSERVER;

/// <summary>
/// The weekly boards in Redis, shared by every server process that names the same Redis. A week is one
/// sorted set (score: the run's score; member: the time and the player id, written so that Redis's own
/// order of equal scores puts the earlier time and then the lower id first) beside a hash from player id
/// to member. Both expire a day after their week ends (by the server's clock). The few steps of a submit run as one script, so
/// two servers submitting for one player at once keep the better line.
/// </summary>
public sealed class RedisWeeklyBoard : IWeeklyBoard
{
    public const string c_keyPrefix = "critter-slide:board:";
    private const long c_timeDigitsMax = 9_999_999_999_999;
    private const long c_keepAfterWeekSeconds = 24 * 3600;

    private const string c_submitScript = """
        local old = redis.call('HGET', KEYS[2], ARGV[1])
        if old then
          local score = tonumber(redis.call('ZSCORE', KEYS[1], old))
          if score and score >= tonumber(ARGV[2]) then return 0 end
          redis.call('ZREM', KEYS[1], old)
        end
        redis.call('ZADD', KEYS[1], ARGV[2], ARGV[3])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[3])
        redis.call('EXPIRE', KEYS[1], ARGV[4])
        redis.call('EXPIRE', KEYS[2], ARGV[4])
        return 1
        """;

    private const string c_rankScript = """
        local member = redis.call('HGET', KEYS[2], ARGV[1])
        if not member then return -1 end
        local rank = redis.call('ZREVRANK', KEYS[1], member)
        if not rank then return -1 end
        return rank
        """;

    private readonly ConnectionMultiplexer m_redis;
    private readonly IDatabase m_db;
    private readonly Func<long, List<BoardEntry>> m_loadWeek;
    private readonly HashSet<long> m_setCheckedWeeks = new();
    private readonly Func<DateTimeOffset> m_clock;

    /// <param name="address">host:port of the Redis server.</param>
    /// <param name="loadWeek">Reads every score of a week from the store, for a week Redis does not have (a Redis that restarted empty).</param>
    /// <param name="clock">The clock of the rules, which says how long a week's keys still have to live.</param>
    public RedisWeeklyBoard(string address, Func<long, List<BoardEntry>> loadWeek, Func<DateTimeOffset> clock = null)
    {
        m_clock = clock ?? (() => DateTimeOffset.UtcNow);
        m_redis = ConnectionMultiplexer.Connect(new ConfigurationOptions { EndPoints = { address }, AbortOnConnectFail = true, ConnectTimeout = 5000 });
        m_db = m_redis.GetDatabase();
        m_loadWeek = loadWeek;
    }

    /// <summary>The address of a "redis://host:port" setting, or null when the text is not one.</summary>
    public static string addressOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != "redis" || string.IsNullOrEmpty(uri.Host)) return null;
        return $"{uri.Host}:{(uri.Port > 0 ? uri.Port : 6379)}";
    }

    public static RedisKey setKey(long week) => $"{c_keyPrefix}{{{week}}}";

    private static RedisKey whoKey(long week) => $"{c_keyPrefix}{{{week}}}:who";

    public static string memberOf(BoardEntry entry) =>
        (c_timeDigitsMax - entry.playTime).ToString("D13", CultureInfo.InvariantCulture) + (uint.MaxValue - entry.playerId).ToString("D10", CultureInfo.InvariantCulture);

    private static BoardEntry entryOf(string member, double score) => new(
        uint.MaxValue - uint.Parse(member.AsSpan(13), CultureInfo.InvariantCulture),
        (uint)score,
        c_timeDigitsMax - long.Parse(member.AsSpan(0, 13), CultureInfo.InvariantCulture));

    public void submit(long week, BoardEntry entry)
    {
        ensureWeek(week);
        submitNow(week, entry);
    }

    private void submitNow(long week, BoardEntry entry)
    {
        m_db.ScriptEvaluate(c_submitScript, new[] { setKey(week), whoKey(week) },
            new RedisValue[] { entry.playerId, entry.fraction, memberOf(entry), secondsToKeep(week) });
    }

    /// <summary>Seconds from now to a day after the week's end, and never less than that day.</summary>
    private long secondsToKeep(long week)
    {
        long weekEnd = UserServices.c_firstMondaySeconds + (week + 1) * UserServices.c_weekSeconds;
        return Math.Max(c_keepAfterWeekSeconds, weekEnd - m_clock().ToUnixTimeSeconds() + c_keepAfterWeekSeconds);
    }

    public BoardEntry? entry(long week, uint playerId)
    {
        ensureWeek(week);
        var member = m_db.HashGet(whoKey(week), playerId);
        if (member.IsNull) return null;
        var score = m_db.SortedSetScore(setKey(week), member);
        return score is null ? null : entryOf(member, score.Value);
    }

    public int rank(long week, uint playerId)
    {
        ensureWeek(week);
        long rank = (long)m_db.ScriptEvaluate(c_rankScript, new[] { setKey(week), whoKey(week) }, new RedisValue[] { playerId });
        return rank < 0 ? 0 : (int)rank + 1;
    }

    public int count(long week)
    {
        ensureWeek(week);
        return (int)m_db.SortedSetLength(setKey(week));
    }

    public List<BoardEntry> page(long week, int offset, int count)
    {
        ensureWeek(week);
        var list = new List<BoardEntry>();
        if (offset < 0 || count <= 0) return list;
        foreach (var line in m_db.SortedSetRangeByRankWithScores(setKey(week), offset, offset + count - 1, Order.Descending))
            list.Add(entryOf(line.Element, line.Score));
        return list;
    }

    /// <summary>Fills a week Redis has no set of from the store, once per process and week.</summary>
    private void ensureWeek(long week)
    {
        lock (m_setCheckedWeeks)
        {
            if (!m_setCheckedWeeks.Add(week)) return;
            if (m_db.KeyExists(setKey(week))) return;
            var batch = m_db.CreateBatch();
            var tasks = new List<Task>();
            long keep = secondsToKeep(week);
            foreach (var line in m_loadWeek(week))
                tasks.Add(batch.ScriptEvaluateAsync(c_submitScript, new[] { setKey(week), whoKey(week) },
                    new RedisValue[] { line.playerId, line.fraction, memberOf(line), keep }));
            batch.Execute();
            Task.WaitAll(tasks.ToArray());
        }
    }

    public void Dispose() => m_redis.Dispose();
}
