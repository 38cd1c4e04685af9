using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Profile;

/// <summary>
/// The keys of the player's profile: the looks owned, the flag chosen, the best time and the
/// medals of every arena, the races run and won. They are the game's own additions, so none
/// ends in "ZYC" like the keys the two scenes hand each other; no key of those is reused.
/// </summary>
public static class ProfileKeys
{
    /// <summary>int, bits 0-9: the looks bought (absent: only the look worn from the start).</summary>
    public const string OwnedLooks = "OwnedLooks";

    /// <summary>int 0-42: the flag chosen for the player (absent: the flag of the system language).</summary>
    public const string PlayerFlag = "PlayerFlag";

    /// <summary>int: solo races run to the results, won or not.</summary>
    public const string RacesRun = "RacesRun";

    /// <summary>int: solo races won.</summary>
    public const string RacesWon = "RacesWon";

    private static readonly string[] _bestTimes = Numbered("BestTime");
    private static readonly string[] _medals = Numbered("Medals");

    /// <summary>int, milliseconds from GO to the line: arena <paramref name="arena"/>'s best time.</summary>
    public static string BestTime(int arena) => _bestTimes[Arena(arena)];

    /// <summary>int, <see cref="Medal"/> bits: the medals earned in arena <paramref name="arena"/>.</summary>
    public static string Medals(int arena) => _medals[Arena(arena)];

    /// <summary>Every key of the profile, for tools and tests.</summary>
    public static IReadOnlyList<string> All { get; } = [OwnedLooks, PlayerFlag, RacesRun, RacesWon, .. _bestTimes, .. _medals];

    private static string[] Numbered(string prefix)
    {
        var keys = new string[CourseLibrary.ArenaCount];
        for (int a = 0; a < keys.Length; a++)
            keys[a] = prefix + a.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    private static int Arena(int arena) => (uint)arena < CourseLibrary.ArenaCount
        ? arena
        : throw new ArgumentOutOfRangeException(nameof(arena), arena, "Arenas are 0 to 20.");
}
