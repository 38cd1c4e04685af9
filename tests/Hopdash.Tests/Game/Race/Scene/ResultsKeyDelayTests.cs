/*
 * Checks that Space and clicks work the results' Continue button, and Space the menu's GO, only
 * once MainScene.ResultsKeyDelay has passed since that screen came up. ToResults plays from the
 * menu through a piloted race until the results show, and each test then sends its own input:
 * Space on every frame, Space every 0.1 s, or pointer clicks. Keys are queued for the next frame,
 * so a press must come before the run that is to see it. Times are counted in host frames, not by
 * the clock.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class ResultsKeyDelayTests
{
    /// <summary>
    /// A race of arena 1 from the menu, a skilled player's taps with Space, up to the moment the
    /// results show; with <paramref name="spaceAfterFinish"/> the player taps Space every frame
    /// from crossing the line on.
    /// </summary>
    private static (MenuGame Game, GlobalScript Global) ToResults(bool spaceAfterFinish = false)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 1);
        }, seed: 5, level: LevelScene.Build);
        HeadlessHost host = game.Host;
        Runtime rt = game.Runtime;
        // Stays null until the level holds a tagged player, then is kept for the rest of the race.
        TapPilot? pilot = null;
        host.BeforeFrame = (_, input) =>
        {
            // Outside the level the hook sends nothing, so the menu gets only the Enter pressed
            // below.
            if (rt.ActiveSceneName != SceneNames.Level)
                return;
            // The fixed random seed makes the pilot's taps the same on every run.
            if (pilot is null && rt.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>() is { } runner)
                pilot = new TapPilot(runner, 100, new GameRandom(3));
            pilot?.Feed(input);
            // The player is looked up again on each frame, and the extra taps begin once its
            // isFinished is true.
            if (spaceAfterFinish && pilot is not null && rt.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>() is { isFinished: true })
                host.PressKeysNextFrame(InputKey.Space);
        };
        host.RunSeconds(1.5);
        host.PressKeysNextFrame(InputKey.Enter);
        Assert.True(host.RunUntil(() => game.InRace, 8), "GO took the player to the race");
        GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        Assert.True(host.RunUntil(() => MenuGame.Shown(global.globalFinalObject), 240), "the results show");
        // Without this the pilot, and the taps after the finish, would go on pressing keys during
        // the test's own input.
        host.BeforeFrame = null;
        return (game, global);
    }

    /// <summary>Space tapped on every frame while <paramref name="stillGoing"/> holds, for at most <paramref name="seconds"/>; the seconds it went on.</summary>
    private static double TapEveryFrame(HeadlessHost host, Func<bool> stillGoing, double seconds)
    {
        // Elapsed time is frames run times the frame time: 30 frames of 1/60 s make 0.5 s.
        long start = host.Frames;
        // The condition is read before each tap, so nothing is pressed and 0 comes back if it is
        // already false.
        while (stillGoing() && (host.Frames - start) * host.FrameTime < seconds)
        {
            host.PressKeysNextFrame(InputKey.Space);
            host.RunFrame();
        }
        return (host.Frames - start) * host.FrameTime;
    }

    [Fact]
    public void Space_tapped_every_frame_through_the_finish_leaves_the_results_up_for_the_delay_then_presses_continue()
    {
        (MenuGame game, GlobalScript global) = ToResults(spaceAfterFinish: true);
        HeadlessHost host = game.Host;
        // Stops 0.05 s short of the delay, so the results must still be up after it.
        double shown = TapEveryFrame(host, () => game.InRace && MenuGame.Shown(global.globalFinalObject), MainScene.ResultsKeyDelay - 0.05);
        Assert.True(game.InRace && MenuGame.Shown(global.globalFinalObject), $"the results went after {shown:0.00} s of Space on every frame");
        // Carries on without a gap, so shown plus more is the whole time from the results'
        // appearance to the menu.
        double more = TapEveryFrame(host, () => game.Runtime.ActiveSceneName != SceneNames.Main, 0.5);
        Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
        Assert.InRange(shown + more, MainScene.ResultsKeyDelay - 0.05, MainScene.ResultsKeyDelay + 0.1);

        // On in the menu, the same taps do not press GO until its own delay is out.
        double menu = TapEveryFrame(host, () => !MenuGame.Shown(game.Menu.globalSearchObject), MainScene.ResultsKeyDelay + 0.5);
        Assert.True(MenuGame.Shown(game.Menu.globalSearchObject), "Space presses GO once the delay is out");
        Assert.InRange(menu, MainScene.ResultsKeyDelay - 0.05, MainScene.ResultsKeyDelay + 0.1);
    }

    /// <summary>Space every 0.1 s for <paramref name="seconds"/>, as a player still jumping.</summary>
    private static void Hammer(HeadlessHost host, double seconds)
    {
        // Each step runs a full 0.1 s, so the total rounds up to whole steps: 0.25 s takes three
        // presses and lasts 0.3 s.
        for (double t = 0; t < seconds; t += 0.1)
        {
            host.PressKeysNextFrame(InputKey.Space);
            host.RunSeconds(0.1);
        }
    }

    [Fact]
    public void Jumping_on_through_the_finish_neither_skips_the_results_nor_starts_the_next_race()
    {
        (MenuGame game, GlobalScript global) = ToResults();
        HeadlessHost host = game.Host;
        // Ends before the delay does; the 0.2 s without keys below carries the time past it, so
        // the next Space is the one that counts.
        Hammer(host, MainScene.ResultsKeyDelay - 0.1);
        Assert.True(game.InRace && MenuGame.Shown(global.globalFinalObject), "the results stay up while the jump key goes on");
        host.RunSeconds(0.2);
        host.PressKeysNextFrame(InputKey.Space);
        Assert.True(host.RunUntil(() => game.Runtime.ActiveSceneName == SceneNames.Main, 1), "a second on, Space presses Continue");
        host.RunFrame();

        // The menu has a delay of its own, so the hammering stops short again and the 0.3 s pause
        // below crosses its end.
        Hammer(host, MainScene.ResultsKeyDelay - 0.2);
        Assert.False(game.InRace);
        Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
        Assert.False(MenuGame.Shown(game.Menu.globalSearchObject), "GO waits while the jump key goes on");
        host.RunSeconds(0.3);
        host.PressKeysNextFrame(InputKey.Space);
        host.RunFrame();
        Assert.True(MenuGame.Shown(game.Menu.globalSearchObject), "a second on, Space presses GO");
    }

    /// <summary>A click on Continue: pressed now, let go <paramref name="heldFor"/> frames later.</summary>
    private static void ClickContinue(HeadlessHost host, int heldFor = 1)
    {
        // Continue sits at (0, -460) on the canvas: (960, 1000) in a 1920x1080 window.
        var at = new System.Numerics.Vector2(960f, 1000f);
        long frame = host.Frames;
        // The press frame sets both pressed and held, the frames between only held, and the last
        // only released. With heldFor 3 that is a press on frame f, held on f + 1 and f + 2, and
        // release on f + 3; with 1 the release comes on the very next frame.
        host.At(frame, i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
        for (int k = 1; k < heldFor; k++)
            host.At(frame + k, i => { i.PointerPosition = at; i.PointerHeld = true; });
        // The position is given again so that the release also lands on the button.
        host.At(frame + heldFor, i => { i.PointerPosition = at; i.PointerReleased = true; });
    }

    [Fact]
    public void A_click_on_continue_waits_out_the_delay_and_one_begun_in_it_presses_nothing()
    {
        (MenuGame game, GlobalScript global) = ToResults();
        HeadlessHost host = game.Host;
        ClickContinue(host);
        host.RunSeconds(0.3);
        Assert.True(game.InRace && MenuGame.Shown(global.globalFinalObject), "a click as the results come up presses nothing");

        // Pressed inside the delay, let go after it: still nothing.
        int frames = (int)Math.Ceiling(MainScene.ResultsKeyDelay / host.FrameTime);
        // The click starts about 0.3 s into the delay and is held for a whole delay's worth of
        // frames, so it begins inside and ends outside.
        ClickContinue(host, frames);
        // Five frames beyond the release give a wrongly accepted click time to show.
        host.RunFrames(frames + 5);
        Assert.True(game.InRace && MenuGame.Shown(global.globalFinalObject), "a click begun in the delay presses nothing when it lets go");

        // Pressed and released after the delay, this click shows that the position does hit
        // Continue, so the two before it were refused for their timing.
        ClickContinue(host);
        Assert.True(host.RunUntil(() => game.Runtime.ActiveSceneName == SceneNames.Main, 1), "a click after the delay presses Continue");
    }
}
