/*
 * Drives the menu and the race scene headless with synthetic input, and follows focus, trial
 * session and active scene from the records page into a trial and back. The stored progress
 * decides which arenas are open. StepTo moves the focus press by press until a control has it,
 * while Tap makes one press and gives the screen time to react. Leaving a trial loads the main
 * scene again, so the records script has to be looked up afresh afterwards.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Trial;

/// <summary>Into a time trial from the real menu's records page and back, by keys, by a gamepad and by the mouse alone.</summary>
public sealed class TrialEntryTests
{
    /// <summary>
    /// Arena 3 as the current one opens arenas 1 to 3 for trials, and the trial card starts on it.
    /// </summary>
    private static void Profile(IKeyValueStore s)
    {
        s.SetInt(StoredKeys.FirstLaunch, 0);
        s.SetInt(StoredKeys.CurrentArena, 3);
    }

    /// <summary>
    /// The level scene is built by the real builder, so that pressing Race loads a race with its
    /// own pause card to inspect.
    /// </summary>
    private static MenuGame Menu() => MenuGame.Open(Profile, level: LevelScene.Build);

    private static RecordsScript Records(MenuGame game) => game.Object("Records").GetComponent<RecordsScript>()!;

    private static Canvas CanvasOf(Component c) => Canvas.Of(c.Transform)!;

    /// <summary>Press <paramref name="key"/> until <paramref name="target"/> has the focus; false when it never came.</summary>
    private static bool StepTo(MenuGame game, InputKey key, Component target, int most = 30)
    {
        // The focus is checked before each press, so a target that already has it gets no press at
        // all. The limit ends the search when the key only circles among other controls.
        for (int i = 0; i < most && CanvasOf(target).FocusedControl != target; i++)
        {
            game.Host.PressKeysNextFrame(key);
            game.Host.RunFrames(3);
        }
        // Checked once more because the last press allowed may be the one that reached the target.
        return CanvasOf(target).FocusedControl == target;
    }

    /// <summary>
    /// A quarter of a second lets a page or scene opened by the press come up before the next
    /// assert.
    /// </summary>
    private static void Tap(MenuGame game, InputKey key)
    {
        game.Host.PressKeysNextFrame(key);
        game.Host.RunSeconds(0.25);
    }

    [Theory]
    // open the records from GO, step about the page and the card, press, pause
    [InlineData(InputKey.Up, InputKey.Down, InputKey.Right, InputKey.Enter, InputKey.Escape)]
    [InlineData(InputKey.GamepadUp, InputKey.GamepadDown, InputKey.GamepadRight, InputKey.GamepadA, InputKey.GamepadStart)]
    public void Keys_or_a_pad_alone_race_an_arena_from_the_records_page_and_come_back_to_its_card(InputKey up, InputKey down, InputKey right, InputKey press, InputKey pause)
    {
        MenuGame game = Menu();
        // One bit per pad: the lowest bit connects the first. It is set in the keyboard case too,
        // so a connected pad must not disturb the keys.
        game.Runtime.Input.ConnectedGamepads = 0b1;
        // A single press has to land on the records entrance, since no search for the focus is
        // made here.
        Tap(game, up);
        Tap(game, press);
        RecordsScript records = Records(game);
        Assert.True(records.IsOpen, "the records page did not open");
        Assert.True(StepTo(game, right, records.TrialEntrance!), $"{right} never reached the Time trial button");
        Tap(game, press);
        Assert.True(records.TrialIsOpen, "the Time trial button did not open its card");
        Assert.Equal(3, records.TrialArena);
        Assert.Same(records.TrialRaceButton, CanvasOf(records.TrialRaceButton!).FocusedControl);
        Button earlier = game.Object("trialEarlier").GetComponent<Button>()!;
        Assert.True(StepTo(game, up, earlier), $"{up} never reached the arrow to the arena before");
        Tap(game, press);
        // The profile stores no best times, so arena 2 must say so instead of showing a zero.
        Assert.Equal(("Arena 2", "No best time yet"), (records.TrialArenaText!.Text, records.TrialBestText!.Text));
        Assert.True(StepTo(game, down, records.TrialRaceButton!), $"{down} never came back to Race");
        Tap(game, press);

        TrialRaceScript trial = TrialRaceScript.Of(game.Runtime) ?? throw new Xunit.Sdk.XunitException("no trial race loaded");
        Assert.Equal(2, TrialSession.Of(game.Runtime)!.Arena);
        // The race is well under way but not finished, which the RaceOver check after the return
        // relies on.
        game.Host.RunSeconds(4);
        Tap(game, pause);
        RacePause card = game.Runtime.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!;
        Assert.True(card.IsPaused);
        Button quit = card.card!.Transform.Find("quit")!.GameObject.GetComponent<Button>()!;
        Assert.Equal("To records", quit.GameObject.GetComponentInChildren<TextLabel>()!.Text);
        // Erase progress from inside a trial would erase under the trial's own store: the options wait for the menu.
        Assert.Null(card.card.Transform.Find("options"));
        Assert.True(StepTo(game, down, quit), $"{down} never reached the pause card's way out");
        Tap(game, press);

        Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
        // The main scene was built anew, and the script found earlier belongs to the menu that was
        // left.
        records = Records(game);
        Assert.True(records.IsOpen && records.TrialIsOpen, "the trial did not come back to its card on the records page");
        Assert.Equal(2, records.TrialArena);
        Assert.Same(records.TrialRaceButton, CanvasOf(records.TrialRaceButton!).FocusedControl);
        Assert.Null(TrialSession.Of(game.Runtime));
        // This is still the script of the race that was left: quitting from the pause card must
        // not count as finishing it.
        Assert.False(trial.RaceOver);

        // Back closes the card, and the focus goes back to the button that opened it.
        Tap(game, press == InputKey.Enter ? InputKey.Escape : InputKey.GamepadB);
        Assert.False(records.TrialIsOpen);
        Assert.Same(records.TrialEntrance, CanvasOf(records.TrialEntrance!).FocusedControl);
    }

    [Theory]
    // arrows pressed on the card from arena 3 of 3: where each stops
    [InlineData("> >", 3)]
    [InlineData("< < < < <", 1)]
    [InlineData("< > <", 2)]
    public void The_cards_arrows_keep_to_the_arenas_a_trial_races(string arrows, int arena)
    {
        // The arrows stop at the ends and do not wrap: from 3, five steps back go 2, 1, 1, 1, 1,
        // two steps forward stay on 3, and back, forward, back goes 2, 3, 2.
        MenuGame game = Menu();
        RecordsScript records = Records(game);
        records.Open();
        records.OpenTrial();
        foreach (string a in arrows.Split(' '))
            records.StepTrial(a == "<" ? -1 : 1);
        Assert.Equal(arena, records.TrialArena);
        Assert.Equal($"Arena {arena}", records.TrialArenaText!.Text);
    }

    [Fact]
    public void The_mouse_alone_races_an_arena_from_the_records_page_and_the_pause_button_leads_back()
    {
        MenuGame game = Menu();
        RecordsScript records = Records(game);
        // The click goes to the spot where the canvas places the button, so layout and hit testing
        // are covered, not just the handler.
        game.Click(CanvasOf(records.Entrance!).Place(records.Entrance!.Transform).Position);
        game.Host.RunFrame();
        Assert.True(records.IsOpen, "a click on Records did not open the page");
        // Rows are indexed by arena, so this is arena 3's own button, which starts the trial
        // without going through the card.
        Button race = records.Rows[3]!.Race!;
        game.Click(CanvasOf(race).Place(race.Transform).Position);
        game.Host.RunFrame();
        Assert.NotNull(TrialRaceScript.Of(game.Runtime));
        Assert.Equal(3, TrialSession.Of(game.Runtime)!.Arena);

        game.Host.RunSeconds(4);
        RacePause card = game.Runtime.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!;
        game.Click(CanvasOf(card).Place(card.button!.Transform).Position);
        Assert.True(card.IsPaused, "a click on the pause button did not pause the trial");
        // The way out is found by the same child name as in the keys test, but is reached here by
        // its place on the canvas.
        Transform quit = card.card!.Transform.Find("quit")!;
        game.Click(CanvasOf(card).Place(quit).Position);
        game.Host.RunFrame();
        Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
        Assert.True(Records(game).IsOpen);
    }

    [Theory]
    // current arena, arenas with a race button on the page (and so the Time trial button)
    [InlineData(3, "1 2 3")]
    [InlineData(1, "1")]
    [InlineData(0, "")]
    public void Every_opened_arena_but_the_teaching_run_has_a_race_button(int current, string raced)
    {
        MenuGame game = MenuGame.Open(s => { s.SetInt(StoredKeys.FirstLaunch, 0); s.SetInt(StoredKeys.CurrentArena, current); }, level: LevelScene.Build);
        RecordsScript records = Records(game);
        records.Open();
        game.Host.RunFrame();
        // The index in Rows is the arena number. Race is read on every row, the teaching run's row
        // 0 included, so the button exists there as well and must be inactive.
        var shown = records.Rows.Select((r, a) => (r, a)).Where(x => x.r!.Race!.GameObject.ActiveInHierarchy).Select(x => x.a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(raced, string.Join(" ", shown));
        // With no arena to race, the entrance to the trial card has to be hidden too.
        Assert.Equal(raced.Length > 0, MenuGame.Shown(records.TrialEntrance!.GameObject));
    }
}
