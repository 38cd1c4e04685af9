using Hopdash.Engine.Core;

namespace Hopdash.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the game's <see cref="Mixer"/> (<see cref="Mixer.For"/>).
/// Game thread only. <see cref="Play"/> starts the clip from its beginning, cutting what the
/// source played before; a looping source plays until <see cref="Stop"/>, any other until
/// its clip ends. Changing <see cref="Volume"/> or <see cref="Loop"/> affects the sound
/// that is playing; changing <see cref="Clip"/> takes effect at the next <see cref="Play"/>.
/// A source whose object is disabled or destroyed stops.
/// </summary>
public sealed class AudioSource : Component
{
    private Mixer? _mixer;
    private int _voice = -1;
    private float _volume = 1f;
    private bool _loop;
    private AudioBus _bus;

    public AudioClip? Clip { get; set; }

    /// <summary>0 (silent) to 1 (full); values outside are held to the range.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice >= 0)
                _mixer!.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Which of the player's volumes the source follows (effects unless set).</summary>
    public AudioBus Bus
    {
        get => _bus;
        set
        {
            _bus = value;
            if (_voice >= 0)
                _mixer!.SetBus(_voice, value);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice >= 0)
                _mixer!.SetLoop(_voice, value);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or, without a loop, the clip's end.</summary>
    public bool IsPlaying => _voice >= 0 && _mixer!.IsPlaying(_voice);

    /// <summary>Seconds into the clip the sound has reached.</summary>
    public double PlaybackSeconds => _voice >= 0 ? _mixer!.PositionOf(_voice) / (double)AudioClip.SampleRate : 0d;

    /// <summary>Start <see cref="Clip"/> from its beginning; without a clip the source falls silent.</summary>
    public void Play()
    {
        if (IsDestroyed)
            return;
        if (Clip is null)
        {
            Stop();
            return;
        }
        EnsureVoice();
        _mixer!.Play(_voice, Clip, _volume, _loop);
    }

    public void Stop()
    {
        if (_voice >= 0)
            _mixer!.Stop(_voice);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice < 0)
            return;
        _mixer!.RemoveVoice(_voice);
        _voice = -1;
    }

    // Taken on first use rather than at creation, so a source works as soon as it is added,
    // even while the scene that holds it is still being built.
    private void EnsureVoice()
    {
        if (_voice >= 0)
            return;
        _mixer = Mixer.For(Runtime);
        _voice = _mixer.AddVoice();
        _mixer.SetBus(_voice, _bus);
    }
}
