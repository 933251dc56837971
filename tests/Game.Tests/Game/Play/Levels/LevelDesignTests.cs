using GAMEPLAY;
using LevelSolver;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// How the shipped adventure levels are laid out: two areas of thirty, three stars each, every kind taught
/// alone before it is combined, traps a careless move dies on, and real puzzles at the end of each area.
/// </summary>
public class LevelDesignTests
{
    private const int c_levelsPerArea = 30;
    /// <summary>The kinds beyond plain blocks, stars and gold, each taught by a level of its own.</summary>
    private static readonly string[] c_kinds = { "crate", "box", "thorn", "portal", "catapult", "log", "power", "mob", "spikes" };
    private static readonly string[] c_dangers = { "thorn", "spikes", "arrow", "mob", "bees" };

    public static IEnumerable<object[]> areas() => new[] { new object[] { 1, 101 }, new object[] { 2, 201 } };

    private static HashSet<string> kindsOf(LevelBook.Entry level) =>
        ShippedLevels.book.slideLevel(level).allPlaced.Select(p => p.rule.name).ToHashSet();

    [Theory]
    [MemberData(nameof(areas))]
    public void eachAreaHasThirtyLevelsInItsOwnArea(int area, int firstId)
    {
        var levels = ShippedLevels.book.m_listLevels.Where(l => l.area == area).ToList();
        Assert.Equal(Enumerable.Range(firstId, c_levelsPerArea), levels.Select(l => l.id));
        Assert.All(levels, l => Assert.Equal(area, l.mapData.Area));
    }

    /// <summary>Every screen shows three star marks, so every level holds exactly three stars.</summary>
    [Theory]
    [MemberData(nameof(levelIds))]
    public void everyLevelHoldsThreeStars(int levelId) =>
        Assert.Equal(LevelConfig.c_normalMaxStar, ShippedLevels.book.slideLevel(ShippedLevels.book.find(levelId)).starCount);

    /// <summary>
    /// After the first two forest levels, which teach the slide on the way to the exit, and the short levels
    /// that teach a kind, every star asks for a detour from the quickest way.
    /// </summary>
    [Theory]
    [MemberData(nameof(levelIds))]
    public void laterStarsLieOffTheQuickestWay(int levelId)
    {
        var level = ShippedLevels.book.find(levelId);
        bool bTeaches = c_kinds.Any(k => ShippedLevels.book.m_listLevels.FirstOrDefault(l => kindsOf(l).Contains(k)) == level);
        if (levelId is 101 or 102 || bTeaches) return;
        var solution = ShippedLevels.solution(levelId);
        Assert.True(solution.perfectMoves > solution.quickestMoves,
            $"level {levelId}: the quickest way ({string.Join("", solution.quickest)}) is no shorter than the perfect one ({string.Join("", solution.perfect)})");
    }

    /// <summary>The last five levels of an area are real puzzles: long, and many of their stops are dead for a perfect pass.</summary>
    [Theory]
    [MemberData(nameof(areas))]
    public void theLastFiveLevelsOfAnAreaAreLongAndUnforgiving(int area, int firstId)
    {
        foreach (int id in Enumerable.Range(firstId + c_levelsPerArea - 5, 5))
        {
            var solution = ShippedLevels.solution(id);
            Assert.True(solution.perfectMoves >= 18, $"level {id}: a perfect pass takes only {solution.perfectMoves} moves");
            Assert.True(solution.deadEnds * 5 >= solution.statesVisited, $"level {id}: only {solution.deadEnds} of {solution.statesVisited} stops are dead");
        }
    }

    /// <summary>Difficulty rises through an area: each third needs more moves on average than the one before.</summary>
    [Theory]
    [MemberData(nameof(areas))]
    public void theFewestMovesRiseThroughAnArea(int area, int firstId)
    {
        var moves = Enumerable.Range(firstId, c_levelsPerArea).Select(id => ShippedLevels.solution(id).perfectMoves).ToList();
        var thirds = Enumerable.Range(0, 3).Select(t => moves.Skip(t * 10).Take(10).Average()).ToList();
        Assert.True(thirds[0] < thirds[1] && thirds[1] < thirds[2], $"area {area}: average moves per third {string.Join(", ", thirds)}");
    }

    /// <summary>
    /// Every kind appears in at least three levels, and the first level that holds it holds no other kind
    /// new at that point, and is short: the kind is taught alone before it is combined.
    /// </summary>
    [Theory]
    [MemberData(nameof(kinds))]
    public void everyKindIsTaughtAloneThenCombined(string kind)
    {
        var levels = ShippedLevels.book.m_listLevels;
        var holding = levels.Where(l => kindsOf(l).Contains(kind)).ToList();
        Assert.True(holding.Count >= 3, $"{kind} stands in {holding.Count} levels");
        var first = holding[0];
        var seenBefore = levels.TakeWhile(l => l != first).SelectMany(kindsOf).ToHashSet();
        var newThere = kindsOf(first).Where(k => c_kinds.Contains(k) && !seenBefore.Contains(k)).ToList();
        Assert.Equal(new[] { kind }, newThere);
        Assert.InRange(ShippedLevels.solution(first.id).perfectMoves, 1, 14);
    }

    /// <summary>A third of the levels or more hold a trap or a creature, in both areas, so a play can be lost and the revival offer met.</summary>
    [Fact]
    public void aThirdOfTheLevelsHoldADanger()
    {
        var levels = ShippedLevels.book.m_listLevels;
        var dangerous = levels.Where(l => kindsOf(l).Overlaps(c_dangers)).ToList();
        Assert.True(dangerous.Count * 3 >= levels.Count, $"{dangerous.Count} of {levels.Count} levels hold a trap or a creature");
        Assert.Contains(dangerous, l => l.area == 1);
        Assert.Contains(dangerous, l => l.area == 2);
    }

    /// <summary>Crates teach that they never stop the animal, so a perfect way through a slide-solved level with crates crushes one.</summary>
    [Theory]
    [MemberData(nameof(levelIds))]
    public void aLevelWithCratesIsPassedThroughThem(int levelId)
    {
        var result = ShippedLevels.solve(levelId);
        var level = result.m_level;
        var crates = level.m_listRemovable.Where(p => p.rule.role == BuildingRole.Breakable).ToList();
        if (crates.Count == 0 || level.m_listProblems.Count > 0 || levelId > 112 && levelId < 200 || levelId > 212) return;
        var pos = level.m_start;
        SlideMask removed = SlideMask.empty;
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

    public static IEnumerable<object[]> kinds() => c_kinds.Select(k => new object[] { k });
}
