/*
 * Drives the options screen over a headless menu and checks what each choice changes: the live
 * settings, the sound, window or key it governs, and what is left on disk. Each test builds a
 * Game, which seeds a SQLite store in the test's own temporary folder, opens the menu over it and
 * starts two looping sounds. Keys, TabTo and Click send the input and run frames, so the
 * assertions after them read a screen that has already reacted. PlayerJumps carries a test on into
 * the race to see whether a key still acts there.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

/// <summary>The options screen over the menu, played as a player plays it: by keys alone, or by the mouse alone.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a store or
    /// a settings file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-options-").FullName;
    /// <summary>
    /// Game adds its store here as soon as it is open, so the store is closed even when the rest of
    /// the constructor throws.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        // The stores are closed before the folder goes, since Windows refuses to delete a database
        // file that is still open.
        foreach (IDisposable d in _open)
            d.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The menu on a store on disk with some progress, a window that remembers what it was asked, and a race of the test course behind GO.</summary>
    private sealed class Game
    {
        public Game(string folder, List<IDisposable> open)
        {
            Disk = SqliteKeyValueStore.Open(Path.Combine(folder, "prefs.db"));
            open.Add(Disk);
            // Seeded before the menu opens, so that it starts past the first launch. The 54 coins
            // and arena 2 are the values the erasing checks later look for, gone from this store
            // and present in the copy.
            Disk.SetInt(StoredKeys.FirstLaunch, 0);
            Disk.SetInt(StoredKeys.CurrentArena, 2);
            Disk.SetInt(StoredKeys.Coins, 54);
            // The visit is held back with visit: false until the services below are registered.
            // The level callback sets Race when it runs, so Race stays null until a test has gone
            // on into the race.
            Menu = MenuGame.Open(visit: false, under: Disk, seed: 3, level: rt => Race = RaceRig.Build(rt, new RaceRigOptions
            {
                Arena = 2,
                Course = CourseLibrary.Load("test"),
                EndRace = false,
            }));
            Runtime rt = Menu.Runtime;
            rt.Services.Register<IDisplayControl>(Display);
            rt.Services.Register(new SettingsSaver(folder));
            rt.Services.Register(new ProgressEraser(Disk, new ManualTimeProvider(MenuGame.Start)));
            Menu.Visit();
            // A music and an effect that play all along, to hear the two volumes by.
            rt.BeginBuild();
            GameObject sounds = rt.CreateObject("test sounds");
            // Keeps both sounds playing when the menu gives way to another scene or is built
            // again.
            rt.DontDestroyOnLoad(sounds);
            // The two levels differ so that the sum tells which volume moved: at full volume it is
            // 0.4 + 0.2 = 0.6, with the music at half it would be 0.4, with the effect at half
            // 0.5.
            Music = Source(sounds, 0.4f, AudioBus.Music);
            Effect = Source(sounds, 0.2f, AudioBus.Effects);
            rt.EndBuild();
        }

        public SqliteKeyValueStore Disk { get; }
        public MenuGame Menu { get; }
        public FakeDisplay Display { get; } = new();
        public RaceRig? Race { get; private set; }
        public AudioSource Music { get; }
        public AudioSource Effect { get; }
        public Runtime Runtime => Menu.Runtime;
        public GameSettings Settings => Runtime.Services.Get<GameSettings>();

        /// <summary>
        /// Looked up at each read and past destroyed objects, so it still finds the live script
        /// after the menu has been built anew. First throws when no object carries one.
        /// </summary>
        public OptionsScript Options => Runtime.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<OptionsScript>()).First(o => o is not null)!;

        public Canvas Canvas => Canvas.Of(Options.Transform)!;

        public Component? Focused => Canvas.FocusedControl;

        /// <summary>Each key pressed and let go, and a quarter second to look.</summary>
        public void Keys(string keys)
        {
            // The names are those of InputKey, parted by spaces, and Enum.Parse throws on a
            // misspelt one. "Down Left Left" is three presses and 0.75 s of game time, the two
            // Lefts counting separately.
            foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Menu.Host.PressKeysNextFrame(Enum.Parse<InputKey>(k));
                Menu.Host.RunSeconds(0.25);
            }
        }

        /// <summary>Tab on until <paramref name="control"/> has the focus, as a player does who knows no shortcut.</summary>
        public void TabTo(Component? control)
        {
            Assert.NotNull(control);
            // The bound of 40 ends the walk when the control cannot be reached, and the check
            // after the loop then fails with both controls named. No Tab is sent when the control
            // already has the focus.
            for (int i = 0; i < 40 && Focused != control; i++)
                Keys("Tab");
            Assert.Same(control, Focused);
        }

        /// <summary>
        /// alongX is the share of the control's width at which the click lands: 0.5 is the middle,
        /// and 0.25 on a slider asks for about a quarter of its range.
        /// </summary>
        public void Click(Component? control, float alongX = 0.5f)
        {
            Assert.NotNull(control);
            Pointer.Click(Menu.Host, control, alongX);
        }

        /// <summary>What the mixer puts out now: the music at 0.4 and the effect at 0.2, each through its volume.</summary>
        public float Heard()
        {
            var block = new float[1024];
            // Both blocks go into the same array and only the last value of the second is
            // returned, which gives a changed volume time to take hold before it is read.
            Mixer.For(Runtime).Render(block);
            Mixer.For(Runtime).Render(block);
            return block[^1];
        }

        private static AudioSource Source(GameObject on, float level, AudioBus bus)
        {
            var source = on.AddComponent(new AudioSource());
            // A clip of one repeated value, looped, has no waveform to line up with: whenever the
            // mixer is read, the source gives its level times its volume.
            source.Clip = new AudioClip("level " + level, Enumerable.Repeat(level, 48000).ToArray());
            source.Loop = true;
            source.Bus = bus;
            source.Play();
            return source;
        }
    }

    /// <summary>
    /// Returns the key when it lifted the runner off the ground and Escape when it did not, so a
    /// caller expects either its own key or Escape. GO must have been pressed before the call.
    /// </summary>
    private static InputKey PlayerJumps(Game game, InputKey key)
    {
        // The limits here are seconds of game time; running out of them fails the test with its
        // message instead of looping on.
        Assert.True(game.Menu.Host.RunUntil(() => game.Menu.InRace, 8.0), "GO leads to the race");
        RaceRig race = game.Race!;
        // The start timer runs on below zero, so this waits until half a second after it has
        // passed zero.
        Assert.True(game.Menu.Host.RunUntil(() => race.Global.startTimer <= -0.5f, 6.0), "the countdown ends");
        game.Menu.Host.RunSeconds(1.0);
        CharacterController2D player = race.Global.p1!.GetComponent<CharacterController2D>()!;
        // Without this check a runner already in the air would be taken for one that jumped.
        Assert.True(player.m_Grounded, "the player's runner runs on the ground before the key");
        game.Menu.Host.PressKeysNextFrame(key);
        // The result is read after eight frames, while a runner that jumped is still off the
        // ground; a much longer wait could see it landed again and report no jump.
        game.Menu.Host.RunFrames(8);
        return player.m_Grounded ? InputKey.Escape : key;
    }

    [Fact]
    public void By_keys_alone_both_volumes_change_the_language_switches_J_jumps_full_screen_goes_on_and_progress_is_erased_with_a_copy_kept()
    {
        var game = new Game(_folder, _open);
        // Both volumes start at 1, which gives 0.4 + 0.2.
        Assert.Equal(0.6f, game.Heard(), 3);
        // GO has the focus; the arena card's Records is above it, the gear in the corner above that.
        game.Keys("Up Up");
        Assert.Same(game.Options.opener, game.Focused);
        game.Keys("Enter");
        Assert.True(game.Options.IsOpen);

        // Each Left takes 0.1 off the slider in focus: two bring the music from 1 to 0.8, and
        // after Down one brings the effects to 0.9. The mixer must then give 0.32 + 0.18 = 0.5.
        game.Keys("Down Left Left Down Left");
        Assert.Equal(0.8f, game.Settings.MusicVolume, 4);
        Assert.Equal(0.9f, game.Settings.EffectsVolume, 4);
        Assert.Equal(0.4f * 0.8f + 0.2f * 0.9f, game.Heard(), 3);

        // A page is shown by Enter on its tab, so the tab is reached and pressed before any
        // control of that page is looked for.
        game.TabTo(game.Options.tabs[OptionsScript.LanguagePage]);
        game.Keys("Enter");
        game.TabTo(game.Options.languageButtons[2]);
        game.Keys("Enter");
        Assert.Equal("Настройки", OptionsText.Title.Russian);
        Assert.Equal("Назад", CaptionOf(game.Runtime, "back"));
        // The menu keeps one text object for each language, and ShownText reads the one that is
        // visible.
        Assert.Equal("ВПЕРЁД!", ShownText(game.Menu.Menu.goTextRus, game.Menu.Menu.goTextEng));

        game.TabTo(game.Options.tabs[OptionsScript.DisplayPage]);
        game.Keys("Enter");
        game.TabTo(game.Options.fullscreenButton);
        game.Keys("Enter");
        Assert.True(game.Display.Fullscreen);

        game.TabTo(game.Options.tabs[OptionsScript.ControlsPage]);
        game.Keys("Enter");
        game.TabTo(game.Options.keys!.soloButtons[0]);
        game.Keys("Enter");
        // While the screen waits, the next key is taken as the new binding. J must therefore come
        // only after this point.
        Assert.True(game.Options.keys.IsWaiting);
        game.Keys("J");
        Assert.False(game.Options.keys.IsWaiting);
        Assert.Equal(InputKey.J, KeyBindings.Of(game.Runtime).SoloJump[0]);
        Assert.Same(game.Options.keys.soloButtons[0], game.Focused);

        // Erase, asked twice; Cancel has the focus each time, the yes is beside it.
        game.TabTo(game.Options.tabs[OptionsScript.GamePage]);
        game.Keys("Enter");
        ProgressErasing erasing = ErasingOf(game);
        game.TabTo(erasing.eraseButton);
        // The first Enter opens the question, the second falls on Cancel.
        game.Keys("Enter Enter");
        Assert.False(erasing.IsAsking, "Cancel, focused first, asks no more");
        Assert.Equal(54, game.Disk.GetInt(StoredKeys.Coins));
        // Enter opens the question again, Left moves from Cancel to the yes, and Enter accepts it.
        // The second question starts on Cancel too, so the same Left Enter is needed once more.
        game.Keys("Enter Left Enter");
        Assert.True(erasing.IsAsking, "the first yes asks again");
        game.Keys("Left Enter");
        game.Menu.Host.RunFrames(2);

        // The script was fetched before the erasing and is still the one that knows the copy's
        // path; a new lookup here could find the one on the fresh menu.
        AssertErasedWithCopy(game, erasing.KeptAs);
        // The fresh menu asks the birth date again, as on a first run, in the language chosen.
        Assert.True(MenuGame.Shown(game.Menu.Menu.oldMenu));
        Assert.True(MenuGame.Shown(game.Menu.Menu.oldMenuTextRus));
        // The settings lie in a file of their own, so erasing the progress must leave them as
        // chosen.
        AssertSettingsOnDisk(0.8f, 0.9f, "ru", "J");
    }

    [Fact]
    public void By_the_mouse_alone_the_same_is_done_and_J_jumps_in_the_race_that_follows()
    {
        var game = new Game(_folder, _open);
        game.Click(game.Options.opener);
        Assert.True(game.Options.IsOpen);
        game.Click(game.Options.musicSlider, 0.25f);
        game.Click(game.Options.effectsSlider, 0.75f);
        // A click lands only near the asked share of the slider, hence two decimals here; the
        // sound below is reckoned from the volumes really set.
        Assert.Equal(0.25f, game.Settings.MusicVolume, 2);
        Assert.Equal(0.75f, game.Settings.EffectsVolume, 2);
        Assert.Equal(0.4f * game.Settings.MusicVolume + 0.2f * game.Settings.EffectsVolume, game.Heard(), 3);

        game.Click(game.Options.tabs[OptionsScript.LanguagePage]);
        game.Click(game.Options.languageButtons[2]);
        Assert.Equal("Назад", CaptionOf(game.Runtime, "back"));
        // Switching back from Russian shows that the captions follow in both directions, and
        // leaves English as the language looked for on disk.
        game.Click(game.Options.languageButtons[1]);
        Assert.Equal("Back", CaptionOf(game.Runtime, "back"));

        game.Click(game.Options.tabs[OptionsScript.DisplayPage]);
        game.Click(game.Options.fullscreenButton);
        Assert.True(game.Display.Fullscreen);
        game.Click(game.Options.fullscreenButton);
        Assert.False(game.Display.Fullscreen);
        game.Click(game.Options.sizeButton);
        Assert.Equal((1600, 900), game.Display.WindowSize);

        game.Click(game.Options.tabs[OptionsScript.ControlsPage]);
        game.Click(game.Options.keys!.soloButtons[0]);
        game.Keys("J");
        Assert.Equal(InputKey.J, KeyBindings.Of(game.Runtime).SoloJump[0]);

        game.Click(game.Options.tabs[OptionsScript.GamePage]);
        ProgressErasing erasing = ErasingOf(game);
        game.Click(erasing.eraseButton);
        // Both questions have buttons named cancel and yes, so each is looked for under its own
        // dialog.
        game.Click(Button(erasing.firstAsk!, "cancel"));
        Assert.False(erasing.IsAsking);
        game.Click(erasing.eraseButton);
        game.Click(Button(erasing.firstAsk!, "yes"));
        // A yes to the first question followed by Cancel on the second must still erase nothing.
        game.Click(Button(erasing.secondAsk!, "cancel"));
        Assert.Equal(54, game.Disk.GetInt(StoredKeys.Coins));

        game.Click(Button(game.Options.panel!, "back"));
        Assert.False(game.Options.IsOpen);
        AssertSettingsOnDisk(game.Settings.MusicVolume, game.Settings.EffectsVolume, "en", "J");

        game.Click(game.Menu.Object("goButton").GetComponent<Button>());
        Assert.Equal(InputKey.J, PlayerJumps(game, InputKey.J));
    }

    [Fact]
    public void The_old_jump_key_no_longer_jumps_once_another_took_its_place()
    {
        var game = new Game(_folder, _open);
        // The screen is worked through its methods here, as only the effect of the new binding on
        // the race is in question. Solo slot 0 holds Space until J replaces it.
        game.Options.Open();
        game.Options.ShowPage(OptionsScript.ControlsPage);
        game.Options.keys!.Begin(new BindingSlot(BindingGroup.Solo, 0));
        game.Keys("J");
        game.Options.Close();
        game.Menu.Press("goButton");
        Assert.Equal(InputKey.Escape, PlayerJumps(game, InputKey.Space));
    }

    /// <summary>
    /// M and F11 are refused for what they do outside the jump bindings, W and Up because other
    /// solo slots hold them. The lines count slots from 1, so slot index 2 is called key 3.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // the key pressed for solo jump 1 -> the line that says why not (the wait goes on)
        { "M", "M is the mute key." },
        { "F11", "F11 is the full screen key." },
        { "W", "W is already solo jump key 3." },
        { "Up", "Up is already solo jump key 2." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_that_acts_elsewhere_is_refused_with_a_line_that_says_where_and_the_wait_goes_on(string key, string line)
    {
        var game = new Game(_folder, _open);
        game.Options.Open();
        game.Options.ShowPage(OptionsScript.ControlsPage);
        KeyRebinder keys = game.Options.keys!;
        keys.Begin(new BindingSlot(BindingGroup.Solo, 0));
        // Compared again after the key: M must be refused as a binding without also switching the
        // sound.
        bool mutedBefore = SoundSwitch.IsMuted(game.Runtime);
        game.Keys(key);
        Assert.True(keys.IsWaiting);
        Assert.Equal(line, keys.promptMessage!.Text);
        Assert.Equal(InputKey.Space, KeyBindings.Of(game.Runtime).SoloJump[0]);
        Assert.Equal(mutedBefore, SoundSwitch.IsMuted(game.Runtime));

        // Esc gives up, and says it stays what it is.
        game.Keys("Escape");
        Assert.False(keys.IsWaiting);
        Assert.True(game.Options.IsOpen, "Esc ended the wait, not the screen");
        Assert.Equal(OptionsText.Cancelled.English, keys.status!.Text);
        Assert.Equal(InputKey.Space, KeyBindings.Of(game.Runtime).SoloJump[0]);
    }

    [Fact]
    public void Reset_to_defaults_brings_every_key_back_and_the_key_s_buttons_say_so()
    {
        var game = new Game(_folder, _open);
        // The keys are changed before the screen opens, so its buttons have to take their captions
        // from the bindings and not from the defaults.
        KeyBindings bindings = KeyBindings.Of(game.Runtime);
        bindings.TryBind(new BindingSlot(BindingGroup.Solo, 1), InputKey.K, out _);
        bindings.TryBind(new BindingSlot(BindingGroup.Party, 3), InputKey.P, out _);
        game.Options.Open();
        game.Options.ShowPage(OptionsScript.ControlsPage);
        KeyRebinder keys = game.Options.keys!;
        Assert.Equal("K", CaptionOf(keys.soloButtons[1]!));
        // A party caption starts with its slot counted from 1, so index 3 reads as 4.
        Assert.Equal("4: P", CaptionOf(keys.partyButtons[3]!));
        game.Click(Button(game.Options.panel!, "reset keys"));
        Assert.Equal(KeyBindings.DefaultSolo, bindings.SoloJump);
        Assert.Equal(KeyBindings.DefaultParty, bindings.PartyJump);
        // The page stays open across the reset, so the buttons must have been written again in
        // place.
        Assert.Equal("Up", CaptionOf(keys.soloButtons[1]!));
        Assert.Equal("4: L", CaptionOf(keys.partyButtons[3]!));
    }

    private static ProgressErasing ErasingOf(Game game) => game.Options.GetComponent<ProgressErasing>()!;

    private static Button Button(GameObject under, string name) =>
        Descendants(under).First(o => o.Name == name && o.GetComponent<Button>() is not null).GetComponent<Button>()!;

    /// <summary>
    /// Yields the root first, then each child's whole branch in order, inactive objects included,
    /// so a button can be found under a hidden dialog.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (GameObject d in Descendants(root.Transform.GetChild(i).GameObject))
                yield return d;
        }
    }

    private static string CaptionOf(Button button) => button.GameObject.GetComponentInChildren<TextLabel>()!.Text;

    /// <summary>
    /// Searches the whole runtime and takes the first live button of that name, so it suits only
    /// names whose first match is the one meant.
    /// </summary>
    private static string CaptionOf(Runtime rt, string button) =>
        CaptionOf(rt.Objects.First(o => !o.IsDestroyed && o.Name == button && o.GetComponent<Button>() is not null).GetComponent<Button>()!);

    private static string ShownText(GameObject? a, GameObject? b) =>
        MenuGame.Shown(a) ? MenuGame.Text(a) : MenuGame.Shown(b) ? MenuGame.Text(b) : "";

    private void AssertErasedWithCopy(Game game, string? keptAs)
    {
        Assert.NotNull(keptAs);
        // The name carries the time of the erasing; ProgressEraser was given a manual clock, which
        // makes it the same in each run.
        Assert.Equal(Path.Combine(_folder, "prefs.db.erased-20261223-150000"), keptAs);
        Assert.Equal(0, game.Disk.GetInt(StoredKeys.Coins));
        // A missing number reads as 0, so the key itself is checked to tell erased progress from a
        // stored zero.
        Assert.False(game.Disk.HasKey(StoredKeys.CurrentArena));
        using SqliteKeyValueStore copy = SqliteKeyValueStore.Open(keptAs);
        Assert.Equal(54, copy.GetInt(StoredKeys.Coins));
        Assert.Equal(2, copy.GetInt(StoredKeys.CurrentArena));
        Assert.True(File.Exists(Path.Combine(_folder, "prefs.db")), "the store the game plays on stays where it was");
    }

    private void AssertSettingsOnDisk(float music, float effects, string language, string firstJump)
    {
        // Reads the file afresh from the folder instead of asking the running game, which proves
        // that the choices were written and not only held in memory.
        SettingsLoad load = SettingsFile.Load(_folder);
        Assert.Null(load.Problem);
        Assert.Equal(music, load.Settings.MusicVolume, 3);
        Assert.Equal(effects, load.Settings.EffectsVolume, 3);
        Assert.Equal(language, load.Settings.Language);
        Assert.Equal(firstJump, load.Settings.SoloJumpKeys[0]);
    }
}
