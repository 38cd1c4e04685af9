/*
 * Records the input of a headless run and checks that playing it back gives the same frames.
 * InputRecorder is a frame-start hook that stores frame times and input events; the test passes
 * them through the replay file format, and ReplayFeeder drives a second host from the result. A
 * Seen hook on both hosts turns the input visible at frame start into text, and the two lists must
 * match. The second test overfills the recorder's buffers.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Replay;

namespace Hopdash.Tests.Engine.Replay;

public sealed class InputRecorderTests
{
    /// <summary>What a frame's logic sees of the input, written down by a frame-start hook after the recorder's.</summary>
    private sealed class Seen : IFrameStartHook
    {
        public List<string> Frames { get; } = new();

        public void FrameStarting(Runtime runtime)
        {
            InputState i = runtime.Input;
            var line = new System.Text.StringBuilder();
            line.Append(runtime.Time.UnscaledDeltaTime).Append(i.WindowFocused ? " focus" : " away");
            // The letters d, u and h mark a key that went down, was let go or is held. They are
            // asked for separately, so one key can show several in the same frame.
            foreach (InputKey k in new[] { InputKey.Space, InputKey.Up, InputKey.Escape })
                line.Append($" {k}:{(i.WentDown(k) ? "d" : "")}{(i.GetKeyUp(k) ? "u" : "")}{(i.GetKey(k) ? "h" : "")}");
            for (int t = 0; t < i.TouchCount; t++)
                line.Append($" touch {i.GetTouch(t)}");
            if (i.PointerPressed)
                line.Append($" click {i.PointerPosition}");
            Frames.Add(line.ToString());
        }
    }

    [Fact]
    public void Played_into_a_fresh_host_the_frames_see_the_input_they_saw_when_recorded()
    {
        var host = new HeadlessHost(1);
        var recorder = new InputRecorder();
        var seen = new Seen();
        // Both hooks go in before the first frame, or the recording and the written lines would
        // start at different frames.
        host.Runtime.AddFrameStartHook(recorder);
        host.Runtime.AddFrameStartHook(seen);
        // The second host needs the same binding: the finger that Space makes is not in the
        // recording, so without it the replayed lines would lack that touch.
        host.Runtime.Input.Bind(new TapKeys("Jump", InputKey.Space));
        // A tap, a hold and its let-go, a held key let go and pressed again between two frames,
        // a held key tapped (let go, pressed, let go), a finger, a click and the focus going away.
        host.At(1, i => i.AddTouch(new Touch(0, new Vector2(3, 4), TouchPhase.Began)));
        host.At(2, i => i.WindowFocused = false);
        host.At(4, i => i.WindowFocused = true);
        host.At(3, i =>
        {
            i.PointerPosition = new Vector2(7, 8);
            i.PointerPressed = true;
        });
        // Uneven frame times from a fixed seed. The delta stands at the head of a line, so a
        // replay at a steady rate would not match.
        var times = new GameRandom(2);
        for (int f = 0; f < 14; f++)
        {
            // These calls take effect in the frame run at the end of the same pass. Up goes down
            // at 2, is pressed again at 5 while held and is let go at 7; Escape is held through
            // passes 9 and 10.
            switch (f)
            {
                case 0:
                    host.PressKeysNextFrame(InputKey.Space);
                    break;
                case 2:
                    host.HoldKey(InputKey.Up, true);
                    break;
                case 5:
                    host.PressKeysNextFrame(InputKey.Up);
                    break;
                case 7:
                    host.HoldKey(InputKey.Up, false);
                    host.PressKeysNextFrame(InputKey.Up);
                    break;
                case 9:
                    host.HoldKey(InputKey.Escape, true);
                    break;
                case 11:
                    host.HoldKey(InputKey.Escape, false);
                    break;
            }
            host.FrameTime = times.Range(0.001f, 0.05f);
            host.RunFrame();
        }
        // The trip through bytes makes the file format part of the check: a lost event or a
        // rounded frame time would show as a differing line.
        RaceRecording recording = ReplayFile.FromBytes(ReplayFile.ToBytes(new RaceRecording { FrameTimes = recorder.CopyFrameTimes(), Events = recorder.CopyEvents() }));

        var again = new HeadlessHost(1);
        var seenAgain = new Seen();
        again.Runtime.AddFrameStartHook(seenAgain);
        again.Runtime.Input.Bind(new TapKeys("Jump", InputKey.Space));
        var feeder = new ReplayFeeder(again, recording);
        for (int f = 0; f < recording.FrameCount; f++)
            feeder.RunFrame(f);

        Assert.Equal(seen.Frames, seenAgain.Frames);
        // The key's own tap is made again by its binding, not recorded as a second finger.
        Assert.Single(recording.Events, e => e.Kind == ReplayEventKind.Touch);
    }

    [Fact]
    public void A_race_longer_than_the_buffers_stops_recording_and_says_so()
    {
        var host = new HeadlessHost(1);
        // Four frames without input fit. The fifth brings three key presses into room for two
        // events, which sets Overflowed.
        var recorder = new InputRecorder(frameCapacity: 5, eventCapacity: 2);
        host.Runtime.AddFrameStartHook(recorder);
        host.RunFrames(4);
        Assert.False(recorder.Overflowed);
        host.PressKeysNextFrame(InputKey.A, InputKey.B, InputKey.C);
        host.RunFrame();
        Assert.True(recorder.Overflowed);
        host.RunFrames(3);
        // Eight frames ran, but the counts stand at the capacities: what was recorded before the
        // overflow is kept and the later frames add nothing.
        Assert.Equal((5, 2), (recorder.Frames, recorder.EventCount));
    }
}
