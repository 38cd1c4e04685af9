using System.Diagnostics;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

/// <summary>
/// What a player's data folder may hold in place of its small files (a FIFO, a link to a device,
/// a huge file, a link planted where a side file would go): the start goes on with the defaults,
/// says so in a short line, and nothing outside the folder is written.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hopdash-files-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;

    private static void MakeFifo(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> Kinds => new() { "fifo", "device", "huge" };

    private void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Valid JSON around a value far past the cap: the file is refused unread and its value never echoed.
                File.WriteAllText(path, "{\"language\": \"" + new string('x', DataFile.MaxBytes + 10) + "\"}");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Settings_that_are_no_regular_file_or_too_large_give_the_defaults_and_a_short_notice(string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string path = Path.Combine(Data, GameSettings.FileName);
        Plant(kind, path);
        SettingsLoad load = SettingsFile.Load(Path.GetDirectoryName(path)!);
        Assert.NotNull(load.Problem);
        Assert.True(load.Problem.Length < 400, "the notice echoes the file");
        Assert.Equal(new GameSettings().Volume, load.Settings.Volume);
        Assert.Equal("", load.Settings.Language);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reminders_that_are_no_regular_file_or_too_large_leave_none_pending_and_a_short_notice(string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string path = Path.Combine(Data, FileNotificationScheduler.FileName);
        Plant(kind, path);
        var scheduler = new FileNotificationScheduler(path);
        Assert.NotNull(scheduler.Problem);
        Assert.True(ReminderFileMessages.Describe(scheduler.Problem).Length < 400, "the notice echoes the file");
        Assert.Empty(scheduler.Pending);
    }

    [Fact]
    public void A_link_planted_where_a_side_file_would_go_is_never_followed()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string data = Data;
        string outside = Path.Combine(_root, "outside.txt");
        File.WriteAllText(outside, "precious");
        foreach (string name in new[] { GameSettings.FileName, FileNotificationScheduler.FileName })
            File.CreateSymbolicLink(Path.Combine(data, name + ".tmp"), outside);

        Assert.Null(SettingsFile.Save(data, new GameSettings { Volume = 0.5f }));
        var scheduler = new FileNotificationScheduler(Path.Combine(data, FileNotificationScheduler.FileName));
        scheduler.RegisterChannel(new NotificationChannel("c", "Reminders", NotificationImportance.High, "Daily"));

        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Equal(0.5f, SettingsFile.Load(data).Settings.Volume);
        Assert.Null(new FileNotificationScheduler(Path.Combine(data, FileNotificationScheduler.FileName)).Problem);
        Assert.DoesNotContain(Directory.GetFiles(data, "*.tmp"), f => new FileInfo(f).LinkTarget is null);
    }
}
