/*
 * Tests how GameScript places the runners at the start, turns their reported positions into target
 * heights for the name rows, and handles the finish. Make builds a small scene with runners, rows
 * and start spots, and runs one frame so that the placing is done before a test looks. Tests of
 * the running order first pass the 3 s start phase, then report one x per runner and read
 * textsDestinations, which is indexed by runner number minus one. RecordingGlobal stands in for
 * the hub and keeps the places it is sent.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class GameScriptTests
{
    private sealed class RecordingGlobal : GlobalScript
    {
        public List<int[]> Finishes { get; } = new();

        /// <summary>
        /// Stores a copy, so a later change to the caller's array cannot alter what was recorded.
        /// </summary>
        public override void FinishTheGame(int[] places) => Finishes.Add((int[])places.Clone());
    }

    private sealed class Race
    {
        public required HeadlessHost Host { get; init; }
        public required GameObject[] Runners { get; init; }
        public required GameObject[] Rows { get; init; }
        public required GameScript Standings { get; init; }
        public required RecordingGlobal Global { get; init; }
        public required Vector3[] Spots { get; init; }

        public float[] Destinations => Standings.textsDestinations;

        /// <summary>
        /// Sends one position per runner in number order; a full set of four makes a complete cycle
        /// while nobody has finished.
        /// </summary>
        public void Report(params float[] xs)
        {
            for (int i = 0; i < xs.Length; i++)
                Standings.ReceivePosition(i + 1, xs[i]);
        }
    }

    /// <summary>Four runners (the player and bots on layers 10-12, created in a scrambled order), four rows, the start spots.</summary>
    private static Race Make(int arena, ulong seed = 1, Vector3[]? spots = null)
    {
        var host = new HeadlessHost(seed);
        Runtime rt = host.Runtime;
        rt.Store.SetInt(StoredKeys.CurrentArena, arena);
        // The spots differ in height and are not listed in height order, so a runner's y alone
        // tells which spot it got.
        spots ??= arena == 0
            ? [new Vector3(-3, 1, 0)]
            : [new Vector3(0, 4, 0), new Vector3(0, 1, 0), new Vector3(0, 3, 0), new Vector3(0, 2, 0)];
        rt.BeginBuild();
        foreach (Vector3 s in spots)
        {
            GameObject spot = rt.CreateObject("start");
            spot.Tag = Tags.StartPosition;
            spot.Transform.Position = s;
        }
        var runners = new GameObject[4];
        foreach (int index in new[] { 3, 1, 4, 2 })
        {
            GameObject r = rt.CreateObject("runner" + index);
            r.Tag = index == 1 ? Tags.Player : Tags.Bot;
            r.Layer = Layers.ForRunner(index);
            // A position away from the start spots, different for each runner, so one that was not
            // placed can be recognised: runner 2 would still be at (102, 50).
            r.Transform.Position = new Vector3(100 + index, 50, 0);
            // Stored by runner number, so the scrambled creation order does not reach the tests.
            runners[index - 1] = r;
        }
        var rows = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            rows[i] = rt.CreateObject("row" + (i + 1));
            rows[i].Transform.LocalPosition = new Vector3(-700, 200 - 10 * i, 0);
        }
        GameObject hub = rt.CreateObject("hub");
        var global = hub.AddComponent(new RecordingGlobal());
        GameObject standingsObject = rt.CreateObject("standings");
        var standings = standingsObject.AddComponent(new GameScript());
        standings.pTexts = rows;
        standings.gS = global;
        rt.EndBuild();
        host.RunFrame();
        return new Race { Host = host, Runners = runners, Rows = rows, Standings = standings, Global = global, Spots = spots };
    }

    [Fact]
    public void Arena_0_places_only_the_player_and_keeps_the_rows_where_the_scene_has_them()
    {
        Race race = Make(arena: 0);
        Assert.Equal(new Vector3(-3, 1, 0), race.Runners[0].Transform.Position);
        Assert.Equal(new Vector3(102, 50, 0), race.Runners[1].Transform.Position);
        // These are the heights Make gave the rows (200 - 10 * i), not slot heights, so each row
        // already stands at its destination.
        Assert.Equal([200f, 190f, 180f, 170f], race.Destinations);
        Assert.Equal(200f, race.Rows[0].Transform.LocalPosition.Y);
    }

    [Fact]
    public void Later_arenas_give_every_runner_its_own_random_spot_and_sort_rows_by_height_at_once()
    {
        var assignments = new HashSet<string>();
        for (ulong seed = 1; seed <= 30; seed++)
        {
            Race race = Make(arena: 3, seed);
            float[] heights = race.Runners.Select(r => r.Transform.Position.Y).ToArray();
            Assert.Equal([1f, 2f, 3f, 4f], heights.Order());
            assignments.Add(string.Join(",", heights));
            // Highest runner holds slot 1; the rows snapped straight to their slots.
            for (int i = 0; i < 4; i++)
            {
                // Counts the runners standing higher. With heights 1 to 4, the runner at 3 has one
                // above it, so its place index is 1 and its row belongs at the second slot.
                int place = heights.Count(h => h > heights[i]);
                Assert.Equal(GameScript.SlotHeights[place], race.Destinations[i]);
                Assert.Equal(GameScript.SlotHeights[place], race.Rows[i].Transform.LocalPosition.Y);
                Assert.Equal(-700f, race.Rows[i].Transform.LocalPosition.X);
            }
        }
        // Four runners on four spots allow 24 arrangements; at least 10 in 30 seeds rules out a
        // fixed or barely varying draw without demanding all of them.
        Assert.True(assignments.Count >= 10, $"only {assignments.Count} different starts in 30 races");
    }

    [Fact]
    public void In_arena_1_the_player_always_starts_from_the_lowest_spot()
    {
        for (ulong seed = 1; seed <= 20; seed++)
        {
            Race race = Make(arena: 1, seed);
            Assert.Equal(1f, race.Runners[0].Transform.Position.Y);
            Assert.Equal([2f, 3f, 4f], race.Runners.Skip(1).Select(r => r.Transform.Position.Y).Order());
        }
    }

    [Fact]
    public void More_start_spots_than_runners_leave_the_extra_spots_empty()
    {
        Vector3[] six = Enumerable.Range(1, 6).Select(i => new Vector3(0, i, 0)).ToArray();
        Race race = Make(arena: 2, spots: six);
        Assert.Equal(4, race.Runners.Select(r => r.Transform.Position).Distinct().Count());
        // The spots stand at heights 1 to 6, so this range means that only the first four created
        // are used; the check above shows that no two runners share one.
        Assert.All(race.Runners, r => Assert.InRange(r.Transform.Position.Y, 1f, 4f));
    }

    [Fact]
    public void After_the_start_phase_rows_follow_the_horizontal_order_with_ties_to_the_higher_runner()
    {
        Race race = Make(arena: 2);
        race.Host.RunSeconds(3.1);
        // The result is listed by runner, not by place: runner 1 at 5 is third and gets -16,
        // runner 4 at -1 is last and gets -52.
        race.Report(5f, 9f, 9f, -1f);
        // Runners 2 and 3 are level: runner 3 takes first place.
        Assert.Equal([-16f, 20f, 56f, -52f], race.Destinations);
    }

    [Fact]
    public void A_runners_place_is_the_slot_its_row_heads_for_not_where_the_row_is_yet()
    {
        Race race = Make(arena: 2);
        race.Host.RunSeconds(3.1);
        race.Report(5f, 9f, 9f, -1f);
        Assert.Equal([3, 2, 1, 4], Enumerable.Range(1, 4).Select(race.Standings.PlaceOf));
        race.Report(9f, 5f, 1f, 3f);
        // No frame has run since the second report, so row 1 has not reached the top slot, yet
        // PlaceOf already gives runner 1 first place.
        Assert.NotEqual(56f, race.Rows[0].Transform.LocalPosition.Y);
        Assert.Equal([1, 2, 4, 3], Enumerable.Range(1, 4).Select(race.Standings.PlaceOf));
    }

    /// <summary>
    /// The slots are 56, 20, -16 and -52, and the limit of 5 is exclusive: 60.9 is 4.9 from the
    /// first slot and counts, 61 is exactly 5 away and does not. 38 lies midway between two slots,
    /// 18 from each. Runner numbers 0 and 5 give 0 even for a destination right on a slot.
    /// </summary>
    [Theory]
    [InlineData(2, 56f, 1)]
    [InlineData(2, 60.9f, 1)]
    [InlineData(2, 61f, 0)]
    [InlineData(3, 20f, 2)]
    [InlineData(3, 15.5f, 2)]
    [InlineData(4, -16f, 3)]
    [InlineData(1, -52f, 4)]
    [InlineData(1, -47.01f, 4)]
    [InlineData(1, 38f, 0)]
    [InlineData(1, 200f, 0)]
    [InlineData(0, 56f, 0)]
    [InlineData(5, 56f, 0)]
    public void A_destination_within_5_of_a_slot_is_that_place_and_any_other_is_none(int runner, float destination, int place)
    {
        Race race = Make(arena: 2);
        for (int i = 0; i < 4; i++)
            race.Destinations[i] = destination;
        Assert.Equal(place, race.Standings.PlaceOf(runner));
    }

    /// <summary>
    /// In the second case each x is less than 0.01 from the first runner's 5, although the widest
    /// pair, 4.995 and 5.0099, is 0.0149 apart. Such a field still counts as level, so the
    /// destinations must not change.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 5f, 5f, 5f })]
    [InlineData(new[] { 5f, 5.009f, 4.995f, 5.0099f })]
    public void Runners_standing_level_leave_the_rows_alone(float[] xs)
    {
        Race race = Make(arena: 2);
        race.Host.RunSeconds(3.1);
        float[] before = (float[])race.Destinations.Clone();
        race.Report(xs);
        Assert.Equal(before, race.Destinations);
    }

    [Fact]
    public void A_row_slides_at_100_units_a_second_and_lands_exactly()
    {
        Race race = Make(arena: 2);
        race.Host.RunSeconds(3.1);
        // Put runner 4's row 72 units from its new slot.
        race.Report(1f, 2f, 3f, 4f);
        int row = 3;
        Assert.Equal(56f, race.Destinations[row]);
        race.Rows[row].Transform.LocalPosition = new Vector3(-700, 56 - 72, 0);
        int frames = 0;
        // Waits for exact equality, so a row that stopped short or kept overshooting would run
        // into the 200-frame cap and fail the range check.
        while (race.Rows[row].Transform.LocalPosition.Y != 56f && frames < 200)
        {
            race.Report(1f, 2f, 3f, 4f);
            race.Host.RunFrame();
            frames++;
        }
        // 72 units at 100 a second take 0.72 s, which is 43.2 frames at 60 a second.
        Assert.InRange(frames, 43, 44);
    }

    [Fact]
    public void The_finish_deactivates_the_runner_keeps_it_on_top_and_ends_the_race_for_the_player()
    {
        Race race = Make(arena: 2);
        race.Host.RunSeconds(3.1);
        race.Report(1f, 2f, 9f, 3f);
        race.Standings.CrossesFinish(3);
        Assert.False(race.Runners[2].ActiveSelf);
        Assert.Empty(race.Global.Finishes);

        // With one runner finished, three reports complete a cycle; runner 3 keeps slot 1.
        race.Standings.ReceivePosition(1, 10f);
        race.Standings.ReceivePosition(2, 20f);
        race.Standings.ReceivePosition(4, 30f);
        Assert.Equal(56f, race.Destinations[2]);
        // Among those still running, 4 leads 2 and 2 leads 1, so they share out the slots below
        // runner 3: 20, -16 and -52.
        Assert.Equal([-52f, -16f, 56f, 20f], race.Destinations);
        Assert.False(race.Standings.IndexNotInFinishedArray(3));
        Assert.True(race.Standings.IndexNotInFinishedArray(1));

        race.Standings.CrossesFinish(1);
        // Places hold runner numbers in the order of crossing, with 0 for those still running.
        // Runner 1 is second although its row was last heading for the bottom slot.
        Assert.Equal([3, 1, 0, 0], Assert.Single(race.Global.Finishes));
    }
}
