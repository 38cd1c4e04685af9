namespace Hopdash.Tests.Support;

/// <summary>A wall clock the test moves by hand, in a zone of its choosing.</summary>
internal sealed class ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private DateTimeOffset _now = start.ToUniversalTime();

    public static readonly TimeZoneInfo PlusThree =
        TimeZoneInfo.CreateCustomTimeZone("Test+03", TimeSpan.FromHours(3), "Test+03", "Test+03");

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? PlusThree;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
