namespace Hopdash.Engine.Storage;

/// <summary>What a name in the data folder is, a link not followed.</summary>
public enum DataFileKind
{
    Absent,
    Regular,
    Link,
    Folder,

    /// <summary>A FIFO, device or socket, or a name that cannot be examined.</summary>
    Other,
}
