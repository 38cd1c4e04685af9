using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Sound;
using Hopdash.Game.Party;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The race scene "Level": sky and hills, the arena's course, the camera with its rig, the
/// race screen (standings, coins, countdown, tap hint), the results screen with its podium,
/// the standings and the race controller, which builds the four runners from the roster.
/// </summary>
public static class LevelScene
{
    public const float CameraSize = CameraScript.FullSize;
    public const float OpeningSize = 1.1111f;
    /// <summary>
    /// How far ahead of the player the opening view starts before it pans back: little
    /// enough that the close first view still holds the player's runner.
    /// </summary>
    public const float OpeningPan = 1f;

    /// <summary>How many canvas sizes the results' dim spans each way.</summary>
    public const float DimReach = 8f;

    /// <summary>How far under the lowest ground the view's centre may sink after a falling runner.</summary>
    public const float PitView = 0.5f;

    /// <summary>How far above the player the race view is centred.</summary>
    public const float RaceRise = 2.5f;

    /// <summary>The colour themes: ground, ground top, blocks, hills.</summary>
    public static readonly Color32[][] Themes =
    [
        [new(196, 132, 82), new(112, 204, 84), new(232, 172, 92), new(122, 196, 140)],
        [new(226, 176, 104), new(250, 214, 128), new(204, 124, 84), new(236, 198, 150)],
        [new(120, 132, 168), new(238, 246, 255), new(104, 146, 214), new(196, 214, 240)],
        [new(150, 96, 166), new(255, 156, 204), new(120, 204, 220), new(196, 156, 226)],
    ];

    public static void Build(Runtime rt) => Build(rt, null);

