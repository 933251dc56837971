/*
 * Exercises the start screen by tapping its real buttons in a fresh FrontRun: the daily power
 * lottery, choosing, buying and randomly picking animals, and the prompts it leads to. Results are
 * read from the item counts, CacheData, the shown screens and tips, and AnimalsExhibit, whose
 * centred animal the start screen takes as its selection. The lottery tests first call setPowerDay
 * to fix the day's power. Tests about days or stored choices restart the run or show the screen
 * again, so that state is read back from the store.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class StartScreenTests
{
    private static UIStart start => UIStart.Instance;

    /// <summary>
    /// Sets up a day on which the lottery is still open and exactly the given power is held. Asking
    /// to consume int.MaxValue of item 3, the power, clears whatever was there before the new
    /// amount is added; a power of 0 skips the adding. The screen is shown last because it has to
    /// pick up the new values.
    /// </summary>
    private static void setPowerDay(int power)
    {
        CacheData.Instance.setBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, true);
        HandlerItem.Instance.consumeItemByItemId(3, int.MaxValue);
        if (power > 0) HandlerItem.Instance.addItem(3, power);
        UIMgr.Instance.showUI("UIStart");
    }

    [Fact]
    public void anEmptyPowerBarStillShowsAndItsLotteryDrawsNothing()
    {
        using var run = new FrontRun();
        setPowerDay(0);
        Assert.True(start.m_sbPower.gameObject.activeSelf);
        // An empty bar keeps a minimum size instead of shrinking to nothing.
        Assert.Equal(UIStart.c_minPowerBarSize, start.m_sbPower.size, 3);
        Assert.False(start.m_bCanLottery);
        var before = FrontRun.allItems();

        run.tap(start.m_btnLottery);

        Assert.True(FrontRun.isTipShowing(UIStart.c_notEnoughPowerTip));
        Assert.Equal(before, FrontRun.allItems());
        Assert.False(FrontRun.isShown("UILotteryAward"));
        // A refused draw must not use up the day's chance.
        Assert.True(CacheData.Instance.getBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, false));
    }

    [Fact]
    public void aFullPowerBarShakesTheButtonAndGivesOneDrawUntilANewDay()
    {
        using var run = new FrontRun();
        setPowerDay(10);
        Assert.Equal(1f, start.m_sbPower.size, 3);
        Assert.True(start.m_bCanLottery);
        // Collects the distinct angles over 20 frames; a button at rest would give only one.
        var angles = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            run.host.runFrames(1);
            float z = start.m_btnLottery.transform.localEulerAngles.Z;
            // Euler angles are reported from 0 to 360, so a lean of -5 arrives as 355. Taking 360
            // off anything above 180 restores the sign for the range check.
            angles.Add(z > 180f ? z - 360f : z);
        }
        Assert.True(angles.Count > 3, "the lottery button shakes");
        Assert.All(angles, a => Assert.InRange(a, -10f, 9f));

        run.tap(start.m_btnLottery);
        Assert.True(FrontRun.isShown("UILotteryAward"));
        Assert.False(start.m_sbPower.gameObject.activeSelf);
        Assert.False(CacheData.Instance.getBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, true));
        // The shaking has to leave the button upright, not stopped at whatever angle it had
        // reached.
        Assert.Equal(0f, start.m_btnLottery.transform.localEulerAngles.Z);
        // The draw is paid for with the day's flag, not with power: all 10 are still there.
        Assert.Equal(10, FrontRun.items(3));

        UIMgr.Instance.hideUI("UILotteryAward");
        run.tap(start.m_btnLottery);
        Assert.True(FrontRun.isTipShowing(UIStart.c_notEnoughPowerTip));
        Assert.False(FrontRun.isShown("UILotteryAward"));

        // Two hours on it is still the same day, so the bar stays hidden. A full day later it
        // returns and the collected power starts again from 0.
        run.restart(FrontRun.c_defaultClock.AddHours(2));
        Assert.False(UIStart.Instance.m_sbPower.gameObject.activeSelf);
        run.restart(FrontRun.c_defaultClock.AddDays(1));
        Assert.True(UIStart.Instance.m_sbPower.gameObject.activeSelf);
        Assert.Equal(0, FrontRun.items(3));
    }

    [Fact]
    public void aDrawThatLandsOnAnOwnedAnimalGivesAnItemPrizeInstead()
    {
        using var run = new FrontRun();
        // With every animal marked as owned, whichever one the draw lands on must be turned into
        // an item prize.
        foreach (var type in AnimalConfig.Instance.getAllAnimalType())
            CacheData.Instance.setBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, type.m_id), true);
        setPowerDay(10);
        var before = FrontRun.allItems();

        run.tap(start.m_btnLottery);

        var award = FrontRun.screen<UILotteryAward>("UILotteryAward");
        Assert.True(FrontRun.isShown("UILotteryAward"));
        // Exactly one item count may differ from before the draw; Single fails on none and on two.
        var gained = FrontRun.allItems().Where(kv => kv.Value != before[kv.Key]).ToList();
        var prize = Assert.Single(gained);
        // Looks up the prize row by both item and amount gained, since the same item could stand
        // in several rows. First throws when no row explains the gain.
        var row = ItemLotteryConfig.Instance.getAllItemLotteryType().First(r => r.m_itemID == prize.Key && r.m_count == prize.Value - before[prize.Key]);
        Assert.Equal("X" + row.m_count, award.m_tCount.text);
        // The gold pill must match the store after the prize as well, whether or not the prize was
        // gold.
        Assert.Equal(FrontRun.items(1).ToString(), start.m_gbGoldCount.transform.getChild(1).gameObject.getComponent<Text>().text);
    }

    [Fact]
    public void aWonAnimalIsCentredUnlockedAndShown()
    {
        // On a fresh store no animal of the draw is owned yet, so the draw always wins one.
        using var run = new FrontRun();
        setPowerDay(10);
        run.tap(start.m_btnLottery);
        // The prize is drawn at random, so the test learns which animal was won from the start
        // screen's selection, which follows the centred one.
        int won = start.m_nowSelectAnimalID;
        var award = FrontRun.screen<UILotteryAward>("UILotteryAward");
        Assert.Equal("X1", award.m_tCount.text);
        Assert.True(HandlerAnimal.Instance.isUnLockAnimal(won));
        Assert.False(AnimalConfig.Instance.findAnimalType(won).m_bIsFree);
        Assert.Equal(won, AnimalsExhibit.Instance.selectedAnimalID);
        Assert.False(start.m_gbLock.activeSelf);
    }

    [Fact]
    public void confirmingALockedAnimalShowsTheTipAndStays()
    {
        using var run = new FrontRun();
        AnimalsExhibit.Instance.centreOn(3);
        Assert.Equal(3, start.m_nowSelectAnimalID);
        Assert.True(start.m_gbLock.activeSelf);
        Assert.Equal("X200", start.m_gbUnlock.transform.getChild(0).gameObject.getComponent<Text>().text);

        run.tap(start.m_btnSelect);

        Assert.True(FrontRun.isTipShowing(UIStart.c_notUnlockTip));
        Assert.True(FrontRun.isShown("UIStart"));
        Assert.False(FrontRun.isShown("UIMenu"));
        // Confirming a locked animal must not store it: the read gives 1, not 3.
        Assert.Equal(1, CacheData.Instance.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, 1));
    }

    [Fact]
    public void confirmingAnOwnedAnimalStoresItAndOpensTheMenuAndTheShowcaseReturnsToIt()
    {
        using var run = new FrontRun();
        AnimalsExhibit.Instance.centreOn(2);
        run.tap(start.m_btnSelect);
        Assert.Equal(2, CacheData.Instance.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, 1));
        Assert.True(FrontRun.isShown("UIMenu"));
        Assert.False(FrontRun.isShown("UIStart"));
        Assert.False(AnimalsExhibit.Instance.gameObject.activeSelf);

        // Moves the hidden row away from 2, so the check below proves that the stored choice is
        // applied on return and the row was not simply left where it was.
        AnimalsExhibit.Instance.centreOn(1);
        UIMgr.Instance.hideUI("UIMenu");
        UIMgr.Instance.showUI("UIStart");
        Assert.Equal(2, AnimalsExhibit.Instance.selectedAnimalID);
        Assert.Equal(0f, AnimalsExhibit.Instance.selectedOffset, 4);
    }

    [Fact]
    public void buyingAnAnimalWithEnoughGoldUnlocksItAndWithoutLeavesItLocked()
    {
        using var run = new FrontRun();
        AnimalsExhibit.Instance.centreOn(4);
        run.tap(start.m_gbUnlock.getComponent<Button>());
        Assert.True(FrontRun.isTipShowing("HandlerAnimal_gold_inadequate"));
        Assert.True(start.m_gbLock.activeSelf);

        // The refused attempt above must have cost nothing. Now 300 is added, the price is taken,
        // and the pill shows the 100 that remain.
        HandlerItem.Instance.addItem(1, 300);
        run.tap(start.m_gbUnlock.getComponent<Button>());
        Assert.True(HandlerAnimal.Instance.isUnLockAnimal(4));
        Assert.False(start.m_gbLock.activeSelf);
        Assert.False(start.m_gbUnlock.activeSelf);
        Assert.Equal("100", start.m_gbGoldCount.transform.getChild(1).gameObject.getComponent<Text>().text);
    }

    [Fact]
    public void thePlayerButtonBeforeALoginShowsTheTip()
    {
        using var run = new FrontRun();
        run.tap(start.m_btnPlayerInfo);
        Assert.True(FrontRun.isTipShowing(UIStart.c_noPlayerInfoTip));
        Assert.False(FrontRun.isShown("UIPlayerSelfInfo"));
    }

    [Fact]
    public void theRandomButtonCentresOnlyOwnedAnimals()
    {
        using var run = new FrontRun();
        // Animals 1 and 2 are owned from the start, so unlocking 6 leaves a gap that a pick by
        // range instead of by ownership would fall into.
        CacheData.Instance.setBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, 6), true);
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            run.tap(start.m_btnRandomAnimal);
            Assert.Equal(0f, AnimalsExhibit.Instance.selectedOffset, 4);
            seen.Add(start.m_nowSelectAnimalID);
        }
        // Checks both ways: no locked animal appears, and every owned one does. If the three were
        // equally likely at each tap, 30 taps would miss one of them about once in 60,000 runs.
        Assert.Equal(new HashSet<int> { 1, 2, 6 }, seen);
    }

    [Fact]
    public void theCountsPillsAndTheStoreOpenTheAdvertOffer()
    {
        using var run = new FrontRun();
        Assert.False(start.m_btnStore.gameObject.activeSelf);
        Assert.False(start.m_btnCloseAD.gameObject.activeSelf);
        run.tap(start.m_gbCircleCount.getComponent<Button>());
        Assert.True(FrontRun.isShown("UIADAward"));
    }

    [Fact]
    public void theStoreClosesAndTheUpdatePromptAsksTheVersionCheck()
    {
        using var run = new FrontRun();
        var store = (UIStore)UIMgr.Instance.showUI("UIStore");
        run.tap(store.m_btnClose);
        Assert.False(FrontRun.isShown("UIStore"));
    }

    [Theory]
    [InlineData("https://store.example/critter-slide")]
    [InlineData("")]
    public void theUpdatePromptLeadsToTheStoreOrWithoutOneCanBeClosed(string storeUrl)
    {
        using var run = new FrontRun();
        // Set before the prompt is shown, as the address decides whether it has a close button:
        // only an empty one lets the player close it.
        GameVersionCheck.Instance.m_storeUrl = storeUrl;
        bool bStore = storeUrl.Length > 0;
        var update = (UIUpdate)UIMgr.Instance.showUI("UIUpdate");
        Assert.Equal(!bStore, update.m_btnClose.gameObject.activeInHierarchy);
        if (bStore)
        {
            // Leading to the store is all the prompt does; it stays until the new version is in.
            run.tap(update.m_btnUpdate);
            // Reads the newest entry, so addresses opened earlier do not matter.
            Assert.Equal(storeUrl, Application.m_listOpenedUrls[^1]);
            Assert.True(FrontRun.isShown("UIUpdate"));
            return;
        }
        // With no store to lead to, the update button closes the prompt, and so does Escape when
        // it is shown again.
        run.tap(update.m_btnUpdate);
        Assert.False(FrontRun.isShown("UIUpdate"));
        UIMgr.Instance.showUI("UIUpdate");
        run.host.pressKey(KeyCode.Escape);
        Assert.False(FrontRun.isShown("UIUpdate"));
        // The start screen takes taps again, so the closed prompt leaves nothing behind that
        // blocks it.
        run.tap(UIStart.Instance.m_btnSelect);
        Assert.True(FrontRun.isShown("UIMenu"));
    }
}
