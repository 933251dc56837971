namespace GAMEPLAY;

/// <summary>What the search found: the fewest-move way to the exit for each number of stars it can be reached with.</summary>
public sealed class SolveResult
{
    public readonly SlideLevel m_level;
    public readonly Dictionary<int, List<SolvedMove>> m_dicPathByStars = new();
    public int m_statesVisited;
    public bool m_bCutShort;
    /// <summary>Reachable stops from which the exit can no longer be reached with every star.</summary>
    public int m_deadEnds;

    public SolveResult(SlideLevel level) { m_level = level; }

    public bool bSolvable => m_dicPathByStars.Count > 0;

    /// <summary>The fewest-move way to the exit with every star, or null.</summary>
    public List<SolvedMove> perfect => m_dicPathByStars.GetValueOrDefault(m_level.starCount);

    public bool bPerfectPassable => perfect is not null;

    /// <summary>The fewest-move way to the exit, whatever it collects; null when the exit cannot be reached.</summary>
    public List<SolvedMove> quickest => m_dicPathByStars.Values.OrderBy(p => p.Count).ThenByDescending(p => p[^1].stars).FirstOrDefault();

    public int maxStars => bSolvable ? m_dicPathByStars.Keys.Max() : 0;

    public static string letters(IEnumerable<SolvedMove> moves) => moves is null ? "-" : string.Concat(moves.Select(m => m.letter));
}