    /// <summary>The race scene; with a party, the party's race: its controller, standings, camera and results buttons; in a time trial, the trial's.</summary>
    public static void Build(Runtime rt, PartySession? party)
    {
        TrialSession? trial = party is null ? TrialSession.Of(rt) : null;
        bool ru = rt.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        SceneDeclarations.Declare(rt);
        RunnerPhysics.ConfigureLayers(PhysicsWorld.Of(rt));
        int arena = StoredValues.Arena(rt.Store);
        int course = arena > 20 ? 1 : Math.Max(0, arena);

        if (rt.FindWithTag(Tags.SManager) is null)
        {
            GameObject sound = rt.CreateObject("Sound Manager");
            sound.Tag = Tags.SManager;
            sound.AddComponent(new SManager { sounds = SoundTable.ForScene() });
        }

        // Camera and its rig; the rig starts zoomed in and looking ahead for the opening.
        GameObject camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Tags.MainCamera;
        camObj.Transform.Position = new Vector3(0f, 3f, -10f);
        camObj.AddComponent(new Engine.Rendering.Camera
        {
            OrthographicSize = CameraSize,
            Background = new Color32(96, 176, 240),
            BackgroundBottom = new Color32(206, 236, 255),
        });
        var rig = rt.CreateObject("Rig").AddComponent(new CameraRig
        {
            LensOrthographicSize = OpeningSize,
            TargetOffsetX = OpeningPan,
            TargetOffsetY = RaceRise * OpeningSize / CameraSize,
            Damping = 0.15f,
        });
        PartyCamera? partyCamera = null;
        if (party is null)
        {
            camObj.AddComponent(new CameraBrain { Rig = rig });
            camObj.AddComponent(new CameraScript { cM = rig, raceRise = RaceRise });
            camObj.AddComponent(new CameraHeightHold { Rig = rig });
        }
        else
        {
            partyCamera = camObj.AddComponent(new PartyCamera());
        }
        // Where flying coins head for: the counter's corner of the view.
        GameObject coinTarget = rt.CreateObject("Coin Target", camObj.Transform);
        coinTarget.Tag = Tags.CoinText;
        coinTarget.Transform.LocalPosition = new Vector3(CameraSize * 16f / 9f - 2.6f, CameraSize - 1.1f, 10f);

        Backdrop(rt);

        // A root for every arena, switched off until the race controller shows the current one.
        // Only the current arena's course is built into its root: a race never shows another,
        // and building all twenty-one would cost a race a third of its memory for nothing.
        GameObject courseRoot = rt.CreateObject("Course");
        var arenas = new BuiltCourse?[GlobalScript.ArenaCount];
        var roots = new GameObject[GlobalScript.ArenaCount];
        for (int a = 0; a < GlobalScript.ArenaCount; a++)
        {
            if (a == course)
            {
                arenas[a] = CourseBuilder.Build(rt, CourseLibrary.ForArena(a), courseRoot.Transform);
                // A runner falling into a pit drops out of the view; the view itself stops a
                // little under the lowest ground instead of diving into the earth after it.
                rig.MinCentreY = arenas[a]!.Ground.Lowest - PitView;
                roots[a] = arenas[a]!.Root;
            }
            else
            {
                roots[a] = rt.CreateObject(CourseLibrary.ArenaName(a), courseRoot.Transform);
            }
            roots[a].SetActive(false);
        }

        // The race screen.
        GameObject canvasObj = rt.CreateObject("Race Canvas");
        canvasObj.AddComponent(new Canvas());
        Transform hud = canvasObj.Transform;
        GameObject board = Element(rt, "Standings", hud, -745, 395);
        // The board and the coins keep to the window's top corners in every window shape.
        board.AddComponent(new ScreenAnchor { Anchor = new Vector2(-1f, 1f), Offset = new Vector2(-745f + 960f, 395f - 540f) });
        var rows = new GameObject[4];
        var names = new GameObject[4];
        var flags = new GameObject[4];
        // A trial's player races alone, as in the teaching run: a board of one row.
        StandingsBoard.Build(rt, board.Transform, trial is null ? arena : 0, rows, names, flags);
        Image coinPill = Panel(rt, "Coins", hud, 790, 470, 260, 86, radius: 43);
        coinPill.GameObject.AddComponent(new ScreenAnchor { Anchor = new Vector2(1f, 1f), Offset = new Vector2(790f - 960f, 470f - 540f) });
        Picture(rt, "coin", coinPill.Transform, -80, 0, LevelArt.Coin, 64, 64);
        TextLabel coinText = Label(rt, coinPill.Transform, 40, 0, "0", 50, Color32.White, TextAlignment.Left, 160, "count");
        coinText.GameObject.Tag = Tags.CoinRealText;
        TextLabel countdown = Label(rt, hud, 0, 120, "3", 220, Gold, width: 700, name: "Countdown");
        countdown.ShadowColor = new Color32(60, 30, 0, 150);
        countdown.ShadowOffset = new Vector2(0, -8);
        (GameObject tap1, GameObject tap2) = JumpHintParts.Build(rt, hud, ru);

        // The standings, woken by the race controller once the runners exist.
        GameObject standingsObj = rt.CreateObject("Standings");
        standingsObj.Tag = Tags.GameScript;
        GameScript standings = standingsObj.AddComponent(party is null && trial is null ? new GameScript() : new PartyStandings());
        standings.pTexts = rows;
        standingsObj.SetActive(false);

        GameObject hub = rt.CreateObject("Race");
        hub.Tag = Tags.GlobalRaceHub;
        GlobalScript global = party is not null ? PartyRaceParts.Controller(rt, party, partyCamera!, hud, coinPill.GameObject)
            : trial is not null ? TrialParts.Controller(trial, coinPill.GameObject)
            : new GlobalScript();
        global.chars = RunnerTemplates.Create(Dress);
        global.avas = Avatars.Templates;
        global.blackAva = Avatars.Shadow;
        global.gS = standingsObj;
        global.globalCourseObject = courseRoot;
        global.globalCanvasObject = canvasObj;
        (global.nick1Image, global.nick2Image, global.nick3Image, global.nick4Image) = (rows[0], rows[1], rows[2], rows[3]);
        (global.nick1Text, global.nick2Text, global.nick3Text, global.nick4Text) = (names[0], names[1], names[2], names[3]);
        global.nickFlags = flags;
        global.startText = countdown.GameObject;
        global.tap1Image = tap1;
        global.tap2Image = tap2;
        global.followCamera = rig;
        for (int f = 0; f < global.flagSprites.Length; f++)
            global.flagSprites[f] = FlagArt.For(f);
        for (int a = 0; a < GlobalScript.ArenaCount; a++)
        {
            global.globalArenas[a] = roots[a];
            if (arenas[a] is not { } c)
                continue;
            global.tileMp1[a] = c.TileLayers[0].GameObject;
            global.tileMp2[a] = c.TileLayers[1].GameObject;
            global.tileMp3[a] = c.TileLayers[2].GameObject;
            global.tileMp4[a] = c.TileLayers[3].GameObject;
        }
        (global.col11, global.col12, global.col13, global.col14) = (Themes[0][0], Themes[0][1], Themes[0][2], Themes[0][3]);
        (global.col21, global.col22, global.col23, global.col24) = (Themes[1][0], Themes[1][1], Themes[1][2], Themes[1][3]);
        (global.col31, global.col32, global.col33, global.col34) = (Themes[2][0], Themes[2][1], Themes[2][2], Themes[2][3]);
        (global.col41, global.col42, global.col43, global.col44) = (Themes[3][0], Themes[3][1], Themes[3][2], Themes[3][3]);
        GameObject endButton = Results(rt, global, ru);
        // A trial, like a party, plays on a store of its own: the options (Erase progress among them) wait for the menu.
        RacePause pause = PauseCard.Build(rt, global, ru, withOptions: party is null && trial is null);
        if (global is PartyRaceScript partyRace)
            PartyRaceParts.Results(rt, partyRace, endButton, pause, ru);
        else if (global is TrialRaceScript trialRace)
            TrialParts.Results(rt, trialRace, endButton, pause, ru);
        hub.AddComponent(global);
        standings.gS = global;
        // A party's runs are nobody's best: only solo races and trials record a ghost.
        if (party is null)
            GhostParts.Build(rt, global, courseRoot.Transform, arena, trial is not null || rt.Services.GetOrNull<GameSettings>() is { GhostInSoloRaces: true });
    }

