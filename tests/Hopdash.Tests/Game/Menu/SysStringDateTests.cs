/*
 * Checks the conversion between moments and the 64-bit binary form of DateTime, stored as decimal
 * text. Reading takes a time provider because its zone sets the offset of the result and gives
 * meaning to a time with no zone of its own.
 */
using Hopdash.Game.Menu;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class SysStringDateTests
{
    [Theory]
    [InlineData(2026, 12, 26, 18, 0)]
    [InlineData(2000, 1, 1, 0, 0)]
    [InlineData(2038, 6, 30, 23, 59)]
    public void The_stored_form_is_the_binary_form_of_a_local_date_time(int year, int month, int day, int hour, int minute)
    {
        var local = new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Local);
        Assert.Equal(local.ToBinary(), SysStringDate.ToBinary(new DateTimeOffset(local)));
        Assert.True(SysStringDate.ToBinary(new DateTimeOffset(local)) < 0, "the local mark (bit 63) is missing");
    }

    [Fact]
    public void A_stored_moment_reads_back_as_the_same_instant_in_the_local_zone()
    {
        var moment = new DateTimeOffset(2026, 12, 26, 18, 0, 0, TimeSpan.FromHours(-5));
        Assert.True(SysStringDate.TryParse(SysStringDate.Format(moment), ManualTimeProvider.PlusThree, out DateTimeOffset back));
        Assert.Equal(moment, back);
        // 18:00 at -5 is 23:00 UTC, which is 02:00 the next day at +3.
        Assert.Equal(new DateTime(2026, 12, 27, 2, 0, 0), back.DateTime);
    }

    [Fact]
    public void The_utc_and_unmarked_binary_forms_read_too()
    {
        var utc = new DateTime(2026, 12, 26, 15, 0, 0, DateTimeKind.Utc);
        Assert.True(SysStringDate.TryFromBinary(utc.ToBinary(), ManualTimeProvider.PlusThree, out DateTimeOffset fromUtc));
        Assert.Equal(new DateTimeOffset(utc), fromUtc);
        var wall = new DateTime(2026, 12, 26, 18, 0, 0, DateTimeKind.Unspecified);
        Assert.True(SysStringDate.TryFromBinary(wall.ToBinary(), ManualTimeProvider.PlusThree, out DateTimeOffset fromWall));
        // An unmarked time is taken as wall time in the provider's zone: 18:00 at +3 is 15:00 UTC.
        Assert.Equal(new DateTimeOffset(utc), fromWall);
    }

    /// <summary>
    /// The last two cases are numbers: one is a step past the largest long, the other fits a long
    /// but has more ticks than a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("9223372036854775808")]
    [InlineData("4611686018427387903")]
    public void Text_that_is_no_stored_moment_does_not_read(string text) =>
        Assert.False(SysStringDate.TryParse(text, ManualTimeProvider.PlusThree, out _));
}
