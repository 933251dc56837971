/*
 * Tests the rewarded advert from loading to prize, on a FrontRun whose adverts load in a tenth of
 * a second and last one second. A test waits for the load, taps play on the offer card, lets the
 * advert finish, be closed or fail, then compares item counts, visible screens and log lines with
 * values taken beforehand. Failures are injected through the settings handed to FrontRun. The last
 * test reads settings alone and needs no game.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class AdvertTests
{
    private static HandlerAD ad => HandlerAD.Instance;

    private static UIADAward openOffer() => (UIADAward)UIMgr.Instance.showUI("UIADAward");

    /// <summary>
    /// Loading takes frames after the start, so tests that need an advert call this first; a load
    /// that does not come within the limit fails here rather than at a later, less clear assertion.
    /// </summary>
    private static void waitForLoad(FrontRun run) => Assert.True(run.host.runUntil(() => ad.m_loadADSuccess, 120), "an advert loads");

    /// <summary>
    /// The log grows for the whole life of the run, so this number is useful only as a difference
    /// from an earlier count.
    /// </summary>
    private static int loadRequests(FrontRun run) => run.m_listLog.Count(l => l.Contains("Loading Ad: Rewarded_Android"));

    private static int itemTotal() => FrontRun.allItems().Values.Sum();

    /// <summary>
    /// FrontRun has run just two frames when its constructor returns, too few for the simulated
    /// start and load, so the offer opens with no advert ready.
    /// </summary>
    [Fact]
    public void theAdvertButtonBeforeTheFirstAdvertHasLoadedTipsAndShowsNothing()
    {
        using var run = new FrontRun();
        Assert.False(ad.m_loadADSuccess);
        var offer = openOffer();
        run.tap(offer.m_btnPlay);
        Assert.True(FrontRun.isTipShowing(HandlerAD.c_noAdTip));
        Assert.False(RewardedAdService.isShowing);
        Assert.Equal("Rewarded_Android", ad._adUnitId);
    }

    [Fact]
    public void aCompletedLotteryAdvertGivesExactlyOneDrawClosesTheOfferReconnectsAndLoadsAgain()
    {
        using var run = new FrontRun();
        waitForLoad(run);
        // Counts per item are kept, not just the total, so that the test can tell which item the
        // draw changed and by how much.
        var before = FrontRun.allItems();
        int loads = loadRequests(run);
        run.tap(openOffer().m_btnPlay);
        run.host.runFrames(2);
        Assert.True(RewardedAdService.isShowing);
        Assert.True(RewardedAdService.panel.m_tCountdown.text.Length > 0);

        Assert.True(run.host.runUntil(() => !RewardedAdService.isShowing, 200));
        run.host.runFrames(2);

        var changed = FrontRun.allItems().Where(kv => kv.Value != before.GetValueOrDefault(kv.Key)).ToList();
        var prize = Assert.Single(changed);
        // The one changed item must match a lottery row in both id and amount; a right item with a
        // wrong count would fail.
        Assert.Contains(ItemLotteryConfig.Instance.getAllItemLotteryType(), r => r.m_itemID == prize.Key && r.m_count == prize.Value - before[prize.Key]);
        Assert.True(FrontRun.isShown("UILotteryAward"));
        Assert.False(FrontRun.isShown("UIADAward"));
        Assert.Equal(loads + 1, loadRequests(run));
        Assert.Contains(run.m_listLog, l => l.Contains("reConnectServer"));

        // Another second gives a repeated reward time to show up, and gives the next advert time
        // to load.
        run.host.runSeconds(1f);
        Assert.Single(FrontRun.allItems().Where(kv => kv.Value != before.GetValueOrDefault(kv.Key)));
        Assert.True(ad.m_loadADSuccess);
    }

    [Fact]
    public void aSkippedAdvertGivesNothingAndCanBeWatchedAgain()
    {
        using var run = new FrontRun();
        waitForLoad(run);
        int total = itemTotal();
        int loads = loadRequests(run);
        run.tap(openOffer().m_btnPlay);
        run.host.runFrames(2);
        // Closing before the second is over counts as a skip: no items, the offer stays open, and
        // no new load is requested because the loaded advert has not been used up.
        run.tap(RewardedAdService.panel.m_btnClose);
        run.host.runFrames(3);
        Assert.False(RewardedAdService.isShowing);
        Assert.Equal(total, itemTotal());
        Assert.True(FrontRun.isShown("UIADAward"));
        Assert.Equal(loads, loadRequests(run));
        Assert.True(ad.m_loadADSuccess);

        run.tap(FrontRun.screen<UIADAward>("UIADAward").m_btnPlay);
        run.host.runFrames(2);
        Assert.True(RewardedAdService.isShowing);
    }

    /// <summary>
    /// A failed showing pays out once per installation. The stored key c_firstFailureKey goes to 1
    /// with the first payout, and later failures find it set.
    /// </summary>
    [Fact]
    public void theFirstFailedShowingOfAnInstallationStillRewardsOnce()
    {
        using var run = new FrontRun(adverts: FrontRun.quickAdverts(AdvertFailure.Show));
        waitForLoad(run);
        int total = itemTotal();
        run.tap(openOffer().m_btnPlay);
        run.host.runFrames(3);
        Assert.False(RewardedAdService.isShowing);
        Assert.NotEqual(total, itemTotal());
        Assert.Equal(1, PlayerPrefs.getInt(HandlerAD.c_firstFailureKey, 0));

        // The first prize card is hidden and the total taken anew, so that the checks below can
        // see only what the second failure does.
        UIMgr.Instance.hideUI("UILotteryAward");
        total = itemTotal();
        waitForLoad(run);
        run.tap(openOffer().m_btnPlay);
        run.host.runFrames(3);
        Assert.Equal(total, itemTotal());
        Assert.False(FrontRun.isShown("UILotteryAward"));
        // A later failure grants nothing, but says so, and the offer stays to try again with the next advert.
        Assert.True(FrontRun.isTipShowing(HandlerAD.c_showFailedTip));
        Assert.True(FrontRun.isShown("UIADAward"));

        // The restart keeps the data directory, so this shows that the spent first failure is
        // remembered on disk and not just in memory.
        run.restart();
        waitForLoad(run);
        run.tap(openOffer().m_btnPlay);
        run.host.runFrames(3);
        Assert.Equal(total, itemTotal());
    }

    /// <summary>
    /// Calls the service's callback directly. A report counts when both the placement and the
    /// completed state match; it then just raises m_nextReConnectServer, and the prize is given on
    /// the next frame, which also lowers the flag.
    /// </summary>
    [Fact]
    public void aFinishedReportForAnotherPlacementOrNotCompletedIsIgnored()
    {
        using var run = new FrontRun();
        ad.onAdvertShowComplete("Rewarded_iOS", AdvertShowCompletionState.COMPLETED);
        ad.onAdvertShowComplete(ad._adUnitId, AdvertShowCompletionState.SKIPPED);
        Assert.False(ad.m_nextReConnectServer);
        int total = itemTotal();
        ad.onAdvertShowComplete(ad._adUnitId, AdvertShowCompletionState.COMPLETED);
        Assert.True(ad.m_nextReConnectServer);
        Assert.Equal(total, itemTotal());

        run.host.runFrames(1);
        Assert.False(ad.m_nextReConnectServer);
        Assert.NotEqual(total, itemTotal());
    }

    [Theory]
    [InlineData(AdvertFailure.Initialize)]
    [InlineData(AdvertFailure.Load)]
    public void whenTheServiceFailsToStartOrLoadNoAdvertIsEverOffered(AdvertFailure failure)
    {
        using var run = new FrontRun(adverts: FrontRun.quickAdverts(failure));
        // One second is ten times the simulated load time, so an advert that was going to load
        // would be there by now.
        run.host.runSeconds(1f);
        Assert.False(ad.m_loadADSuccess);
        Assert.Contains(run.m_listLog, l => failure == AdvertFailure.Load ? l.StartsWith("Error loading Ad Unit Rewarded_Android: NO_FILL - ") : l.Contains("initialization failed"));
        run.tap(openOffer().m_btnPlay);
        Assert.True(FrontRun.isTipShowing(HandlerAD.c_noAdTip));
    }

    [Fact]
    public void settingsComeFromTheEnvironmentAndBadValuesKeepTheDefaults()
    {
        // The lookup is passed in as a function, so the test leaves the real process environment
        // alone. The iOS placement is left out on purpose to show that a missing name keeps its
        // default, as the unreadable "lots" and "maybe" do.
        var env = new Dictionary<string, string>
        {
            ["CRITTER_ADVERT_ANDROID_PLACEMENT"] = "Rewarded_Test",
            ["CRITTER_ADVERT_TEST_MODE"] = "0",
            ["CRITTER_ADVERT_FAIL"] = "show",
            ["CRITTER_ADVERT_SECONDS"] = "lots",
            ["CRITTER_ADVERT_PER_PLACEMENT"] = "maybe",
        };
        var settings = AdvertSettings.fromEnvironment(name => env.GetValueOrDefault(name));
        Assert.Equal("Rewarded_Test", settings.m_androidAdUnitId);
        Assert.Equal("Rewarded_iOS", settings.m_iOsAdUnitId);
        Assert.False(settings.m_bTestMode);
        Assert.Equal(AdvertFailure.Show, settings.m_failure);
        Assert.Equal(new AdvertSettings().m_advertSeconds, settings.m_advertSeconds);
        Assert.True(settings.m_bEnablePerPlacementMode);
    }
}