    /// <summary>The ten-part figure, its shadow and, for the player, the pointer; the driver learns its parts.</summary>
    public static void Dress(GameObject runner, int avatarType)
    {
        Runtime rt = runner.Runtime;
        Animator? animator = runner.GetComponent<Animator>();
        RunnerAnimator figure = RunnerFigure.Build(runner, avatarType, animator);
        // The body's origin is the capsule's centre; the figure stands on the capsule's bottom.
        figure.Transform.LocalPosition = new Vector3(0f, -RunnerPhysics.ColliderSize.Y / 2f, 0f);
        PlayerMovement driver = runner.GetComponent<PlayerMovement>()!;
        SpriteRenderer[] parts = RunnerFigure.Renderers(figure);
        for (int p = 0; p < 10; p++)
            driver.animationParts[p] = parts[p].GameObject;
        GameObject shadow = rt.CreateObject("shadow", runner.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, -RunnerPhysics.ColliderSize.Y / 2f, 0f);
        var shadowPicture = shadow.AddComponent(new SpriteRenderer { Sprite = LevelArt.Shadow, SortingLayerName = CourseBuilder.LevelLayer, SortingOrder = 50 });
        shadow.AddComponent(new GroundShadow { Picture = shadowPicture, Body = runner.GetComponent<CharacterController2D>() });
        GameObject pointer = rt.CreateObject("pointer", runner.Transform);
        pointer.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        pointer.AddComponent(new SpriteRenderer { Sprite = LevelArt.Pointer, SortingLayerName = "Front" });
        pointer.AddComponent(new Bob());
        driver.playerPointer = pointer;
    }

