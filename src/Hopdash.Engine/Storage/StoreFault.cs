namespace Hopdash.Engine.Storage;

/// <summary>What kept the store from being opened or written, for the player's notice.</summary>
public enum StoreFault
{
    None,

    /// <summary>Another program holds a lock on the file (SQLite's BUSY or LOCKED).</summary>
    Busy,

    /// <summary>The disk or the file system quota is full.</summary>
    DiskFull,

    /// <summary>The file or its folder may be read but not written.</summary>
    ReadOnly,

    /// <summary>Any other failure of the file system (an I/O error, a file that cannot be opened).</summary>
    Io,
}
