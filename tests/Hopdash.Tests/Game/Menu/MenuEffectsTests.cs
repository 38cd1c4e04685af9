/*
 * Works out the order in which a frame draws the menu's objects and checks from it that the
 * confetti lies over the menu's panels but under its dialogs. DrawingOrder flattens the live
 * canvases through Walk into one list, so a higher index means drawn later and therefore on top.
 * AssertUnder compares the confetti's highest index with a dialog's, and ClipOver finds the
 * rectangle a piece may show in. The test plays one game from the new-arena message to the search,
 * so each step relies on the state the step before it left.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

/// <summary>The menu's celebrations against what opens over them, in the order the canvases are drawn.</summary>
public sealed class MenuEffectsTests
{
    /// <summary>What a frame draws, first to last: canvases by their order (equal ones as made), each in hierarchy order.</summary>
    private static List<GameObject> DrawingOrder(Runtime rt)
    {
        var drawn = new List<GameObject>();
        // OrderBy is a stable sort, so canvases with equal SortingOrder keep their place in the
        // Canvases list.
        IEnumerable<Canvas> canvases = RenderWorld.Of(rt).Canvases.Where(c => c.IsLive).OrderBy(c => c.SortingOrder);
        foreach (Canvas canvas in canvases)
            Walk(canvas.Transform, drawn);
        return drawn;
    }

    /// <summary>
    /// Goes parent first, then children by index, so a child counts as drawn over its parent. An
    /// inactive object is left out with its whole subtree, and IndexOf then gives -1 for it.
    /// </summary>
    private static void Walk(Transform t, List<GameObject> drawn)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        drawn.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), drawn);
    }

    /// <summary>The rectangle (centre, size in canvas units) that the nearest clip over <paramref name="go"/> lets it be drawn in; null: none.</summary>
    private static (Vector2 Centre, Vector2 Size)? ClipOver(Canvas canvas, GameObject go)
    {
        // The walk starts at the object itself and stops at the first clip it meets; clips further
        // up are not intersected with it.
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (ClipArea.Clips(t.GameObject, out Vector2 size))
            {
                (Vector2 at, Vector2 scale) = canvas.Place(t);
                // Abs keeps the size positive under a mirroring scale: a size of (100, 50) at
                // scale (-2, 1) gives (200, 50).
                return (at, size * Vector2.Abs(scale));
            }
        }
        return null;
    }

    private static List<GameObject> Pieces(MenuGame game)
    {
        GameObject confetti = Assert.Single(game.Runtime.Objects, o => !o.IsDestroyed && o.GetComponent<ConfettiScript>() is not null);
        return MenuGame.Children(confetti);
    }

    private static void AssertUnder(MenuGame game, GameObject dialog, string what)
    {
        List<GameObject> drawn = DrawingOrder(game.Runtime);
        int dialogAt = drawn.IndexOf(dialog);
        // Checked first, because a hidden dialog has index -1 and would otherwise fail below with
        // a misleading message about confetti.
        Assert.True(dialogAt >= 0, $"{what} is not drawn");
        List<GameObject> pieces = Pieces(game);
        Assert.NotEmpty(pieces);
        int lastPiece = pieces.Max(drawn.IndexOf);
        Assert.True(lastPiece < dialogAt, $"confetti is drawn over {what}");
    }

    [Fact]
    public void The_new_arena_confetti_falls_over_the_menu_under_its_dialogs_inside_the_picture_and_ends_when_the_search_opens()
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.ArenaIsChanged, 1);
            s.SetInt(StoredKeys.NextRate, 0);
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 4);
        });
        Assert.True(game.Press("closeButton"));
        game.Host.RunFrame();
        Assert.True(MenuGame.Shown(game.Menu.rateUsMenu));

        List<GameObject> drawn = DrawingOrder(game.Runtime);
        List<GameObject> pieces = Pieces(game);
        // Min makes the lowest piece count, so a single piece that is not drawn (-1) fails the
        // check.
        Assert.True(pieces.Min(drawn.IndexOf) > drawn.IndexOf(game.Object("goButton")), "the confetti is drawn over the menu's own panels");
        AssertUnder(game, game.Menu.rateUsMenu!, "the rate-us card");

        Canvas canvas = game.Object("Canvas").GetComponent<Canvas>()!;
        GameObject background = game.Object("background");
        (Vector2 Centre, Vector2 Size) picture = (canvas.Place(background.Transform).Position, background.GetComponent<Image>()!.Size);
        // ClipOver gives null for a piece with no clip over it, which fails here just as a wrong
        // rectangle does.
        Assert.All(pieces, p => Assert.Equal(picture, ClipOver(canvas, p)));

        // Later on the card, then Esc: the quit dialog comes over the confetti too.
        Assert.True(game.Press("rateLaterButton"));
        game.Host.PressKeysNextFrame(InputKey.Escape);
        game.Host.RunFrame();
        Assert.True(MenuGame.Shown(game.Object("quitDialog")));
        AssertUnder(game, game.Object("quitDialog"), "the quit dialog");

        Assert.True(game.Press("cancelButton"));
        Assert.True(game.Press("goButton"));
        game.Host.RunFrame();
        Assert.False(game.Menu.sceneIsStart, "GO opened the search");
        // Destroyed objects are skipped, so a confetti that is already destroyed but still listed
        // counts as gone.
        Assert.DoesNotContain(game.Runtime.Objects, o => !o.IsDestroyed && o.GetComponent<ConfettiScript>() is not null);
    }
}