    private static void Backdrop(Runtime rt)
    {
        static SpriteRenderer Place(Runtime rt, string name, Sprite sprite, Vector3 at, string layer, int order, float scale = 1f)
        {
            GameObject go = rt.CreateObject(name);
            go.Transform.Position = at;
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
            return go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayerName = layer, SortingOrder = order });
        }

        Place(rt, "sun", LevelArt.Sun, new Vector3(9f, 9f, 0), "Background", 0).Parallax = new Vector2(0.97f, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            var c = Place(rt, "cloud", LevelArt.Cloud, new Vector3(-6f + i * 8f, 8.5f + (i % 2) * 1.4f, 0), "Background", 1 + i, 0.9f + 0.25f * (i % 2));
            c.Parallax = new Vector2(0.85f, 0.8f);
            c.RepeatWidth = 32f;
        }
        var far = Place(rt, "hills far", LevelArt.FarHills, new Vector3(0, 1.5f, 0), "Far", -2);
        far.Parallax = new Vector2(0.7f, 0.6f);
        far.RepeatWidth = 24f;
        var near = Place(rt, "hills near", LevelArt.NearHills, new Vector3(5, 0.4f, 0), "Far", -1);
        near.Parallax = new Vector2(0.45f, 0.35f);
        near.RepeatWidth = 24f;
    }

    /// <summary>The results screen; returns its Continue button.</summary>
    private static GameObject Results(Runtime rt, GlobalScript global, bool ru)
    {
        GameObject canvasObj = rt.CreateObject("Results Canvas");
        canvasObj.AddComponent(new Canvas());
        Transform root = canvasObj.Transform;
        // Far larger than the canvas: the canvas fits 16:9 inside the window, and the dim must
        // cover the race in any window shape, from a tall phone-like one to a very wide one.
        Panel(rt, "dim", root, 0, 0, 1920 * DimReach, 1080 * DimReach, new Color32(16, 20, 40, 235), 0);
        // The rest in a group that shrinks to a window too narrow for it.
        GameObject podium = Element(rt, "podium", root, 0, 0);
        root = podium.Transform;
        global.finishTextEng = Label(rt, root, 0, 400, "Finish!", 110, Gold, width: 1200, name: "finish en").GameObject;
        global.finishTextRus = Label(rt, root, 0, 400, "Финиш!", 110, Gold, width: 1200, name: "finish ru").GameObject;
        Wording.In(rt).Twins(global.finishTextEng, global.finishTextRus);
        string[] en = ["You won!", "2nd place", "3rd place", "4th place"];
        string[] rus = ["Вы победили!", "2-е место", "3-е место", "4-е место"];
        for (int p = 0; p < 4; p++)
        {
            global.placeTextEng[p] = Label(rt, root, 0, 290, en[p], 64, Color32.White, width: 1200, name: "place en").GameObject;
            global.placeTextRus[p] = Label(rt, root, 0, 290, rus[p], 64, Color32.White, width: 1200, name: "place ru").GameObject;
            Wording.In(rt).Twins(global.placeTextEng[p], global.placeTextRus[p]);
        }
        // Shown on a loss: the race's coins are not added.
        global.coinsKeptText = Label(rt, root, 0, 238, new Phrase("Coins are kept only for a win", "Монеты сохраняются только при победе"), 40, new Color32(255, 200, 120), width: 1200, name: "coins kept").GameObject;
        global.coinsKeptText.SetActive(false);

        // Podium: place 1 in the middle, 2 on its left, 3 on its right, 4 at the side.
        float[] xs = [-125, -395, 145, 415];
        float[] heights = [260, 190, 140, 90];
        const float AvatarZoom = 1.8f;
        Color32[] colours = [new(255, 200, 40), new(200, 210, 225), new(215, 140, 80), new(120, 130, 150)];
        var bars = new GameObject[4];
        var nicks = new GameObject[4];
        for (int p = 0; p < 4; p++)
        {
            float baseY = -290;
            GameObject bar = Element(rt, "bar" + (p + 1), root, xs[p], baseY + heights[p] / 2f);
            bar.AddComponent(new Image { Size = new Vector2(230, heights[p]), Color = colours[p], CornerRadius = 18 });
            // White on the darker blocks, dark ink on the gold and silver ones, so each number reads.
            Color32 number = Contrast.TextOn(colours[p]);
            Label(rt, bar.Transform, 0, 0, (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 72, number, width: 200).ShadowColor = number == Color32.White ? new Color32(0, 0, 0, 90) : new Color32(255, 255, 255, 90);
            // Avatars stand on the bar top: the race controller places them at (-15, -38) in this
            // object's units, at its own scale; the object enlarges them to read well on a podium.
            bars[p] = Element(rt, "place" + (p + 1), root, xs[p] + 15 * AvatarZoom, baseY + heights[p] + 38 * AvatarZoom);
            bars[p].Transform.LocalScale = new Vector3(AvatarZoom, AvatarZoom, 1f);
            nicks[p] = Label(rt, root, xs[p], baseY + heights[p] + 215, Loading, 40, Color32.White, width: 300, name: "nick").GameObject;
            global.endFlags[p] = Picture(rt, "flag", root, xs[p], baseY - 50, FlagArt.For(StoredKeys.NeutralFlag), 90, 58).GameObject;
        }
        global.barAvatarEndSt1 = bars[0];
        global.barAvatarEndSt2 = bars[1];
        global.barAvatarEndSt3 = bars[2];
        global.barAvatarEndSt4 = bars[3];
        global.finalNick1Text = nicks[0];
        global.finalNick2Text = nicks[1];
        global.finalNick3Text = nicks[2];
        global.finalNick4Text = nicks[3];
        if (global is not PartyRaceScript)
            RecordLinesParts.Build(rt, root, global, ru);
        // Clear of the flags above by more than its focus ring.
        Button end = Button(rt, "End", root, 0, ContinueY, 420, 100, new Phrase("Continue", "Продолжить"), new Color32(226, 104, 16), new Color32(140, 56, 6), global.EndButtonPressed);
        // Continue is the way on, and Esc or B there goes the same way (the results are stored by it).
        // A player jumping through the finish still has the jump key or the mouse going as the results come up.
        Button? watch = Replay.WatchReplayButton.Add(rt, canvasObj.Transform, root, ContinueY);
        float left = -560f, right = 570f;
        if (watch is not null)
        {
            ResultsRow.Lay(end, watch);
            // A party's or a trial's two buttons take Continue's place beside the replay's: the podium's box holds the three.
            if (global is PartyRaceScript or TrialRaceScript)
            {
                right = ResultsRow.HalfWidth(420f, 420f, Replay.WatchReplayButton.Width) + 10f;
                left = -right;
            }
        }
        podium.AddComponent(new ScreenFit { Margin = 10f }).Box(new Vector2(left, -520f), new Vector2(right, 460f));
        canvasObj.AddComponent(new FocusScope { First = end, Back = global.EndButtonPressed, PressDelay = MainScene.ResultsKeyDelay, HoldsClicks = true });
        global.globalFinalObject = canvasObj;
        canvasObj.SetActive(false);
        return end.GameObject;
    }

    private const string Loading = GlobalScript.Loading;

    /// <summary>Where the results' buttons stand.</summary>
    public const float ContinueY = -465f;
}

