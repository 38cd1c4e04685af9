namespace Hopdash.Game.Shared;

/// <summary>One text in the game's two languages.</summary>
public readonly record struct Phrase(string English, string Russian)
{
    public string In(bool russian) => russian ? Russian : English;

    /// <summary>The longer of the two, in characters: a box sized for it holds either.</summary>
    public int LongerLength => Math.Max(English.Length, Russian.Length);
}
