using GAMEPLAY;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// The stored perfect routes the hints follow on the levels the slide solver does not judge: every such
/// level has one, and every stored route still plays to a perfect pass through the whole game, headless,
/// each move made at its own fixed step, stopping where the route says with the tallies it says (so a
/// level edit that breaks a route fails here, and the route is built again with the level solver).
/// </summary>
public class LevelRouteTests
{
    private const int c_maxFramesPerMove = 3000;

    [Fact]
    public void everyLevelTheSlideSolverCannotJudgeHasAStoredRoute()
    {
        using var run = new Core.GameRun();
        var unjudged = ShippedLevels.book.m_listLevels
            .Where(l => SlideSolver.analyse(ShippedLevels.book.slideLevel(l), SlideState.start(ShippedLevels.book.slideLevel(l)), SlideBudget.c_live).m_verdict == SlideVerdict.NotModelled)
            .Select(l => l.id).ToList();
        Assert.NotEmpty(unjudged);
        var missing = unjudged.Where(id => LevelRouteConfig.Instance.findRoute(id) is null).ToList();
        Assert.True(missing.Count == 0, $"levels without a stored route: {string.Join(", ", missing)} (build them with the level solver's routes command)");
    }

    [Theory]
    [MemberData(nameof(routeLevelIds))]
    public void theStoredRoutePlaysToAPerfectPassInTheGame(int levelId)
    {
        using var run = new Core.GameRun();
        run.host.frameTime = Time.fixedDeltaTime;
        run.host.runFrames(2);
        var route = LevelRouteConfig.Instance.findRoute(levelId);
        Assert.NotNull(route);
        GameMgr.Instance.doPlayLevel(levelId, 1);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), $"level {levelId} did not start");
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var mover = animal.m_moveBev;
        var map = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
        var exit = (BuildingBev_ExportPoint)map.getMapPosInfo(map.getEndPos(), false).m_buildingBev;

        for (int i = 0; i < route.m_listMove.Count; i++)
        {
            var move = route.m_listMove[i];
            string where = $"level {levelId} move {i + 1} ({SolvedMove.c_dirLetters[move.dir]} at step {move.step})";
            Assert.True(run.host.runUntil(() => handler.replayStep >= move.step || !animal.isAlive(), c_maxFramesPerMove));
            Assert.True(animal.isAlive(), $"{where}: the animal was hurt standing");
            Assert.False(exit.m_bExported, $"{where}: the exit was reached early");
            handler.doMove(move.dirStep);
            run.host.runFrames(1);
            Assert.True(run.host.runUntil(() => exit.m_bExported || !animal.isAlive() || (mover.MoveDir.isZero && mover.enabled), c_maxFramesPerMove), $"{where} never stopped");
            Assert.True(animal.isAlive(), $"{where}: the move hurt the animal");
            Assert.Equal((move.stop, move.stars, move.gold, move.power),
                (mover.m_lastPos, animal.getTally(TallyType.STAR), animal.getTally(TallyType.GOLD), animal.getTally(TallyType.Power)));
        }
        Assert.True(exit.m_bExported, $"level {levelId}: the route's last move did not reach the exit");
        Assert.Equal(map.StarNum, animal.getTally(TallyType.STAR));
        Assert.True(run.host.runUntil(() => UIMgr.Instance.findUI<UILevelSettlement>("UILevelSettlement") is { } s && s.gameObject.activeSelf && s.m_gbPanAwards.activeSelf, 600),
            $"level {levelId}: no perfect result after the route");
    }

    /// <summary>
    /// A move made at step 100 of a level whose clocks repeat every 100 steps, safe at phases 0-29 and
    /// 90-99 (one window across the period's end): the steps left to make it, and whether "go" shows.
    /// </summary>
    [Theory]
    [InlineData(100, 30, true)]   // the window's start: all of it ahead
    [InlineData(115, 15, true)]   // 15 left of 30: more than half a short window
    [InlineData(125, 5, false)]   // too little left to react
    [InlineData(150, 0, false)]   // outside every window
    [InlineData(190, 40, true)]   // the window at the end goes on in the one at the start
    [InlineData(90, 40, true)]    // before the move's own step, the same phase a period earlier
    [InlineData(-10, 40, true)]
    public void aTimedMoveIsSafeInsideItsWindowsAcrossThePeriodsEnd(long now, int left, bool bGo)
    {
        var move = new LevelRouteMove(1, 100, new GridPos(1, 1), 0, 0, 0, new[] { 0, 29, 90, 99 });
        Assert.Equal(left, move.stepsLeftAt(now, 100));
        Assert.Equal(bGo, move.goAt(now, 100));
        Assert.Equal(int.MaxValue, (move with { goWindows = Array.Empty<int>() }).stepsLeftAt(now, 100)); // untimed: any time
    }

    /// <summary>The levels of the stored route table in the content sources (the build packs the same rows).</summary>
    public static IEnumerable<object[]> routeLevelIds() =>
        File.ReadLines(Path.Combine(Data.RepoPaths.contentSourceDir, "config", "level_routes.tsv"))
            .Where(l => l.Length > 0 && char.IsDigit(l[0]))
            .Select(l => int.Parse(l.Split('\t')[1], System.Globalization.CultureInfo.InvariantCulture))
            .Distinct()
            .Select(id => new object[] { id });
}