/// <summary>A runner's shadow, shown while it stands or runs on something.</summary>
public sealed class GroundShadow : Component
{
    public SpriteRenderer? Picture { get; set; }

    public CharacterController2D? Body { get; set; }

    protected override void LateUpdate()
    {
        if (Picture is not null && Body is not null)
            Picture.Visible = Body.m_Grounded;
    }
}

/// <summary>The avatar templates: the figure of each look with its state feeder, and the black placeholder.</summary>
public static class Avatars
{
    public static readonly Template[] Templates = Enumerable.Range(0, 10).Select(t => Make(t, shadow: false)).ToArray();

    public static readonly Template Shadow = Make(0, shadow: true);

    private static Template Make(int type, bool shadow) => new(shadow ? "BlackAvatar" : $"Avatar{type}", root =>
    {
        var animator = root.AddComponent(new Animator());
        RunnerFigure.Build(root, type, animator);
        root.AddComponent(new AnimatorScript { isShadow = shadow });
    });
}

/// <summary>The teaching arena's tap hint: a finger over a target, up and pressed.</summary>
public static class TapArt
{
    private static readonly Color32 Skin = new(255, 214, 180);
    private static readonly Color32 Ink = new(40, 34, 52);

    public static readonly Sprite Finger = Make("tap/finger", pressed: false);

    public static readonly Sprite FingerPressed = Make("tap/finger-pressed", pressed: true);

    private static Sprite Make(string name, bool pressed)
    {
        float lift = pressed ? 0f : 0.18f;
        return new Sprite(name, 160f,
            Shape.Circle(new Vector2(0f, -0.32f), pressed ? 0.34f : 0.26f, new Color32(255, 255, 255, pressed ? (byte)150 : (byte)90)),
            Shape.Circle(new Vector2(0f, -0.32f), pressed ? 0.2f : 0.14f, new Color32(255, 255, 255, 200)),
            Shape.Capsule(new Vector2(0f, -0.25f + lift), new Vector2(0f, 0.2f + lift), 0.1f, Skin).WithOutline(0.03f, Ink),
            Shape.Rect(new Vector2(0.05f, 0.3f + lift), new Vector2(0.42f, 0.36f), Skin, 0.14f).WithOutline(0.03f, Ink));
    }
}
