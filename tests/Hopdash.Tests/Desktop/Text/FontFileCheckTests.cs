using Hopdash.Text;

namespace Hopdash.Tests.Desktop.Text;

/// <summary>
/// The check that stands between a font file and the native loader, which would crash the
/// process on a damaged one: the real font passes, and cut, random and damaged copies of it are
/// refused (or, where a change is harmless, at least never throw).
/// </summary>
public sealed class FontFileCheckTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // An OpenType font with CFF outlines, as many systems ship.
    private const string Cff = "/usr/share/fonts/opentype/urw-base35/NimbusSans-Regular.otf";

    private static byte[]? Real(string path = DejaVu) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    [Theory]
    [InlineData(DejaVu)]
    [InlineData(Cff)]
    public void The_system_fonts_pass_with_glyf_or_cff_outlines(string path)
    {
        if (Real(path) is not { } font)
            return;
        Assert.Null(FontFileCheck.Problem(font));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_cff_font_cut_short_is_refused(double keep)
    {
        if (Real(Cff) is not { } font)
            return;
        Assert.NotNull(FontFileCheck.Problem(font.AsSpan(0, (int)(font.Length * keep))));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.001)]
    [InlineData(0.05)]
    [InlineData(0.3)]
    [InlineData(0.7)]
    [InlineData(0.9999)]
    public void A_font_cut_short_anywhere_is_refused(double keep)
    {
        if (Real() is not { } font)
            return;
        Assert.NotNull(FontFileCheck.Problem(font.AsSpan(0, (int)(font.Length * keep))));
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 5000)]
    [InlineData(3, 200_000)]
    public void Random_bytes_are_refused(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        Assert.NotNull(FontFileCheck.Problem(bytes));
        // Random bytes behind a real font's first four bytes are no font either.
        bytes[0] = 0; bytes[1] = 1; bytes[2] = 0; bytes[3] = 0;
        Assert.NotNull(FontFileCheck.Problem(bytes));
    }

    [Fact]
    public void A_table_offset_pointed_past_the_end_is_refused()
    {
        if (Real() is not { } font)
            return;
        // The first table record's offset, then its length, made to reach past the file.
        foreach (int field in new[] { 8, 12 })
        {
            byte[] copy = (byte[])font.Clone();
            copy[12 + field] = 0x7F;
            Assert.NotNull(FontFileCheck.Problem(copy));
        }
    }

    [Fact]
    public void Damage_in_the_tables_the_loader_reads_is_refused_or_harmless_and_never_throws()
    {
        if (Real() is not { } font)
            return;
        var random = new Random(7);
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            byte[] copy = (byte[])font.Clone();
            // A burst of damage somewhere in the first 64 KB: the directory, head, hhea, maxp, cmap, loca.
            int at = random.Next(12, Math.Min(copy.Length, 65536) - 16);
            for (int k = 0; k < 8; k++)
                copy[at + k] = (byte)random.Next(256);
            if (FontFileCheck.Problem(copy) is not null)
                refused++;
        }
        Assert.True(refused > 0, "no damage was ever noticed");
    }
}
