using LevelSolver;

namespace Game.Tests.Levels;

/// <summary>The adventure levels of the repository's content, compiled once for all tests, with their solutions.</summary>
internal static class ShippedLevels
{
    private static LevelBook s_book;
    private static readonly Dictionary<int, SolveResult> s_dicResult = new();

    public static LevelBook book => s_book ??= LevelBook.load(Data.RepoPaths.contentSourceDir);

    public static SolveResult solve(int levelId)
    {
        if (!s_dicResult.TryGetValue(levelId, out var result))
            s_dicResult[levelId] = result = SlideSolver.solve(book.slideLevel(book.find(levelId)));
        return result;
    }

    public static IEnumerable<object[]> ids() => book.m_listLevels.Select(l => new object[] { l.id });
}
