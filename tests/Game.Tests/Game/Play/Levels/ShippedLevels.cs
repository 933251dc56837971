using GAMEPLAY;
using LevelSolver;

namespace Game.Tests.Levels;

/// <summary>The adventure levels of the repository's content, compiled once for all tests, with their solutions.</summary>
internal static class ShippedLevels
{
    private static LevelBook s_book;
    private static readonly Dictionary<int, SolveResult> s_dicResult = new();
    private static readonly Dictionary<int, LevelSolution> s_dicSolution = new();
    private static readonly object s_lock = new();

    public static LevelBook book => s_book ??= LevelBook.load(Data.RepoPaths.contentSourceDir);

    /// <summary>The slide solver's result (levels with kinds it does not model list them as problems).</summary>
    public static SolveResult solve(int levelId)
    {
        lock (s_lock)
        {
            if (!s_dicResult.TryGetValue(levelId, out var result))
                s_dicResult[levelId] = result = SlideSolver.solve(book.slideLevel(book.find(levelId)));
            return result;
        }
    }

    /// <summary>The level's figures by whichever solver models it; the play solver runs on a game of its own.</summary>
    public static LevelSolution solution(int levelId)
    {
        lock (s_lock)
        {
            if (s_dicSolution.TryGetValue(levelId, out var known)) return known;
            var entry = book.find(levelId);
            PlayDriver driver = null;
            try
            {
                var solution = LevelSolution.solve(entry.mapData, book.m_rules, () => driver ??= new PlayDriver());
                s_dicSolution[levelId] = solution;
                return solution;
            }
            finally
            {
                driver?.Dispose();
            }
        }
    }

    public static IEnumerable<object[]> ids() => book.m_listLevels.Select(l => new object[] { l.id });
}
