/*
 * Builds one English sentence from a scheduler's problem report, chosen by its fault and, for a
 * file that did not parse, by whether it was moved.
 */
using Hopdash.Engine.Services;

namespace Hopdash.Game.Shared;

/// <summary>The line the player reads when the reminders' file could not be kept: what the scheduler reported, in the game's words.</summary>
public static class ReminderFileMessages
{
    public static string Describe(SchedulerProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        // Order matters among the three NotParsed arms: a set MovedTo wins, then a null MoveReason
        // means no failed move to report, so the last arm always has a MoveReason to print. Any
        // fault not named here reads as "could not be read".
        return problem.Fault switch
        {
            SchedulerFault.NotWritten => $"{problem.Path} could not be written ({problem.Reason}); the reminders are kept only until the game ends.",
            SchedulerFault.Refused => $"{problem.Path} {problem.Reason}; no reminders are pending and it is left as it is.",
            SchedulerFault.NotParsed when problem.MovedTo is not null => $"{problem.Path} did not parse ({problem.Reason}); it was moved to {problem.MovedTo} and no reminders are pending.",
            SchedulerFault.NotParsed when problem.MoveReason is null => $"{problem.Path} did not parse ({problem.Reason}); it is left as it is and no reminders are pending.",
            SchedulerFault.NotParsed => $"{problem.Path} did not parse ({problem.Reason}) and could not be moved aside ({problem.MoveReason}); no reminders are pending.",
            _ => $"{problem.Path} could not be read ({problem.Reason}); no reminders are pending.",
        };
    }
}
