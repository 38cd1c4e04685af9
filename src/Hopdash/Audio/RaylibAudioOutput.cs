using Hopdash.Engine.Audio;

namespace Hopdash.Audio;

/// <summary>
/// The desktop's sound: the mixer's stream through a Raylib audio stream, fed from the
/// window loop. <see cref="Start"/> once after the window opens, <see cref="Pump"/> once a
/// frame, <see cref="Dispose"/> at the end. With no sound device (a headless machine, a
/// missing native library) it writes one warning line and plays on in silence.
/// </summary>
/// <remarks>
/// Each pump fills whichever of the stream's two buffers the device has finished with, so
/// the sound runs one to two buffers (23 to 46 ms at the default size) ahead of the
/// speaker; a frame longer than a buffer leaves a short gap rather than a stall.
/// </remarks>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames in each of the stream's buffers.</summary>
    public const int DefaultFramesPerBuffer = 1024;

    private readonly Mixer _mixer;
    private readonly TextWriter _warnings;
    private readonly IAudioDevice _device;
    private readonly float[] _buffer;
    private SilentAudioOutput? _silent;
    private bool _started;
    private bool _open;

    public RaylibAudioOutput(Mixer mixer, TextWriter warnings, int framesPerBuffer = DefaultFramesPerBuffer)
        : this(mixer, warnings, new RaylibAudioDevice(), framesPerBuffer)
    {
    }

    internal RaylibAudioOutput(Mixer mixer, TextWriter warnings, IAudioDevice device, int framesPerBuffer = DefaultFramesPerBuffer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(warnings);
        ArgumentNullException.ThrowIfNull(device);
        if (framesPerBuffer is < 64 or > 1 << 16)
            throw new ArgumentOutOfRangeException(nameof(framesPerBuffer), framesPerBuffer, "64 to 65536 frames.");
        _mixer = mixer;
        _warnings = warnings;
        _device = device;
        _buffer = new float[framesPerBuffer];
    }

    public bool IsSilent => _silent is not null || !_open;

    public void Start()
    {
        if (_started)
            return;
        _started = true;
        string? problem = null;
        try
        {
            // Opening ALSA with no card and no sound server prints a page of library errors;
            // when there is plainly nothing to play on, do not ask.
            if (_device is RaylibAudioDevice && NothingToPlayOn())
                problem = "no sound card or sound server was found";
            else
                _open = _device.Open(AudioClip.SampleRate, _buffer.Length);
            if (!_open)
                problem ??= "no sound device could be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            problem = $"the sound library could not be loaded ({e.GetType().Name})";
        }
        if (!_open)
        {
            _silent = new SilentAudioOutput(_mixer, $"Sound is off: {problem}; the game goes on without it.", _warnings);
            _silent.Start();
            return;
        }
        // Both buffers full before the device starts, so it never begins on a gap.
        Fill();
        _device.Play();
    }

    /// <summary>Linux only: no card listed by the kernel and no PulseAudio or PipeWire socket.</summary>
    internal static bool NothingToPlayOn()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            string cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
            bool noCards = cards.Length == 0 || cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
            string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            bool server = Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }
                || (runtimeDir is { Length: > 0 } && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))));
            return noCards && !server;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Pump(float deltaTime)
    {
        if (_silent is not null)
            _silent.Pump(deltaTime);
        else if (_open)
            Fill();
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        _device.Close();
    }

    private void Fill()
    {
        // Two buffers at most: the stream has no more than that to give back.
        for (int i = 0; i < 2 && _device.WantsBuffer; i++)
        {
            _mixer.Render(_buffer);
            _device.Write(_buffer);
        }
    }
}
