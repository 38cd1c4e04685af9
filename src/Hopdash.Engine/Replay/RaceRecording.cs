namespace Hopdash.Engine.Replay;

/// <summary>
/// What makes one race happen again: the seed of a fresh game, the stored values the race read
/// before it wrote them, each frame's time and each input event with its frame; and how the race
/// ended, which a replay run must match. A race begun in a running game also carries where that
/// game stood (<see cref="Start"/>).
/// </summary>
public sealed record RaceRecording
{
    public string GameVersion { get; init; } = "";

    public int Arena { get; init; }

    /// <summary>When the race was run, as Unix milliseconds (UTC).</summary>
    public long UnixMilliseconds { get; init; }

    public ulong Seed { get; init; }

    /// <summary>Whole numbers the store held when the race first read them.</summary>
    public IReadOnlyDictionary<string, int> StoredInts { get; init; } = new Dictionary<string, int>();

    /// <summary>Texts the store held when the race first read them.</summary>
    public IReadOnlyDictionary<string, string> StoredStrings { get; init; } = new Dictionary<string, string>();

    public float[] FrameTimes { get; init; } = [];

    public ReplayEvent[] Events { get; init; } = [];

    /// <summary>Runners 1 to 4 in order.</summary>
    public ReplayRunner[] Runners { get; init; } = [];

    public int PlayerCoins { get; init; }

    /// <summary>Where the game stood as the race began; null for a race from a fresh game recorded before there was one (format 1).</summary>
    public RaceStart? Start { get; init; }

    /// <summary>The kind of race: solo unless the start says otherwise.</summary>
    public RaceKind Kind => Start?.Kind ?? RaceKind.Solo;

    /// <summary>Named buttons the race read (a party player's keys and pads), which button events count in.</summary>
    public string[] Buttons { get; init; } = [];

    public int FrameCount => FrameTimes.Length;

    /// <summary>Game seconds the race ran, the frames' times added up.</summary>
    public double Seconds
    {
        get
        {
            double sum = 0;
            foreach (float t in FrameTimes)
                sum += t;
            return sum;
        }
    }
}
