/*
 * Gives the font checks their number reads and length tests, each ending in a BadFontException
 * when the bytes are not there. Within measures against one table's length, Need and the reads
 * against the whole file.
 */
using System.Buffers.Binary;

namespace Hopdash.Text;

/// <summary>Big-endian reads of a font file that refuse to read past its end.</summary>
internal static class FontBytes
{
    public static void Within(FontTable t, long bytes, string problem)
    {
        if (bytes > t.Length)
            throw new BadFontException(problem);
    }

    public static void Need(ReadOnlySpan<byte> f, long bytes, string problem)
    {
        if (bytes > f.Length)
            throw new BadFontException(problem);
    }

    public static uint U32(ReadOnlySpan<byte> f, long at) =>
        at + 4 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(f[(int)at..]) : throw new BadFontException("it is cut short");

    public static int U16(ReadOnlySpan<byte> f, long at) =>
        at + 2 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(f[(int)at..]) : throw new BadFontException("it is cut short");

    /// <summary>
    /// The cast brings back the sign: 0xFFFF reads as -1.
    /// </summary>
    public static int S16(ReadOnlySpan<byte> f, long at) => (short)U16(f, at);
}
