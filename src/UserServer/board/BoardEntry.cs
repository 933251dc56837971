namespace USERSERVER;

/// <summary>A player's best of a week: the score and when it was made (ms since 1970).</summary>
public readonly record struct BoardEntry(uint playerId, uint fraction, long playTime)
{
    /// <summary>Board order: the higher score first, then the earlier time, then the lower player id.</summary>
    public bool isBefore(BoardEntry other) =>
        fraction != other.fraction ? fraction > other.fraction
        : playTime != other.playTime ? playTime < other.playTime
        : playerId < other.playerId;
}
