namespace Hopdash.Game.Content.Courses;

/// <summary>A field a kind accepts; a field without a default must be given.</summary>
public sealed record CourseField(string Key, FieldType Type, string? Default = null, float Min = float.NegativeInfinity, float Max = float.PositiveInfinity);
