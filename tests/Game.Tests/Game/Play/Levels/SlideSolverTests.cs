using GAMEPLAY;
using LevelSolver;
using Xunit;

namespace Game.Tests.Levels;

public class SlideSolverTests
{
    [Theory]
    // a request toward a wall right ahead turns the animal and leaves it where it was
    [InlineData(new[] { "#####", "#S..#", "#####" }, 2, SlideEnd.Stopped, 1, 1, 0)]
    // the slide runs to the last free cell before a block
    [InlineData(new[] { "#####", "#S..#", "#####" }, 0, SlideEnd.Stopped, 3, 1, 2)]
    // a breakable block never stops the animal: it is crushed and the slide goes on
    [InlineData(new[] { "######", "#S.c.#", "######" }, 0, SlideEnd.Stopped, 4, 1, 3)]
    // a star is taken from the cell before it and the animal runs on through its cell
    [InlineData(new[] { "######", "#S*..#", "######" }, 0, SlideEnd.Stopped, 4, 1, 3)]
    // the exit ends the play the moment it is entered, mid-slide
    [InlineData(new[] { "######", "#SE..#", "######" }, 0, SlideEnd.Finished, 2, 1, 1)]
    // with nothing ahead the animal never stops: it is lost once it leaves the cells that hold buildings
    [InlineData(new[] { "####.", "#S...", "####." }, 0, SlideEnd.Escaped, 4, 1, 3)]
    // a slide that ends against a thorn hurts the animal, and so does a request toward a thorn right ahead
    [InlineData(new[] { "######", "#S..x#", "######" }, 0, SlideEnd.Hurt, 3, 1, 2)]
    [InlineData(new[] { "#####", "#Sx.#", "#####" }, 0, SlideEnd.Hurt, 1, 1, 0)]
    // a thorn beside the way does nothing
    [InlineData(new[] { "######", "#x...#", "#S...#", "######" }, 0, SlideEnd.Stopped, 4, 1, 3)]
    public void aSlideEndsWhereTheGameEndsIt(string[] rows, int dir, SlideEnd end, int x, int y, int cells)
    {
        var level = SolverMaps.level(withExitIfNone(rows));
        var outcome = SlideSolver.slide(level, level.m_start, 0, dir);
        Assert.Equal((end, new GridPos(x, y), cells), (outcome.end, outcome.pos, outcome.cells));
    }

    [Fact]
    public void enteringTakesGoldAndCrushesCratesButPassingBesideTakesNothing()
    {
        var level = SolverMaps.level(
            "#######",
            "#.g.p.#",
            "#S.gc.#",
            "#######",
            "E......");
        var outcome = SlideSolver.slide(level, level.m_start, 0, 0);
        var gone = level.m_listRemovable.Where(p => SlideLevel.isRemoved(p, outcome.removed)).Select(p => p.pos).ToList();
        Assert.Equal(new[] { new GridPos(3, 2), new GridPos(4, 2) }, gone);
    }

    [Fact]
    public void aStarBesideTheStopIsNotTakenButOneAheadOfANewDirectionIs()
    {
        var level = SolverMaps.level(
            "#####",
            "#.*.#",
            "#S..#",
            "#####",
            "E....");
        var afterRight = SlideSolver.slide(level, level.m_start, 0, 0);
        Assert.Equal(0UL, afterRight.removed & level.m_starMask);
        var standBelowStar = new GridPos(2, 2);
        var up = SlideSolver.slide(level, standBelowStar, 0, 1);
        Assert.Equal((SlideEnd.Stopped, new GridPos(2, 3)), (up.end, up.pos));
        Assert.Equal(level.m_starMask, up.removed & level.m_starMask);
    }

    [Theory]
    // straight to the exit
    [InlineData(new[] { "#####", "#S.E#", "#####" }, "R", "R")]
    // the star sits off the straight route
    [InlineData(new[] { "######", "#*...#", "#....#", "#S..E#", "######" }, "R", "URD")]
    // the star lies behind the start: back first, then through the start cell again
    [InlineData(new[] { "######", "#*S.E#", "######" }, "R", "LR")]
    // two stars in one lane are both taken by one slide
    [InlineData(new[] { "#######", "#S*.*.#", "#....E#", "#######" }, "RD", "RD")]
    public void theSearchFindsTheFewestMoves(string[] rows, string quickest, string perfect)
    {
        var result = SolverMaps.solve(rows);
        Assert.Equal(quickest, SolveResult.letters(result.quickest));
        Assert.Equal(perfect, SolveResult.letters(result.perfect));
        Assert.True(result.perfect[^1].bFinished);
        Assert.Equal(result.m_level.starCount, result.perfect[^1].stars);
    }

