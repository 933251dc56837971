using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>The graded hints of the adventure's play screen, played headless through the whole game.</summary>
public class PlayHintTests
{
    private const int c_maxFramesPerMove = 3000;

    private sealed class Play : IDisposable
    {
        public readonly Core.GameRun run = new();
        public AnimalBev animal;
        public UILevelPlay screen;
        public BuildingBev_ExportPoint exit;
        public LevelMapCtrl map;

        public Play(int levelId, int gems)
        {
            run.host.runFrames(2);
            GameMgr.Instance.doPlayLevel(levelId, 1);
            Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), $"level {levelId} did not start");
            animal = HandlerAnimal.Instance.getSelfAnimal();
            screen = UIMgr.Instance.findUI<UILevelPlay>("UILevelPlay");
            map = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
            exit = (BuildingBev_ExportPoint)map.getMapPosInfo(map.getEndPos(), false).m_buildingBev;
            int have = HandlerItem.Instance.getItemCount((int)ItemCurrency2ItemId.Gem);
            if (have > 0) HandlerItem.Instance.consumeItemByItemId((int)ItemCurrency2ItemId.Gem, have);
            if (gems > 0) HandlerItem.Instance.addItem((int)ItemCurrency2ItemId.Gem, gems);
            settle(1);
        }

        public int gems => HandlerItem.Instance.getItemCount((int)ItemCurrency2ItemId.Gem);

        public void settle(int answers) =>
            Assert.True(run.host.runUntil(() => screen.m_reachWatch.m_answeredCount >= answers && !screen.m_reachWatch.bJudging, 600), "the state was never judged");

        public void move(int dir)
        {
            HandlerAnimal.Instance.doMove(SolvedMove.stepOf(dir));
            run.host.runFrames(1);
            Assert.True(run.host.runUntil(() => exit.m_bExported || !animal.isAlive() || animal.m_moveBev.MoveDir.isZero, c_maxFramesPerMove));
        }

        public void Dispose() => run.Dispose();
    }

    [Theory]
    // stars among blocks; a thorn beside the way; power cells on the way
    [InlineData(102)]
    [InlineData(114)]
    [InlineData(118)]
    public void followingTheHintsToTheEndIsAPerfectPass(int levelId)
    {
        using var play = new Play(levelId, 100);
        int moves = 0;
        while (!play.exit.m_bExported)
        {
            Assert.True(play.animal.isAlive(), $"level {levelId}: a hinted move hurt the animal");
            play.settle(moves + 1);
            play.screen.doHint();
            int dir = play.screen.m_hint.shownDir;
            Assert.True(dir >= 0, $"level {levelId}: no hint after {moves} moves");
            play.move(dir);
            moves++;
            Assert.True(moves < 60, $"level {levelId}: the hints never reach the exit");
        }
        Assert.Equal(play.map.StarNum, play.animal.getTally(TallyType.STAR));
    }

    [Fact]
    public void theBoundHintKeyAsksForAHintAsTheButtonDoes()
    {
        using var play = new Play(104, 100);
        var key = InputBindings.keyOf(GameAction.Hint);
        Input.setKey(key, true);
        play.run.host.runFrames(1);
        Input.setKey(key, false);
        play.run.host.runFrames(1);
        Assert.Equal(PlayHint.c_moveGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100 - PlayHint.price(PlayHint.c_moveGrade), play.gems);
    }

    [Fact]
    public void eachGradeIsPaidOnceInAPlayAndTheRouteFollowsTheArrow()
    {
        using var play = new Play(104, 100);
        int movePrice = PlayHint.price(PlayHint.c_moveGrade), routePrice = PlayHint.price(PlayHint.c_routeGrade);
        Assert.True(movePrice > 0 && routePrice > 0, "hint prices come from the global table");

        play.screen.doHint();
        Assert.Equal(PlayHint.c_moveGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100 - movePrice, play.gems);
        play.screen.doHint();
        Assert.Equal(PlayHint.c_routeGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100 - movePrice - routePrice, play.gems);
        var route = play.screen.m_hint.m_listShownRoute;
        Assert.True(route[^1].bFinished);

        // After a move the hint is gone; asking again costs nothing in this play.
        play.move(route[0].dir);
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        play.settle(2);
        play.screen.doHint();
        play.screen.doHint();
        Assert.Equal(PlayHint.c_routeGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(route.Count - 1, play.screen.m_hint.m_listShownRoute.Count);
        Assert.Equal(100 - movePrice - routePrice, play.gems);
    }

    [Fact]
    public void noHintIsShownWhereNoPerfectPassIsLeftNorPaidFor()
    {
        // On level 104 the first move right loses a star for good.
        using var play = new Play(104, 100);
        play.move(0);
        play.settle(2);
        Assert.Equal(ReachLoss.Star, play.screen.m_shownLoss);
        play.screen.doHint();
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100, play.gems);
    }
}
