/*
 * Checks how ScreenFit moves, shrinks or rearranges a group of UI parts to suit the window, and
 * how ScreenAnchor ties an element to a corner. The expected numbers are in canvas units, where
 * the shorter side of the window is 1080 units: 800x600 is 1440 by 1080 and 600x900 is 1080 by
 * 1620. Screen builds the canvas and the group; a test sets a window size with Window, which also
 * runs the frame that applies the fit, and then reads positions and scale.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;

namespace Hopdash.Tests.Game.Presentation;

public sealed class ScreenFitTests
{
    /// <summary>A canvas with one group on it, of the given box, two parts in a row (and, when asked, in a column).</summary>
    private sealed class Screen
    {
        public HeadlessHost Host { get; } = new();

        public Canvas Canvas { get; }

        public GameObject Group { get; }

        public ScreenFit Fit { get; }

        public Transform Left { get; }

        public Transform Right { get; }

        /// <summary>
        /// home is where the group is built on the canvas, and box is its full size, centred on it,
        /// 800 by 100 unless given. Box and Parts describe arrangement 0, and column adds
        /// arrangement 1, which is 200 by 400. A cover may have to grow past its own size, so its
        /// MaxScale is lifted; other groups stop at 1.
        /// </summary>
        public Screen(Vector2 home, bool column = false, bool cover = false, Vector2? box = null)
        {
            Runtime rt = Host.Runtime;
            Canvas = rt.CreateObject("Canvas").AddComponent(new Canvas());
            Group = rt.CreateObject("group", Canvas.Transform);
            Group.Transform.LocalPosition = new Vector3(home, 0f);
            Left = Part("left", -400f);
            Right = Part("right", 400f);
            Vector2 half = (box ?? new Vector2(800f, 100f)) / 2f;
            Fit = Group.AddComponent(new ScreenFit { Margin = 20f, Cover = cover, MaxScale = cover ? float.MaxValue : 1f }).Box(-half, half).Parts(Left, Right);
            if (column)
                Fit.Or(new Vector2(-100f, -200f), new Vector2(100f, 200f), new Vector2(0f, 100f), new Vector2(0f, -100f));
        }

        /// <summary>
        /// Group must exist before this is called, as the part becomes its child. The Button gives
        /// the part an area of 100 by 100 that a click can hit.
        /// </summary>
        private Transform Part(string name, float x)
        {
            GameObject part = Host.Runtime.CreateObject(name, Group.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent(new Button { Size = new Vector2(100f, 100f) });
            return part.Transform;
        }

        /// <summary>
        /// The size alone changes nothing; the frame run after it lets the fit react, so callers
        /// can read the result at once.
        /// </summary>
        public void Window(int width, int height)
        {
            Host.Runtime.Input.ScreenSize = new Vector2(width, height);
            Host.RunFrame();
        }

        /// <summary>
        /// The place on the canvas after the group's own position and scale, unlike the part's
        /// LocalPosition.
        /// </summary>
        public Vector2 At(Transform t) => Canvas.Place(t).Position;

        public float Scale => Group.Transform.LocalScale.X;
    }

    /// <summary>
    /// The closest case is 1280x720, which is 1920 by 1080 units: the group's right edge is at 500
    /// + 400 = 900, and the margin allows up to 960 - 20 = 940.
    /// </summary>
    [Theory]
    // a group that fits stays where it was built, at its own size, in every window that holds it
    [InlineData(1920, 1080, 0f, 0f)]
    [InlineData(2560, 1080, 300f, -200f)]
    [InlineData(800, 600, -200f, 300f)]
    [InlineData(1280, 720, 500f, 400f)]
    public void A_group_that_fits_stays_where_it_was_built(int width, int height, float x, float y)
    {
        var s = new Screen(new Vector2(x, y));
        s.Window(width, height);
        Assert.Equal(new Vector3(x, y, 0f), s.Group.Transform.LocalPosition);
        Assert.Equal(1f, s.Scale);
    }

    /// <summary>
    /// In 800x600 the right edge would be at 600 + 400 = 1000, but the limit is 720 - 20 = 700, so
    /// the centre moves to 300. In 600x900 the bottom edge would be at -830 with a limit of -790,
    /// so the centre moves to -740.
    /// </summary>
    [Theory]
    // built too near an edge of a smaller window, it moves in just far enough
    [InlineData(800, 600, 600f, 0f, 720f - 20f - 400f, 0f)]
    [InlineData(600, 900, 0f, -780f, 0f, -810f + 20f + 50f)]
    public void A_group_near_the_edge_of_a_smaller_window_moves_in_no_further_than_it_must(int width, int height, float x, float y, float toX, float toY)
    {
        var s = new Screen(new Vector2(x, y), box: new Vector2(800f, 100f));
        s.Window(width, height);
        Assert.Equal(toX, s.Group.Transform.LocalPosition.X, 2);
        Assert.Equal(toY, s.Group.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_group_wider_than_the_window_shrinks_to_its_width_and_grows_back()
    {
        var s = new Screen(Vector2.Zero, box: new Vector2(2000f, 200f));
        s.Window(600, 900);
        // 1080 units across, 20 kept at each side.
        Assert.Equal(1040f / 2000f, s.Scale, 4);
        Assert.Equal(new Vector2(-400f * 1040f / 2000f, 0f), s.At(s.Left));
        // The window is 3840 units across, far more than the group needs, so the scale must be
        // worked out afresh and not from the shrunken size.
        s.Window(3840, 1080);
        Assert.Equal(1f, s.Scale);
        Assert.Equal(new Vector2(-400f, 0f), s.At(s.Left));
    }

    [Fact]
    public void A_tall_window_takes_the_column_and_a_wide_one_the_row_as_built()
    {
        var s = new Screen(Vector2.Zero, column: true, box: new Vector2(1800f, 100f));
        // The window leaves 1040 units for a row of 1800, which would show at about 0.58, while
        // the column fits at full size.
        s.Window(600, 900);
        Assert.Equal(1, s.Fit.Chosen);
        Assert.Equal((new Vector2(0f, 100f), new Vector2(0f, -100f)), (s.At(s.Left), s.At(s.Right)));
        Assert.Equal(1f, s.Scale);
        // With 1880 units free the row of 1800 fits at full size too, and the first arrangement is
        // taken again.
        s.Window(1920, 1080);
        Assert.Equal(0, s.Fit.Chosen);
        Assert.Equal((new Vector2(-400f, 0f), new Vector2(400f, 0f)), (s.At(s.Left), s.At(s.Right)));
    }

    [Fact]
    public void Of_two_arrangements_about_as_large_the_first_is_kept()
    {
        // The row shows at 1400/1430 of its size, the column at the full size of 1400/1410: too near to leave the row.
        var s = new Screen(Vector2.Zero, box: new Vector2(1430f, 100f));
        // Only the boxes matter to the choice, so both parts may sit at the centre. The gain is
        // about 1.4%, from 0.979 to 0.993.
        s.Fit.Or(new Vector2(-705f, -100f), new Vector2(705f, 100f), Vector2.Zero, Vector2.Zero);
        s.Window(800, 600);
        Assert.Equal(0, s.Fit.Chosen);
    }

    [Fact]
    public void A_part_shown_only_in_one_arrangement_shows_with_it()
    {
        var s = new Screen(Vector2.Zero, column: true, box: new Vector2(1800f, 100f));
        GameObject tallOnly = s.Host.Runtime.CreateObject("tall only", s.Group.Transform);
        GameObject wideOnly = s.Host.Runtime.CreateObject("wide only", s.Group.Transform);
        // Arrangement numbers follow the order of definition: 0 is the one given by Box and Parts,
        // 1 the first added by Or.
        s.Fit.Only(1, tallOnly).Only(0, wideOnly);
        s.Window(600, 900);
        Assert.Equal((true, false), (tallOnly.ActiveSelf, wideOnly.ActiveSelf));
        s.Window(1920, 1080);
        Assert.Equal((false, true), (tallOnly.ActiveSelf, wideOnly.ActiveSelf));
    }

    /// <summary>
    /// The larger of the two ratios decides. For 600x900 the half window is 540 by 810, so the
    /// scale is 810 / 540 = 1.5 and the cover's half size 1440 by 810. The margin plays no part, or
    /// the cover would be larger or smaller than the window's edge.
    /// </summary>
    [Theory]
    [InlineData(600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void A_cover_keeps_its_shape_and_leaves_no_edge_of_the_window_bare(int width, int height)
    {
        var s = new Screen(Vector2.Zero, cover: true, box: new Vector2(1920f, 1080f));
        s.Window(width, height);
        Vector2 half = Canvas.HalfExtentsFor(new Vector2(width, height));
        Vector2 shown = new Vector2(960f, 540f) * s.Scale;
        Assert.True(shown.X >= half.X - 0.01f && shown.Y >= half.Y - 0.01f, $"a cover of {shown} half size leaves {half} bare");
        Assert.True(MathF.Abs(shown.X - half.X) < 0.01f || MathF.Abs(shown.Y - half.Y) < 0.01f, "the cover is larger than it needs to be");
    }

    /// <summary>
    /// The miss at 522 is where the button would be if the group were not shrunk: 300 + 400 *
    /// 600/1080. It shows that hit testing uses the drawn scale.
    /// </summary>
    [Theory]
    // The group is 2000 units wide with a button 400 units right of its centre: in a 600x900 window
    // it shows at 1040/2000, so the button is at 208 units, 300 + 208 * 600/1080 pixels across.
    [InlineData(600, 900, 415.6f, 450f, true)]
    [InlineData(600, 900, 522f, 450f, false)]
    // 2560x1080: at its own size, 400 units right of the window's centre.
    [InlineData(2560, 1080, 1680f, 540f, true)]
    public void A_click_presses_the_button_where_the_shrunk_group_draws_it(int width, int height, float px, float py, bool pressed)
    {
        var s = new Screen(Vector2.Zero, box: new Vector2(2000f, 200f));
        int presses = 0;
        s.Right.GameObject.GetComponent<Button>()!.AddListener(() => presses++);
        s.Window(width, height);
        // A click takes two frames, one with the pointer pressed and one with it released. Each
        // input is set for the frame about to run, whose number is Host.Frames.
        foreach ((bool down, bool up) in new[] { (true, false), (false, true) })
        {
            s.Host.At(s.Host.Frames, input =>
            {
                input.PointerPosition = new Vector2(px, py);
                (input.PointerPressed, input.PointerHeld, input.PointerReleased) = (down, down, up);
            });
            s.Host.RunFrame();
        }
        Assert.Equal(pressed ? 1 : 0, presses);
    }

    /// <summary>
    /// The result is the anchor times the half window plus the offset. For 1920x1080: -960 + 215 =
    /// -745 and 540 - 145 = 395; for 600x900: -540 + 215 = -325 and 810 - 145 = 665.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -745f, 395f)]
    [InlineData(600, 900, -325f, 665f)]
    [InlineData(2560, 1080, -1065f, 395f)]
    public void An_anchored_element_keeps_its_distance_from_its_corner(int width, int height, float x, float y)
    {
        var host = new HeadlessHost();
        Canvas canvas = host.Runtime.CreateObject("Canvas").AddComponent(new Canvas());
        GameObject board = host.Runtime.CreateObject("board", canvas.Transform);
        board.AddComponent(new ScreenAnchor { Anchor = new Vector2(-1f, 1f), Offset = new Vector2(215f, -145f) });
        host.Runtime.Input.ScreenSize = new Vector2(width, height);
        host.RunFrame();
        Assert.Equal(x, board.Transform.LocalPosition.X, 2);
        Assert.Equal(y, board.Transform.LocalPosition.Y, 2);
    }
}
