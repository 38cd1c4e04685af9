namespace Hopdash.Game.Content.Courses;

/// <summary>What a course field holds, and so how its value is read and checked.</summary>
public enum FieldType
{
    Number,
    Integer,
    Bool,
    JumpType,
    Direction,
}
