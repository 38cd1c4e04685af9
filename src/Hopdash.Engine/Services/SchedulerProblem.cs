namespace Hopdash.Engine.Services;

/// <summary>
/// What went wrong keeping the reminders, as facts for whoever tells the player: the kind, the
/// file, the system's (or the parser's) own reason, and where a file that did not parse went.
/// </summary>
/// <param name="Fault">What went wrong.</param>
/// <param name="Path">The scheduler's file.</param>
/// <param name="Reason">The system's or the parser's own words for it.</param>
/// <param name="MovedTo">Where a file that did not parse was moved, or null.</param>
/// <param name="MoveReason">Why a file that did not parse could not be moved aside, or null.</param>
public sealed record SchedulerProblem(SchedulerFault Fault, string Path, string Reason, string? MovedTo = null, string? MoveReason = null);
