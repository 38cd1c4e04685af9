using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Profile;

/// <summary>What one solo race set down in the records, for the results screen.</summary>
/// <param name="Arena">The arena raced.</param>
/// <param name="Milliseconds">The time from GO to the player's crossing of the line; null when it was not timed.</param>
/// <param name="PreviousBestMs">The arena's best before this race, or null for none.</param>
/// <param name="Medals">Every medal this time beats.</param>
/// <param name="NewMedals">The medals of <paramref name="Medals"/> the arena had not earned before.</param>
public sealed record RaceRecord(int Arena, int? Milliseconds, int? PreviousBestMs, Medal Medals, Medal NewMedals)
{
    public double? Seconds => Milliseconds / 1000.0;

    /// <summary>This race's time is now the arena's best (the first timed race of an arena is).</summary>
    public bool IsNewBest => Milliseconds is int t && t >= ArenaBests.MinMilliseconds && (PreviousBestMs is not int best || t < best);
}
