/*
 * Writes settings.json by hand, loads it through SettingsFile, and checks what became of each
 * value. A value that parses but makes no sense gets its default and is named in a notice, while
 * its neighbours and the file itself stay as they were. Other tests follow the same values through
 * KeyBindings and GameContext, and save and reload a changed set. Each test works in its own
 * temporary folder, removed by Dispose.
 */
using Hopdash.Engine.Input;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

/// <summary>What the options screen keeps in settings.json, read back when a person (or a fault) wrote something the game does not understand.</summary>
public sealed class SettingsCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-settings-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A whole file of good values around the one under test, so the rest can be seen kept.</summary>
    private string Write(string value)
    {
        string text = "{\n  \"windowWidth\": 1024,\n  \"font\": \"Mine.ttf\",\n  \"showFrameTime\": true,\n  \"ghostInSoloRaces\": false,\n" + value + "\n}\n";
        File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), text);
        return text;
    }

    /// <summary>
    /// A key list stands or falls as a whole: one bad name, a repeat, a reserved key or a wrong
    /// count brings back the full default set. Volumes are judged one by one, so an effects volume
    /// of 0.3 outlives a bad music volume. Bare NaN and -Infinity are not standard JSON, yet must
    /// be read as bad values and not as a broken file. "5" and "Up,W" are there because .NET enum
    /// parsing accepts numbers and comma-joined names, which must not pass as keys.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // a value as written -> what it becomes, what the notice names
        { "\"musicVolume\": NaN, \"effectsVolume\": 0.3", "music 1 effects 0.3", "musicVolume NaN" },
        { "\"musicVolume\": \"NaN\"", "music 1 effects 1", "musicVolume NaN" },
        { "\"effectsVolume\": 7, \"musicVolume\": 0.4", "music 0.4 effects 1", "effectsVolume 7" },
        { "\"effectsVolume\": -Infinity", "music 1 effects 1", "effectsVolume -Infinity" },
        { "\"language\": \"xx\"", "language ''", "language \"xx\"" },
        { "\"language\": \"de\"", "language ''", "language \"de\"" },
        { "\"soloJumpKeys\": [\"Space\", \"Flubber\", \"W\"]", "solo Space,Up,W", "\"Flubber\" is no key" },
        { "\"soloJumpKeys\": [\"J\", \"J\", \"W\"]", "solo Space,Up,W", "J is bound twice" },
        { "\"soloJumpKeys\": [\"Escape\", \"Up\", \"W\"]", "solo Space,Up,W", "Escape is the pause key" },
        { "\"soloJumpKeys\": [\"M\", \"Up\", \"W\"]", "solo Space,Up,W", "M is the mute key" },
        { "\"soloJumpKeys\": [\"5\", \"Up\", \"W\"]", "solo Space,Up,W", "\"5\" is no key" },
        { "\"soloJumpKeys\": [\"Up,W\", \"Space\", \"J\"]", "solo Space,Up,W", "is no key" },
        { "\"soloJumpKeys\": [\"Space\"]", "solo Space,Up,W", "wants 3 keys, not 1" },
        { "\"soloJumpKeys\": [\"GamepadA\", \"Up\", \"W\"]", "solo Space,Up,W", "\"GamepadA\" is no key" },
        { "\"partyJumpKeys\": [\"Space\", \"Enter\", \"A\", \"L\"]", "party Space,Enter,RightShift,L", "A is the costume key" },
        { "\"partyJumpKeys\": [\"Space\", \"Space\", \"K\", \"L\"]", "party Space,Enter,RightShift,L", "Space is bound twice" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_not_understood_gets_its_default_and_one_notice_names_it_and_the_rest_is_kept(string value, string becomes, string named)
    {
        string written = Write(value);
        SettingsLoad load = SettingsFile.Load(_folder);
        GameSettings s = load.Settings;
        Assert.True(load.Corrected, "the load says some values were put right");
        Assert.False(load.KeptAside, "one bad value is no reason to put the whole file aside");
        Assert.NotNull(load.Problem);
        Assert.Contains(named, load.Problem, StringComparison.Ordinal);
        // The first word of the expected text picks which settings are printed for comparison;
        // anything but the three named ones means the party keys.
        string got = becomes.Split(' ')[0] switch
        {
            "music" => FormattableString.Invariant($"music {s.MusicVolume} effects {s.EffectsVolume}"),
            "language" => $"language '{s.Language}'",
            "solo" => "solo " + string.Join(",", s.SoloJumpKeys),
            _ => "party " + string.Join(",", s.PartyJumpKeys),
        };
        Assert.Equal(becomes, got);
        Assert.Equal(1024, s.WindowWidth);
        Assert.Equal("Mine.ttf", s.Font);
        Assert.True(s.ShowFrameTime);
        Assert.False(s.GhostInSoloRaces);
        // The file stays as the person wrote it until the game next saves a change of its own.
        Assert.Equal(written, File.ReadAllText(Path.Combine(_folder, GameSettings.FileName)));
    }

    /// <summary>
    /// Zero and one are the ends of the volume range and are accepted. The digit key is written
    /// Digit5, since a bare 5 is refused as a key, and lower-case names are understood.
    /// </summary>
    [Fact]
    public void Good_values_in_any_case_and_either_language_s_name_are_read_without_a_word()
    {
        Write("\"musicVolume\": 0, \"effectsVolume\": 1, \"language\": \"Russian\", \"soloJumpKeys\": [\"j\", \"space\", \"Digit5\"], \"partyJumpKeys\": [\"Q\", \"Enter\", \"RightShift\", \"Delete\"]");
        SettingsLoad load = SettingsFile.Load(_folder);
        Assert.Null(load.Problem);
        Assert.False(load.Corrected);
        KeyBindings keys = KeyBindings.From(load.Settings);
        Assert.Equal([InputKey.J, InputKey.Space, InputKey.Digit5], keys.SoloJump);
        Assert.Equal([InputKey.Q, InputKey.Enter, InputKey.RightShift, InputKey.Delete], keys.PartyJump);
        Assert.Equal(0f, load.Settings.MusicVolume);
    }

    [Fact]
    public void Several_bad_values_at_once_make_one_notice_in_the_window_that_names_them_all()
    {
        Write("\"musicVolume\": 7, \"language\": \"klingon\", \"soloJumpKeys\": [\"J\", \"J\", \"W\"]");
        using GameContext context = GameContext.Open(new CommonOptions(_folder), _ => null);
        // Three values are wrong, but a single notice carries them all, so the player is not shown
        // a row of messages.
        string notice = Assert.Single(context.Notices);
        Assert.Contains("musicVolume 7", notice);
        Assert.Contains("klingon", notice);
        Assert.Contains("soloJumpKeys", notice);
        NoticeKind kind = Assert.Single(context.NoticeKinds);
        Assert.Equal(GameNotices.SettingsCorrected, kind);
        Assert.Equal(1f, context.Settings.MusicVolume);
        // The repeated J discards the whole list, so the W that was valid comes from the defaults
        // too.
        Assert.Equal(KeyBindings.Names(KeyBindings.DefaultSolo), context.Settings.SoloJumpKeys);
    }

    [Fact]
    public void What_the_options_screen_writes_is_read_back_as_it_was()
    {
        var settings = new GameSettings { MusicVolume = 0.3f, EffectsVolume = 0.7f, Language = "ru", ShowFrameTime = true, GhostInSoloRaces = false };
        var keys = new KeyBindings();
        // Slots count from zero: solo slot 0 turns Space, Up, W into J, Up, W, and party slot 3
        // replaces the last key, L, with P.
        Assert.True(keys.TryBind(new BindingSlot(BindingGroup.Solo, 0), InputKey.J, out _));
        Assert.True(keys.TryBind(new BindingSlot(BindingGroup.Party, 3), InputKey.P, out _));
        // Bindings live apart from the settings until this call copies them over; saving first
        // would write the old keys.
        keys.WriteTo(settings);
        // Save reports trouble by returning it, so null means the file was written.
        Assert.Null(SettingsFile.Save(_folder, settings));
        SettingsLoad load = SettingsFile.Load(_folder);
        Assert.Null(load.Problem);
        GameSettings back = load.Settings;
        Assert.Equal((0.3f, 0.7f, "ru", true, false), (back.MusicVolume, back.EffectsVolume, back.Language, back.ShowFrameTime, back.GhostInSoloRaces));
        Assert.Equal(["J", "Up", "W"], back.SoloJumpKeys);
        Assert.Equal(["Space", "Enter", "RightShift", "P"], back.PartyJumpKeys);
    }
}
