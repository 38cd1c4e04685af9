/*
 * Checks that a player's name is cleaned, limited and stored the same way whether it comes from
 * the store or from the keyboard. Each test opens a menu over a seeded store, drives the input
 * field through the headless host, and compares the field's text with the stored nickname. The
 * step test turns a short script of words into clicks, keys and typed text, with a frame run for
 * each key or typed text so the field sees them in order.
 */
using System.Globalization;
using System.Numerics;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class NicknameFieldTests
{
    /// <summary>
    /// Builds a long name mixing bell characters, line breaks, emoji and plain letters. The
    /// divisors are tested in order: index 0 gives a bell, 11 a line break, 13 an emoji, and 77 a
    /// bell again because 7 is tried before 11.
    /// </summary>
    private static string Hostile()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 10_000; i++)
            sb.Append(i % 7 == 0 ? '\u0007' : i % 11 == 0 ? "\r\n" : i % 13 == 0 ? "😀" : "x");
        return sb.ToString();
    }

    [Fact]
    public void A_stored_nickname_of_ten_thousand_characters_with_controls_and_emoji_is_shown_cleaned_and_the_menu_still_plays()
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 2);
            s.SetString(StoredKeys.PlayerNickName, Hostile());
        });
        game.Host.RunFrames(2);
        var field = game.Menu.nickNameText!.GetComponent<InputField>()!;
        string shown = field.Text;
        // Length is counted in text elements, so an emoji is one even though it takes two UTF-16
        // units; the lower bound of 1 rules out cleaning the name away entirely.
        Assert.InRange(new StringInfo(shown).LengthInTextElements, 1, field.CharacterLimit);
        Assert.DoesNotContain(shown, char.IsControl);
        // What the field shows is what the store now keeps, and what the race will be run under.
        Assert.Equal(shown, game.Store.GetString(StoredKeys.PlayerNickName));
        Assert.True(game.Press("goButton"));
        Assert.True(game.Host.RunUntil(() => game.InRace, 8));
        Assert.Equal(shown, game.Store.GetString(StoredKeys.P1N));
    }

    [Fact]
    public void Typing_control_characters_and_emoji_into_the_field_keeps_only_what_can_be_shown_up_to_the_limit()
    {
        MenuGame game = MenuGame.Open(s => s.SetInt(StoredKeys.FirstLaunch, 0));
        var field = game.Menu.nickNameText!.GetComponent<InputField>()!;
        field.Text = "";
        // The null, escape and tab characters drop out, leaving "Abcd" and the emoji as five text
        // elements; the run of z then fills the field to its limit and the rest is cut.
        field.Text = "Ab\u0000c\u001b\td😀" + new string('z', 100);
        game.Host.RunFrame();
        Assert.StartsWith("Abcd😀", field.Text);
        Assert.Equal(field.CharacterLimit, new StringInfo(field.Text).LengthInTextElements);
        Assert.Equal(field.Text, game.Store.GetString(StoredKeys.PlayerNickName));
    }

    private static void Click(MenuGame game, Vector2 at) => game.Click(at);

    /// <summary>
    /// Every row starts from the stored name "Ann". In the first, "bo" makes "Annbo", Enter keeps
    /// it, and the later "b" gives "Annbob" with the field being edited again. A second Enter
    /// toggles editing, a click elsewhere or Tab leaves with the name kept, and Escape puts "Ann"
    /// back.
    /// </summary>
    [Theory]
    // what the player does, one step after another; the name after it; whether the field is being edited
    [InlineData("click type:bo enter type:b", "Annbob", true)]
    [InlineData("click type:bo enter type:b enter", "Annbob", false)]
    [InlineData("click type:bo enter enter type:b", "Annbob", true)]
    [InlineData("tabs type:bo enter type:b", "Annbob", true)]
    [InlineData("click type:bo enter space type:b", "Annbo b", true)]
    [InlineData("click type:bo enter away type:x", "Annbo", false)]
    [InlineData("click type:bo enter Tab type:x", "Annbo", false)]
    [InlineData("click type:bo Escape type:x", "Ann", false)]
    public void After_Enter_the_name_is_kept_and_typing_on_at_the_field_goes_on_editing_it(string steps, string name, bool editing)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 2);
            s.SetString(StoredKeys.PlayerNickName, "Ann");
        });
        game.Host.RunFrame();
        Canvas canvas = game.Object("Canvas").GetComponent<Canvas>()!;
        InputField field = game.Menu.nickNameText!.GetComponent<InputField>()!;
        foreach (string step in steps.Split(' '))
        {
            // Splitting at the colon gives one part for a plain step and two for "type:bo". The
            // last case takes any single word as a key name, so the named steps must stand before
            // it.
            switch (step.Split(':'))
            {
                case ["click"]:
                    Click(game, canvas.Place(field.Transform).Position);
                    break;
                case ["away"]:
                    Click(game, new Vector2(0f, 300f));
                    break;
                case ["tabs"]:
                    // Tab is pressed until the field has the focus, at most eight times; if it is
                    // never reached, the typed text goes elsewhere and the name check fails.
                    for (int tabs = 0; tabs < 8 && canvas.FocusedControl != field; tabs++)
                    {
                        game.Host.PressKeysNextFrame(InputKey.Tab);
                        game.Host.RunFrame();
                    }
                    break;
                case ["type", string text]:
                    // Input is scheduled for the current frame number, which is the frame the next
                    // RunFrame call processes, so scheduling has to come first.
                    game.Host.At(game.Host.Frames, i => i.AppendTyped(text));
                    game.Host.RunFrame();
                    break;
                case ["space"]:
                    // As the window gives it: the key, and the character it types.
                    game.Host.At(game.Host.Frames, i => i.AppendTyped(" "));
                    game.Host.PressKeysNextFrame(InputKey.Space);
                    game.Host.RunFrame();
                    break;
                case ["enter"]:
                    game.Host.PressKeysNextFrame(InputKey.Enter);
                    game.Host.RunFrame();
                    break;
                // Handles "Tab" and "Escape"; a misspelt step makes Enum.Parse throw instead of
                // being ignored.
                case [string key]:
                    game.Host.PressKeysNextFrame(Enum.Parse<InputKey>(key));
                    game.Host.RunFrame();
                    break;
            }
        }
        game.Host.RunFrame();
        Assert.Equal(name, field.Text);
        Assert.Equal(name, game.Store.GetString(StoredKeys.PlayerNickName));
        Assert.Equal(editing, field.IsFocused);
        // Enter and Space can also press a focused button and Escape can open the quit dialog, so
        // these last checks prove that the field kept those keys to itself.
        Assert.True(game.Menu.sceneIsStart, "no key of the name pressed GO");
        Assert.False(MenuGame.Shown(game.Object("quitDialog")), "no key of the name opened the quit dialog");
    }
}
