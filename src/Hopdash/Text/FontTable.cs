namespace Hopdash.Text;

/// <summary>Where a table of a font file lies, as its directory says.</summary>
internal readonly record struct FontTable(uint RawOffset, uint Length)
{
    public int Offset => (int)RawOffset;

    public long End => RawOffset + (long)Length;
}
