namespace Hopdash.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples at <see cref="SampleRate"/>, full scale at ±1. A clip may be
/// deferred: its samples are made on first need (or ahead, on the thread pool, through
/// <see cref="PrepareInBackground"/>), so a game can start before every sound exists.
/// Clips never change once made, so one clip may be shared by any number of games.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The one rate the whole audio layer runs at; nothing is resampled.</summary>
    public const int SampleRate = 44100;

    private readonly Lazy<float[]> _samples;
    private int _preparing;

    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = new Lazy<float[]>(samples);
    }

    private AudioClip(string name, Func<float[]> synthesize)
    {
        Name = name;
        _samples = new Lazy<float[]>(() => synthesize() ?? throw new InvalidOperationException($"Clip '{name}' made no samples."), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip whose samples <paramref name="synthesize"/> makes once, on first need.</summary>
    public static AudioClip Deferred(string name, Func<float[]> synthesize)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(synthesize);
        return new AudioClip(name, synthesize);
    }

    public string Name { get; }

    /// <summary>True once the samples exist; reading them never blocks then.</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>The samples (made now, on this thread, if they were not yet).</summary>
    public ReadOnlySpan<float> Samples => _samples.Value;

    /// <summary>Frames in the clip (mono: one sample each).</summary>
    public int Length => _samples.Value.Length;

    public double Duration => Length / (double)SampleRate;

    /// <summary>Start making the samples on the thread pool, once; later calls do nothing.</summary>
    public void PrepareInBackground()
    {
        if (IsReady || Interlocked.Exchange(ref _preparing, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.MakeQuietly(), this, preferLocal: false);
    }

    /// <summary>Make the samples now on this thread unless they exist; a failing recipe leaves the clip silent, as in the background.</summary>
    public void MakeNow() => MakeQuietly();

    private void MakeQuietly()
    {
        try
        {
            _ = _samples.Value;
        }
        catch (Exception)
        {
            // A recipe that fails must not take the game down from a pool thread: the clip
            // never becomes ready (the mixer keeps it silent), and whoever reads its samples
            // directly gets the failure.
        }
    }

    /// <summary>The array itself, for the mixer's inner loop; callers check <see cref="IsReady"/> first.</summary>
    internal float[] Data => _samples.Value;

    public override string ToString() => Name;
}
