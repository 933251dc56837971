namespace GAMEPLAY;

/// <summary>
/// The player's best endless score of the current leaderboard week (Monday 00:00 UTC on), kept in the
/// local store as well, so that it is known when the user server is away.
/// </summary>
public static class EndlessLocalBest
{
    public const string c_bestKey = "endless_local_best";
    public const string c_weekKey = "endless_local_best_week";
    public const long c_weekSeconds = 604800;
    // 1970-01-01 was a Thursday: shifting by three days makes every week start on a Monday 00:00 UTC.
    private const long c_mondayShift = 259200;

    /// <summary>The leaderboard week a UTC time in seconds falls in.</summary>
    public static long weekOf(long utcSeconds) => Math.DivRem(utcSeconds + c_mondayShift, c_weekSeconds, out long rest) - (rest < 0 ? 1 : 0);

    /// <summary>This week's best kept on the device, or 0 when there is none.</summary>
    public static uint weeklyBest()
    {
        var cache = CacheData.Instance;
        if (cache is null) return 0;
        if (cache.getInt64(c_weekKey, long.MinValue) != weekOf(HandlerTime.getNowTime())) return 0;
        return (uint)Math.Max(0, cache.getInt32(c_bestKey, 0));
    }

    /// <summary>Keeps a finished run's score when it beats this week's best.</summary>
    public static void record(uint fraction)
    {
        var cache = CacheData.Instance;
        if (cache is null || fraction == 0 || fraction <= weeklyBest()) return;
        cache.setInt64(c_weekKey, weekOf(HandlerTime.getNowTime()));
        cache.setInt32(c_bestKey, (int)Math.Min(fraction, int.MaxValue));
    }
}
