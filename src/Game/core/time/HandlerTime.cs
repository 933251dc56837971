using System.Globalization;

namespace GAMEPLAY;

/// <summary>
/// The game's clock: now in seconds or milliseconds since 1970 UTC, the local day of the month, local
/// date strings and durations. Every "local" time applies the zone's offset of 1 January 1970 (not today's),
/// so a daylight-saving change never moves a shown date.
/// </summary>
public sealed class HandlerTime : HandlerBase
{
    public const int minuteSeconds = 60;
    public const int hourSeconds = 3600;
    public const int daySeconds = 86400;

    public const string c_dateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly DateTimeOffset s_epoch = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Whole seconds since the epoch; the fraction is cut, never rounded up.</summary>
    public static long getNowTime() => WallClock.utcSeconds;

    public static long getMillisecondsTime() => WallClock.utcMilliseconds;

    public static int getLocalDay()
    {
        tryToLocal(getNowTime(), out DateTime local);
        return int.Parse(local.ToString("dd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    public static string getCurrDateTimeStr() => getDateTimeStr(getNowTime());

    /// <summary>
    /// The local time of <paramref name="timeStamp"/> (seconds since the epoch). Times arrive from the server,
    /// so one beyond the calendar's years 1-9999 is shown as its plain number instead.
    /// </summary>
    public static string getDateTimeStr(long timeStamp)
    {
        if (!tryToLocal(timeStamp, out DateTime local)) return timeStamp.ToString(CultureInfo.InvariantCulture);
        return local.ToString(c_dateTimeFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>A duration in seconds as "m:s", "h:m:s" or "d:h:m:s", without leading zeros.</summary>
    public static string Time2StrDHMS(long timestamp)
    {
        splitDHMS(timestamp, out long d, out long h, out long m, out long s);
        if (timestamp < hourSeconds) return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", m, s);
        if (timestamp < daySeconds) return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", h, m, s);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}", d, h, m, s);
    }

    /// <summary><paramref name="fmt"/> with {0} days, {1} hours, {2} minutes and {3} seconds.</summary>
    public static string Time2StrDHMS(long timestamp, string fmt)
    {
        splitDHMS(timestamp, out long d, out long h, out long m, out long s);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, fmt, d, h, m, s);
        }
        catch (FormatException)
        {
            Log.error($"HandlerTime Time2StrDHMS format is not valid: {fmt}");
            return fmt;
        }
    }

    private static void splitDHMS(long t, out long d, out long h, out long m, out long s)
    {
        d = t / daySeconds;
        long r = t % daySeconds;
        h = r / hourSeconds;
        m = r % hourSeconds / minuteSeconds;
        s = r % minuteSeconds;
    }

    /// <summary>The local wall time of a moment given in seconds since the epoch; false when it is off the calendar.</summary>
    private static bool tryToLocal(long seconds, out DateTime local)
    {
        local = s_epoch.UtcDateTime;
        long offsetSeconds = (long)WallClock.timeZone.GetUtcOffset(s_epoch).TotalSeconds;
        long ticksFromEpoch;
        try
        {
            ticksFromEpoch = checked((seconds + offsetSeconds) * TimeSpan.TicksPerSecond);
        }
        catch (OverflowException)
        {
            return false;
        }
        long ticks = s_epoch.UtcDateTime.Ticks + ticksFromEpoch;
        if (ticksFromEpoch > DateTime.MaxValue.Ticks - s_epoch.UtcDateTime.Ticks || ticks < 0) return false;
        local = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }
}
