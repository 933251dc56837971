using GAMEPLAY;
using LevelSolver;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// Every shipped level is played through the whole game, headless: its fewest-move perfect solution is
/// sent as direction requests to <see cref="HandlerAnimal.doMove"/> whenever the animal stands, real
/// fixed steps move it among the real buildings, and it must stop where the solver says, take every
/// star and reach the exit with the last request; the level's finish rules then record a perfect pass.
/// </summary>
public class LevelReplayTests
{
    private const int c_animalId = 1;
    private const int c_maxFramesPerMove = 3000;

    [Fact]
    public void theContentBuildsAndEveryLevelRowHasAMap()
    {
        Assert.Empty(ShippedLevels.book.m_listFaults);
        Assert.Equal(24, ShippedLevels.book.m_listLevels.Count);
    }

    [Theory]
    [MemberData(nameof(levelIds))]
    public void theSolutionPlaysToAPerfectPassInTheGame(int levelId)
    {
        var result = ShippedLevels.solve(levelId);
        Assert.True(result.m_level.m_listProblems.Count == 0, string.Join("; ", result.m_level.m_listProblems));
        var solution = result.perfect;
        Assert.True(solution is not null, $"level {levelId} has no way to the exit with all {result.m_level.starCount} stars");

        using var run = new Core.GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doPlayLevel(levelId, c_animalId);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), $"level {levelId} did not start");
        var animal = HandlerAnimal.Instance.getSelfAnimal();
        var mover = animal.m_moveBev;
        var map = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
        var exit = (BuildingBev_ExportPoint)map.getMapPosInfo(map.getEndPos(), false).m_buildingBev;
        Assert.Equal(result.m_level.starCount, map.StarNum);

        int requests = 0;
        foreach (var move in solution)
        {
            Assert.False(exit.m_bExported, $"level {levelId}: the exit was reached before request {requests + 1} of {solution.Count}");
            HandlerAnimal.Instance.doMove(move.step);
            requests++;
            Assert.True(run.host.runUntil(() => mover.MoveDir.isZero, c_maxFramesPerMove), $"level {levelId}: request {requests} ({move.letter}) never stopped");
            string where = $"level {levelId} after request {requests} ({move.letter})";
            Assert.Equal((move.stop, move.stars), (mover.m_lastPos, animal.getTally(TallyType.STAR)));
            Assert.True(move.bFinished == exit.m_bExported, $"{where}: solver says finished={move.bFinished}, game says {exit.m_bExported}");
        }
        Assert.Equal(solution.Count, requests);
        Assert.True(exit.m_bExported);
        Assert.Equal(map.StarNum, animal.getTally(TallyType.STAR));
        Assert.True(run.host.runUntil(() => UIMgr.Instance.findUI<UILevelSettlement>("UILevelSettlement") is { } s && s.gameObject.activeSelf, 600),
            $"level {levelId}: no result screen after the exit");
        assertPerfectPassRecorded(levelId, map.StarNum);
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
