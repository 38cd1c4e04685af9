using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Rendering.Painters;

using EngineImage = Hopdash.Engine.UI.Image;
using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering;

/// <summary>
/// A scene's pictures painted on worker threads before the renderer first asks for them. At
/// start the first scene is built before the window opens, and its sprites are painted while
/// the window and its font come up, instead of on the game thread in the middle of the first
/// frame (the menu's backdrop alone takes a fifth of a second of painting). What is handed out
/// is exactly what the renderer would have painted itself, so the picture does not change.
/// </summary>
public sealed class PaintedAhead
{
    private readonly Task<Dictionary<Sprite, RasterImage>> _work;
    private Dictionary<Sprite, RasterImage>? _done;

    private PaintedAhead(List<Sprite> sprites, List<(float Shown, bool Scales)> shown, Func<Vector2>? largest, Vector2 screen)
    {
        Count = sprites.Count;
        _work = Task.Run(() =>
        {
            // Asking the display for its size takes a few milliseconds: done here, off the way to the first frame.
            Vector2 most = largest?.Invoke() ?? Vector2.Zero;
            float reach = PaintDensity.Reach(most.X, most.Y, screen.X, screen.Y);
            var densities = new float[sprites.Count];
            for (int i = 0; i < densities.Length; i++)
                densities[i] = PaintDensity.For(sprites[i], shown[i].Scales ? shown[i].Shown * reach : shown[i].Shown);
            RasterImage[] rasters = SpriteRasterizer.RasterizeAll(sprites, densities);
            var done = new Dictionary<Sprite, RasterImage>(sprites.Count, ReferenceEqualityComparer.Instance);
            for (int i = 0; i < sprites.Count; i++)
                done[sprites[i]] = rasters[i];
            return done;
        });
    }

    /// <summary>How many pictures are being painted.</summary>
    public int Count { get; }

    /// <summary>
    /// Start painting what the world shows now: its drawn sprites (and their alternates) and the
    /// pictures of the live images on its canvases. Reads the scene on the calling thread; only painting runs on workers.
    /// World sprites are painted as dense as the renderer will paint them for the largest the
    /// window can become (what <paramref name="largest"/> tells, on a worker; zero where not
    /// known) seen from a window of <paramref name="screen"/>; the pictures on canvases at their own density.
    /// </summary>
    public static PaintedAhead Start(RenderWorld world, Func<Vector2>? largest = null, Vector2 screen = default)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sprites = new List<Sprite>();
        var shownNow = new List<(float Shown, bool Scales)>();
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        IReadOnlyList<SpriteRenderer> renderers = world.Sprites;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (!renderers[i].IsDrawn)
                continue;
            float shown = CanvasPainter.Draws(renderers[i].Transform)
                ? float.PositiveInfinity
                : PaintDensity.WorldShown(world.MainCamera, renderers[i].Transform.LossyScale, 1f, screen, screen.X, screen.Y);
            if (renderers[i].Sprite is Sprite s && seen.Add(s))
                Add(s, shown);
            // The renderer prepares a picture's alternate with it, and its fittings, unscaled.
            if (renderers[i].Alternate is Sprite alternate && seen.Add(alternate))
                Add(alternate, shown);
            IReadOnlyList<Fitting> fittings = renderers[i].Fittings;
            for (int f = 0; f < fittings.Count; f++)
            {
                if (seen.Add(fittings[f].Sprite))
                    Add(fittings[f].Sprite, PaintDensity.WorldShown(world.MainCamera, Vector3.One, 1f, screen, screen.X, screen.Y));
            }
        }
        var images = new List<Sprite>();
        IReadOnlyList<Canvas> canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsLive)
                AddImages(canvases[i].Transform, images);
        }
        // A picture on a canvas keeps its own density, also where the world shows it too (a
        // coin, and the coin by the counter): one painting serves both, on the same page.
        foreach (Sprite s in images)
        {
            if (seen.Add(s))
                Add(s, float.PositiveInfinity);
            else
                shownNow[sprites.IndexOf(s)] = (float.PositiveInfinity, false);
        }
        return new PaintedAhead(sprites, shownNow, largest, screen);

        // As the renderer prepares a scene's pictures: hills, drawn as coloured geometry, sparse
        // whatever the window; the rest as a unit of them shows now, carried to the largest window.
        void Add(Sprite s, float shown)
        {
            sprites.Add(s);
            shownNow.Add(ProfileBand.Of(s) is null ? (shown, true) : (PaintDensity.Unsampled, false));
        }
    }

    /// <summary>The pictures of the live images under <paramref name="t"/>, a picture as often as it is shown.</summary>
    internal static void AddImages(Transform t, List<Sprite> found)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        EngineImage? image = t.GameObject.GetComponent<EngineImage>();
        if (image is { IsLive: true, Sprite: Sprite s })
            found.Add(s);
        for (int i = 0; i < t.ChildCount; i++)
            AddImages(t.GetChild(i), found);
    }

    /// <summary>
    /// The paintings of <paramref name="sprites"/>: those painted ahead (at their own density,
    /// before the window's size was known, so at least as dense as asked), and the rest painted
    /// now on every core at <paramref name="densities"/>.
    /// </summary>
    public RasterImage[] RasterizeAll(IReadOnlyList<Sprite> sprites, IReadOnlyList<float> densities)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(densities);
        var rasters = new RasterImage[sprites.Count];
        List<Sprite>? rest = null;
        List<int>? restAt = null;
        List<float>? restDensity = null;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (Take(sprites[i]) is RasterImage r && r.Density >= densities[i])
            {
                rasters[i] = r;
                continue;
            }
            (rest ??= []).Add(sprites[i]);
            (restAt ??= []).Add(i);
            (restDensity ??= []).Add(densities[i]);
        }
        if (rest is not null)
        {
            RasterImage[] painted = SpriteRasterizer.RasterizeAll(rest, restDensity);
            for (int k = 0; k < painted.Length; k++)
                rasters[restAt![k]] = painted[k];
        }
        return rasters;
    }

    /// <summary>
    /// The painting of <paramref name="sprite"/> if it was among those painted ahead, waiting for
    /// the workers if they are not done; null otherwise. Each painting is handed out once.
    /// </summary>
    public RasterImage? Take(Sprite sprite)
    {
        _done ??= _work.GetAwaiter().GetResult();
        return _done.Remove(sprite, out RasterImage? raster) ? raster : null;
    }
}
