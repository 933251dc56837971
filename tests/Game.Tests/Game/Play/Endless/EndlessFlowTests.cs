using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>An endless run of the whole game on its packaged pieces, started the ways a player and a developer start one.</summary>
public class EndlessFlowTests
{
    private static void assertRunUnderWay(GameRun run)
    {
        Assert.True(run.host.runUntil(() => HandlerMap.Instance.MapCtrl is EndlessMapCtrl, 30));
        run.host.runFrames(2);
        Assert.Equal(GameMgr.c_playSceneIndex, SceneMgr.activeSceneIndex);
        Assert.Equal(HandlerMap.MapModeType.ENDLESS, HandlerMap.Instance.CurrMapModeType);
        var ctrl = (EndlessMapCtrl)HandlerMap.Instance.MapCtrl;
        Assert.Equal(3, ctrl.m_listMapInfo.Count);
        Assert.Equal(EndlessMapCtrl.c_firstPresetId, ctrl.m_listLaidPiece[0].preset.m_id);
        var animal = HandlerAnimal.Instance.getSelfAnimal();
        Assert.NotNull(animal);
        Assert.Equal(new GridPos(0, 1), animal.m_moveBev.m_lastPos);
        Assert.True(UIMgr.Instance.findUI("UIEndlessPlay").gameObject.activeSelf);
        Assert.NotNull(MapBGCtrl.Instance);
        Assert.NotEqual(0, MapBGCtrl.Instance.m_nowArea);
    }

    [Fact]
    public void doPlayEndlessStartsARunWithTheAnimalOnTheFirstPiece()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        // The menu passes the stored animal, 0 when none was ever chosen: the first animal plays then.
        GameMgr.Instance.doPlayEndless(0);
        assertRunUnderWay(run);
    }

    [Fact]
    public void developerKeyF3StartsARunAndAReplayStartsAFreshOne()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        run.host.pressKey(KeyCode.F3);
        assertRunUnderWay(run);
        var first = HandlerMap.Instance.MapCtrl;

        GameMgr.Instance.doPlayEndless(1);
        Assert.True(run.host.runUntil(() => HandlerMap.Instance.MapCtrl is EndlessMapCtrl ctrl && ctrl != first, 30));
        Assert.True(first == null, "the first run's map went with its scene");
        assertRunUnderWay(run);
    }
}
