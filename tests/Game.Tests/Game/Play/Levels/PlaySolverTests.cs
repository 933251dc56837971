/*
 * Builds small random maps and holds the play solver's answers against the slide solver's, or
 * plays them again through the same PlayDriver. randomRows draws a room as text, SolverMaps.map
 * turns it into map data, and addKind puts the building under test straight into that data. A
 * random map may have no way out, so each test counts those that had one and fails if there were
 * too few. The seeds are fixed: one random draw more or less changes the maps that follow it.
 */
using GAMEPLAY;
using LevelSolver;
using MsgPB;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// The play solver searches by playing maps in the real game. On random little maps of the kinds the
/// slide solver models it must find the same fewest moves; on random little maps of every other kind,
/// each way it returns must play to the exit again from a fresh start, with the stars it promised.
/// </summary>
public class PlaySolverTests
{
    /// <summary>
    /// Building ids as the map data stores them in BuildingID.
    /// </summary>
    private const int c_trigger = 16, c_box = 23, c_thorn = 41, c_spikes = 42, c_arrow = 43, c_mob = 44, c_bees = 45, c_catapult = 51, c_portal = 52;

    [Fact]
    public void thePlayAndSlideSolversAgreeOnRandomMaps()
    {
        var random = new Random(77);
        using var driver = new PlayDriver();
        int compared = 0;
        for (int n = 0; n < 10; n++)
        {
            var map = SolverMaps.map(randomRows(random, "xc"));
            var slide = SlideSolver.solve(new SlideLevel(map, SolverMaps.c_rules));
            // Both solvers get the same star count, so "perfect" means the same to them;
            // m_maxStates limits the search.
            var played = new PlaySolver(driver) { m_maxStates = 400 }.solve(map, ShippedLevels.book.m_rules, slide.m_level.starCount);
            // Only the lengths are compared, as there may be several shortest ways. Null on both
            // sides, no way found, counts as agreement.
            Assert.Equal(slide.perfect?.Count, played.perfect?.Count);
            Assert.Equal(slide.quickest?.Count, played.quickest?.Count);
            if (slide.quickest is not null) compared++;
        }
        Assert.True(compared >= 3, $"only {compared} random maps had a way to the exit");
    }

    /// <summary>Boxes, catapults at each angle, portals and trigger blocks: the two solvers find the same fewest moves.</summary>
    [Theory]
    [InlineData(c_box, 0)]
    [InlineData(c_catapult, 0)]
    [InlineData(c_catapult, 1)]
    [InlineData(c_catapult, 2)]
    [InlineData(c_catapult, 3)]
    [InlineData(c_portal, 0)]
    [InlineData(c_trigger, 0)]
    public void thePlayAndSlideSolversAgreeOnRandomMapsOfStaticKinds(int kind, int dir)
    {
        // Each case gets its own seed: a catapult at angle 2 gives 51 * 10 + 2 + 5 = 517.
        var random = new Random(kind * 10 + dir + 5);
        using var driver = new PlayDriver();
        int compared = 0;
        for (int n = 0; n < 8; n++)
        {
            var map = SolverMaps.map(randomRows(random, "xc"));
            addKind(map, kind, dir, random);
            if (kind == c_box) addKind(map, kind, dir, random);
            var level = new SlideLevel(map, ShippedLevels.book.m_rules);
            // The comparison means something only if the slide solver can model the whole map.
            Assert.Empty(level.m_listProblems);
            var slide = SlideSolver.solve(level);
            var played = new PlaySolver(driver) { m_maxStates = 400 }.solve(map, ShippedLevels.book.m_rules, level.starCount);
            // A search stopped at its limit might miss the shortest way, so the counts are
            // compared only after a full one.
            Assert.False(played.bCutShort);
            Assert.Equal(played.perfect?.Count, slide.perfect?.Count);
            Assert.Equal(played.quickest?.Count, slide.quickest?.Count);
            if (slide.quickest is not null) compared++;
        }
        Assert.True(compared >= 3, $"only {compared} random maps had a way to the exit");
    }

