/*
 * Measures whether course objects and texts stand out from what lies behind them. For objects,
 * EdgeColour averages the rim of the rasterized picture, and the result is tinted by theme and
 * held against each Sky colour. For texts, Labels walks a canvas in drawing order and pairs each
 * label with the plain panels under it; TextRatio and Needed then give the contrast reached and
 * the contrast asked for. Texts with no panel are judged against the menu backdrop, sampled by
 * Lightest.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Presentation;

/// <summary>
/// Luminance contrast of what the race and the menu draw against what lies behind it. Object
/// edges and large text need 3:1, small text 4.5:1 (<see cref="Contrast"/>); a text with a
/// strong shadow may reach it with the shadow, which is what draws its edge.
/// </summary>
public sealed class ContrastTests
{
    /// <summary>Everything a course object may stand in front of, whatever the theme: the sky from top to bottom and the hills.</summary>
    private static readonly Color32[] Sky =
    [
        new(96, 176, 240), new(206, 236, 255), new(150, 196, 232), new(176, 214, 240), new(122, 196, 140), new(150, 214, 160),
    ];

    /// <summary>Each kind's picture, and the theme layer that colours it (-1: its own colours).</summary>
    private static readonly (string Kind, Sprite Sprite, int Layer)[] Kinds =
    [
        ("box", SizedCourseArt.Solid("box", new Vector2(0.5f, 0.5f)), 2),
        ("wide box", SizedCourseArt.Solid("box", new Vector2(1.5f, 0.5f)), 2),
        ("fence", SizedCourseArt.Solid("fence", new Vector2(0.5f, 4f)), 2),
        ("trump", SizedCourseArt.Solid("trump", new Vector2(0.5f, 0.5f)), 2),
        ("trampoline", SizedCourseArt.Solid("trampoline", new Vector2(1.5f, 0.5f)), 2),
        ("spring", CourseArt.Spring, -1),
        ("spring pressed", CourseArt.SpringPressed, -1),
        // A zone's air is a glow; its outlined pad or mud on the ground is what draws its edge.
        ("booster", SizedCourseArt.ZoneFloor("booster", 9f), -1),
        ("slower", SizedCourseArt.ZoneFloor("slower", 6f), -1),
        ("wheel", CourseArt.Wheel, -1),
        ("cannon", CourseArt.Cannon, -1),
        ("cannon gantry", MountArt.CannonGantry(6f, -1f), -1),
        ("bullet", CourseArt.Bullet, -1),
        ("portal", CourseArt.Portal, -1),
        ("portal exit", CourseArt.PortalExit, -1),
        ("drop", SizedCourseArt.Platform("drop", new Vector2(2f, 0.5f)), -1),
        ("shuttle", SizedCourseArt.Platform("shuttle", new Vector2(2f, 0.5f)), -1),
        ("plane", SizedCourseArt.Platform("plane", new Vector2(1.6f, 0.3f)), -1),
        ("toxic", CourseArt.Toxic, -1),
        ("crane", CourseArt.CraneHook, -1),
        ("balloon", CourseArt.Balloon, -1),
        ("ruby", CourseArt.Ruby, -1),
        ("coin", LevelArt.Coin, -1),
        ("start", CourseArt.StartPost, -1),
        ("finish", CourseArt.FinishLine, -1),
    ];

    /// <summary>
    /// One case for each pair of theme and kind. Only the kind's name is passed and the test looks
    /// the picture up by it, so names in Kinds must be unique: a second entry with the same name
    /// would never be tested.
    /// </summary>
    public static TheoryData<int, string> ThemesAndKinds()
    {
        var data = new TheoryData<int, string>();
        for (int theme = 0; theme < LevelScene.Themes.Length; theme++)
        {
            foreach (var k in Kinds)
                data.Add(theme, k.Kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ThemesAndKinds))]
    public void Every_kind_has_an_edge_that_stands_off_the_sky_and_hills_in_every_theme(int theme, string kind)
    {
        var (_, sprite, layer) = Kinds.First(k => k.Kind == kind);
        // Multiplying by white changes nothing, so a picture with its own colours gives the same
        // result in every theme. Layer 2 takes the theme's third colour.
        Color32 tint = layer < 0 ? Color32.White : LevelScene.Themes[theme][layer];
        Color32 edge = EdgeColour(SpriteRasterizer.Rasterize(sprite)) * tint;
        foreach (Color32 behind in Sky)
        {
            double ratio = Contrast.Ratio(edge, behind);
            // Themes count from 0 here and from 1 in the message, so index 0 is reported as theme
            // 1.
            Assert.True(ratio >= Contrast.Large, $"{kind} in theme {theme + 1}: its edge {edge} against {behind} is {ratio:F2}:1");
        }
    }

    /// <summary>The mean colour of the picture's outermost solid pixels: what draws its silhouette.</summary>
    private static Color32 EdgeColour(RasterImage img)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                // Pixels with alpha under 200 count as outside, which keeps soft edges and glows
                // out of the average.
                if (img[x, y].A < 200)
                    continue;
                // A solid pixel is on the rim if it touches the picture's border or has a
                // see-through neighbour to the left, right, above or below; diagonals do not
                // count. The border tests must come first, as they stop the neighbour reads from
                // going outside the image.
                bool rim = x == 0 || y == 0 || x == img.Width - 1 || y == img.Height - 1
                    || img[x - 1, y].A < 200 || img[x + 1, y].A < 200 || img[x, y - 1].A < 200 || img[x, y + 1].A < 200;
                if (!rim)
                    continue;
                Color32 c = img[x, y];
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }
        // Has to come before the division: a picture with no solid pixel would otherwise divide by
        // zero.
        Assert.True(n > 0, "the picture has no solid edge");
        return new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>
    /// A shadow counts only from alpha 120 up, and is blended over the background before being
    /// measured. The better ratio wins: 2.1 for the text's own colour and 5.0 for its shadow gives
    /// 5.0.
    /// </summary>
    private static double TextRatio(TextLabel label, Color32 behind)
    {
        double ratio = Contrast.Ratio(label.Color, behind);
        if (label.ShadowColor.A >= 120)
            ratio = Math.Max(ratio, Contrast.Ratio(Contrast.Over(label.ShadowColor, behind), behind));
        return ratio;
    }

    /// <summary>
    /// Size 48 and up counts as large text; 47 already needs the stricter ratio.
    /// </summary>
    private static double Needed(TextLabel label) => label.FontSize >= 48f ? Contrast.Large : Contrast.Small;

    /// <summary>
    /// Every text under a canvas, in drawing order, with the plain panels drawn before it that
    /// lie under its centre (innermost last): what it is read against.
    /// </summary>
    private static List<(TextLabel Label, List<Image> Behind)> Labels(Canvas canvas)
    {
        // Filled while walking, parents before children, so a label is paired only with panels
        // drawn before it. A panel that comes later in the tree is not counted as behind it.
        var drawn = new List<(Image Image, Vector2 Min, Vector2 Max)>();
        var found = new List<(TextLabel, List<Image>)>();
        void Walk(Transform t, (Vector2 Min, Vector2 Max)? clip)
        {
            (Vector2 at, Vector2 scale) = canvas.Place(t);
            // A scrolling list shows only what lies in its window: the rest is never drawn.
            if (clip is { } c && (at.X < c.Min.X || at.X > c.Max.X || at.Y < c.Min.Y || at.Y > c.Max.Y))
                return;
            // From here down, the list's own rectangle is the window. Being a parameter, it does
            // not reach the list's siblings. The check above goes by an object's centre and drops
            // its whole subtree.
            if (t.GameObject.GetComponent<ScrollList>() is { } list)
                clip = (at - list.Size * Vector2.Abs(scale) / 2f, at + list.Size * Vector2.Abs(scale) / 2f);
            // Only images without a sprite count as panels, since one flat colour can be blended;
            // fully transparent ones are skipped. A mirrored object has a negative scale, and Abs
            // keeps Min below Max.
            if (t.GameObject.GetComponent<Image>() is { Sprite: null } panel && panel.Color.A > 0)
            {
                Vector2 half = panel.Size * Vector2.Abs(scale) / 2f;
                drawn.Add((panel, at - half, at + half));
            }
            if (t.GameObject.GetComponent<TextLabel>() is { } label)
            {
                var under = new List<Image>();
                // Keeps the drawing order, which the blending in the race test relies on. Only the
                // label's centre is tested against each panel.
                foreach (var (image, min, max) in drawn)
                {
                    if (at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y)
                        under.Add(image);
                }
                found.Add((label, under));
            }
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i), clip);
        }
        Walk(canvas.Transform, null);
        return found;
    }

    [Fact]
    public void Race_and_results_texts_read_on_their_panels_and_on_the_sky()
    {
        var kv = new InMemoryKeyValueStore();
        kv.SetInt(StoredKeys.CurrentArena, 3);
        var host = new HeadlessHost(1, store: kv);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        SceneCatalog.RegisterAll(rt);
        // The level is all that this test needs, so the main scene gets an empty builder.
        rt.RegisterScene(SceneNames.Main, _ => { });
        rt.LoadScene(SceneNames.Level);
        host.RunFrame();
        var global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        var failures = new List<string>();
        int checkedLabels = 0;
        // Labels does not ask whether an object is active, so the results texts can be judged
        // after one frame, without running a race to its end.
        foreach (GameObject screen in new[] { global.globalCanvasObject!, global.globalFinalObject! })
        {
            foreach (var (label, under) in Labels(screen.GetComponent<Canvas>()!))
            {
                // Translucent panels show the sky through them; judge over the sky's lightest and darkest.
                foreach (Color32 sky in new[] { Sky[0], Sky[1] })
                {
                    // Starts from the sky and lays each panel over it, first drawn first. A black
                    // panel at alpha 128 over (206, 236, 255) gives about (103, 118, 127), which
                    // is what the text is then measured against.
                    Color32 behind = sky;
                    foreach (Image image in under)
                        behind = Contrast.Over(image.Color, behind);
                    double ratio = TextRatio(label, behind);
                    if (ratio < Needed(label))
                        failures.Add($"'{label.Text}' ({label.GameObject.Name}) {label.Color} on {behind}: {ratio:F2}:1");
                }
                checkedLabels++;
            }
        }
        // Guards against an empty pass: if the walk found few or no labels, there would be no
        // failures either.
        Assert.True(checkedLabels > 20, $"only {checkedLabels} texts were found");
        // Failures are collected and shown together, so one run lists every unreadable text.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Menu_texts_straight_on_the_backdrop_read_on_the_lightest_part_under_them()
    {
        MenuGame game = MenuGame.Open();
        RasterImage backdrop = SpriteRasterizer.Rasterize(MenuArt.Background.Value);
        var failures = new List<string>();
        int checkedLabels = 0;
        foreach (Canvas canvas in RenderWorld.Of(game.Runtime).Canvases)
        {
            foreach (var (label, under) in Labels(canvas))
            {
                // Texts on a panel are left out here, as the backdrop is not what they are read
                // against, and blank ones have nothing to read.
                if (under.Count > 0 || string.IsNullOrWhiteSpace(label.Text))
                    continue;
                (Vector2 at, _) = canvas.Place(label.Transform);
                // Estimates the drawn width as 0.55 of the font size per character, capped at the
                // label's box: 10 characters at size 48 give 264, or 200 in a box 200 wide. The
                // height is taken as a single line.
                float w = MathF.Min(label.Size.X, label.Text.Length * label.FontSize * 0.55f), h = label.FontSize;
                Color32 lightest = Lightest(backdrop, at - new Vector2(w, h) / 2f, at + new Vector2(w, h) / 2f);
                double ratio = TextRatio(label, lightest);
                if (ratio < Needed(label))
                    failures.Add($"'{label.Text}' ({label.GameObject.Name}) {label.Color} over {lightest}: {ratio:F2}:1");
                checkedLabels++;
            }
        }
        // Keeps the test from passing because no text was found on the backdrop.
        Assert.True(checkedLabels >= 2, $"only {checkedLabels} texts stand on the backdrop");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The lightest backdrop pixel under a canvas rectangle (the backdrop fills the 1920 x 1080 canvas).</summary>
    private static Color32 Lightest(RasterImage img, Vector2 min, Vector2 max)
    {
        // Starting from black, any lighter sample replaces it.
        Color32 best = new(0, 0, 0);
        // Samples every 4 canvas units and not every pixel, so a lighter spot smaller than that
        // can fall between samples.
        for (float y = min.Y; y <= max.Y; y += 4f)
        {
            for (float x = min.X; x <= max.X; x += 4f)
            {
                // Canvas x runs from -960 to 960 with 0 in the middle, so x = 0 lands on half the
                // image's width. x = 960 would give Width, one past the end, and is clamped to the
                // last column.
                int px = Math.Clamp((int)((x + 960f) / 1920f * img.Width), 0, img.Width - 1);
                // Canvas y points up while image rows run down, hence 540 - y: the top edge, y =
                // 540, is row 0.
                int py = Math.Clamp((int)((540f - y) / 1080f * img.Height), 0, img.Height - 1);
                // Alpha is set to full so that the backdrop is judged as an opaque colour.
                Color32 c = img[px, py] with { A = 255 };
                if (Contrast.Luminance(c) > Contrast.Luminance(best))
                    best = c;
            }
        }
        return best;
    }
}
