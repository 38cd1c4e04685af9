/*
 * Describes one kind of course object, holding its fields both as the list given and by key, where
 * CourseItem looks up defaults.
 */
namespace Hopdash.Game.Content.Courses;

/// <summary>A kind of course object and the fields its line takes.</summary>
public sealed class CourseKind
{
    private readonly Dictionary<string, CourseField> _fields;

    public CourseKind(string name, string meaning, params CourseField[] fields)
    {
        Name = name;
        Meaning = meaning;
        Fields = fields;
        // Keys match case-sensitively, and two fields sharing a key make this throw
        // ArgumentException.
        _fields = fields.ToDictionary(f => f.Key, StringComparer.Ordinal);
    }

    public string Name { get; }

    public string Meaning { get; }

    public IReadOnlyList<CourseField> Fields { get; }

    /// <summary>
    /// Null when the kind lacks the key; CourseItem.JumpType then yields 0.
    /// </summary>
    public CourseField? Field(string key) => _fields.GetValueOrDefault(key);
}
