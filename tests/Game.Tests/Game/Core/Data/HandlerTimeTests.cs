/*
 * Checks how HandlerTime turns seconds into durations, local dates and a day of the month. The
 * results depend on WallClock, which is static: the constructor sets a zone of UTC+8, single tests
 * replace the zone or fix the current time, and Dispose resets it. Zones are built by hand so that
 * the machine's own zone and its time zone data do not matter.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Data;

public sealed class HandlerTimeTests : IDisposable
{
    /// <summary>UTC+8 all year.</summary>
    private static readonly TimeZoneInfo s_utc8 = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    /// <summary>UTC+8, with summer time (+9) from March to October of every year since 2000, so 1970 had +8.</summary>
    private static readonly TimeZoneInfo s_utc8Summer = TimeZoneInfo.CreateCustomTimeZone("Test+8S", TimeSpan.FromHours(8), "Test+8S", "Test+8", "Test+9",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2000, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1)),
        });

    /// <summary>
    /// xUnit creates a new instance for every case, so each one starts at UTC+8 even after a test
    /// that set another zone.
    /// </summary>
    public HandlerTimeTests() { WallClock.setTimeZone(s_utc8); }

    /// <summary>
    /// WallClock outlives the test; without the reset, later tests would run with this zone or a
    /// fixed time.
    /// </summary>
    public void Dispose() => WallClock.reset();

    /// <summary>
    /// Minutes and seconds always show, while hours and days appear only when needed, and no part
    /// is padded: 90061 = 86400 + 3600 + 60 + 1 gives 1:1:1:1.
    /// </summary>
    [Theory]
    [InlineData(0L, "0:0")]
    [InlineData(59L, "0:59")]
    [InlineData(3599L, "59:59")]
    [InlineData(3600L, "1:0:0")]
    [InlineData(86399L, "23:59:59")]
    [InlineData(86400L, "1:0:0:0")]
    [InlineData(90061L, "1:1:1:1")]
    [InlineData(1209600L, "14:0:0:0")]
    public void durationsDropLeadingZeros(long seconds, string expected)
    {
        Assert.Equal(expected, HandlerTime.Time2StrDHMS(seconds));
    }

    /// <summary>
    /// {0} to {3} stand for days, hours, minutes and seconds in any order, and zero parts are kept.
    /// A format with an unknown index comes back unchanged instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(90061L, "{0}day {1}hr {2}m {3}s", "1day 1hr 1m 1s")]
    [InlineData(59L, "{0}day {1}hr {2}m {3}s", "0day 0hr 0m 59s")]
    [InlineData(3661L, "{3}/{2}/{1}", "1/1/1")]
    [InlineData(5L, "{9} broken", "{9} broken")]
    public void durationsFillAFormat(long seconds, string fmt, string expected)
    {
        Assert.Equal(expected, HandlerTime.Time2StrDHMS(seconds, fmt));
    }

    /// <summary>
    /// 57600 seconds is 16:00 UTC, which is midnight at +8, so the date changes exactly there.
    /// Times before 1970 work as well: -28800 is eight hours earlier and gives local midnight.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-01-01 08:00:00")]
    [InlineData(57599L, "1970-01-01 23:59:59")]
    [InlineData(57600L, "1970-01-02 00:00:00")]
    [InlineData(-28800L, "1970-01-01 00:00:00")]
    [InlineData(1709582400L, "2024-03-05 04:00:00")]
    public void datesAreLocalToTheZone(long seconds, string expected)
    {
        Assert.Equal(expected, HandlerTime.getDateTimeStr(seconds));
    }

    /// <summary>
    /// The inputs are UTC: 20:00 on 4 March is 04:00 on the 5th in the zone. The last two cases
    /// cross the end of a leap February and of a year.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 4, 20, 0, 5)]
    [InlineData(2024, 3, 4, 15, 59, 4)]
    [InlineData(2024, 2, 29, 16, 0, 1)]
    [InlineData(2024, 12, 31, 16, 30, 1)]
    public void localDayIsTheZonesDayOfTheMonth(int year, int month, int day, int hour, int minute, int expected)
    {
        WallClock.setFixed(new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.Zero));
        Assert.Equal(expected, HandlerTime.getLocalDay());
    }

    [Fact]
    public void theOffsetIsThatOf1970NotOfToday()
    {
        // At 15:30 UTC the local time is 23:30 at +8 but 00:30 on the next day at +9, so the two
        // offsets give different days. The first assertion proves that the zone itself is at +9
        // then, so the +8 results come from HandlerTime.
        WallClock.setTimeZone(s_utc8Summer);
        var july = new DateTimeOffset(2024, 7, 1, 15, 30, 0, TimeSpan.Zero);
        Assert.Equal(TimeSpan.FromHours(9), s_utc8Summer.GetUtcOffset(july));
        Assert.Equal("2024-07-01 23:30:00", HandlerTime.getDateTimeStr(july.ToUnixTimeSeconds()));
        WallClock.setFixed(july);
        Assert.Equal(1, HandlerTime.getLocalDay()); // at +9 it would already be the 2nd
        Assert.Equal("2024-07-01 23:30:00", HandlerTime.getCurrDateTimeStr());
    }

    [Fact]
    public void nowCutsTheFraction()
    {
        // The time is 1.9 seconds past a round value, so rounding would give 002 at the end where
        // cutting gives 001.
        WallClock.setFixed(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_001_900));
        Assert.Equal(1_700_000_001L, HandlerTime.getNowTime());
        Assert.Equal(1_700_000_001_900L, HandlerTime.getMillisecondsTime());
    }

    /// <summary>
    /// The year 10000 case is the first second that DateTimeOffset cannot hold. The extreme values
    /// also guard against overflow when the zone offset is added.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(253402300800L)] // year 10000
    public void aTimeOffTheCalendarShowsAsItsNumber(long seconds)
    {
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), HandlerTime.getDateTimeStr(seconds));
    }
}
