namespace Hopdash.Game.Shared;

/// <summary>What a problem the player hears of is about, so each can be worded and shown its own way.</summary>
public enum ProblemKind
{
    /// <summary>A settings or reminders file was unreadable, kept aside or could not be written.</summary>
    File,

    /// <summary>The saved progress was damaged and kept aside; a fresh store started.</summary>
    StoreDamaged,

    /// <summary>Another program holds a lock on the progress file: this run is not saved.</summary>
    StoreBusy,

    /// <summary>The progress file could not be opened for writing (full disk, read-only, I/O error): this run is not saved.</summary>
    StoreUnwritable,

    /// <summary>A write of progress failed during play; it is kept in memory and retried.</summary>
    WriteFailed,

    /// <summary>The chosen font could not be used; the default took over.</summary>
    FontFellBack,

    /// <summary>Another game runs on the same data folder.</summary>
    AlreadyRunning,
}