    [Theory]
    [InlineData(c_box, 0)]
    [InlineData(c_catapult, 0)]
    [InlineData(c_catapult, 2)]
    [InlineData(c_portal, 0)]
    [InlineData(c_spikes, 0)]
    [InlineData(c_mob, 0)]
    [InlineData(c_bees, 1)]
    [InlineData(c_arrow, 2)]
    [InlineData(c_thorn, 0)]
    public void everyWayFoundOnRandomMapsPlaysAgain(int kind, int dir)
    {
        var random = new Random(kind * 10 + dir);
        using var driver = new PlayDriver();
        int replayed = 0;
        // Stops once two ways have been replayed; one map can supply both, its perfect and its
        // quickest.
        for (int n = 0; n < 6 && replayed < 2; n++)
        {
            var map = SolverMaps.map(randomRows(random, ""));
            addKind(map, kind, dir, random);
            int stars = map.ListPosInfo.Count(p => p.BuildingID == BuildingConfig.c_starBuildingTypeID);
            var result = new PlaySolver(driver) { m_maxStates = 150, m_arrayWaits = new[] { 0, 30 } }.solve(map, ShippedLevels.book.m_rules, stars);
            // The quickest way promises no stars, so it needs 0, while the perfect one needs them
            // all.
            foreach (var (path, need) in new[] { (result.perfect, stars), (result.quickest, 0) })
            {
                if (path is null) continue;
                var stops = driver.play(map, path, true);
                Assert.Equal(path.Count, stops.Count);
                Assert.Equal(PlayEnd.Finished, stops[^1].end);
                Assert.True(stops[^1].stars >= need, $"kind {kind}: {string.Join(" ", path)} took {stops[^1].stars} of {need} stars");
                replayed++;
            }
        }
        Assert.True(replayed > 0, $"kind {kind}: no random map had a way to the exit");
    }

    /// <summary>Puts the kind on free cells of the map: a portal pair, else one building turned by the direction.</summary>
    private static void addKind(MapData map, int kind, int dir, Random random)
    {
        var taken = map.ListPosInfo.Select(p => (p.Pos.X, p.Pos.Y)).Append((map.StartPos.X, map.StartPos.Y)).Append((map.EndPos.X, map.EndPos.Y)).ToHashSet();
        // Only the inner cells, 1 to 5 each way, are offered, in random order; the walls stand at
        // 0 and 6.
        var free = Enumerable.Range(1, 5).SelectMany(x => Enumerable.Range(1, 5).Select(y => (x, y))).Where(c => !taken.Contains(c)).OrderBy(_ => random.Next()).ToList();
        // A map with fewer than two free cells is left as it was, even when one would do.
        if (free.Count < 2) return;
        if (kind == c_portal)
        {
            var (a, b) = (free[0], free[1]);
            // Each portal's Dir holds the other's cell, x in the low 16 bits and y above them: (3,
            // 2) becomes 3 + 2 * 65536 = 131075.
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = a.x, Y = a.y }, BuildingID = kind, Dir = (b.x & 0xFFFF) | (b.y << 16) });
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = b.x, Y = b.y }, BuildingID = kind, Dir = (a.x & 0xFFFF) | (a.y << 16) });
            return;
        }
        map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = free[0].x, Y = free[0].y }, BuildingID = kind, Dir = dir });
    }

    /// <summary>A walled 7 x 7 room: blocks, two stars, gold, the extra characters given, a start and an exit.</summary>
    private static string[] randomRows(Random random, string extra)
    {
        const int size = 7;
        var cells = new char[size, size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool bEdge = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                double r = random.NextDouble();
                // One draw decides the cell: below 0.15 a block, below 0.22 a star, below 0.25
                // gold, below 0.3 an extra character if there are any, else floor. So 0.2 gives a
                // star, and the number of stars varies from map to map.
                cells[y, x] = bEdge ? '#' : r < 0.15 ? '#' : r < 0.22 ? '*' : r < 0.25 ? 'g' : r < 0.3 && extra.Length > 0 ? extra[random.Next(extra.Length)] : '.';
            }
        cells[1 + random.Next(size - 2), 1 + random.Next(size - 2)] = 'S';
        int ex, ey;
        // Drawn again until it is off the start. Start and exit overwrite what was there, even a
        // star, so stars are counted on the finished map.
        do { ex = 1 + random.Next(size - 2); ey = 1 + random.Next(size - 2); } while (cells[ey, ex] == 'S');
        cells[ey, ex] = 'E';
        return Enumerable.Range(0, size).Select(y => new string(Enumerable.Range(0, size).Select(x => cells[y, x]).ToArray())).ToArray();
    }
}
