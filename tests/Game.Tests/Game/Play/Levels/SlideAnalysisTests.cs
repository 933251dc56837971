/*
 * Checks what SlideSolver.analyse says about a play from a given state: whether the exit and every
 * star are still reachable, in how many moves, and which cells are dead ends or out of reach. Each
 * test draws a small map as text, has SolverMaps turn it into a level, picks a SlideState and
 * compares the analysis with the full search, a replay or positions worked out by hand. The
 * verdict comes first: only Known makes a false answer mean impossible. The last tests cover the
 * other verdicts and the background job.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Levels;

public class SlideAnalysisTests
{
    /// <summary>
    /// Rows are drawn top down while y counts up from the bottom row, so S is (1, 2) and the stars
    /// are (1, 3) and (5, 1). The quickest way is one slide right; the perfect pass takes four
    /// moves: up, down, right, up.
    /// </summary>
    private static readonly string[] s_twoStars =
    {
        "#######",
        "#*...##",
        "#S...E#",
        "#....*#",
        "#######",
    };

    [Theory]
    [MemberData(nameof(maps))]
    public void fromTheStartItAgreesWithTheFullSearch(string[] rows)
    {
        var level = SolverMaps.level(rows);
        var full = SlideSolver.solve(level);
        var analysis = SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default);
        Assert.Equal(SlideVerdict.Known, analysis.m_verdict);
        // A missing path is null in the full search but -1 in the analysis, as on the map where a
        // wall parts S from E.
        Assert.Equal(full.quickest?.Count ?? -1, analysis.quickestMoves);
        Assert.Equal(full.perfect?.Count ?? -1, analysis.perfectMoves);
        if (analysis.m_listPerfect is { } perfect)
        {
            // Equal counts alone would not prove the route, so the moves are replayed to the exit
            // with every star.
            var played = SlideSolver.replay(level, perfect.Select(m => m.dir));
            Assert.True(played[^1].bFinished);
            Assert.Equal(level.starCount, played[^1].stars);
        }
    }

    public static TheoryData<string[]> maps() => new()
    {
        s_twoStars,
        new[] { "######", "#S..E#", "######" },
        new[] { "#######", "#S.c.E#", "#.....#", "#######" },
        new[] { "#####", "#S#E#", "#####" },
    };

    /// <summary>The cells of the perfect pass follow the catapult's turn (the ghost in the editor walks them).</summary>
    [Fact]
    public void thePerfectPassCellsTurnWithTheCatapult()
    {
        // One request right is enough: the catapult at (3, 1) turns the slide up, and it enters
        // the exit at (3, 3).
        var level = SolverMaps.level("#####", "#..E#", "#...#", "#S.k#", "#####");
        var analysis = SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default);
        Assert.Equal(1, analysis.perfectMoves);
        Assert.Equal(new[] { new GridPos(1, 1), new GridPos(2, 1), new GridPos(3, 1), new GridPos(3, 2), new GridPos(3, 3) }, analysis.m_listPerfectCells);
    }

    /// <summary>Hundreds of pick-ups are judged: stars far past the 64th bit still count and still split the states.</summary>
    [Fact]
    public void moreThanSixtyFourPickUpsAreJudged()
    {
        var wall = new string('#', 152);
        var gold = "#" + new string('g', 150) + "#";
        // The gold lies in a row sealed off by walls, so it adds 150 pick-ups to the 2 stars
        // without changing any route. That is why the moves and the visited states must equal
        // those of the plain map.
        var crowded = SolverMaps.level(new[] { wall, gold }.Concat(s_twoStars.Select(r => r.PadRight(152, '#'))).ToArray());
        Assert.Equal(152, crowded.m_listRemovable.Count);
        var plain = SlideSolver.analyse(SolverMaps.level(s_twoStars), SlideState.start(SolverMaps.level(s_twoStars)), SlideBudget.c_default);
        var analysis = SlideSolver.analyse(crowded, SlideState.start(crowded), SlideBudget.c_default);
        Assert.Equal(SlideVerdict.Known, analysis.m_verdict);
        Assert.Equal((plain.quickestMoves, plain.perfectMoves, plain.m_statesVisited), (analysis.quickestMoves, analysis.perfectMoves, analysis.m_statesVisited));
        Assert.Equal(2, analysis.m_listPerfect[^1].stars);

        // Here the stars themselves pass 64: one slide right takes all 100 and enters the exit.
        var row = SolverMaps.level(new string('#', 104), "#S" + new string('*', 100) + "E#", new string('#', 104));
        var oneSlide = SlideSolver.analyse(row, SlideState.start(row), SlideBudget.c_default);
        Assert.Equal((1, 100), (oneSlide.perfectMoves, oneSlide.m_listPerfect[0].stars));
    }

    [Fact]
    public void fromAPlayInProgressTheTakenStarsCountAndTheRouteStartsWhereTheAnimalStands()
    {
        var level = SolverMaps.level(s_twoStars);
        // up takes the star above the start (it is bumped from the cell below)
        var afterUp = SlideSolver.slide(level, level.m_start, 0, 1);
        // The animal now stands on (1, 3) with that star taken. Down, right, up remain, three
        // moves against four from the start.
        var state = new SlideState(afterUp.pos, afterUp.removed);
        var analysis = SlideSolver.analyse(level, state, SlideBudget.c_default);
        Assert.True(analysis.bPerfectPassable);
        // The replay begins from the same state, so its star count includes the one already taken.
        var played = SlideSolver.replay(level, state, analysis.m_listPerfect.Select(m => m.dir));
        Assert.True(played[^1].bFinished);
        Assert.Equal(level.starCount, played[^1].stars);
        Assert.True(analysis.perfectMoves < SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default).perfectMoves);
    }

    [Fact]
    public void aStateThatHasLostAStarHasNoPerfectPassButStillAFinish()
    {
        // the star is taken only by moving up from the start, and no slide stops on the start again
        var level = SolverMaps.level(
            "######",
            "##*###",
            "#.S..#",
            "####.#",
            "####E#");
        var start = SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default);
        Assert.True(start.bPerfectPassable);
        Assert.Empty(start.m_listUnreachablePickUps);
        // This is where a first move right ends, with nothing taken. From (4, 2) the animal can
        // slide down to the exit or left to (1, 2), and from there only back, passing over (2, 2)
        // without stopping.
        var lost = SlideSolver.analyse(level, new SlideState(new GridPos(4, 2), 0), SlideBudget.c_default);
        Assert.Equal(SlideVerdict.Known, lost.m_verdict);
        Assert.False(lost.bPerfectPassable);
        Assert.True(lost.bCanFinish);
        Assert.Equal(new[] { new GridPos(2, 3) }, lost.m_listUnreachablePickUps);
    }

    [Fact]
    public void deadEndsAndUnreachableCellsAreTheStopsAndCellsNoPlayLeavesOrEnters()
    {
        // the exit is entered only from the start; both ends of the corridor are stops that never lead back to it
        var level = SolverMaps.level(
            "#######",
            "##E##.#",
            "#.S..##",
            "#######");
        // Left stops at (1, 1) and right at (4, 1), and slides between them run past the start.
        // The pocket at (5, 2) is walled on all sides.
        var analysis = SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default);
        Assert.True(analysis.bCanFinish);
        Assert.Equal(new HashSet<GridPos> { new(1, 1), new(4, 1) }, analysis.m_setDeadEnds);
        Assert.Equal(new[] { new GridPos(5, 2) }, analysis.unreachableCells());
    }

    [Fact]
    public void aKindItDoesNotModelIsNotGuessedAbout()
    {
        var level = SolverMaps.level("#######", "#S.m.E#", "#######");
        var analysis = SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default);
        Assert.Equal(SlideVerdict.NotModelled, analysis.m_verdict);
        // Both flags are false without a search result behind them, so callers must read the
        // verdict before taking false as a loss.
        Assert.False(analysis.bCanFinish);
        Assert.False(analysis.bPerfectPassable);
    }

    [Fact]
    public void aSpentBudgetOrACancelledSearchSaysNotKnownYet()
    {
        var level = SolverMaps.level(s_twoStars);
        // Ten seconds is ample for this map, so the limit of 2 is what runs out.
        var tight = SlideSolver.analyse(level, SlideState.start(level), new SlideBudget(2, TimeSpan.FromSeconds(10)));
        Assert.Equal(SlideVerdict.NotKnownYet, tight.m_verdict);
        Assert.False(tight.bCanFinish);
        using var cancel = new CancellationTokenSource();
        // Cancelling before the call keeps the test free of timing, and the search must answer
        // with a verdict, not an exception.
        cancel.Cancel();
        Assert.Equal(SlideVerdict.NotKnownYet, SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default, cancel.Token).m_verdict);
    }

    [Fact]
    public void aJobRunsOffTheCallingThreadAndHandsItsAnswerOver()
    {
        var level = SolverMaps.level(s_twoStars);
        var job = SlideJob.start(level, SlideState.start(level), SlideBudget.c_live);
        var answer = job.wait();
        // After wait() has returned, tryTake() must still hand over the same object.
        Assert.Same(answer, job.tryTake());
        Assert.True(answer.bPerfectPassable);
    }
}
