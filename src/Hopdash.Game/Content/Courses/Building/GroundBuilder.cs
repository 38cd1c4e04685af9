using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>
/// The ground and the fixed solids on it (boxes, fences, trampolines, stumps): their colliders,
/// the earth and grass painted into the tile layers, and, once every line is placed, the pits
/// and steps between the pieces of main ground, the ground's picture going on past both ends
/// of the course, and the bushes along the ground.
/// </summary>
internal sealed class GroundBuilder
{
    private readonly CoursePlacer _place;
    private readonly MarkBuilder _marks;
    private readonly CourseFooting _footing;
    private readonly TileLayer[] _tiles;
    private readonly ThemeTint[] _tints;
    private readonly List<(float From, float To, float Top, float Bottom)> _mains;
    private readonly List<(float From, float To, float Top)> _groundTops = new();
    private readonly List<(float To, float Top)> _slopeTops = new();

    /// <param name="tiles">The four tile layers: ground, ground top, obstacles, bushes.</param>
    /// <param name="course">The whole course: every piece of main ground is known before the first is placed.</param>
    /// <param name="footing">Where the course's wheels turn: a gap a wheel's well fills is earth, not a pit.</param>
    public GroundBuilder(CoursePlacer place, MarkBuilder marks, TileLayer[] tiles, Course course, CourseFooting footing)
    {
        _place = place;
        _marks = marks;
        _footing = footing;
        _tiles = tiles;
        _mains = course.Items.Where(IsMainGround).Select(i => (i.X, i.X + i.Number("w"), i.Y, i.Y - i.Number("h"))).ToList();
        _tints = new ThemeTint[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
            _tints[i] = tiles[i].GameObject.AddComponent(new ThemeTint());
    }

    /// <summary>The tops of the main ground placed so far; after <see cref="AddPits"/>, from left to right.</summary>
    public List<(float From, float To, float Top)> MainTops { get; } = new();

    private static bool IsMainGround(CourseItem item) => item.Kind.Name == "ground" && item.Integer("layer") == 1;

    /// <summary>
    /// How deep a piece of main ground reaches: down to the pit floor, unless more main
    /// ground lies under it (a ledge over a lower path stays as thick as it is written).
    /// </summary>
    internal static float DeepBottom(float from, float to, float top, float ownBottom, IReadOnlyList<(float From, float To, float Top, float Bottom)> mains)
    {
        float bottom = CourseBuilder.PitFloor;
        foreach (var m in mains)
        {
            if (m.From < to - 1e-3f && m.To > from + 1e-3f && m.Top <= ownBottom + 1e-3f)
                bottom = MathF.Max(bottom, m.Top);
        }
        return MathF.Min(bottom, ownBottom);
    }

    public void Solid(CourseItem item, string tag)
    {
        var (centre, size) = CoursePlacer.Rect(item);
        bool main = IsMainGround(item);
        GameObject go = _place.Make(tag.ToLowerInvariant(), tag, new Vector3(centre, 0f), RunnerPhysics.GroundLayer);
        float top = item.Y, bottom = item.Y - size.Y;
        if (main)
        {
            // The main ground is solid as deep as it looks and deeper: a pit is a shaft
            // with walls, not a hole a falling runner drifts out of under the next ground.
            float deep = DeepBottom(item.X, item.X + size.X, top, bottom, _mains);
            go.AddComponent(new BoxCollider2D { Size = new Vector2(size.X, top - deep), Offset = new Vector2(0f, (deep - bottom) / 2f), Friction = 0f });
            PaintRect(item.X, MathF.Max(deep, MathF.Min(bottom, top - CourseBuilder.GroundDepth)), item.X + size.X, top, 0);
            MainTops.Add((item.X, item.X + size.X, top));
        }
        else
        {
            go.AddComponent(new BoxCollider2D { Size = size, Friction = 0f });
            if (tag == Tags.Ground)
            {
                PaintRect(item.X, bottom, item.X + size.X, top, 0);
            }
            else
            {
                // A solid's picture takes the colour the race's theme gives the obstacle layer.
                SpriteRenderer picture = CoursePlacer.Picture(go, SizedCourseArt.Solid(item.Kind.Name, size), 2);
                _tints[2].Add(picture);
            }
        }
        if (tag == Tags.Ground)
            _groundTops.Add((item.X, item.X + size.X, item.Y));
        _marks.ObstacleMarker(item, tag == Tags.Ground ? item.Y - 1f + CourseBuilder.RunnerCentre : item.Y - size.Y + CourseBuilder.RunnerCentre);
    }

    /// <summary>
    /// A slope: one line from its foot to its top, on the ground layer, so a runner runs up it
    /// as it runs along the ground; its earth and grass take the ground's theme colours.
    /// </summary>
    public void Slope(CourseItem item)
    {
        float w = item.Number("w"), h = item.Number("h");
        GameObject go = _place.Make("slope", Tags.Ground, new Vector3(item.X, item.Y - h, 0f), RunnerPhysics.GroundLayer);
        go.AddComponent(new EdgeCollider2D { Points = [Vector2.Zero, new Vector2(w, h)], Friction = 0f });
        _tints[0].Add(CoursePlacer.Picture(go, SlopeArt.Earth(w, h), SlopeArt.EarthOrder));
        GameObject grass = _place.Child(go, "slope grass");
        _tints[1].Add(CoursePlacer.Picture(grass, SlopeArt.Grass(w, h), SlopeArt.GrassOrder));
        _slopeTops.Add((item.X + w, item.Y));
    }

    private void PaintRect(float x0, float y0, float x1, float y1, int layer, bool grass = true)
    {
        const float cell = CourseBuilder.Cell;
        int cx0 = (int)MathF.Floor(x0 / cell + 1e-4f), cx1 = (int)MathF.Ceiling(x1 / cell - 1e-4f);
        int cy0 = (int)MathF.Floor(y0 / cell + 1e-4f), cy1 = (int)MathF.Ceiling(y1 / cell - 1e-4f);
        for (int cx = cx0; cx < cx1; cx++)
        {
            for (int cy = cy0; cy < cy1; cy++)
            {
                // Earth everywhere, the grass edge laid over the top row.
                _tiles[layer].SetTile(cx, cy, LevelArt.EarthTile);
                if (grass && cy == cy1 - 1)
                    _tiles[layer + 1].SetTile(cx, cy, LevelArt.GrassTile);
            }
        }
    }

    /// <summary>Bushes along the ground, behind the runners, in the theme's fourth colour.</summary>
    public void AddBushes()
    {
        const float cell = CourseBuilder.BushCell;
        foreach (var (from, to, top) in _groundTops)
        {
            int row = (int)MathF.Round(top / cell);
            for (float x = from + 1f; x < to - 1.5f; x += cell)
            {
                int cx = (int)MathF.Floor(x / cell);
                // A fixed pattern along the course: some bushes, some gaps, never random.
                int h = (cx * 7919) & 15;
                if (h < 5)
                    _tiles[3].SetTile(cx, row, h < 2 ? CourseArt.BushBig : CourseArt.Bush);
            }
        }
    }

    /// <summary>
    /// Every gap in the main ground drawn as a pit: a dark shaft between two walls, and an
    /// edge where the ground steps up or down so a step reads as one. A gap a wheel turns in is
    /// earth round the wheel's well over its shaft: the well is the only hole there.
    /// </summary>
    public void AddPits()
    {
        MainTops.Sort((a, b) => a.From.CompareTo(b.From));
        for (int i = 0; i + 1 < MainTops.Count; i++)
        {
            var (_, leftEnd, leftTop) = MainTops[i];
            var (rightStart, _, rightTop) = MainTops[i + 1];
            float gap = rightStart - leftEnd;
            if (gap > 0.05f)
            {
                // From the lower rim down: above it the higher side's own earth is its wall.
                float top = MathF.Min(leftTop, rightTop);
                GameObject pit = _place.Make("pit", GameObject.Untagged, new Vector3((leftEnd + rightStart) / 2f, top, 0f));
                CoursePlacer.Picture(pit, SizedCourseArt.Pit(gap, CourseBuilder.GroundDepth), -30);
                // Where a wheel's well fills the gap, earth covers the shaft round the well.
                if (_footing.WellSpans(leftEnd, rightStart))
                    PaintRect(leftEnd, top - CourseBuilder.GroundDepth, rightStart, top, 0, grass: false);
            }
            if (MathF.Abs(leftTop - rightTop) > 0.05f && !SlopeMeets(rightStart, rightTop))
            {
                float x = leftTop > rightTop ? leftEnd : rightStart;
                GameObject edge = _place.Make("step", GameObject.Untagged, new Vector3(x, MathF.Max(leftTop, rightTop), 0f));
                CoursePlacer.Picture(edge, SizedCourseArt.StepEdge(MathF.Abs(leftTop - rightTop), leftTop > rightTop), -5);
            }
        }
    }

    /// <summary>True when a slope ends at the top corner of ground starting at <paramref name="x"/>: its face is hidden, no edge is drawn.</summary>
    private bool SlopeMeets(float x, float top)
    {
        foreach (var (to, slopeTop) in _slopeTops)
        {
            if (MathF.Abs(to - x) <= 0.05f && MathF.Abs(slopeTop - top) <= 0.05f)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The ground's picture on past the first and the last piece of main ground, <paramref name="reach"/>
    /// each way at their heights, with bushes on it, so the widest view never shows where the
    /// course stops. Only a picture: nothing there can be stood on.
    /// </summary>
    public void AddAprons(float reach)
    {
        if (MainTops.Count == 0)
            return;
        var (first, _, firstTop) = MainTops[0];
        var (_, last, lastTop) = MainTops[0];
        foreach (var span in MainTops)
        {
            if (span.To > last)
                (last, lastTop) = (span.To, span.Top);
        }
        PaintRect(first - reach, firstTop - CourseBuilder.GroundDepth, first, firstTop, 0);
        PaintRect(last, lastTop - CourseBuilder.GroundDepth, last + reach, lastTop, 0);
        _groundTops.Add((first - reach, first, firstTop));
        _groundTops.Add((last, last + reach, lastTop));
    }
}
