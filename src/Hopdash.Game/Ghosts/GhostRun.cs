namespace Hopdash.Game.Ghosts;

/// <summary>
/// A run of the player's runner, one entry per fixed step from the race's first step: where
/// it stood and how it was posed. Its buffers are made once, as long as the longest run kept,
/// so recording a race into it allocates nothing.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Two minutes of fixed steps (at 50 a second), well past any course's race and countdown.</summary>
    public const int MaxFrames = 6000;

    public GhostRun(int capacity = MaxFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(capacity, MaxFrames);
        X = new float[capacity];
        Y = new float[capacity];
        Poses = new GhostPose[capacity];
    }

    public int Arena { get; set; }

    /// <summary>The run's time from GO to the line, in milliseconds (0 while it is not known).</summary>
    public int Milliseconds { get; set; }

    /// <summary>The fixed step the run was recorded at, in seconds.</summary>
    public float Step { get; set; }

    public float[] X { get; }

    public float[] Y { get; }

    public GhostPose[] Poses { get; }

    /// <summary>Entries held.</summary>
    public int Count { get; private set; }

    public bool IsFull => Count == X.Length;

    /// <summary>Add one step's entry; false once the run is full.</summary>
    public bool Add(float x, float y, GhostPose pose)
    {
        if (Count == X.Length)
            return false;
        X[Count] = x;
        Y[Count] = y;
        Poses[Count] = pose;
        Count++;
        return true;
    }

    public void Clear() => Count = 0;
}
