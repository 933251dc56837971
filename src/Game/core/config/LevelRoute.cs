namespace GAMEPLAY;

/// <summary>
/// A level's stored fewest-move perfect route, played by the level solver in the real game: the moves in
/// order, and the common period (fixed steps) of the level's clocks, 0 when it has none.
/// </summary>
public sealed class LevelRoute
{
    public readonly int m_levelId;
    public readonly int m_period;
    public readonly List<LevelRouteMove> m_listMove = new();

    public LevelRoute(int levelId, int period)
    {
        m_levelId = levelId;
        m_period = period;
    }
}

/// <summary>
/// One move of a stored route: the direction, the fixed step (since the animal was created) the solver
/// made it at, where it left the animal and the tallies then held. On a clocked level it is safe only
/// while the clocks' phase, counted from that step, lies in one of the go-windows (pairs from, to); none
/// means at any time.
/// </summary>
public sealed record LevelRouteMove(int dir, int step, GridPos stop, int stars, int gold, int power, int[] goWindows)
{
    /// <summary>A move is shown as "go" only while this many fixed steps (0.4 s) of its safe time are left, enough to react; a short window shows "go" for its first half.</summary>
    public const int c_goSteps = 20;

    public GridPos dirStep => SolvedMove.stepOf(dir);

    public bool bTimed => goWindows.Length > 0;

    /// <summary>
    /// Fixed steps left to make the move at the replay step <paramref name="now"/> of a level with the
    /// given clock period: the steps to the end of the go-window it is in (a window that ends with the
    /// period goes on in one that starts it), 0 outside every window, and int.MaxValue for a move that is
    /// safe at any time.
    /// </summary>
    public int stepsLeftAt(long now, int period)
    {
        if (!bTimed || period <= 0) return int.MaxValue;
        int phase = (int)(((now - step) % period + period) % period);
        int end = windowEndFrom(phase);
        if (end < 0) return 0;
        int left = end - phase + 1;
        if (end == period - 1 && phase > 0 && windowEndFrom(0) is int wrapped and >= 0 && wrapped < phase) left += wrapped + 1;
        return left;
    }

    /// <summary>Whether the move is to be shown as "go" at this replay step: inside a go-window, with time left to react.</summary>
    public bool goAt(long now, int period)
    {
        int left = stepsLeftAt(now, period);
        if (left == int.MaxValue) return true;
        if (left == 0) return false;
        int phase = (int)(((now - step) % period + period) % period);
        int length = left + phase - windowStartOf(phase);
        return left >= Math.Min(c_goSteps, (length + 1) / 2);
    }

    private int windowStartOf(int phase)
    {
        for (int i = 0; i + 1 < goWindows.Length; i += 2)
            if (phase >= goWindows[i] && phase <= goWindows[i + 1]) return goWindows[i];
        return phase;
    }

    /// <summary>The last phase of the go-window holding this phase, or -1.</summary>
    private int windowEndFrom(int phase)
    {
        for (int i = 0; i + 1 < goWindows.Length; i += 2)
            if (phase >= goWindows[i] && phase <= goWindows[i + 1]) return goWindows[i + 1];
        return -1;
    }
}
