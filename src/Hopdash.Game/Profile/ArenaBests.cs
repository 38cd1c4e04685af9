using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Profile;

/// <summary>
/// An arena's best time and medals as stored, read within their ranges: a value edited by hand
/// or written by a broken build is read as absent, never as a record the player did not set.
/// </summary>
public static class ArenaBests
{
    /// <summary>No course is run this fast (the shortest, the teaching run, takes over 10 s): a time under it is no race's.</summary>
    public const int MinMilliseconds = 5000;

    private const int KnownMedals = (int)(Medal.Bronze | Medal.Silver | Medal.Gold);

    public static bool IsArena(int arena) => (uint)arena < CourseLibrary.ArenaCount;

    /// <summary>Milliseconds from GO to the line, or null for none (or none that a race could have set).</summary>
    public static int? BestTime(IKeyValueStore store, int arena)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!IsArena(arena))
            return null;
        int stored = store.GetInt(ProfileKeys.BestTime(arena), 0);
        return stored >= MinMilliseconds ? stored : null;
    }

    /// <summary>The medals earned; a value with any bit past the three is read as none.</summary>
    public static Medal Medals(IKeyValueStore store, int arena)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!IsArena(arena))
            return Medal.None;
        int stored = store.GetInt(ProfileKeys.Medals(arena), 0);
        return (stored & ~KnownMedals) == 0 ? (Medal)stored : Medal.None;
    }
}
