/*
 * Checks how self-made and shared maps end. Each test plays a small corridor map, slides the
 * animal to the exit and reads the settlement screen that opens. A self-made map is perfect only
 * when its required pick-ups were all taken, and its name travels on to the result card and back
 * to the editor. A shared map reports the time between start and exit, taken from the wall clock.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Rules;

public class MapFinishTests
{
    /// <summary>A corridor whose pick-ups all lie on the way, plus some off it (beyond the walls).</summary>
    private static MapData mapWithLeftovers(string name, int[] onTheWay, params int[] offTheWay)
    {
        var data = RulesWorld.corridor(onTheWay);
        data.MapName = name;
        // Each leftover gets its own cell in row 3, so two of them lie at (0, 3) and (1, 3), out
        // of the animal's reach.
        for (int i = 0; i < offTheWay.Length; i++)
            data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = i, Y = 3 }, BuildingID = offTheWay[i] });
        return data;
    }

    [Fact]
    public void aSelfMadePassMissingOnePowerCellFailsWhileGoldLeftBehindDoesNotMatter()
    {
        using var world = new RulesWorld();
        // One power cell lies on the way and one beyond the wall, so the pass ends with 1 of 2 and
        // fails.
        world.playMap(HandlerMap.MapModeType.SELF_MADE,
            mapWithLeftovers("missed", new[] { RulesWorld.c_star, RulesWorld.c_power }, RulesWorld.c_power, RulesWorld.c_gold));
        world.slideToExit("UISelfCreateSettlementFail");
        Assert.False(RulesWorld.isShown("UISelfCreateSettlementPerfect"));
        var fail = RulesWorld.screen<UISelfCreateSettlementFail>("UISelfCreateSettlementFail");
        Assert.Equal(MultiLanguage.LC("UISelfCreateSettlementFail_no_get_all_awards"), fail.m_tFailReason.text);
        Assert.Equal("missed", fail.continue_map_name);
    }

    [Fact]
    public void eachPerfectSelfMadePassOffersItsOwnMapNameAndCancelReopensThatMap()
    {
        using var world = new RulesWorld();
        // Looks the screen up at each call, so both passes are checked on the screen as it is
        // then.
        var perfect = () => RulesWorld.screen<UISelfCreateSettlementPerfect>("UISelfCreateSettlementPerfect");

        // The gold left beyond the wall does not spoil this pass, unlike the power cell in the
        // test above.
        world.playMap(HandlerMap.MapModeType.SELF_MADE, mapWithLeftovers("Alpha", new[] { RulesWorld.c_star, RulesWorld.c_power }, RulesWorld.c_gold));
        world.slideToExit("UISelfCreateSettlementPerfect");
        Assert.Equal("Alpha", perfect().m_ifMapName.text);

        // Played in the same world as Alpha, so a name field filled only once would still show the
        // old name.
        world.playMap(HandlerMap.MapModeType.SELF_MADE, mapWithLeftovers("Bravo", new[] { RulesWorld.c_power }));
        world.slideToExit("UISelfCreateSettlementPerfect");
        Assert.Equal("Bravo", perfect().m_ifMapName.text);
        // No server has said how many uploads it allows today: no made-up number.
        Assert.False(perfect().m_tCanUpCount.gameObject.activeSelf);

        // Uploading without a shared-map service does nothing and breaks nothing.
        RulesWorld.click(perfect().m_btnUpload);

        RulesWorld.click(perfect().m_cancelToMapCreate);
        // The name is handed over through PlayerPrefs, and it is already there before the editor
        // scene becomes active in the next frame.
        Assert.Equal("Bravo", PlayerPrefs.getString(UISelfCreateMapPlay.c_continueMapNameKey, ""));
        world.host.runFrames(1);
        Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);
        Assert.False(RulesWorld.isShown("UISelfCreateSettlementPerfect"));
    }

    [Fact]
    public void aSharedMapPassShowsItsPassTime()
    {
        using var world = new RulesWorld();
        world.playMap(HandlerMap.MapModeType.NET, RulesWorld.corridor(RulesWorld.c_gold), 7);
        // Moved after the start and before the exit, so the pass takes 63456 ms: 1 minute, 3
        // seconds and 456 ms.
        WallClock.setFixed(RulesWorld.c_defaultClock.AddMilliseconds(63456));
        world.slideToExit("UINetMapSettlement");
        var settlement = RulesWorld.screen<UINetMapSettlement>("UINetMapSettlement");
        Assert.Equal(PlayTexts.formatKey(UINetMapSettlement.c_passTimeKey, "1:3.456S"), settlement.m_tPlayTime.text);

        // Votes and the replay go through the shared-map service; without one they do nothing.
        RulesWorld.click(settlement.m_btnLike);
        RulesWorld.click(settlement.m_btnHate);
        RulesWorld.click(settlement.m_btnHome);
        Assert.True(world.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_startSceneIndex && RulesWorld.isShown("UIMenu"), 200));
    }

    /// <summary>
    /// Only the milliseconds are padded: 5007 gives 0 minutes, 5 seconds and "007", while 600000
    /// gives "10:0.000S" with a single zero for the seconds.
    /// </summary>
    [Theory]
    [InlineData(63456u, "1:3.456S")]
    [InlineData(5007u, "0:5.007S")]
    [InlineData(0u, "0:0.000S")]
    [InlineData(600000u, "10:0.000S")]
    public void passTimesShowMinutesSecondsAndThreeDigitsOfMilliseconds(uint milliseconds, string expected)
    {
        Assert.Equal(expected, PlayTexts.formatPassTime(milliseconds));
    }
}
