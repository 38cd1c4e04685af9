/*
 * Drives ReplayControls over the one recording that RaceTapingTests.Windowed holds. The speed
 * tests call Advance once per window frame and count how far the playback moves, while the key and
 * mouse tests call only Handle with hand-made input and look at the state it leaves. The last test
 * plays a replay beside a live game and compares the game's folder, clock and store before and
 * after.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Replay;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Replay;

public sealed class ReplayControlsTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Each call makes a new playback from the shared recording, so the tests do not disturb each
    /// other's position.
    /// </summary>
    private static ReplayControls Controls() => new(new ReplayPlayback(RaceTapingTests.Windowed.Value), russian: false);

    /// <summary>Window frames, each a speed to set first (0: leave it) and whether to pause for 30 window frames after it.</summary>
    public static TheoryData<string, int[], int> Watches => new()
    {
        { "1x", [1], 0 },
        { "2x", [2], 0 },
        { "4x", [4], 0 },
        { "4x then 1x then 2x, paused twice", [4, 1, 2], 2 },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void Every_speed_and_pauses_reach_the_end_the_race_had(string name, int[] speeds, int pauses)
    {
        _ = name;
        RaceRecording race = RaceTapingTests.Windowed.Value;
        ReplayControls c = Controls();
        // The race is cut into equal parts, one per speed: with three speeds the second is set a
        // third of the way in and the last at two thirds.
        int windowFrames = 0, stillFrames = 0, change = race.FrameCount / speeds.Length;
        int nextSpeed = 0, pausesLeft = pauses;
        while (!c.Finished)
        {
            if (nextSpeed < speeds.Length && c.Playback.Frame >= nextSpeed * change)
                c.SetSpeed(speeds[nextSpeed++]);
            int before = c.Playback.Frame;
            // Spreads the pauses out: with two to make, the first comes once a third of the race
            // is past and the second once half is.
            if (pausesLeft > 0 && before > race.FrameCount / (pausesLeft + 1))
            {
                pausesLeft--;
                c.Pause();
                for (int i = 0; i < 30; i++, stillFrames++)
                {
                    c.Advance(Screen);
                    // A paused window frame must leave the playback exactly where it stood.
                    Assert.Equal(before, c.Playback.Frame);
                }
                c.Resume();
            }
            c.Advance(Screen);
            windowFrames++;
            // A step is as many race frames as the speed, cut short at the end: at 4x with two
            // frames left, the playback moves two.
            Assert.Equal(Math.Min(race.FrameCount, before + c.Speed), c.Playback.Frame);
        }
        Assert.Equal(race.FrameCount, c.Playback.Frame);
        Assert.Null(RaceReplay.Difference(race, c.Playback.Outcome));
        Assert.Equal(pauses * 30, stillFrames);
        // The number of window frames rounds up, as the last step may be a short one: 10 race
        // frames at 4x take (10 + 3) / 4 = 3. With several speeds the count has no such simple
        // form, so it is not checked.
        if (speeds.Length == 1)
            Assert.Equal((race.FrameCount + speeds[0] - 1) / speeds[0], windowFrames);
        Assert.False(c.Advance(Screen));
    }

    /// <summary>A window frame's input: keys pressed in it, or a click at a window pixel.</summary>
    private static InputState Input(Vector2? click = null, params InputKey[] keys)
    {
        var input = new InputState { ScreenSize = Screen };
        // The frame is begun before the keys go in, so they count as pressed in this frame. Each
        // is released at once, which makes it a tap and not a held key.
        input.BeginFrame();
        foreach (InputKey k in keys)
        {
            input.PressKey(k);
            input.ReleaseKey(k);
        }
        if (click is Vector2 at)
        {
            input.PointerPosition = at;
            input.PointerPressed = true;
        }
        else
        {
            // Without a click the pointer is kept outside the window, so it cannot rest on a chip
            // or a button and affect a keyboard row.
            input.PointerPosition = new Vector2(-50, -50);
        }
        return input;
    }

    // Where the bar's chips and the card's buttons stand in a 1280x720 window (canvas units two thirds of a pixel).
    private static Vector2 Chip(int i) => Canvas.CanvasToScreen(new Vector2(-320f + 235f + i * 112f, -540f + 66f), Screen);

    /// <summary>
    /// Index 0 is Resume and any other index is Leave, 140 canvas units lower.
    /// </summary>
    private static Vector2 CardButton(int i) => Canvas.CanvasToScreen(new Vector2(0f, i == 0 ? 20f : -120f), Screen);

    /// <summary>
    /// Each row gives a name, one input per window frame, then the speed, paused and left states
    /// expected at the end. Chips 0 to 2 are 1x, 2x and 4x, and chip 3 is the pause. Tab goes
    /// round, so three presses give 2, 4 and 1, while Right stays at 4. Leaving happens from the
    /// pause card, so those rows expect paused to be true as well.
    /// </summary>
    public static TheoryData<string, InputState[], int, bool, bool> Presses => new()
    {
        { "2 picks 2x", [Input(null, InputKey.Digit2)], 2, false, false },
        { "4 picks 4x", [Input(null, InputKey.Digit4)], 4, false, false },
        { "Tab steps round", [Input(null, InputKey.Tab), Input(null, InputKey.Tab), Input(null, InputKey.Tab)], 1, false, false },
        { "Right steps up and stops at 4x", [Input(null, InputKey.Right), Input(null, InputKey.Right), Input(null, InputKey.Right)], 4, false, false },
        { "Left stops at 1x", [Input(null, InputKey.Left)], 1, false, false },
        { "Esc pauses", [Input(null, InputKey.Escape)], 1, true, false },
        { "P pauses, Esc resumes", [Input(null, InputKey.P), Input(null, InputKey.Escape)], 1, false, false },
        { "Start pauses, B resumes", [Input(null, InputKey.GamepadStart), Input(null, InputKey.GamepadB)], 1, false, false },
        { "speed keys wait while paused", [Input(null, InputKey.Escape), Input(null, InputKey.Digit4)], 1, true, false },
        { "the card opens on Resume", [Input(null, InputKey.Escape), Input(null, InputKey.Enter)], 1, false, false },
        { "Down and Enter leave", [Input(null, InputKey.Escape), Input(null, InputKey.Down), Input(null, InputKey.Enter)], 1, true, true },
        { "Down and A leave", [Input(null, InputKey.GamepadStart), Input(null, InputKey.GamepadDown, InputKey.Down), Input(null, InputKey.GamepadA)], 1, true, true },
        { "a click on 4x", [Input(Chip(2))], 4, false, false },
        { "a click on 2x, then on 1x", [Input(Chip(1)), Input(Chip(0))], 1, false, false },
        { "a click on the pause chip", [Input(Chip(3))], 1, true, false },
        { "a click on Leave", [Input(Chip(3)), Input(CardButton(1))], 1, true, true },
        { "a click on Resume", [Input(null, InputKey.P), Input(CardButton(0))], 1, false, false },
        { "a click beside the bar does nothing", [Input(Chip(3) + new Vector2(0, -60))], 1, false, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_window_keys_pad_and_mouse_drive_the_speed_and_the_pause(string name, InputState[] frames, int speed, bool paused, bool left)
    {
        _ = name;
        ReplayControls c = Controls();
        foreach (InputState frame in frames)
            c.Handle(frame);
        Assert.Equal((speed, paused, left), (c.Speed, c.Paused, c.Left));
        // No frame is advanced here, so the playback cannot have reached its end, and Finished can
        // be true only because the viewer left.
        Assert.Equal(left, c.Finished);
    }

    [Fact]
    public void Watching_from_the_results_changes_nothing_of_the_players_data_folder_or_game()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-watch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using SqliteKeyValueStore disk = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db"));
            (HeadlessHost host, RaceTaping taping) = RaceTapingTests.Game(store: disk, services: rt =>
            {
                // The analytics file lies in the watched folder too, so an event sent by the
                // replay would change its bytes.
                rt.Services.Register<IAnalyticsService>(new JsonLinesAnalytics(Path.Combine(dir, JsonLinesAnalytics.FileName), TimeProvider.System));
                ReplayTheatre.Open(rt);
            });
            Runtime game = host.Runtime;
            host.RunSeconds(1);
            // Single also demands that just one such button is showing.
            Button watch = game.Objects.Where(o => o.Name == "Watch Replay" && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()).Single()!;
            Assert.True(watch.Press());
            RaceRecording recording = ReplayTheatre.Of(game)!.TakeRequest()!;
            Assert.Same(taping.Last, recording);

            // Pending writes of the live game are flushed before the first snapshot; otherwise
            // they could land later and look like changes made by the replay. The same is done
            // before the second snapshot.
            Assert.True(disk.Flush());
            Dictionary<string, byte[]> before = Files(dir);
            (long frames, IKeyValueStore store) = (game.Time.FrameCount, game.Store);
            var c = new ReplayControls(new ReplayPlayback(recording), russian: false);
            c.SetSpeed(4);
            while (c.Advance(Screen))
            {
            }
            Assert.Null(RaceReplay.Difference(recording, c.Playback.Outcome));

            Assert.True(disk.Flush());
            Dictionary<string, byte[]> after = Files(dir);
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach ((string file, byte[] bytes) in before)
                Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed while the replay played");
            // The live game must not have run a frame meanwhile and must still hold the store it
            // had.
            Assert.Equal((frames, store), (game.Time.FrameCount, game.Store));
            // The replay runs in a runtime of its own, with no taping on it, so watching a race
            // does not record another.
            Assert.NotSame(game, c.Playback.Runtime);
            Assert.Null(RaceTaping.Of(c.Playback.Runtime));
        }
        finally
        {
            // The store is already disposed here, but pooled SQLite connections can keep the file
            // open, which may stop the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Keyed by path relative to the folder and taken through subfolders, so added, removed and
    /// changed files can all be told apart.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
}
