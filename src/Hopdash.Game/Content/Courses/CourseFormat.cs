using System.Globalization;
using System.Runtime.InteropServices;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// The course text format: one object a line, <c>kind key=value key=value ...</c>; <c>#</c>
/// starts a comment; blank lines are ignored. Numbers use a period. Rectangles (ground, boxes,
/// zones, platforms) give their left edge <c>x</c>, top <c>y</c>, width <c>w</c> and height
/// <c>h</c>; everything else gives the point it stands on or is centred at. An obstacle that
/// needs a jump carries it on its own line (<c>jump=1|2|3|6</c>, take-off <c>at=</c> units
/// before its left edge), so the marker cannot drift away from what it serves.
/// </summary>
public static class CourseFormat
{
    /// <summary>Every coordinate and size lies within this many units of the origin.</summary>
    public const float Box = 10_000f;

    /// <summary>The most solid area (the sum of every rectangle) a course may have, in square units: far above any real course, and what bounds the tiles it is painted with.</summary>
    public const float MaxArea = 100_000f;

    /// <summary>The largest course file read.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The most objects a course may hold, each coin of a row counted: five times the largest course the game carries.</summary>
    public const int MaxObjects = 1_000;

    /// <summary>
    /// The most objects whose places fall in one square unit. Every shape overlapping another
    /// costs the physics a pair when the race is made, so a deep stack costs the square of its
    /// height; no course stacks more than a few.
    /// </summary>
    public const int MaxStacked = 32;

    /// <summary>The most faults listed for one file: a file that is not a course at all would give one a line.</summary>
    public const int MaxFaults = 50;

    /// <summary>
    /// The steepest slope, in height per unit of width: a runner runs up one this steep at well
    /// over half its pace; on a steeper one it stalls at the foot, more a wall than a way up.
    /// </summary>
    public const float MaxSlopeGrade = 0.5f;

    private static CourseField X => new("x", FieldType.Number);
    private static CourseField Y => new("y", FieldType.Number);
    /// <summary>
    /// The 0.05 minimum rules out zero and negative sizes, so each rectangle CheckWhole sums adds a
    /// positive area.
    /// </summary>
    private static CourseField W => new("w", FieldType.Number, Min: 0.05f);
    private static CourseField H => new("h", FieldType.Number, Min: 0.05f);
    /// <summary>
    /// The default 0 stands for no jump and cannot be written: Check refuses jump=0.
    /// </summary>
    private static CourseField Jump => new("jump", FieldType.JumpType, "0");
    /// <summary>
    /// The default auto never goes through Check, which sees written values only; at=auto in a
    /// course is refused as not a number.
    /// </summary>
    private static CourseField At => new("at", FieldType.Number, "auto", 0f, 20f);
    private static CourseField Ay => new("ay", FieldType.Number, "auto");

    /// <summary>Every kind, in the order a reader of a course would look them up.</summary>
    public static readonly IReadOnlyList<CourseKind> Kinds =
    [
        new("ground", "solid ground or a platform", X, Y, W, H, new CourseField("layer", FieldType.Integer, "1", 1, 4), Jump, At, Ay),
        new("slope", "ground rising to the right across its rectangle, from its bottom left to its top right corner: the way up a low step", X, Y, W, H),
        new("box", "a solid crate to jump over or onto", X, Y, W, H, Jump, At, Ay),
        new("fence", "a solid fence", X, Y, W, H, Jump, At, Ay),
        new("trampoline", "a solid bouncy-looking step (scenery)", X, Y, W, H, Jump, At, Ay),
        new("trump", "a solid decoration block", X, Y, W, H, Jump, At, Ay),
        new("spring", "throws a runner up", X, Y, new CourseField("w", FieldType.Number, "0.9", 0.2f, 4f)),
        new("booster", "speeds a runner up while inside", X, Y, W, H),
        new("slower", "slows a runner down while inside", X, Y, W, H),
        new("wheel", "a turning wheel that changes a runner's speed", X, Y,
            new CourseField("r", FieldType.Number, "1", 0.2f, 10f),
            new CourseField("modifier", FieldType.Number, "1.0", 0f, 5f),
            new CourseField("clockwise", FieldType.Bool, "true"),
            new CourseField("speed", FieldType.Number, "50")),
        new("cannon", "fires bullets", X, Y,
            new CourseField("dir", FieldType.Direction, "1"),
            new CourseField("time", FieldType.Number, "3.0")),
        new("portal", "moves a runner to its exit", X, Y,
            new CourseField("ex", FieldType.Number), new CourseField("ey", FieldType.Number)),
        new("drop", "a block that drops once touched", X, Y, W, H, Jump, At, Ay),
        new("shuttle", "a platform shuttling between two end points (offsets from its start)", X, Y, W, H,
            new CourseField("px", FieldType.Number, "1"), new CourseField("py", FieldType.Number, "1"),
            new CourseField("mx", FieldType.Number, "-1"), new CourseField("my", FieldType.Number, "-1"),
            new CourseField("speed", FieldType.Number, "1", 0.01f, 60f),
            new CourseField("pauseplus", FieldType.Number, "0"), new CourseField("pauseminus", FieldType.Number, "0"),
            new CourseField("pausebase", FieldType.Number, "0"), new CourseField("delay", FieldType.Number, "0"),
            new CourseField("marker", FieldType.Bool, "false")),
        new("plane", "a turning plane", X, Y, W, H),
        new("crane", "a crane hook (scenery bullets fly through)", X, Y),
        new("coin", "a coin", X, Y, new CourseField("n", FieldType.Integer, "1", 1, 50), new CourseField("dx", FieldType.Number, "0.8")),
        new("toxic", "a toxic puddle (scenery)", X, Y),
        new("marker", "a free-standing jump marker (a gap, a moving object)", X, Y, new CourseField("type", FieldType.JumpType)),
        new("start", "a start position", X, Y),
        new("finish", "the finish line", X, Y),
        new("spot", "a finishers' spot", X, Y),
        new("camerastop", "where the race camera stops", X, Y),
        new("teachjump", "the single-jump teaching point", X, Y),
        new("teachdouble", "the double-jump teaching point", X, Y),
        new("ruby", "a ruby of the test course", X, Y),
        new("enemy", "an enemy whose back can be landed on", X, Y),
        new("pin", "an object held at height 1", X, Y),
    ];

