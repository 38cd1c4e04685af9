namespace Hopdash.Engine.Storage;

/// <summary>Another game holds the data folder; the message is the one line to print.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message);
