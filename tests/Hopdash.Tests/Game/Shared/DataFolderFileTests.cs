/*
 * Plants odd files where the game keeps its settings, reminders, analytics and store, then opens
 * them through the same classes the game uses. The first tests take one loader at a time and look
 * at its defaults and its notice; the last opens a whole GameContext for each pairing of file and
 * planted kind and writes through every service. Files that must stay untouched lie in _root
 * beside the data folder, so a write that follows a link out of it can be seen. The tests return
 * at once on systems other than Linux.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;
using Hopdash.Platform;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Shared;

/// <summary>
/// What a player's data folder may hold in place of its small files (a FIFO, a link to a device,
/// a huge file, a link planted where a side file would go): the start goes on with the defaults,
/// says so in a short line, and nothing outside the folder is written.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own empty root, removed
    /// again by Dispose.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("hopdash-files-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Creates the folder when first read; later reads return the same path, as creating an
    /// existing folder does nothing.
    /// </summary>
    private string Data => Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;

    public static TheoryData<string> Kinds => new() { "fifo", "device", "huge" };

    /// <summary>
    /// Each kind defeats a plain read in its own way: opening a FIFO waits for a writer that does
    /// not come, and /dev/zero has no end, so reading either to its end would not return.
    /// </summary>
    private void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                PlantedFile.MakeFifo(path);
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
        // Compared with a new GameSettings and not with a number, so the test still holds when the
        // default volume is changed.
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
        // The constructor already reads the file, so Problem and Pending can be checked straight
        // away.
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
        // The links take the names a save would use for its temporary file. A save that opened one
        // for writing would overwrite the text outside the folder.
        foreach (string name in new[] { GameSettings.FileName, FileNotificationScheduler.FileName })
            File.CreateSymbolicLink(Path.Combine(data, name + ".tmp"), outside);

        Assert.Null(SettingsFile.Save(data, new GameSettings { Volume = 0.5f }));
        var scheduler = new FileNotificationScheduler(Path.Combine(data, FileNotificationScheduler.FileName));
        scheduler.RegisterChannel(new NotificationChannel("c", "Reminders", NotificationImportance.High, "Daily"));

        Assert.Equal("precious", File.ReadAllText(outside));
        // The save must also have worked despite the link, not merely have left the outside file
        // alone: the volume is read back from disk.
        Assert.Equal(0.5f, SettingsFile.Load(data).Settings.Volume);
        Assert.Null(new FileNotificationScheduler(Path.Combine(data, FileNotificationScheduler.FileName)).Problem);
        // A planted link may still be there, but a regular .tmp file, whose LinkTarget is null,
        // would be a leftover of a save.
        Assert.DoesNotContain(Directory.GetFiles(data, "*.tmp"), f => new FileInfo(f).LinkTarget is null);
    }

    public static TheoryData<string, string> FilesAndKinds()
    {
        var data = new TheoryData<string, string>();
        // The store counts as three files, since SQLite keeps its -wal and -shm files beside the
        // main one and each of them can be planted on its own.
        foreach (string file in new[] { JsonLinesAnalytics.FileName, GameFiles.StoreFileName, GameFiles.StoreFileName + "-wal", GameFiles.StoreFileName + "-shm", GameSettings.FileName, FileNotificationScheduler.FileName })
        {
            foreach (string kind in PlantedFile.Kinds)
                data.Add(file, kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FilesAndKinds))]
    public void A_data_file_that_is_no_regular_file_never_hangs_the_game_nor_lets_it_write_outside_the_folder(string file, string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string data = Data;
        string outside = PlantedFile.Outside(_root);
        PlantedFile.Plant(kind, Path.Combine(data, file), outside);

        // Opening is put under a time limit, so that a read stuck on a FIFO ends as a failed test
        // and does not block the run.
        GameContext context = PlantedFile.WithinSeconds(30, () => GameContext.Open(new CommonOptions(data, "en", 1), _ => null));
        using (context)
        {
            Assert.All(context.Notices, n => Assert.DoesNotContain('\n', n));
            // True for the -wal and -shm names as well, as they begin with the store's name. The
            // check below works both ways: a strange store file must give the in-memory store, and
            // a strange side file must not.
            bool store = file.StartsWith(GameFiles.StoreFileName, StringComparison.Ordinal);
            // The store's files are SQLite's to open: a strange one keeps the whole store off the disk, in one line.
            Assert.Equal(store, context.Store is InMemoryKeyValueStore);
            if (store)
                Assert.Contains(file, Assert.Single(context.Notices));
            DesktopServices.Attach(context);
            var problems = new List<string>();
            // Set before the runtime is created and used, so that problems reported during the
            // writes below are collected.
            context.Problem = (kind, line) => problems.Add(kind.Id + ": " + line);
            // Writes once through each service, so whichever file was planted is really reached;
            // this too is under the time limit.
            PlantedFile.WithinSeconds(30, () =>
            {
                Runtime rt = context.CreateRuntime();
                rt.Services.Get<IAnalyticsService>().CustomEvent("Level Start", new Dictionary<string, int> { ["Level"] = 5 });
                rt.Services.Get<INotificationScheduler>().RegisterChannel(new NotificationChannel("c", "Reminders", NotificationImportance.High, "Daily"));
                context.Store.SetInt(StoredKeys.Coins, 7);
                return SettingsFile.Save(data, context.Settings);
            });
            // A strange analytics file shows only when an event is written, and is then reported
            // once. Problems with the other files must not appear here.
            if (file == JsonLinesAnalytics.FileName)
                Assert.StartsWith(GameNotices.AnalyticsNotWritten.Id + ": ", Assert.Single(problems));
            else
                Assert.Empty(problems);
        }
        // Checked after the context is disposed, so anything written while it closes is covered
        // too.
        PlantedFile.AssertUntouched(outside);
    }
}
