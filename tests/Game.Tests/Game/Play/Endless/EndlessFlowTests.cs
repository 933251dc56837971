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
        using var run = new GameRun(bDevKeys: true);
        run.host.runFrames(2);
        run.host.pressKey(KeyCode.F3);
        assertRunUnderWay(run);
        var first = HandlerMap.Instance.MapCtrl;

        GameMgr.Instance.doPlayEndless(1);
        Assert.True(run.host.runUntil(() => HandlerMap.Instance.MapCtrl is EndlessMapCtrl ctrl && ctrl != first, 30));
        Assert.True(first == null, "the first run's map went with its scene");
        assertRunUnderWay(run);
    }

    /// <summary>
    /// The first piece's gate glows while open; once the animal is through it shows its closed model, a
    /// shaded block of several lit parts (not the glow turned white), and a gate laid again opens. The
    /// run's top bar has no star slots, since an endless run has no stars to win.
    /// </summary>
    [Fact]
    public void theGateShutsIntoAShadedBlockAndTheRunsBarShowsNoStars()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doPlayEndless(1);
        assertRunUnderWay(run);
        var ctrl = (EndlessMapCtrl)HandlerMap.Instance.MapCtrl;
        var gate = (BuildingBev_TriggerBlock)ctrl.getMapPosInfo(ctrl.m_listLaidPiece[0].gatePos, false).m_buildingBev;
        Assert.True(gate.m_gbOpen.activeSelf);
        Assert.False(gate.m_gbClosed.activeSelf);

        var mover = HandlerAnimal.Instance.getSelfAnimal().m_moveBev;
        Assert.True(run.host.runUntil(() => mover.enabled, 200));
        foreach (var dir in new[] { GridPos.up, GridPos.right, GridPos.up })
        {
            HandlerAnimal.Instance.doMove(dir);
            run.host.runUntil(() => gate.m_bBlock || mover.MoveDir.isZero, 400);
        }
        Assert.True(gate.m_bBlock, "the animal never went through the gate");
        Assert.False(gate.m_gbOpen.activeSelf);
        Assert.True(gate.m_gbClosed.activeSelf);
        var parts = gate.m_gbClosed.getComponentsInChildren<MeshRenderer>(true);
        Assert.True(parts.Count >= 3);
        Assert.All(parts, r => Assert.False(r.material.m_bUnlit));
        Assert.True(parts.Select(r => r.material.color).Distinct().Count() >= 3);
        gate.doReset();
        Assert.True(gate.m_gbOpen.activeSelf);
        Assert.False(gate.m_gbClosed.activeSelf);
        Assert.False(gate.isBlock(false));

        var endlessBar = UIMgr.Instance.findUI("UIEndlessPlay").transform.findDeep("PanPlayTopInfo");
        Assert.False(endlessBar.findDeep("m_imgStars").gameObject.activeSelf);
        Assert.False(endlessBar.findDeep("StarSockets").gameObject.activeSelf);
        Assert.False(endlessBar.findDeep("StarPlate").gameObject.activeSelf);
        var levelBar = GameObject.instantiate(new Template("UILevelPlay", PlayScreenLayouts.buildLevelPlay)).transform.findDeep("PanPlayTopInfo");
        Assert.True(levelBar.findDeep("m_imgStars").gameObject.activeSelf);
        Assert.True(levelBar.findDeep("StarSockets").gameObject.activeSelf);
    }
}
