namespace Hopdash.Engine.Services;

/// <summary>What kept the scheduler's file from holding the reminders.</summary>
public enum SchedulerFault
{
    /// <summary>A change could not be written: the reminders live in memory until the game ends.</summary>
    NotWritten,

    /// <summary>The file is not one to read (not a regular file, far too large); it is left as it is.</summary>
    Refused,

    /// <summary>The file did not parse; it is moved aside when it can be.</summary>
    NotParsed,

    /// <summary>The file could not be read.</summary>
    NotRead,
}
