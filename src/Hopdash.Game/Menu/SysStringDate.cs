using System.Globalization;

namespace Hopdash.Game.Menu;

/// <summary>
/// The stored form of a moment: a signed 64-bit decimal, the moment's UTC time in ticks of
/// 100 ns since 1 January of year 1, with bit 63 set to mark a local time (so the text is
/// negative). It is the .NET binary form of a local date-time, written with the zone given
/// here rather than the machine's, so tests can fix the zone.
/// </summary>
public static class SysStringDate
{
    private const ulong LocalMask = 0x8000_0000_0000_0000;
    private const ulong UtcMask = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    public static long ToBinary(DateTimeOffset moment)
    {
        long utcTicks = moment.UtcTicks;
        return (long)((ulong)utcTicks | LocalMask);
    }

    public static string Format(DateTimeOffset moment) => ToBinary(moment).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The moment <paramref name="value"/> holds, as a time of <paramref name="zone"/>.
    /// The UTC and unmarked binary forms are read too. False for text that is not such a number.
    /// </summary>
    public static bool TryParse(string? value, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        moment = default;
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            return false;
        return TryFromBinary(binary, zone, out moment);
    }

    public static bool TryFromBinary(long binary, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        ArgumentNullException.ThrowIfNull(zone);
        moment = default;
        long ticks = binary & TicksMask;
        if (((ulong)binary & LocalMask) != 0)
        {
            // A local time just after year 1 whose UTC time fell before it wraps round the ceiling.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
                ticks -= TicksCeiling;
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                return false;
            return TryLocal(new DateTime(ticks, DateTimeKind.Utc), zone, out moment);
        }
        if (ticks > DateTime.MaxValue.Ticks)
            return false;
        if (((ulong)binary & UtcMask) != 0)
            return TryLocal(new DateTime(ticks, DateTimeKind.Utc), zone, out moment);
        var wall = new DateTime(ticks, DateTimeKind.Unspecified);
        try
        {
            moment = new DateTimeOffset(wall, zone.GetUtcOffset(wall));
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static bool TryLocal(DateTime utc, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        try
        {
            moment = TimeZoneInfo.ConvertTime(new DateTimeOffset(utc), zone);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            moment = default;
            return false;
        }
    }
}
