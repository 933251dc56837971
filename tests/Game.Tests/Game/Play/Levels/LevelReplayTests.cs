using GAMEPLAY;
using LevelSolver;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// Every shipped level is played through the whole game, headless: its fewest-move perfect solution is
/// sent as direction requests to <see cref="HandlerAnimal.doMove"/> whenever the animal stands (after the
/// request's wait), real fixed steps move it among the real buildings, and it must take every star and
/// reach the exit with the last request (stopping where the slide solver says, on the levels it solves);
/// the level's finish rules then record a perfect pass.
/// </summary>
public class LevelReplayTests
{
    private const int c_animalId = 1;
    private const int c_maxFramesPerMove = 3000;

    [Fact]
    public void theContentBuildsAndEveryLevelRowHasAMap()
    {
        Assert.Empty(ShippedLevels.book.m_listFaults);
        Assert.Equal(60, ShippedLevels.book.m_listLevels.Count);
    }

    [Theory]
    [MemberData(nameof(levelIds))]
    public void theSolutionPlaysToAPerfectPassInTheGame(int levelId)
    {
        var solution = ShippedLevels.solution(levelId);
        Assert.True(solution.listProblems.Count == 0, string.Join("; ", solution.listProblems));
        Assert.True(solution.perfect is not null, $"level {levelId} has no way to the exit with all {solution.starCount} stars");
        var slideMoves = solution.slideResult?.perfect;

        using var run = new Core.GameRun();
        var (animal, map, exit) = startLevel(run, levelId);
        var mover = animal.m_moveBev;
        Assert.Equal(solution.starCount, map.StarNum);

        int requests = 0;
        foreach (var request in solution.perfect)
        {
            Assert.False(exit.m_bExported, $"level {levelId}: the exit was reached before request {requests + 1} of {solution.perfect.Count}");
            Assert.True(animal.isAlive(), $"level {levelId}: the animal was hurt before request {requests + 1}");
            run.host.runFrames(request.waitSteps);
            HandlerAnimal.Instance.doMove(SolvedMove.stepOf(request.dir));
            requests++;
            run.host.runFrames(1);
            Assert.True(run.host.runUntil(() => exit.m_bExported || !animal.isAlive() || mover.MoveDir.isZero, c_maxFramesPerMove), $"level {levelId}: request {requests} ({request}) never stopped");
            if (slideMoves is null) continue;
            var move = slideMoves[requests - 1];
            string where = $"level {levelId} after request {requests} ({move.letter})";
            Assert.Equal((move.stop, move.stars), (mover.m_lastPos, animal.getTally(TallyType.STAR)));
            Assert.True(move.bFinished == exit.m_bExported, $"{where}: solver says finished={move.bFinished}, game says {exit.m_bExported}");
        }
        Assert.Equal(solution.perfect.Count, requests);
        Assert.True(exit.m_bExported, $"level {levelId}: the last request did not reach the exit");
        Assert.Equal(map.StarNum, animal.getTally(TallyType.STAR));
        Assert.True(run.host.runUntil(() => UIMgr.Instance.findUI<UILevelSettlement>("UILevelSettlement") is { } s && s.gameObject.activeSelf, 600),
            $"level {levelId}: no result screen after the exit");
        assertPerfectPassRecorded(levelId, map.StarNum);
    }

    /// <summary>
    /// A careless move on a trap level hurts the animal, and the revival offer comes: from a stop of the
    /// perfect pass (the start for the first), the first request the slide solver says runs into a thorn.
    /// </summary>
    [Theory]
    [InlineData(114)]
    [InlineData(121)]
    [InlineData(219)]
    [InlineData(230)]
    public void aWrongMoveOnATrapLevelIsFatal(int levelId)
    {
        var result = ShippedLevels.solve(levelId);
        var level = result.m_level;
        var (pos, removed) = (level.m_start, SlideMask.empty);
        var prefix = new List<int>();
        int dir = -1;
        foreach (var move in result.perfect)
        {
            dir = Enumerable.Range(0, 4).FirstOrDefault(d => SlideSolver.slide(level, pos, removed, d).end == SlideEnd.Hurt, -1);
            if (dir >= 0) break;
            var outcome = SlideSolver.slide(level, pos, removed, move.dir);
            (pos, removed) = (outcome.pos, outcome.removed);
            prefix.Add(move.dir);
        }
        Assert.True(dir >= 0, $"level {levelId}: no stop of the perfect pass faces a thorn");

        using var run = new Core.GameRun();
        var (animal, _, _) = startLevel(run, levelId);
        foreach (int safe in prefix)
        {
            HandlerAnimal.Instance.doMove(SolvedMove.stepOf(safe));
            run.host.runFrames(1);
            Assert.True(run.host.runUntil(() => animal.m_moveBev.MoveDir.isZero, c_maxFramesPerMove));
            Assert.True(animal.isAlive(), $"level {levelId}: a move of the perfect pass hurt the animal");
        }
        HandlerAnimal.Instance.doMove(SolvedMove.stepOf(dir));
        Assert.True(run.host.runUntil(() => !animal.isAlive(), c_maxFramesPerMove), $"level {levelId}: the move {SolvedMove.c_dirLetters[dir]} did not hurt the animal");
        Assert.True(run.host.runUntil(() => UIMgr.Instance.findUI<UIRevice>("UIRevice") is { } r && r.gameObject.activeSelf, 600),
            $"level {levelId}: no revival offer after the fall");
    }

    private static (AnimalBev animal, LevelMapCtrl map, BuildingBev_ExportPoint exit) startLevel(Core.GameRun run, int levelId)
    {
        run.host.runFrames(2);
        GameMgr.Instance.doPlayLevel(levelId, c_animalId);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), $"level {levelId} did not start");
        var animal = HandlerAnimal.Instance.getSelfAnimal();
        var map = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
        var exit = (BuildingBev_ExportPoint)map.getMapPosInfo(map.getEndPos(), false).m_buildingBev;
        return (animal, map, exit);
    }

    /// <summary>A first pass with every star: best stars stored, the award granted once, the next level open, the award panel shown.</summary>
    private static void assertPerfectPassRecorded(int levelId, int stars)
    {
        var cache = CacheData.Instance;
        Assert.Equal(stars, cache.getInt32(CacheKey.format(CacheKey.LEVEL_GET_STAR, levelId), 0));
        Assert.False(cache.getBool(CacheKey.format(CacheKey.LEVEL_GET_AWARD, levelId), true), $"level {levelId}: the award was not granted");
        Assert.True(cache.getBool(CacheKey.format(CacheKey.LEVEL_UNLOCK, levelId + 1), false), $"level {levelId}: the next level did not open");
        var settlement = UIMgr.Instance.findUI<UILevelSettlement>("UILevelSettlement");
        Assert.Equal(levelId, settlement.m_nowLevelType.m_id);
        Assert.True(settlement.m_gbPanAwards.activeSelf, $"level {levelId}: the result screen does not show a perfect first pass");
    }

    public static IEnumerable<object[]> levelIds() => ShippedLevels.ids();
}
