/*
 * Answers whether a font file may go to the loader, with null or a phrase for the player. The path
 * overload tests the file's kind and size and passes its bytes on; Check then finds the tables,
 * compares their header numbers and sends the character map and outlines to their own checks.
 * Those throw BadFontException, which the bytes overload turns into the same kind of answer as
 * Check's own strings. Later steps count on the lengths and counts tested before them.
 */
using static Hopdash.Text.FontBytes;

namespace Hopdash.Text;

/// <summary>
/// A managed check of a TrueType or OpenType file before the native loader sees it. That
/// loader trusts every offset in the file, so a truncated or damaged font would crash the
/// process at every start. This walks what it reads (the table directory, head, maxp, hhea,
/// hmtx, the Unicode cmap subtable, every glyph's outline through loca/glyf, or the CFF
/// structure) and refuses the file when any of it points outside its table.
/// </summary>
public static class FontFileCheck
{
    /// <summary>No font the game would use is this large.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// Level 0 is the glyph being measured, so parts down to level 8 pass and a ninth level is
    /// refused.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>Why the file cannot be used, or null when it can.</summary>
    public static string? Problem(string path)
    {
        try
        {
            if (!Engine.Storage.DataFile.IsRegularFile(path))
                return "it is not a regular file";
            long size = new FileInfo(path).Length;
            if (size > MaxBytes)
                return $"it is larger than {MaxBytes >> 20} MB";
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
    }

    /// <summary>Why these bytes are not a font the loader can take, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        try
        {
            return Check(f);
        }
        catch (BadFontException e)
        {
            return e.Message;
        }
    }

