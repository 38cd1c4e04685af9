using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Profile;

/// <summary>
/// The player's records as the records page shows them: every arena opened so far with its
/// best time and medals, and the totals. Read once per showing, never per frame.
/// </summary>
public sealed class Records
{
    private Records(IReadOnlyList<ArenaRecord> arenas, int racesRun, int wins)
    {
        Arenas = arenas;
        RacesRun = racesRun;
        Wins = wins;
        foreach (ArenaRecord a in arenas)
        {
            Golds += a.Has(Medal.Gold) ? 1 : 0;
            Silvers += a.Has(Medal.Silver) ? 1 : 0;
            Bronzes += a.Has(Medal.Bronze) ? 1 : 0;
        }
    }

    /// <summary>Arenas 0 to the current one, in order.</summary>
    public IReadOnlyList<ArenaRecord> Arenas { get; }

    public int Golds { get; }

    public int Silvers { get; }

    public int Bronzes { get; }

    public int Medals => Golds + Silvers + Bronzes;

    /// <summary>Solo races run to the results, won or not.</summary>
    public int RacesRun { get; }

    public int Wins { get; }

    /// <param name="targets">Each arena's medal times; the carried courses' by default.</param>
    public static Records Read(IKeyValueStore store, Func<int, MedalTimes?>? targets = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        targets ??= ArenaMedals.For;
        int opened = Math.Min(StoredValues.Arena(store), Progression.MaxArena);
        var arenas = new ArenaRecord[opened + 1];
        for (int a = 0; a <= opened; a++)
            arenas[a] = new ArenaRecord(a, ArenaBests.BestTime(store, a), ArenaBests.Medals(store, a), targets(a));
        return new Records(arenas, StoredValues.Count(store, ProfileKeys.RacesRun), StoredValues.Count(store, ProfileKeys.RacesWon));
    }
}
