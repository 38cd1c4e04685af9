/*
 * Records seeded races, plays them again with RaceReplay.Play and lets RaceReplay.Difference
 * compare the outcome with the recorded one; null means they agree. One race is driven by hand in
 * RecordRace and altered to prove that a changed input or frame time is noticed, another comes
 * from RaceSimulator. Difference is also tested alone with small hand-made results.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class RaceReplayTests
{
    /// <summary>
    /// A seeded race on arena 3 as a window runs one: frame times that wander from 1/144 s to
    /// 1/30 s, the pilot's taps as touches, and now and then the jump key pressed and held.
    /// </summary>
    private static RaceRecording RecordRace()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 3);
        var host = new HeadlessHost(41, store: store);
        Runtime rt = host.Runtime;
        RaceReplay.Prepare(rt);
        // Made before LoadScene, so that the recorder is in place when the scene starts.
        var recorder = new RaceRecorder(host, 3);
        rt.LoadScene(SceneNames.Level);
        GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        var pilot = new TapPilot(global.p1!.GetComponent<PlayerMovement>()!, 70, new GameRandom(5));
        host.BeforeFrame = (_, input) => pilot.Feed(input);
        var watch = new RaceWatch(global);
        // The frame times have their own seeded generator, apart from the pilot's and the host's,
        // so drawing one does not shift the random numbers of the others.
        var times = new GameRandom(9);
        // The limit of 14400 frames ends a race that would not finish by itself; the assertion
        // after the loop then fails.
        for (int f = 0; f < 60 * 240 && !global.RaceOver; f++)
        {
            host.FrameTime = times.Range(1f / 144f, 1f / 30f);
            // Presses fall on frames 0, 97, 194 and so on, while Up is held from frame 201 to 229
            // of each 300.
            if (f % 97 == 0)
                host.PressKeysNextFrame(InputKey.Space);
            host.HoldKey(InputKey.Up, f % 300 is > 200 and < 230);
            host.RunFrame();
            watch.AfterFrame(f);
        }
        Assert.True(global.RaceOver);
        recorder.Stop();
        Assert.False(recorder.Overflowed);
        return recorder.Recording(watch, 0);
    }

    /// <summary>
    /// Lazy puts off the race until a test asks for it, so a failed assertion in RecordRace shows
    /// up in that test and not as a type initializer error.
    /// </summary>
    private static readonly Lazy<RaceRecording> Recorded = new(RecordRace);

    [Fact]
    public void A_recorded_race_plays_again_exactly_and_fails_when_one_input_or_one_frame_time_changes()
    {
        RaceRecording race = Recorded.Value;
        // Without these checks a recording that lacked one kind of input could still play back
        // equal and prove nothing about it.
        Assert.Contains(race.Events, e => e.Kind == ReplayEventKind.Touch);
        Assert.Contains(race.Events, e => e.Kind == ReplayEventKind.KeyTap);
        Assert.Contains(race.Events, e => e.Kind == ReplayEventKind.KeyDown);
        Assert.All(race.Runners, r => Assert.True(r.FinishFrame >= 0));
        Assert.True(race.FrameTimes.Distinct().Count() > 100);

        // Through the file, as --verify reads it.
        RaceRecording back = ReplayFile.FromBytes(ReplayFile.ToBytes(race));
        Assert.Null(RaceReplay.Difference(back, RaceReplay.Play(back)));

        // One touch left out: a jump the runner needed (not every tap is; some come while it is in the air).
        int touch = Array.FindIndex(race.Events, e => e.Kind == ReplayEventKind.Touch && e.Frame > 300);
        // Joins the events before and after the chosen touch, leaving the recorded results as they
        // were. The player is runner 1, so the difference must name that runner.
        RaceRecording edited = With(race, [.. race.Events[..touch], .. race.Events[(touch + 1)..]], race.FrameTimes);
        Assert.Matches("^runner 1 ", RaceReplay.Difference(edited, RaceReplay.Play(edited)));

        // One frame time, early in the race, a little longer.
        float[] frames = (float[])race.FrameTimes.Clone();
        // Done on a clone, because the recording is shared through Recorded.
        frames[200] += 0.01f;
        RaceRecording slower = With(race, race.Events, frames);
        Assert.NotNull(RaceReplay.Difference(slower, RaceReplay.Play(slower)));
    }

    /// <summary>
    /// Copies the recording with other inputs or frame times but keeps the old Runners and
    /// PlayerCoins, which are what the replay is measured against. A property added to
    /// RaceRecording has to be copied here as well.
    /// </summary>
    private static RaceRecording With(RaceRecording r, ReplayEvent[] events, float[] frames) => new()
    {
        GameVersion = r.GameVersion,
        Arena = r.Arena,
        Seed = r.Seed,
        StoredInts = r.StoredInts,
        StoredStrings = r.StoredStrings,
        FrameTimes = frames,
        Events = events,
        Runners = r.Runners,
        PlayerCoins = r.PlayerCoins,
    };

    [Fact]
    public void The_difference_names_the_runner_and_how()
    {
        // Each runner is a pair of finish frame and place. A frame of -1 means never finished. The
        // second case differs in both values, (-1, 0) against (12, 2), yet only the frame is
        // reported, so the frame is compared before the place.
        RaceRecording r = new() { FrameTimes = [0.1f], Runners = [new(10, 1), new(12, 2)], PlayerCoins = 3 };
        Assert.Null(RaceReplay.Difference(r, new RaceOutcome([new(10, 1), new(12, 2)], 3)));
        Assert.Equal("runner 2 finished in frame none (never finished), the recording says 12", RaceReplay.Difference(r, new RaceOutcome([new(10, 1), new(-1, 0)], 3)));
        Assert.Equal("runner 1 came 2, the recording says 1", RaceReplay.Difference(r, new RaceOutcome([new(10, 2), new(12, 2)], 3)));
        Assert.Equal("runner 1 (the player) took 4 coins, the recording says 3", RaceReplay.Difference(r, new RaceOutcome([new(10, 1), new(12, 2)], 4)));
    }

    [Fact]
    public void A_simulated_race_records_what_it_read_from_the_store_and_verifies()
    {
        var recordings = new List<RaceRecording>();
        // Recorded is called with each recording, and a single race must hand over exactly one.
        SimulatedRace race = RaceSimulator.Run(new SimulationOptions { Arena = 2, Races = 1, Seed = 3, Recorded = recordings.Add })[0];
        RaceRecording r = Assert.Single(recordings);
        Assert.Equal((2, race.Coins), (r.Arena, r.PlayerCoins));
        Assert.Equal(2, r.StoredInts[StoredKeys.CurrentArena]);
        Assert.True(r.StoredStrings.Count > 0, "the roster's names are read");
        Assert.Null(RaceReplay.Difference(r, RaceReplay.Play(r)));
        // Keeps the file of a whole race below 65536 bytes.
        Assert.True(ReplayFile.ToBytes(r).Length < 64 * 1024);
    }
}
