using Hopdash.Engine.Core;
using Hopdash.Engine.Input;

namespace Hopdash.Engine.Replay;

/// <summary>
/// Records each frame's time and the host's input events at the start of the frame, into
/// buffers made once, so a steady frame allocates nothing. A race longer than the buffers stops
/// recording (<see cref="Overflowed"/>) rather than grow them mid-race.
/// </summary>
/// <remarks>
/// The touches that bound keys make (<see cref="TapKeys"/>) are not recorded: playback presses the
/// same keys and the same bindings make them again.
/// </remarks>
public sealed class InputRecorder : IFrameStartHook
{
    /// <summary>Four minutes at 120 frames a second.</summary>
    public const int DefaultFrameCapacity = 4 * 60 * 120;

    public const int DefaultEventCapacity = 8192;

    private readonly float[] _frameTimes;
    private readonly ReplayEvent[] _events;
    private int _frames;
    private int _eventCount;
    private bool _hadFocus = true;
    private string[] _buttons = [];

    public InputRecorder(int frameCapacity = DefaultFrameCapacity, int eventCapacity = DefaultEventCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCapacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(eventCapacity, 1);
        _frameTimes = new float[frameCapacity];
        _events = new ReplayEvent[eventCapacity];
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frames;

    public int EventCount => _eventCount;

    /// <summary>The race outran the buffers: what was recorded is not the whole race.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Recording is on; off, frames pass unrecorded (the podium after the finish).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>The named buttons whose presses are recorded too (a party player's keys and pads), by their place here.</summary>
    public IReadOnlyList<string> Buttons => _buttons;

    /// <summary>Forget the last race and record the next one from its first frame, watching <paramref name="buttons"/> too.</summary>
    public void Restart(string[]? buttons = null)
    {
        if (buttons is { Length: > byte.MaxValue + 1 })
            throw new ArgumentException("at most 256 named buttons are recorded", nameof(buttons));
        _frames = 0;
        _eventCount = 0;
        _hadFocus = true;
        _buttons = buttons ?? [];
        Overflowed = false;
        Recording = true;
    }

    public void FrameStarting(Runtime runtime)
    {
        if (!Recording || Overflowed)
            return;
        if (_frames == _frameTimes.Length)
        {
            Overflowed = true;
            return;
        }
        InputState input = runtime.Input;
        int frame = _frames;
        _frameTimes[frame] = runtime.Time.UnscaledDeltaTime;
        _frames++;
        if (input.WindowFocused != _hadFocus)
        {
            _hadFocus = input.WindowFocused;
            Add(new ReplayEvent(frame, ReplayEventKind.Focus, _hadFocus ? (byte)1 : (byte)0, 0, 0f, 0f));
        }
        for (int k = 0; k < InputState.KeyCount; k++)
        {
            var key = (InputKey)k;
            bool held = input.GetKey(key);
            if (input.WentDown(key))
                Add(new ReplayEvent(frame, held ? ReplayEventKind.KeyDown : ReplayEventKind.KeyTap, (byte)k, 0, 0f, 0f));
            else if (input.GetKeyUp(key) && !held)
                Add(new ReplayEvent(frame, ReplayEventKind.KeyUp, (byte)k, 0, 0f, 0f));
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.FingerId is TapKeys.KeyboardFinger or TapKeys.GamepadFinger || t.FingerId is < 0 or > 255)
                continue;
            Add(new ReplayEvent(frame, ReplayEventKind.Touch, (byte)t.Phase, (byte)t.FingerId, t.Position.X, t.Position.Y));
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            string name = _buttons[b];
            if (!input.GetButtonDown(name) && !input.GetButtonUp(name))
                continue;
            bool held = input.GetButton(name);
            // Let go and pressed again within the frame: up, then down.
            if (input.GetButtonUp(name) && (held || !input.GetButtonDown(name)))
                Add(new ReplayEvent(frame, ReplayEventKind.ButtonUp, (byte)b, 0, 0f, 0f));
            if (input.GetButtonDown(name))
                Add(new ReplayEvent(frame, held ? ReplayEventKind.ButtonDown : ReplayEventKind.ButtonTap, (byte)b, 0, 0f, 0f));
        }
        if (input.PointerPressed)
            Add(new ReplayEvent(frame, ReplayEventKind.PointerPressed, 0, 0, input.PointerPosition.X, input.PointerPosition.Y));
    }

    private void Add(ReplayEvent e)
    {
        if (_eventCount == _events.Length)
        {
            Overflowed = true;
            return;
        }
        _events[_eventCount++] = e;
    }

    /// <summary>Copies of what was recorded, for the file (once, after the race).</summary>
    public float[] CopyFrameTimes() => _frameTimes.AsSpan(0, _frames).ToArray();

    public ReplayEvent[] CopyEvents() => _events.AsSpan(0, _eventCount).ToArray();
}
