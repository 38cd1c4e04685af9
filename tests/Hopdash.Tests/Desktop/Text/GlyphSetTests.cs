using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Hopdash.Game.Menu;
using Hopdash.Text;

namespace Hopdash.Tests.Desktop.Text;

/// <summary>
/// The font atlas starts with every character the game itself can show: a character missing
/// from it draws as "?" until the atlas is rebuilt, which is for what a player types, not for
/// what the game ships.
/// </summary>
public sealed class GlyphSetTests
{
    private static readonly HashSet<int> s_set = [.. TextDrawer.Codepoints()];

    public static TheoryData<string> Sources => ["nickname table", "string literals of the game"];

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_character_the_game_carries_is_in_the_glyph_set(string source)
    {
        IEnumerable<string> texts = source == "nickname table" ? Nicknames() : GameStringLiterals();
        var missing = new SortedSet<int>();
        int seen = 0;
        foreach (string text in texts)
        {
            seen++;
            foreach (Rune r in text.EnumerateRunes())
            {
                // Line breaks and tabs lay text out; they are never drawn as glyphs.
                if (!Rune.IsControl(r) && !s_set.Contains(r.Value))
                    missing.Add(r.Value);
            }
        }
        Assert.True(seen > 100, $"{source}: only {seen} texts found; the source is not being read");
        Assert.True(missing.Count == 0, $"{source}: not in the glyph set: {string.Join(' ', missing.Select(c => $"{char.ConvertFromUtf32(c)} U+{c:X4}"))}");
    }

    [Fact]
    public void The_set_holds_both_alphabets_and_the_modifier_letters_of_the_nicknames_once_each()
    {
        int[] set = TextDrawer.Codepoints();
        Assert.Equal(set.Length, s_set.Count);
        foreach (string text in new[] { "Hopdash", "Вы победили! Ёё", "niño Piñata", "ʰ ᵀᵛ ˣ ᴳ", "Łódź Şişli", "№ € … — « »" })
            Assert.All(text.EnumerateRunes(), r => Assert.Contains(r.Value, s_set));
        // Characters from scripts the game never ships are left to be added when typed.
        Assert.DoesNotContain(0x65E5, s_set);
    }

    private static IEnumerable<string> Nicknames()
    {
        var names = new string[NickNameTable.maxNickNames];
        NickNameTable.InitNickNames(names);
        return names;
    }

    /// <summary>Every string literal compiled into the game assembly: both languages' texts, the nicknames, the notices.</summary>
    private static IEnumerable<string> GameStringLiterals()
    {
        string path = typeof(NickNameTable).Assembly.Location;
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        MetadataReader md = pe.GetMetadataReader();
        var all = new List<string>();
        UserStringHandle h = MetadataTokens.UserStringHandle(1);
        while (!h.IsNil)
        {
            all.Add(md.GetUserString(h));
            h = md.GetNextHandle(h);
        }
        return all;
    }
}
