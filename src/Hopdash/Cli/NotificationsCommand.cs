/*
 * Prints the pending reminders of one data folder, one line each, in local time. The command's
 * action works out the folder and passes Run the file path, the system clock and the console; Run
 * takes all of these as arguments, so it can be driven with another clock and other writers.
 */
using System.CommandLine;
using System.Globalization;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Cli;

/// <summary><c>hopdash notifications</c>: the reminders waiting in the data folder, earliest first.</summary>
public static class NotificationsCommand
{
    public static Command Create()
    {
        var command = new Command("notifications", "List the reminders that are scheduled and not yet shown");
        command.SetAction(parse =>
        {
            CommonOptions options = CommandLine.Common(parse);
            string folder = DataFolder.Resolve(options.DataDir, GameFiles.FolderName, Environment.GetEnvironmentVariable);
            return Run(Path.Combine(folder, FileNotificationScheduler.FileName), TimeProvider.System, Console.Out, Console.Error);
        });
        return command;
    }

    /// <summary>
    /// Returns 0 in every case: neither an empty list nor a problem with the file changes the exit
    /// code.
    /// </summary>
    public static int Run(string path, TimeProvider clock, TextWriter stdout, TextWriter stderr)
    {
        // A listing changes nothing in the data folder, which a running game may hold.
        var scheduler = new FileNotificationScheduler(path, clock, readOnly: true);
        // A problem goes to the error writer and does not stop the listing; whatever the scheduler
        // still holds is printed below.
        if (scheduler.Problem is { } problem)
            stderr.WriteLine(ReminderFileMessages.Describe(problem));
        if (scheduler.Pending.Count == 0)
        {
            stdout.WriteLine("No reminders are pending.");
            return 0;
        }
        DateTimeOffset now = clock.GetLocalNow();
        foreach (ScheduledNotification n in scheduler.Pending)
        {
            // Changes only the offset shown, not the moment: 10:00 UTC prints as 12:00 on a clock
            // two hours ahead.
            DateTimeOffset at = TimeZoneInfo.ConvertTime(n.FireTime, clock.LocalTimeZone);
            string when = at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            // Compares moments, so offsets do not matter; a reminder for exactly now counts as
            // due.
            string due = at <= now ? " (due)" : "";
            stdout.WriteLine($"{when}{due}  {TerminalText.Printable(n.Title)}: {TerminalText.Printable(n.Text)}");
        }
        return 0;
    }
}
