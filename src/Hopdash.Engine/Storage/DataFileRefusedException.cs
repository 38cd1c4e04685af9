namespace Hopdash.Engine.Storage;

/// <summary>A name in the data folder that is not a regular file (a link, a folder, a FIFO): it is left unopened.</summary>
public sealed class DataFileRefusedException(string path, string why) : IOException($"{path} {why}")
{
    public string Path { get; } = path;

    /// <summary>What the file is, in a few words ("is a symbolic link, which is not followed").</summary>
    public string Why { get; } = why;
}
