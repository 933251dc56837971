using GAMEPLAY;
using Xunit;

namespace Game.Tests.Levels;

public class SlideAnalysisTests
{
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
        Assert.Equal(full.quickest?.Count ?? -1, analysis.quickestMoves);
        Assert.Equal(full.perfect?.Count ?? -1, analysis.perfectMoves);
        if (analysis.m_listPerfect is { } perfect)
        {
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

    [Fact]
    public void fromAPlayInProgressTheTakenStarsCountAndTheRouteStartsWhereTheAnimalStands()
    {
        var level = SolverMaps.level(s_twoStars);
        // up takes the star above the start (it is bumped from the cell below)
        var afterUp = SlideSolver.slide(level, level.m_start, 0, 1);
        var state = new SlideState(afterUp.pos, afterUp.removed);
        var analysis = SlideSolver.analyse(level, state, SlideBudget.c_default);
        Assert.True(analysis.bPerfectPassable);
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
        Assert.False(analysis.bCanFinish);
        Assert.False(analysis.bPerfectPassable);
    }

    [Fact]
    public void aSpentBudgetOrACancelledSearchSaysNotKnownYet()
    {
        var level = SolverMaps.level(s_twoStars);
        var tight = SlideSolver.analyse(level, SlideState.start(level), new SlideBudget(2, TimeSpan.FromSeconds(10)));
        Assert.Equal(SlideVerdict.NotKnownYet, tight.m_verdict);
        Assert.False(tight.bCanFinish);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Equal(SlideVerdict.NotKnownYet, SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default, cancel.Token).m_verdict);
    }

    [Fact]
    public void aJobRunsOffTheCallingThreadAndHandsItsAnswerOver()
    {
        var level = SolverMaps.level(s_twoStars);
        var job = SlideJob.start(level, SlideState.start(level), SlideBudget.c_live);
        var answer = job.wait();
        Assert.Same(answer, job.tryTake());
        Assert.True(answer.bPerfectPassable);
    }
}
