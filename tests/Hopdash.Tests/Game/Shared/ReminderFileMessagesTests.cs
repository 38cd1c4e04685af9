/*
 * Compares the sentence ReminderFileMessages.Describe builds from a SchedulerProblem with the full
 * text expected. The table holds one row for each way the reminders' file can fail, and the theory
 * runs them one by one.
 */
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

/// <summary>What the reminders' scheduler reports, as the player reads it in the terminal.</summary>
public sealed class ReminderFileMessagesTests
{
    /// <summary>
    /// Just text for the messages: no such file is opened. Inside this class the name hides
    /// System.IO.File.
    /// </summary>
    private const string File = "/data/notifications.json";

    /// <summary>
    /// The reason stands in brackets, except for Refused, where it is the sentence's own verb: "is
    /// larger than 1 MB" follows the path directly. NotParsed has two rows, as the text depends on
    /// whether MovedTo or MoveReason is given.
    /// </summary>
    public static TheoryData<string, SchedulerProblem, string> Problems => new()
    {
        {
            "not written",
            new SchedulerProblem(SchedulerFault.NotWritten, File, "Is a directory"),
            "/data/notifications.json could not be written (Is a directory); the reminders are kept only until the game ends."
        },
        {
            "refused",
            new SchedulerProblem(SchedulerFault.Refused, File, "is larger than 1 MB"),
            "/data/notifications.json is larger than 1 MB; no reminders are pending and it is left as it is."
        },
        {
            "did not parse, moved",
            new SchedulerProblem(SchedulerFault.NotParsed, File, "unexpected end", MovedTo: File + ".broken-20261223-102030"),
            "/data/notifications.json did not parse (unexpected end); it was moved to /data/notifications.json.broken-20261223-102030 and no reminders are pending."
        },
        {
            "did not parse, not moved",
            new SchedulerProblem(SchedulerFault.NotParsed, File, "unexpected end", MoveReason: "Permission denied"),
            "/data/notifications.json did not parse (unexpected end) and could not be moved aside (Permission denied); no reminders are pending."
        },
        {
            "not read",
            new SchedulerProblem(SchedulerFault.NotRead, File, "Permission denied"),
            "/data/notifications.json could not be read (Permission denied); no reminders are pending."
        },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_problem_reads_as_one_line_naming_the_file_and_the_reason(string situation, SchedulerProblem problem, string expected)
    {
        // The situation is there to tell the rows apart in the test results; the discard marks it
        // as unused on purpose.
        _ = situation;
        Assert.Equal(expected, ReminderFileMessages.Describe(problem));
    }
}
