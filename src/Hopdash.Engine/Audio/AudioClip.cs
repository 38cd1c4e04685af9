namespace Hopdash.Engine.Audio;

/// <summary>
/// A sound as mono 16-bit PCM samples at <see cref="SampleRate"/>, made from samples at ±1
/// full scale the way a 16-bit WAV file stores them: the speaker is fed 16-bit or float
/// samples, and a clip held as floats would cost twice the memory for precision no output
/// carries (the three pieces of music alone are over 60 seconds). A clip may be
/// deferred: its samples are made on first need (or ahead, on the thread pool, through
/// <see cref="PrepareInBackground"/>), so a game can start before every sound exists.
/// Clips never change once made, so one clip may be shared by any number of games.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The one rate the whole audio layer runs at; nothing is resampled.</summary>
    public const int SampleRate = 44100;

    /// <summary>What one step of <see cref="Pcm"/> is worth at ±1 full scale.</summary>
    public const float PcmStep = 1f / 32767f;

    private readonly Lazy<short[]> _samples;
    private int _preparing;

    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = new Lazy<short[]>(ToPcm(samples));
    }

    private AudioClip(string name, Func<float[]> synthesize)
    {
        Name = name;
        _samples = new Lazy<short[]>(() => ToPcm(synthesize() ?? throw new InvalidOperationException($"Clip '{name}' made no samples.")), LazyThreadSafetyMode.ExecutionAndPublication);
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

    /// <summary>The samples as 16-bit PCM, full scale at ±32767 (made now, on this thread, if they were not yet).</summary>
    public ReadOnlySpan<short> Pcm => _samples.Value;

    /// <summary>A copy of the samples at ±1 full scale (tools and tests; made now if they were not yet).</summary>
    public float[] CopySamples()
    {
        short[] pcm = _samples.Value;
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
            samples[i] = pcm[i] * PcmStep;
        return samples;
    }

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
    internal short[] Data => _samples.Value;

    /// <summary>A sample at ±1 as a 16-bit WAV file stores it: rounded to the nearest step, clamped, and silence for anything not finite.</summary>
    public static short ToPcm16(float sample)
    {
        if (!float.IsFinite(sample))
            return 0;
        float scaled = MathF.Round(sample * 32767f);
        return (short)Math.Clamp(scaled, -32768f, 32767f);
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    public override string ToString() => Name;
}
