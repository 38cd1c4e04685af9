using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// Pictures that are a height profile of flat or graded colour (hills), drawn as coloured
/// geometry through the vertex-colour shader instead of from their texture, their band
/// between the highest and lowest point from a strip painted at the window's scale.
/// </summary>
internal sealed class HillPainter(PlainShaders shaders, DrawTally tally) : IDisposable
{
    /// <summary>
    /// Frames a scale must hold before a strip is painted for it: while it keeps changing (the
    /// countdown's zoom, which shows the hills several times larger) the band is drawn as
    /// geometry rather than a strip painted every frame, and a large one for a passing close-up.
    /// </summary>
    private const int SteadyFrames = 30;

    /// <summary>A strip not drawn for this many frames (its scene is gone) gives its texture back.</summary>
    private const int KeepFrames = 300;

    /// <summary>`HOPDASH_HILLS_AS_GEOMETRY=1` draws the whole band as geometry as before (for comparisons).</summary>
    private static readonly bool s_geometry = Environment.GetEnvironmentVariable("HOPDASH_HILLS_AS_GEOMETRY") == "1";

    private readonly ConditionalWeakTable<Sprite, StrongBox<ProfileBand?>> _profiles = new();
    private readonly List<HillStrip> _strips = new(2);
    private readonly List<ProfileBand> _seen = new(2);
    private readonly List<float> _seenScale = new(2);
    private readonly List<int> _seenSince = new(2);
    private int _frame;

    /// <summary>The picture's profile, worked out the first time it is asked for; null for a picture that is not one.</summary>
    public ProfileBand? ProfileOf(Sprite sprite)
    {
        if (!_profiles.TryGetValue(sprite, out StrongBox<ProfileBand?>? box))
        {
            box = new StrongBox<ProfileBand?>(ProfileBand.Of(sprite));
            _profiles.Add(sprite, box);
        }
        return box.Value;
    }

    /// <summary>Draws the picture as its profile, if it is one (upright and untinted, as the caller checked); false to draw it from its texture.</summary>
    public bool TryDraw(Sprite sprite, Vector2 at, float sx, float sy, bool flipX, float hiddenFrom, in FrameView view)
    {
        if (ProfileOf(sprite) is not { } band)
            return false;
        Shader? flat = shaders.Flat();
        float hidden = MathF.Min(hiddenFrom, view.ScreenH);
        if (flat is Shader flatShader && sx == sy && shaders.Copy() is Shader copy && StripFor(band, sx) is { } strip)
        {
            band.DrawFromStrip(strip, copy, flatShader, at, sx, sy, flipX, hidden, view.ScreenW, Blending.Switch);
            tally.Drawn++;
            return true;
        }
        if (flat is Shader shader)
            Raylib.BeginShaderMode(shader);
        band.Draw(at, sx, sy, flipX, hidden, view.ScreenW, Blending.Switch);
        if (flat is not null)
            Raylib.EndShaderMode();
        tally.Drawn++;
        return true;
    }

    /// <summary>The band's strip painted at this scale, painted now if the scale has held; null to draw it as geometry.</summary>
    private HillStrip? StripFor(ProfileBand band, float scale)
    {
        if (s_geometry)
            return null;
        int at = -1;
        for (int i = 0; i < _strips.Count; i++)
        {
            if (ReferenceEquals(_strips[i].Band, band))
                at = i;
        }
        if (at >= 0 && _strips[at].Scale == scale)
        {
            _strips[at].UsedAt = _frame;
            return _strips[at];
        }
        if (!Held(band, scale))
            return null;
        if (at >= 0)
        {
            _strips[at].Dispose();
            _strips.RemoveAt(at);
        }
        HillStrip? painted = HillStrip.Paint(band, scale);
        if (painted is null)
            return null;
        painted.UsedAt = _frame;
        _strips.Add(painted);
        return painted;
    }

    /// <summary>Whether the band has been drawn at <paramref name="scale"/> for the last <see cref="SteadyFrames"/> frames.</summary>
    private bool Held(ProfileBand band, float scale)
    {
        int at = _seen.IndexOf(band);
        if (at < 0)
        {
            _seen.Add(band);
            _seenScale.Add(scale);
            _seenSince.Add(_frame);
            return false;
        }
        if (_seenScale[at] != scale)
        {
            _seenScale[at] = scale;
            _seenSince[at] = _frame;
            return false;
        }
        return _frame - _seenSince[at] >= SteadyFrames;
    }

    /// <summary>Gives back the strips no longer drawn; call once a frame.</summary>
    public void DropUnused()
    {
        _frame++;
        for (int i = _strips.Count - 1; i >= 0; i--)
        {
            if (_frame - _strips[i].UsedAt > KeepFrames)
            {
                _strips[i].Dispose();
                _strips.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (HillStrip strip in _strips)
            strip.Dispose();
        _strips.Clear();
        _seen.Clear();
        _seenScale.Clear();
        _seenSince.Clear();
    }
}
