namespace Hopdash.Game.Content.Courses.Building;

/// <summary>
/// What a course's fixed objects can stand on: the tops of its ground (main and ledges) and of
/// its fixed solids, read from the whole course before the first line is built, so a cannon's
/// post, a zone's floor or a wheel's well finds the ground written after it in the file.
/// </summary>
internal sealed class CourseFooting
{
    private const float Eps = 1e-3f;

    /// <summary>How much of a zone's floor is left out where the ground under it runs narrower than this.</summary>
    public const float NarrowestFloor = 0.3f;

    private readonly List<(float From, float To, float Top)> _grounds = new();
    private readonly List<(float From, float To, float Top)> _mains = new();
    private readonly List<(float From, float To, float Top)> _surfaces = new();
    private readonly List<(float X, float Y, float R)> _wheels = new();

    public CourseFooting(Course course)
    {
        foreach (CourseItem item in course.Items)
        {
            string kind = item.Kind.Name;
            if (kind == "wheel")
                _wheels.Add((item.X, item.Y, item.Number("r")));
            if (kind is not ("ground" or "box" or "fence" or "trampoline" or "trump"))
                continue;
            var span = (item.X, item.X + item.Number("w"), item.Y);
            _surfaces.Add(span);
            if (kind != "ground")
                continue;
            _grounds.Add(span);
            if (item.Integer("layer") == 1)
                _mains.Add(span);
        }
    }

    /// <summary>The highest top of ground or a solid at <paramref name="x"/> that is not above <paramref name="y"/>; null over a gap.</summary>
    public float? SurfaceBelow(float x, float y)
    {
        float? best = null;
        foreach (var (from, to, top) in _surfaces)
        {
            if (x >= from - Eps && x <= to + Eps && top <= y + Eps && (best is null || top > best))
                best = top;
        }
        return best;
    }

    /// <summary>
    /// The stretches of ground between <paramref name="from"/> and <paramref name="to"/> whose
    /// top lies from <paramref name="low"/> to <paramref name="high"/>, the highest at each
    /// place, left to right, with neighbours of one height joined and slivers left out.
    /// </summary>
    public List<(float From, float To, float Top)> GroundRuns(float from, float to, float low, float high)
    {
        var cuts = new List<float> { from, to };
        foreach (var (f, t, top) in _grounds)
        {
            if (top < low - Eps || top > high + Eps)
                continue;
            if (f > from && f < to)
                cuts.Add(f);
            if (t > from && t < to)
                cuts.Add(t);
        }
        cuts.Sort();
        var runs = new List<(float From, float To, float Top)>();
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float a = cuts[i], b = cuts[i + 1];
            if (b - a < Eps)
                continue;
            float mid = (a + b) / 2f;
            float? top = null;
            foreach (var (f, t, y) in _grounds)
            {
                if (mid > f && mid < t && y >= low - Eps && y <= high + Eps && (top is null || y > top))
                    top = y;
            }
            if (top is not float at)
                continue;
            if (runs.Count > 0 && MathF.Abs(runs[^1].To - a) < Eps && MathF.Abs(runs[^1].Top - at) < Eps)
                runs[^1] = (runs[^1].From, b, at);
            else
                runs.Add((a, b, at));
        }
        runs.RemoveAll(r => r.To - r.From < NarrowestFloor);
        return runs;
    }

    /// <summary>
    /// The height of the ground a wheel turns in: the lower of the main ground's tops that meet
    /// its slot from either side (or run on under its hub), never above the wheel's top; the
    /// wheel's top where none does.
    /// </summary>
    public float SlotSurface(float x, float y, float r)
    {
        float? left = null, right = null;
        float leftEnd = float.NegativeInfinity, rightStart = float.PositiveInfinity;
        float surface = y + r;
        foreach (var (from, to, top) in _mains)
        {
            if (from < x - Eps && to > x + Eps)
                surface = MathF.Min(surface, top);
            if (to <= x + Eps && to >= x - r - Eps && to > leftEnd)
                (leftEnd, left) = (to, top);
            if (from >= x - Eps && from <= x + r + Eps && from < rightStart)
                (rightStart, right) = (from, top);
        }
        return MathF.Min(surface, MathF.Min(left ?? float.PositiveInfinity, right ?? float.PositiveInfinity));
    }

    /// <summary>
    /// The well a wheel turns in where its hub lies under the ground it turns in: the radius of
    /// the well's lining and the height of its mouth; null for a wheel that stands above the ground.
    /// </summary>
    public (float Rim, float Surface)? Well(float x, float y, float r)
    {
        float surface = SlotSurface(x, y, r);
        return y < surface ? (r + MountArt.WellMargin, surface) : null;
    }

    /// <summary>Whether the mouth of a wheel's well spans the whole gap from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool WellSpans(float from, float to)
    {
        foreach (var (x, y, r) in _wheels)
        {
            if (Well(x, y, r) is not { } well || well.Surface - y >= well.Rim)
                continue;
            var (rim, surface) = well;
            float half = MathF.Sqrt(rim * rim - (surface - y) * (surface - y));
            if (from >= x - half - Eps && to <= x + half + Eps)
                return true;
        }
        return false;
    }
}
