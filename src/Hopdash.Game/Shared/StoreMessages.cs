using Hopdash.Engine.Storage;

namespace Hopdash.Game.Shared;

/// <summary>
/// The lines the player reads about the progress store (in the terminal, and with the notice
/// strip's short words in the window): what the store reported, put in the game's words.
/// </summary>
public static class StoreMessages
{
    /// <summary>What the start says about the store: a damaged file kept aside, or progress not saved this run.</summary>
    public static string Opening(StoreProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        if (problem.KeptAs is not null)
            return $"The saved progress in {Path.GetFileName(problem.Path)} could not be read ({problem.Reason}); it was kept as {Path.GetFileName(problem.KeptAs)} and a fresh store was started.";
        string why = problem.Fault switch
        {
            StoreFault.Busy => $"{problem.Path} is locked by another program",
            StoreFault.DiskFull => $"the disk that holds {problem.Path} is full",
            _ => $"{problem.Path} cannot be written",
        };
        string kept = problem.ProgressRead ? " The progress saved there is played on for this run." : "";
        return $"Progress will not be saved: {why} ({problem.Reason}).{kept}";
    }

    /// <summary>What the start says when the data folder could not be held for this game alone (its lock file is no regular file).</summary>
    public static string NotHeld(StoreProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        string kept = problem.ProgressRead ? " The progress saved there is played on for this run." : "";
        return $"Progress will not be saved: the data folder cannot be held for this game alone ({problem.Reason}).{kept}";
    }

    /// <summary>What a write that failed during play says (once a run).</summary>
    public static string WriteFailed(StoreProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        string why = problem.Fault == StoreFault.DiskFull ? "the disk is full" : problem.Reason;
        return $"Progress could not be saved to {Path.GetFileName(problem.Path)} ({why}); it is kept in memory and saved as soon as the file takes it again.";
    }
}
