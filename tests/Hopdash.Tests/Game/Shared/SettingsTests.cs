/*
 * Covers how the game starts from its data folder: creating, reading and repairing settings.json,
 * opening prefs.db, and choosing the folder itself. Damaged files are put aside under a dated name
 * and replaced, with one notice for each, and the next start over the same folder must be quiet.
 * When the folder cannot be made at all, the game runs on memory alone. Tests that open a
 * GameContext dispose it before opening another on that folder or before the folder is deleted.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;
using Hopdash.Platform;

namespace Hopdash.Tests.Game.Shared;

public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_first_run_writes_the_defaults_and_the_next_reads_them_back()
    {
        SettingsLoad first = SettingsFile.Load(_folder);
        Assert.True(first.Created);
        Assert.Null(first.Problem);
        string text = File.ReadAllText(Path.Combine(_folder, "settings.json"));
        Assert.Contains("\"probeAddresses\"", text);
        Assert.Contains("\"apiLevel\": 30", text);

        // Depends on the exact spacing the writer uses. If that changed, nothing would be replaced
        // and the check for 0.25 would fail.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), text.Replace("\"volume\": 1", "\"volume\": 0.25"));
        SettingsLoad second = SettingsFile.Load(_folder);
        Assert.False(second.Created);
        Assert.Equal(0.25f, second.Settings.Volume);
        Assert.Equal(3, second.Settings.ProbeAddresses.Count);
    }

    /// <summary>
    /// The bare word ru sits on the third line, counting from one. The text null is valid JSON but
    /// yields no settings object, so it needs a message without a line number.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"volume\": 0.5,\n  \"language\": ru\n}\n", "line 3")]
    [InlineData("null", "no settings")]
    [InlineData("\0\u0001garbage\u00ff", "line 1")]
    public void A_file_that_does_not_parse_is_named_with_the_place_kept_aside_and_replaced_by_the_defaults(string bad, string place)
    {
        string path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, bad);
        // Fixes the time so the dated name of the file put aside can be foretold: 10:20:30 becomes
        // the ending 102030.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 10, 20, 30, TimeSpan.Zero));
        SettingsLoad load = SettingsFile.Load(_folder, clock);
        Assert.NotNull(load.Problem);
        Assert.Contains("settings.json", load.Problem);
        Assert.Contains(place, load.Problem);
        Assert.Contains("settings.json.corrupt-20261223-102030", load.Problem);
        Assert.Equal(1f, load.Settings.Volume);
        Assert.Equal(bad, File.ReadAllText(path + ".corrupt-20261223-102030"));

        // A later save (the mute key) must not be what destroys the player's file, and the next
        // start is quiet.
        load.Settings.Muted = true;
        Assert.Null(SettingsFile.Save(_folder, load.Settings));
        SettingsLoad again = SettingsFile.Load(_folder, clock);
        Assert.Null(again.Problem);
        Assert.True(again.Settings.Muted);
        Assert.Equal(bad, File.ReadAllText(path + ".corrupt-20261223-102030"));
    }

    /// <summary>
    /// Bad numbers go back to the defaults, but a null address list becomes an empty one and not
    /// the three default addresses.
    /// </summary>
    [Fact]
    public void Out_of_range_values_fall_back_to_sane_ones()
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"volume\": 7, \"windowWidth\": -3, \"probeAddresses\": null, \"httpTimeoutSeconds\": -1}");
        GameSettings s = SettingsFile.Load(_folder).Settings;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(1280, s.WindowWidth);
        Assert.Empty(s.ProbeAddresses);
        Assert.Equal(10f, s.HttpTimeoutSeconds);
    }

    /// <summary>
    /// A damaged database and damaged settings count separately, so the truncated case with bad
    /// settings expects two notices and the zero-length one none.
    /// </summary>
    [Theory]
    [InlineData("garbage", true)]
    [InlineData("truncated", true)]
    [InlineData("zero-length", false)]
    [InlineData("garbage", false)]
    [InlineData("healthy", true)]
    public void The_game_starts_past_damaged_files_says_so_once_keeps_them_and_loses_nothing_after(string db, bool badSettings)
    {
        string prefs = Path.Combine(_folder, "prefs.db");
        if (db != "healthy")
        {
            // Closed before its bytes are read, so the file is complete and free to be
            // overwritten.
            using (SqliteKeyValueStore good = SqliteKeyValueStore.Open(prefs))
            {
                // 300 values of 120 characters come to at least 36,000 bytes, so cutting the file
                // in half takes away real content.
                for (int i = 0; i < 300; i++)
                    good.SetString("old" + i, new string('o', 120));
            }
            byte[] whole = File.ReadAllBytes(prefs);
            // The garbage follows a formula, so it is the same in every run, and it doesn't begin
            // with SQLite's header. An empty file is what SQLite takes for a new database, so it
            // counts as healthy here.
            File.WriteAllBytes(prefs, db switch
            {
                "garbage" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 + 7)).ToArray(),
                "truncated" => whole[..(whole.Length / 2)],
                _ => [],
            });
        }
        if (badSettings)
            File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ \"volume\": ");
        // Read before the game opens the folder, because afterwards the path holds a new database.
        // Null means nothing is expected to be put aside.
        byte[]? damaged = db is "garbage" or "truncated" ? File.ReadAllBytes(prefs) : null;

        using (GameContext first = GameContext.Open(new CommonOptions(_folder, "ru", 5), _ => null))
        {
            Assert.Equal(SystemLanguage.Russian, first.Language.Language);
            Assert.Equal((damaged is null ? 0 : 1) + (badSettings ? 1 : 0), first.Notices.Count);
            if (badSettings)
                Assert.Contains(first.Notices, n => n.Contains("settings.json") && n.Contains("kept as settings.json.corrupt-"));
            if (damaged is not null)
            {
                Assert.Contains(first.Notices, n => n.Contains("prefs.db.corrupt-"));
                // SQLite may leave -wal and -shm files whose names match the pattern too; they are
                // left out so that the one database file remains.
                string aside = Assert.Single(Directory.GetFiles(_folder, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
                Assert.Equal(damaged, File.ReadAllBytes(aside));
            }
            first.Store.SetInt(StoredKeys.Coins, 3);
            first.Store.SetString(StoredKeys.PlayerNickName, "Ёжик");
            Runtime rt = first.CreateRuntime();
            // The runtime must share the context's store: the coins were set on the context and
            // are read back through the runtime.
            Assert.Equal(3, rt.Store.GetInt(StoredKeys.Coins));
            Assert.True(rt.Services.TryGet(out LanguageService? lang) && lang.IsRussian);
        }

        using GameContext second = GameContext.Open(new CommonOptions(_folder, null, 5), _ => null);
        Assert.Empty(second.Notices);
        Assert.Equal(3, second.Store.GetInt(StoredKeys.Coins));
        Assert.Equal("Ёжик", second.Store.GetString(StoredKeys.PlayerNickName));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_gives_one_line_and_a_game_that_plays_without_saving()
    {
        // Tests may run as root, where permissions stop nothing: a folder under a plain file
        // cannot be made by anyone.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        string data = Path.Combine(blocker, "hopdash");

        using GameContext context = GameContext.Open(new CommonOptions(data, "en", 5), _ => null);
        // Neither settings nor progress can be written, yet the player is told once.
        string notice = Assert.Single(context.Notices);
        Assert.StartsWith("Progress will not be saved", notice);
        Assert.Contains(data, notice);
        Assert.Equal(1f, context.Settings.Volume);

        // Attached before the runtime is created, so that the services fetched from the runtime
        // below are there.
        DesktopServices.Attach(context);
        Runtime rt = context.CreateRuntime();
        rt.Store.SetInt(StoredKeys.Coins, 9);
        // The value is held in memory for this run although nothing reaches the disk.
        Assert.Equal(9, rt.Store.GetInt(StoredKeys.Coins));
        // The services that write beside the store must not throw either.
        rt.Services.Get<IAnalyticsService>().CustomEvent("Level Start", new Dictionary<string, int> { ["Level"] = 1 });
        rt.Services.Get<INotificationScheduler>().CancelAllNotifications();
        // A failed save comes back as a value and does not throw, so a caller has to look at the
        // result.
        Assert.NotNull(SettingsFile.Save(data, context.Settings));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Only the UTC time is fixed; local time would still follow the machine's zone. The
        /// expected file name therefore holds only if it is built from UTC.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// A given option is used as it stands, with no folder name added. XDG_DATA_HOME counts only as
    /// an absolute path; a relative one is passed over, as if unset, in favour of the folder under
    /// HOME.
    /// </summary>
    [Theory]
    [InlineData("/x/y", null, "/x/y")]
    [InlineData(null, "/data", "/data/hopdash")]
    [InlineData(null, "relative/ignored", "/home/u/.local/share/hopdash")]
    [InlineData(null, null, "/home/u/.local/share/hopdash")]
    public void The_data_folder_follows_the_option_then_xdg_then_home(string? option, string? xdg, string expected)
    {
        // The expected paths are Unix ones, so on Windows the test ends without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, DataFolder.Resolve(option, GameFiles.FolderName, k => env.GetValueOrDefault(k)));
    }
}
