namespace GAMEPLAY;

/// <summary>
/// What the slide solver knows about a map from one state of a play: whether the exit can still be reached
/// and in how few moves, whether a perfect pass (every star) still exists and its fewest-move route, which
/// pick-ups can never be taken, which cells the animal never crosses and the stops that lead nowhere.
/// Every figure is meaningful only when the verdict is Known.
/// </summary>
public sealed class SlideAnalysis
{
    public readonly SlideLevel m_level;
    public readonly SlideState m_from;
    public SlideVerdict m_verdict = SlideVerdict.NotKnownYet;
    public int m_statesVisited;
    /// <summary>The fewest-move route to the exit whatever it collects, or null.</summary>
    public List<SolvedMove> m_listQuickest;
    /// <summary>The fewest-move route to the exit with every star, or null.</summary>
    public List<SolvedMove> m_listPerfect;
    /// <summary>Every cell that route crosses, in order from the cell asked about (a portal's jump skips between two), or null.</summary>
    public List<GridPos> m_listPerfectCells;
    /// <summary>Cells the animal stands on or slides across in some play from the state asked about.</summary>
    public readonly HashSet<GridPos> m_setReached = new();
    /// <summary>Stops (cells) reached in some play from which the exit can never be reached again.</summary>
    public readonly HashSet<GridPos> m_setDeadEnds = new();
    /// <summary>Stars and power cells no play from the state asked about can take.</summary>
    public readonly List<GridPos> m_listUnreachablePickUps = new();

    public SlideAnalysis(SlideLevel level, SlideState from) { m_level = level; m_from = from; }

    public bool bKnown => m_verdict == SlideVerdict.Known;
    public bool bCanFinish => bKnown && m_listQuickest is not null;
    public bool bPerfectPassable => bKnown && m_listPerfect is not null;
    public int quickestMoves => m_listQuickest?.Count ?? -1;
    public int perfectMoves => m_listPerfect?.Count ?? -1;

    /// <summary>The first move of the fewest-move perfect pass from the state asked about, or -1.</summary>
    public int nextPerfectDir => m_listPerfect is { Count: > 0 } ? m_listPerfect[0].dir : -1;

    /// <summary>Cells inside the map's bounds the animal can never reach (walls and blocks left out).</summary>
    public IEnumerable<GridPos> unreachableCells()
    {
        for (int y = m_level.m_minY; y <= m_level.m_maxY; y++)
            for (int x = m_level.m_minX; x <= m_level.m_maxX; x++)
            {
                var pos = new GridPos(x, y);
                if (m_setReached.Contains(pos)) continue;
                if (m_level.at(pos) is { } placed && placed.rule.blocksAnimal) continue;
                yield return pos;
            }
    }
}
