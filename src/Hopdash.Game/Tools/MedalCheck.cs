using System.Globalization;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Tools;

/// <summary>
/// The medal half of the course check: a course's target times must be in order (gold the
/// quickest), and at full skill some pilot must beat gold, or no player could.
/// </summary>
public static class MedalCheck
{
    /// <summary>What is wrong with <paramref name="report"/>'s course's medals.</summary>
    /// <param name="required">The course must carry medals (the arenas 1 to 20 the game carries do).</param>
    /// <param name="strict">The races were run at full skill, so they say what gold asks.</param>
    public static IReadOnlyList<string> Faults(CourseReport report, bool required, bool strict)
    {
        ArgumentNullException.ThrowIfNull(report);
        var faults = new List<string>();
        if (report.BuildError is not null)
            return faults;
        if (report.Course.Medals is not { } medals)
        {
            if (required && report.Arena >= 1)
                faults.Add("has no medal line (hopdash tools measure-medals measures the times and writes it)");
            return faults;
        }
        if (!medals.InOrder)
            faults.Add($"medals out of order: gold {S(medals.GoldMs)} s, silver {S(medals.SilverMs)} s, bronze {S(medals.BronzeMs)} s (gold must be the quickest, bronze the slowest)");
        IReadOnlyList<double> times = report.Times;
        if (strict && times.Count > 0 && MedalTimes.Milliseconds(times[0]) >= medals.GoldMs)
            faults.Add($"gold {S(medals.GoldMs)} s is beaten by no full-skill race (the fastest took {times[0].ToString("0.00", CultureInfo.InvariantCulture)} s)");
        return faults;
    }

    /// <summary>Print every course's medal faults; true when there are none.</summary>
    public static bool Report(IReadOnlyList<CourseReport> reports, bool required, bool strict, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(reports);
        ArgumentNullException.ThrowIfNull(output);
        bool clean = true;
        foreach (CourseReport r in reports)
        {
            foreach (string fault in Faults(r, required, strict))
            {
                output.WriteLine($"{r.Name}: {fault}");
                clean = false;
            }
        }
        return clean;
    }

    private static string S(int ms) => MedalTimes.Seconds(ms);
}
