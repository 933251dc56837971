namespace GAMEPLAY;

/// <summary>One row of a weekly leaderboard page as the player sees it.</summary>
public sealed record LeaderboardRow(int m_rank, string m_name, uint m_fraction, uint m_avaterId, bool m_bOwn);
