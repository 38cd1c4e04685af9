using Hopdash.Game.Profile;

namespace Hopdash.Game.Trial;

/// <summary>The time trial's words in both languages.</summary>
public static class TrialText
{
    public static string Trial(bool russian) => russian ? "Заезд на время" : "Time trial";

    /// <summary>The trial card's button that starts the race.</summary>
    public static string Race(bool russian) => russian ? "Старт!" : "Race!";

    public static string BestLine(int? milliseconds, bool russian) =>
        milliseconds is int ms ? (russian ? "Рекорд: " : "Best: ") + ProfileText.Time(ms, russian) : ProfileText.NoBestYet(russian);

    /// <summary>Whether the ghost of the best run races the trial.</summary>
    public static string GhostLine(bool hasGhost, bool russian) => (hasGhost, russian) switch
    {
        (true, false) => "The ghost of your best races you",
        (true, true) => "С вами бежит призрак рекорда",
        (false, false) => "No ghost yet: set a best",
        (false, true) => "Призрака пока нет",
    };

    public static string Retry(bool russian) => russian ? "Ещё раз" : "Retry";

    /// <summary>The way out of a trial, on the results and on the pause card.</summary>
    public static string ToRecords(bool russian) => russian ? "К рекордам" : "To records";

    /// <summary>What a records line's race button is for, said to a screen reader and in tests.</summary>
    public static string RaceArena(int arena, bool russian) => (russian ? "Заезд на время: " : "Time trial: ") + ProfileText.Arena(arena, russian);
}
