/*
 * Plays whole seeded races to show that a ghost neither disturbs a race nor strays from the run it
 * replays. Both tests race once to put a ghost on a shelf, then race again with the same shelf and
 * a piloted player, so the second race should repeat the first. SoloRace turns a race into lines
 * of text that can be compared frame by frame, while the trial test measures the distance between
 * ghost and player as it goes.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Ghosts;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;
using Hopdash.Tests.Game.Trial;

namespace Hopdash.Tests.Game.Ghosts;

public sealed class GhostPlaybackTests
{
    /// <summary>A seeded solo race with the player piloted at full skill, every runner's place traced each frame to the results.</summary>
    private static (List<string> Trace, GlobalScript Global, Runtime Runtime) SoloRace(int arena, ulong seed, GhostShelf shelf, bool ghostOn)
    {
        // The store is new for each race, so a second race knows no earlier best and can end with
        // the same record line as the first. Only the shelf passes from one race to the next.
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, arena);
        var host = new HeadlessHost(seed, store: store);
        Runtime rt = host.Runtime;
        var settings = new GameSettings { GhostInSoloRaces = ghostOn };
        rt.Services.Register(settings);
        PlatformServices.RegisterInMemory(rt, settings, TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        rt.Services.Register(shelf);
        SceneCatalog.RegisterAll(rt);
        rt.RegisterScene(SceneNames.Main, _ => { });
        // The settings, language, shelf and scenes are registered before this load, so that they
        // are there when the level is built.
        rt.LoadScene(SceneNames.Level);
        GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        host.RunFrame();
        GameObject[] runners = [global.p1!, global.p2!, global.p3!, global.p4!];
        runners[0].GetComponent<PlayerMovement>()!.TakeOverByPilot(100);
        var trace = new List<string>();
        Assert.True(host.RunUntil(() =>
        {
            // The R format writes a float so that it reads back to the same value, so even a
            // difference in the last digit of a position makes two lines unequal.
            trace.Add(string.Join(" ", runners.Select(r => $"{r.Transform.Position.X:R},{r.Transform.Position.Y:R},{r.ActiveSelf}")) + $" {runners[0].GetComponent<PlayerMovement>()!.totalCoins}");
            return global.ShowsResults;
        }, 300), "the race never reached its results");
        // The record is read one frame after the results appear and becomes the last line of the
        // trace, so it is compared along with the positions.
        host.RunFrame();
        trace.Add($"record {global.Record}");
        return (trace, global, rt);
    }

    [Fact]
    public void A_seeded_solo_race_ends_alike_with_and_without_the_ghost_of_its_best()
    {
        var shelf = new GhostShelf("");
        (List<string> without, GlobalScript first, Runtime firstRt) = SoloRace(3, 7, shelf, ghostOn: false);
        Assert.Null(TimeTrialTests.Ghost(firstRt));
        Assert.True(first.Record!.IsNewBest, "the first timed run of an arena is its best, and its ghost");
        Assert.NotNull(shelf.Load(3, out _));

        (List<string> with, _, Runtime secondRt) = SoloRace(3, 7, shelf, ghostOn: true);
        GhostRunner ghost = TimeTrialTests.Ghost(secondRt) ?? throw new Xunit.Sdk.XunitException("the solo race with the setting on shows no ghost");
        // Without this the comparison could pass with a ghost that was present but hardly played;
        // at 50 steps a second, 1000 steps are 20 s of race.
        Assert.True(ghost.Next > 1000, $"the ghost played {ghost.Next} steps only");
        // Checked first because the loop below indexes both lists by the length of one.
        Assert.Equal(without.Count, with.Count);
        for (int i = 0; i < without.Count; i++)
            Assert.True(without[i] == with[i], $"frame {i} differs with a ghost:\n  {without[i]}\n  {with[i]}");
    }

    [Fact]
    public void The_ghost_of_a_trial_stands_where_the_same_seeded_run_stands_frame_after_frame()
    {
        var shelf = new GhostShelf("");
        TrialGame first = TrialGame.Open(shelf: shelf);
        first.Start(3);
        first.RaceToResults();
        Assert.NotNull(shelf.Load(3, out _));

        TrialGame again = TrialGame.Open(shelf: shelf);
        TrialRaceScript race = again.Start(3);
        GhostRunner ghost = TimeTrialTests.Ghost(again.Runtime)!;
        PlayerMovement player = race.p1!.GetComponent<PlayerMovement>()!;
        player.TakeOverByPilot(100);
        int frames = 0, off = 0;
        float worst = 0f;
        // The counter goes up only when a frame is about to run, so after a finish it equals the
        // frames played. The limit of 7200 ends the loop if the player never arrives, and the
        // check of isFinished after it tells the two apart.
        while (!player.isFinished && frames++ < 60 * 120)
        {
            again.Host.RunFrame();
            Vector3 a = ghost.Transform.Position, b = race.p1.Transform.Position;
            // Depth is left out: only X and Y count towards the distance.
            float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            if (d > 0.001f)
                off++;
            worst = MathF.Max(worst, d);
            Assert.Equal(race.p1.Transform.LocalScale.X < 0f, ghost.Transform.LocalScale.X < 0f);
        }
        Assert.True(player.isFinished, "the second run never finished");
        // The run replays to the step; a runner held back in a frame is seen by the next step.
        // The run replays to the step, and is shown ahead between steps as the runner is; only a
        // landing, which the runner makes inside a step, shows it a few centimetres off for a frame.
        Assert.True(worst < 0.12f, $"the ghost strayed {worst} units from the run it recorded");
        // Fewer than one frame in twenty may be more than 0.001 units off, in whole numbers: 3000
        // frames allow 149.
        Assert.True(off < frames / 20, $"the ghost stood apart from the run in {off} of {frames} frames");
    }
}
