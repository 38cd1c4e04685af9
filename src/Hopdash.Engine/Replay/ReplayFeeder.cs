using System.Numerics;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;

namespace Hopdash.Engine.Replay;

/// <summary>
/// Feeds a recording's frames into a headless host: each frame's time, its key events before the
/// frame (as the host's own keys) and its touches, pointer and focus after them, where the
/// recording host put them, so the same bindings turn the same keys into the same taps; named
/// buttons (a party player's) as the recording saw them.
/// </summary>
public sealed class ReplayFeeder
{
    private readonly HeadlessHost _host;
    private readonly RaceRecording _recording;
    private readonly bool[] _held = new bool[InputState.KeyCount];
    private int _next;
    private int _frameStart;

    public ReplayFeeder(HeadlessHost host, RaceRecording recording)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _recording = recording ?? throw new ArgumentNullException(nameof(recording));
        host.BeforeFrame = (_, input) => AddPointer(input);
    }

    /// <summary>Run recorded frame <paramref name="frame"/>; frames go in order from 0.</summary>
    public void RunFrame(int frame)
    {
        ReplayEvent[] events = _recording.Events;
        _frameStart = _next;
        while (_next < events.Length && events[_next].Frame == frame)
        {
            ReplayEvent e = events[_next++];
            if (e.Kind is not (ReplayEventKind.KeyDown or ReplayEventKind.KeyTap or ReplayEventKind.KeyUp) || e.Code >= InputState.KeyCount)
                continue;
            var key = (InputKey)e.Code;
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown:
                    // Already down: let go and pressed again before the frame.
                    if (_held[e.Code])
                        _host.PressKeyNextFrame(key);
                    else
                        _host.HoldKey(key, true);
                    _held[e.Code] = true;
                    break;
                case ReplayEventKind.KeyTap:
                    _host.HoldKey(key, false);
                    _host.PressKeyNextFrame(key);
                    _held[e.Code] = false;
                    break;
                case ReplayEventKind.KeyUp:
                    _host.HoldKey(key, false);
                    _held[e.Code] = false;
                    break;
            }
        }
        _host.FrameTime = _recording.FrameTimes[frame];
        _host.RunFrame();
    }

    private void AddPointer(InputState input)
    {
        for (int i = _frameStart; i < _next; i++)
        {
            ReplayEvent e = _recording.Events[i];
            switch (e.Kind)
            {
                case ReplayEventKind.Touch:
                    input.AddTouch(new Touch(e.Finger, new Vector2(e.X, e.Y), (TouchPhase)e.Code));
                    break;
                case ReplayEventKind.PointerPressed:
                    input.PointerPosition = new Vector2(e.X, e.Y);
                    input.PointerPressed = true;
                    break;
                case ReplayEventKind.Focus:
                    input.WindowFocused = e.Code != 0;
                    break;
                case ReplayEventKind.ButtonDown:
                    input.PressButton(_recording.Buttons[e.Code]);
                    break;
                case ReplayEventKind.ButtonTap:
                    input.PressButton(_recording.Buttons[e.Code]);
                    input.ReleaseButton(_recording.Buttons[e.Code]);
                    break;
                case ReplayEventKind.ButtonUp:
                    input.ReleaseButton(_recording.Buttons[e.Code]);
                    break;
            }
        }
    }
}
