using System.Numerics;
using Hopdash.Rendering;
using Raylib_cs;

namespace Hopdash.Text;

/// <summary>
/// Text with a loaded font, measured and drawn one code point at a time, so a frame's text
/// costs no managed allocation (the string overloads convert every call). The font's atlas
/// holds <see cref="Codepoints"/>, which covers every character the game ships; a character
/// met in text that is not in it (one a player typed) is added by rebuilding the atlas once,
/// after the frame, so it draws from the next frame on instead of as "?".
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 96;
    private readonly string? _path;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _glyphs = new(1024);
    private readonly HashSet<int> _wanted;
    private bool _grown;
    private Font _font;

    private TextDrawer(Font font, string? path, HashSet<int> wanted)
    {
        _font = font;
        _path = path;
        _owned = path is not null;
        _wanted = wanted;
        Index();
    }

    public Font Font => _font;

    public bool HasCyrillic => _owned;

    /// <summary>Code points in the atlas now.</summary>
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Load the font file with <see cref="Codepoints"/>, or fall back to the built-in Latin-only font.</summary>
    public static TextDrawer Load(string? path) => Load(Prepare(path));

    /// <summary>
    /// The part of loading that needs no window: the glyphs painted and packed into an atlas
    /// image. Thread-safe, so a start can do it while the window opens; <see cref="Load(Prepared)"/>
    /// then only uploads the image.
    /// </summary>
    public static Prepared Prepare(string? path)
    {
        var wanted = new HashSet<int>(Codepoints());
        return new Prepared(path, wanted, path is null ? null : Paint(path, wanted));
    }

    /// <summary>On the window's thread: upload a prepared atlas, or fall back to the built-in font.</summary>
    public static TextDrawer Load(Prepared prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (prepared.Path is not null && prepared.Glyphs is Painted painted && Upload(painted) is Font f)
            return new TextDrawer(f, prepared.Path, prepared.Wanted);
        return new TextDrawer(Raylib.GetFontDefault(), null, prepared.Wanted);
    }

    /// <summary>A font file's glyphs and their atlas image, made without a window.</summary>
    public sealed class Prepared
    {
        internal Prepared(string? path, HashSet<int> wanted, Painted? glyphs)
        {
            Path = path;
            Wanted = wanted;
            Glyphs = glyphs;
        }

        internal string? Path { get; }

        internal HashSet<int> Wanted { get; }

        internal Painted? Glyphs { get; }
    }

    internal sealed record Painted(nint Glyphs, nint Recs, int Count, Raylib_cs.Image Atlas);

    private const int Padding = 4;

    private static Painted? Paint(string path, HashSet<int> codepoints)
    {
        int[] list = [.. codepoints];
        Array.Sort(list);
        int size = 0;
        byte* file = Raylib.LoadFileData(path, ref size);
        if (file is null || size <= 0)
            return null;
        try
        {
            GlyphInfo* glyphs;
            fixed (int* cps = list)
                glyphs = Raylib.LoadFontData(file, size, BaseSize, cps, list.Length, FontType.Default);
            if (glyphs is null)
                return null;
            Raylib_cs.Image atlas = GlyphAtlas.Pack(glyphs, list.Length, Padding, out Rectangle* recs);
            // The atlas has the pixels now; the glyphs' own copies are not drawn from.
            for (int i = 0; i < list.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Painted((nint)glyphs, (nint)recs, list.Length, atlas);
        }
        finally
        {
            Raylib.UnloadFileData(file);
        }
    }

    private static Font? Upload(Painted painted)
    {
        var f = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = painted.Count,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)painted.Glyphs,
            Recs = (Rectangle*)painted.Recs,
            Texture = Raylib.LoadTextureFromImage(painted.Atlas),
        };
        Raylib.UnloadImage(painted.Atlas);
        if (f.Texture.Id == 0)
        {
            Raylib.UnloadFont(f);
            return null;
        }
        // The atlas image brings its smaller levels; the driver makes them only for one that does not.
        if (f.Texture.Mipmaps <= 1)
            Raylib.GenTextureMipmaps(ref f.Texture);
        TextureFiltering.Smooth(f.Texture);
        return f;
    }

    private static Font? LoadFile(string path, HashSet<int> codepoints) =>
        Paint(path, codepoints) is Painted p ? Upload(p) : null;

    /// <summary>
    /// What the atlas starts with: Latin with Latin-1 and Extended-A, the modifier letters
    /// nicknames decorate themselves with (ʰ ˣ ᴳ ᵀ ᵛ), Cyrillic, and the punctuation, currency
    /// and arrows the texts use. Every character of the nickname table and of both languages'
    /// texts lies in here (a test holds it to that); anything else a player types is added
    /// when it first shows.
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>(640);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);    // Latin-1 and Latin Extended-A
        AddRange(list, 0x2B0, 0x2FF);   // spacing modifier letters
        AddRange(list, 0x400, 0x45F);   // Cyrillic
        AddRange(list, 0x490, 0x491);
        AddRange(list, 0x1D2C, 0x1D6A); // superscript letters of the phonetic extensions
        AddRange(list, 0x2010, 0x2026); // dashes, quotes, bullet, ellipsis
        list.Add(0x20AC);
        list.Add(0x2116);
        AddRange(list, 0x2190, 0x2193);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int from, int to)
    {
        for (int c = from; c <= to; c++)
            list.Add(c);
    }

    private void Index()
    {
        _glyphs.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            GlyphInfo g = _font.Glyphs[i];
            // A character the font file lacks comes back as an empty glyph; it keeps drawing as "?".
            if (g.Value == ' ' || g.AdvanceX != 0 || _font.Recs[i].Width > 0)
                _glyphs[g.Value] = i;
        }
    }

    /// <summary>The glyph of a code point; one not in the atlas is noted for the next rebuild and drawn as "?" until then.</summary>
    private int Glyph(int cp)
    {
        if (_glyphs.TryGetValue(cp, out int g))
            return g;
        if (_owned && _wanted.Add(cp))
            _grown = true;
        return _glyphs.TryGetValue('?', out g) ? g : 0;
    }

    /// <summary>Rebuild the atlas when text asked for characters it lacks; call once a frame, after drawing.</summary>
    public void AddMissingGlyphs()
    {
        if (!_grown || _path is null)
            return;
        _grown = false;
        if (LoadFile(_path, _wanted) is not Font f)
            return;
        // Text already queued this frame still points at the old atlas.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(_font);
        _font = f;
        Index();
    }

    private float Spacing(float size) => size / 40f * (_owned ? 0f : 1f);

    /// <summary>Width of one line at <paramref name="size"/> pixels high.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / _font.BaseSize;
        float w = 0f;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int g = Glyph(Next(text, ref i));
            GlyphInfo info = _font.Glyphs[g];
            w += (info.AdvanceX != 0 ? info.AdvanceX : _font.Recs[g].Width) * scale;
            count++;
        }
        return w + Spacing(size) * Math.Max(0, count - 1);
    }

    /// <summary>Draw one line with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color colour)
    {
        float scale = size / _font.BaseSize;
        float x = topLeft.X;
        float spacing = Spacing(size);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            int g = Glyph(cp);
            GlyphInfo info = _font.Glyphs[g];
            if (cp != ' ' && cp != '\t')
                Raylib.DrawTextCodepoint(_font, info.Value, new Vector2(x, topLeft.Y), size, colour);
            x += (info.AdvanceX != 0 ? info.AdvanceX : _font.Recs[g].Width) * scale + spacing;
        }
    }

    private static int Next(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(_font);
    }
}
