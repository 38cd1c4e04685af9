namespace Hopdash.Game.Content.Courses;

/// <summary>The medal times of the carried arenas 1 to 20, each course file read once.</summary>
public static class ArenaMedals
{
    private static readonly MedalTimes?[] _times = new MedalTimes?[CourseLibrary.ArenaCount];
    private static readonly bool[] _read = new bool[CourseLibrary.ArenaCount];
    private static readonly Lock _gate = new();

    /// <summary>Arena <paramref name="arena"/>'s targets; null for the teaching run, an arena past 20, or a course without them.</summary>
    public static MedalTimes? For(int arena)
    {
        if (arena is < 1 or >= CourseLibrary.ArenaCount)
            return null;
        lock (_gate)
        {
            if (!_read[arena])
            {
                _times[arena] = CourseLibrary.Load(CourseLibrary.ArenaName(arena)).Medals;
                _read[arena] = true;
            }
            return _times[arena];
        }
    }
}
