using System.Numerics;
using Raylib_cs;

namespace Hopdash.Desktop;

/// <summary>
/// Text with a loaded font, measured and drawn one code point at a time, so a frame's text
/// costs no managed allocation (the string overloads convert every call).
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 96;
    private readonly bool _owned;

    private TextDrawer(Font font, bool owned, bool hasCyrillic)
    {
        Font = font;
        _owned = owned;
        HasCyrillic = hasCyrillic;
    }

    public Font Font { get; }

    public bool HasCyrillic { get; }

    /// <summary>Load the font file with Latin and Cyrillic code points, or fall back to the built-in Latin-only font.</summary>
    public static TextDrawer Load(string? path)
    {
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                TextureFiltering.Smooth(f.Texture);
                return new TextDrawer(f, owned: true, hasCyrillic: true);
            }
        }
        return new TextDrawer(Raylib.GetFontDefault(), owned: false, hasCyrillic: false);
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(512);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);   // Latin-1 and Latin Extended-A
        AddRange(list, 0x400, 0x45F);  // Cyrillic
        AddRange(list, 0x490, 0x491);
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

    private float Spacing(float size) => size / 40f * (_owned ? 0f : 1f);

    /// <summary>Width of one line at <paramref name="size"/> pixels high.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / Font.BaseSize;
        float w = 0f;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            int g = Raylib.GetGlyphIndex(Font, cp);
            GlyphInfo info = Font.Glyphs[g];
            w += (info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[g].Width) * scale;
            count++;
        }
        return w + Spacing(size) * Math.Max(0, count - 1);
    }

    /// <summary>Draw one line with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color colour)
    {
        float scale = size / Font.BaseSize;
        float x = topLeft.X;
        float spacing = Spacing(size);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            int g = Raylib.GetGlyphIndex(Font, cp);
            GlyphInfo info = Font.Glyphs[g];
            if (cp != ' ' && cp != '\t')
                Raylib.DrawTextCodepoint(Font, cp, new Vector2(x, topLeft.Y), size, colour);
            x += (info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[g].Width) * scale + spacing;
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
            Raylib.UnloadFont(Font);
    }
}
