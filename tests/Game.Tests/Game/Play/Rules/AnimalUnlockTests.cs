/*
 * Checks the two ways to gain an animal, a weighted lottery and a purchase, both paid with item 1,
 * the gold. The tests call the animal handler in a new RulesWorld and judge it by the id or bool
 * it returns, the gold left, the tip shown and isUnLockAnimal.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Rules;

public class AnimalUnlockTests
{
    /// <summary>
    /// Read anew at each use, so that after world.restart it gives the handler of that moment.
    /// </summary>
    private static HandlerAnimal animals => HandlerAnimal.Instance;

    [Fact]
    public void theLotteryDrawsAmongPaidAnimalsWithAWeightInTableOrder()
    {
        using var world = new RulesWorld();
        Assert.Equal(new[] { RulesWorld.c_dogId, RulesWorld.c_foxId, RulesWorld.c_pandaId }, animals.getCanLotteryAnimals().Select(a => a.m_id));
    }

    /// <summary>
    /// The running sums 10, 40 and 100 end the ranges: 0 to 9 is the dog, 10 to 39 the fox, 40 to
    /// 99 the panda. The cases sit on both edges of each range.
    /// </summary>
    [Theory]
    [InlineData(0, RulesWorld.c_dogId)]
    [InlineData(9, RulesWorld.c_dogId)]
    [InlineData(10, RulesWorld.c_foxId)]
    [InlineData(39, RulesWorld.c_foxId)]
    [InlineData(40, RulesWorld.c_pandaId)]
    [InlineData(99, RulesWorld.c_pandaId)]
    public void weights10_30_60SplitTheDrawInTableOrder(int r, int expected)
    {
        using var world = new RulesWorld();
        Assert.Equal(expected, HandlerAnimal.pickByWeight(animals.getCanLotteryAnimals(), r).m_id);
    }

    [Fact]
    public void aDrawNeedsThePriceEvenWhenFreeChargesOnlyWhenPaidAndNeverForAnOwnedAnimal()
    {
        using var world = new RulesWorld();
        HandlerItem.Instance.addItem(1, RulesWorld.c_lotteryPrice - 1);
        // One gold short gives 0, even though false asks for a draw that charges nothing.
        Assert.Equal(0, animals.lotteryAnimal(false));
        Assert.Equal(MultiLanguage.LC(HandlerAnimal.c_goldInadequateTip), RulesWorld.tipText);
        Assert.Equal(RulesWorld.c_lotteryPrice - 1, RulesWorld.gold);

        // Raises the gold from one below the price to four times the price, so one paid draw
        // leaves three.
        HandlerItem.Instance.addItem(1, 1 + 3 * RulesWorld.c_lotteryPrice);
        int drawn = animals.lotteryAnimal(true);
        Assert.Contains(drawn, new[] { RulesWorld.c_dogId, RulesWorld.c_foxId, RulesWorld.c_pandaId });
        Assert.True(animals.isUnLockAnimal(drawn));
        Assert.Equal(3 * RulesWorld.c_lotteryPrice, RulesWorld.gold);

        int free = animals.lotteryAnimal(false);
        Assert.Equal(3 * RulesWorld.c_lotteryPrice, RulesWorld.gold);

        // Once every animal is owned a draw gives nothing and costs nothing.
        foreach (var id in new[] { RulesWorld.c_dogId, RulesWorld.c_foxId, RulesWorld.c_pandaId })
            RulesWorld.cache.setBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, id), true);
        for (int i = 0; i < 5; i++) Assert.Equal(0, animals.lotteryAnimal(true));
        Assert.Equal(3 * RulesWorld.c_lotteryPrice, RulesWorld.gold);
        // The free draw may have hit the animal already owned, which gives 0.
        Assert.True(free == 0 || animals.isUnLockAnimal(free));
    }

    [Fact]
    public void buyingNeedsThePriceAndUnlocksForGood()
    {
        using var world = new RulesWorld();
        Assert.True(animals.isUnLockAnimal(1));
        Assert.False(animals.isUnLockAnimal(RulesWorld.c_dogId));

        HandlerItem.Instance.addItem(1, 199);
        Assert.False(animals.buyAnimal(RulesWorld.c_dogId));
        Assert.Equal(MultiLanguage.LC(HandlerAnimal.c_goldInadequateTip), RulesWorld.tipText);
        Assert.False(animals.isUnLockAnimal(RulesWorld.c_dogId));

        // 199 was refused; one more makes 200, exactly the dog's price, and leaves nothing.
        HandlerItem.Instance.addItem(1, 1);
        Assert.True(animals.buyAnimal(RulesWorld.c_dogId));
        Assert.Equal(MultiLanguage.LC(HandlerAnimal.c_buySuccessTip), RulesWorld.tipText);
        Assert.Equal(0, RulesWorld.gold);

        world.restart(RulesWorld.c_defaultClock);
        Assert.True(animals.isUnLockAnimal(RulesWorld.c_dogId));
    }
}
