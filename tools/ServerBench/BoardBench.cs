/*
 * Times three operations, submit, rank and top page, on the embedded store with its in-memory
 * index and on a Redis started for the run. Each side is a table of functions under the same
 * operation names, each taking a player id and returning elapsed Stopwatch ticks. The main loop
 * picks from either table, warms it up, measures it and compares the means round by round.
 * Meanwhile a background thread keeps maintaining the database through a second store, and it must
 * be stopped before the stores are disposed.
 */
using System.Diagnostics;
using StackExchange.Redis;
using USERSERVER;

namespace SERVERBENCH;

/// <summary>
/// The weekly board at a million scores: the embedded store's submit (the SQLite write and the in-process
/// index), rank and top page (the index and the 24 names from SQLite) against Redis's own ZADD GT,
/// ZREVRANK and ZREVRANGE on a sorted set of the same million, in the same run, round by round,
/// alternating which goes first.
/// </summary>
public static class BoardBench
{
    private const int c_rounds = 7;
    private const int c_opsPerRound = 3000;

    public static void run(string dir)
    {
        string path = BigBoard.make(Path.Combine(dir, "board-1m.db"));
        // Read once, so every call of the run addresses the same week even if the clock passes
        // into the next one.
        long week = BigBoard.thisWeek;
        using var store = new UserStore(path);
        var build = Stopwatch.StartNew();
        var board = new MemoryWeeklyBoard(w => store.weeklyScores(w));
        // Counted before the elapsed time is read, so any loading this first query triggers is
        // part of the build time. The forced collection in the next statement comes after that
        // reading and is not.
        int count = board.count(week);
        Console.WriteLine($"index of {count} scores built from the store in {build.Elapsed.TotalSeconds:F1} s; managed heap {GC.GetTotalMemory(true) / 1e6:F0} MB");

        // As the server does: the WAL goes back into the file on a thread of its own.
        using var housekeeping = new UserStore(path);
        // Shared with the thread below through the captured variable; the volatile read and write
        // make sure the thread sees the change.
        bool bDone = false;
        var maintenance = new Thread(() =>
        {
            while (!Volatile.Read(ref bDone))
            {
                Thread.Sleep(UserServerApp.c_maintenanceIntervalMs);
                housekeeping.maintain();
            }
        }) { IsBackground = true };
        maintenance.Start();

        using var redisProcess = new RedisProcess();
        // Declared after the process, so it is disposed first and the connection closes while
        // Redis is still running.
        using var redis = ConnectionMultiplexer.Connect(redisProcess.m_address);
        var db = redis.GetDatabase();
        RedisKey key = "bench:board";
        fillRedis(db, key);
        Console.WriteLine($"Redis sorted set of {db.SortedSetLength(key)} members; Redis memory {Stats.memoryOf(redisProcess.pid).rss:F0} MB");

        var random = new Random(5);
        var current = new Dictionary<int, uint>();
        // Raises a player's last drawn score by 1 to 49, starting from the formula's value: id 1
        // goes from 35761 to 35768 on a draw of 7. Both sides share the dictionary, so a score
        // sent to Redis is higher than any sent before for that id, and GT accepts it. Both
        // submits call this inside their timed span, so its cost falls on each alike.
        uint next(int id) => current[id] = (current.TryGetValue(id, out uint f) ? f : BigBoard.scoreOf(id).fraction) + (uint)random.Next(1, 50);

        var ours = new Dictionary<string, Func<int, long>>
        {
            ["submit"] = id =>
            {
                long t0 = Stopwatch.GetTimestamp();
                var kept = store.recordFraction((uint)id, next(id), week, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                // The index follows the store: it is given only the entry the store returned, and
                // nothing when that is null.
                if (kept is { } entry) board.submit(week, entry);
                return Stopwatch.GetTimestamp() - t0;
            },
            ["rank"] = id =>
            {
                long t0 = Stopwatch.GetTimestamp();
                board.rank(week, (uint)id);
                return Stopwatch.GetTimestamp() - t0;
            },
            ["top page"] = _ =>
            {
                long t0 = Stopwatch.GetTimestamp();
                var lines = board.page(week, 0, 24);
                // The name lookup is timed as well, while the Redis counterpart fetches only ids
                // and scores.
                store.briefs(lines.Select(l => l.playerId).ToList());
                return Stopwatch.GetTimestamp() - t0;
            },
        };
        var theirs = new Dictionary<string, Func<int, long>>
        {
            ["submit"] = id =>
            {
                long t0 = Stopwatch.GetTimestamp();
                db.SortedSetAdd(key, id, next(id), SortedSetWhen.GreaterThan);
                return Stopwatch.GetTimestamp() - t0;
            },
            ["rank"] = id =>
            {
                long t0 = Stopwatch.GetTimestamp();
                db.SortedSetRank(key, id, Order.Descending);
                return Stopwatch.GetTimestamp() - t0;
            },
            ["top page"] = _ =>
            {
                long t0 = Stopwatch.GetTimestamp();
                // Both ends of the range are inclusive, so 0 to 23 gives 24 members.
                db.SortedSetRangeByRankWithScores(key, 0, 23, Order.Descending);
                return Stopwatch.GetTimestamp() - t0;
            },
        };

        // The names index both tables, so an operation added to one must be added to the other
        // under the same key, or the lookup throws.
        foreach (string op in ours.Keys)
        {
            var ratios = new List<double>();
            var oursAll = new List<double>();
            var theirsAll = new List<double>();
            for (int round = 0; round < c_rounds; round++)
            {
                // Warm each side a little, then measure; the side that goes first alternates.
                var a = new List<double>();
                var b = new List<double>();
                for (int side = 0; side < 2; side++)
                {
                    // In round 0 side 0 is the embedded store, in round 1 it is Redis, and so on.
                    // With seven rounds the embedded store goes first four times.
                    bool bOurs = (side == 0) == (round % 2 == 0);
                    var work = bOurs ? ours[op] : theirs[op];
                    var into = bOurs ? a : b;
                    // These 200 timings are dropped, but warm-up submits still change the stored
                    // scores.
                    for (int i = 0; i < 200; i++) work(random.Next(1, BigBoard.c_players + 1));
                    for (int i = 0; i < c_opsPerRound; i++) into.Add(Stats.microseconds(work(random.Next(1, BigBoard.c_players + 1))));
                }
                // Above 1 means the embedded side was faster: means of 50 us for Redis and 20 us
                // here give 2.5.
                ratios.Add(b.Average() / a.Average());
                oursAll.AddRange(a);
                theirsAll.AddRange(b);
            }
            Console.WriteLine($"{op,-9} embedded mean {oursAll.Average(),7:F1} us p50 {Stats.percentile(oursAll, 50),7:F1} p99 {Stats.percentile(oursAll, 99),7:F1} | " +
                $"Redis mean {theirsAll.Average(),7:F1} us p50 {Stats.percentile(theirsAll, 50),7:F1} p99 {Stats.percentile(theirsAll, 99),7:F1} | " +
                $"Redis time / embedded time over {c_rounds} rounds: min {ratios.Min():F2} median {Stats.median(ratios):F2}");
        }
        Volatile.Write(ref bDone, true);
        // Waits for the thread to finish its current sleep and maintenance, so that the
        // housekeeping store is not disposed while in use.
        maintenance.Join();
    }

    /// <summary>
    /// Replaces the key's content with the formula's scores for ids 1 to c_players. Sending them in
    /// 100 chunks of 10,000 keeps each command to a moderate size; the Math.Min shortens the last
    /// chunk if the total stops being a multiple.
    /// </summary>
    private static void fillRedis(IDatabase db, RedisKey key)
    {
        db.KeyDelete(key);
        const int c_chunk = 10_000;
        for (int start = 1; start <= BigBoard.c_players; start += c_chunk)
        {
            var entries = new SortedSetEntry[Math.Min(c_chunk, BigBoard.c_players - start + 1)];
            for (int i = 0; i < entries.Length; i++) entries[i] = new SortedSetEntry(start + i, BigBoard.scoreOf(start + i).fraction);
            db.SortedSetAdd(key, entries);
        }
    }
}
