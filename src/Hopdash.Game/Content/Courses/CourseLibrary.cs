using System.Reflection;

namespace Hopdash.Game.Content.Courses;

/// <summary>The courses the game carries: <c>arena00</c> to <c>arena20</c>, and the development course <c>test</c>.</summary>
public static class CourseLibrary
{
    public const int ArenaCount = 21;
    private const string Prefix = "Hopdash.Game.Courses.";

    public static string ArenaName(int arena) => $"arena{arena:00}";

    /// <summary>Names of every carried course, arenas first.</summary>
    public static IReadOnlyList<string> Names { get; } = typeof(CourseLibrary).Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(".course", StringComparison.Ordinal))
        .Select(n => n[Prefix.Length..^".course".Length])
        .OrderBy(n => n.StartsWith("arena", StringComparison.Ordinal) ? 0 : 1)
        .ThenBy(n => n, StringComparer.Ordinal)
        .ToArray();

    public static string Text(string name)
    {
        using Stream? s = typeof(CourseLibrary).Assembly.GetManifestResourceStream(Prefix + name + ".course")
            ?? throw new FileNotFoundException($"No course named '{name}' is carried.", name + ".course");
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    public static Course Load(string name) => CourseFormat.Parse(Text(name), name + ".course");

    /// <summary>The course of an arena; arenas above 20 race on arena 1's course, as the race scene does.</summary>
    public static Course ForArena(int arena) => Load(ArenaName(arena > 20 ? 1 : Math.Max(0, arena)));
}
