using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The menu scene "Main": one 1920x1080 canvas with the start panel, the search panel, the
/// message and rate-us panels and the birth-date and consent dialogs, the menu controller
/// wired to all of them, and the two run-long objects (sound manager, reminders) when the
/// run has none yet. The start and search panels are built here, the modal panels by
/// <see cref="MainSceneDialogs"/>.
/// </summary>
public static class MainScene
{
    /// <summary>Where the figure's feet stand inside a search slot, relative to the slot's centre.</summary>
    private const float SlotFeetY = -106f;

    private static readonly float[] SlotX = [-645f, -215f, 215f, 645f];

    /// <summary>Register the builder under "Main".</summary>
    public static void Register(Runtime runtime, MainSceneArt? art = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        MainSceneArt chosen = art ?? new MainSceneArt();
        runtime.RegisterScene(SceneNames.Main, rt => Build(rt, chosen));
    }

    /// <summary>Build the scene into <paramref name="runtime"/>; the creation steps run once everything is wired.</summary>
    public static GlobalStartScript Build(Runtime runtime, MainSceneArt art)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(art);
        SceneDeclarations.Declare(runtime);
        // The menu is the solo game's: a party still on (however it was left) ends here, so the
        // menu never reads or writes the party's store.
        Party.PartySession.Of(runtime)?.Leave();
        bool russian = runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        var menu = new GlobalStartScript();
        var quit = new QuitDialog();
        var wardrobe = new WardrobeScript();
        var records = new RecordsScript();
        runtime.BeginBuild();
        try
        {
            RunLongObjects(runtime, art);

            GameObject camera = runtime.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent(new Camera { OrthographicSize = 5.4f });

            GameObject canvasObject = runtime.CreateObject("Canvas");
            canvasObject.AddComponent(new Canvas());
            Transform canvas = canvasObject.Transform;
            GameObject background = Picture(runtime, canvas, "background", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Art.MenuArt.Background.Value, keepAspect: false);
            background.AddComponent(new ScreenFit { Cover = true, MaxScale = float.MaxValue }).Box(new Vector2(-960f, -540f), new Vector2(960f, 540f));

            for (int i = 0; i < GlobalStartScript.FlagCount; i++)
                menu.flagSprites[i] = art.Flag(i);
            for (int i = 0; i < GlobalStartScript.AvatarTypes; i++)
                menu.avas[i] = AvatarTemplate(art, i);
            menu.blackAva = AvatarTemplate(art, MainSceneArt.ShadowAvatar);
            menu.confettiTemplate = new Template("confetti", root => root.AddComponent(new ConfettiScript()));

            StartPanel(runtime, canvas, menu, russian, art.AvatarZoom, quit, wardrobe, records);
            SearchPanel(runtime, canvas, menu, art.AvatarZoom);
            WardrobePanel.Build(runtime, canvas, menu, wardrobe, russian, art.AvatarZoom);
            RecordsPage.Build(runtime, canvas, menu, records, russian);
            // Celebrations show over the panels, under every dialog, and inside the picture only.
            menu.effectsLayer = Group(runtime, canvas, "effects");
            menu.effectsLayer.AddComponent(new ClipArea { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
            // Scaled as the picture is, so the confetti spans it at every window shape.
            menu.effectsLayer.AddComponent(new ScreenFit { Cover = true, MaxScale = float.MaxValue }).Box(new Vector2(-960f, -540f), new Vector2(960f, 540f));
            MainSceneDialogs.MessagePanel(runtime, canvas, menu, russian);
            MainSceneDialogs.RateUsPanel(runtime, canvas, menu, russian);
            MainSceneDialogs.BirthDateDialog(runtime, canvas, menu, russian, quit);
            MainSceneDialogs.ConsentDialog(runtime, canvas, menu, russian, quit);
            MainSceneDialogs.QuitPanel(runtime, canvas, quit, russian);
            OptionsScreen.ForMenu(runtime, canvas, menu.globalStartObject!);

            MainSceneWording.Register(runtime, menu);
            runtime.CreateObject("GlobalStart").AddComponent(menu);
            runtime.CreateObject("Quit").AddComponent(quit);
            runtime.CreateObject("Wardrobe").AddComponent(wardrobe);
            runtime.CreateObject("Records").AddComponent(records);
        }
        finally
        {
            runtime.EndBuild();
        }
        return menu;
    }

    private static void RunLongObjects(Runtime runtime, MainSceneArt art)
    {
        if (SManager.LiveIn(runtime) is null)
        {
            GameObject sound = runtime.CreateObject("SManager");
            sound.Tag = Tags.SManager;
            sound.AddComponent(new SManager { sounds = art.Sounds() });
        }
        if (NotificationScript.Instance(runtime) is null)
        {
            GameObject reminders = runtime.CreateObject("NotificationManager");
            reminders.Tag = Tags.NotificationManager;
            reminders.AddComponent(new NotificationScript());
        }
    }

    /// <summary>An avatar: the animator and its script on the root, the figure from the art.</summary>
    private static Template AvatarTemplate(MainSceneArt art, int type) =>
        art.Avatar?.Invoke(type) ?? new(type == MainSceneArt.ShadowAvatar ? "blackAva" : "ava" + type, root =>
        {
            root.AddComponent(new Animator());
            root.AddComponent(new AnimatorScript { isShadow = type == MainSceneArt.ShadowAvatar });
            art.DressAvatar(root, type);
        });

    private static void StartPanel(Runtime rt, Transform canvas, GlobalStartScript menu, bool russian, float zoom, QuitDialog quit, WardrobeScript wardrobe, RecordsScript records)
    {
        GameObject start = Group(rt, canvas, "globalStartObject");
        menu.globalStartObject = start;
        Transform p = start.Transform;

        // The logo and the purse hold the window's top corners; the cards keep below them.
        GameObject logo = Label(rt, p, "logo", new Vector2(-640f, 462f), "HOPDASH", 92f, Color32.White, new Vector2(620f, 130f), shadow: true);
        logo.AddComponent(new ScreenAnchor { Anchor = new Vector2(-1f, 1f), Offset = new Vector2(320f, -78f) });

        GameObject purse = Panel(rt, p, "coins", new Vector2(630f, 462f), new Vector2(320f, 96f), new Color32(255, 255, 255, 230), 48f);
        purse.AddComponent(new ScreenAnchor { Anchor = new Vector2(1f, 1f), Offset = new Vector2(-330f, -78f) });
        Picture(rt, purse.Transform, "coin", new Vector2(-110f, 0f), new Vector2(66f, 66f), Art.LevelArt.Coin);
        menu.coinsText = Label(rt, purse.Transform, "coinsText", new Vector2(34f, 0f), "0", 56f, Ink, new Vector2(220f, 80f));

        GameObject cards = Group(rt, p, "cards");
        Transform m = cards.Transform;
        // The player's card: figure on a little stage, flag, the nickname to edit.
        GameObject card = Panel(rt, m, "player card", new Vector2(-420f, -40f), new Vector2(720f, 820f), Card, 44f, 6f);
        Transform c = card.Transform;
        GameObject stage = Panel(rt, c, "stage", new Vector2(0f, -110f), new Vector2(380f, 64f), new Color32(40, 60, 110, 40), 32f);
        // The copy is placed at (-20, -190) inside its holder: the holder sits so the feet land on the stage.
        menu.barAvatarStart = Holder(rt, c, "barAvatarStart", new Vector2(0f, -110f), GlobalStartScript.StartAvatarPosition, zoom);
        menu.baseFlag = Picture(rt, c, "baseFlag", new Vector2(230f, 300f), new Vector2(150f, 100f), null);
        WardrobePanel.Entrances(rt, stage.Transform, menu.baseFlag, wardrobe);
        Label(rt, c, "nickname caption", new Vector2(0f, -200f), new Phrase("Your nickname", "Ваш ник"), 46f, SoftInk, new Vector2(600f, 64f));
        menu.nickNameText = Group(rt, c, "nickNameText", new Vector2(0f, -300f));
        menu.nickNameText.AddComponent(new InputField
        {
            Size = new Vector2(600f, 100f),
            FontSize = 50f,
            CharacterLimit = 16,
            Placeholder = "…",
            BackgroundColor = new Color32(236, 241, 252),
        });

        // Progress: arena badge, wins bar, what the next arena still asks for.
        GameObject progress = Panel(rt, m, "progress card", new Vector2(420f, 150f), new Vector2(760f, 440f), Card, 44f, 6f);
        Transform g = progress.Transform;
        menu.arenaTextEng = Label(rt, g, "arenaTextEng", new Vector2(-190f, 150f), "ARENA", 46f, SoftInk, new Vector2(300f, 64f));
        menu.arenaTextRus = Label(rt, g, "arenaTextRus", new Vector2(-190f, 150f), "АРЕНА", 46f, SoftInk, new Vector2(300f, 64f));
        GameObject badge = Panel(rt, g, "badge", new Vector2(-190f, 10f), new Vector2(200f, 200f), Accent, 100f, 8f, AccentDark);
        menu.arenaText = Label(rt, badge.Transform, "arenaText", Vector2.Zero, "0", 110f, Color32.White, new Vector2(200f, 160f), shadow: true);
        menu.winLoseText = Label(rt, g, "winLoseText", new Vector2(150f, 50f), "0/1", 64f, Ink, new Vector2(300f, 90f));
        menu.winLoseProgress = Group(rt, g, "winLoseProgress", new Vector2(150f, -20f));
        menu.winLoseProgress.AddComponent(new Slider
        {
            Size = new Vector2(340f, 38f),
            WholeNumbers = true,
            Interactable = false,
            BackgroundColor = new Color32(40, 60, 110, 40),
            FillColor = Go,
            HandleColor = new Color32(255, 255, 255, 0),
        });
        string[] helpEng = ["4 more wins to the next arena!", "3 more wins to the next arena!", "2 more wins to the next arena!", "1 more win to the next arena!"];
        string[] helpRus = ["Ещё 4 победы до новой арены!", "Ещё 3 победы до новой арены!", "Ещё 2 победы до новой арены!", "Ещё 1 победа до новой арены!"];
        for (int i = 0; i < 4; i++)
        {
            menu.helpTextEng[i] = Label(rt, g, "helpTextEng" + i, new Vector2(0f, -160f), helpEng[i], 46f, SoftInk, new Vector2(740f, 70f));
            menu.helpTextRus[i] = Label(rt, g, "helpTextRus" + i, new Vector2(0f, -160f), helpRus[i], 46f, SoftInk, new Vector2(740f, 70f));
        }
        RecordsPage.ArenaParts(rt, g, records, russian);

        // Friends on one machine: a smaller way in under GO, to the party lobby. Made before GO, so
        // Tab from GO comes round, by the options gear, to the player's card (its figure, its flag, the nickname); Down from GO reaches it.
        // It keeps clear of GO's focus ring.
        GameObject party = Button(rt, m, "partyButton", new Vector2(420f, -470f), new Vector2(360f, 84f), Calm, CalmDark, () =>
        {
            menu.PlaySound(GlobalStartScript.SoundButton);
            rt.LoadScene(SceneNames.Party);
        });
        Label(rt, party.Transform, "partyText", Vector2.Zero, new Phrase(Party.PartyText.Party(false), Party.PartyText.Party(true)), 48f, Color32.White, new Vector2(340f, 70f), shadow: true);

        GameObject go = Button(rt, m, "goButton", new Vector2(420f, -285f), new Vector2(560f, 180f), Go, GoDark, menu.GoButtonPressed);
        menu.goTextEng = Label(rt, go.Transform, "goTextEng", Vector2.Zero, "GO!", 100f, Color32.White, new Vector2(520f, 150f), shadow: true);
        menu.goTextRus = Label(rt, go.Transform, "goTextRus", Vector2.Zero, "ВПЕРЁД!", 92f, Color32.White, new Vector2(520f, 150f), shadow: true);
        // Side by side while they fit, shrunk a little in a 4:3 window; a tall window stacks them, GO beside Party.
        cards.AddComponent(new ScreenFit { Margin = 20f, TopRoom = TopBand })
            .Box(new Vector2(-790f, -515f), new Vector2(805f, 375f))
            .Parts(card.Transform, progress.Transform, go.Transform, party.Transform)
            .Or(new Vector2(-520f, -785f), new Vector2(520f, 760f),
                new Vector2(0f, 345f), new Vector2(0f, -315f), new Vector2(-210f, -665f), new Vector2(320f, -665f));
        // Back from the results with the jump key still going: GO waits a moment for it.
        bool fromResults = rt.Store.GetInt(StoredKeys.ComeFromLoad) == 1;
        FocusScope startScope = Scope(start, go, quit.Open);
        startScope.PressDelay = fromResults ? ResultsKeyDelay : 0f;
        startScope.HoldsClicks = true;
    }

    /// <summary>Canvas units at the top of the window that the logo and the purse hold.</summary>
    public const float TopBand = 140f;

    /// <summary>Seconds the results' Continue and then the menu's GO ignore Enter, Space, A and clicks.</summary>
    public const float ResultsKeyDelay = 1.2f;

    /// <summary>An avatar holder placed so that a copy at <paramref name="copyAt"/> inside it stands with its feet on <paramref name="feet"/>.</summary>
    private static GameObject Holder(Runtime rt, Transform parent, string name, Vector2 feet, Vector3 copyAt, float zoom)
    {
        float k = zoom > 0f && float.IsFinite(zoom) ? zoom : 1f;
        GameObject holder = Group(rt, parent, name, feet - new Vector2(copyAt.X, copyAt.Y) * k);
        holder.Transform.LocalScale = new Vector3(k, k, 1f);
        return holder;
    }

    private static void SearchPanel(Runtime rt, Transform canvas, GlobalStartScript menu, float zoom)
    {
        GameObject search = Group(rt, canvas, "globalSearchObject");
        search.SetActive(false);
        menu.globalSearchObject = search;
        // Esc or B gives the search up: back to the menu, nothing stored.
        Scope(search, null, menu.CancelSearch);
        Transform p = search.Transform;
        menu.searchTextEng = Label(rt, p, "searchTextEng", new Vector2(0f, 400f), "Searching for opponents...", 76f, Color32.White, new Vector2(1400f, 110f), shadow: true);
        menu.searchTextRus = Label(rt, p, "searchTextRus", new Vector2(0f, 400f), "Поиск соперников...", 76f, Color32.White, new Vector2(1400f, 110f), shadow: true);
        var slots = new Transform[4];

        var names = new GameObject[4];
        var holders = new GameObject[4];
        for (int s = 0; s < 4; s++)
        {
            bool own = s == 0;
            GameObject slot = Panel(rt, p, "slot" + (s + 1), new Vector2(SlotX[s], -30f), new Vector2(380f, 540f), Card, 40f, own ? 8f : 4f, own ? Accent : CardEdge);
            Transform t = slot.Transform;
            slots[s] = t;
            menu.searchFlags[s] = Picture(rt, t, "searchFlag" + (s + 1), new Vector2(0f, 172f), new Vector2(132f, 88f), null);
            Panel(rt, t, "stage", new Vector2(0f, SlotFeetY), new Vector2(230f, 44f), new Color32(40, 60, 110, 40), 22f);
            holders[s] = Holder(rt, t, "barAvatarSearchPlayer" + (s + 1), new Vector2(0f, SlotFeetY), Vector3.Zero, zoom);
            GameObject plate = Panel(rt, t, "name plate", new Vector2(0f, -206f), new Vector2(360f, 80f), own ? Accent : Calm, 30f);
            names[s] = Label(rt, plate.Transform, "searchNick" + (s + 1), Vector2.Zero, StoredKeys.DefaultRunnerName, 48f, Color32.White, new Vector2(350f, 68f));
        }
        // A row while it fits; two by two in a tall window.
        search.AddComponent(new ScreenFit { Margin = 20f })
            .Box(new Vector2(-835f, -300f), new Vector2(835f, 460f))
            .Parts(menu.searchTextEng.Transform, menu.searchTextRus.Transform, slots[0], slots[1], slots[2], slots[3])
            .Or(new Vector2(-520f, -560f), new Vector2(520f, 760f),
                new Vector2(0f, 700f), new Vector2(0f, 700f), new Vector2(-210f, 290f), new Vector2(210f, 290f), new Vector2(-210f, -290f), new Vector2(210f, -290f));
        menu.barAvatarSearchPlayer1 = holders[0];
        menu.barAvatarSearchPlayer2 = holders[1];
        menu.barAvatarSearchPlayer3 = holders[2];
        menu.barAvatarSearchPlayer4 = holders[3];
        menu.searchNick1 = names[0];
        menu.searchNick2 = names[1];
        menu.searchNick3 = names[2];
        menu.searchNick4 = names[3];
    }
}
