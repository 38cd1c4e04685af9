using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class GamepadPlayTests
{
    /// <summary>
    /// A player with only a gamepad, from a first start: the birth date and consent, the
    /// teaching run, two races of arena 1 with a pause in the first, back to the menu each
    /// time, and out through the quit dialog. The real menu and race scenes; every press goes
    /// through the input a gamepad fills; in the races A is pressed where a skilled player would tap.
    /// </summary>
    [Fact]
    public void A_gamepad_alone_plays_from_the_first_start_through_the_teaching_run_and_two_races_and_quits()
    {
        MenuGame game = MenuGame.Open(seed: 11, level: LevelScene.Build);
        HeadlessHost host = game.Host;
        Runtime rt = game.Runtime;
        TapPilot? pilot = null;
        host.BeforeFrame = (_, input) =>
        {
            if (rt.ActiveSceneName != SceneNames.Level)
            {
                pilot = null;
                return;
            }
            if (pilot is null && rt.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>() is { } runner)
                pilot = new TapPilot(runner, 100, new GameRandom(7)) { UseGamepad = true };
            // A player looks at the pause card instead of pressing on.
            if (!rt.Time.Paused)
                pilot?.Feed(input);
        };
        void Pad(params InputKey[] keys)
        {
            foreach (InputKey k in keys)
            {
                host.PressKeysNextFrame(k);
                host.RunSeconds(0.25);
            }
        }

        Pad(InputKey.GamepadDown, InputKey.GamepadRight, InputKey.GamepadDown, InputKey.GamepadA);
        Pad(InputKey.GamepadA, InputKey.GamepadDown, InputKey.GamepadA);
        Assert.Equal(0, game.Store.GetInt(StoredKeys.FirstLaunch, -1));
        Assert.False(MenuGame.Shown(game.Menu.menuAccept));

        Pad(InputKey.GamepadA);   // Go: the teaching run is run at once
        Assert.True(host.RunUntil(() => game.InRace, 2), "Go took the player to the teaching run");
        Assert.True(host.RunUntil(() => rt.ActiveSceneName == SceneNames.Main, 120), "the teaching run came back to the menu");
        host.RunFrame();
        Assert.Equal(1, game.Store.GetInt(StoredKeys.CurrentArena));
        Assert.True(MenuGame.Shown(game.Menu.noInternetObject), "the new arena is announced");
        Pad(InputKey.GamepadA);
        Assert.False(MenuGame.Shown(game.Menu.noInternetObject));

        for (int race = 1; race <= 2; race++)
        {
            int coins = game.Store.GetInt(StoredKeys.Coins);
            // Back from the results GO holds A back for a moment.
            host.RunSeconds(MainScene.ResultsKeyDelay + 0.1);
            Pad(InputKey.GamepadA);
            Assert.True(host.RunUntil(() => game.InRace, 8), $"race {race}: the search hands over to the race");
            GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
            if (race == 1)
            {
                host.RunSeconds(5);
                Pad(InputKey.GamepadStart);
                Assert.True(rt.Time.Paused, "Start pauses");
                float x = global.p1!.Transform.Position.X;
                host.RunSeconds(2);
                Assert.Equal(x, global.p1.Transform.Position.X);
                Pad(InputKey.GamepadStart);
                Assert.False(rt.Time.Paused, "Start resumes");
            }
            Assert.True(host.RunUntil(() => MenuGame.Shown(global.globalFinalObject), 240), $"race {race}: the results show");
            host.RunSeconds(MainScene.ResultsKeyDelay + 0.1);
            Pad(InputKey.GamepadA);   // Continue
            Assert.True(host.RunUntil(() => rt.ActiveSceneName == SceneNames.Main, 1), $"race {race}: Continue goes back to the menu");
            host.RunFrame();
            Assert.True(game.Store.GetInt(StoredKeys.Coins) >= coins);
            if (MenuGame.Shown(game.Menu.noInternetObject))
                Pad(InputKey.GamepadA);
            if (MenuGame.Shown(game.Menu.rateUsMenu))
                Pad(InputKey.GamepadB);
        }
        Assert.Equal(0, game.Store.GetInt(StoredKeys.IsInterrupted));

        Pad(InputKey.GamepadB);
        Assert.True(MenuGame.Shown(game.Object("quitDialog")));
        Pad(InputKey.GamepadA);
        Assert.True(rt.IsQuitRequested);
    }
}
