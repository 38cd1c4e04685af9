/*
 * Measures the race screen, the results and the pause card in six window shapes. Each test starts
 * a race, sets the input's ScreenSize, runs frames so the layout follows it, and compares the
 * rectangles from Boxes with Canvas.HalfExtentsFor. Those are canvas units with the origin in the
 * middle and y upward, so the window spans -half to half on both axes. Contents must lie inside
 * that span, while a dim backdrop must reach or pass its edges.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class RaceScreenLayoutTests
{
    /// <summary>
    /// Width and height in pixels; the three theories run once for each pair.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, // 16:9
        { 1440, 900 }, // 16:10
        { 800, 600 }, // 4:3
        { 720, 1280 }, // portrait
        { 480, 270 }, // the smallest window
        { 2560, 720 }, // very wide
    };

    private static (HeadlessHost Host, GlobalScript Global, Camera Camera) Race()
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.Start(3, 1);
        Runtime rt = host.Runtime;
        return (host, global, rt.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!);
    }

    /// <summary>Every visible panel and picture under the canvas, as a rectangle in canvas units.</summary>
    private static List<(string Name, Vector2 Min, Vector2 Max)> Boxes(Canvas canvas)
    {
        // Filled depth first, parents before children, so First in the tests takes the outermost
        // of two nested boxes with the same name.
        var boxes = new List<(string, Vector2, Vector2)>();
        void Walk(Transform t)
        {
            // Returning here leaves out the whole subtree, as nothing under an inactive object is
            // drawn.
            if (!t.GameObject.ActiveInHierarchy)
                return;
            if (t.GameObject.GetComponent<Image>() is { } image)
            {
                (Vector2 at, Vector2 scale) = canvas.Place(t);
                // A mirrored picture has a negative scale, which would swap min and max without
                // Abs. A 100 x 40 image at scale (-1, 2) gives a half size of (50, 40).
                Vector2 half = image.Size * Vector2.Abs(scale) / 2f;
                boxes.Add((t.GameObject.Name, at - half, at + half));
            }
            // Children are walked whether or not this object has an image, so pictures under plain
            // grouping objects are found too.
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i));
        }
        Walk(canvas.Transform);
        return boxes;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_race_screen_keeps_its_board_and_coins_in_the_windows_top_corners(int width, int height)
    {
        var (host, global, camera) = Race();
        host.Runtime.Input.ScreenSize = new Vector2(width, height);
        // The new size is set after the scene was built, so frames must run before the boxes are
        // read.
        host.RunSeconds(0.5);
        Vector2 half = Canvas.HalfExtentsFor(host.Runtime.Input.ScreenSize);
        Canvas hud = global.globalCanvasObject!.GetComponent<Canvas>()!;
        var boxes = Boxes(hud);
        Assert.NotEmpty(boxes);
        foreach (var (name, min, max) in boxes)
        {
            // The bounds are inclusive with no tolerance: a box may touch the window's edge but
            // not cross it.
            Assert.True(min.X >= -half.X && min.Y >= -half.Y && max.X <= half.X && max.Y <= half.Y,
                $"{name} spans {min}..{max}, outside the {width}x{height} window's {-half}..{half}");
        }
        var board = boxes.First(b => b.Name == "board");
        var coins = boxes.First(b => b.Name == "Coins");
        // Subtracting -half.X gives the gap to the left edge: with half.X at 960 and the board
        // starting at -930 the gap is 30, under the limit of 80. The second term is the gap to the
        // top.
        Assert.True(board.Min.X - -half.X < 80 && half.Y - board.Max.Y < 80, $"the standings board at {board.Min}..{board.Max} is not in the top-left corner of {-half}..{half}");
        Assert.True(half.X - coins.Max.X < 80 && half.Y - coins.Max.Y < 80, $"the coins at {coins.Min}..{coins.Max} are not in the top-right corner of {-half}..{half}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_results_cover_the_whole_window_and_show_the_podium_and_button_inside_it(int width, int height)
    {
        var (host, global, camera) = Race();
        host.Runtime.Input.ScreenSize = new Vector2(width, height);
        host.RunFrame();
        // Activating the object shows the results without running a race to its end; the frame
        // after it lets them be laid out.
        global.globalFinalObject!.SetActive(true);
        host.RunFrame();
        Vector2 half = Canvas.HalfExtentsFor(host.Runtime.Input.ScreenSize);
        var boxes = Boxes(global.globalFinalObject.GetComponent<Canvas>()!);
        var dim = boxes.First(b => b.Name == "dim");
        // The comparisons run the opposite way to the contents' check, because the backdrop has to
        // cover the window and may overhang it.
        Assert.True(dim.Min.X <= -half.X && dim.Min.Y <= -half.Y && dim.Max.X >= half.X && dim.Max.Y >= half.Y,
            $"the results' backdrop {dim.Min}..{dim.Max} leaves the race showing in the {width}x{height} window ({-half}..{half})");
        // The backdrop is left out, as it may be larger than the window.
        foreach (var (name, min, max) in boxes.Where(b => b.Name != "dim"))
        {
            Assert.True(min.X >= -half.X && min.Y >= -half.Y && max.X <= half.X && max.Y <= half.Y,
                $"{name} spans {min}..{max}, outside the {width}x{height} window");
        }
        Assert.Contains(boxes, b => b.Name == "End");
        Assert.Equal(4, boxes.Count(b => b.Name.StartsWith("bar", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pause_card_dims_the_whole_window(int width, int height)
    {
        var (host, global, camera) = Race();
        host.Runtime.Input.ScreenSize = new Vector2(width, height);
        host.RunSeconds(1);
        // The key is queued for the coming frame, so the single RunFrame below is the one that
        // opens the pause card.
        host.PressKeysNextFrame(InputKey.Escape);
        host.RunFrame();
        // The pause canvas is taken from the object that carries RacePause.
        Canvas pause = host.Runtime.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!.GameObject.GetComponent<Canvas>()!;
        Vector2 half = Canvas.HalfExtentsFor(host.Runtime.Input.ScreenSize);
        var dim = Boxes(pause).First(b => b.Name == "dim");
        Assert.True(dim.Min.X <= -half.X && dim.Min.Y <= -half.Y && dim.Max.X >= half.X && dim.Max.Y >= half.Y,
            $"the pause dim {dim.Min}..{dim.Max} leaves the race undimmed in the {width}x{height} window ({-half}..{half})");
    }
}
