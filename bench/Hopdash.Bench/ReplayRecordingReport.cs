using System.Diagnostics;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Replay;
using Hopdash.Game.Replay;
using Hopdash.Game.Tools;

namespace Hopdash.Bench;

/// <summary>
/// What recording a race costs a frame: the recorder's time at the frame's start and the bytes a
/// recorded race frame allocates from our code; and how long a replay of the longest course
/// takes to verify; and what watching one costs a frame: the feeder and the controls.
/// </summary>
internal static class ReplayRecordingReport
{
    public static void Run()
    {
        // The recorder alone, on a frame's input with a touch and a key down, as steady as it gets.
        var host = new HeadlessHost(seed: 3);
        InputState input = host.Runtime.Input;
        input.BeginFrame();
        input.AddTouch(new Touch(0, new System.Numerics.Vector2(5, 5), TouchPhase.Began));
        input.PressKey(InputKey.Space);
        const int calls = 100_000;
        var recorder = new InputRecorder(calls * 2, calls * 4);
        for (int i = 0; i < calls / 10; i++)
            recorder.FrameStarting(host.Runtime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++)
            recorder.FrameStarting(host.Runtime);
        double us = clock.Elapsed.TotalMicroseconds / calls;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"replay recording: {us:F3} us and {bytes / (double)calls:F1} bytes per frame from the recorder");

        // A race frame with the recording on, from 10 s into the longest course.
        HeadlessHost race = RaceScene.Start(Courses.Longest());
        _ = new RaceRecorder(race, 20);
        PhysicsWorld world = PhysicsWorld.Of(race.Runtime);
        world.MeterLibraryBytes = true;
        race.RunSeconds(10);
        const int frames = 1200;
        before = GC.GetAllocatedBytesForCurrentThread();
        long library = world.LibraryBytes;
        race.RunFrames(frames);
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (world.LibraryBytes - library);
        Console.WriteLine($"recorded race frame, course '{Courses.Longest()}': {ours / (double)frames:F1} bytes per frame from our code");

        // A whole race recorded by the simulator and played again.
        var recordings = new List<RaceRecording>();
        RaceSimulator.Run(new SimulationOptions { Arena = 20, Races = 1, Seed = 5, Recorded = recordings.Add });
        RaceRecording longest = recordings[0];
        RaceReplay.Play(longest);
        clock.Restart();
        RaceOutcome outcome = RaceReplay.Play(longest);
        double ms = clock.Elapsed.TotalMilliseconds;
        string verdict = RaceReplay.Difference(longest, outcome) ?? "matches";
        Console.WriteLine($"replay of arena 20: {longest.FrameCount} frames, {ReplayFile.ToBytes(longest).Length} bytes, verified in {ms:F0} ms ({verdict})");

        // A replay watched: frames played through the feeder and the controls at 1x, from 10 s in,
        // on a recording with key taps and held keys (the simulator's has touches only).
        RaceRecording keyed = WithKeys(longest);
        var watched = new ReplayControls(new ReplayPlayback(keyed), russian: false);
        var screen = new System.Numerics.Vector2(1280, 720);
        var window = new InputState { ScreenSize = screen };
        window.BeginFrame();
        PhysicsWorld played = PhysicsWorld.Of(watched.Playback.Runtime);
        played.MeterLibraryBytes = true;
        for (int i = 0; i < 600; i++)
            watched.Advance(screen);
        const int watchedFrames = 1200;
        before = GC.GetAllocatedBytesForCurrentThread();
        library = played.LibraryBytes;
        for (int i = 0; i < watchedFrames; i++)
        {
            watched.Handle(window);
            watched.Advance(screen);
        }
        ours = GC.GetAllocatedBytesForCurrentThread() - before - (played.LibraryBytes - library);
        Console.WriteLine($"replay playback frame, arena 20 at 1x: {ours / (double)watchedFrames:F1} bytes per frame from our code");

        // What the controls cost a window frame on their own: paused, no recorded frame runs.
        watched.Pause();
        for (int i = 0; i < 1000; i++)
            watched.Handle(window);
        before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int i = 0; i < calls; i++)
        {
            watched.Handle(window);
            watched.Advance(screen);
        }
        us = clock.Elapsed.TotalMicroseconds / calls;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"replay controls: {us:F3} us and {bytes / (double)calls:F1} bytes per window frame on their own");
    }

    /// <summary>The recording with a tap of Space every 50 frames and Up held now and then, so the feeder's key paths run too.</summary>
    private static RaceRecording WithKeys(RaceRecording r)
    {
        var events = new List<ReplayEvent>(r.Events);
        for (int f = 0; f < r.FrameCount; f += 50)
        {
            events.Add(new ReplayEvent(f, ReplayEventKind.KeyTap, (byte)InputKey.Space, 0, 0, 0));
            if (f % 300 == 0 && f + 20 < r.FrameCount)
            {
                events.Add(new ReplayEvent(f, ReplayEventKind.KeyDown, (byte)InputKey.Up, 0, 0, 0));
                events.Add(new ReplayEvent(f + 20, ReplayEventKind.KeyUp, (byte)InputKey.Up, 0, 0, 0));
            }
        }
        events.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return r with { Events = [.. events] };
    }
}
