using Hopdash.Engine;
using Hopdash.Game.Shared;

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

        File.WriteAllText(Path.Combine(_folder, "settings.json"), text.Replace("\"volume\": 1", "\"volume\": 0.25"));
        SettingsLoad second = SettingsFile.Load(_folder);
        Assert.False(second.Created);
        Assert.Equal(0.25f, second.Settings.Volume);
        Assert.Equal(3, second.Settings.ProbeAddresses.Count);
    }

    [Fact]
    public void A_file_that_does_not_parse_is_named_with_the_place_left_alone_and_defaults_used()
    {
        string path = Path.Combine(_folder, "settings.json");
        const string bad = "{\n  \"volume\": 0.5,\n  \"language\": ru\n}\n";
        File.WriteAllText(path, bad);
        SettingsLoad load = SettingsFile.Load(_folder);
        Assert.NotNull(load.Problem);
        Assert.Contains("settings.json", load.Problem);
        Assert.Contains("line 3", load.Problem);
        Assert.Equal(1f, load.Settings.Volume);
        Assert.Equal(bad, File.ReadAllText(path));
    }

    [Fact]
    public void Out_of_range_values_fall_back_to_sane_ones()
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"volume\": 7, \"windowWidth\": -3, \"probeAddresses\": null}");
        GameSettings s = SettingsFile.Load(_folder).Settings;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(1280, s.WindowWidth);
        Assert.Empty(s.ProbeAddresses);
    }

    [Fact]
    public void The_context_opens_from_disk_with_language_from_the_option_and_notices_for_bad_files()
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ nope");
        File.WriteAllText(Path.Combine(_folder, "prefs.db"), new string('#', 4096));
        using GameContext context = GameContext.Open(new CommonOptions(_folder, "ru", 5), _ => null);
        Assert.Equal(SystemLanguage.Russian, context.Language.Language);
        Assert.Equal(2, context.Notices.Count);
        Assert.Contains(context.Notices, n => n.Contains("settings.json"));
        Assert.Contains(context.Notices, n => n.Contains("corrupt"));
        context.Store.SetInt(StoredKeys.Coins, 3);
        Runtime rt = context.CreateRuntime();
        Assert.Equal(3, rt.Store.GetInt(StoredKeys.Coins));
        Assert.True(rt.Services.TryGet(out LanguageService? lang) && lang.IsRussian);
    }

    [Theory]
    [InlineData("/x/y", null, "/x/y")]
    [InlineData(null, "/data", "/data/hopdash")]
    [InlineData(null, "relative/ignored", "/home/u/.local/share/hopdash")]
    [InlineData(null, null, "/home/u/.local/share/hopdash")]
    public void The_data_folder_follows_the_option_then_xdg_then_home(string? option, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows())
            return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }
}
