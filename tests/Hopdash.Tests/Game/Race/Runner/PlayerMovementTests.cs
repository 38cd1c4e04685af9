/*
 * Runs the runner through a race's stages in the simulation: the start pause, taps and button
 * presses, falling, coins, the finish, the teaching run and advertisements. Most tests build a
 * DriverRig, adjust the runner or the standings before Started, then alternate Tap with RunFrame
 * and read the runner's fields. The order matters, because a tap has no effect until a frame is
 * run. The last test uses a full race instead, to show that the seed alone decides the result.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Ads;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class PlayerMovementTests
{
    [Fact]
    public void For_three_seconds_the_runner_holds_still_and_taps_do_not_jump()
    {
        var r = new DriverRig(bot: false, x: 1f);
        // Nine rounds of 20 frames make 180 frames, which is 3 s at 60 frames a second, so the
        // taps are spread over the whole pause.
        for (int i = 0; i < 170; i += 20)
        {
            r.Tap();
            r.Host.RunFrames(20);
            Assert.Equal(1f, r.Position.X, 2);
            Assert.True(r.C.m_Grounded || r.Runtime.Time.FrameCount < 3);
        }
        r.Host.RunSeconds(0.5);
        Assert.True(r.Position.X > 1.5f);
    }

    [Fact]
    public void Several_touches_in_one_frame_are_one_request()
    {
        var r = new DriverRig(bot: false).Started();
        r.Tap(touches: 3);
        r.Host.RunFrame();
        // Three touches raise the jump count by one and leave one jump in the budget; had each
        // been a request, the second jump would be spent too.
        Assert.Equal(1, r.D.arena0CurrentJump);
        Assert.False(r.C.m_Grounded);
        Assert.Equal(1, r.C.totalJumps);
    }

    [Fact]
    public void With_button_input_the_jump_button_is_the_request()
    {
        var r = new DriverRig(bot: false);
        // Set before the first frame, so the runner is in button mode from the start. The touch
        // that follows must be ignored, and only the button press counts as a jump.
        r.D.useMouse = true;
        r.Started();
        r.Tap();
        r.Host.RunFrame();
        Assert.Equal(0, r.D.arena0CurrentJump);
        r.Host.PressButtonNextFrame(InputButtons.Jump);
        r.Host.RunFrame();
        Assert.Equal(1, r.D.arena0CurrentJump);
    }

    [Fact]
    public void A_runner_below_minus_fifty_reappears_at_two_and_a_half_with_one_jump_left()
    {
        var r = new DriverRig(bot: false, ground: false, x: 5f).Started();
        float last = r.Position.Y;
        bool lifted = r.Host.RunUntil(() =>
        {
            // A rise of more than 30 between two frames can't be a jump, so it marks the frame in
            // which the runner is put back.
            bool jumpedUp = r.Position.Y > last + 30f;
            last = r.Position.Y;
            return jumpedUp;
        }, 10);
        Assert.True(lifted);
        Assert.InRange(r.Position.Y, 2.3f, 2.5f);
        Assert.InRange(r.Position.X, 5f, 40f);
        Assert.Equal(1, r.C.totalJumps);
        // The speed gathered in the fall must be gone. Otherwise the runner would come back at 2.5
        // still plunging.
        Assert.InRange(r.C.body.Velocity.Y, -1f, 0f);
    }

    [Fact]
    public void Coins_fly_to_the_counter_and_count_on_arrival_and_the_ninth_restarts_the_first()
    {
        GameObject? counter = null;
        var r = new DriverRig(bot: false, scene: d =>
        {
            // The counter is far off at (60, 30), so coins are still in flight when the first
            // check is made and the total is still 0.
            counter = d.Tagged(Tags.CoinText, 60f, 30f);
            for (int i = 0; i < 9; i++)
                d.Coin(2f + 0.35f * i);
        });
        // Linked here because the runner doesn't exist yet while the scene callback runs.
        r.D.coinPos = counter;
        r.Started();
        r.Host.RunSeconds(1.5);
        Assert.DoesNotContain(r.Runtime.Objects, o => o.Tag == Tags.Coin && !o.IsDestroyed);
        Assert.Equal(0, r.D.totalCoins);
        r.Host.RunSeconds(6);
        // Nine coins are taken but eight counted: the ninth reuses the first small coin while it
        // is still flying, so that coin arrives once for two pickups. The index has wrapped round
        // to 1.
        Assert.Equal(8, r.D.totalCoins);
        Assert.Equal(1, r.D.currentSmallCoin);
    }

    [Fact]
    public void A_computer_runner_takes_coins_without_counting_them()
    {
        var r = new DriverRig(bot: true, scene: d => d.Coin(2f)).Started();
        r.Host.RunSeconds(1);
        Assert.DoesNotContain(r.Runtime.Objects, o => o.Tag == Tags.Coin && !o.IsDestroyed);
        Assert.Equal(0, r.D.totalCoins);
        Assert.Empty(r.D.smallCoins);
    }

    private static void FinishFurniture(DriverRig d)
    {
        d.Tagged(Tags.Finish1, 8f, 0f);
        // The spots are deliberately out of order, so the furthest-first order 15, 13, 12, 11 has
        // to come from the runner's own sorting.
        foreach (float x in new[] { 11f, 15f, 12f, 13f })
            d.Tagged(Tags.FinPosition, x);
        d.Tagged(Tags.CameraStop, 12f, 3f);
    }

    [Fact]
    public void The_winner_runs_on_to_the_furthest_spot_and_reports_three_seconds_after_it_stops()
    {
        var r = new DriverRig(bot: false, scene: FinishFurniture).Started();
        Assert.Equal([15f, 13f, 12f, 11f], r.D.finPoses);
        Assert.True(r.Host.RunUntil(() => r.D.isFinished, 5));
        Assert.True(r.D.isBot && r.C.isBot, "the player's runner is piloted after the line");
        Assert.Equal(15f, r.D.endTarget);
        // The end timer starts when the runner stops, so the first frame with a positive value
        // gives the moment from which the three seconds are measured.
        Assert.True(r.Host.RunUntil(() => r.D.endTimer > 0f, 5));
        double stopped = r.Runtime.Time.TimeSinceStart;
        float stopX = r.Position.X;
        Assert.True(r.Host.RunUntil(() => r.Standings.Finishes.Count > 0, 5));
        Assert.Equal(1, r.Standings.Finishes[0].Index);
        Assert.InRange(r.Standings.Finishes[0].Time - stopped, 2.95, 3.05);
        Assert.InRange(stopX, 15f, 15.2f);
        Assert.InRange(r.Position.X, 15f, 15.3f);
        // The animation parameter counts places from 1; 0 is what it holds when no spot was found.
        Assert.Equal(1, r.D.anim!.GetInteger(AnimParams.FinPosition));
    }

    [Fact]
    public void A_destination_matching_no_slot_leaves_the_spot_unknown()
    {
        var r = new DriverRig(bot: false, scene: FinishFurniture);
        // Changed before the runner gets to the line, where the destination is looked up. 100
        // matches no slot, so the target stays 0, which already lies behind a runner that has
        // crossed at 8.
        r.Standings.textsDestinations[0] = 100f;
        r.Started();
        Assert.True(r.Host.RunUntil(() => r.D.isFinished, 5));
        Assert.Equal(0f, r.D.endTarget);
        Assert.Equal(0, r.D.anim!.GetInteger(AnimParams.FinPosition));
        // Already beyond 0, it stops at once.
        r.Host.RunFrames(2);
        Assert.True(r.D.endTimer > 0f);
    }

    [Fact]
    public void The_teaching_run_stops_before_each_point_and_only_a_tap_inside_a_zone_releases_it()
    {
        var r = new DriverRig(arena: 0, bot: false, scene: d =>
        {
            d.Tagged(Tags.ObstacleJump, 8f);
            d.Tagged(Tags.ObstacleDoubleJump, 20f);
        }).Started();
        // Outside the zones a tap does nothing.
        r.Host.RunSeconds(0.3);
        r.Tap();
        r.Host.RunFrame();
        Assert.Equal(0, r.D.arena0CurrentJump);
        Assert.True(r.C.m_Grounded);

        // It slows to a stand just short of the single-jump point and shows the hint.
        r.Host.RunSeconds(4);
        Assert.InRange(8f - r.Position.X, 0.2f, 0.35f);
        Assert.Equal(0f, r.D.rSpeed);
        // The sign of the tap timer tells whether the hint is up: positive while the runner waits,
        // negative once the tap has released it.
        Assert.True(r.Global.tapTimer > 0f);

        r.Tap();
        r.Host.RunFrame();
        Assert.Equal(1, r.D.arena0CurrentJump);
        Assert.Equal(1f, r.D.rSpeed);
        Assert.False(r.C.m_Grounded);
        Assert.True(r.Global.tapTimer < 0f);

        // Then to the double-jump point: a stop 2.1 before it, the first jump, and a stand just
        // short of the point (with these jump numbers the runner floats down to it or just lands).
        r.Host.RunSeconds(5);
        // A double-jump point has two stops, each needing its own tap: the first about 2.1 before
        // it and the second 0.3 to 0.5 before it. The jump count goes from 1 to 2 and then 3.
        Assert.InRange(20f - r.Position.X, 2.1f, 2.3f);
        r.Tap();
        r.Host.RunFrame();
        Assert.Equal(2, r.D.arena0CurrentJump);
        Assert.False(r.C.m_Grounded);
        r.Host.RunSeconds(2);
        Assert.InRange(20f - r.Position.X, 0.3f, 0.5f);
        float hang = r.Position.Y;
        r.Host.RunSeconds(1);
        // The height must be the same a second later: a runner held at the second stop doesn't
        // sink while it waits for the tap.
        Assert.Equal(hang, r.Position.Y, 2);
        r.Tap();
        r.Host.RunFrame();
        Assert.Equal(3, r.D.arena0CurrentJump);
        r.Host.RunSeconds(2);
        Assert.True(r.Position.X > 22f);
        Assert.Equal(1f, r.D.rSpeed);
    }

    [Fact]
    public void Play_ad_picks_either_loaded_unit_about_half_the_time()
    {
        var shown = new Dictionary<AdShown, int>();
        var r = new DriverRig(bot: false);
        PlatformServices.RegisterInMemory(r.Runtime, new GameSettings { AdLoadSeconds = 0f }, TimeProvider.System);
        r.Host.RunFrame();
        var screen = r.Runtime.Services.Get<AdScreen>();
        for (int i = 0; i < 400; i++)
        {
            // A new request every round, followed by a frame, gives both units the chance to load
            // before PlayAd chooses; the zero load time makes one frame enough.
            r.D.RequestInterstitial();
            r.Host.RunFrame();
            r.D.PlayAd();
            shown[r.D.LastAdShown] = shown.GetValueOrDefault(r.D.LastAdShown) + 1;
            screen.Close();
        }
        // An even choice gives about 200 of 400 with a standard deviation of 10, so the band of 40
        // either way is four deviations wide.
        Assert.InRange(shown.GetValueOrDefault(AdShown.Static), 160, 240);
        Assert.InRange(shown.GetValueOrDefault(AdShown.Video), 160, 240);
    }

    [Fact]
    public void With_button_input_no_ad_service_starts_and_play_ad_shows_nothing()
    {
        var r = new DriverRig(bot: false);
        PlatformServices.RegisterInMemory(r.Runtime, new GameSettings { AdLoadSeconds = 0f }, TimeProvider.System);
        // Set before the first frame is run. The ad service is registered and available, so its
        // staying uninitialised is down to the runner's input mode.
        r.D.useMouse = true;
        r.Host.RunSeconds(1);
        Assert.Null(r.D.interstitial_static);
        Assert.False(r.Runtime.Services.Get<IInterstitialAdService>().IsInitialized);
        r.D.PlayAd();
        Assert.Equal(AdShown.None, r.D.LastAdShown);
    }

    [Fact]
    public void A_whole_race_is_the_same_with_the_same_seed()
    {
        string Race(ulong seed)
        {
            // Each call builds its own host and race, so nothing carries over between runs but the
            // seed. Skill 40 lies between the extremes, which leaves room for chance, and the
            // second assertion proves that the seed really has an effect.
            var host = new HeadlessHost(seed);
            var race = RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 2, Course = Hopdash.Game.Content.Courses.CourseLibrary.Load("test"), Skill = 40, EndRace = false });
            host.RunSeconds(12);
            return string.Join(";", race.Runners.Select(x => x!.Transform.Position.ToString()));
        }
        Assert.Equal(Race(5), Race(5));
        Assert.NotEqual(Race(5), Race(6));
    }
}
