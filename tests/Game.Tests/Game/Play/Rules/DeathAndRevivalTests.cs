/*
 * Follows what a death leads to: an offer to revive, or the fail or score screen of the mode being
 * played. The tests kill the animal through world.die or HandlerAnimal.onDie, click the buttons of
 * the screens and check which screens show, the gold and the tip. Levels and endless runs offer
 * one revival, shared and self-made maps none.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Rules;

public class DeathAndRevivalTests
{
    private static UIRevice revice => RulesWorld.screen<UIRevice>("UIRevice");

    [Fact]
    public void theFirstDeathInALevelOffersARevivalAndTheSecondFailsTheLevelAtOnce()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        HandlerItem.Instance.addItem(1, RulesWorld.c_revivePrice);
        world.die("HitTip_Thorn");
        Assert.True(RulesWorld.isShown("UIRevice"));
        Assert.False(RulesWorld.isShown("UILevelFail"));
        Assert.Equal(MultiLanguage.LC("HitTip_Thorn"), revice.m_tHitTip.text);
        // The price label lies under the button's second child, as getChild counts from 0.
        Assert.Equal("X" + RulesWorld.c_revivePrice, revice.m_btnGoldRevice.transform.getChild(1).gameObject.getComponentInChildren<Text>().text);

        // Exactly the price revives, leaves no gold and returns to the play.
        RulesWorld.click(revice.m_btnGoldRevice);
        Assert.Equal(0, RulesWorld.gold);
        Assert.Equal(MultiLanguage.LC(UIRevice.c_successTip), RulesWorld.tipText);
        Assert.False(RulesWorld.isShown("UIRevice"));
        Assert.True(RulesWorld.isShown("UILevelPlay"));
        Assert.True(world.animal.isAlive());
        Assert.True(world.animal.m_bRecived);

        // A revived animal cannot die for c_invincibleTime; the extra 0.1 seconds put the second
        // death safely after it.
        world.host.runSeconds(AnimalBev.c_invincibleTime + 0.1f);
        world.die();
        Assert.False(RulesWorld.isShown("UIRevice"));
        Assert.True(RulesWorld.isShown("UILevelFail"));
        Assert.Equal(101, RulesWorld.screen<UILevelFail>("UILevelFail").m_levelID);
    }

    [Fact]
    public void aRevivalForGoldNeedsThePriceAndTheAdvertNeedsAnAdvertService()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        // One gold short: the click must leave the gold, the open offer and the dead animal as
        // they are.
        HandlerItem.Instance.addItem(1, RulesWorld.c_revivePrice - 1);
        world.die();

        RulesWorld.click(revice.m_btnGoldRevice);
        Assert.Equal(RulesWorld.c_revivePrice - 1, RulesWorld.gold);
        Assert.Equal(MultiLanguage.LC(UIRevice.c_goldNotEnoughTip), RulesWorld.tipText);
        Assert.True(RulesWorld.isShown("UIRevice"));
        Assert.False(world.animal.isAlive());

        // The refusal tip is expected only without an advert handler; where one is alive, this
        // step is left out.
        if (!SceneEntity.isAlive(HandlerAD.Instance))
        {
            RulesWorld.click(revice.m_btnADRevice);
            Assert.Equal(MultiLanguage.LC(UIRevice.c_noAdvertTip), RulesWorld.tipText);
            Assert.True(RulesWorld.isShown("UIRevice"));
        }
    }

    [Fact]
    public void closingTheRevivalOfferFailsTheLevelAndALateAdvertRewardRevivesNothing()
    {
        using var world = new RulesWorld();
        world.playLevel(102);
        world.die();
        RulesWorld.click(revice.m_btnClose);
        Assert.False(RulesWorld.isShown("UIRevice"));
        Assert.True(RulesWorld.isShown("UILevelFail"));
        Assert.Equal(102, RulesWorld.screen<UILevelFail>("UILevelFail").m_levelID);

        // Stands for an advert's reward that arrives after the offer was closed. The level is
        // already lost, so the call must neither revive the animal nor bring back the play screen.
        revice.doRevival();
        Assert.False(world.animal.isAlive());
        Assert.False(RulesWorld.isShown("UILevelPlay"));
    }

    [Fact]
    public void theLevelFailScreenPlaysTheSameLevelAgain()
    {
        using var world = new RulesWorld();
        // Kept for waitForAnimal, so that the dead animal is not taken for the one the replay
        // creates.
        var first = world.playLevel(102);
        world.die();
        RulesWorld.click(revice.m_btnClose);
        RulesWorld.click(RulesWorld.screen<UILevelFail>("UILevelFail").m_btnPlayAgain);
        var again = world.waitForAnimal(first);
        Assert.Equal(102, HandlerMap.Instance.MapLevel);
        Assert.True(again.isAlive());
        Assert.False(RulesWorld.isShown("UILevelFail"));
    }

    /// <summary>
    /// Pairs each mode with its own fail screen; both must give the same reason text.
    /// </summary>
    public static IEnumerable<object[]> noRevivalModes() => new[]
    {
        new object[] { HandlerMap.MapModeType.NET, "UINetMapFail" },
        new object[] { HandlerMap.MapModeType.SELF_MADE, "UISelfCreateSettlementFail" },
    };

    [Theory]
    [MemberData(nameof(noRevivalModes))]
    public void aDeathOnASharedOrSelfMadeMapFailsAtOnceForNotReachingTheExit(HandlerMap.MapModeType mode, string failScreen)
    {
        using var world = new RulesWorld();
        world.playMap(mode, RulesWorld.corridor(RulesWorld.c_star));
        world.die();
        Assert.False(RulesWorld.isShown("UIRevice"));
        Assert.True(RulesWorld.isShown(failScreen));
        // The two screens differ in type, so the text is looked up by object name through their
        // common base.
        var reason = RulesWorld.screen<UIBevBase>(failScreen).transform.findDeep("m_tFailReason").gameObject.getComponent<Text>();
        Assert.Equal(MultiLanguage.LC("UISelfCreateSettlementFail_no_arrive_end"), reason.text);
    }

    [Fact]
    public void anEndlessRunOffersOneRevivalThenScoresTheRun()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        // An ordinary level supplies the animal, then an endless controller and mode are put in by
        // hand. Both must be in place before onDie, whose outcome depends on the mode.
        var endless = world.animal.transform.parent.gameObject.addComponent<EndlessMapCtrl>();
        endless.m_fraction = 120;
        HandlerMap.Instance.m_mapCtrl = endless;
        HandlerMap.Instance.CurrMapModeType = HandlerMap.MapModeType.ENDLESS;

        // The last argument decides here: false brings the offer, true scores the run at once, as
        // the second death below shows.
        HandlerAnimal.Instance.onDie("HitTip_Thorn", false);
        Assert.True(RulesWorld.isShown("UIRevice"));
        RulesWorld.click(revice.m_btnClose);
        Assert.True(RulesWorld.isShown("UIEndlessSettlement"));
        var settlement = RulesWorld.screen<UIEndlessSettlement>("UIEndlessSettlement");
        Assert.Equal(PlayTexts.formatKey(UIEndlessSettlement.c_fractionKey, 120), settlement.m_tFraction.text);

        // Hides the first settlement, so that the last check passes only if the second death opens
        // it again.
        UIMgr.Instance.hideAll();
        HandlerAnimal.Instance.onDie("HitTip_Thorn", true);
        Assert.False(RulesWorld.isShown("UIRevice"));
        Assert.True(RulesWorld.isShown("UIEndlessSettlement"));
    }
}
