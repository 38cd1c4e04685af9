using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Replay;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>
/// Records one race as a replay: made as the race scene begins to build, it notes where the game
/// stood (the random sequence, the clock, the keys, the language, the kind's setup), what the
/// race reads from the store, and, through its <see cref="InputRecorder"/>, every frame's time and
/// input events.
/// </summary>
internal sealed class RaceRecorder
{
    private readonly Runtime _runtime;
    private readonly IKeyValueStore _under;
    private readonly FirstReadStore _reads;
    private readonly InputRecorder _input;
    private readonly int _arena;
    private readonly RaceStart _start;

    /// <summary>A race of a fresh headless game: the recorder listens at every frame's start itself.</summary>
    public RaceRecorder(HeadlessHost host, int arena)
        : this(host.Runtime, arena, RaceKind.Solo, new InputRecorder()) => host.Runtime.AddFrameStartHook(_input);

    /// <summary>A race of <paramref name="kind"/>; <paramref name="input"/> is restarted for it, and whoever owns it calls it at each frame's start.</summary>
    public RaceRecorder(Runtime runtime, int arena, RaceKind kind, InputRecorder input)
    {
        _runtime = runtime;
        _arena = arena;
        _input = input;
        _start = RaceStart.Capture(runtime, kind, (int)(runtime.Services.GetOrNull<LanguageService>()?.Language ?? SystemLanguage.English),
            KeyNumbers(Bindings(runtime).SoloJump), KeyNumbers(Bindings(runtime).PartyJump), RaceKinds.Setup(runtime, kind));
        input.Restart(RaceKinds.Buttons(runtime, kind));
        _under = runtime.Store;
        _reads = new FirstReadStore(_under);
        runtime.Store = _reads;
    }

    public RaceKind Kind => _start.Kind;

    /// <summary>The race outran the buffers: there is no whole replay of it.</summary>
    public bool Overflowed => _input.Overflowed;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _input.Frames;

    /// <summary>The race is over: frames from here on (the podium) are not part of it.</summary>
    public void Stop() => _input.Recording = false;

    /// <summary>Stop, and give the runtime back the store the race began on, unless something has put another in its place since.</summary>
    public void Release()
    {
        Stop();
        if (ReferenceEquals(_runtime.Store, _reads))
            _runtime.Store = _under;
    }

    public RaceRecording Recording(RaceWatch watch, long unixMilliseconds) => new()
    {
        GameVersion = RaceReplay.GameVersion,
        Arena = _arena,
        UnixMilliseconds = unixMilliseconds,
        Seed = _runtime.Random.Seed,
        StoredInts = new Dictionary<string, int>(_reads.Ints, StringComparer.Ordinal),
        StoredStrings = new Dictionary<string, string>(_reads.Strings, StringComparer.Ordinal),
        FrameTimes = _input.CopyFrameTimes(),
        Events = _input.CopyEvents(),
        Runners = watch.Runners(),
        PlayerCoins = watch.PlayerCoins,
        Start = _start,
        Buttons = [.. _input.Buttons],
    };

    /// <summary>The game's bindings as they are, without registering any (a fresh game registers its own when the scene asks).</summary>
    private static KeyBindings Bindings(Runtime runtime) =>
        runtime.Services.GetOrNull<KeyBindings>() ?? (runtime.Services.GetOrNull<GameSettings>() is { } settings ? KeyBindings.From(settings) : new KeyBindings());

    private static byte[] KeyNumbers(IReadOnlyList<Engine.Input.InputKey> keys)
    {
        var numbers = new byte[keys.Count];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = (byte)keys[i];
        return numbers;
    }
}
