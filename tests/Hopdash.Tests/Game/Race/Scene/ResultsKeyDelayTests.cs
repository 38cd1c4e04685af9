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
    /// <summary>A race of arena 1 from the menu, a skilled player's taps with Space, up to the moment the results show.</summary>
    private static (MenuGame Game, GlobalScript Global) ToResults()
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 1);
        }, seed: 5, level: LevelScene.Build);
        HeadlessHost host = game.Host;
        Runtime rt = game.Runtime;
        TapPilot? pilot = null;
        host.BeforeFrame = (_, input) =>
        {
            if (rt.ActiveSceneName != SceneNames.Level)
                return;
            if (pilot is null && rt.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>() is { } runner)
                pilot = new TapPilot(runner, 100, new GameRandom(3));
            pilot?.Feed(input);
        };
        host.RunSeconds(1.5);
        host.PressKeysNextFrame(InputKey.Enter);
        Assert.True(host.RunUntil(() => game.InRace, 8), "GO took the player to the race");
        GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        Assert.True(host.RunUntil(() => MenuGame.Shown(global.globalFinalObject), 240), "the results show");
        host.BeforeFrame = null;
        return (game, global);
    }

    /// <summary>Space every 0.1 s for <paramref name="seconds"/>, as a player still jumping.</summary>
    private static void Hammer(HeadlessHost host, double seconds)
    {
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
        Hammer(host, 0.9);
        Assert.True(game.InRace && MenuGame.Shown(global.globalFinalObject), "the results stay up while the jump key goes on");
        host.RunSeconds(0.2);
        host.PressKeysNextFrame(InputKey.Space);
        Assert.True(host.RunUntil(() => game.Runtime.ActiveSceneName == SceneNames.Main, 1), "a second on, Space presses Continue");
        host.RunFrame();

        Hammer(host, 0.8);
        Assert.False(game.InRace);
        Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
        Assert.False(MenuGame.Shown(game.Menu.globalSearchObject), "GO waits while the jump key goes on");
        host.RunSeconds(0.3);
        host.PressKeysNextFrame(InputKey.Space);
        host.RunFrame();
        Assert.True(MenuGame.Shown(game.Menu.globalSearchObject), "a second on, Space presses GO");
    }

    [Fact]
    public void A_click_on_continue_works_at_once()
    {
        (MenuGame game, GlobalScript global) = ToResults();
        // Continue sits at (0, -460) on the canvas: (960, 1000) in a 1920x1080 window.
        var at = new System.Numerics.Vector2(960f, 1000f);
        long frame = game.Host.Frames;
        game.Host.At(frame, i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
        game.Host.At(frame + 1, i => { i.PointerPosition = at; i.PointerReleased = true; });
        Assert.True(game.Host.RunUntil(() => game.Runtime.ActiveSceneName == SceneNames.Main, 1));
    }
}
