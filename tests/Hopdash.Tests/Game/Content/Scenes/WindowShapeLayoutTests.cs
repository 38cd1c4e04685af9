/*
 * Opens menus, the lobby, races and the options screen headlessly at a given window size and
 * checks the layout from the placed boxes. Small builders set the window size, show one screen,
 * run a frame and hand back its root object. The walk under that root gathers boxes in canvas
 * units, and the shared assertion holds them to the window and keeps controls and their focus
 * rings clear of neighbours. Text size is checked separately, in pixels, at 800 by 600. Screens
 * are reused within a test, so a root has to be measured while it is the one shown.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Game.Party;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Content.Scenes;

/// <summary>The menus, dialogs, lobby and race screens in windows of every shape: inside the window, apart, and readable.</summary>
public sealed class WindowShapeLayoutTests
{
    /// <summary>
    /// The results test below also walks these rows itself and casts the two columns back to int.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 600, 900 }, // portrait
        { 800, 600 }, // 4:3
        { 1280, 720 }, // 16:9
        { 1440, 900 }, // 16:10
        { 2560, 1080 }, // ultrawide
    };

    /// <summary>Capitals of DejaVu Sans stand 0.63 of the drawn size: 14 pixels want 22.2.</summary>
    private const float SmallestSize = 14f / 0.63f;

    /// <summary>How far the focus ring reaches past its control with a little clear space, in the control's units (the lobby draws a ring of its own, snug).</summary>
    private const float Ring = 25f + 8f, LobbyRing = 14f;

    /// <summary>
    /// The first seven names stand in the same order as the array of objects in the method below,
    /// which looks them up by index. The last four are pages and dialogs opened through their own
    /// scripts, so new names of that kind belong at the end.
    /// </summary>
    private static readonly string[] MenuScreens = ["start", "search", "message", "rate us", "birth date", "consent", "quit", "wardrobe", "buy", "flags", "records"];

    /// <summary>
    /// Brings the menu to the named screen and returns the object to measure. It can be called
    /// again and again on one game, because it first undoes what an earlier call opened. A name
    /// missing from the list gives index -1 and throws at the array access.
    /// </summary>
    private static GameObject MenuScreen(MenuGame game, string screen)
    {
        GlobalStartScript m = game.Menu;
        QuitDialog quit = game.Runtime.Objects.Select(o => o.GetComponent<QuitDialog>()).First(q => q is not null)!;
        WardrobeScript wardrobe = game.Runtime.Objects.Select(o => o.GetComponent<WardrobeScript>()).First(w => w is not null)!;
        RecordsScript records = game.Runtime.Objects.Select(o => o.GetComponent<RecordsScript>()).First(r => r is not null)!;
        // Pages left open by the call before would otherwise lie over the next screen.
        wardrobe.Close();
        records.Close();
        GameObject[] all = [m.globalStartObject!, m.globalSearchObject!, m.noInternetObject!, m.rateUsMenu!, m.oldMenu!, m.menuAccept!, quit.panel!];
        int at = Array.IndexOf(MenuScreens, screen);
        // "quit" is index 6 and takes the last of the seven objects. "records" is index 10, past
        // the end, so the start screen is shown and the page opens over it.
        GameObject shown = at < all.Length ? all[at] : m.globalStartObject!;
        foreach (GameObject o in all)
            o.SetActive(o == shown);
        // The pages open as a player opens them, filled from the store; a dialog of the wardrobe is measured on its own.
        switch (screen)
        {
            case "wardrobe" or "buy" or "flags":
                wardrobe.Open(null, atFlag: false);
                // The buy dialog is reached by pressing the first look for sale. If no tile is for
                // sale, First throws, so the case can't pass unmeasured.
                if (screen == "buy")
                    wardrobe.Press(wardrobe.Tiles.First(t => t!.State == LookState.ForSale)!.Look);
                if (screen == "flags")
                    wardrobe.OpenFlags();
                shown = screen == "buy" ? wardrobe.Dialog! : screen == "flags" ? wardrobe.Flags!.Dialog : wardrobe.Page!;
                break;
            case "records":
                records.Open();
                shown = records.Page!;
                break;
        }
        // One frame lets the newly shown objects settle before their places are read.
        game.Host.RunFrame();
        return shown;
    }

    /// <summary>
    /// The visit is held back until the window has its size, so the menu is entered in the shape
    /// under test.
    /// </summary>
    private static MenuGame Menu(int width, int height, SystemLanguage language = SystemLanguage.English)
    {
        // Coins enough for a look, and a few arenas opened: the wardrobe and the records have something to show.
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.Coins, 1000);
            s.SetInt(StoredKeys.CurrentArena, 20);
        }, visit: false, language: language);
        game.Runtime.Input.ScreenSize = new Vector2(width, height);
        game.Visit();
        return game;
    }

    /// <summary>
    /// Half a second is run after the resize so the race can take up the new shape. The options
    /// test takes the pause object from index 2, so keep the order of the returned screens.
    /// </summary>
    private static (HeadlessHost Host, GlobalScript Race, GameObject[] Screens) Race(int width, int height, SystemLanguage language = SystemLanguage.English)
    {
        (HeadlessHost host, GlobalScript race) = SoloRace.Start(3, 1, language);
        host.Runtime.Input.ScreenSize = new Vector2(width, height);
        host.RunSeconds(0.5);
        GameObject pause = host.Runtime.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!.GameObject;
        return (host, race, [race.globalCanvasObject!, race.globalFinalObject!, pause]);
    }

    /// <summary>
    /// The size is set before the party scene is loaded, and a frame is run before the lobby is
    /// looked up by name.
    /// </summary>
    private static GameObject Lobby(int width, int height)
    {
        var game = PartyGame.Open();
        game.Runtime.Input.ScreenSize = new Vector2(width, height);
        game.Host.LoadScene(SceneNames.Party);
        game.Host.RunFrame();
        return game.Runtime.Objects.First(o => o.Name == "lobby");
    }

    private readonly record struct Box(string Name, Vector2 Min, Vector2 Max, Component Of)
    {
        /// <summary>
        /// Strict comparison means that boxes sharing only an edge don't meet: 0 to 10 and 10 to 20
        /// are apart.
        /// </summary>
        public bool Meets(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        /// <summary>
        /// Here equal edges do count, so a box holds another of exactly its own size and place.
        /// </summary>
        public bool Holds(Box o) => Min.X <= o.Min.X && Min.Y <= o.Min.Y && Max.X >= o.Max.X && Max.Y >= o.Max.Y;

        public Box Grown(float by) => this with { Min = Min - new Vector2(by), Max = Max + new Vector2(by) };
    }

    /// <summary>What is drawn under <paramref name="root"/>: pictures and panels, the text of labels, the controls.</summary>
    private static List<Box> Drawn(GameObject root)
    {
        // Places are read from the root's own canvas, so boxes from one call share the same units
        // and can be compared.
        Canvas canvas = Canvas.Of(root.Transform)!;
        var boxes = new List<Box>();
        void Walk(Transform t)
        {
            // An inactive object ends the walk for its whole branch. So does a scroll list, whose
            // contents are therefore not held to the window's edges.
            if (!t.GameObject.ActiveInHierarchy || t.GameObject.GetComponent<ScrollList>() is not null)
                return;
            (Vector2 at, Vector2 scale) = canvas.Place(t);
            Vector2 k = Vector2.Abs(scale);
            for (int ci = 0; ci < t.GameObject.ComponentCount; ci++)
            {
                Component c = t.GameObject.GetComponentAt(ci);
                // Clear pictures and empty labels draw nothing and fall to the last arm. Its
                // negative size marks a component to leave out, which the check below relies on.
                // An object with both a picture and a button yields two boxes of the same name.
                Vector2 half = c switch
                {
                    Image { Color.A: > 0 } i => i.Size * k / 2f,
                    Button b => b.Size * k / 2f,
                    InputField f => f.Size * k / 2f,
                    TextLabel { Text.Length: > 0 } l => TextSize(l) * k / 2f,
                    _ => -Vector2.One,
                };
                if (half.X >= 0f)
                    boxes.Add(new Box(t.GameObject.Name, at - half, at + half, c));
            }
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return boxes;
    }

    /// <summary>About how much room a label's text takes: a letter half its size wide on average, lines 1.2 apart.</summary>
    private static Vector2 TextSize(TextLabel label)
    {
        // The longest line sets the width and the number of lines the height. "Play\nnow" at size
        // 40 comes to 4 * 40 * 0.5 = 80 wide and 2 * 40 * 1.2 = 96 high.
        string[] lines = label.Text.Split('\n');
        return new Vector2(lines.Max(l => l.Length) * label.FontSize * 0.5f, lines.Length * label.FontSize * 1.2f);
    }

    /// <summary>Backdrops far larger than the window by design, and what the race's own helpers place.</summary>
    private static bool Backdrop(Box b) => b.Name is "dim" or "click catcher" or "background";

    /// <summary>
    /// The screen is given in pixels, while the boxes are in canvas units around a centre at zero.
    /// The ring reach is a parameter because the lobby's ring is smaller than the usual one.
    /// </summary>
    private static void AssertInsideAndApart(GameObject root, Vector2 screen, string what, float ringReach = Ring)
    {
        Vector2 half = Canvas.HalfExtentsFor(screen);
        List<Box> boxes = Drawn(root);
        // An empty list would pass the loops below without checking anything, as when the root is
        // inactive.
        Assert.NotEmpty(boxes);
        // One unit of slack on each side takes up rounding. The window has no component, so its Of
        // must not be read.
        var window = new Box("window", -half - Vector2.One, half + Vector2.One, null!);
        foreach (Box b in boxes.Where(b => !Backdrop(b)))
            Assert.True(window.Holds(b), $"{what} at {screen}: {b.Name} ({b.Of.GetType().Name}) spans {b.Min}..{b.Max}, outside {-half}..{half}");
        // Controls keep apart, and the focus ring of one that takes the focus touches nothing beside it.
        List<Box> controls = [.. boxes.Where(b => b.Of is Button { Navigable: true } or InputField)];
        foreach (Box c in controls)
        {
            // The reach is in the control's own units and shrinks with it: 33 units at scale 0.5
            // become 16.5 on the canvas.
            Box ring = c.Grown(ringReach * MathF.Abs(Canvas.Of(root.Transform)!.Place(c.Of.Transform).Scale.Y));
            // The "or" belongs to the type pattern, so the neighbour must be a picture or a
            // button, and also neither a backdrop nor related. Labels are left out, and a
            // control's own pictures don't count against it.
            foreach (Box o in boxes.Where(o => o.Of is Image or Button && !Backdrop(o) && !Related(o.Of.Transform, c.Of.Transform)))
            {
                if (o.Holds(ring))
                    continue; // the card it stands on
                Assert.False(ring.Meets(o), $"{what} at {screen}: the focus ring of {c.Name} ({ring.Min}..{ring.Max}) touches {o.Name} ({o.Min}..{o.Max})");
            }
        }
    }

    /// <summary>
    /// True for the same object and for an ancestor and its descendant, in either order. Two
    /// siblings are not related, so neighbours on one card are still compared.
    /// </summary>
    private static bool Related(Transform a, Transform b)
    {
        for (Transform? p = a; p is not null; p = p.Parent)
        {
            if (p == b)
                return true;
        }
        for (Transform? p = b; p is not null; p = p.Parent)
        {
            if (p == a)
                return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_menu_screen_and_dialog_is_inside_the_window_with_its_controls_apart(int width, int height)
    {
        // One game serves all the screens in turn, and each is measured before the next is shown.
        MenuGame game = Menu(width, height);
        foreach (string screen in MenuScreens)
            AssertInsideAndApart(MenuScreen(game, screen), new Vector2(width, height), screen);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_party_lobby_is_inside_the_window_with_its_controls_apart(int width, int height) =>
        AssertInsideAndApart(Lobby(width, height), new Vector2(width, height), "the lobby", LobbyRing);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_race_screen_results_and_pause_card_are_inside_the_window(int width, int height)
    {
        (HeadlessHost host, _, GameObject[] screens) = Race(width, height);
        foreach (GameObject screen in screens)
        {
            // The three screens share the window, so the others are switched off while one is
            // measured.
            foreach (GameObject other in screens)
                other.SetActive(other == screen);
            // Activating the pause object isn't enough: its card is switched on separately, or the
            // walk would skip it if it is inactive.
            if (screen.GetComponent<RacePause>() is { card: { } card })
                card.SetActive(true);
            host.RunFrame();
            AssertInsideAndApart(screen, new Vector2(width, height), screen.Name);
        }
    }

    /// <summary>The options screen's five pages, then the card that waits for a key and the two that ask before erasing, each shown alone.</summary>
    private static IEnumerable<(string Name, GameObject Root)> OptionsScreens(HeadlessHost host, OptionsScript options)
    {
        // The steps run lazily, between the caller's checks. A root is shown as described only
        // until the next one is asked for, so measure it inside the loop and don't collect the
        // roots into a list first.
        options.Open();
        for (int page = 0; page < options.pages.Length; page++)
        {
            options.ShowPage(page);
            host.RunFrame();
            yield return ("options page " + page, options.panel!);
        }
        options.keys!.Begin(new BindingSlot(BindingGroup.Party, 2));
        host.RunFrame();
        yield return ("key prompt", options.keys.prompt!);
        // The prompt is cancelled before the erasing cards come up, so it doesn't stay open behind
        // them.
        options.keys.Cancel();
        ProgressErasing erasing = options.GetComponent<ProgressErasing>()!;
        foreach (GameObject ask in new[] { erasing.firstAsk!, erasing.secondAsk! })
        {
            ask.SetActive(true);
            host.RunFrame();
            yield return (ask.Name, ask);
            ask.SetActive(false);
        }
        // Reached only when the caller runs the loop to its end; it closes the options screen
        // again.
        options.Close();
        host.RunFrame();
    }

    private static OptionsScript OptionsOf(Runtime rt) =>
        rt.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<OptionsScript>()).First(o => o is not null)!;

    /// <summary>
    /// Five shapes in two languages make ten cases. The shapes are written out again here, so a new
    /// one has to be added to both lists.
    /// </summary>
    public static TheoryData<int, int, SystemLanguage> ShapesInBothLanguages()
    {
        var data = new TheoryData<int, int, SystemLanguage>();
        foreach (SystemLanguage language in new[] { SystemLanguage.English, SystemLanguage.Russian })
        {
            foreach ((int w, int h) in new[] { (600, 900), (800, 600), (1280, 720), (1440, 900), (2560, 1080) })
                data.Add(w, h, language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesInBothLanguages))]
    public void The_options_screen_over_the_menu_and_over_the_pause_card_is_inside_the_window_with_its_controls_apart(int width, int height, SystemLanguage language)
    {
        var screen = new Vector2(width, height);
        MenuGame game = Menu(width, height, language);
        MenuScreen(game, "start");
        foreach ((string name, GameObject root) in OptionsScreens(game.Host, OptionsOf(game.Runtime)))
            AssertInsideAndApart(root, screen, "menu " + name);
        (HeadlessHost host, _, GameObject[] race) = Race(width, height, language);
        RacePause pause = race[2].GetComponent<RacePause>()!;
        // The race is paused first, since here the options screen is opened over the pause card.
        pause.Pause();
        foreach ((string name, GameObject root) in OptionsScreens(host, pause.options!))
            AssertInsideAndApart(root, screen, "race " + name);
    }

    [Fact]
    public void The_results_with_their_time_new_best_and_medal_are_inside_every_window_and_readable_at_800x600()
    {
        // Russian, the longer words, on a race that sets a new best.
        (HeadlessHost host, GlobalScript race) = PilotedRace.ToResults(4, 11UL, Hopdash.Engine.Platform.SystemLanguage.Russian);
        RaceRecordLines lines = race.globalFinalObject!.GetComponentInChildren<RaceRecordLines>()!;
        // The walk skips inactive objects, so without this check a race with no new best or medal
        // would pass with those lines unmeasured.
        Assert.True(lines.NewBest!.GameObject.ActiveInHierarchy && lines.MedalText!.GameObject.ActiveInHierarchy);
        foreach ((int width, int height) in Shapes.Select(row => ((int)row[0], (int)row[1])))
        {
            var screen = new Vector2(width, height);
            // One finished race is resized for each shape, and the frame after it brings the
            // layout up to date.
            host.Runtime.Input.ScreenSize = screen;
            host.RunFrame();
            AssertInsideAndApart(race.globalFinalObject!, screen, "the results");
            // The two blocks keep clear of the title between them.
            Canvas canvas = Canvas.Of(lines.Transform)!;
            // Half the title's estimated width, measured from the middle of the window, where the
            // title is taken to stand.
            float titleHalf = TextSize(race.finishTextRus!.GetComponent<TextLabel>()!).X / 2f * MathF.Abs(canvas.Place(race.finishTextRus!.Transform).Scale.X);
            foreach (TextLabel label in (TextLabel[])[lines.TimeText!, lines.NewBest, lines.MedalText])
            {
                (Vector2 at, Vector2 scale) = canvas.Place(label.Transform);
                float half = TextSize(label).X / 2f * MathF.Abs(scale.X);
                // The distance from the middle to the label's inner edge. A label at -300 with a
                // half width of 120 begins 180 from the middle, so the title's half must be less
                // than 180. The sign is dropped, so the same test serves both sides.
                Assert.True(MathF.Abs(at.X) - half > titleHalf, $"at {screen}: '{label.Text}' reaches the title");
                // Among the shapes a width of 800 occurs once, in the 800 by 600 window.
                if (width == 800)
                    Assert.True(label.FontSize * MathF.Abs(scale.Y) * Canvas.ScaleFor(screen) >= SmallestSize, $"'{label.Text}' under 14 px");
            }
        }
    }

    [Fact]
    public void No_text_of_the_menus_dialogs_lobby_or_race_is_drawn_under_14_pixels_in_an_800x600_window()
    {
        var screen = new Vector2(800, 600);
        var roots = new List<GameObject>();
        MenuGame game = Menu(800, 600);
        foreach (string s in MenuScreens)
            roots.Add(MenuScreen(game, s));
        roots.Add(Lobby(800, 600));
        (HeadlessHost host, _, GameObject[] race) = Race(800, 600);
        // Labels that are too small are gathered here and reported together at the end, so one run
        // names them all.
        var small = new List<string>();
        void Check(GameObject root)
        {
            Canvas canvas = Canvas.Of(root.Transform)!;
            var labels = new List<TextLabel>();
            root.GetComponentsInChildren(labels);
            foreach (TextLabel label in labels)
            {
                // Font size times the label's scale gives canvas units, and the canvas scale turns
                // those into pixels. At size 40, scale 1 and 0.556 pixels a unit the result is
                // 22.24, just over the 22.22 wanted.
                float px = label.FontSize * MathF.Abs(canvas.Place(label.Transform).Scale.Y) * Canvas.ScaleFor(screen);
                if (px < SmallestSize)
                    small.Add($"{root.Name}/{label.GameObject.Name} '{label.Text}' at {px:0.0} px");
            }
        }
        foreach (GameObject root in roots)
            Check(root);
        foreach (GameObject root in race)
        {
            root.SetActive(true);
            host.RunFrame();
            Check(root);
        }
        // The menu goes back to its start screen first, closing the wardrobe and records pages,
        // before the options open over it.
        MenuScreen(game, "start");
        foreach ((_, GameObject root) in OptionsScreens(game.Host, OptionsOf(game.Runtime)))
            Check(root);
        // Russian is checked in a game of its own, since the language is given when the game
        // opens.
        MenuGame russian = Menu(800, 600, SystemLanguage.Russian);
        MenuScreen(russian, "start");
        foreach ((_, GameObject root) in OptionsScreens(russian.Host, OptionsOf(russian.Runtime)))
            Check(root);
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
