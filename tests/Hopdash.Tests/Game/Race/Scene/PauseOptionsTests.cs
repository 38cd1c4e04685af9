/*
 * Drives the options screen that a race's pause card opens, with real scenes on an in-memory
 * store. Building a Race loads arena 2, runs it for five seconds and presses Escape, so each test
 * begins on the card. One test walks by keys from the card into the options and back out,
 * following the focus; the other erases the progress through the screen's own component and checks
 * what the menu starts with.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>The options screen opened from the race's pause card: over the card, answering to its own keys, and back to the card.</summary>
public sealed class PauseOptionsTests
{
    private sealed class Race
    {
        public Race()
        {
            // These values must be in the store before the scene loads, and they also give the
            // erasing test something to remove.
            Store.SetInt(StoredKeys.CurrentArena, 2);
            Store.SetInt(StoredKeys.Coins, 31);
            Store.SetInt(StoredKeys.FirstLaunch, 0);
            Host = new HeadlessHost(6, store: Store);
            Runtime rt = Host.Runtime;
            PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
            rt.Services.Register(new LanguageService(SystemLanguage.English));
            rt.Services.Register(new ProgressEraser(Store, TimeProvider.System));
            SceneCatalog.RegisterAll(rt);
            // Leaving the race needs only a scene under the menu's name, so a single object does.
            rt.RegisterScene(SceneNames.Main, r => r.CreateObject("menu"));
            rt.LoadScene(SceneNames.Level);
            Host.RunSeconds(5);
            Pause = rt.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!;
            Key(InputKey.Escape);
            Assert.True(Pause.IsPaused);
        }

        public InMemoryKeyValueStore Store { get; } = new();
        public HeadlessHost Host { get; }
        public RacePause Pause { get; }
        public OptionsScript Options => Pause.options!;
        public Runtime Runtime => Host.Runtime;

        public void Key(InputKey key)
        {
            Host.PressKeysNextFrame(key);
            Host.RunFrame();
        }

        /// <summary>
        /// Card and options are both looked up through the canvas the pause belongs to, so this
        /// shows the focus moving from one to the other.
        /// </summary>
        public Component? Focused => Canvas.Of(Pause.Transform)!.FocusedControl;
    }

    [Fact]
    public void The_card_s_options_button_opens_the_screen_over_it_and_Esc_goes_back_to_the_card_on_that_button()
    {
        var race = new Race();
        // Resume, Sound, then Options.
        race.Key(InputKey.Down);
        race.Key(InputKey.Down);
        Assert.Equal("options", race.Focused?.GameObject.Name);
        race.Key(InputKey.Enter);
        race.Host.RunFrame();
        Assert.True(race.Options.IsOpen);
        Assert.Same(race.Options.tabs[0], race.Focused);

        // Start belongs to the card, and the card waits under the screen: the race stays paused.
        race.Key(InputKey.GamepadStart);
        Assert.True(race.Pause.IsPaused);
        Assert.True(race.Options.IsOpen);
        // One Escape may undo only one layer: this press closes the options, and the next one,
        // back on the card, resumes the race.
        race.Key(InputKey.Escape);
        Assert.False(race.Options.IsOpen);
        Assert.True(race.Pause.IsPaused, "Esc left the options, not the pause");
        Assert.Equal("options", race.Focused?.GameObject.Name);
        race.Key(InputKey.Escape);
        Assert.False(race.Pause.IsPaused);
    }

    [Fact]
    public void Erasing_progress_from_the_card_leaves_the_race_for_a_fresh_menu_with_time_and_sound_going_again()
    {
        var race = new Race();
        race.Options.Open();
        race.Options.ShowPage(OptionsScript.GamePage);
        ProgressErasing erasing = race.Options.GetComponent<ProgressErasing>()!;
        // The two questions are asked in order before erasing, and the frame run afterwards lets
        // the scene change happen.
        erasing.Ask();
        erasing.AskAgain();
        erasing.Erase();
        race.Host.RunFrame();
        Assert.Equal(SceneNames.Main, race.Runtime.ActiveSceneName);
        Assert.False(race.Runtime.Time.Paused);
        Assert.False(Mixer.For(race.Runtime).Paused);
        // Zero entries means that the three values from the constructor are gone and that leaving
        // the race wrote nothing back after the erasing.
        Assert.Equal(0, race.Store.Count);
    }
}
