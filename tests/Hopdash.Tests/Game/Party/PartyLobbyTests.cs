/*
 * Drives the real lobby scene on a headless host and checks what key, pad and button presses do to
 * the party's places, costumes, arena choice and way out. Each test opens a game of its own, so
 * nothing carries over between them. OpenLobby loads the scene and runs one frame before anything
 * is looked at; Press then feeds single buttons through the input, and Occupants flattens the
 * places into one string to compare. The menu test and the rebinding test build their game
 * themselves, since they need a different scene first or a binding made before the lobby loads.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Party;

public sealed class PartyLobbyTests
{
    /// <summary>
    /// The pads argument is a bit mask, lowest bit for pad 1: 0b1 is pad 1 alone, 0b10 pad 2 alone,
    /// 0b11 both. Values for the store go in through the callback, which runs before the host is
    /// built, so the lobby finds them already there.
    /// </summary>
    private static (PartyGame Game, PartyLobby Lobby) OpenLobby(int pads = 0, Action<IKeyValueStore>? stored = null)
    {
        var game = PartyGame.Open(stored);
        // Set before the scene loads, so the lobby's very first frame already sees these pads.
        game.Runtime.Input.ConnectedGamepads = pads;
        game.Host.LoadScene(SceneNames.Party);
        game.Host.RunFrame();
        // Single throws if the scene holds no lobby or more than one, so a broken scene fails here
        // and not in a later assertion.
        PartyLobby lobby = game.Runtime.Objects.Select(o => o.GetComponent<PartyLobby>()).Single(l => l is not null)!;
        return (game, lobby);
    }

    /// <summary>
    /// The first frame carries the press and the second passes without it, so the same button given
    /// twice in a row arrives as two separate presses.
    /// </summary>
    private static void Press(PartyGame game, string button)
    {
        game.Host.PressButtonNextFrame(button);
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// A place's position in the string is its position in the lobby, and a free one shows as a
    /// dash, so a player who moved up when another left would show.
    /// </summary>
    private static string Occupants(PartySession party) =>
        string.Join(" | ", party.Slots.Select(s => s.Control?.Label ?? "-"));

    /// <summary>Presses in order (pads 1 and 2 connected) and who then holds places 1 to 4.</summary>
    public static TheoryData<string[], string> Joins => new()
    {
        { [InputNames.Space], "Space | - | - | -" },
        { [InputNames.Space, InputNames.Space], "- | - | - | -" },
        { [InputNames.Space, InputNames.Enter, InputNames.Space], "- | Enter | - | -" },
        { [InputNames.Space, InputNames.Enter, InputNames.Space, InputNames.L], "L | Enter | - | -" },
        { [InputNames.RightShift, InputNames.PadA[0], InputNames.PadA[1]], "Right Shift | Pad 1 | Pad 2 | -" },
        { [InputNames.PadA[0], InputNames.PadA[0], InputNames.PadA[0]], "Pad 1 | - | - | -" },
        // A pad that is not connected joins nobody.
        { [InputNames.PadA[2]], "- | - | - | -" },
        { [InputNames.Space, InputNames.Enter, InputNames.RightShift, InputNames.L, InputNames.PadA[0]], "Space | Enter | Right Shift | L" },
        // The costume keys and the solo jump are no joining keys.
        { [InputNames.A, InputNames.Left, InputButtons.Jump], "- | - | - | -" },
    };

    /// <summary>
    /// Worked through for Space, Enter, Space, L: Space takes place 1, Enter place 2, the second
    /// Space frees place 1, and L fills that gap while Enter stays in place 2. With four places
    /// taken, a fifth control changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Joins))]
    public void A_control_takes_one_place_and_gives_it_up_on_its_next_press(string[] presses, string expected)
    {
        var (game, _) = OpenLobby(pads: 0b11);
        foreach (string p in presses)
            Press(game, p);
        Assert.Equal(expected, Occupants(game.Party));
    }

    [Fact]
    public void A_pad_that_connects_shows_at_once_and_one_pulled_out_gives_its_place_up()
    {
        var (game, lobby) = OpenLobby();
        Assert.Equal("No gamepads connected", lobby.padsText!.Text);
        // Pad 2 without pad 1: the label must go by the pad's own bit, not by how many are
        // connected. When it joins below, it still takes the first free place.
        game.Runtime.Input.ConnectedGamepads = 0b10;
        game.Host.RunFrame();
        Assert.Equal("Gamepads: Pad 2", lobby.padsText.Text);
        Press(game, InputNames.PadA[1]);
        Assert.Equal("Pad 2 | - | - | -", Occupants(game.Party));

        // Nothing is pressed here; the cleared bit alone must free the place within one frame.
        game.Runtime.Input.ConnectedGamepads = 0;
        game.Host.RunFrame();
        Assert.Equal("- | - | - | -", Occupants(game.Party));
        Assert.True(lobby.freeParts[0]!.ActiveSelf, "the place of a pad pulled out still shows as taken");
    }

    [Fact]
    public void Left_and_right_on_a_players_own_control_cycle_only_their_costume()
    {
        var (game, lobby) = OpenLobby(pads: 0b1);
        Press(game, InputNames.Space);
        Press(game, InputNames.PadA[0]);
        PartySlot first = game.Party.Slots[0], second = game.Party.Slots[1];
        int a = first.Costume, b = second.Costume;
        // Two players who have just joined must not start in the same costume.
        Assert.NotEqual(a, b);

        // D belongs to the Space player and left on the pad to the pad 1 player, so the steps
        // below are two forward for one and one back for the other.
        Press(game, InputNames.D);
        Press(game, InputNames.D);
        Press(game, InputNames.PadLeft[0]);
        // Enter has not joined: its costume keys belong to nobody.
        Press(game, InputNames.Right);

        // Costumes wrap round in a ring of ten: from 9, two steps forward give 1.
        Assert.Equal((a + 2) % 10, first.Costume);
        // One step back is written as nine forward, which keeps the remainder from going negative:
        // from 0 it gives 9.
        Assert.Equal((b + 9) % 10, second.Costume);
        Assert.Equal("A / D: costume", lobby.costumeTexts[0]!.Text);
        Assert.True(lobby.figureHolders[0]!.Transform.ChildCount >= 1, "the joined player's figure does not show");
    }

    /// <summary>Humans joined, free places' runners on or off, and whether Start leaves for the race.</summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(4, false, true)]
    public void Start_needs_two_humans_or_one_and_a_computer_runner(int humans, bool computers, bool starts)
    {
        var (game, lobby) = OpenLobby();
        for (int i = 0; i < humans; i++)
            Press(game, PartyControl.Keyboard[i].Jump);
        // The free places' runners are on when the lobby opens, so one toggle turns them off.
        if (!computers)
            lobby.ToggleComputers();
        Assert.Equal(starts, lobby.startButton!.Interactable);
        Assert.Equal(starts ? "" : PartyText.NeedPlayers(false), lobby.statusText!.Text);

        // Called directly, past the button's dimmed state, so the method itself has to refuse:
        // with too few runners the lobby must still be the active scene a frame later.
        lobby.StartRace();
        game.Host.RunFrame();
        Assert.Equal(starts ? SceneNames.PartyRace : SceneNames.Party, game.Runtime.ActiveSceneName);
    }

    /// <summary>
    /// With three arenas opened, "&lt; &lt; &lt; &gt;" goes 3, 2, 1, stays at 1, then 2, where both
    /// arrows work. With none opened the only choice is arena 1, so both are dimmed.
    /// </summary>
    [Theory]
    // arenas opened, arrows pressed (< and >), the arena then, whether < and > can still be pressed
    [InlineData(3, "", 3, true, false)]
    [InlineData(3, ">", 3, true, false)]
    [InlineData(3, "< <", 1, false, true)]
    [InlineData(3, "< < <", 1, false, true)]
    [InlineData(3, "< < < >", 2, true, true)]
    [InlineData(3, "< > > >", 3, true, false)]
    [InlineData(20, "> > <", 19, true, true)]
    [InlineData(0, "< >", 1, false, false)]
    public void The_arena_picker_offers_the_opened_arenas_without_the_teaching_run_and_stops_at_both_ends(int opened, string arrows, int arena, bool back, bool on)
    {
        var (game, lobby) = OpenLobby(stored: s => s.SetInt(StoredKeys.CurrentArena, opened));
        // The picker starts on the furthest arena opened, and on 1 when the store says 0.
        Assert.Equal(Math.Max(opened, 1), game.Party.Arena);
        foreach (string arrow in arrows.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // As the arrows' buttons call them, dimmed or not.
            if (arrow == "<")
                lobby.PreviousArena();
            else
                lobby.NextArena();
        }
        Assert.Equal(arena, game.Party.Arena);
        Assert.Equal(PartyText.Arena(arena, false), lobby.arenaText!.Text);
        Assert.Equal(back, lobby.previousArenaButton!.Interactable);
        Assert.Equal(on, lobby.nextArenaButton!.Interactable);
    }

    /// <summary>
    /// Space is both a player's jump and the key that presses a focused button, so the focus ring
    /// decides which meaning a press has.
    /// </summary>
    [Fact]
    public void Up_and_down_put_a_focus_ring_on_the_buttons_and_then_space_presses_the_one_focused()
    {
        var (game, lobby) = OpenLobby();
        Press(game, InputNames.Space);
        Press(game, InputNames.Enter);
        // Joining by key must not bring up the ring; only Up and Down do, so the first Down lands
        // on the first button.
        Assert.Null(lobby.Focused);

        // Arena <, Arena >, free places, Start.
        for (int i = 0; i < 3; i++)
            Press(game, InputNames.Down);
        Press(game, InputNames.Down);
        Assert.Same(lobby.startButton, lobby.Focused);
        Assert.True(lobby.focusRing!.ActiveSelf);
        // One step back from Start is the free-places toggle. Both players' keys stay joined, so a
        // Space read as a jump would drop the count below to 1.
        Press(game, InputNames.Up);
        Press(game, InputNames.Space);
        // The free-places toggle was pressed; nobody left.
        Assert.False(game.Party.Computers);
        Assert.Equal(2, game.Party.Humans);
        // Pressing the focused button takes the ring away, which gives Space back to its player.
        Assert.Null(lobby.Focused);

        // With the ring gone, Esc goes back to the menu and the party is over.
        Press(game, InputNames.Escape);
        Assert.Null(PartySession.Of(game.Runtime));
        // The party runs over a store of its own, and leaving must put back the very same solo
        // store, not a copy.
        Assert.Same(game.Store, game.Runtime.Store);
    }

    [Theory]
    [InlineData(InputKey.Down, InputKey.Enter, InputNames.Enter)]
    [InlineData(InputKey.Down, InputKey.Space, InputNames.Space)]
    [InlineData(InputKey.GamepadDown, InputKey.GamepadA, "Pad1 A")]
    public void The_menus_Party_button_is_reached_from_GO_and_opens_the_lobby(InputKey move, InputKey press, string sameKeyByName)
    {
        var game = PartyGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.NextRate, 9999);
        });
        game.Host.LoadScene(SceneNames.Main);
        game.Host.RunSeconds(0.5);
        // Destroyed objects are filtered out because they can still be listed, and a second Canvas
        // would make Single throw.
        Canvas menu = game.Runtime.Objects.Single(o => o.Name == "Canvas" && !o.IsDestroyed).GetComponent<Canvas>()!;
        Assert.Equal("goButton", menu.FocusedControl?.GameObject.Name);

        game.Host.PressKeysNextFrame(move);
        game.Host.RunFrame();
        Assert.Equal("partyButton", menu.FocusedControl?.GameObject.Name);
        // Pad 1 has to be connected for the gamepad row to mean anything: otherwise its A could
        // join nobody in the lobby, and the count of 0 at the end would prove nothing.
        game.Runtime.Input.ConnectedGamepads = 0b1;
        // The window reports the key both ways: as the menu's key and by its own name.
        game.Host.At(game.Host.Frames, i =>
        {
            i.PressKey(press);
            i.PressButton(sameKeyByName);
        });
        game.Host.RunFrames(3);
        Assert.Equal(SceneNames.Party, game.Runtime.ActiveSceneName);
        // The press that opened the lobby is no press in it: nobody joined on it.
        Assert.Equal(0, PartySession.Of(game.Runtime)!.Humans);
    }

    [Fact]
    public void A_player_s_jump_rebound_on_the_options_screen_joins_and_leaves_the_lobby_and_the_hint_names_it()
    {
        var game = PartyGame.Open();
        KeyBindings bindings = KeyBindings.Of(game.Runtime);
        // Slot 0 of the party group is the first player's jump, Space until now. It is rebound
        // before the lobby loads, as a player coming from the options screen would have it.
        Assert.True(bindings.TryBind(new BindingSlot(BindingGroup.Party, 0), InputKey.J, out _));
        game.Host.LoadScene(SceneNames.Party);
        game.Host.RunFrame();
        // The old key must stop joining, not work alongside the new one.
        Press(game, InputNames.Space);
        Assert.Equal("- | - | - | -", Occupants(game.Party));
        Press(game, InputNames.Key(InputKey.J));
        Assert.Equal("J | - | - | -", Occupants(game.Party));
        Press(game, InputNames.Enter);
        Assert.Equal("J | Enter | - | -", Occupants(game.Party));
        // The second J frees only its own place; Enter keeps place 2.
        Press(game, InputNames.Key(InputKey.J));
        Assert.Equal("- | Enter | - | -", Occupants(game.Party));
        // The first line of the hint, whole, in the lobby as built.
        TextLabel hint = game.Runtime.Objects.First(o => !o.IsDestroyed && o.Name == "join hint").GetComponent<TextLabel>()!;
        Assert.Equal("Press J, Enter, Right Shift, L or a gamepad's A to join. Press again to leave.", hint.Text);
        // The Russian line is asked for directly with the same bindings, so the rebound J must
        // lead in both languages.
        Assert.Equal("J, Enter, правый Shift, L или кнопка A геймпада: войти. Ещё раз: выйти.", PartyText.JoinHint(true, 1, bindings.PartyJump));
    }
}
