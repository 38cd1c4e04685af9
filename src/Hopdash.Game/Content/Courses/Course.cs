namespace Hopdash.Game.Content.Courses;

/// <summary>A parsed course: its name and its objects in file order.</summary>
public sealed class Course
{
    internal Course(string source, string name, IReadOnlyList<CourseItem> items)
    {
        Source = source;
        Name = name;
        Items = items;
    }

    /// <summary>The file (or resource) it was read from, for messages.</summary>
    public string Source { get; }

    public string Name { get; }

    public IReadOnlyList<CourseItem> Items { get; }

    /// <summary>The course's target times, from its medal line; null when it has none.</summary>
    public MedalTimes? Medals { get; init; }

    public IEnumerable<CourseItem> OfKind(string kind) => Items.Where(i => i.Kind.Name == kind);

    public int Count(string kind) => Items.Count(i => i.Kind.Name == kind);
}
