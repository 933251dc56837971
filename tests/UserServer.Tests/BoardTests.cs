/*
 * Checks the weekly board against a plain sorted list, with the same cases run over the in-memory
 * board and the Redis one, and checks the rank tree on its own. `board` picks the implementation
 * by name; the Redis choice empties the server first, or skips the test where there is none. The
 * Redis server comes from the `Engines` object that the collection shares, and tests in one
 * collection do not run in parallel, so one test's emptying cannot disturb another here.
 */
using USERSERVER;
using Xunit;

namespace UserServer.Tests;

[Collection(EnginesCollection.c_name)]
public class BoardTests
{
    private readonly Engines m_engines;

    public BoardTests(Engines engines) => m_engines = engines;

    private IWeeklyBoard board(string kind, Func<long, List<BoardEntry>> load) =>
        kind == "redis" ? new RedisWeeklyBoard(RedisWeeklyBoard.addressOf(m_engines.emptyRedis()), load) : new MemoryWeeklyBoard(load);

    /// <summary>The board as a sorted list would have it.</summary>
    private static List<BoardEntry> sorted(Dictionary<uint, BoardEntry> best) =>
        best.Values.OrderByDescending(e => e.fraction).ThenBy(e => e.playTime).ThenBy(e => e.playerId).ToList();

    [SkippableTheory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void ranksPagesAndLinesMatchASortedListThroughManyBests(string kind)
    {
        const long week = 2930;
        // The fixed seed makes a failing run repeatable.
        var random = new Random(17);
        var best = new Dictionary<uint, BoardEntry>();
        // Scores from the store before the start: the board is built from them.
        for (uint id = 1; id <= 50; id++) best[id] = new BoardEntry(id, (uint)random.Next(0, 20), 1_000 + random.Next(0, 5));
        // The loader reads `best` when it is called, not when the board is made. Weeks other than
        // the tested one load empty, which the count of `week + 1` at the end relies on.
        using var under = board(kind, w => w == week ? best.Values.ToList() : new List<BoardEntry>());

        for (int i = 0; i < 1500; i++)
        {
            // Few distinct scores and times, so that ties on both are common.
            var entry = new BoardEntry((uint)random.Next(1, 300), (uint)random.Next(0, 40), 1_000 + random.Next(0, 5));
            // Equal scores are skipped too, so a player's kept line holds the time of the first
            // run that reached the score, even if a later one has a smaller time.
            if (best.TryGetValue(entry.playerId, out var old) && entry.fraction <= old.fraction) continue;
            best[entry.playerId] = entry;
            under.submit(week, entry);
            if (i % 100 == 0) assertSame(under, week, best);
        }
        // A round skipped above is not compared even at a multiple of 100, so the final state
        // needs its own check.
        assertSame(under, week, best);
        // Submitted ids stay below 300, so this player has no line: rank 0 and a null entry stand
        // for that.
        Assert.Equal(0, under.rank(week, 100_000));
        Assert.Null(under.entry(week, 100_000));
        Assert.Equal(0, under.count(week + 1));
    }

    private static void assertSame(IWeeklyBoard under, long week, Dictionary<uint, BoardEntry> best)
    {
        var expected = sorted(best);
        Assert.Equal(expected.Count, under.count(week));
        // Runs past the end so that an empty page is compared as well: 50 lines give offsets 0,
        // 24, 48 (two lines) and 72 (none).
        for (int offset = 0; offset < expected.Count + 24; offset += 24)
            Assert.Equal(expected.Skip(offset).Take(24), under.page(week, offset, 24));
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(i + 1, under.rank(week, expected[i].playerId));
            Assert.Equal(expected[i], under.entry(week, expected[i].playerId));
        }
    }

    [SkippableTheory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void aLineThatIsNotBetterThanTheKeptOneChangesNothing(string kind)
    {
        using var under = board(kind, _ => new List<BoardEntry>());
        // Player 5's 90 loses to the kept 100 despite its smaller time. Player 6 ties at 100 and
        // comes second, as 60 is later than 50.
        under.submit(1, new BoardEntry(5, 100, 50));
        under.submit(1, new BoardEntry(5, 90, 10));
        under.submit(1, new BoardEntry(6, 100, 60));
        Assert.Equal(new[] { new BoardEntry(5, 100, 50), new BoardEntry(6, 100, 60) }, under.page(1, 0, 24));
        // Offset 2 is just past the two lines. It and a negative offset must give an empty page,
        // not an exception.
        Assert.Empty(under.page(1, 2, 24));
        Assert.Empty(under.page(1, -1, 24));
    }

    [SkippableFact]
    public void aWeekInRedisExpiresADayAfterItEnds()
    {
        string url = m_engines.emptyRedis();
        var monday = new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero);
        var now = monday.AddDays(3);
        long week = UserServices.weekOf(now);
        // The board gets a fixed clock, Thursday 00:00 UTC, while Redis counts down in real time.
        // The range checked below therefore allows up to an hour less than the full 120.
        using (var under = new RedisWeeklyBoard(RedisWeeklyBoard.addressOf(url), _ => new List<BoardEntry>(), () => now))
            under.submit(week, new BoardEntry(1, 10, 0));
        using var redis = StackExchange.Redis.ConnectionMultiplexer.Connect(RedisWeeklyBoard.addressOf(url));
        var ttl = redis.GetDatabase().KeyTimeToLive(RedisWeeklyBoard.setKey(week));
        Assert.NotNull(ttl);
        // Four days to the week's end, and the day after it.
        Assert.InRange(ttl.Value.TotalHours, 5 * 24 - 1, 5 * 24);
    }

    [Fact]
    public void theRankTreeKeepsItsOrderThroughInsertsAndRemovals()
    {
        var tree = new RankTree();
        var list = new List<BoardEntry>();
        var random = new Random(3);
        for (int i = 0; i < 20_000; i++)
        {
            // About one round in three removes, so the tree keeps growing. Each entry's id is its
            // round number, so no two are equal and a second removal of the same one must fail.
            if (list.Count > 0 && random.Next(3) == 0)
            {
                var gone = list[random.Next(list.Count)];
                Assert.True(tree.remove(gone));
                list.Remove(gone);
                Assert.False(tree.remove(gone));
            }
            else
            {
                var entry = new BoardEntry((uint)i, (uint)random.Next(0, 100), random.Next(0, 10));
                tree.insert(entry);
                list.Add(entry);
            }
        }
        // The expected order comes from `isBefore` itself, so this checks the tree against that
        // comparison.
        list.Sort((a, b) => a.isBefore(b) ? -1 : b.isBefore(a) ? 1 : 0);
        Assert.Equal(list.Count, tree.count);
        Assert.Equal(list, tree.range(0, list.Count + 5));
        foreach (int at in new[] { 0, 1, list.Count / 2, list.Count - 1 })
        {
            // `countBefore` is a zero-based position, unlike the board's rank, which starts at 1.
            Assert.Equal(at, tree.countBefore(list[at]));
            Assert.Equal(list.Skip(at).Take(24), tree.range(at, 24));
        }
    }
}
