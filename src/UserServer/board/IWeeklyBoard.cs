namespace USERSERVER;

/// <summary>The weekly endless boards in board order (see <see cref="BoardEntry.isBefore"/>); safe to use from several threads.</summary>
public interface IWeeklyBoard : IDisposable
{
    /// <summary>Writes through a player's new best of the week (one that the store kept because it beats the old one).</summary>
    void submit(long week, BoardEntry entry);
    /// <summary>The player's line of the week, or null without a score.</summary>
    BoardEntry? entry(long week, uint playerId);
    /// <summary>The player's rank in the week (from 1), or 0 without a score.</summary>
    int rank(long week, uint playerId);
    int count(long week);
    /// <summary>Lines of the week from a position (from 0), best first.</summary>
    List<BoardEntry> page(long week, int offset, int count);
}
