/*
 * Runs time trials in the headless race scene and checks which arena they race, what they leave in
 * the solo store and which ghost they show. A test opens a TrialGame on stored progress and enters
 * a trial; most then let the pilot run to the results and leave through BackToRecords or Retry,
 * with one more host frame before they look at the outcome. During a trial the runtime works on a
 * store other than game.Store, so the asserts read game.Store to see what reached the solo
 * progress.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Ghosts;
using Hopdash.Game.Profile;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Trial;

public sealed class TimeTrialTests
{
    /// <summary>A player some way into the game: every stored key holds something of its own, arena 2 with a slow best.</summary>
    private static void SoloProgress(IKeyValueStore s)
    {
        SoloProgressFixture.Write(s, arena: 5);
        s.SetInt(ProfileKeys.RacesRun, 30);
        s.SetInt(ProfileKeys.RacesWon, 12);
        // 99 s is slow enough for the pilot to beat, and the same figure comes back as the time in
        // the Trial Start event.
        s.SetInt(ProfileKeys.BestTime(2), 99_000);
        s.SetInt(ProfileKeys.BestTime(3), 31_000);
        s.SetInt(ProfileKeys.Medals(3), (int)Medal.Bronze);
    }

    /// <summary>
    /// The keys compared before and after a trial; a write to a key in neither list is caught by
    /// the store's write log instead.
    /// </summary>
    private static readonly string[] Everything = [.. StoredKeys.All, .. ProfileKeys.All];

    [Fact]
    public void A_trial_races_the_player_alone_and_leaves_the_solo_store_as_it_was_but_the_arenas_best_and_medals()
    {
        TrialGame game = TrialGame.Open(SoloProgress);
        // Taken before the trial is entered, so that a change made on entering would show up as
        // well.
        Dictionary<string, string> before = Everything.ToDictionary(k => k, k => StoreSnapshot.Lines(game.Store, [k])[0]);

        TrialRaceScript race = game.Start(2);
        Assert.NotSame(game.Store, game.Runtime.Store);
        Assert.Single(game.Runtime.FindGameObjectsWithTag(Tags.Player));
        Assert.Empty(game.Runtime.FindGameObjectsWithTag(Tags.Bot));
        Assert.Null(race.p2);
        game.RaceToResults();

        // Read before leaving the race, since the record is then compared with what the solo store
        // holds afterwards.
        RaceRecord record = race.Record!;
        Assert.True(record.IsNewBest, $"a {record.Milliseconds} ms run did not beat the stored 99 s");
        Assert.Equal("Time trial", SceneUi.GetText(race.trialCaption));
        Assert.Same(race.retryButton, race.globalFinalObject!.GetComponent<FocusScope>()!.First);
        Assert.False(race.placeTextEng.Any(MenuGame.Shown), "a trial shows a place caption");
        Assert.False(MenuGame.Shown(race.endButton));

        // Leaving ends the session, puts the solo store back in the runtime and leaves a
        // TrialReturn with the arena, which tells the menu where the player came from.
        race.BackToRecords();
        game.Host.RunFrame();
        Assert.Null(TrialSession.Of(game.Runtime));
        Assert.Same(game.Store, game.Runtime.Store);
        Assert.Equal(new TrialReturn(2), game.Runtime.Services.GetOrNull<TrialReturn>());

        string best = ProfileKeys.BestTime(2), medals = ProfileKeys.Medals(2);
        Assert.Equal(record.Milliseconds, game.Store.GetInt(best));
        Assert.Equal((int)record.Medals, game.Store.GetInt(medals));
        // Best time and medals may change but need not: Except drops both keys, and whatever is
        // left is a leak from the trial into the solo progress.
        var changed = Everything.Where(k => StoreSnapshot.Lines(game.Store, [k])[0] != before[k]).ToList();
        Assert.Empty(changed.Except([best, medals]));
        // Nor was any other key written, one of no list included.
        Assert.Empty(game.Store.Writes.Distinct().Except([best, medals]));

        // Only the trial's two events reach the sink, each with the arena and a time.
        Assert.Equal(
            $"Trial Start arena=2 time=99000;Trial Complete arena=2 time={record.Milliseconds}",
            string.Join(";", game.Analytics.Events.Select(e => $"{e.Name} {string.Join(" ", e.Data.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"))}")));
    }

    [Fact]
    public void A_slower_trial_keeps_the_best_and_the_ghost_that_were_there()
    {
        // A best of 6 s is out of the pilot's reach on this arena, so the run must lose to it.
        TrialGame game = TrialGame.Open(s => s.SetInt(ProfileKeys.BestTime(2), 6_000));
        // The saved ghost carries the same 6,000 ms as the stored best, so a slower run that
        // overwrote it would show in the time loaded at the end.
        var kept = new GhostRun(10) { Arena = 2, Milliseconds = 6_000, Step = 0.02f };
        kept.Add(1f, 2f, default);
        game.Shelf.Save(kept, out _);

        TrialRaceScript race = game.Start(2);
        game.RaceToResults();
        race.BackToRecords();
        game.Host.RunFrame();

        Assert.False(race.Record!.IsNewBest);
        Assert.Equal(6_000, game.Store.GetInt(ProfileKeys.BestTime(2)));
        Assert.Equal(6_000, game.Shelf.Load(2, out _)!.Milliseconds);
    }

    [Theory]
    // arena asked for, current arena, arena raced: a trial keeps to the arenas opened, never the teaching run
    [InlineData(2, 5, 2)]
    [InlineData(9, 5, 5)]
    [InlineData(0, 5, 1)]
    [InlineData(3, 0, 1)]
    public void A_trial_races_only_an_opened_arena(int asked, int current, int raced)
    {
        // The arena asked for is held between 1 and the current arena, and the lower end wins: 9
        // with arena 5 current gives 5, 0 gives 1, and 3 with arena 0 current still gives 1.
        TrialGame game = TrialGame.Open(s => s.SetInt(StoredKeys.CurrentArena, current));
        TrialSession trial = TrialSession.Enter(game.Runtime, asked);
        Assert.Equal(raced, trial.Arena);
        // The trial's own store reports the raced arena as the current one, while the solo store
        // keeps the player's real position.
        Assert.Equal(raced, StoredValues.Arena(game.Runtime.Store));
        Assert.Equal(current, game.Store.GetInt(StoredKeys.CurrentArena));
    }

    [Fact]
    public void Retry_races_the_arena_again_against_the_ghost_of_the_run_just_made()
    {
        TrialGame game = TrialGame.Open(SoloProgress);
        TrialRaceScript first = game.Start(3);
        // Arena 3 has a stored best of 31 s, but no run was saved to the shelf here, and a time
        // alone brings no ghost.
        Assert.Null(Ghost(game.Runtime));
        game.RaceToResults();
        Assert.True(first.Record!.IsNewBest);

        first.Retry();
        game.Host.RunFrame();
        TrialRaceScript second = game.Race;
        Assert.NotSame(first, second);
        // Retry loads a new race within the same session, so the count goes on to 2 instead of
        // starting again.
        Assert.Equal(2, TrialSession.Of(game.Runtime)!.Races);
        GhostRunner ghost = Ghost(game.Runtime) ?? throw new Xunit.Sdk.XunitException("the retry shows no ghost");
        Assert.Equal(first.Record.Milliseconds, ghost.Run!.Milliseconds);
        // Nothing of it collides, and the race does not count it as a runner.
        Assert.DoesNotContain(Descendants(ghost.GameObject), o => o.GetComponent<Collider2D>() is not null || o.GetComponent<Rigidbody2D>() is not null);
        // Untagged keeps the ghost out of the searches by the Player and Bot tags.
        Assert.Equal(GameObject.Untagged, ghost.GameObject.Tag);

        // Ten seconds must take the ghost past step 400, more than 40 steps a second on average,
        // which shows that it moves and does not merely exist.
        game.Host.RunSeconds(10);
        Assert.True(ghost.Next > 400, $"the ghost stands at step {ghost.Next} after 10 s");
    }

    /// <summary>The ghost of the race scene, or null.</summary>
    internal static GhostRunner? Ghost(Runtime rt) =>
        rt.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<GhostRunner>()).FirstOrDefault(g => g is not null);

    /// <summary>
    /// Walks depth first and yields the root itself before its children, so a collider on the
    /// ghost's top object is found too.
    /// </summary>
    internal static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (GameObject o in Descendants(root.Transform.GetChild(i).GameObject))
                yield return o;
        }
    }
}
