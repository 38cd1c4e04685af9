namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// One kind of message the notice strip shows, in both languages, as whoever registers or
/// posts it words it. Kinds in one <see cref="Group"/> replace each other on the strip (muted,
/// then unmuted); a kind shown once per run is not shown again however often it is posted. An
/// urgent kind (progress or a file at risk) goes before the others that wait, and before one
/// that shows.
/// </summary>
public sealed record NoticeKind(string Id, string English, string Russian, bool OncePerRun = true, string? Group = null, bool Urgent = false)
{
    /// <summary>The kinds that replace each other on the strip share this.</summary>
    public string ReplaceGroup => Group ?? Id;

    /// <summary>The text in the player's language.</summary>
    public string Text(bool russian) => russian ? Russian : English;
}
