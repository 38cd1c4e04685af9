namespace Hopdash.Game.Shared;

/// <summary>
/// Date arithmetic that stops at the last moment a date can hold instead of throwing: a clock set
/// near the end of year 9999 (by hand, or by a broken battery) still opens the menu and plans
/// its reminders.
/// </summary>
public static class SaturatingDates
{
    /// <summary>Now on the player's clock; in UTC when the time there is past the last one a date can hold.</summary>
    public static DateTimeOffset LocalNow(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return InZone(clock.GetUtcNow(), clock.LocalTimeZone);
    }

    /// <summary><paramref name="moment"/> as a time of <paramref name="zone"/>; unchanged when that time cannot be held.</summary>
    public static DateTimeOffset InZone(DateTimeOffset moment, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        try
        {
            // Past the end the conversion may stop at the last moment instead of throwing: a
            // different instant, which is not this one in another zone.
            DateTimeOffset there = TimeZoneInfo.ConvertTime(moment, zone);
            return there == moment ? there : moment;
        }
        catch (ArgumentOutOfRangeException)
        {
            return moment;
        }
    }

    /// <summary>
    /// <paramref name="by"/> (not negative) after <paramref name="at"/>, in its offset; the last
    /// moment a date can hold there when that is sooner.
    /// </summary>
    public static DateTimeOffset Later(DateTimeOffset at, TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        // Both the time on the clock and its UTC time must fit in a date.
        long ceiling = Math.Min(DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks + at.Offset.Ticks);
        long ticks = by.Ticks >= ceiling - at.Ticks ? ceiling : at.Ticks + by.Ticks;
        return new DateTimeOffset(ticks, at.Offset);
    }
}
