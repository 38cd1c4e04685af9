using Hopdash.Engine.Core;

namespace Hopdash.Engine.Replay;

/// <summary>
/// What a race begun in a running game starts from that a fresh game would not give it: where
/// the random sequence and the clock stood when the race scene began to build, the keys that
/// jump, the language, the kind of race and the kind's own setup (a party's places). A race
/// from a fresh game has the fresh game's values here, so every recording carries one.
/// </summary>
public sealed record RaceStart
{
    public RaceKind Kind { get; init; } = RaceKind.Solo;

    public (uint S0, uint S1, uint S2, uint S3) Random { get; init; }

    public double TimeSinceStart { get; init; }

    public long FrameCount { get; init; }

    public long FixedStepCount { get; init; }

    public float FixedAccumulator { get; init; }

    /// <summary>The time of the frame whose end built the race scene (what the scene's first steps read as the frame's time).</summary>
    public float FrameDeltaTime { get; init; }

    /// <summary>The game's language, as the engine numbers it.</summary>
    public int Language { get; init; }

    /// <summary>The solo race's jump keys, as <see cref="Input.InputKey"/> numbers.</summary>
    public byte[] SoloJumpKeys { get; init; } = [];

    /// <summary>The party players' jump keys, as <see cref="Input.InputKey"/> numbers.</summary>
    public byte[] PartyJumpKeys { get; init; } = [];

    /// <summary>What the kind of race needs besides (a party's places, controls and looks), by name.</summary>
    public IReadOnlyDictionary<string, int> Setup { get; init; } = new Dictionary<string, int>();

    /// <summary>The random sequence and the clock of <paramref name="runtime"/> now, with the rest as given.</summary>
    public static RaceStart Capture(Runtime runtime, RaceKind kind, int language, byte[] soloJumpKeys, byte[] partyJumpKeys, IReadOnlyDictionary<string, int> setup)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Time t = runtime.Time;
        return new RaceStart
        {
            Kind = kind,
            Random = runtime.Random.State,
            TimeSinceStart = t.TimeSinceStart,
            FrameCount = t.FrameCount,
            FixedStepCount = t.FixedStepCount,
            FixedAccumulator = t.FixedAccumulator,
            FrameDeltaTime = t.FrameDeltaTime,
            Language = language,
            SoloJumpKeys = soloJumpKeys,
            PartyJumpKeys = partyJumpKeys,
            Setup = setup,
        };
    }

    /// <summary>Put the random sequence and the clock of <paramref name="runtime"/> where they stood.</summary>
    public void ApplyTo(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Random.State = Random;
        runtime.Time.Restore(TimeSinceStart, FrameCount, FixedStepCount, FixedAccumulator, FrameDeltaTime);
    }
}
