/*
 * Checks date arithmetic at the end of the calendar, where plain DateTimeOffset addition or
 * conversion would throw. One test adds spans with Later, the other reads LocalNow from a clock
 * whose time and zone are set by hand. Both rest on one rule: a DateTimeOffset needs its clock
 * time and its UTC time to be in range, so the offset decides which limit is met first.
 */
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Shared;

public sealed class SaturatingDatesTests
{
    /// <summary>
    /// Its kind is unspecified, so it can be joined with any offset; a UTC value would accept only
    /// zero.
    /// </summary>
    private static readonly DateTime Last = DateTime.MaxValue;

    public static TheoryData<DateTimeOffset, TimeSpan, DateTimeOffset> Sums => new()
    {
        // Far from the end: plain addition, in the same offset.
        { new(2026, 12, 23, 18, 0, 0, TimeSpan.FromHours(3)), TimeSpan.FromDays(3), new(2026, 12, 26, 18, 0, 0, TimeSpan.FromHours(3)) },
        // Ahead of UTC the clock's own time reaches the end first.
        { new(Last.AddDays(-1), TimeSpan.FromHours(3)), TimeSpan.FromDays(3), new(Last, TimeSpan.FromHours(3)) },
        { new(Last.AddDays(-3), TimeSpan.FromHours(3)), TimeSpan.FromDays(3), new(Last, TimeSpan.FromHours(3)) },
        // Behind UTC, its UTC time does: the clock stops five hours before the end.
        { new(Last.AddDays(-1), TimeSpan.FromHours(-5)), TimeSpan.FromDays(1), new(Last.AddHours(-5), TimeSpan.FromHours(-5)) },
        { new(Last.AddDays(-2), TimeSpan.FromHours(-5)), TimeSpan.FromDays(1), new(Last.AddDays(-1), TimeSpan.FromHours(-5)) },
        { DateTimeOffset.MaxValue, TimeSpan.FromMinutes(1440), DateTimeOffset.MaxValue },
        { DateTimeOffset.MaxValue.AddMinutes(-1), TimeSpan.Zero, DateTimeOffset.MaxValue.AddMinutes(-1) },
        { DateTimeOffset.MaxValue.AddMinutes(-1), TimeSpan.MaxValue, DateTimeOffset.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Later_adds_and_stops_at_the_last_moment_its_offset_can_hold(DateTimeOffset at, TimeSpan by, DateTimeOffset expected)
    {
        DateTimeOffset later = SaturatingDates.Later(at, by);
        Assert.Equal(expected, later);
        // Equality of DateTimeOffset compares the moment and ignores the offset, so the offset
        // needs a check of its own.
        Assert.Equal(expected.Offset, later.Offset);
    }

    /// <summary>
    /// Zero stands for an ordinary date. One minute before the end, three hours ahead would
    /// overflow, so UTC is kept; 240 minutes before, it still fits with an hour to spare. Five
    /// hours behind moves away from the end and fits.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(-1, 3, 0)]
    [InlineData(-240, 3, 3)]
    [InlineData(-1, -5, -5)]
    public void Now_is_on_the_players_clock_or_in_UTC_when_that_time_cannot_be_held(int minutesFromTheEnd, int zoneHours, int expectedOffsetHours)
    {
        DateTimeOffset utc = minutesFromTheEnd == 0 ? new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero) : DateTimeOffset.MaxValue.AddMinutes(minutesFromTheEnd);
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(zoneHours), "Test", "Test");
        DateTimeOffset now = SaturatingDates.LocalNow(new ManualTimeProvider(utc, zone));
        Assert.Equal(utc, now);
        Assert.Equal(TimeSpan.FromHours(expectedOffsetHours), now.Offset);
    }
}
