/*
 * Assembles the development scene in code. Build and BuildStill share one private method, which
 * makes the runners, camera, sky, course, showpiece and UI in that order; the runner array is
 * passed on to the UI, whose slider and jump button act on it through their listeners. Place, Ui
 * and Label create the repeated kinds of object. Nothing here runs each frame: movement comes from
 * the components attached, such as DevRunner and CoinSpin, which are configured through their
 * public fields. The still variant differs in runner speed, hop interval and the camera brain.
 */
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Dev;

/// <summary>
/// The renderer's test bench: a flat course under a parallax sky with four runners, a few
/// platforms, boxes and coins, the keyframe player's showpiece, and a UI panel with text in
/// both scripts, a button, a slider, a text field, flags and a snapping list.
/// </summary>
public static class DevScene
{
    public const string Name = "Dev";

    /// <summary>The same scene with the camera fixed and the runners running on the spot: only the figures move.</summary>
    public const string StillName = "DevStill";

    /// <summary>
    /// Look indices handed to RunnerFigure.Build, one for each runner. The podium reads the same
    /// array by place, so changing an entry changes both a runner and a podium figure.
    /// </summary>
    private static readonly int[] Looks = [0, 3, 6, 8];

    public static void Build(Runtime rt) => Build(rt, still: false);

    public static void BuildStill(Runtime rt) => Build(rt, still: true);

    private static void Build(Runtime rt, bool still)
    {
        // Without a language service the scene falls back to English. The choice is read once, so
        // the texts built from it don't follow a later change of language.
        bool ru = rt.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        SceneDeclarations.Declare(rt);

        // Runners first, so the camera rig can follow runner 1.
        var runners = new DevRunner[4];
        for (int i = 0; i < 4; i++)
        {
            int index = i + 1;
            GameObject go = rt.CreateObject("Runner" + index);
            go.Tag = index == 1 ? Tags.Player : Tags.Bot;
            // Runners start 0.9 apart, each later one further back but 0.12 a second faster. At an
            // unchanged pace all four draw level after 0.9 / 0.12 = 7.5 seconds, at about x =
            // 31.2, which shows their sorting layers overlapping.
            go.Transform.Position = new Vector3(1.2f - i * 0.9f, 0f, 0f);
            var animator = go.AddComponent<Animator>();
            animator.SetBool(AnimParams.IsRun, true);
            RunnerFigure.Build(go, Looks[i], animator, SortingLayers.ForRunner(index));
            // DevRunner looks this child up by the name "shadow" every frame; under another name
            // it would no longer be held on the ground or shrink during hops.
            var shadow = rt.CreateObject("shadow", go.Transform).AddComponent<SpriteRenderer>();
            shadow.Sprite = LevelArt.Shadow;
            shadow.SortingLayerName = "Level";
            shadow.SortingOrder = 50;
            runners[i] = go.AddComponent<DevRunner>();
            runners[i].speed = 4f + i * 0.12f;
            // Interval and head start grow together, so first hops come at nearly the same time
            // (1.6 s for the first runner, 2.65 - 1.2 = 1.45 s for the fourth) and then drift
            // apart.
            runners[i].jumpEvery = 1.6f + i * 0.35f;
            runners[i].jumpPhase = i * 0.4f;
            runners[i].animator = animator;
            if (still)
            {
                // Zero speed stops travel, but DevRunner still passes speedScale to the animator,
                // so the slider goes on setting RunSpeed.
                runners[i].speed = 0f;
                // A threshold the clock won't reach, which ends the regular hops. JumpNow doesn't
                // consult it, so the jump button still works in the still scene.
                runners[i].jumpEvery = float.MaxValue;
            }
            if (index == 1)
            {
                var pointer = rt.CreateObject("pointer", go.Transform);
                pointer.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
                var pr = pointer.AddComponent<SpriteRenderer>();
                pr.Sprite = LevelArt.Pointer;
                pr.SortingLayerName = "Front";
                pointer.AddComponent<Bob>();
            }
        }

        GameObject camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Tags.MainCamera;
        // With the brain disabled in the still scene, this position and the size below are what
        // frame the view; the rig is given the same size of 5.5.
        camObj.Transform.Position = new Vector3(4f, 3f, -10f);
        var cam = camObj.AddComponent<Engine.Rendering.Camera>();
        cam.Background = new Color32(96, 176, 240);
        cam.BackgroundBottom = new Color32(206, 236, 255);
        cam.OrthographicSize = 5.5f;
        GameObject rigObj = rt.CreateObject("Rig");
        var rig = rigObj.AddComponent<CameraRig>();
        rig.Follow = runners[0].Transform;
        rig.LensOrthographicSize = 5.5f;
        rig.TargetOffsetX = 3.5f;
        rig.TargetOffsetY = 3f;
        rig.Damping = 0.2f;
        camObj.AddComponent<CameraBrain>().Rig = rig;
        // The brain is added in both variants and only switched off here, so the rig setup stays
        // common to them.
        if (still)
            camObj.GetComponent<CameraBrain>()!.Enabled = false;

        Sky(rt);
        Course(rt);
        Showpiece(rt);
        Ui(rt, ru, runners);
    }

