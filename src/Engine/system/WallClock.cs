namespace GAMEPLAY;

/// <summary>
/// The wall clock and the local time zone. Everything in the game that needs "now" or the zone asks
/// here, so a test can set both.
/// </summary>
public static class WallClock
{
    private static Func<DateTimeOffset> s_now = () => DateTimeOffset.UtcNow;
    private static TimeZoneInfo s_zone = TimeZoneInfo.Local;

    public static DateTimeOffset utcNow => s_now().ToUniversalTime();
    public static long utcSeconds => utcNow.ToUnixTimeSeconds();
    public static long utcMilliseconds => utcNow.ToUnixTimeMilliseconds();
    public static TimeZoneInfo timeZone => s_zone;

    /// <summary>Local time in the current zone.</summary>
    public static DateTime localNow => TimeZoneInfo.ConvertTime(utcNow, s_zone).DateTime;

    public static void setNow(Func<DateTimeOffset> now) => s_now = now ?? (() => DateTimeOffset.UtcNow);

    public static void setFixed(DateTimeOffset instant) => s_now = () => instant;

    public static void setTimeZone(TimeZoneInfo zone) => s_zone = zone ?? TimeZoneInfo.Local;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(WallClock), reset);

    public static void reset()
    {
        s_now = () => DateTimeOffset.UtcNow;
        s_zone = TimeZoneInfo.Local;
    }
}
