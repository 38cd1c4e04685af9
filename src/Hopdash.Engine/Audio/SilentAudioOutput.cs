namespace Hopdash.Engine.Audio;

/// <summary>
/// Plays into nothing, yet lets time pass for the sounds, so a sound that ends still stops
/// "playing" and the game behaves as it does with a speaker. Used headless, and as the
/// fallback when no sound device opens (with one warning line).
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Mixer _mixer;
    private readonly string? _warning;
    private readonly TextWriter? _warnings;
    private double _owed;
    private bool _warned;

    /// <param name="mixer">The mixer whose sounds advance.</param>
    /// <param name="warning">A line written once to <paramref name="warnings"/> at <see cref="Start"/> (why there is no sound), or null for a quiet run.</param>
    /// <param name="warnings">Where the warning goes (stderr in the desktop program).</param>
    public SilentAudioOutput(Mixer mixer, string? warning = null, TextWriter? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        _mixer = mixer;
        _warning = warning;
        _warnings = warnings;
    }

    public bool IsSilent => true;

    public void Start()
    {
        if (_warning is null || _warned)
            return;
        _warned = true;
        _warnings?.WriteLine(_warning);
    }

    public void Pump(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return;
        // A stall (a minimised window) would otherwise skip whole sounds at once; a quarter
        // of a second is as much as a sound device would have buffered.
        _owed += Math.Min(deltaTime, 0.25f) * AudioClip.SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        if (frames > 0)
            _mixer.Skip(frames);
    }

    public void Dispose()
    {
    }
}
