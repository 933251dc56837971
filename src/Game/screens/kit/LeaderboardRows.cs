using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Puts the player's own line into a weekly leaderboard page so that the player shows once, at their
/// place. The server's page already holds the player's line when their score is on that page (known by
/// the player id); only when it does not is the own line placed by the own weekly best. A player
/// without a score this week gets no row.
/// </summary>
public static class LeaderboardRows
{
    /// <param name="sortedLines">the page's lines, best first</param>
    /// <param name="firstRank">the rank before the page's first line (page index times the page size)</param>
    /// <param name="own">the logged-in player's record, or null</param>
    /// <param name="bOwnHasScore">whether the player has a score this week</param>
    /// <param name="bMayAppendOwn">whether an own line below every line of the page still belongs on it</param>
    public static List<LeaderboardRow> merge(IEnumerable<EndlessLeaderboardLine> sortedLines, int firstRank,
        PlayerInfo own, bool bOwnHasScore, bool bMayAppendOwn)
    {
        var lines = sortedLines.ToList();
        var rows = new List<LeaderboardRow>();
        int rank = firstRank;
        bool bOwnPending = own is not null && bOwnHasScore && !lines.Any(l => isOwn(l, own));
        foreach (var line in lines)
        {
            if (bOwnPending && line.MFraction <= own.MWeeklyEndlessMaxFraction)
            {
                rows.Add(ownRow(++rank, own));
                bOwnPending = false;
            }
            var player = line.MPlayerInfo;
            rows.Add(new LeaderboardRow(++rank, player?.MName ?? "", line.MFraction, player?.MAvaterId ?? 0, isOwn(line, own)));
        }
        if (bOwnPending && bMayAppendOwn) rows.Add(ownRow(++rank, own));
        return rows;
    }

    /// <summary>The rank the own row shows, or 0 when the page has no own row.</summary>
    public static int ownRank(List<LeaderboardRow> rows) => rows.FirstOrDefault(r => r.m_bOwn)?.m_rank ?? 0;

    private static bool isOwn(EndlessLeaderboardLine line, PlayerInfo own) =>
        own is not null && own.MPlayerId != 0 && line.MPlayerInfo is { } player && player.MPlayerId == own.MPlayerId;

    private static LeaderboardRow ownRow(int rank, PlayerInfo own) =>
        new(rank, own.MName, own.MWeeklyEndlessMaxFraction, own.MAvaterId, true);
}
