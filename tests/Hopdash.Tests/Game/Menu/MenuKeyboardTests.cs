/*
 * Drives the menu through the host's input only, and checks focus, open dialogs, stored values and
 * quitting. Open seeds the store for a named screen, Press plays a line of key names with a pause
 * after each, and the large theory reads its expectations from a small text notation. The other
 * two tests send input without those pauses: one puts a whole date into a single frame, the other
 * types into the nickname field while the window's shortcuts and the audio service run after each
 * frame.
 */
using Hopdash.Audio;
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;
using Hopdash.Window;

namespace Hopdash.Tests.Game.Menu;

/// <summary>The menu's panels and dialogs driven by keys and gamepad buttons alone, through the input a player's host fills.</summary>
public sealed class MenuKeyboardTests
{
    /// <summary>
    /// The name picks the seed. "fresh" stores nothing, so the birth-date dialog is due; the others
    /// mark the first launch as done. "message" adds an interruption and "rate" makes rate-us due,
    /// while "menu" matches neither and gives the plain menu.
    /// </summary>
    private static MenuGame Open(string screen) => MenuGame.Open(s =>
    {
        if (screen != "fresh")
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 1);
        }
        if (screen == "message")
            s.SetInt(StoredKeys.IsInterrupted, 1);
        if (screen == "rate")
            s.SetInt(StoredKeys.NextRate, 0);
    });

    /// <summary>
    /// Each key pressed and let go within one frame (the quickest a key can be), then a quarter
    /// of a second, as a player looks before the next key (a list glides onto its entry).
    /// </summary>
    private static void Press(MenuGame game, string keys)
    {
        foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Names must match InputKey exactly, since Enum.Parse throws on an unknown one. An
            // empty line of keys never gets here, because empty entries are removed.
            game.Host.PressKeysNextFrame(Enum.Parse<InputKey>(k));
            game.Host.RunSeconds(0.25);
        }
    }

    private static Canvas MenuCanvas(MenuGame game) => game.Object("Canvas").GetComponent<Canvas>()!;

    [Theory]
    // screen, keys, what must hold after them
    [InlineData("fresh", "", "focus:months open:oldMenu")]
    [InlineData("fresh", "Enter", "open:oldMenu")]                                          // OK does nothing on the placeholders
    [InlineData("fresh", "Tab Tab", "focus:okButton")]
    [InlineData("fresh", "Right", "focus:years")]
    [InlineData("fresh", "Down Tab Down Enter", "closed:oldMenu open:menuAccept focus:acceptButton")]  // February 2000: consent
    [InlineData("fresh", "Down Right PageDown Down Down Down Enter", "closed:oldMenu closed:menuAccept focus:goButton stored:FirstLaunchZYC=0")]  // 2007: no consent
    [InlineData("fresh", "Down Tab Down Enter Space Tab Enter", "closed:menuAccept focus:goButton stored:FirstLaunchZYC=0")]
    [InlineData("fresh", "GamepadDown GamepadRight GamepadDown GamepadA GamepadA GamepadDown GamepadA", "closed:menuAccept focus:goButton stored:FirstLaunchZYC=0")]
    [InlineData("fresh", "Down Tab Down Enter Tab Enter", "open:menuAccept")]             // OK waits for the toggle
    [InlineData("fresh", "Escape", "open:quitDialog focus:quitButton")]
    [InlineData("menu", "", "focus:goButton")]
    [InlineData("menu", "Enter", "search")]
    [InlineData("menu", "GamepadA", "search")]
    [InlineData("menu", "Left", "focus:nickNameText")]
    [InlineData("menu", "Escape", "open:quitDialog focus:quitButton")]
    [InlineData("menu", "Escape Escape", "closed:quitDialog focus:goButton")]
    [InlineData("menu", "GamepadB GamepadRight GamepadA", "closed:quitDialog")]
    [InlineData("menu", "Escape Tab Space", "closed:quitDialog")]
    [InlineData("menu", "Escape Enter", "quit")]
    [InlineData("message", "", "focus:closeButton open:noInternetObject")]
    [InlineData("message", "Enter", "closed:noInternetObject focus:goButton")]
    [InlineData("message", "Escape", "closed:noInternetObject")]
    [InlineData("rate", "", "focus:rateUsButton open:rateUsMenu")]
    [InlineData("rate", "Escape", "closed:rateUsMenu stored:NextRateZYC=5")]
    [InlineData("rate", "Right Enter", "closed:rateUsMenu stored:NextRateZYC=5")]
    public void Every_menu_screen_answers_keys_and_the_gamepad(string screen, string keys, string expected)
    {
        MenuGame game = Open(screen);
        // For the rows without keys this is the only frame run before the checks, so the first
        // focus must be set by then.
        game.Host.RunFrame();
        Canvas canvas = MenuCanvas(game);
        Press(game, keys);
        // Each word is a kind, with a value after a colon where it needs one; "search" and "quit"
        // stand alone. For example "stored:NextRateZYC=5" splits into "stored" and
        // "NextRateZYC=5", and then into the key and the number 5. A new kind of word needs its
        // own case below to be checked.
        foreach (string want in expected.Split(' '))
        {
            string[] p = want.Split(':');
            switch (p[0])
            {
                case "focus":
                    // With nothing focused the name is null, which fails against the expected one.
                    Assert.Equal(p[1], canvas.FocusedControl?.GameObject.Name);
                    break;
                case "open":
                    Assert.True(MenuGame.Shown(game.Object(p[1])), $"{p[1]} shows");
                    break;
                case "closed":
                    Assert.False(MenuGame.Shown(game.Object(p[1])), $"{p[1]} is closed");
                    break;
                case "search":
                    Assert.False(game.Menu.sceneIsStart, "Go started the search");
                    break;
                case "quit":
                    Assert.True(game.Runtime.IsQuitRequested);
                    break;
                case "stored":
                    // The row holds the key as it is written in the store, and the fallback of -1
                    // makes a missing key fail.
                    string[] kv = p[1].Split('=');
                    Assert.Equal(int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture), game.Store.GetInt(kv[0], -1));
                    break;
            }
        }
        if (!expected.Contains("quit", StringComparison.Ordinal))
            Assert.False(game.Runtime.IsQuitRequested);
    }

    /// <summary>
    /// With all the keys in one frame, the lists have had no time to glide when Enter arrives. The
    /// date must therefore come from the entry the keys point at, not from the one that happens to
    /// be in view.
    /// </summary>
    [Fact]
    public void Keys_typed_faster_than_the_lists_glide_still_give_the_date_they_point_at()
    {
        MenuGame game = Open("fresh");
        game.Host.RunFrame();
        // 2007 by the keys' count, all inside one frame: no consent, the menu.
        game.Host.PressKeysNextFrame(InputKey.Down, InputKey.Right, InputKey.PageDown, InputKey.Down, InputKey.Down, InputKey.Down, InputKey.Enter);
        game.Host.RunSeconds(0.5);
        // The fallback is 1, so the 0 must really have been stored, which happens once the dialog
        // is completed.
        Assert.Equal(0, game.Store.GetInt(StoredKeys.FirstLaunch, 1));
        Assert.Equal("goButton", MenuCanvas(game).FocusedControl?.GameObject.Name);
    }

    [Fact]
    public void Typing_M_and_Space_in_the_nickname_field_changes_the_name_and_neither_mutes_nor_presses_anything()
    {
        MenuGame game = Open("menu");
        using GameAudio audio = GameAudio.Open(game.Runtime, new GameSettings(), null, headless: true, TextWriter.Null);
        // The fullscreen switch is a stub that does nothing, as this test needs only the mute key.
        var shortcuts = new WindowShortcuts(toggleFullscreen: () => false);
        var pump = new AudioFrameService(audio);
        void Frame()
        {
            // The game's frame goes first, so the shortcuts look at the input after the field had
            // its chance to take it.
            game.Host.RunFrame();
            shortcuts.OnFrame(game.Runtime);
            pump.OnFrame(game.Runtime);
        }
        string before = game.Menu.playerNickName;
        // Tab walks the menu's controls from GO until it reaches the name.
        for (int tabs = 0; tabs < 8 && MenuCanvas(game).FocusedControl?.GameObject.Name != "nickNameText"; tabs++)
        {
            // The loop gives up after eight tabs, so a name field that cannot be reached fails the
            // check below instead of hanging the test.
            game.Host.PressKeysNextFrame(InputKey.Tab);
            Frame();
        }
        Assert.Equal("nickNameText", MenuCanvas(game).FocusedControl?.GameObject.Name);

        // Sends the same strokes both as text and as key presses. The text should reach the field,
        // while the presses could set off the mute or the focused button if the field did not keep
        // them.
        game.Host.At(game.Host.Frames, i => { i.AppendTyped("m m"); i.PressKey(InputKey.M); i.ReleaseKey(InputKey.M); i.PressKey(InputKey.Space); i.ReleaseKey(InputKey.Space); });
        Frame();
        // A second frame gives a reaction that comes one frame late the chance to show.
        Frame();
        Assert.Equal(before + "m m", game.Menu.playerNickName);
        Assert.Equal(before + "m m", game.Store.GetString(StoredKeys.PlayerNickName));
        Assert.False(SoundSwitch.IsMuted(game.Runtime), "M typed into the name is a letter, not the mute");
        Assert.True(game.Menu.sceneIsStart, "Space typed into the name did not press Go");

        game.Host.PressKeysNextFrame(InputKey.Escape);
        Frame();
        Frame();
        // Esc undoes the whole edit, in the store as well: the "m m" that was already written
        // there gives way to the earlier name.
        Assert.Equal(before, game.Menu.playerNickName);
        Assert.Equal(before, game.Store.GetString(StoredKeys.PlayerNickName));
        Assert.False(MenuGame.Shown(game.Object("quitDialog")), "the Esc that left the field opened nothing");

        // Out of the field, M is the mute again.
        game.Host.PressKeysNextFrame(InputKey.M);
        Frame();
        // Shows that the mute works in this setup, so the check above did not pass merely because
        // the shortcut was never connected.
        Assert.True(SoundSwitch.IsMuted(game.Runtime));
        Assert.Same(GameNotices.Muted, NoticeQueue.For(game.Runtime).Current);
    }
}
