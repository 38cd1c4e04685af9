using System.Runtime.InteropServices;
using Hopdash.Bench;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Sound;
using Hopdash.Game.Shared;
using Hopdash.Input;
using Hopdash.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Hopdash.Text;
using Raylib_cs;

namespace Hopdash.Window;

/// <summary>
/// The desktop host: opens the window, runs the game a frame at a time with input from the
/// window, draws it, and closes everything in reverse order. Minimising is the phone's
/// background: the game gets the pause notification and stops until it is restored.
/// </summary>
public sealed class GameWindow
{
    private readonly List<IFrameService> _frameServices = new(2);
    private volatile bool _closeRequested;

    /// <summary>
    /// Once-a-frame services (the audio pump). Add them in <see cref="RuntimeCreated"/>, which runs
    /// once the game's runtime exists; those that are disposable are
    /// disposed, last added first, when the window closes.
    /// </summary>
    public IList<IFrameService> FrameServices => _frameServices;

    /// <summary>Called once with the new runtime, before the first scene loads and the window opens.</summary>
    public Action<Runtime, GameWindow>? RuntimeCreated { get; set; }

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "hopdash: no display to open a window on (DISPLAY is not set). Set DISPLAY, run under xvfb-run, or use a headless verb (see --help).";
    }

    /// <summary>Run until the window closes (or the frame count is reached); the exit code.</summary>
    public int Run(GameContext context, DevLog log, WindowOptions options)
    {
        string? reason = NoDisplayReason();
        if (reason is not null)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Finding the font and painting its glyphs need no window: they run while it opens
        // and the first scene is built, instead of before them.
        Task<(TextDrawer.Prepared Font, string? Problem)> font = Task.Run(() =>
        {
            string? path = FontLocator.Find(options.Font ?? NullIfEmpty(context.Settings.Font), out string? problem);
            return (TextDrawer.Prepare(path), problem);
        });
        TextDrawer? text = null;
        Renderer? renderer = null;
        bool windowOpen = false;
        ConsoleCancelEventHandler? onCtrlC = null;
        PosixSignalRegistration? cancel = null;
        try
        {
            // The game and its first scene need no window either: built first, the scene's
            // pictures are painted on workers while the window opens and the font uploads, as
            // dense as the screen can show them.
            Runtime runtime = context.CreateRuntime(log);
            // Each one-time notice was printed when it arose; the strip shows it in the window too.
            NoticeQueue.For(runtime).Terminal = Console.Error;
            // A write that fails during play is shown on the strip; its detail still goes to the terminal.
            context.Problem = (kind, detail) => NoticeQueue.For(runtime).Post(kind, detail);
            runtime.ExceptionHandler = (e, c) => Console.Error.WriteLine($"hopdash: {c?.GetType().Name ?? "frame"} failed: {e.Message}");

            RuntimeCreated?.Invoke(runtime, this);
            SceneCatalog.RegisterAll(runtime);
            string scene = options.Scene ?? SceneCatalog.StartScene(runtime);
            if (!runtime.HasScene(scene))
            {
                Console.Error.WriteLine($"hopdash: there is no scene named '{scene}'.");
                return 2;
            }
            runtime.LoadScene(scene);
            PaintedAhead painting = PaintedAhead.Start(RenderWorld.Of(runtime), ScreenBeforeWindow.Size, new System.Numerics.Vector2(options.Width, options.Height));

            // No multisampling: sprites are smoothed when painted, and on a software driver 4x
            // multisampling doubles the cost of a frame for no visible gain.
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            if (!options.FixedFrameTime)
                flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            DriverThreads.Limit();
            Raylib.InitWindow(options.Width, options.Height, "Hopdash");
            windowOpen = Raylib.IsWindowReady();
            if (!windowOpen)
            {
                Console.Error.WriteLine("hopdash: the window could not be opened on this display (no OpenGL 3.3 context). Use a headless verb (see --help).");
                return 1;
            }

            cancel = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _closeRequested = true; });
            onCtrlC = (_, e) => { e.Cancel = true; _closeRequested = true; };
            Console.CancelKeyPress += onCtrlC;
            Raylib.SetWindowMinSize(480, 270);
            Raylib.SetExitKey(KeyboardKey.Null);
            PlaceWindow(options);
            Raylib.SetTargetFPS(options.FixedFrameTime ? 0 : runtime.Time.TargetFrameRate);

            (TextDrawer.Prepared prepared, string? fontProblem) = font.GetAwaiter().GetResult();
            text = TextDrawer.Load(prepared);
            if (!text.HasCyrillic)
                Console.Error.WriteLine("hopdash: no TrueType font was found (fontconfig found none; set --font FILE or \"font\" in settings.json); text uses the built-in Latin-only font and Russian letters will not show.");
            renderer = new Renderer(text) { PaintedAhead = painting, Target = FrameTarget.TryCreate(), LargestScreen = LargestScreen() };
            // Loading leaves the scene's and the sounds' scratch behind, some of it on the large
            // object heap; compact once now so the race does not carry that room all its life.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            for (int i = 0; i < context.NoticeKinds.Count; i++)
                NoticeQueue.For(runtime).Post(context.NoticeKinds[i]);
            if (fontProblem is not null)
                NoticeQueue.For(runtime).Post(GameNotices.FontFellBack, fontProblem);
            WindowMemory? memory = options.RememberWindow && context.DataFolder.Length > 0
                ? new WindowMemory(context.Settings, context.DataFolder, CurrentState(), Console.Error)
                : null;
            try
            {
                return Loop(runtime, renderer, options, memory);
            }
            finally
            {
                memory?.Flush();
            }
        }
        finally
        {
            if (onCtrlC is not null)
                Console.CancelKeyPress -= onCtrlC;
            cancel?.Dispose();
            for (int i = _frameServices.Count - 1; i >= 0; i--)
                (_frameServices[i] as IDisposable)?.Dispose();
            renderer?.Dispose();
            text?.Dispose();
            if (windowOpen)
                Raylib.CloseWindow();
        }
    }

    private int Loop(Runtime runtime, Renderer renderer, WindowOptions options, WindowMemory? memory)
    {
        var input = new RaylibInput();
        bool minimised = false;
        int frame = 0;
        var bench = options.Bench ? new FrameBench() : null;
        var settling = new HeapSettling();
        int fastForward = (int)(options.FastForwardSeconds * 60);
        // A race reached through the menu finds its sounds long made; one run ahead to from the
        // start (to measure it) must not be caught while they are still being made.
        if (fastForward > 0)
            SoundTable.MakeRemaining();
        for (int i = 0; i < fastForward; i++)
        {
            runtime.Frame(1f / 60f);
            for (int k = 0; k < _frameServices.Count; k++)
                _frameServices[k].OnFrame(runtime);
        }
        if (fastForward > 0)
            settling.Settle();
        while (!_closeRequested && !Raylib.WindowShouldClose() && !runtime.IsQuitRequested)
        {
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                runtime.SetApplicationPaused(minimised);
            }
            if (minimised)
            {
                // Nothing is drawn while minimised; poll the window now and then.
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                continue;
            }
            bench?.BeginFrame();
            input.Fill(runtime.Input);
            float dt = options.FixedFrameTime ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), 0.1f);
            bench?.BeginGame(runtime);
            runtime.Frame(dt);
            bench?.EndGame();
            // Shortcuts the window keeps, unless a text field took the keys this frame.
            if (runtime.Input.GetKeyFirstDown(InputKey.F11) && !runtime.Input.TextCaptured)
            {
                Raylib.ToggleBorderlessWindowed();
                NoticeQueue.For(runtime).Post(IsFullscreen() ? GameNotices.FullscreenOn : GameNotices.FullscreenOff);
            }
            memory?.Observe(CurrentState(), dt);

            // ---- Once-a-frame services (the audio pump) run here, after the game's frame. ----
            for (int i = 0; i < _frameServices.Count; i++)
                _frameServices[i].OnFrame(runtime);

            Raylib.BeginDrawing();
            bench?.BeginRender();
            bool offScreen = renderer.Target?.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == true;
            renderer.Draw(runtime);
            if (offScreen)
                renderer.Target!.End();
            bench?.EndRender(renderer);
            frame++;
            bool last = options.Frames is int n && frame >= n;
            if (last && options.ScreenshotPath is not null)
            {
                if (!SaveScreen(options.ScreenshotPath))
                {
                    Raylib.EndDrawing();
                    return 1;
                }
            }
            Raylib.EndDrawing();
            bench?.EndFrame();
            settling.AfterFrame(runtime);
            if (frame == 1)
            {
                options.FirstFrameDrawn?.Invoke();
                // Work the first frame did not need, done once it is on the screen.
                if (!last)
                    MipmapUpload.WarmDriver();
            }
            if (last)
                break;
        }
        bench?.Report(Console.Out, renderer);
        return 0;
    }

    /// <summary>
    /// The most pixels the window can take, across and down: full screen on the largest monitor
    /// (under Xvfb, its screen), so the window can be resized or moved to another monitor without
    /// its pictures being painted again. A monitor plugged in later that is larger still has them
    /// painted again, denser, as they are shown there.
    /// </summary>
    private static System.Numerics.Vector2 LargestScreen()
    {
        float w = 0f, h = 0f;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            w = MathF.Max(w, Raylib.GetMonitorWidth(m));
            h = MathF.Max(h, Raylib.GetMonitorHeight(m));
        }
        // Monitors are measured in screen units; a high-density screen draws more pixels to each.
        System.Numerics.Vector2 dpi = Raylib.GetWindowScaleDPI();
        return new System.Numerics.Vector2(w * MathF.Max(1f, dpi.X), h * MathF.Max(1f, dpi.Y));
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static WindowState CurrentState()
    {
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        return new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, IsFullscreen());
    }

    /// <summary>Put the window back where it was, if that place is still on a screen, and full screen if it was.</summary>
    private static void PlaceWindow(WindowOptions options)
    {
        if (options.X is int x && options.Y is int y)
        {
            for (int m = 0; m < Raylib.GetMonitorCount(); m++)
            {
                System.Numerics.Vector2 mp = Raylib.GetMonitorPosition(m);
                // The title bar must land on a screen, or the player could not move the window back.
                if (x + 40 >= mp.X && x + 40 < mp.X + Raylib.GetMonitorWidth(m) && y >= mp.Y && y + 20 < mp.Y + Raylib.GetMonitorHeight(m))
                {
                    Raylib.SetWindowPosition(x, y);
                    break;
                }
            }
        }
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }

    private static bool SaveScreen(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        // Whatever is still queued in the draw batch must reach the screen before it is read.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"hopdash: could not write {path}.");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
