/*
 * Covers pausing a solo race, by key, by mouse and by loss of focus, and the ways out of it:
 * resuming, quitting to the menu, and the results, where pausing is no longer possible. Every test
 * builds its own Race, which loads the real level on a recording store but runs no frames, so the
 * test decides how far the race gets. Key and ClickPauseButton feed input frame by frame, State
 * turns the runners into text for exact comparison, and the store's list of writes shows what
 * leaving the race saves.
 */
using System.Numerics;
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class RacePauseTests
{
    /// <summary>The real race scene of arena 1, headless, on a store that records its writes.</summary>
    private sealed class Race
    {
        /// <summary>
        /// The default seed matters: two races built without arguments start alike, which the
        /// comparison of a paused race with an unpaused one rests on.
        /// </summary>
        public Race(ulong seed = 3)
        {
            Store = new RecordingStore();
            Store.SetInt(StoredKeys.CurrentArena, 1);
            Store.SetInt(StoredKeys.Coins, 40);
            Store.SetInt(StoredKeys.CurrentWins, 0);
            Host = new HeadlessHost(seed, store: Store);
            PlatformServices.RegisterInMemory(Runtime, new GameSettings(), TimeProvider.System);
            Runtime.Services.Register(new LanguageService(SystemLanguage.English));
            SceneCatalog.RegisterAll(Runtime);
            // The tests check only the name of the scene they end in, so the menu is a single
            // object.
            Runtime.RegisterScene(SceneNames.Main, rt => rt.CreateObject("menu"));
            Runtime.LoadScene(SceneNames.Level);
            // Looked up straight after loading, with no frame run in between, so the level's
            // objects must exist as soon as LoadScene returns.
            Global = Runtime.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
            Pause = Runtime.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!;
        }

        public HeadlessHost Host { get; }
        public RecordingStore Store { get; }
        public Runtime Runtime => Host.Runtime;
        public GlobalScript Global { get; }
        public RacePause Pause { get; }

        /// <summary>
        /// The press is queued for the coming frame and that frame is run, so its effect can be
        /// checked on return.
        /// </summary>
        public void Key(InputKey key)
        {
            Host.PressKeysNextFrame(key);
            Host.RunFrame();
        }

        /// <summary>Where the four runners are and how they move, and the race's clocks.</summary>
        public string State()
        {
            var parts = new List<string>();
            foreach (GameObject? r in new[] { Global.p1, Global.p2, Global.p3, Global.p4 })
            {
                Vector3 p = r!.Transform.Position;
                Vector2 v = r.GetComponent<Rigidbody2D>()!.Velocity;
                // The R format keeps every digit needed to read the same float back, so even the
                // smallest drift changes the text. The invariant culture keeps decimal commas out
                // of the comma-separated list.
                parts.Add(FormattableString.Invariant($"{p.X:R},{p.Y:R},{v.X:R},{v.Y:R}"));
            }
            parts.Add(FormattableString.Invariant($"start {Global.startTimer:R}"));
            return string.Join(" | ", parts);
        }
    }

    [Theory]
    [InlineData(InputKey.Escape, InputKey.Escape, 1.0)]         // paused in the countdown, Esc again resumes
    [InlineData(InputKey.Escape, InputKey.Enter, 5.0)]          // mid-race, Enter on Resume
    [InlineData(InputKey.GamepadStart, InputKey.GamepadStart, 5.0)]
    [InlineData(InputKey.GamepadB, InputKey.GamepadA, 5.0)]
    public void A_paused_race_stands_still_and_resumes_exactly_where_an_unpaused_one_would_be(InputKey pause, InputKey resume, double after)
    {
        var paused = new Race();
        var straight = new Race();
        paused.Host.RunSeconds(after);
        straight.Host.RunSeconds(after);
        paused.Key(pause);
        // The unpaused race gets one plain frame here, while the paused one spends a frame on the
        // pause key and another on the resume key. For the final states to match, exactly one of
        // those two frames may move the race.
        straight.Host.RunFrame();
        Assert.True(paused.Pause.IsPaused);
        Assert.True(paused.Runtime.Time.Paused);
        Assert.True(Mixer.For(paused.Runtime).Paused);

        string held = paused.State();
        // Three seconds of frames go by on the host, yet runners and start timer must not change
        // at all.
        paused.Host.RunSeconds(3);
        Assert.Equal(held, paused.State());
        paused.Key(resume);
        Assert.False(paused.Pause.IsPaused);
        Assert.False(Mixer.For(paused.Runtime).Paused);

        paused.Host.RunSeconds(4);
        straight.Host.RunSeconds(4);
        Assert.Equal(straight.State(), paused.State());
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_getting_it_back_does_not_resume_on_its_own()
    {
        var race = new Race();
        race.Host.RunSeconds(4);
        // The focus is taken away on the very next frame and no key is pressed, so only the lost
        // focus can have caused the pause.
        race.Host.At(race.Host.Frames, i => i.WindowFocused = false);
        race.Host.RunFrame();
        Assert.True(race.Pause.IsPaused);
        race.Host.RunSeconds(1);
        Assert.True(race.Pause.IsPaused, "the player comes back to the card, not to a running race");
    }

    [Fact]
    public void Quit_to_menu_leaves_the_race_without_a_result_and_stores_only_the_interruption()
    {
        var race = new Race();
        race.Host.RunSeconds(6);
        race.Key(InputKey.Escape);
        // Cleared after pausing, so the list below holds only what quitting writes.
        race.Store.Writes.Clear();
        // Resume, Sound, Options, then Quit to menu.
        race.Key(InputKey.Down);
        race.Key(InputKey.Down);
        race.Key(InputKey.Down);
        race.Key(InputKey.Enter);
        Assert.Equal(SceneNames.Main, race.Runtime.ActiveSceneName);
        // The whole list is compared, in order, so any extra write on the way out, such as coins
        // or a result, fails here.
        Assert.Equal([StoredKeys.IsInterrupted, StoredKeys.ArenaIsChanged], race.Store.Writes);
        Assert.Equal(1, race.Store.GetInt(StoredKeys.IsInterrupted));
        // Coins and arena are still the 40 and 1 the constructor stored: quitting neither pays out
        // nor moves on to another arena.
        Assert.Equal(40, race.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(1, race.Store.GetInt(StoredKeys.CurrentArena));
        Assert.False(race.Runtime.Time.Paused);
        Assert.False(Mixer.For(race.Runtime).Paused);
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_and_says_so()
    {
        var race = new Race();
        race.Host.RunSeconds(4);
        race.Key(InputKey.Escape);
        race.Key(InputKey.Down);
        race.Key(InputKey.Enter);
        Assert.True(SoundSwitch.IsMuted(race.Runtime));
        Assert.Equal("Sound: off", race.Pause.soundCaption!.Text);
        Assert.Same(GameNotices.Muted, NoticeQueue.For(race.Runtime).Current);
        // The focus is still on the sound button, so no further Down is needed, and Space works it
        // just as Enter did.
        race.Key(InputKey.Space);
        Assert.False(SoundSwitch.IsMuted(race.Runtime));
        Assert.Equal("Sound: on", race.Pause.soundCaption.Text);
        Assert.True(race.Pause.IsPaused);
    }

    /// <summary>A mouse click on the pause button, pressed and let go on the next frame.</summary>
    private static void ClickPauseButton(Race race)
    {
        // The canvas is 1920x1080 with its centre at the window's centre and y up.
        var at = new Vector2(960f + PauseCard.PauseButtonX, 540f - PauseCard.PauseButtonY);
        // Frames is the number of the frame about to run, so the press falls on the first of the
        // three frames below and the release on the second.
        long frame = race.Host.Frames;
        race.Host.At(frame, i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
        race.Host.At(frame + 1, i => { i.PointerPosition = at; i.PointerReleased = true; });
        race.Host.RunFrames(3);
    }

    [Fact]
    public void The_pause_button_pauses_by_mouse_hides_while_paused_and_is_gone_on_the_results()
    {
        var race = new Race();
        race.Host.RunSeconds(4);
        GameObject button = race.Pause.button!;
        Assert.True(button.ActiveInHierarchy, "the button shows during the race");
        ClickPauseButton(race);
        Assert.True(race.Pause.IsPaused, "a click on it pauses");
        Assert.True(race.Runtime.Time.Paused);
        Assert.False(button.ActiveInHierarchy, "the card covers the race, without the button");

        race.Key(InputKey.Escape);
        race.Host.RunFrame();
        Assert.False(race.Pause.IsPaused);
        Assert.True(button.ActiveInHierarchy, "back with the race");
        ClickPauseButton(race);
        Assert.True(race.Pause.IsPaused, "and it pauses again");
        race.Key(InputKey.Escape);

        // Ending the race directly brings the results up without running to the finish line.
        race.Global.FinishTheGame(new int[4]);
        race.Host.RunFrame();
        Assert.False(button.ActiveInHierarchy, "no pause once the results show");
        // Clicks the spot where the button was: hiding it must also stop it from answering.
        ClickPauseButton(race);
        Assert.False(race.Pause.IsPaused);
    }

    /// <summary>
    /// Escape and the pad's B, which pause a running race, must act as Continue here, like Enter
    /// and A.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Escape)]
    [InlineData(InputKey.Enter)]
    [InlineData(InputKey.GamepadA)]
    [InlineData(InputKey.GamepadB)]
    public void Once_the_results_show_there_is_no_pause_and_Continue_has_the_focus_storing_the_coins_once(InputKey key)
    {
        var race = new Race();
        race.Host.RunSeconds(4);
        race.Global.FinishTheGame(new int[4]);
        race.Host.RunFrame();
        Canvas results = race.Global.globalFinalObject!.GetComponent<Canvas>()!;
        Assert.Equal("End", results.FocusedControl?.GameObject.Name);
        // Read once the race is over, so it includes whatever finishing added; this is the total
        // Continue has to store.
        int coins = race.Global.coins;
        // Writes made while finishing are dropped, so the count at the end covers Continue alone.
        race.Store.Writes.Clear();
        // The results hold Enter, Space and A back for a moment (a player may still be jumping).
        race.Host.RunSeconds(MainScene.ResultsKeyDelay + 0.1);
        // Pressed twice on purpose: an impatient second press must not store the coins again.
        race.Key(key);
        race.Key(key);
        Assert.False(race.Pause.IsPaused);
        Assert.Equal(SceneNames.Main, race.Runtime.ActiveSceneName);
        Assert.Equal(coins, race.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(1, race.Store.Writes.Count(k => k == StoredKeys.Coins));
    }
}
