using Hopdash.Engine.Core;

namespace Hopdash.Engine.Audio;

/// <summary>
/// Sums every playing <see cref="AudioSource"/> of one game into a mono stream at
/// <see cref="AudioClip.SampleRate"/>, each through its bus's volume (<see cref="AudioBus"/>),
/// then through the master volume and a limiter that keeps the stream inside full scale.
/// </summary>
/// <remarks>
/// Threading: sources (the game thread) change their state only through the mixer's
/// internal calls, and <see cref="Render"/> / <see cref="Skip"/> may run on any one other
/// thread at the same time (a device callback) or on the game thread itself (a frame pump).
/// Both sides take one short lock; a block renders under it without allocating, so the
/// game thread waits at most one block's mixing (a few microseconds).
/// <para>
/// Sound quality: a volume change is ramped across the next block rather than jumped, and a
/// sound that is stopped or restarted fades out over <see cref="DeclickFrames"/> frames, so
/// neither clicks. A deferred clip that is not made yet holds its source at the start,
/// silent, until it is; the mixer never waits for synthesis.
/// </para>
/// </remarks>
public sealed class Mixer
{
    /// <summary>Frames over which a cut sound fades out (about 6 ms).</summary>
    public const int DeclickFrames = 256;

    /// <summary>The limiter holds the stream at or below this magnitude.</summary>
    public const float Ceiling = 0.98f;

    // About 80 ms for the limiter to let the level back up after a peak.
    private static readonly float _release = 1f - MathF.Exp(-1f / (0.08f * AudioClip.SampleRate));

    private readonly Lock _gate = new();
    private Voice[] _voices = new Voice[8];
    private int _voiceSlots;
    private float _masterVolume = 1f;
    private readonly float[] _busVolume = [1f, 1f];
    private bool _muted;
    private float _appliedMaster = 1f;
    private float _limiterGain = 1f;
    private long _framesRendered;

