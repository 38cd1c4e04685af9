using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Profile;

/// <summary>One arena on the records page.</summary>
/// <param name="Targets">The arena's medal times; null for the teaching run.</param>
public sealed record ArenaRecord(int Arena, int? BestMilliseconds, Medal Medals, MedalTimes? Targets)
{
    public double? BestSeconds => BestMilliseconds / 1000.0;

    public bool Has(Medal medal) => (Medals & medal) == medal;
}
