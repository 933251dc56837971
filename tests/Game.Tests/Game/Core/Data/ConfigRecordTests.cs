/*
 * Checks the wrappers that turn configuration rows into the records the game uses. The rows are
 * built by hand and passed to a constructor or to initConfig, so these tests need no host and no
 * table file. They cover number handling such as direction folding and narrowing to 32 bits, as
 * well as lookups, row order, copies, duplicate ids and links from one table to another.
 */
using ItemSumTypeEnum = ConfigPB.ItemSumTypeEnum;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Data;

public class ConfigRecordTests
{
    /// <summary>
    /// A slot counts as empty when its item id is 0, whatever its count: in the first case slot 2
    /// has count 99 and is still skipped.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0, 99, 5, 30, "1x10 5x30")]
    [InlineData(1, 10, 2, 20, 3, 30, "1x10 2x20 3x30")]
    [InlineData(0, 10, 0, 0, 0, 0, "")]
    [InlineData(0, 10, 7, 1, 0, 4, "7x1")]
    public void awardSkipsEmptySlotsAndKeepsSlotOrder(int id1, int c1, int id2, int c2, int id3, int c3, string expected)
    {
        var award = new AwardType(new ConfigPB.AwardConfig { ID = 1, Item1ID = id1, Item1Count = c1, Item2ID = id2, Item2Count = c2, Item3ID = id3, Item3Count = c3 });
        Assert.Equal(expected, string.Join(" ", award.m_listItem.Select(i => $"{i.m_id}x{i.m_count}")));
    }

    /// <summary>
    /// The direction is reduced modulo 4 and a negative remainder is raised by 4, then looked up in
    /// the mask, which holds only 1. So -7 gives remainder -3 and folds to 1, while -4 folds to 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(-3, true)]
    [InlineData(-7, true)]
    [InlineData(2147483645, true)] // 4 * 536870911 + 1
    [InlineData(-4, false)]
    [InlineData(3, false)]
    [InlineData(int.MaxValue, false)] // folds to 3
    [InlineData(int.MinValue, false)] // folds to 0
    [InlineData(-2147483647, true)] // remainder -3 folds to 1
    public void isMaskDownFoldsAnyDirection(int dir, bool expected)
    {
        var type = new BuildingType(new ConfigPB.BuildingConfig { ID = 5, MaskDir = { 1 } });
        Assert.Equal(expected, type.isMaskDown(dir));
    }

    /// <summary>
    /// Narrowing drops the upper 32 bits without an overflow error: 4294967297 is 2^32 + 1 and
    /// gives 1, and 2147483648 is 2^31 and becomes the lowest int. The long getter returns the full
    /// value.
    /// </summary>
    [Theory]
    [InlineData(4294967297L, 1)]
    [InlineData(2147483648L, int.MinValue)]
    [InlineData(-1L, -1)]
    [InlineData(-4294967296L, 0)]
    [InlineData(42L, 42)]
    public void intGlobalValueKeepsTheLow32Bits(long stored, int expected)
    {
        var config = new GlobalConfig();
        config.initConfig(new[] { new ConfigPB.GlobalConfig { Key = "k", Value = stored } });
        Assert.Equal(expected, config.getIntGlobalValue("k"));
        Assert.Equal(stored, config.getLongGlobalValue("k"));
        Assert.Equal(0, config.getIntGlobalValue("absent"));
        Assert.Equal(0L, config.getLongGlobalValue("absent"));
    }

    /// <summary>
    /// Directions 0 to 3 step along +x, +y, -x and -y. Others give no step: -1 is not folded to 3
    /// here, unlike in isMaskDown.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, -1, 0)]
    [InlineData(3, 0, -1)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void stepOfADirection(int dir, int x, int y)
    {
        Assert.Equal(new GridPos(x, y), EndlessPresetConfig.getVec2IntByDir(dir));
    }

    [Fact]
    public void levelsKeepTableOrderAndResolveTheirReward()
    {
        // The award table is filled before the levels. It is not passed to them, so they reach it
        // through shared state.
        new AwardConfig().initConfig(new[] { new ConfigPB.AwardConfig { ID = 3, Item1ID = 1, Item1Count = 50 } });
        var levels = new LevelConfig();
        // The ids are out of order on purpose, to show that the list is not sorted. Level 101
        // names reward 9, which has no row, and must end up with a null reward.
        levels.initConfig(new[]
        {
            new ConfigPB.LevelConfig { ID = 201, Area = 2, Reward = 3 },
            new ConfigPB.LevelConfig { ID = 101, Area = 1, Reward = 9 },
            new ConfigPB.LevelConfig { ID = 102, Area = 1 },
        });
        Assert.Equal(new[] { 201, 101, 102 }, levels.getAllLevelType().Select(l => l.m_id));
        Assert.Equal(50, levels.findLevelType(201).m_reward.m_listItem[0].m_count);
        Assert.Null(levels.findLevelType(101).m_reward);
        Assert.Null(levels.findLevelType(999));
    }

    [Fact]
    public void findItemTypeHandsOutACopy()
    {
        var items = new ItemConfig();
        items.initConfig(new[] { new ConfigPB.ItemConfig { ID = 11, Name = "Item_Shield", ItemSumType = ItemSumTypeEnum.ItemTypeEnumWeapon } });
        var copy = items.findItemType(11);
        // Changing the returned record must not reach the table, which the second lookup confirms.
        copy.m_name = "changed";
        Assert.Equal("Item_Shield", items.findItemType(11).m_name);
        Assert.Equal(ItemSumTypeEnum.ItemTypeEnumWeapon, copy.m_subEnum);
        Assert.Null(items.findItemType(12));
    }

    [Fact]
    public void paletteGroupsFollowFirstAppearanceAndRowOrder()
    {
        var buildings = new BuildingConfig();
        // Group 2 appears before group 1, so the keys come out as 0, 2, 1. Rows 30 and 31 share a
        // group although row 10 stands between them.
        buildings.initConfig(new[]
        {
            new ConfigPB.BuildingConfig { ID = 1, Sort = 0 },
            new ConfigPB.BuildingConfig { ID = 30, Sort = 2 },
            new ConfigPB.BuildingConfig { ID = 10, Sort = 1 },
            new ConfigPB.BuildingConfig { ID = 31, Sort = 2 },
        });
        Assert.Equal(new[] { 0, 2, 1 }, buildings.DicSortBuildingType.Keys);
        Assert.Equal(new[] { 30, 31 }, buildings.DicSortBuildingType[2].Select(b => b.m_id));
    }

    [Fact]
    public void anIdTwiceKeepsTheFirstRowAndSaysSo()
    {
        using var log = new LogCapture();
        var items = new ItemConfig();
        // The second row is dropped, not merged or stored beside the first, and the load goes on
        // with a log line.
        items.initConfig(new[] { new ConfigPB.ItemConfig { ID = 1, Name = "first" }, new ConfigPB.ItemConfig { ID = 1, Name = "second" } });
        Assert.Equal("first", items.findItemType(1).m_name);
        Assert.Single(items.getAllItemType());
        Assert.True(log.has("ItemConfig id 1 appears twice"));
    }
}
