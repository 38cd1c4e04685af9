/*
 * Refuses a font whose CFF table would lead a reader outside it. Check passes the leading indexes
 * with SkipIndex, each call returning where the next one starts, then has FirstEntry find the top
 * dictionary and ReadDict turn it into operators and operands. Those operands place the outlines
 * and the private data, which go through the same walkers. Nothing is returned: a refusal is a
 * BadFontException.
 */
using static Hopdash.Text.FontBytes;

namespace Hopdash.Text;

/// <summary>
/// The CFF outlines of an OpenType font, walked as far as the native loader trusts them: the
/// header, the name, top dictionary, string and global subroutine indexes, the outlines' index
/// and the private dictionary with its subroutines, each within the table.
/// </summary>
internal static class CffCheck
{
    public static void Check(ReadOnlySpan<byte> f, FontTable cff)
    {
        Within(cff, 4, "its CFF table is cut short");
        if (f[cff.Offset] != 1)
            throw new BadFontException("its CFF table is of an unknown version");
        long at = cff.Offset + f[cff.Offset + 2];
        at = SkipIndex(f, cff, at); // names
        long topStart = at;
        at = SkipIndex(f, cff, at); // top dicts
        at = SkipIndex(f, cff, at); // strings
        SkipIndex(f, cff, at);      // global subroutines
        (long dictStart, long dictEnd) = FirstEntry(f, cff, topStart);
        var ops = ReadDict(f, dictStart, dictEnd);
        if (!ops.TryGetValue(17, out long[]? charStrings) || charStrings.Length < 1)
            throw new BadFontException("its CFF table has no outlines");
        // Dictionary offsets count from the start of the CFF table; SkipIndex refuses a negative
        // one.
        SkipIndex(f, cff, cff.Offset + charStrings[^1]);
        if (ops.TryGetValue(18, out long[]? priv) && priv.Length >= 2)
        {
            // The operands are the size, then the offset: 40 and 900 mean 40 bytes from 900 into
            // the table.
            long start = cff.Offset + priv[^1], end = start + priv[^2];
            if (priv[^2] < 0 || priv[^1] < 0 || end > cff.End)
                throw new BadFontException("its CFF private data lies outside the table");
            if (ReadDict(f, start, end).TryGetValue(19, out long[]? subrs) && subrs.Length >= 1)
                SkipIndex(f, cff, start + subrs[^1]);
        }
        foreach (int op in new[] { 1236, 1237 }) // FDArray, FDSelect of a CID font
        {
            if (ops.TryGetValue(op, out long[]? offset) && (offset.Length < 1 || offset[^1] < 0 || cff.Offset + offset[^1] >= cff.End))
                throw new BadFontException("its CFF table points outside itself");
        }
    }

    /// <summary>
    /// Checks one index and returns the position just after it; an index with no entries is its
    /// two-byte count alone.
    /// </summary>
    private static long SkipIndex(ReadOnlySpan<byte> f, FontTable cff, long at)
    {
        if (at < cff.Offset || at + 2 > cff.End)
            throw new BadFontException("its CFF table is cut short");
        int count = U16(f, (int)at);
        if (count == 0)
            return at + 2;
        if (at + 3 > cff.End)
            throw new BadFontException("its CFF table is cut short");
        int size = f[(int)at + 2];
        if (size is < 1 or > 4)
            throw new BadFontException("its CFF table is damaged");
        long offsets = at + 3;
        if (offsets + (count + 1L) * size > cff.End)
            throw new BadFontException("its CFF table is cut short");
        // Offsets count from the byte before the data, so the first must be 1, and none may go
        // back.
        long previous = 1;
        for (int i = 0; i <= count; i++)
        {
            long o = Offset(f, offsets + (long)i * size, size);
            if (i == 0 && o != 1 || o < previous)
                throw new BadFontException("its CFF table is damaged");
            previous = o;
        }
        // With offsets at 103, two entries, size 1 and a last offset of 6, the end is 103 + 3 - 1
        // + 6 = 111.
        long end = offsets + (count + 1L) * size - 1 + previous;
        if (end > cff.End)
            throw new BadFontException("its CFF table is cut short");
        return end;
    }

    /// <summary>
    /// Relies on SkipIndex having passed this index; the end it returns is exclusive.
    /// </summary>
    private static (long Start, long End) FirstEntry(ReadOnlySpan<byte> f, FontTable cff, long at)
    {
        int count = U16(f, (int)at);
        if (count == 0)
            throw new BadFontException("its CFF table has no font in it");
        int size = f[(int)at + 2];
        long data = at + 3 + (count + 1L) * size - 1;
        return (data + Offset(f, at + 3, size), data + Offset(f, at + 3 + size, size));
    }

    /// <summary>
    /// Operands come before their operator, so they are gathered until one arrives; a repeated
    /// operator keeps its last operands.
    /// </summary>
    private static Dictionary<int, long[]> ReadDict(ReadOnlySpan<byte> f, long start, long end)
    {
        var ops = new Dictionary<int, long[]>();
        var operands = new List<long>();
        long at = start;
        while (at < end)
        {
            int b = f[(int)at];
            if (b <= 21)
            {
                int op = b;
                if (b == 12)
                {
                    if (at + 1 >= end)
                        throw new BadFontException("its CFF data is cut short");
                    // Two-byte operators are keyed from 1200, clear of the one-byte ones: 12 36
                    // becomes 1236.
                    op = 1200 + f[(int)at + 1];
                    at++;
                }
                ops[op] = [.. operands];
                operands.Clear();
                at++;
                continue;
            }
            long need = b switch { 28 => 3, 29 => 5, >= 32 and <= 246 => 1, >= 247 and <= 254 => 2, _ => 0 };
            if (b == 30)
            {
                // A real number is packed in nibbles and ends at one of 15. Its value is not
                // needed, but a 0 keeps its place among the operands.
                at++;
                while (at < end && (f[(int)at] & 0x0F) != 0x0F && (f[(int)at] & 0xF0) != 0xF0)
                    at++;
                at++;
                operands.Add(0);
                continue;
            }
            if (need == 0 || at + need > end)
                throw new BadFontException("its CFF data is damaged");
            // One byte holds small numbers, with 139 as 0; in two bytes, 247 0 is 108 and 251 0 is
            // -108.
            operands.Add(b switch
            {
                28 => (short)(f[(int)at + 1] << 8 | f[(int)at + 2]),
                29 => (int)U32(f, (int)at + 1),
                <= 246 => b - 139,
                <= 250 => (b - 247) * 256 + f[(int)at + 1] + 108,
                _ => -(b - 251) * 256 - f[(int)at + 1] - 108,
            });
            at += need;
        }
        return ops;
    }

    private static long Offset(ReadOnlySpan<byte> f, long at, int size)
    {
        long v = 0;
        for (int i = 0; i < size; i++)
            v = v << 8 | f[(int)at + i];
        return v;
    }
}
