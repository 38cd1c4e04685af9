namespace Hopdash.Engine.Core;

/// <summary>
/// The game's clock. Hosts advance it; components only read it. During the fixed
/// step <see cref="DeltaTime"/> reads as the fixed step, so code shared between the
/// two phases measures time the same way in both.
/// </summary>
public sealed class Time
{
    /// <summary>Physics step in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _frameDeltaTime;

    /// <summary>Seconds of the current frame, or of the fixed step while one runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>Seconds of the current frame, whichever phase runs.</summary>
    public float FrameDeltaTime => _frameDeltaTime;

    /// <summary>
    /// Game time stands still: frames still run (the UI answers keys and clicks) but every
    /// frame lasts 0 s for the game, so timers, countdowns, physics and delayed destroys wait.
    /// Cleared when a scene loads.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Seconds of the current frame as the host measured it, also while <see cref="Paused"/> (a notice's time on screen).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>
    /// The most frame time that is turned into fixed steps in one frame; the rest is
    /// dropped, so one long frame (a stall, a minimised window) cannot make every
    /// following frame catch up forever.
    /// </summary>
    public float MaximumFixedCatchUp { get; set; } = 0.1f;

    /// <summary>The frame rate the desktop host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Frames begun since the runtime started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since the runtime started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while the fixed step (and the physics step) runs.</summary>
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator { get; set; }

    /// <summary>Set the clock to where a running game's stood: a replay of a race begun mid-game starts from it.</summary>
    internal void Restore(double timeSinceStart, long frameCount, long fixedSteps, float accumulator, float frameDeltaTime)
    {
        TimeSinceStart = timeSinceStart;
        FrameCount = frameCount;
        FixedStepCount = fixedSteps;
        FixedAccumulator = accumulator;
        _frameDeltaTime = frameDeltaTime;
        UnscaledDeltaTime = frameDeltaTime;
    }

    /// <summary>Seconds of game time past the last fixed step, which moving bodies are shown ahead by (0 to <see cref="FixedDeltaTime"/>).</summary>
    public float SinceFixedStep => Math.Clamp(FixedAccumulator, 0f, FixedDeltaTime > 0f ? FixedDeltaTime : 0f);

    internal void BeginFrame(float frameDeltaTime)
    {
        UnscaledDeltaTime = frameDeltaTime < 0f ? 0f : frameDeltaTime;
        _frameDeltaTime = Paused ? 0f : UnscaledDeltaTime;
        TimeSinceStart += _frameDeltaTime;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes, consuming them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        float step = FixedDeltaTime;
        if (step <= 0f)
            return 0;
        float add = _frameDeltaTime > MaximumFixedCatchUp ? MaximumFixedCatchUp : _frameDeltaTime;
        FixedAccumulator += add;
        int steps = 0;
        // A small tolerance keeps a 0.02 s frame from slipping a step through float rounding.
        while (FixedAccumulator >= step - 1e-6f)
        {
            FixedAccumulator -= step;
            steps++;
        }
        if (FixedAccumulator < 0f)
            FixedAccumulator = 0f;
        FixedStepCount += steps;
        return steps;
    }
}
