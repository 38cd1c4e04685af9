using System.Globalization;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// The three target times of a course, in milliseconds from GO to the finish line, kept in
/// its file as one line: <c>medals gold=15.7 silver=16.2 bronze=17.1</c> (seconds). A race
/// earns a medal by finishing under its time.
/// </summary>
public sealed record MedalTimes(int GoldMs, int SilverMs, int BronzeMs)
{
    /// <summary>The first word of the line.</summary>
    public const string Word = "medals";

    /// <summary>Gold is the quickest and bronze the slowest, each strictly.</summary>
    public bool InOrder => GoldMs > 0 && GoldMs < SilverMs && SilverMs < BronzeMs;

    public int TimeOf(Medal medal) => medal switch
    {
        Medal.Gold => GoldMs,
        Medal.Silver => SilverMs,
        Medal.Bronze => BronzeMs,
        _ => throw new ArgumentOutOfRangeException(nameof(medal), medal, "One medal: gold, silver or bronze."),
    };

    /// <summary>Every medal a race of <paramref name="milliseconds"/> beats.</summary>
    public Medal Earned(int milliseconds)
    {
        Medal earned = Medal.None;
        if (milliseconds < BronzeMs)
            earned |= Medal.Bronze;
        if (milliseconds < SilverMs)
            earned |= Medal.Silver;
        if (milliseconds < GoldMs)
            earned |= Medal.Gold;
        return earned;
    }

    /// <summary>The line as a course file holds it.</summary>
    public string Line => $"{Word} gold={Seconds(GoldMs)} silver={Seconds(SilverMs)} bronze={Seconds(BronzeMs)}";

    /// <summary>A race's seconds as medals and records count them.</summary>
    public static int Milliseconds(double seconds) => (int)Math.Clamp(Math.Round(seconds * 1000), 0, int.MaxValue);

    public static string Seconds(int milliseconds) => (milliseconds / 1000.0).ToString("0.0##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The medal line's words after <see cref="Word"/>, or null with the faults added to
    /// <paramref name="errors"/> as <c>file:line: message</c>.
    /// </summary>
    internal static MedalTimes? Parse(string[] words, string source, int line, List<string> errors)
    {
        var times = new Dictionary<string, int>(StringComparer.Ordinal);
        int before = errors.Count;
        for (int w = 1; w < words.Length; w++)
        {
            string word = words[w];
            int eq = word.IndexOf('=');
            string key = eq > 0 ? word[..eq] : word;
            if (eq <= 0 || eq == word.Length - 1)
                errors.Add($"{source}:{line}: '{word}' is not key=value");
            else if (key is not ("gold" or "silver" or "bronze"))
                errors.Add($"{source}:{line}: '{Word}' has no field '{key}' (it takes gold, silver, bronze)");
            else if (times.ContainsKey(key))
                errors.Add($"{source}:{line}: '{key}' is given twice");
            else if (!double.TryParse(word[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
                errors.Add($"{source}:{line}: {word}: not a number");
            else if (s is <= 0 or > MaxSeconds)
                errors.Add($"{source}:{line}: {word}: a medal time lies above 0 and at most {MaxSeconds} s");
            else
                times[key] = (int)Math.Round(s * 1000);
        }
        bool wordsRead = errors.Count == before;
        foreach (string key in (string[])["gold", "silver", "bronze"])
        {
            if (!times.ContainsKey(key) && wordsRead)
                errors.Add($"{source}:{line}: '{Word}' needs '{key}'");
        }
        return errors.Count == before ? new MedalTimes(times["gold"], times["silver"], times["bronze"]) : null;
    }

    /// <summary>An hour: no course takes that long.</summary>
    public const int MaxSeconds = 3600;
}
