using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Platform;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Shared;

/// <summary>
/// A data folder on a read-only file system (a read-only bind mount: tests may run as root,
/// where file permissions stop nothing). Where mounting is not allowed the test has nothing to
/// stand on and returns.
/// </summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hopdash-ro-").FullName;
    private bool _mounted;

    private string Source => Path.Combine(_root, "data");

    private string Mounted => Path.Combine(_root, "read-only");

    public void Dispose()
    {
        if (_mounted)
            SystemCommand.Succeeds("umount", Mounted);
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_keeps_the_saved_progress_and_settings_and_says_once_that_nothing_will_be_saved(bool closedCleanly)
    {
        if (!OperatingSystem.IsLinux())
            return;
        if (closedCleanly)
        {
            using GameContext first = GameContext.Open(new CommonOptions(Source, "en", 1), _ => null);
            first.Store.SetInt(StoredKeys.Coins, 42);
            first.Store.SetInt(StoredKeys.CurrentArena, 5);
        }
        else
        {
            // Made elsewhere and copied in as a killed game leaves it: the last writes only in the log.
            string elsewhere = Path.Combine(_root, "elsewhere");
            GameContext first = GameContext.Open(new CommonOptions(elsewhere, "en", 1), _ => null);
            first.Store.SetInt(StoredKeys.Coins, 42);
            first.Store.SetInt(StoredKeys.CurrentArena, 5);
            Directory.CreateDirectory(Source);
            // The lock file is the running game's own (and held by it), not part of what it saved.
            foreach (string f in Directory.GetFiles(elsewhere).Where(f => Path.GetFileName(f) != GameFiles.LockFileName))
                File.Copy(f, Path.Combine(Source, Path.GetFileName(f)));
            Assert.True(File.Exists(Path.Combine(Source, "prefs.db-wal")), "no log was left to read");
            GC.KeepAlive(first);
        }
        string settings = Path.Combine(Source, GameSettings.FileName);
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"volume\": 1", "\"volume\": 0.25"));
        Directory.CreateDirectory(Mounted);
        _mounted = SystemCommand.Succeeds("mount", "--bind", "-o", "ro", Source, Mounted);
        if (!_mounted)
            return;
        Assert.ThrowsAny<IOException>(() => File.WriteAllText(Path.Combine(Mounted, "probe"), "x"));

        using GameContext context = GameContext.Open(new CommonOptions(Mounted, "en", 1), _ => null);
        string notice = Assert.Single(context.Notices);
        Assert.StartsWith("Progress will not be saved", notice);
        Assert.Equal(0.25f, context.Settings.Volume);
        Assert.Equal(42, context.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(5, context.Store.GetInt(StoredKeys.CurrentArena));

        // The game plays on: writes are kept for the run, and nothing under the folder changes.
        context.Store.SetInt(StoredKeys.Coins, 50);
        Assert.Equal(50, context.Store.GetInt(StoredKeys.Coins));
        DesktopServices.Attach(context);
        Runtime rt = context.CreateRuntime();
        rt.Services.Get<IAnalyticsService>().CustomEvent("Level Start", new Dictionary<string, int> { ["Level"] = 5 });
        Assert.NotNull(SettingsFile.Save(Mounted, context.Settings));
    }

    [Fact]
    public void On_a_read_only_folder_the_wardrobe_sells_nothing_and_takes_no_coins()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using (GameContext first = GameContext.Open(new CommonOptions(Source, "en", 1), _ => null))
        {
            first.Store.SetInt(StoredKeys.Coins, 900);
            first.Store.SetInt(StoredKeys.YourChar, 2);
        }
        Directory.CreateDirectory(Mounted);
        _mounted = SystemCommand.Succeeds("mount", "--bind", "-o", "ro", Source, Mounted);
        if (!_mounted)
            return;

        using GameContext context = GameContext.Open(new CommonOptions(Mounted, "en", 1), _ => null);
        var wardrobe = new Wardrobe(context.Store);
        Assert.False(wardrobe.Saves);
        Assert.False(wardrobe.CanBuy(3));
        Assert.Equal(PurchaseOutcome.NotSaved, wardrobe.Buy(3));
        Assert.Equal(900, context.Store.GetInt(StoredKeys.Coins));
        Assert.False(wardrobe.Owned(3));
        Assert.Equal(2, wardrobe.Worn);
    }
}
