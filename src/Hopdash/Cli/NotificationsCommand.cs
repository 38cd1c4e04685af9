using System.CommandLine;
using System.Globalization;
using System.Text;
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

    public static int Run(string path, TimeProvider clock, TextWriter stdout, TextWriter stderr)
    {
        // A listing changes nothing in the data folder, which a running game may hold.
        var scheduler = new FileNotificationScheduler(path, clock, readOnly: true);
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
            DateTimeOffset at = TimeZoneInfo.ConvertTime(n.FireTime, clock.LocalTimeZone);
            string when = at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            string due = at <= now ? " (due)" : "";
            stdout.WriteLine($"{when}{due}  {Printable(n.Title)}: {Printable(n.Text)}");
        }
        return 0;
    }

    /// <summary>
    /// <paramref name="text"/> with every control character written as <c>\u001b</c> (a
    /// backslash doubled), so a title from the file cannot move the cursor, retitle the
    /// terminal or break the listing into lines.
    /// </summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c == '\\')
                sb.Append(@"\\");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029')
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                sb.Append(c);
        }
        return sb.ToString();
    }
}
