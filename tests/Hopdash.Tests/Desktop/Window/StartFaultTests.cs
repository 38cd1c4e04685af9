/*
 * Starts the program as a child process with something missing, damaged or already taken, and
 * checks its exit code and what it writes to stderr. The tests reach it through Run, directly for
 * refusals and by way of Screenshot where the game should fall back and still draw. Run starts the
 * child, splits stderr into lines and rejects anything like a stack trace, so the tests check only
 * the message itself. The cases share one temporary folder layout, with the data folder at "data"
 * below it in all but the display test.
 */
using System.Diagnostics;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

/// <summary>
/// The program started as a player starts it, on a machine that lacks something: each lack is
/// one line on stderr and the documented way on, never a stack trace.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder, which Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("bench")]
    [InlineData("screenshot --scene Dev --frames 1 --out x.png")]
    public void Without_any_display_the_window_verbs_print_one_line_and_exit_with_1(string verb)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The empty verb splits into no arguments at all, which is the plain start of the game;
        // the screenshot verb splits into seven.
        string[] args = ["--data-dir", _folder, .. verb.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        (int code, string output, string[] errors) = Run(useLauncher: false, env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); }, args);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        string line = Assert.Single(errors);
        Assert.Contains("DISPLAY", line);
        // The refusal must come before the program writes any file into its data folder.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [WindowFact]
    public void A_font_file_that_is_not_there_is_one_line_and_the_system_font_takes_over()
    {
        (int code, _, string[] errors) = Screenshot(_ => { }, "--font", Path.Combine(_folder, "missing.ttf"));
        Assert.Equal(0, code);
        string line = Assert.Single(errors);
        Assert.Contains("missing.ttf", line);
        Assert.Contains("system font", line);
    }

    [WindowFact]
    public void Without_any_font_on_the_system_the_built_in_font_is_announced_in_one_line()
    {
        // A fontconfig that knows no font folder: the machine has no TrueType fonts at all.
        string config = Path.Combine(_folder, "fonts.conf");
        // The configuration names no font directory, and it keeps the cache inside the test's
        // folder.
        File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig><cachedir>{Path.Combine(_folder, "fc-cache")}</cachedir></fontconfig>\n");
        (int code, _, string[] errors) = Screenshot(env => env["FONTCONFIG_FILE"] = config);
        Assert.Equal(0, code);
        string line = Assert.Single(errors);
        Assert.Contains("built-in Latin-only font", line);
    }

    [Theory]
    [InlineData("random")]
    [InlineData("cut")]
    public void A_bad_font_named_in_the_settings_is_one_line_and_the_game_starts_with_the_system_font(string kind)
    {
        string font = Path.Combine(_folder, "bad.ttf");
        const string real = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Only the cut case reads the real font, so the random case goes on without it.
        if (kind == "cut" && !File.Exists(real))
            return;
        var bytes = new byte[40_000];
        new Random(5).NextBytes(bytes);
        // The cut copy keeps the font's true beginning and loses all after its first 40,000 bytes.
        // The random bytes come from a fixed seed, so they are the same on each run.
        File.WriteAllBytes(font, kind == "random" ? bytes : File.ReadAllBytes(real)[..40_000]);
        // This must be the folder Screenshot passes as --data-dir, or the settings written here
        // would not be the ones the program is given.
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Serialize quotes and escapes the path, so one with backslashes still makes valid JSON.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"font\": " + System.Text.Json.JsonSerializer.Serialize(font) + " }");
        // Run as a plain theory, the test has to look for a launcher itself, and it ends early
        // where there is none.
        if (WindowProcess.Launcher() is null)
            return;
        (int code, _, string[] errors) = Screenshot(_ => { });
        Assert.Equal(0, code);
        string line = Assert.Single(errors);
        Assert.Contains("bad.ttf", line);
        Assert.Contains("system font", line);
    }

    [Fact]
    public void A_second_start_on_a_held_data_folder_is_one_line_and_exit_1()
    {
        string data = Path.Combine(_folder, "data");
        using Hopdash.Engine.Storage.DataFolderLock? held = Hopdash.Engine.Storage.DataFolderLock.TryTake(data, Hopdash.Game.Shared.GameFiles.LockFileName);
        // The lock has to be held by this process before the child starts; the using declaration
        // keeps it until the test ends.
        Assert.NotNull(held);
        (int code, _, string[] errors) = Run(useLauncher: false, _ => { }, "--data-dir", data, "simulate", "--soak", "1");
        Assert.Equal(1, code);
        string line = Assert.Single(errors);
        Assert.Contains("already running", line);
        // The lock file is the only file in the folder, so the refused start has left no store or
        // log beside it.
        Assert.Equal([Path.Combine(data, Hopdash.Game.Shared.GameFiles.LockFileName)], Directory.GetFiles(data));
    }

    [Theory]
    [MemberData(nameof(PlantedFile.Kinds), MemberType = typeof(PlantedFile))]
    public void A_lock_file_that_is_no_regular_file_refuses_the_soak_in_one_line_and_writes_nothing_outside(string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        string outside = PlantedFile.Outside(_folder);
        PlantedFile.Plant(kind, Path.Combine(data, Hopdash.Game.Shared.GameFiles.LockFileName), outside);
        (int code, _, string[] errors) = Run(useLauncher: false, _ => { }, "--data-dir", data, "simulate", "--soak", "1");
        Assert.Equal(1, code);
        Assert.Contains(errors, l => l.Contains(Hopdash.Game.Shared.GameFiles.LockFileName, StringComparison.Ordinal));
        PlantedFile.AssertUntouched(outside);
        // With no store file in the folder, the soak was stopped before it opened one.
        Assert.False(File.Exists(Path.Combine(data, Hopdash.Game.Shared.GameFiles.StoreFileName)), "the soak played on the folder's store");
    }

    /// <summary>
    /// Draws two frames of a still scene through the launcher, with extra arguments added at the
    /// end. Exit code 0 counts only if the picture exists; any other code is left for the caller to
    /// judge.
    /// </summary>
    private (int Code, string Output, string[] Errors) Screenshot(Action<IDictionary<string, string?>> environment, params string[] more)
    {
        string picture = Path.Combine(_folder, "shot.png");
        (int code, string output, string[] errors) = Run(useLauncher: true, environment,
            ["--data-dir", Path.Combine(_folder, "data"), "screenshot", "--scene", "DevStill", "--frames", "2", "--out", picture, .. more]);
        if (code == 0)
            Assert.True(File.Exists(picture), "the fallback did not get as far as drawing a frame");
        return (code, output, errors);
    }

    private static (int Code, string Output, string[] Errors) Run(bool useLauncher, Action<IDictionary<string, string?>> environment, params string[] args)
    {
        ProcessStartInfo info = WindowProcess.Start("dotnet", launched: useLauncher);
        info.ArgumentList.Add(WindowProcess.Program);
        foreach (string a in args)
            info.ArgumentList.Add(a);
        // Applied after the start info is filled and before the process starts, so a test can
        // remove or replace a variable for the child alone.
        environment(info.Environment);
        (int code, string output, string err) = WindowProcess.RunToEnd(info);
        // Empty entries are dropped, so the newline that ends a message doesn't count as a second
        // line.
        string[] errors = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line that begins with "at " once trimmed, or holds "Exception" anywhere, is taken for
        // part of a stack trace, whichever test made the call.
        Assert.DoesNotContain(errors, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        return (code, output, errors);
    }
}
