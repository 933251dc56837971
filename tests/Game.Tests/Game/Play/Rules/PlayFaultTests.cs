using System.Numerics;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Rules;

/// <summary>
/// Faults a player met in play, on the whole game: steering while paused or with the direction buttons,
/// a trap during the exit sequence, and an open-sided map that never ended.
/// </summary>
public class PlayFaultTests
{
    private static GridPos P(int x, int y) => new(x, y);

    private static AnimalMoveBev mover(RulesWorld world) => world.animal.m_moveBev;

    private static Vector2 middleOf(string screen, string widget) =>
        ScriptWidgets.tapPoint(UIMgr.Instance.findUI(screen).transform.findDeep(widget).gameObject);

    [Fact]
    public void nothingSteersWhileTheGameIsPaused()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        var top = UIMgr.Instance.findUI("UILevelPlay").gameObject.getComponentInChildren<PanPlayTopInfo>();
        RulesWorld.click(top.m_btnPause);
        Assert.Equal(0f, Time.timeScale);

        world.host.holdKey(KeyCode.RightArrow, true);
        world.host.runFrames(5);
        world.host.holdKey(KeyCode.RightArrow, false);
        HandlerAnimal.Instance.doMove(GridPos.right);
        Assert.True(mover(world).MoveDir.isZero);
        Assert.True(mover(world).m_nextDir.isZero);

        RulesWorld.click(RulesWorld.screen<UIPause>("UIPause").m_btnContinue);
        world.host.holdKey(KeyCode.RightArrow, true);
        world.host.runFrames(1);
        world.host.holdKey(KeyCode.RightArrow, false);
        Assert.Equal(GridPos.right, mover(world).MoveDir);
    }

    /// <summary>
    /// With the direction buttons: a mouse passing over a button does nothing, a press steers, a pressed
    /// pointer sliding onto another button steers that way, and the arrow keys steer as well.
    /// </summary>
    [Fact]
    public void theDirectionButtonsSteerOnPressOrAPressedSlideAndTheKeysSteerToo()
    {
        using var world = new RulesWorld();
        RulesWorld.cache.setBool(CacheKey.PLAYER_TOUCH_MOVE, false);
        world.playLevel(101);
        var screen = RulesWorld.screen<UILevelPlay>("UILevelPlay");
        Assert.True(screen.m_panBtnMove.activeInHierarchy);
        Assert.False(screen.m_panTouchMove.activeInHierarchy);
        var right = middleOf("UILevelPlay", "BtnRight");
        var left = middleOf("UILevelPlay", "BtnLeft");

        foreach (var at in new[] { left, right, left })
        {
            Input.setPointer(at, false);
            world.host.runFrames(3);
        }
        Assert.True(mover(world).MoveDir.isZero);
        Assert.True(mover(world).m_lastMoveDir.isZero);

        // Left of the start is a wall: the press turns the animal toward it and it stays.
        Input.setPointer(left, true);
        world.host.runFrames(1);
        Assert.Equal(GridPos.left, mover(world).m_lastMoveDir);
        Assert.Equal(P(0, 0), mover(world).m_lastPos);
        Input.setPointer(right, true);
        world.host.runFrames(1);
        Assert.Equal(GridPos.right, mover(world).MoveDir);
        Input.setPointer(right, false);
        world.host.runFrames(1);

        world.playLevel(101);
        world.host.holdKey(KeyCode.RightArrow, true);
        world.host.runFrames(1);
        world.host.holdKey(KeyCode.RightArrow, false);
        Assert.Equal(GridPos.right, mover(world).MoveDir);
    }

    public static IEnumerable<object[]> finishModes() => new[]
    {
        new object[] { HandlerMap.MapModeType.LEVEL, "UILevelSettlement", new[] { "UIRevice", "UILevelFail" } },
        new object[] { HandlerMap.MapModeType.NET, "UINetMapSettlement", new[] { "UINetMapFail" } },
        new object[] { HandlerMap.MapModeType.SELF_MADE, "UISelfCreateSettlementPerfect", new[] { "UISelfCreateSettlementFail" } },
    };

    /// <summary>
    /// A shield broken 1.9 s before the exit: its two seconds of invincibility end during the exit
    /// sequence, and a hit then must not kill the animal nor open a failure screen beside the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(finishModes))]
    public void onceTheFinishHasBegunNothingHurtsTheAnimal(HandlerMap.MapModeType mode, string resultScreen, string[] failScreens)
    {
        using var world = new RulesWorld();
        var map = RulesWorld.corridor(RulesWorld.c_gold);
        var animal = mode == HandlerMap.MapModeType.LEVEL ? world.playLevel(102) : world.playMap(mode, map);
        animal.castShield();
        animal.doHit("HitTip_Thorn");
        Assert.True(animal.m_bInvincible);
        world.host.runSeconds(1.5f);
        HandlerAnimal.Instance.doMove(GridPos.right);
        Assert.True(world.host.runUntil(() => animal.m_bPlayOver, 100));
        world.host.runSeconds(0.6f);
        Assert.True(animal.isAlive(), "the finish has not hidden the animal yet");
        animal.doHit("HitTip_Thorn");
        Assert.True(world.host.runUntil(() => RulesWorld.isShown(resultScreen), 300));
        world.host.runSeconds(AnimalBev.c_dieWaitTime + 0.5f);
        Assert.True(RulesWorld.isShown(resultScreen));
        Assert.All(failScreens, s => Assert.False(RulesWorld.isShown(s), s));
        Assert.DoesNotContain(world.m_listLog, l => l.StartsWith("HandlerAnimal animal died"));
    }

    public static IEnumerable<object[]> openMapModes() => new[]
    {
        new object[] { HandlerMap.MapModeType.SELF_MADE, "UISelfCreateSettlementFail", "UISelfCreateMapPlay" },
        new object[] { HandlerMap.MapModeType.NET, "UINetMapFail", "UINetMapPlay" },
    };

    /// <summary>
    /// A map open to the right: the animal slides out of it with nothing to stop it, and 20 cells beyond the
    /// map's last cell the play fails for not reaching the exit, the animal stopped there.
    /// </summary>
    [Theory]
    [MemberData(nameof(openMapModes))]
    public void anAnimalThatLeavesAnOpenMapFailsItTwentyCellsOut(HandlerMap.MapModeType mode, string failScreen, string playScreen)
    {
        using var world = new RulesWorld();
        var map = new MapData { MapName = "open", Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 2, Y = 2 } };
        void wall(int x, int y) => map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = RulesWorld.c_grass });
        for (int x = -1; x <= 3; x++)
        {
            wall(x, 1);
            wall(x, -1);
        }
        wall(-1, 0);
        world.playMap(mode, map);
        Assert.True(RulesWorld.isShown(playScreen));
        HandlerAnimal.Instance.doMove(GridPos.right);
        Assert.True(world.host.runUntil(() => RulesWorld.isShown(failScreen), 1000), "the play never ended");
        Assert.Equal(P(3 + TimedMapCtrl.c_lostMargin, 0), mover(world).m_lastPos);
        Assert.False(RulesWorld.isShown(playScreen));
        var reason = RulesWorld.screen<UIBevBase>(failScreen).transform.findDeep("m_tFailReason").gameObject.getComponent<Text>();
        Assert.Equal(MultiLanguage.LC("UISelfCreateSettlementFail_no_arrive_end"), reason.text);
        world.host.runSeconds(1f);
        Assert.Equal(P(3 + TimedMapCtrl.c_lostMargin, 0), mover(world).m_lastPos);
        Assert.True(mover(world).MoveDir.isZero);
    }
}
