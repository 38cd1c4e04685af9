namespace Hopdash.Engine.Storage;

/// <summary>
/// What went wrong with the store, as facts for whoever tells the player: the kind of fault,
/// the file, the system's own reason, and for a damaged file the name it was kept under.
/// </summary>
/// <param name="Fault">What kept the store from the disk; <see cref="StoreFault.None"/> for a damaged file moved aside (the store itself opened).</param>
/// <param name="Path">The store's file.</param>
/// <param name="Reason">SQLite's or the system's own words for the failure.</param>
/// <param name="KeptAs">Where a damaged file was moved, or null.</param>
/// <param name="ProgressRead">A store that cannot be written was still read, so this run plays on from it.</param>
public sealed record StoreProblem(StoreFault Fault, string Path, string Reason, string? KeptAs = null, bool ProgressRead = false);
