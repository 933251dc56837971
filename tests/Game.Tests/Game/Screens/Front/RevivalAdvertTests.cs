/*
 * Plays the revival advert through from death to outcome: a level is started, the animal dies, the
 * offer screen's advert button is pressed, and the result is read from the animal, the screens,
 * the tip and the gold. One test installs adverts that play to the end, the other adverts that
 * fail on showing. AdvertSettings.current is static, so each test sets it before building its
 * RulesWorld and puts null back in a finally, even when an assertion throws.
 */
using Game.Tests.Rules;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class RevivalAdvertTests
{
    [Fact]
    public void aCompletedRevivalAdvertRevivesTheAnimalOnce()
    {
        AdvertSettings.current = FrontRun.quickAdverts();
        try
        {
            using var world = new RulesWorld();
            // An advert has to be loaded before the death, so that the button press below meets
            // one that is ready.
            Assert.True(world.host.runUntil(() => HandlerAD.Instance.m_loadADSuccess, 200));
            world.playLevel(101);
            world.die();
            var revice = RulesWorld.screen<UIRevice>("UIRevice");
            Assert.True(RulesWorld.isShown("UIRevice"));

            RulesWorld.click(revice.m_btnADRevice);
            Assert.True(world.host.runUntil(() => RewardedAdService.isShowing, 10));
            // The press alone revives nobody; the animal stays dead while the advert is on screen.
            Assert.False(world.animal.isAlive());
            Assert.True(world.host.runUntil(() => !RewardedAdService.isShowing, 200));
            world.host.runFrames(2);

            Assert.True(world.animal.isAlive());
            Assert.True(world.animal.m_bRecived);
            Assert.False(RulesWorld.isShown("UIRevice"));
            Assert.True(RulesWorld.isShown("UILevelPlay"));
            Assert.Equal(ADResultType.Revival, HandlerAD.Instance.m_aDResultType);

            // Goes a tenth of a second past the invincible time, so the revival's protection
            // cannot hold off the second death. That death leads to UILevelFail, which shows that
            // the offer is not made again.
            world.host.runSeconds(AnimalBev.c_invincibleTime + 0.1f);
            world.die();
            Assert.True(RulesWorld.isShown("UILevelFail"));
        }
        finally
        {
            AdvertSettings.current = null;
        }
    }

    [Fact]
    public void aRevivalAdvertThatCannotPlayTellsThePlayerAndTheOfferStaysWithNothingCharged()
    {
        AdvertSettings.current = FrontRun.quickAdverts(AdvertFailure.Show);
        try
        {
            using var world = new RulesWorld();
            // The installation's first failure has been had already.
            PlayerPrefs.setInt(HandlerAD.c_firstFailureKey, 1);
            Assert.True(world.host.runUntil(() => HandlerAD.Instance.m_loadADSuccess, 200));
            world.playLevel(101);
            // Read before the death, so a charge made by the death, the offer or the press would
            // show in the comparison below.
            int gold = RulesWorld.gold;
            world.die();
            var revice = RulesWorld.screen<UIRevice>("UIRevice");

            RulesWorld.click(revice.m_btnADRevice);
            world.host.runFrames(3);
            Assert.Equal(MultiLanguage.LC(HandlerAD.c_showFailedTip), RulesWorld.tipText);
            Assert.True(RulesWorld.isTipShown);
            Assert.True(RulesWorld.isShown("UIRevice"));
            Assert.False(world.animal.isAlive());
            Assert.Equal(gold, RulesWorld.gold);

            // Straight away again: no advert is ready yet, and that is said too.
            RulesWorld.click(revice.m_btnADRevice);
            Assert.Equal(MultiLanguage.LC(HandlerAD.c_noAdTip), RulesWorld.tipText);
        }
        finally
        {
            AdvertSettings.current = null;
        }
    }
}
