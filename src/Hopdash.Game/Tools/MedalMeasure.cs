using System.Collections.Concurrent;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Tools;

/// <summary>How the medal times are measured.</summary>
public sealed record MedalMeasureOptions
{
    /// <summary>Races per course and skill, one a seed, all four runners piloted.</summary>
    public int Seeds { get; init; } = 8;

    public ulong FirstSeed { get; init; } = 1;

    public int GoldSkill { get; init; } = 100;

    public int SilverSkill { get; init; } = 70;

    public int BronzeSkill { get; init; } = 40;
}

/// <summary>The pilots' median times on one course and the medal times set from them.</summary>
public sealed record MedalMeasurement(string Name, int Arena, double GoldMedian, double SilverMedian, double BronzeMedian, MedalTimes Times);

/// <summary>
/// Sets a course's medal times from its pilots: gold is the first tenth of a second above the
/// full-skill pilots' median time, silver the same above the median at skill 70, bronze above
/// the median at skill 40; each medal at least half a second slower than the one above it.
/// </summary>
public static class MedalMeasure
{
    /// <summary>The least gap between two medals.</summary>
    public const int StepMs = 500;

    public static MedalTimes FromMedians(double gold, double silver, double bronze)
    {
        int g = TenthAbove(gold);
        int s = Math.Max(TenthAbove(silver), g + StepMs);
        int b = Math.Max(TenthAbove(bronze), s + StepMs);
        return new MedalTimes(g, s, b);
    }

    /// <summary>Race every course at the three skills and set its medals.</summary>
    public static IReadOnlyList<MedalMeasurement> Measure(IReadOnlyList<(string Name, int Arena, Course Course)> courses, MedalMeasureOptions options)
    {
        ArgumentNullException.ThrowIfNull(courses);
        ArgumentNullException.ThrowIfNull(options);
        int[] skills = [options.GoldSkill, options.SilverSkill, options.BronzeSkill];
        var medians = new ConcurrentDictionary<(int Course, int Skill), double>();
        var jobs = new List<(int Course, int Skill)>();
        for (int c = 0; c < courses.Count; c++)
        {
            for (int k = 0; k < skills.Length; k++)
                jobs.Add((c, k));
        }
        Parallel.ForEach(jobs, job =>
        {
            var check = new CourseCheckOptions { Seeds = options.Seeds, FirstSeed = options.FirstSeed, Skill = skills[job.Skill] };
            CourseReport report = CourseCheck.CheckCourse(courses[job.Course].Course, courses[job.Course].Arena, check);
            medians[job] = CourseReport.Median(report.Times);
        });
        var measured = new MedalMeasurement[courses.Count];
        for (int c = 0; c < courses.Count; c++)
        {
            double g = medians[(c, 0)], s = medians[(c, 1)], b = medians[(c, 2)];
            if (double.IsNaN(g) || double.IsNaN(s) || double.IsNaN(b))
                throw new InvalidOperationException($"{courses[c].Name}: no pilot finished at one of the skills, so its medals cannot be set.");
            measured[c] = new MedalMeasurement(courses[c].Name, courses[c].Arena, g, s, b, FromMedians(g, s, b));
        }
        return measured;
    }

    /// <summary>
    /// <paramref name="text"/> with its medal line set to <paramref name="times"/>: the line in
    /// place when there is one, or else a new one after the course's name line (or first). No
    /// other line changes.
    /// </summary>
    public static string WithMedalLine(string text, MedalTimes times)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(times);
        string newline = text.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        var lines = text.Split(newline).ToList();
        int medal = lines.FindIndex(l => FirstWord(l) == MedalTimes.Word);
        if (medal >= 0)
        {
            lines[medal] = times.Line;
        }
        else
        {
            int name = lines.FindIndex(l => FirstWord(l) == "name");
            lines.Insert(name + 1, times.Line);
        }
        return string.Join(newline, lines);
    }

    private static string FirstWord(string line)
    {
        int hash = line.IndexOf('#');
        string body = (hash >= 0 ? line[..hash] : line).Trim();
        int space = body.IndexOfAny([' ', '\t']);
        return space < 0 ? body : body[..space];
    }

    private static int TenthAbove(double seconds) => (MedalTimes.Milliseconds(seconds) / 100 + 1) * 100;
}
