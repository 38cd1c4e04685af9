using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Storage;

namespace Hopdash.Engine.Hosting;

/// <summary>
/// Runs the engine with no window: a fixed frame time, a seed, scripted input and (unless
/// given another) a store in memory. Tests, the simulator and the tools drive games with it.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly List<(long Frame, Action<InputState> Act)> _script = new();
    private readonly HashSet<string> _heldButtons = new(StringComparer.Ordinal);
    private readonly List<string> _releaseNext = new();
    private readonly List<string> _releasing = new();
    private readonly List<InputKey> _keysNext = new();
    private readonly HashSet<InputKey> _heldKeys = new();
    private bool _tapNext;

    public HeadlessHost(ulong seed = 1, float frameTime = DefaultFrameTime, IKeyValueStore? store = null, DevLog? log = null)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime))
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts a positive, finite time.");
        FrameTime = frameTime;
        Runtime = new Runtime(seed, store, log);
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; set; }

    /// <summary>Called before every frame, after the scripted input, to add more (a pilot of the test's own).</summary>
    public Action<long, InputState>? BeforeFrame { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>One tap (a touch that begins) in the next frame.</summary>
    public void TapNextFrame() => _tapNext = true;

    /// <summary>Press a named button in the next frame and release it in the one after.</summary>
    public void PressButtonNextFrame(string name)
    {
        _heldButtons.Add(name);
        _releaseNext.Add(name);
    }

    /// <summary>
    /// Press and let go of keys in the next frame, in this order, as a quick typist or an
    /// instant key event does: each is down and up within that one frame.
    /// </summary>
    public void PressKeysNextFrame(params InputKey[] keys) => _keysNext.AddRange(keys);

    /// <summary>One key, as <see cref="PressKeysNextFrame"/> does, without an array for it (a replay presses keys every few frames).</summary>
    public void PressKeyNextFrame(InputKey key) => _keysNext.Add(key);

    /// <summary>Hold a key (a gamepad's button, Shift) from the next frame on, until let go.</summary>
    public void HoldKey(InputKey key, bool held)
    {
        if (held)
            _heldKeys.Add(key);
        else
            _heldKeys.Remove(key);
    }

    public void HoldButton(string name, bool held)
    {
        if (held)
            _heldButtons.Add(name);
        else if (_heldButtons.Remove(name))
            _releasing.Add(name);
    }

    /// <summary>Do something to the input of frame <paramref name="frame"/> (counted from this host's first frame, 0-based).</summary>
    public void At(long frame, Action<InputState> act) => _script.Add((frame, act));

    public void LoadScene(string name) => Runtime.LoadScene(name);

    public void RunFrame()
    {
        InputState input = Runtime.Input;
        input.BeginFrame();
        foreach (string b in _heldButtons)
            input.SetButton(b, true);
        foreach (string b in _releasing)
        {
            if (!_heldButtons.Contains(b))
                input.SetButton(b, false);
        }
        _releasing.Clear();
        // With no key held here nor in the input, every key would be let go of for nothing.
        if (_heldKeys.Count > 0 || input.AnyKeyHeld)
        {
            for (int k = 0; k <= (int)InputKey.GamepadRight; k++)
                input.SetKeyHeld((InputKey)k, _heldKeys.Contains((InputKey)k));
        }
        for (int i = 0; i < _keysNext.Count; i++)
        {
            InputKey key = _keysNext[i];
            bool wasHeld = _heldKeys.Contains(key);
            input.ReleaseKey(key);
            input.PressKey(key);
            if (!wasHeld)
                input.ReleaseKey(key);
            if (key == InputKey.Enter)
                input.Submitted = true;
            if (key == InputKey.Backspace)
                input.Backspaces++;
        }
        _keysNext.Clear();
        if (_tapNext)
        {
            input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
            input.PointerPressed = true;
            _tapNext = false;
        }
        for (int i = 0; i < _script.Count; i++)
        {
            if (_script[i].Frame == Frames)
                _script[i].Act(input);
        }
        BeforeFrame?.Invoke(Frames, input);
        // The bound keys tap and hold their buttons, as in the window.
        input.ApplyTapKeys();
        Runtime.Frame(FrameTime);
        Frames++;
        // A pressed-for-one-frame button lets go before the next frame.
        foreach (string b in _releaseNext)
        {
            _heldButtons.Remove(b);
            _releasing.Add(b);
        }
        _releaseNext.Clear();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Run until <paramref name="condition"/> holds after a frame, at most <paramref name="maxSeconds"/> of game time; true if it came to hold.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            RunFrame();
            if (condition())
                return true;
        }
        return false;
    }
}
