namespace USERSERVER;

/// <summary>
/// The weekly boards of one server process, in memory: per week an order-statistic tree and each
/// player's line. A week is read from the store the first time it is asked for (so a restarted server
/// rebuilds the current week at its first request), and every new best is written through. Weeks more
/// than one before the newest asked for are dropped.
/// </summary>
public sealed class MemoryWeeklyBoard : IWeeklyBoard
{
    private sealed class Week
    {
        public readonly RankTree m_tree = new();
        public readonly Dictionary<uint, BoardEntry> m_dicLines = new();
    }

    private readonly Func<long, List<BoardEntry>> m_loadWeek;
    private readonly Dictionary<long, Week> m_dicWeeks = new();
    private readonly object m_lock = new();

    /// <param name="loadWeek">Reads every score of a week from the store.</param>
    public MemoryWeeklyBoard(Func<long, List<BoardEntry>> loadWeek) => m_loadWeek = loadWeek;

    public void submit(long week, BoardEntry entry)
    {
        lock (m_lock) put(weekOf(week), entry);
    }

    public BoardEntry? entry(long week, uint playerId)
    {
        lock (m_lock) return weekOf(week).m_dicLines.TryGetValue(playerId, out var line) ? line : null;
    }

    public int rank(long week, uint playerId)
    {
        lock (m_lock)
        {
            var board = weekOf(week);
            return board.m_dicLines.TryGetValue(playerId, out var line) ? board.m_tree.countBefore(line) + 1 : 0;
        }
    }

    public int count(long week)
    {
        lock (m_lock) return weekOf(week).m_tree.count;
    }

    public List<BoardEntry> page(long week, int offset, int count)
    {
        lock (m_lock) return weekOf(week).m_tree.range(offset, count);
    }

    public void Dispose() { }

    private static void put(Week board, BoardEntry entry)
    {
        if (board.m_dicLines.TryGetValue(entry.playerId, out var old))
        {
            // A line that is not better (a late write of an older best) changes nothing.
            if (!entry.isBefore(old)) return;
            board.m_tree.remove(old);
        }
        board.m_dicLines[entry.playerId] = entry;
        board.m_tree.insert(entry);
    }

    private Week weekOf(long week)
    {
        if (m_dicWeeks.TryGetValue(week, out var board)) return board;
        board = new Week();
        foreach (var line in m_loadWeek(week)) put(board, line);
        m_dicWeeks[week] = board;
        foreach (long old in m_dicWeeks.Keys.Where(w => w < week - 1).ToList()) m_dicWeeks.Remove(old);
        return board;
    }
}
