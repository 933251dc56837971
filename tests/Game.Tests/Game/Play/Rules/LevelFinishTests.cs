/*
 * Checks what reaching the exit of a level stores, pays and shows. A test either sets the tallies
 * by hand through finishWith or really slides the animal to the exit, then reads the per-level
 * cache keys, the item counts and the settlement screen. Level 101 has three stars and an award,
 * 103 has no stars and is the last level. Several passes in one world share the same cache, so the
 * order of passes within a test matters.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Rules;

public class LevelFinishTests
{
    private static string key(string format, int id) => CacheKey.format(format, id);

    /// <summary>Ends the level as the exit would, with the given tallies.</summary>
    private static void finishWith(AnimalBev animal, int stars, int gold)
    {
        // The tallies are overwritten before the end is reported, since the finish works from
        // them. No coin is picked up this way, so the gold held does not change by itself.
        animal.m_arrayCount[(int)TallyType.STAR] = stars;
        animal.m_arrayCount[(int)TallyType.GOLD] = gold;
        HandlerMap.Instance.onReachTheEnd();
    }

    private static (bool awards, bool gained, bool effort) panels()
    {
        var s = RulesWorld.screen<UILevelSettlement>("UILevelSettlement");
        return (s.m_gbPanAwards.activeSelf, s.m_gbPanAwardsGained.activeSelf, s.m_gbPanEffort.activeSelf);
    }

    /// <summary>The star marks the clear card lights, or -1 when it shows no star row.</summary>
    private static int litStars()
    {
        var marks = RulesWorld.screen<UILevelSettlement>("UILevelSettlement").m_imgStars;
        Assert.Equal(3, marks.Length);
        // Tells a hidden star row (-1) apart from a visible row with no star lit (0).
        if (!marks[0].gameObject.activeInHierarchy) return -1;
        return marks.Count(m => m.color == PlayScreenParts.c_starOn);
    }

    [Fact]
    public void passesOfAThreeStarLevelKeepTheBestStarsAndGrantTheAwardOnceWithTheGoldBonus()
    {
        using var world = new RulesWorld();
        var cache = RulesWorld.cache;

        // Two of three stars: the best is stored, no award, the next level opens, the effort panel.
        finishWith(world.playLevel(101), 2, 1);
        Assert.Equal(2, cache.getInt32(key(CacheKey.LEVEL_GET_STAR, 101), 0));
        // True means the award can still be won, and it is also the default for a level with
        // nothing stored. Granting the award writes false.
        Assert.True(cache.getBool(key(CacheKey.LEVEL_GET_AWARD, 101), true));
        Assert.True(cache.getBool(key(CacheKey.LEVEL_UNLOCK, 102), false));
        // The gold tally of 1 pays nothing here: the bonus comes only together with the award, and
        // two stars of three do not earn it.
        Assert.Equal(0, RulesWorld.gold);
        Assert.True(RulesWorld.isShown("UILevelSettlement"));
        Assert.Equal((false, false, true), panels());

        // Every star, for real: the two coins are credited as they are picked up, then the award
        // (7 gems, 20 gold) and the same two coins once more.
        world.playLevel(101);
        world.slideToExit("UILevelSettlement");
        Assert.Equal(3, cache.getInt32(key(CacheKey.LEVEL_GET_STAR, 101), 0));
        Assert.False(cache.getBool(key(CacheKey.LEVEL_GET_AWARD, 101), true));
        Assert.Equal(2 + 20 + 2, RulesWorld.gold);
        Assert.Equal(7, HandlerItem.Instance.getItemCount(2));
        Assert.Equal((true, false, false), panels());
        Assert.Equal(3, litStars());
        Assert.Equal("X7", RulesWorld.screen<UILevelSettlement>("UILevelSettlement").m_tAwardCount.text);

        // Again with every star: only the coins picked up; the awards-already-gained panel.
        world.playLevel(101);
        world.slideToExit("UILevelSettlement");
        // The flag is now false, so neither the 7 gems, the 20 gold nor the bonus is paid again;
        // the 24 held grow only by the two coins on the way.
        Assert.Equal(24 + 2, RulesWorld.gold);
        Assert.Equal(7, HandlerItem.Instance.getItemCount(2));
        Assert.Equal((false, true, false), panels());

        // A worse pass later never lowers the best.
        finishWith(world.playLevel(101), 1, 0);
        Assert.Equal(3, cache.getInt32(key(CacheKey.LEVEL_GET_STAR, 101), 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void theClearCardLightsAStarForEachStarOfThePass(int stars)
    {
        using var world = new RulesWorld();
        // A better pass first: the card shows this pass, not the best one.
        finishWith(world.playLevel(101), 3, 0);
        finishWith(world.playLevel(101), stars, 0);
        Assert.Equal(stars, litStars());
    }

    [Fact]
    public void aPassWithoutAnyStarChangesNeitherStarsNorAwardButOpensTheNextLevel()
    {
        using var world = new RulesWorld();
        finishWith(world.playLevel(102), 0, 2);
        // With -1 as the default, this shows that no star count was written at all, where a
        // default of 0 would look the same as a stored 0.
        Assert.Equal(-1, RulesWorld.cache.getInt32(key(CacheKey.LEVEL_GET_STAR, 102), -1));
        Assert.True(RulesWorld.cache.getBool(key(CacheKey.LEVEL_GET_AWARD, 102), true));
        // The read above returns true for a missing key too, so the dictionary is checked directly
        // to show that nothing was stored.
        Assert.False(RulesWorld.cache.m_dicBoolData.ContainsKey(key(CacheKey.LEVEL_GET_AWARD, 102)));
        Assert.True(RulesWorld.cache.getBool(key(CacheKey.LEVEL_UNLOCK, 103), false));
        Assert.Equal((false, false, true), panels());
    }

    [Fact]
    public void aLevelWithoutStarsIsReportedAsPerfectYetGrantsNoAward()
    {
        using var world = new RulesWorld();
        world.playLevel(103);
        world.slideToExit("UILevelSettlement");
        // Only the two coins picked up on the way; no bonus is added, because no award is granted.
        Assert.Equal(2, RulesWorld.gold);
        Assert.Equal(-1, litStars());
        Assert.Equal(0, HandlerItem.Instance.getItemCount(2));
        Assert.True(RulesWorld.cache.getBool(key(CacheKey.LEVEL_GET_AWARD, 103), true));
        // The key of the following id is written even though 103 is the last level.
        Assert.True(RulesWorld.cache.getBool(key(CacheKey.LEVEL_UNLOCK, 104), false));
        // Zero of zero stars counts as every star, so the awards panel shows although nothing was
        // granted.
        Assert.Equal((true, false, false), panels());
    }

    [Fact]
    public void theSettlementPlaysTheNextLevelAndRetriesThisOne()
    {
        using var world = new RulesWorld();
        finishWith(world.playLevel(101), 1, 0);
        var settlement = RulesWorld.screen<UILevelSettlement>("UILevelSettlement");

        RulesWorld.click(settlement.m_btnNextLevel1);
        // Waits for the new animal as well as the level number, so the checks below run on a level
        // that has loaded.
        Assert.True(world.host.runUntil(() => HandlerMap.Instance.MapLevel == 102 && world.animal != null, 200));
        Assert.False(RulesWorld.isShown("UILevelSettlement"));
        Assert.True(RulesWorld.isShown("UILevelPlay"));

        finishWith(world.playLevel(102), 1, 0);
        // Uses the screen object fetched after the first pass, so it relies on the second finish
        // showing that same object again.
        RulesWorld.click(settlement.m_btnRetry);
        Assert.True(world.host.runUntil(() => RulesWorld.isShown("UILevelPlay"), 200));
        Assert.Equal(102, HandlerMap.Instance.MapLevel);
    }

    [Fact]
    public void nextAfterTheLastLevelGoesHomeWithTheLastLevelTip()
    {
        using var world = new RulesWorld();
        finishWith(world.playLevel(103), 0, 0);
        RulesWorld.click(RulesWorld.screen<UILevelSettlement>("UILevelSettlement").m_btnNextLevel2);
        Assert.True(world.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_startSceneIndex && RulesWorld.isShown("UIMenu"), 200));
        // Runs two more frames after the menu appears before looking for the tip.
        world.host.runFrames(2);
        Assert.False(RulesWorld.isShown("UILevelSettlement"));
        Assert.True(RulesWorld.isTipShown);
        Assert.Equal(MultiLanguage.LC(UILevelSettlement.c_lastLevelTip), RulesWorld.tipText);
    }
}
