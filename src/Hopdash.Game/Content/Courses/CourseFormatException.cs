namespace Hopdash.Game.Content.Courses;

/// <summary>A course file that cannot be used, with every fault found, each as <c>file:line: message</c>.</summary>
public sealed class CourseFormatException(IReadOnlyList<string> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}
