using System.Runtime.InteropServices;
using Hopdash.Bench;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Sound;
using Hopdash.Game.Replay;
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

        NativeHeap.MapLargeBlocks();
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
            // A scene other than the start shown first (a screenshot's or a bench's race) finds
            // its sounds made and the driver ready to make texture levels, as it does when
            // reached through the menu: made while its pictures are painted and its first
            // frames drawn, the sounds' scratch would add to theirs, and the levels of its
            // atlas page would be made from a read-back of it.
            bool startScene = scene == SceneCatalog.StartScene(runtime);
            if (!startScene)
            {
                SoundTable.MakeRemaining();
                new HeapSettling().Settle();
            }
            // Before the window the monitors are not known; the display's screen holds them all, so is never smaller.
            System.Numerics.Vector2 screen = ScreenBeforeWindow.Size();
            (int width, int height) = WindowSizeLimit.Clamp(options.Width, options.Height, [((int)screen.X, (int)screen.Y)]);
            PaintedAhead painting = PaintedAhead.Start(RenderWorld.Of(runtime), () => screen, new System.Numerics.Vector2(width, height));

            // No multisampling: sprites are smoothed when painted, and on a software driver 4x
            // multisampling doubles the cost of a frame for no visible gain.
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            if (!options.FixedFrameTime)
                flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            DriverThreads.Limit();
            WindowIdentity.Open(width, height);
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
            (int Width, int Height)[] monitors = WindowPlacement.MonitorSizes();
            if (WindowSizeLimit.Clamp(width, height, monitors) is var fits && fits != (width, height))
                Raylib.SetWindowSize(fits.Width, fits.Height);
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowPlacement.Restore(options);
            runtime.Services.Register<Engine.Platform.IDisplayControl>(new WindowDisplay(monitors));
            Raylib.SetTargetFPS(options.FixedFrameTime && !options.Paced ? 0 : runtime.Time.TargetFrameRate);

            (TextDrawer.Prepared prepared, string? fontProblem) = font.GetAwaiter().GetResult();
            text = TextDrawer.Load(prepared);
            if (!text.HasCyrillic)
                Console.Error.WriteLine("hopdash: no TrueType font was found (fontconfig found none; set --font FILE or \"font\" in settings.json); text uses the built-in Latin-only font and Russian letters will not show.");
            renderer = new Renderer(text) { PaintedAhead = painting, Target = FrameTarget.TryCreate(), LargestScreen = WindowPlacement.LargestScreen() };
            if (!startScene)
                MipmapUpload.WarmDriver();
            // Loading leaves the scene's and the sounds' scratch behind, some of it on the large
            // object heap; compact once now so the race does not carry that room all its life.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            for (int i = 0; i < context.NoticeKinds.Count; i++)
                NoticeQueue.For(runtime).Post(context.NoticeKinds[i]);
            if (fontProblem is not null)
                NoticeQueue.For(runtime).Post(GameNotices.FontFellBack, fontProblem);
            WindowMemory? memory = options.RememberWindow && context.DataFolder.Length > 0
                ? new WindowMemory(context.Settings, context.DataFolder, WindowPlacement.CurrentState(), Console.Error, WindowSizeLimit.Largest(monitors))
                : null;
            try
            {
                return Loop(runtime, renderer, text, options, memory);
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

    private int Loop(Runtime runtime, Renderer renderer, TextDrawer text, WindowOptions options, WindowMemory? memory)
    {
        ReplayTheatre? theatre = ReplayTheatre.Of(runtime);
        ReplayScreen? replay = null;
        var input = new RaylibInput();
        var shortcuts = new WindowShortcuts(WindowPlacement.ToggleFullscreen);
        bool minimised = false;
        int frame = 0;
        var bench = options.Bench ? new FrameBench() : null;
        var settling = new HeapSettling();
        FastForward(runtime, (int)(options.FastForwardSeconds * 60), settling);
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
            if (replay is null && theatre?.TakeRequest() is { } request)
                replay = ReplayScreen.Open(request, theatre.RequestName, runtime, text, renderer.LargestScreen);
            if (replay is not null)
            {
                // The game the replay interrupted stands still; its sound goes on.
                input.Fill(replay.Input);
                replay.Frame();
                RunFrameServices(runtime);
                Raylib.BeginDrawing();
                Draw(replay.Renderer, replay.Runtime);
                Raylib.EndDrawing();
                if (replay.Finished)
                {
                    replay.Dispose();
                    replay = null;
                    theatre!.Ended();
                }
                continue;
            }
            bench?.BeginFrame();
            input.Fill(runtime.Input);
            float dt = options.FixedFrameTime ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), 0.1f);
            bench?.BeginGame(runtime);
            runtime.Frame(dt);
            bench?.EndGame();
            // The keys the window keeps for itself, then the audio pump and the like.
            shortcuts.OnFrame(runtime);
            memory?.Observe(WindowPlacement.CurrentState(), dt);
            RunFrameServices(runtime);

            Raylib.BeginDrawing();
            bench?.BeginRender();
            Draw(renderer, runtime);
            bench?.EndRender(renderer);
            frame++;
            bool last = options.Frames is int n && frame >= n;
            if (last && options.ScreenshotPath is not null)
            {
                if (!ScreenCapture.Save(options.ScreenshotPath))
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
        replay?.Dispose();
        bench?.Report(Console.Out, renderer);
        return 0;
    }

    /// <summary>Run <paramref name="frames"/> frames of the game ahead, undrawn (to measure a race from a later point).</summary>
    private void FastForward(Runtime runtime, int frames, HeapSettling settling)
    {
        if (frames <= 0)
            return;
        // Its sounds were made before the window opened, as for any scene shown first but the start.
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(1f / 60f);
            RunFrameServices(runtime);
        }
        settling.Settle();
    }

    /// <summary>The once-a-frame services (the audio pump), after the game's frame.</summary>
    private void RunFrameServices(Runtime runtime)
    {
        for (int i = 0; i < _frameServices.Count; i++)
            _frameServices[i].OnFrame(runtime);
    }

    /// <summary>The frame, into the off-screen picture when there is one (it is then copied to the window).</summary>
    private static void Draw(Renderer renderer, Runtime runtime)
    {
        bool offScreen = renderer.Target?.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == true;
        renderer.Draw(runtime);
        if (offScreen)
            renderer.Target!.End();
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
