namespace Hopdash.Window;

/// <summary>How the window runs: its size and font, the scene, and for the screenshot verb a frame count, an output and a bench.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? Font { get; init; }

    /// <summary>Where to put the window's top-left corner (null: where the system puts it).</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Open filling the screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Write size, place and full screen to settings.json as they change (a plain start; not screenshots or benches).</summary>
    public bool RememberWindow { get; init; }
    public string? Scene { get; init; }

    /// <summary>Stop after this many frames (null: run until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Measure game and renderer CPU time and allocations per frame and print them.</summary>
    public bool Bench { get; init; }

    /// <summary>Run every frame at exactly 1/60 s and as fast as the machine goes (screenshots replay the same).</summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>With <see cref="FixedFrameTime"/>, still hold the frames to the game's rate, as a player's window does (the bench's pacing race).</summary>
    public bool Paced { get; init; }

    /// <summary>
    /// Game seconds run at 1/60 s a frame before anything is drawn: the race bench starts
    /// measuring in the middle of a race instead of at its countdown.
    /// </summary>
    public double FastForwardSeconds { get; init; }

    /// <summary>Called once the first frame is on the screen (the start-up bench listens for it).</summary>
    public Action? FirstFrameDrawn { get; init; }
}
