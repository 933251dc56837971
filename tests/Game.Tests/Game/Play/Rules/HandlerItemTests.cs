/*
 * Checks the item store behind HandlerItem: stacking, uuids, taking items out, damaged saves, the
 * daily reset and shields. Each test opens its own RulesWorld before it touches the store, because
 * the handler and the cache are reached through static members. The tests change items through the
 * handler, then read back the stack list, the cache keys or the log. Where saved state matters,
 * the world is restarted in between, so that the handler has to load what was stored.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Rules;

public class HandlerItemTests
{
    /// <summary>
    /// Reads Instance on each use, so no test keeps a reference from before a world was opened or
    /// restarted.
    /// </summary>
    private static HandlerItem items => HandlerItem.Instance;

    /// <summary>
    /// Keeps the list's own order, so comparing with it checks where a stack stands as well as its
    /// uuid and count.
    /// </summary>
    private static List<(long uuid, int itemId, int count)> stacks() =>
        items.m_lstItemData.LstData.Select(d => (d.Uuid, d.ItemId, d.Count)).ToList();

    [Fact]
    public void stacksTakeNewUuidsThatAreNeverHandedOutAgain()
    {
        using var world = new RulesWorld();
        items.addItem(1, 100);
        items.addItem(2, 100);
        // Item 1 already has a stack, so this raises it to 100 + 5 = 105 and uses no uuid; the
        // counter stays at 2.
        items.addItem(1, 5);
        Assert.Equal(new[] { (1L, 1, 105), (2L, 2, 100) }, stacks());
        Assert.Equal(2, RulesWorld.cache.getInt64(HandlerItem.c_maxUuidKey, 0));

        // Taking all 105 removes the stack itself, but the counter keeps 2. The next stack of item
        // 1 therefore gets uuid 3 and goes to the end of the list.
        items.consumeItemByItemId(1, 105);
        Assert.Null(items.getItemDataByUuId(1));
        Assert.Equal(0, items.getItemCount(1));
        items.addItem(1, 3);
        Assert.Equal(new[] { (2L, 2, 100), (3L, 1, 3) }, stacks());
        Assert.Equal(3, RulesWorld.cache.getInt64(HandlerItem.c_maxUuidKey, 0));
        Assert.Equal(RulesWorld.c_defaultClock.ToUnixTimeSeconds(), items.getItemDataByUuId(3).ObtainTime);
    }

    [Fact]
    public void theItemsSurviveARestartAndAStoreCounterBehindTheStacksNeverReusesAUuid()
    {
        using var world = new RulesWorld();
        items.addItem(1, 40);
        items.addItem(11, 2);
        world.restart(RulesWorld.c_defaultClock);
        Assert.Equal(40, RulesWorld.gold);
        Assert.Equal(2, items.getShieldCount());

        // A counter that lost its value (a damaged int64 list) must not hand out uuid 1 or 2 again.
        RulesWorld.cache.setInt64(HandlerItem.c_maxUuidKey, 0);
        // The counter says 0 while stacks 1 and 2 exist, so the new uuid has to come from the
        // highest one in use: 2 + 1 = 3.
        items.addItem(2, 9);
        Assert.Equal(new long[] { 1, 2, 3 }, items.m_lstItemData.LstData.Select(d => d.Uuid));
    }

    [Fact]
    public void aDamagedItemListIsKeptAsideAndThePlayerStartsEmpty()
    {
        using var world = new RulesWorld();
        // Written straight into the cache, past the handler, so the restart below makes the
        // handler load text it cannot decode.
        RulesWorld.cache.setString(HandlerItem.c_cacheKey, "not base64 at all!");
        world.host.runFrames(1);
        world.restart(RulesWorld.c_defaultClock);
        Assert.Equal(0, RulesWorld.gold);
        Assert.Equal("not base64 at all!", RulesWorld.cache.getString(HandlerItem.c_cacheKey + HandlerItem.c_damagedSuffix, ""));
        Assert.Contains(world.m_listLog, l => l.Contains("HandlerItem the stored items cannot be read"));
        items.addItem(1, 1);
        Assert.Equal(1, RulesWorld.gold);
    }

    [Fact]
    public void badAddsAndConsumesAreLoggedAndChangeNothing()
    {
        using var world = new RulesWorld();
        items.addItem(1, 10);
        items.addItem(99, 1);
        items.consumeItemByUuId(42, 1);
        // Uuid 1 exists but holds 10, so a request for 11 is refused whole instead of taking what
        // is there.
        items.consumeItemByUuId(1, 11);
        Assert.Equal(new[] { (1L, 1, 10) }, stacks());
        Assert.Contains(world.m_listLog, l => l.Contains("addItem itemId99 tempItemType == null"));
        Assert.Contains(world.m_listLog, l => l.Contains("consumeItem !m_dicItemData.ContainsKey(uuid) uuid 42"));
        Assert.Contains(world.m_listLog, l => l.Contains("consumeItem count > itemData.Count uuid 1, count 11, itemData.Count 10"));

        // Taking more of an item than is held by its id empties the stack without an error.
        items.consumeItemByItemId(1, 1000);
        Assert.Empty(stacks());
    }

    [Fact]
    public void stacksAreListedByTheKindOfTheirItem()
    {
        using var world = new RulesWorld();
        items.addItem(1, 5);
        items.addItem(11, 1);
        var weapons = items.getListItemBySumType(ConfigPB.ItemSumTypeEnum.ItemTypeEnumWeapon);
        Assert.Equal(new[] { 11 }, weapons.Select(d => d.ItemId));
    }

    /// <summary>
    /// Only the day number counts: 4 to 5 March resets, two starts on 5 March do not, and neither
    /// do 5 March and 5 April, which both have day 5.
    /// </summary>
    public static IEnumerable<object[]> dailyResetCases() => new[]
    {
        // last start, this start, power removed and draw back
        new object[] { new DateTimeOffset(2026, 3, 4, 22, 0, 0, TimeSpan.Zero), new DateTimeOffset(2026, 3, 5, 8, 0, 0, TimeSpan.Zero), true },
        new object[] { new DateTimeOffset(2026, 3, 5, 8, 0, 0, TimeSpan.Zero), new DateTimeOffset(2026, 3, 5, 23, 0, 0, TimeSpan.Zero), false },
        new object[] { new DateTimeOffset(2026, 3, 5, 8, 0, 0, TimeSpan.Zero), new DateTimeOffset(2026, 4, 5, 8, 0, 0, TimeSpan.Zero), false },
    };

    [Theory]
    [MemberData(nameof(dailyResetCases))]
    public void aNewDayOfTheMonthRemovesAllPowerAndBringsBackTheDailyDraw(DateTimeOffset lastStart, DateTimeOffset thisStart, bool bReset)
    {
        using var world = new RulesWorld(lastStart);
        Assert.Equal(lastStart.Day, RulesWorld.cache.getInt32(CacheKey.LAST_PLAY_DAY, 0));
        items.addItem(3, 8);
        items.addItem(1, 4);
        // Set to false first, so that a true after the restart can only come from the reset.
        RulesWorld.cache.setBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, false);
        world.host.runFrames(1);

        world.restart(thisStart);
        Assert.Equal(bReset ? 0 : 8, items.getItemCount(3));
        // Gold is untouched in all three cases; the reset removes item 3 alone.
        Assert.Equal(4, RulesWorld.gold);
        Assert.Equal(bReset, RulesWorld.cache.getBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, false));
        Assert.Equal(thisStart.Day, RulesWorld.cache.getInt32(CacheKey.LAST_PLAY_DAY, 0));
    }

    [Fact]
    public void aShieldIsBoughtWithExactlyItsPriceAndOnlyUsedWhenOneIsOwned()
    {
        using var world = new RulesWorld();
        var animal = world.playLevel(101);
        items.useShield();
        Assert.False(animal.m_bHasShield);

        // One coin short: the purchase must fail, show the tip and leave the gold as it was.
        items.addItem(1, RulesWorld.c_shieldPrice - 1);
        Assert.False(items.buyShield());
        Assert.Equal(MultiLanguage.LC(HandlerItem.c_goldInadequateTip), RulesWorld.tipText);
        Assert.Equal(RulesWorld.c_shieldPrice - 1, RulesWorld.gold);

        // This coin completes the exact price, so the purchase succeeds and leaves 0.
        items.addItem(1, 1);
        Assert.True(items.buyShield());
        Assert.Equal(0, RulesWorld.gold);
        Assert.Equal(1, items.getShieldCount());

        items.useShield();
        Assert.True(animal.m_bHasShield);
        Assert.Equal(0, items.getShieldCount());
    }

    [Fact]
    public void aShieldIsNotSpentWhileOneIsAlreadyUp()
    {
        using var world = new RulesWorld();
        var animal = world.playLevel(101);
        items.addItem(11, 2);
        items.useShield();
        // The first shield is still up, so this call must spend nothing: 2 - 1 = 1 is left.
        items.useShield();
        Assert.True(animal.m_bHasShield);
        Assert.Equal(1, items.getShieldCount());
    }
}
