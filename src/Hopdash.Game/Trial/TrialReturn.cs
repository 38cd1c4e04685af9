namespace Hopdash.Game.Trial;

/// <summary>Left by a time trial on its way back: the menu opens on the records page, at the arena raced.</summary>
public sealed record TrialReturn(int Arena);
