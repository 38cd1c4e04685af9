using System.Globalization;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// What a course asks of a runner, read from its file alone: the longest plain stretch (the
/// longest distance between two things that happen: an object, a ground edge, a change of
/// height), how many heights a runner can stand at, which kinds of object it meets, and the low
/// steps up that would stop a runner dead.
/// </summary>
public sealed class CourseStats
{
    /// <summary>Kinds that only set the race up or only decorate; a runner never meets them.</summary>
    private static readonly HashSet<string> NotMet = new(StringComparer.Ordinal)
    {
        "ground", "slope", "coin", "marker", "start", "finish", "spot", "camerastop", "teachjump", "teachdouble",
        "toxic", "crane", "pin",
    };

    /// <summary>Kinds whose top a runner can stand on.</summary>
    private static readonly HashSet<string> Standing = new(StringComparer.Ordinal)
    {
        "ground", "box", "fence", "trampoline", "trump", "drop", "shuttle", "plane",
    };

    /// <summary>
    /// A step up in the main ground lower than this, about half a runner's height, looks like a
    /// bump in the ground to run over, not a thing to jump: it wants a slope up it, or a jump
    /// marker when it is meant as an obstacle.
    /// </summary>
    public static readonly float LowStep = RunnerPhysics.ColliderSize.Y / 2f;

    private CourseStats(float from, float to, float plainFrom, float plainTo, IReadOnlyList<float> heights, IReadOnlyList<string> kinds, IReadOnlyList<SheerStep> sheerSteps)
    {
        SheerSteps = sheerSteps;
        From = from;
        To = to;
        PlainFrom = plainFrom;
        PlainTo = plainTo;
        Heights = heights;
        Kinds = kinds;
    }

    /// <summary>The rearmost start.</summary>
    public float From { get; }

    /// <summary>The finish line.</summary>
    public float To { get; }

    /// <summary>Where the longest plain stretch begins.</summary>
    public float PlainFrom { get; }

    public float PlainTo { get; }

    public float LongestPlain => PlainTo - PlainFrom;

    /// <summary>Every distinct height a runner can stand at, lowest first, to the half unit.</summary>
    public IReadOnlyList<float> Heights { get; }

    /// <summary>The kinds of object a runner meets, in the order the format lists them.</summary>
    public IReadOnlyList<string> Kinds { get; }

    /// <summary>The low steps up with neither a slope nor a jump marker, from left to right.</summary>
    public IReadOnlyList<SheerStep> SheerSteps { get; }

    public static CourseStats Of(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        float from = course.OfKind("start").Select(s => s.X).DefaultIfEmpty(0f).Min();
        float to = course.OfKind("finish").Select(s => s.X).DefaultIfEmpty(from).Max();

        // What happens along the course, each as the stretch of x it covers; a point covers nothing.
        var spans = new List<(float A, float B)>();
        var heights = new SortedSet<float>();
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (CourseItem item in course.Items)
        {
            string kind = item.Kind.Name;
            if (kind == "ground")
            {
                // The two edges: a gap, a step or a platform's end.
                spans.Add((item.X, item.X));
                spans.Add((item.X + item.Number("w"), item.X + item.Number("w")));
            }
            if (kind == "slope")
                spans.Add(Extent(item));
            if (Standing.Contains(kind))
                heights.Add(MathF.Round(item.Y * 2f) / 2f);
            if (NotMet.Contains(kind))
                continue;
            kinds.Add(kind);
            spans.Add(Extent(item));
        }

        spans.Sort((p, q) => p.A.CompareTo(q.A));
        float reach = from;
        float bestFrom = from, bestTo = from;
        foreach ((float a, float b) in spans)
        {
            if (b < from)
                continue;
            if (a > to)
                break;
            if (a - reach > bestTo - bestFrom)
                (bestFrom, bestTo) = (reach, a);
            reach = MathF.Max(reach, b);
        }
        if (to - reach > bestTo - bestFrom)
            (bestFrom, bestTo) = (reach, to);

        string[] ordered = CourseFormat.Kinds.Select(k => k.Name).Where(kinds.Contains).ToArray();
        return new CourseStats(from, to, bestFrom, bestTo, heights.ToArray(), ordered, FindSheerSteps(course));
    }

    /// <summary>
    /// Each place where one piece of main ground meets the next a little higher: sheer unless
    /// the higher piece's line gives a jump, or a slope rises from the lower top to the higher one's corner.
    /// </summary>
    private static SheerStep[] FindSheerSteps(Course course)
    {
        const float near = 0.05f;
        CourseItem[] mains = course.OfKind("ground").Where(g => g.Integer("layer") == 1).OrderBy(g => g.X).ToArray();
        CourseItem[] slopes = course.OfKind("slope").ToArray();
        var steps = new List<SheerStep>();
        for (int i = 0; i + 1 < mains.Length; i++)
        {
            CourseItem low = mains[i], high = mains[i + 1];
            float rise = high.Y - low.Y;
            bool touching = high.X - (low.X + low.Number("w")) <= near;
            if (!touching || rise <= near || rise >= LowStep || high.JumpType != 0)
                continue;
            bool sloped = slopes.Any(s => MathF.Abs(s.X + s.Number("w") - high.X) <= near
                && MathF.Abs(s.Y - high.Y) <= near && s.Y - s.Number("h") <= low.Y + near);
            if (!sloped)
                steps.Add(new SheerStep(high.X, rise, high.Line));
        }
        return steps.ToArray();
    }

    /// <summary>The stretch of x an object covers: its rectangle, its round, the way a portal carries a runner, or the whole path it shuttles along.</summary>
    private static (float A, float B) Extent(CourseItem item)
    {
        float x = item.X;
        switch (item.Kind.Name)
        {
            case "spring":
                return (x - item.Number("w") / 2f, x + item.Number("w") / 2f);
            case "portal":
                // A runner is carried from the mouth to the exit; it never runs what lies between.
                return (MathF.Min(x, item.Number("ex")), MathF.Max(x, item.Number("ex")));
            case "wheel":
                return (x - item.Number("r"), x + item.Number("r"));
            case "shuttle":
                float w = item.Number("w");
                float lo = MathF.Min(0f, MathF.Min(item.Number("mx"), item.Number("px")));
                float hi = MathF.Max(0f, MathF.Max(item.Number("mx"), item.Number("px")));
                return (x + lo, x + w + hi);
            default:
                return item.Kind.Field("w") is null ? (x, x) : (x, x + item.Number("w"));
        }
    }

    /// <summary>A low sheer step as a fault line: where it is, how high, and the two ways to mend it.</summary>
    public static string DescribeStep(Course course, SheerStep step) => string.Create(CultureInfo.InvariantCulture,
        $"{course?.Source}:{step.Line}: a sheer step {step.Height:0.##} high at x={step.X:0.##} stops a runner dead; lay a slope up to it, or give the line a jump if it is an obstacle");

    /// <summary>One line for a table: the plain stretch and where it lies, the heights, the kinds.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"plain {LongestPlain,4:F1} ({PlainFrom:F1} to {PlainTo:F1})  heights {Heights.Count} ({string.Join(" ", Heights.Select(h => h.ToString("0.#", CultureInfo.InvariantCulture)))})  kinds {Kinds.Count} ({string.Join(" ", Kinds)})");
}
