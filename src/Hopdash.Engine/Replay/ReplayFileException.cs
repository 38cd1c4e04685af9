namespace Hopdash.Engine.Replay;

/// <summary>A replay file that cannot be read: the message is one line that says why.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
