using System.Globalization;

namespace Hopdash.Game.Content.Courses;

/// <summary>One object of a course: its kind, the line it came from, and its fields.</summary>
public sealed class CourseItem
{
    private readonly Dictionary<string, string> _values;

    internal CourseItem(CourseKind kind, int line, Dictionary<string, string> values)
    {
        Kind = kind;
        Line = line;
        _values = values;
    }

    public CourseKind Kind { get; }

    /// <summary>1-based line in the course file.</summary>
    public int Line { get; }

    public float X => Number("x");

    public float Y => Number("y");

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The jump this obstacle asks for: 0 none, else 1, 2, 3, 4 (moving) or 6 (false).</summary>
    public int JumpType => Kind.Field("jump") is null ? 0 : Integer("jump");

    /// <summary>How far before the obstacle's left edge its jump marker stands.</summary>
    public float TakeOff => Has("at") ? Number("at") : CourseFormat.DefaultTakeOff(JumpType);

    /// <summary>A number field, or the kind's default for it.</summary>
    public float Number(string key) =>
        float.Parse(Raw(key), NumberStyles.Float, CultureInfo.InvariantCulture);

    public int Integer(string key) => int.Parse(Raw(key), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public bool Flag(string key) => CourseFormat.ParseBool(Raw(key))!.Value;

    public string Word(string key) => Raw(key);

    private string Raw(string key)
    {
        if (_values.TryGetValue(key, out string? v))
            return v;
        CourseField? field = Kind.Field(key);
        if (field?.Default is { } d)
            return d;
        throw new KeyNotFoundException($"'{Kind.Name}' has no value for '{key}'.");
    }

    public override string ToString() => $"{Kind.Name} (line {Line})";
}
