using GAMEPLAY;
using LevelSolver;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>How the shipped adventure levels are laid out: two areas of twelve, growing harder, stars that ask for a detour.</summary>
public class LevelDesignTests
{
    public static IEnumerable<object[]> areas() => new[] { new object[] { 1, 101 }, new object[] { 2, 201 } };

    [Theory]
    [MemberData(nameof(areas))]
    public void eachAreaHasTwelveLevelsInItsOwnArea(int area, int firstId)
    {
        var levels = ShippedLevels.book.m_listLevels.Where(l => l.area == area).ToList();
        Assert.Equal(Enumerable.Range(firstId, 12), levels.Select(l => l.id));
        Assert.All(levels, l => Assert.Equal(area, l.mapData.Area));
    }

    [Theory]
    [MemberData(nameof(areas))]
    public void theFewestMovesForAPerfectPassRiseFromLevelToLevel(int area, int firstId)
    {
        var moves = ShippedLevels.book.m_listLevels.Where(l => l.area == area).Select(l => ShippedLevels.solve(l.id).perfect.Count).ToList();
        for (int i = 1; i < moves.Count; i++)
            Assert.True(moves[i] > moves[i - 1], $"level {firstId + i} needs {moves[i]} moves, level {firstId + i - 1} already {moves[i - 1]}");
    }

    /// <summary>The first two forest levels teach the slide on the way to the exit; after them every star asks for a detour.</summary>
    [Theory]
    [MemberData(nameof(levelIds))]
    public void starsNumberOneToThreeAndLaterOnesLieOffTheQuickestWay(int levelId)
    {
        var result = ShippedLevels.solve(levelId);
        Assert.InRange(result.m_level.starCount, 1, LevelConfig.c_normalMaxStar);
        if (levelId is 101 or 102) return;
        Assert.True(result.perfect.Count > result.quickest.Count,
            $"level {levelId}: the quickest way ({SolveResult.letters(result.quickest)}) is no shorter than the perfect one ({SolveResult.letters(result.perfect)})");
    }

    /// <summary>Crates teach that they never stop the animal, so the perfect way runs through at least one.</summary>
    [Theory]
    [MemberData(nameof(levelIds))]
    public void aLevelWithCratesIsPassedThroughThem(int levelId)
    {
        var result = ShippedLevels.solve(levelId);
        var level = result.m_level;
        var crates = level.m_listRemovable.Where(p => p.rule.role == BuildingRole.Breakable).ToList();
        if (crates.Count == 0) return;
        var pos = level.m_start;
        ulong removed = 0;
        foreach (var move in result.perfect)
        {
            var outcome = SlideSolver.slide(level, pos, removed, move.dir);
            (pos, removed) = (outcome.pos, outcome.removed);
        }
        Assert.Contains(crates, c => SlideLevel.isRemoved(c, removed));
    }

    /// <summary>The snow opens at a forest level a new player reaches after a few short levels.</summary>
    [Fact]
    public void theSnowGateIsAnEarlyForestLevel()
    {
        var book = ShippedLevels.book;
        var gate = book.find(book.m_snowGateLevel);
        Assert.NotNull(gate);
        Assert.Equal(1, gate.area);
        var before = book.m_listLevels.Where(l => l.area == 1 && l.id < gate.id).ToList();
        Assert.InRange(before.Count, 2, 5);
        Assert.InRange(before.Sum(l => ShippedLevels.solve(l.id).perfect.Count), 1, 15);
    }

    public static IEnumerable<object[]> levelIds() => ShippedLevels.ids();
}