    private static string? Check(ReadOnlySpan<byte> f)
    {
        uint version = U32(f, 0);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
            return "it is not a TrueType or OpenType font";
        int count = U16(f, 4);
        if (count is 0 or > 256)
            return "its table directory is damaged";
        // Twelve bytes of header and 16 for each table, so ten tables need 172.
        Need(f, 12 + 16L * count, "its table directory is cut short");
        // A table not found keeps length 0 and fails the length tests below; of a repeated tag,
        // the last counts.
        FontTable head = default, maxp = default, hhea = default, hmtx = default, cmap = default, loca = default, glyf = default, cff = default;
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            var t = new FontTable(U32(f, at + 8), U32(f, at + 12));
            if (t.Offset + (long)t.Length > f.Length)
                return "a table lies past the end of the file (it is cut short)";
            switch (U32(f, at))
            {
                case 0x68656164: head = t; break;      // head
                case 0x6D617870: maxp = t; break;      // maxp
                case 0x68686561: hhea = t; break;      // hhea
                case 0x686D7478: hmtx = t; break;      // hmtx
                case 0x636D6170: cmap = t; break;      // cmap
                case 0x6C6F6361: loca = t; break;      // loca
                case 0x676C7966: glyf = t; break;      // glyf
                case 0x43464620: cff = t; break;       // 'CFF '
            }
        }
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36 || cmap.Length < 4 || hmtx.Length == 0)
            return "it lacks a table every font has (head, maxp, hhea, hmtx or cmap)";
        int unitsPerEm = U16(f, head.Offset + 18);
        int locFormat = S16(f, head.Offset + 50);
        int glyphs = U16(f, maxp.Offset + 4);
        int ascent = S16(f, hhea.Offset + 4), descent = S16(f, hhea.Offset + 6);
        int hMetrics = U16(f, hhea.Offset + 34);
        if (unitsPerEm is < 16 or > 16384 || locFormat is not (0 or 1) || glyphs == 0)
            return "its head or maxp table is damaged";
        // Descent is normally negative, so 800 and -200 make a height of 1000, which may be at
        // most 16 em.
        if (ascent - descent <= 0 || ascent - descent > 16 * unitsPerEm || hMetrics == 0 || hMetrics > glyphs)
            return "its hhea table is damaged";
        // The first hMetrics glyphs have four bytes each and the rest two: 100 glyphs with 90 full
        // entries need 380.
        if (hmtx.Length < 4L * hMetrics + 2L * (glyphs - hMetrics))
            return "its hmtx table is cut short";
        CheckCmap(f, cmap);
        if (glyf.Length > 0 && loca.Length > 0)
            CheckGlyphs(f, loca, glyf, glyphs, locFormat, unitsPerEm);
        else if (cff.Length > 0)
            CffCheck.Check(f, cff);
        else
            return "it has no outlines (neither glyf and loca nor CFF)";
        return null;
    }

    private static void CheckCmap(ReadOnlySpan<byte> f, FontTable cmap)
    {
        int n = U16(f, cmap.Offset + 2);
        Within(cmap, 4 + 8L * n, "its cmap table is cut short");
        // A long holds the unsigned 32-bit offset without wrapping; -1 means that no Unicode map
        // was met.
        long chosen = -1;
        for (int i = 0; i < n; i++)
        {
            int at = cmap.Offset + 4 + 8 * i;
            int platform = U16(f, at), encoding = U16(f, at + 2);
            // The loader takes the last Unicode map it meets: Microsoft's (encoding 1 or 10) or any of platform 0.
            if (platform == 0 || platform == 3 && encoding is 1 or 10)
                chosen = cmap.Offset + (long)U32(f, at + 4);
        }
        if (chosen < 0)
            throw new BadFontException("it has no Unicode character map");
        if (chosen + 4 > cmap.End)
            throw new BadFontException("its character map lies outside the cmap table");
        int m = (int)chosen;
        // The map is taken to reach the end of cmap, whatever length it states itself.
        var map = new FontTable((uint)m, (uint)(cmap.End - m));
        switch (U16(f, m))
        {
            case 0:
                Within(map, 262, "its character map is cut short");
                break;
            case 4:
                CheckFormat4(f, map);
                break;
            case 6:
                Within(map, 10 + 2L * U16(f, m + 8), "its character map is cut short");
                break;
            case 12 or 13:
                // The group count is at 12, so the first 16 bytes must be there before it is used.
                Within(map, 16, "its character map is cut short");
                Within(map, 16 + 12L * U32(f, m + 12), "its character map is cut short");
                break;
            default:
                throw new BadFontException("its character map is of a kind the loader cannot read");
        }
    }

    /// <summary>
    /// Format 4 keeps four parallel arrays of two-byte numbers: segment ends, starts, deltas and
    /// range offsets. The segment count is stored doubled, so it is also each array's length in
    /// bytes.
    /// </summary>
    private static void CheckFormat4(ReadOnlySpan<byte> f, FontTable map)
    {
        int m = map.Offset;
        Within(map, 14, "its character map is cut short");
        int segX2 = U16(f, m + 6);
        int segs = segX2 / 2;
        if (segs == 0 || segX2 % 2 != 0)
            throw new BadFontException("its character map is damaged");
        // The loader's binary search walks by these three numbers, so they must be the true ones.
        int range = 2;
        while (range * 2 <= segX2)
            range *= 2;
        // For 10 segments segX2 is 20: range is 16, its half 8 gives 3, and the remainder is 4.
        if (U16(f, m + 8) != range || U16(f, m + 10) != Log2(range / 2) || U16(f, m + 12) != segX2 - range)
            throw new BadFontException("its character map's search numbers are damaged");
        // A 14-byte header, four arrays, and two bytes of padding after the first.
        long arrays = 16 + 4L * segX2;
        Within(map, arrays, "its character map is cut short");
        int ends = m + 14, starts = m + 16 + segX2, rangeOffsets = m + 16 + 3 * segX2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s), ro = U16(f, rangeOffsets + 2 * s);
            if (start > end)
                throw new BadFontException("its character map is damaged");
            if (ro != 0)
            {
                // A range offset counts from its own place. For codes 65 to 90 the last glyph
                // number lies 2 * 25 bytes past the first and takes two more.
                long last = rangeOffsets + 2L * s + ro + 2L * (end - start) + 2;
                if (last > f.Length)
                    throw new BadFontException("its character map points outside the file");
            }
        }
    }

    private static int Log2(int n)
    {
        int l = 0;
        while (n > 1)
        {
            n >>= 1;
            l++;
        }
        return l;
    }

    /// <summary>
    /// Tests the offsets first, since a glyph's length comes from two neighbours, then each
    /// outline, and the nesting last, because a part may have a higher number than the glyph that
    /// uses it.
    /// </summary>
    private static void CheckGlyphs(ReadOnlySpan<byte> f, FontTable loca, FontTable glyf, int glyphs, int locFormat, int unitsPerEm)
    {
        Within(loca, (glyphs + 1L) * (locFormat == 0 ? 2 : 4), "its loca table is cut short");
        var starts = new long[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            // The short format stores half the offset: 150 means byte 300.
            starts[g] = locFormat == 0 ? 2L * U16(f, loca.Offset + 2 * g) : U32(f, loca.Offset + 4 * g);
            if (g > 0 && starts[g] < starts[g - 1] || starts[g] > glyf.Length)
                throw new BadFontException("its loca table points outside the glyf table");
        }
        var components = new List<int>[glyphs];
        int limit = 16 * unitsPerEm;
        for (int g = 0; g < glyphs; g++)
        {
            long length = starts[g + 1] - starts[g];
            // Equal neighbours in loca mean a glyph with nothing to draw, such as a space.
            if (length == 0)
                continue;
            var glyph = new FontTable((uint)(glyf.Offset + starts[g]), (uint)length);
            Within(glyph, 10, "a glyph is cut short");
            int contours = S16(f, glyph.Offset);
            int xMin = S16(f, glyph.Offset + 2), yMin = S16(f, glyph.Offset + 4), xMax = S16(f, glyph.Offset + 6), yMax = S16(f, glyph.Offset + 8);
            if (xMin > xMax || yMin > yMax || xMax - xMin > limit || yMax - yMin > limit)
                throw new BadFontException("a glyph's box is damaged");
            if (contours >= 0)
                CheckSimpleGlyph(f, glyph, contours);
            else
                components[g] = CompositeParts(f, glyph, glyphs);
        }
        var depth = new int[glyphs];
        for (int g = 0; g < glyphs; g++)
            Depth(g, components, depth, 0);
    }

    /// <summary>
    /// Flags and coordinates have no stored length, so the flags are walked to add up the bytes
    /// that the x and y values take.
    /// </summary>
    private static void CheckSimpleGlyph(ReadOnlySpan<byte> f, FontTable glyph, int contours)
    {
        long at = glyph.Offset + 10;
        Within(glyph, 10 + 2L * contours + 2, "a glyph is cut short");
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            // A contour names its last point, counted from 0, so ends 3 and 7 make 8 points.
            int endPoint = U16(f, (int)at + 2 * c) + 1;
            if (endPoint < points)
                throw new BadFontException("a glyph's contours are damaged");
            points = endPoint;
        }
        at += 2L * contours;
        // Skips the instructions by the length stored before them; a length past the glyph's end
        // is caught by the tests that follow.
        at += 2 + U16(f, (int)at);
        long xBytes = 0, yBytes = 0;
        int read = 0;
        while (read < points)
        {
            if (at >= glyph.End)
                throw new BadFontException("a glyph is cut short");
            byte flag = f[(int)at++];
            int repeat = 1;
            if ((flag & 8) != 0)
            {
                if (at >= glyph.End)
                    throw new BadFontException("a glyph is cut short");
                repeat += f[(int)at++];
            }
            // A repeat that runs past the last point is counted only up to it.
            repeat = Math.Min(repeat, points - read);
            read += repeat;
            // A one-byte value has bit 2 (x) or 4 (y); without it, bit 16 or 32 means unchanged,
            // with no bytes, and otherwise there are two. Flag 18 on three points adds 3 and 6.
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
        }
        if (at + xBytes + yBytes > glyph.End)
            throw new BadFontException("a glyph is cut short");
    }

    /// <summary>
    /// Returns the part numbers, each below the glyph count so that Depth can index with them. A
    /// record takes at least six bytes, so the walk ends at the glyph's end at the latest.
    /// </summary>
    private static List<int> CompositeParts(ReadOnlySpan<byte> f, FontTable glyph, int glyphs)
    {
        var parts = new List<int>();
        long at = glyph.Offset + 10;
        int more;
        do
        {
            if (at + 4 > glyph.End)
                throw new BadFontException("a composite glyph is cut short");
            int flags = U16(f, (int)at);
            int part = U16(f, (int)at + 2);
            if (part >= glyphs)
                throw new BadFontException("a composite glyph names a glyph that is not there");
            parts.Add(part);
            // Flags and part number take four bytes, the two arguments two or four, and the scale
            // on the next line up to eight: flags 0x29 give 4 + 4 + 2 = 10, with another part to
            // follow.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.End)
                throw new BadFontException("a composite glyph is cut short");
            more = flags & 0x20;
        }
        while (more != 0);
        return parts;
    }

    /// <summary>How deep a glyph's parts nest; a loop, or nesting past a few levels, would run the loader's recursion away.</summary>
    private static int Depth(int g, List<int>[] components, int[] depth, int level)
    {
        // 0 means not measured yet; a stored depth spares shared parts a second walk.
        if (depth[g] > 0)
            return depth[g];
        // A glyph that contains itself never gets to store its depth, so the calls go on down
        // until this stops them.
        if (level > MaxCompositeDepth)
            throw new BadFontException("a composite glyph is made of itself, or nests too deep");
        int d = 1;
        if (components[g] is { } parts)
        {
            foreach (int p in parts)
                d = Math.Max(d, 1 + Depth(p, components, depth, level + 1));
        }
        depth[g] = d;
        return d;
    }
}
