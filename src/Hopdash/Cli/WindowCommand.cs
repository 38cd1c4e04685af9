using System.CommandLine;
using System.Globalization;
using Hopdash.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Replay;
using Hopdash.Game.Shared;
using Hopdash.Window;

namespace Hopdash.Cli;

/// <summary>Opening the game window: the options it shares with the screenshot verb, and the plain start.</summary>
public static class WindowCommand
{
    public static readonly Option<string?> Window = new("--window")
    {
        Description = "Window size as WIDTHxHEIGHT (default from settings.json, 1280x720)",
        Recursive = true,
    };

    public static readonly Option<string?> Font = new("--font")
    {
        Description = "A .ttf or .otf font file for text (default: fontconfig's sans-serif for Russian)",
        Recursive = true,
    };

    /// <summary>Open the window at the start scene and play until it is closed.</summary>
    public static int Open(ParseResult parse) => Run(parse, scene: null, frames: null, screenshot: null, bench: false);

    /// <summary>
    /// Open the window as a plain start does, showing the replay in <paramref name="path"/> first; the
    /// menu is there when it ends. A file that cannot be read is a notice in the window and one line on the terminal.
    /// </summary>
    public static int OpenReplay(ParseResult parse, string path) => Run(parse, scene: null, frames: null, screenshot: null, bench: false, prepare: (runtime, _) =>
    {
        try
        {
            ReplayTheatre.Of(runtime)?.Watch(ReplayFile.Read(path), path);
        }
        catch (ReplayFileException e)
        {
            NoticeQueue.For(runtime).Post(ReplayNotices.Unplayable, "hopdash: " + TerminalText.Printable(e.Message));
        }
    });

    /// <param name="firstFrameDrawn">For the start-up bench: the window starts as a plain start does
    /// (sound on, real frame time), runs <paramref name="frames"/> frames and calls this after the first.</param>
    /// <param name="prepare">For the benches: called with the new runtime before its first scene, to set the store and add frame services.</param>
    internal static int Run(ParseResult parse, string? scene, int? frames, string? screenshot, bool bench, bool autoplay = false, Action? firstFrameDrawn = null, int? arena = null, double fastForwardSeconds = 0, Action<Runtime, GameWindow>? prepare = null, bool paced = false)
    {
        bool plainStart = frames is null || firstFrameDrawn is not null;
        // Options are checked before anything is made on disk, and before the display: a bad value is a bad value anywhere.
        string? size = parse.GetValue(Window);
        int w = 0, h = 0;
        if (size is not null && !TryParseSize(size, out w, out h))
        {
            Console.Error.WriteLine($"hopdash: --window wants WIDTHxHEIGHT between 320x240 and 16384x16384, not '{size}'.");
            return 2;
        }
        string? reason = GameWindow.NoDisplayReason();
        if (reason is not null)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        CommonOptions common = CommandLine.Common(parse);
        using GameContext? context = CommandLine.OpenContext(common, out string? refusal);
        if (context is null)
        {
            if (plainStart)
            {
                bool russian = SystemLanguages.Resolve(common.Language, CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable) == SystemLanguage.Russian;
                MessageWindow.Show(GameNotices.AlreadyRunning.Text(russian), refusal!, parse.GetValue(Font));
            }
            return 1;
        }
        DevLog log = CommandLine.CreateLog(common);
        if (size is null)
            (w, h) = (context.Settings.WindowWidth, context.Settings.WindowHeight);
        // A size on the command line opens a plain window of that size; else the window comes back as it was left.
        bool restore = plainStart && size is null;
        var options = new WindowOptions
        {
            Width = w,
            Height = h,
            X = restore ? context.Settings.WindowX : null,
            Y = restore ? context.Settings.WindowY : null,
            Fullscreen = restore && context.Settings.Fullscreen,
            RememberWindow = plainStart && firstFrameDrawn is null,
            Font = parse.GetValue(Font),
            Scene = scene,
            Frames = frames,
            ScreenshotPath = screenshot,
            Bench = bench,
            FixedFrameTime = !plainStart,
            Paced = paced,
            FirstFrameDrawn = firstFrameDrawn,
            FastForwardSeconds = fastForwardSeconds,
        };
        var window = new GameWindow
        {
            RuntimeCreated = (runtime, w) =>
            {
                if (arena is int a)
                    runtime.Store.SetInt(StoredKeys.CurrentArena, a);
                // Screenshots and benches run at a fixed frame time and stay silent.
                GameAudio audio = GameAudio.Open(runtime, context.Settings, context.DataFolder, headless: !plainStart, Console.Error);
                audio.Output.Start();
                if (plainStart && audio.Output.IsSilent)
                    NoticeQueue.For(runtime).Post(GameNotices.NoSoundDevice);
                w.FrameServices.Add(new AudioFrameService(audio));
                if (autoplay)
                    w.FrameServices.Add(new Autoplay());
                if (plainStart && firstFrameDrawn is null && context.DataFolder.Length > 0)
                {
                    // A player's races are kept on the data folder's shelf, and can be watched again from their results.
                    RaceTaping.Install(runtime, ShelfKeeping.To(ReplayShelf.InDataFolder(context.DataFolder), Console.Error));
                    ReplayTheatre.Open(runtime);
                }
                prepare?.Invoke(runtime, w);
            },
        };
        return window.Run(context, log, options);
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}
