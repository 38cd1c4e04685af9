using System.Globalization;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class NicknameFieldTests
{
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
        field.Text = "Ab\u0000c\u001b\td😀" + new string('z', 100);
        game.Host.RunFrame();
        Assert.StartsWith("Abcd😀", field.Text);
        Assert.Equal(field.CharacterLimit, new StringInfo(field.Text).LengthInTextElements);
        Assert.Equal(field.Text, game.Store.GetString(StoredKeys.PlayerNickName));
    }
}
