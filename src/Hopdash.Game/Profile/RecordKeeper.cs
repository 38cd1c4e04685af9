using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Profile;

/// <summary>Sets a finished solo race down in the records: the count of races and wins, the arena's best time and medals.</summary>
public static class RecordKeeper
{
    /// <summary>
    /// Write the race's records into <paramref name="change"/> (the race result's own change, so
    /// that they are stored with it or not at all) and say what they came to.
    /// </summary>
    /// <param name="seconds">From GO to the player's crossing of the line; null for a race not timed.</param>
    /// <param name="targets">The arena's medal times, or null for an arena without medals.</param>
    public static RaceRecord Keep(IKeyValueStore change, int arena, double? seconds, bool won, MedalTimes? targets)
    {
        ArgumentNullException.ThrowIfNull(change);
        CountOne(change, ProfileKeys.RacesRun);
        if (won)
            CountOne(change, ProfileKeys.RacesWon);
        if (!ArenaBests.IsArena(arena) || seconds is not double s || !double.IsFinite(s) || s < 0)
            return new RaceRecord(arena, null, ArenaBests.BestTime(change, arena), Medal.None, Medal.None);

        int ms = MedalTimes.Milliseconds(s);
        int? previous = ArenaBests.BestTime(change, arena);
        var record = new RaceRecord(arena, ms, previous, targets?.Earned(ms) ?? Medal.None, Medal.None);
        if (record.IsNewBest)
            change.SetInt(ProfileKeys.BestTime(arena), ms);
        Medal before = ArenaBests.Medals(change, arena);
        Medal added = record.Medals & ~before;
        if (added != Medal.None)
            change.SetInt(ProfileKeys.Medals(arena), (int)(before | added));
        return record with { NewMedals = added };
    }

    // Held at int.MaxValue rather than wrapping round to a negative count.
    private static void CountOne(IKeyValueStore change, string key) =>
        change.SetInt(key, (int)Math.Min((long)StoredValues.Count(change, key) + 1, int.MaxValue));
}
