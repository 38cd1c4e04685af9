namespace Hopdash.Game.Ghosts;

/// <summary>A ghost file that cannot be trusted: the message is one line that says why.</summary>
public sealed class GhostFileException(string message) : Exception(message);