    [Fact]
    public void aStarBeyondAnExitOnTheOnlyRouteCannotBeTaken()
    {
        var result = SolverMaps.solve(
            "#######",
            "#S.E.*#",
            "#######");
        Assert.True(result.bSolvable);
        Assert.False(result.bPerfectPassable);
        Assert.Equal(0, result.maxStars);
    }

    [Fact]
    public void aWalledOffExitIsNotSolvable()
    {
        var result = SolverMaps.solve(
            "#######",
            "#S..#E#",
            "#######");
        Assert.False(result.bSolvable);
        Assert.Null(result.quickest);
    }

    [Theory]
    [InlineData("MobChase", new[] { "######", "#Sm.E#", "######" })]
    [InlineData("two buildings", null)]
    [InlineData("start or exit", null)]
    [InlineData("no row", null)]
    public void aLevelTheSolverCannotModelIsReportedAndNotSearched(string problem, string[] rows)
    {
        var data = SolverMaps.map(rows ?? new[] { "######", "#S..E#", "######" });
        var extra = problem switch
        {
            "two buildings" => new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = 0, Y = 0 }, BuildingID = 102 },
            "start or exit" => new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = 4, Y = 1 }, BuildingID = 101 },
            "no row" => new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = 2, Y = 1 }, BuildingID = 999 },
            _ => null,
        };
        if (extra is not null) data.ListPosInfo.Add(extra);
        var level = new SlideLevel(data, SolverMaps.c_rules);
        Assert.Contains(level.m_listProblems, p => p.Contains(problem, StringComparison.OrdinalIgnoreCase));
        Assert.False(SlideSolver.solve(level).bSolvable);
    }

    /// <summary>
    /// The breadth-first search folds states that differ only in gold and crates taken; a plain search of
    /// every sequence of directions must find no shorter way on random little maps.
    /// </summary>
    [Fact]
    public void theSearchAgreesWithTryingEverySequenceOnRandomMaps()
    {
        var random = new Random(2024);
        const int depth = 6;
        int compared = 0;
        for (int n = 0; n < 150; n++)
        {
            var level = SolverMaps.level(randomRows(random));
            var result = SlideSolver.solve(level);
            for (int stars = 0; stars <= level.starCount; stars++)
            {
                int found = result.m_dicPathByStars.TryGetValue(stars, out var path) ? path.Count : int.MaxValue;
                int tried = shortestByTrying(level, stars, depth);
                if (found > depth && tried == int.MaxValue) continue;
                Assert.Equal(tried, found);
                compared++;
            }
        }
        Assert.True(compared > 100, $"only {compared} comparisons");
    }

    private static int shortestByTrying(SlideLevel level, int stars, int maxDepth)
    {
        for (int depth = 1; depth <= maxDepth; depth++)
            if (tryAll(level, level.m_start, 0, depth, stars)) return depth;
        return int.MaxValue;
    }

    private static bool tryAll(SlideLevel level, GridPos pos, SlideMask removed, int movesLeft, int stars)
    {
        for (int dir = 0; dir < 4; dir++)
        {
            var o = SlideSolver.slide(level, pos, removed, dir);
            if (o.end == SlideEnd.Finished && movesLeft == 1 && (o.removed & level.m_starMask).count == stars) return true;
            if (o.end == SlideEnd.Stopped && movesLeft > 1 && tryAll(level, o.pos, o.removed, movesLeft - 1, stars)) return true;
        }
        return false;
    }

    private static string[] randomRows(Random random)
    {
        const int size = 7;
        var cells = new char[size, size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool bEdge = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                double r = random.NextDouble();
                cells[y, x] = bEdge ? '#' : r < 0.2 ? '#' : r < 0.3 ? '*' : r < 0.35 ? 'c' : r < 0.4 ? 'g' : '.';
            }
        cells[1 + random.Next(size - 2), 1 + random.Next(size - 2)] = 'S';
        int ex, ey;
        do { ex = 1 + random.Next(size - 2); ey = 1 + random.Next(size - 2); } while (cells[ey, ex] == 'S');
        cells[ey, ex] = 'E';
        return Enumerable.Range(0, size).Select(y => new string(Enumerable.Range(0, size).Select(x => cells[y, x]).ToArray())).ToArray();
    }

    /// <summary>The building rows of the play fixture (<see cref="Play.PlayWorld"/>), so that its maps read the same here.</summary>
    private static readonly BuildingRules s_playRules = new(new[]
    {
        new BuildingRule(1, "", "BirthPoint", false),
        new BuildingRule(2, "", "ExportPoint", false),
        new BuildingRule(Play.PlayWorld.c_block, "#", "Block", true, true),
        new BuildingRule(Play.PlayWorld.c_box, "b", "Box", true),
        new BuildingRule(Play.PlayWorld.c_catapult, "c", "Catapult", false, true),
        new BuildingRule(Play.PlayWorld.c_portal, "o", "Portal", false),
    });

    /// <summary>The box resting on a catapult turns as it is pushed off, and the animal, flung the same way, stops behind it (as the game's box tests play it).</summary>
    [Theory]
    [InlineData(0, 3, 5, 3, 4)]
    [InlineData(2, 3, 1, 3, 2)]
    public void aBoxPushedOffACatapultTakesTheTurnTheAnimalTakes(int catapultDir, int boxX, int boxY, int animalX, int animalY)
    {
        var data = Play.PlayWorld.map("#######", "#.....#", "#.....#", "#S....#", "#.....#", "#.....#", "#######");
        data.ListPosInfo.Add(new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = 3, Y = 3 }, BuildingID = Play.PlayWorld.c_catapult, Dir = catapultDir });
        data.ListPosInfo.Add(new MsgPB.PosInfo { Pos = new MsgPB.VecInt2 { X = 3, Y = 3 }, BuildingID = Play.PlayWorld.c_box });
        var level = new SlideLevel(data, s_playRules);
        Assert.Empty(level.m_listProblems);
        var outcome = SlideSolver.slide(level, SlideState.start(level), 0);
        Assert.Equal((SlideEnd.Stopped, new GridPos(animalX, animalY)), (outcome.end, outcome.pos));
        Assert.Equal(new[] { new GridPos(boxX, boxY) }, outcome.boxes);
    }

    /// <summary>
    /// The animal pushes the box through a portal back into the catapult its slide began on: the box turns
    /// there, the animal does not, and the push ends with the animal on the catapult and the box where it got to.
    /// </summary>
    [Fact]
    public void whereTheBoxAndTheAnimalPartThePushEndsAndTheAnimalStops()
    {
        var data = Play.PlayWorld.map("######", "##S###", "##.###", "##.###", "#ocbo#", "######");
        Play.PlayWorld.setDir(data, 2, 1, 0);
        Play.PlayWorld.setDir(data, 1, 1, MapDataChecker.packPortalLink(new GridPos(4, 1)));
        Play.PlayWorld.setDir(data, 4, 1, MapDataChecker.packPortalLink(new GridPos(1, 1)));
        var level = new SlideLevel(data, s_playRules);
        var outcome = SlideSolver.slide(level, SlideState.start(level), 3);
        Assert.Equal((SlideEnd.Stopped, new GridPos(2, 1)), (outcome.end, outcome.pos));
        Assert.Equal(new[] { new GridPos(2, 2) }, outcome.boxes);
    }

    /// <summary>Catapults that hand the animal round a ring never let it stand again: the slide is lost, not searched for ever.</summary>
    [Fact]
    public void aRingOfCatapultsIsASlideThatNeverEnds()
    {
        var data = Play.PlayWorld.map("#####", "#c.c#", "#...#", "#c.c#", "#S###", "#####");
        // Up into (1, 2) turns right, right into (3, 2) up, up into (3, 4) left, left into (1, 4) down, and round again.
        Play.PlayWorld.setDir(data, 1, 2, 0);
        Play.PlayWorld.setDir(data, 3, 2, 0);
        Play.PlayWorld.setDir(data, 3, 4, 1);
        Play.PlayWorld.setDir(data, 1, 4, 2);
        var level = new SlideLevel(data, s_playRules);
        Assert.Equal(SlideEnd.Escaped, SlideSolver.slide(level, SlideState.start(level), 1).end);
    }

    private static string[] withExitIfNone(string[] rows) =>
        rows.Any(r => r.Contains('E')) ? rows : rows.Prepend("E" + new string('.', rows[0].Length - 1)).ToArray();
}