    /// <summary>
    /// Must stay below Kinds: static fields are initialised in textual order, and above it this
    /// would read null and throw. Two kinds of one name would throw here as well.
    /// </summary>
    private static readonly Dictionary<string, CourseKind> _byName = Kinds.ToDictionary(k => k.Name, StringComparer.Ordinal);

    public static CourseKind? Kind(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The take-off distance a marker gets before its obstacle when the line gives none.</summary>
    public static float DefaultTakeOff(int jumpType) => jumpType switch
    {
        2 => 1.2f,
        3 => 1.2f,
        _ => 1.0f,
    };

    public static Course Parse(string text, string source)
    {
        var errors = new List<string>();
        var items = new List<CourseItem>();
        MedalTimes? medals = null;
        string name = Path.GetFileNameWithoutExtension(source);
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            if (errors.Count >= MaxFaults)
            {
                errors.Add($"{source}:{lineNumber}: more than {MaxFaults} faults; the rest of the file is not read");
                break;
            }
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            if (line.Length == 0)
                continue;
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string kindName = words[0];
            if (kindName == "name")
            {
                name = line[4..].Trim();
                if (name.Length == 0)
                    errors.Add($"{source}:{lineNumber}: 'name' needs a title");
                continue;
            }
            if (kindName == MedalTimes.Word)
            {
                if (medals is not null)
                    errors.Add($"{source}:{lineNumber}: a course has one '{MedalTimes.Word}' line");
                medals = MedalTimes.Parse(words, source, lineNumber, errors) ?? medals;
                continue;
            }
            CourseKind? kind = Kind(kindName);
            if (kind is null)
            {
                errors.Add($"{source}:{lineNumber}: unknown kind '{kindName}'");
                continue;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            bool bad = false;
            for (int w = 1; w < words.Length; w++)
            {
                string word = words[w];
                int eq = word.IndexOf('=');
                if (eq <= 0 || eq == word.Length - 1)
                {
                    errors.Add($"{source}:{lineNumber}: '{word}' is not key=value");
                    bad = true;
                    continue;
                }
                string key = word[..eq];
                string value = word[(eq + 1)..];
                CourseField? field = kind.Field(key);
                if (field is null)
                {
                    errors.Add($"{source}:{lineNumber}: '{kind.Name}' has no field '{key}' (it takes {string.Join(", ", kind.Fields.Select(f => f.Key))})");
                    bad = true;
                    continue;
                }
                if (!values.TryAdd(key, value))
                {
                    errors.Add($"{source}:{lineNumber}: '{key}' is given twice");
                    bad = true;
                    continue;
                }
                string? problem = Check(field, value);
                if (problem is not null)
                {
                    errors.Add($"{source}:{lineNumber}: {key}={value}: {problem}");
                    bad = true;
                    continue;
                }
                values[key] = Normalise(field, value);
            }
            foreach (CourseField field in kind.Fields)
            {
                if (field.Default is null && !values.ContainsKey(field.Key))
                {
                    errors.Add($"{source}:{lineNumber}: '{kind.Name}' needs '{field.Key}'");
                    bad = true;
                }
            }
            if ((values.ContainsKey("at") || values.ContainsKey("ay")) && (!values.TryGetValue("jump", out string? j) || j == "0"))
            {
                errors.Add($"{source}:{lineNumber}: 'at' and 'ay' place a jump marker; give 'jump' too");
                bad = true;
            }
            if (kind.Name == "slope" && !bad)
            {
                var probe = new CourseItem(kind, lineNumber, values);
                if (probe.Number("h") > probe.Number("w") * MaxSlopeGrade)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture, $"{source}:{lineNumber}: a slope rises at most {MaxSlopeGrade} for each unit of its width (h={probe.Number("h")}, w={probe.Number("w")}); a steeper one is a wall"));
                    bad = true;
                }
            }
            if (kind.Name == "shuttle" && !bad)
            {
                var probe = new CourseItem(kind, lineNumber, values);
                if (probe.Number("px") == probe.Number("mx") && probe.Number("py") == probe.Number("my"))
                {
                    errors.Add($"{source}:{lineNumber}: the two end points of a shuttle must differ");
                    bad = true;
                }
            }
            if (!bad)
                items.Add(new CourseItem(kind, lineNumber, values));
        }
        if (errors.Count == 0)
            CheckWhole(items, source, errors);
        if (errors.Count > 0)
            throw new CourseFormatException(errors);
        return new Course(source, name, items) { Medals = medals };
    }

    /// <summary>What only the whole course shows: its size, how many objects it holds and how deep they stack, and a finish ahead of every start.</summary>
    private static void CheckWhole(List<CourseItem> items, string source, List<string> errors)
    {
        float area = 0f;
        int objects = 0;
        var stacks = new Dictionary<(int, int), int>();
        CourseItem? finish = null;
        float lastStart = float.NegativeInfinity;
        foreach (CourseItem item in items)
        {
            bool coins = item.Kind.Name == "coin";
            int count = coins ? item.Integer("n") : 1;
            objects += count;
            if (objects > MaxObjects)
            {
                errors.Add($"{source}:{item.Line}: the course passes {MaxObjects} objects here (each coin of a row counts); no course has that many");
                return;
            }
            for (int k = 0; k < count; k++)
            {
                float x = coins ? item.X + k * item.Number("dx") : item.X;
                ref int stacked = ref CollectionsMarshal.GetValueRefOrAddDefault(stacks, ((int)MathF.Floor(x), (int)MathF.Floor(item.Y)), out _);
                if (++stacked > MaxStacked)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture, $"{source}:{item.Line}: more than {MaxStacked} objects stand within one square unit here (at x={x}, y={item.Y}); no course stacks them that deep"));
                    return;
                }
            }
            if (item.Kind.Field("w") is not null && item.Kind.Field("h") is not null)
            {
                area += item.Number("w") * item.Number("h");
                if (area > MaxArea)
                {
                    errors.Add($"{source}:{item.Line}: the course's solid area passes {MaxArea.ToString(CultureInfo.InvariantCulture)} square units here; no course is that large");
                    return;
                }
            }
            if (item.Kind.Name == "finish")
                finish ??= item;
            else if (item.Kind.Name == "start")
                lastStart = MathF.Max(lastStart, item.X);
        }
        if (finish is not null && finish.X <= lastStart)
            errors.Add($"{source}:{finish.Line}: the finish at x={finish.X.ToString(CultureInfo.InvariantCulture)} lies behind a start (x={lastStart.ToString(CultureInfo.InvariantCulture)}); it must lie ahead of every start");
    }

    /// <summary>
    /// Case-sensitive, with null for anything else. Normalise leaves a bool as written, so code
    /// reading the value later must take all six spellings.
    /// </summary>
    internal static bool? ParseBool(string value) => value switch
    {
        "true" or "yes" or "on" => true,
        "false" or "no" or "off" => false,
        _ => null,
    };

    private static string? Check(CourseField field, string value)
    {
        switch (field.Type)
        {
            case FieldType.Number:
                // TryParse itself accepts NaN and Infinity, hence the finite test, without which
                // NaN would slip through the comparisons below. Exponents are allowed: 1e3 is
                // 1000.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    return "not a number";
                if (f < field.Min || f > field.Max)
                    return $"must lie between {Format(field.Min)} and {Format(field.Max)}";
                if (MathF.Abs(f) > Box)
                    return $"lies outside the course box (every place and size is within {Box.ToString(CultureInfo.InvariantCulture)} units of 0)";
                return null;
            case FieldType.Integer:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    return "not a whole number";
                if (n < field.Min || n > field.Max)
                    return $"must lie between {Format(field.Min)} and {Format(field.Max)}";
                return null;
            case FieldType.Bool:
                return ParseBool(value) is null ? "is not true or false" : null;
            case FieldType.JumpType:
                return value is "1" or "2" or "3" or "6" or "moving" or "4" ? null : "a jump is 1, 2, 3, 6 or moving";
            case FieldType.Direction:
                return value is "1" or "2" or "3" or "4" or "left" or "right" or "down" or "up" ? null : "a direction is left, right, down, up (or 1-4)";
            default:
                return null;
        }
    }

    /// <summary>
    /// Expects a value Check has passed. Synonyms are folded so that later code compares one form:
    /// dir=left is stored as 1, jump=moving as 4.
    /// </summary>
    private static string Normalise(CourseField field, string value) => field.Type switch
    {
        FieldType.JumpType => value == "moving" ? "4" : value,
        FieldType.Direction => value switch { "left" => "1", "right" => "2", "down" => "3", "up" => "4", _ => value },
        _ => value,
    };

    /// <summary>
    /// An open bound prints as 'any': w=0.01 is answered with 'must lie between 0.05 and any'.
    /// </summary>
    private static string Format(float v) => float.IsInfinity(v) ? (v > 0 ? "any" : "any") : v.ToString(CultureInfo.InvariantCulture);
}