    /// <summary>The mixer of <paramref name="runtime"/>, made and registered as a service on first ask.</summary>
    public static Mixer For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet(out Mixer? mixer))
            return mixer;
        mixer = new Mixer();
        runtime.Services.Register(mixer);
        return mixer;
    }

    /// <summary>0 to 1; applied after the sources are summed.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            lock (_gate)
                _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        }
    }

    /// <summary>0 to 1 for every source on <paramref name="bus"/>, on top of each source's own volume; heard from the next block, ramped.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        lock (_gate)
            _busVolume[BusIndex(bus)] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
    }

    public float BusVolume(AudioBus bus)
    {
        lock (_gate)
            return _busVolume[BusIndex(bus)];
    }

    private static int BusIndex(AudioBus bus) => bus == AudioBus.Music ? 1 : 0;

    /// <summary>Silences the output without losing <see cref="MasterVolume"/>; the sounds go on in silence.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            lock (_gate)
                _muted = value;
        }
    }

    /// <summary>
    /// Every source holds where it is and the output is silent (a paused race); on resume the
    /// sound goes on from the same sample, faded in.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            lock (_gate)
                _paused = value;
        }
    }

    private bool _paused;

    /// <summary>Flip <see cref="Muted"/>; the new state.</summary>
    public bool ToggleMute()
    {
        lock (_gate)
        {
            _muted = !_muted;
            return _muted;
        }
    }

    /// <summary>Frames rendered or skipped since the mixer was made: the audio clock.</summary>
    public long FramesRendered
    {
        get
        {
            lock (_gate)
                return _framesRendered;
        }
    }

    /// <summary>Sources that are playing now (a deferred clip still being made counts).</summary>
    public int PlayingCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _voiceSlots; i++)
                {
                    if (_voices[i].InUse && _voices[i].Playing)
                        n++;
                }
                return n;
            }
        }
    }

    /// <summary>
    /// Fill <paramref name="output"/> with the next frames of the stream (mono, ±<see cref="Ceiling"/>
    /// at most) and advance every playing source by as many. Allocates nothing.
    /// </summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        int n = output.Length;
        if (n == 0)
            return;
        lock (_gate)
        {
            if (_paused)
            {
                _appliedMaster = 0f;
                return;
            }
            for (int v = 0; v < _voiceSlots; v++)
            {
                ref Voice voice = ref _voices[v];
                if (!voice.InUse)
                    continue;
                if (voice.TailClip is not null)
                    MixTail(ref voice, output);
                if (voice.Playing)
                    MixVoice(ref voice, output, voice.Volume * _busVolume[voice.Bus]);
                else if (voice.Released && voice.TailClip is null)
                    voice = default;
            }
            float target = _muted ? 0f : _masterVolume;
            float master = _appliedMaster;
            float step = (target - master) / n;
            float gain = _limiterGain;
            for (int i = 0; i < n; i++)
            {
                master += step;
                float x = output[i] * master;
                if (!float.IsFinite(x))
                    x = 0f;
                float a = MathF.Abs(x);
                // Instant attack: the gain drops exactly enough that this sample sits on the
                // ceiling, so nothing ever passes it; then it recovers slowly.
                if (a * gain > Ceiling)
                    gain = Ceiling / a;
                // The clamp only catches the last bit of rounding in the division above.
                output[i] = Math.Clamp(x * gain, -Ceiling, Ceiling);
                gain += (1f - gain) * _release;
            }
            _appliedMaster = target;
            _limiterGain = gain;
            _framesRendered += n;
        }
    }

    /// <summary>Advance every source by <paramref name="frames"/> without producing sound (a silent output).</summary>
    public void Skip(int frames)
    {
        if (frames <= 0)
            return;
        lock (_gate)
        {
            if (_paused)
                return;
            for (int v = 0; v < _voiceSlots; v++)
            {
                ref Voice voice = ref _voices[v];
                if (!voice.InUse)
                    continue;
                voice.TailClip = null;
                voice.Applied = voice.Volume * _busVolume[voice.Bus];
                if (voice.Released)
                {
                    voice = default;
                    continue;
                }
                if (!voice.Playing || voice.Clip is null || !voice.Clip.IsReady)
                    continue;
                int length = voice.Clip.Data.Length;
                long pos = voice.Position + (long)frames;
                if (pos < length)
                    voice.Position = (int)pos;
                else if (voice.Loop && length > 0)
                    voice.Position = (int)(pos % length);
                else
                    voice.Playing = false;
            }
            _appliedMaster = _muted ? 0f : _masterVolume;
            _framesRendered += frames;
        }
    }

    // ---------------------------------------------------------------- source side (game thread)

    internal int AddVoice()
    {
        lock (_gate)
        {
            for (int i = 0; i < _voiceSlots; i++)
            {
                if (!_voices[i].InUse)
                {
                    _voices[i] = new Voice { InUse = true, Volume = 1f, Applied = 1f };
                    return i;
                }
            }
            if (_voiceSlots == _voices.Length)
                Array.Resize(ref _voices, _voices.Length * 2);
            _voices[_voiceSlots] = new Voice { InUse = true, Volume = 1f, Applied = 1f };
            return _voiceSlots++;
        }
    }

    internal void RemoveVoice(int id)
    {
        lock (_gate)
        {
            ref Voice voice = ref _voices[id];
            CutToTail(ref voice);
            voice.Playing = false;
            // A source destroyed mid-sound still fades out; its place is free after that.
            if (voice.TailClip is null)
                voice = default;
            else
                voice.Released = true;
        }
    }

    internal void Play(int id, AudioClip clip, float volume, bool loop)
    {
        clip.PrepareInBackground();
        lock (_gate)
        {
            ref Voice voice = ref _voices[id];
            CutToTail(ref voice);
            voice.Clip = clip;
            voice.Position = 0;
            voice.Loop = loop;
            voice.Volume = volume;
            // The clip starts from its own first sample; only later changes are ramped.
            voice.Applied = volume * _busVolume[voice.Bus];
            voice.Playing = true;
        }
    }

    internal void Stop(int id)
    {
        lock (_gate)
        {
            ref Voice voice = ref _voices[id];
            CutToTail(ref voice);
            voice.Playing = false;
        }
    }

    internal void SetVolume(int id, float volume)
    {
        lock (_gate)
            _voices[id].Volume = volume;
    }

    internal void SetBus(int id, AudioBus bus)
    {
        lock (_gate)
            _voices[id].Bus = BusIndex(bus);
    }

    internal void SetLoop(int id, bool loop)
    {
        lock (_gate)
            _voices[id].Loop = loop;
    }

    internal bool IsPlaying(int id)
    {
        lock (_gate)
            return _voices[id].Playing;
    }

    /// <summary>Frames into its clip the source has played.</summary>
    internal int PositionOf(int id)
    {
        lock (_gate)
            return _voices[id].Position;
    }

    // ---------------------------------------------------------------- mixing

    private static void CutToTail(ref Voice voice)
    {
        if (!voice.Playing || voice.Clip is null || !voice.Clip.IsReady || voice.Applied <= 0f)
            return;
        voice.TailClip = voice.Clip;
        voice.TailPosition = voice.Position;
        voice.TailLoop = voice.Loop;
        voice.TailGain = voice.Applied;
        voice.TailLeft = DeclickFrames;
    }

    private static void MixVoice(ref Voice voice, Span<float> output, float target)
    {
        AudioClip? clip = voice.Clip;
        if (clip is null)
        {
            voice.Playing = false;
            return;
        }
        if (!clip.IsReady)
            return;
        short[] data = clip.Data;
        int length = data.Length;
        int n = output.Length;
        float gain = voice.Applied;
        float step = (target - gain) / n;
        int pos = voice.Position;
        int i = 0;
        while (i < n)
        {
            if (pos >= length)
            {
                if (!voice.Loop || length == 0)
                {
                    voice.Playing = false;
                    pos = length;
                    break;
                }
                pos = 0;
            }
            int run = Math.Min(n - i, length - pos);
            if (step == 0f)
            {
                for (int k = 0; k < run; k++)
                    output[i + k] += data[pos + k] * AudioClip.PcmStep * gain;
            }
            else
            {
                for (int k = 0; k < run; k++)
                {
                    gain += step;
                    output[i + k] += data[pos + k] * AudioClip.PcmStep * gain;
                }
            }
            i += run;
            pos += run;
        }
        if (voice.Playing && pos >= length && voice.Loop)
            pos = 0;
        voice.Position = pos;
        voice.Applied = target;
    }

    private static void MixTail(ref Voice voice, Span<float> output)
    {
        short[] data = voice.TailClip!.Data;
        int length = data.Length;
        int pos = voice.TailPosition;
        float gain = voice.TailGain;
        float step = gain / voice.TailLeft;
        int frames = Math.Min(output.Length, voice.TailLeft);
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!voice.TailLoop)
                {
                    voice.TailLeft = 0;
                    break;
                }
                pos = 0;
            }
            gain -= step;
            output[i] += data[pos++] * AudioClip.PcmStep * gain;
        }
        voice.TailLeft -= frames;
        if (voice.TailLeft <= 0)
        {
            voice.TailClip = null;
            return;
        }
        voice.TailPosition = pos;
        voice.TailGain = gain;
    }

    private struct Voice
    {
        public bool InUse;
        public AudioClip? Clip;
        public int Position;
        public bool Playing;
        public bool Loop;
        public float Volume;

        // The bus's index into the mixer's volumes.
        public int Bus;

        // The gain last applied: the source's volume times its bus's.
        public float Applied;
        public AudioClip? TailClip;
        public int TailPosition;
        public bool TailLoop;
        public float TailGain;
        public int TailLeft;
        public bool Released;
    }
}
