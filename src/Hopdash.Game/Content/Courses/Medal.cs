namespace Hopdash.Game.Content.Courses;

/// <summary>The medals of one arena; a time under gold earns all three at once.</summary>
[Flags]
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 4,
}