    /// <summary>
    /// Creates a sprite object with equal X and Y scale and returns its renderer, so that callers
    /// can chain what differs: parallax and repeat for the sky, a tag or an extra component for the
    /// course.
    /// </summary>
    private static SpriteRenderer Place(Runtime rt, string name, Sprite sprite, Vector3 at, string layer, int order = 0, float scale = 1f)
    {
        GameObject go = rt.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static void Sky(Runtime rt)
    {
        // Parallax factors fall from the sun (0.97) through clouds and far hills to the near hills
        // (0.45). Keep that order when adding a layer, or its apparent depth will contradict what
        // it is drawn over.
        Place(rt, "sun", LevelArt.Sun, new Vector3(6f, 5.2f, 0), "Background").Parallax = new Vector2(0.97f, 0.9f);
        for (int i = 0; i < 3; i++)
        {
            // Clouds stand at x = -4, 3.5 and 11, the middle one higher and larger. With a repeat
            // of 22 the first comes round at 18, 7 beyond the third, close to the 7.5 between
            // neighbours.
            var c = Place(rt, "cloud", LevelArt.Cloud, new Vector3(-4f + i * 7.5f, 5.6f + (i % 2) * 1.1f, 0), "Background", 1 + i, 0.8f + 0.2f * (i % 2));
            c.Parallax = new Vector2(0.85f, 0.8f);
            c.RepeatWidth = 22f;
        }
        var far = Place(rt, "hills far", LevelArt.FarHills, new Vector3(0, 0.2f, 0), "Far", 0);
        far.Parallax = new Vector2(0.7f, 0.6f);
        far.RepeatWidth = 24f;
        var near = Place(rt, "hills near", LevelArt.NearHills, new Vector3(5, -0.8f, 0), "Far", 1);
        near.Parallax = new Vector2(0.45f, 0.35f);
        near.RepeatWidth = 24f;
    }

    private static void Course(Runtime rt)
    {
        GameObject ground = rt.CreateObject("Ground");
        ground.Tag = Tags.Ground;
        ground.Transform.Position = Vector3.Zero;
        var earth = ground.AddComponent<TileLayer>();
        earth.Color = new Color32(196, 132, 82);
        earth.SortingLayerName = "Level";
        // Grass is a separate tile layer because each layer carries one colour; its sorting order
        // of 1 lets it cover the earth tile in the same cell.
        var grass = rt.CreateObject("Grass", ground.Transform).AddComponent<TileLayer>();
        grass.Color = new Color32(112, 204, 84);
        grass.SortingLayerName = "Level";
        grass.SortingOrder = 1;
        // Columns run from -30 to 119, well past both ends of the runners' loop (about -4 to 56),
        // so the view has ground beyond them. Rows -9 to -2 are plain earth; row -1 gets earth and
        // grass.
        for (int x = -30; x < 120; x++)
        {
            for (int y = -9; y < -1; y++)
                earth.SetTile(x, y, LevelArt.EarthTile);
            {
                earth.SetTile(x, -1, LevelArt.EarthTile);
                grass.SetTile(x, -1, LevelArt.GrassTile);
            }
        }
        Place(rt, "platform", LevelArt.Platform, new Vector3(11f, 2.2f, 0), "Level", 5);
        Place(rt, "platform", LevelArt.Platform, new Vector3(19f, 3.6f, 0), "Level", 5);
        Place(rt, "platform", LevelArt.Platform, new Vector3(28f, 2.6f, 0), "Level", 5);
        Place(rt, "box", LevelArt.Box, new Vector3(15f, 0.5f, 0), "Level", 6).GameObject.Tag = Tags.Box;
        Place(rt, "box", LevelArt.Box, new Vector3(24f, 0.5f, 0), "Level", 6).GameObject.Tag = Tags.Box;
        Place(rt, "box", LevelArt.Box, new Vector3(24f, 1.5f, 0), "Level", 6, 1f).GameObject.Tag = Tags.Box;
        // DevRunner wraps once X exceeds 56, so the runners turn back just short of this post.
        Place(rt, "finish", LevelArt.FinishPost, new Vector3(58f, 0f, 0), "Level", 4).GameObject.Tag = Tags.Finish1;
        for (int i = 0; i < 24; i++)
        {
            float x = 6f + i * 1.6f;
            // Coins come in groups of six: three low at 1.2, then three climbing. For i = 3, 4 and
            // 5, i % 3 is 0, 1 and 2, giving heights of 3.2, 3.7 and 4.2.
            float y = i % 6 < 3 ? 1.2f : 3.2f + (i % 3) * 0.5f;
            var coin = Place(rt, "coin", LevelArt.Coin, new Vector3(x, y, 0), "Level", 20);
            coin.GameObject.Tag = Tags.Coin;
            // Each coin's phase is 0.35 radians ahead of the one before, so the turning passes
            // along the row as a wave instead of all coins flipping together.
            coin.GameObject.AddComponent<CoinSpin>().phase = i * 0.35f;
        }
    }

    private static void Showpiece(Runtime rt)
    {
        // The keyframe player places parts in world terms: a figure standing on a box by the start.
        Place(rt, "stand", LevelArt.Box, new Vector3(2.5f, 0.5f, 0), "Level", 6);
        GameObject figure = rt.CreateObject("Showpiece");
        var player = figure.AddComponent<PlayerAnimation>();
        Sprite[] sprites = RunnerArt.Parts(1);
        // Part name, sprite and playerParts slot share the index p, so the three must keep the
        // same order. The sorting order also rises with p, making later parts cover earlier ones.
        for (int p = 0; p < 10; p++)
        {
            GameObject part = rt.CreateObject(RunnerRig.PartNames[p], figure.Transform);
            var r = part.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[p];
            r.SortingLayerName = "Level";
            r.SortingOrder = 30 + p;
            player.playerParts[p] = part;
        }
        // Offsets the figure so that the rig's ground point lands at (2.5, 1): the middle of the
        // box and its top edge, as the box is centred at 0.5 and one unit high.
        player.basePosition = new Vector3(2.5f - RunnerRig.Ground.X, 1f - RunnerRig.Ground.Y, 0f);
        // This clock advances the player's dt on top of the player's own step, wrapping at the
        // table's maximum, so it needs the same player instance.
        figure.AddComponent<ShowpieceClock>().player = player;
    }

    private static void Ui(Runtime rt, bool ru, DevRunner[] runners)
    {
        GameObject canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        Transform root = canvasObj.Transform;

        GameObject panel = Ui(rt, "Panel", root, -640, 330);
        var bg = panel.AddComponent<Image>();
        bg.Size = new Vector2(560, 330);
        bg.Color = new Color32(24, 30, 52, 200);
        bg.CornerRadius = 32;
        Label(rt, panel.Transform, 0, 110, "Hopdash", 68, new Color32(255, 214, 64));
        Label(rt, panel.Transform, 0, 45, ru ? "Тестовая трасса · Test course" : "Test course · Тестовая трасса", 34, Color32.White);
        GameObject field = Ui(rt, "Nickname", panel.Transform, 0, -30);
        var input = field.AddComponent<InputField>();
        input.Size = new Vector2(470, 74);
        input.CharacterLimit = 10;
        input.Placeholder = ru ? "Ваш ник" : "Your nickname";
        // Both starting words fit the limit of ten characters set above; "Runner" uses six.
        input.Text = ru ? "Бегун" : "Runner";
        GameObject sliderObj = Ui(rt, "Speed", panel.Transform, 40, -115);
        var slider = sliderObj.AddComponent<Slider>();
        slider.Size = new Vector2(360, 36);
        slider.MinValue = 0.5f;
        slider.MaxValue = 1.5f;
        // Matches DevRunner's default speedScale of 1, so handle and runners agree before the
        // first change.
        slider.Value = 1f;
        // One value goes to all four runners. DevRunner multiplies its speed by it and also sends
        // it to the animator, keeping stride and travel in step.
        slider.AddListener(v =>
        {
            foreach (DevRunner r in runners)
                r.speedScale = v;
        });
        Label(rt, panel.Transform, -205, -115, ru ? "Темп" : "Pace", 30, new Color32(220, 226, 240), TextAlignment.Left, 120);

        // Avatars on the panels: the start panel's figure at scale 144, a podium at 72.
        GameObject avatarObj = Ui(rt, "Avatar", panel.Transform, 350, -165);
        var avatarAnim = avatarObj.AddComponent<Animator>();
        avatarAnim.SetInteger(AnimParams.CurAnim, 2);
        // The figure that stands at scale 1 on the course is measured in world units, so on the
        // canvas it has to be enlarged to be visible.
        avatarObj.Transform.LocalScale = new Vector3(144, 144, 1);
        RunnerFigure.Build(avatarObj, 5, avatarAnim);
        GameObject podium = Ui(rt, "Podium", root, 150, -390);
        var podiumBg = podium.AddComponent<Image>();
        podiumBg.Size = new Vector2(560, 250);
        podiumBg.Color = new Color32(24, 30, 52, 170);
        podiumBg.CornerRadius = 28;
        float[] heights = [90, 60, 40, 20];
        // Zero-based places from left to right: second, first, third, fourth, which puts the
        // winner beside the centre rather than at the edge.
        int[] order = [1, 0, 2, 3];
        for (int slot = 0; slot < 4; slot++)
        {
            int place = order[slot] + 1;
            float x = -195 + slot * 130;
            // Bars share a base line at -110, so each centre is raised by half its height. Second
            // place is 60 high: its bar is centred at -80 and its figure stands on top at -50.
            GameObject bar = Ui(rt, "bar", podium.Transform, x, -110 + heights[place - 1] / 2f);
            var barImg = bar.AddComponent<Image>();
            barImg.Size = new Vector2(110, heights[place - 1]);
            barImg.Color = place == 1 ? new Color32(255, 200, 40) : place == 2 ? new Color32(200, 210, 225) : place == 3 ? new Color32(215, 140, 80) : new Color32(120, 130, 150);
            barImg.CornerRadius = 10;
            Label(rt, bar.Transform, 0, 0, place.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Color32.White, TextAlignment.Center, 100);
            GameObject fig = Ui(rt, "podium avatar", podium.Transform, x, -110 + heights[place - 1]);
            fig.Transform.LocalScale = new Vector3(72, 72, 1);
            var a = fig.AddComponent<Animator>();
            a.SetBool(AnimParams.IsFinished, true);
            a.SetInteger(AnimParams.FinPosition, place);
            // Fourth place alone takes the IsShadow state; the parameters are set before the
            // figure is built on this animator.
            a.SetBool(AnimParams.IsShadow, place == 4);
            RunnerFigure.Build(fig, Looks[place - 1], a);
        }

        // Coins
        GameObject coins = Ui(rt, "Coins", root, 770, 470);
        var coinBg = coins.AddComponent<Image>();
        coinBg.Size = new Vector2(300, 90);
        coinBg.Color = new Color32(24, 30, 52, 200);
        coinBg.CornerRadius = 45;
        GameObject coinIcon = Ui(rt, "icon", coins.Transform, -100, 0);
        var ci = coinIcon.AddComponent<Image>();
        ci.Sprite = LevelArt.Coin;
        ci.Size = new Vector2(70, 70);
        var count = Label(rt, coins.Transform, 30, 0, "× 12", 52, Color32.White, TextAlignment.Left, 200);
        count.Transform.LocalPosition = new Vector3(60, 0, 0);

        // Flags of the four runners
        int[] flags = [29, 10, 15, 42];
        for (int i = 0; i < 4; i++)
        {
            GameObject f = Ui(rt, "flag", root, -880 + i * 110, 110);
            var shade = f.AddComponent<Image>();
            shade.Size = new Vector2(96, 66);
            shade.Color = new Color32(0, 0, 0, 70);
            shade.CornerRadius = 10;
            // The picture is 6 smaller than its shade each way and sits 3 higher, so the shade
            // shows 3 at each side and 6 below, like a drop shadow.
            GameObject pic = Ui(rt, "picture", f.Transform, 0, 3);
            var img = pic.AddComponent<Image>();
            img.Sprite = FlagArt.For(flags[i]);
            img.Size = new Vector2(90, 60);
        }

        // Jump button
        GameObject button = Ui(rt, "JumpButton", root, 720, -400);
        var look = button.AddComponent<Image>();
        look.Size = new Vector2(360, 130);
        look.Color = new Color32(255, 150, 40);
        // Half the height of 130, which rounds the ends into a full pill shape.
        look.CornerRadius = 65;
        look.OutlineWidth = 6;
        look.OutlineColor = new Color32(150, 70, 10);
        var b = button.AddComponent<Button>();
        // Copied from the image so that the pressable area and the drawn button keep the same
        // size.
        b.Size = look.Size;
        // Only runner 1 hops, and a press in mid-air is ignored. The press leaves the runner's
        // clock alone, so its next regular hop still comes on schedule.
        b.AddListener(() => runners[0].JumpNow());
        Label(rt, button.Transform, 0, 2, ru ? "Прыжок!" : "Jump!", 60, Color32.White).ShadowColor = new Color32(120, 50, 0, 160);

        // A snapping list, as the birth-date picker uses
        GameObject listObj = Ui(rt, "Years", root, 820, 80);
        var listBg = listObj.AddComponent<Image>();
        listBg.Size = new Vector2(200, 400);
        listBg.Color = new Color32(24, 30, 52, 170);
        listBg.CornerRadius = 24;
        GameObject band = Ui(rt, "centre", listObj.Transform, 0, 0);
        var bandImg = band.AddComponent<Image>();
        bandImg.Size = new Vector2(180, 78);
        bandImg.Color = new Color32(255, 255, 255, 40);
        bandImg.CornerRadius = 18;
        var list = listObj.AddComponent<ScrollList>();
        list.Size = new Vector2(200, 400);
        GameObject content = Ui(rt, "content", listObj.Transform, 0, 0);
        list.Content = content.Transform;
        // Entries are all created at the origin; their spacing is left to the list. The size and
        // colour given here are overwritten by ListHighlight in LateUpdate.
        for (int y = 0; y < 12; y++)
            Label(rt, content.Transform, 0, 0, (1995 + y).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color32.White);
        // Comes after the entries exist; counting from zero, entry 5 is the year 2000.
        list.ScrollTo(5);
        listObj.AddComponent<ListHighlight>().list = list;
    }

    /// <summary>
    /// Positions are local to the parent, so moving a panel carries its contents along.
    /// </summary>
    private static GameObject Ui(Runtime rt, string name, Transform parent, float x, float y)
    {
        GameObject go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// The box height follows the font size, 1.4 times it: 34 gives 47.6. Width doesn't follow the
    /// text, so a long string needs a wider value passed in.
    /// </summary>
    private static TextLabel Label(Runtime rt, Transform parent, float x, float y, string text, float size, Color32 colour, TextAlignment align = TextAlignment.Center, float width = 520)
    {
        GameObject go = Ui(rt, "text", parent, x, y);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = align;
        label.Size = new Vector2(width, size * 1.4f);
        return label;
    }
}
