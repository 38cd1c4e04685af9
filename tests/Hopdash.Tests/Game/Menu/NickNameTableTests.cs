/*
 * Compares the table filled by NickNameTable with nicknames.txt by running the list through
 * NickNamesParser, then checks the list's layout and the entries' uniqueness, length, characters
 * and mix of styles. Table() gives each test that needs it a freshly filled array, so the tests
 * share nothing but the path of the list.
 */
using System.Globalization;
using System.Text;
using Hopdash.Game.Menu;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class NickNameTableTests
{
    private static readonly string ListPath = RepositoryFiles.PathOf("src", "Hopdash.Game", "Content", "nicknames.txt");

    private static string[] Table()
    {
        var nickNames = new string[NickNameTable.maxNickNames];
        // An entry that InitNickNames leaves unset stays an empty string instead of null, so it
        // fails the length check below rather than ending in a null reference.
        Array.Fill(nickNames, "");
        NickNameTable.InitNickNames(nickNames);
        return nickNames;
    }

    [Fact]
    public void The_table_is_the_converters_output_for_the_list_in_the_content_folder()
    {
        string converted = NickNamesParser.Convert(File.ReadAllText(ListPath, Encoding.UTF8));
        var fromTable = new StringBuilder();
        string[] table = Table();
        for (int i = 0; i < table.Length; i++)
            fromTable.Append(CultureInfo.InvariantCulture, $"nickNames[{i}] = \"{table[i]}\";\n");
        Assert.Equal(converted, fromTable.ToString());
    }

    [Fact]
    public void The_list_is_numbered_1_to_1000_one_name_a_line_with_unix_line_ends()
    {
        string text = File.ReadAllText(ListPath, Encoding.UTF8);
        Assert.DoesNotContain('\r', text);
        string[] lines = text.Split('\n');
        // 1000 entries of two lines each, a number and a name, make 2000 line ends, and Split adds
        // an empty piece after the last. Entry i has its number at 2 * i: for i = 999 that is
        // lines[1998], which reads "1000.".
        Assert.Equal(2001, lines.Length);
        Assert.Equal("", lines[^1]);
        for (int i = 0; i < 1000; i++)
            Assert.Equal($"{i + 1}.", lines[2 * i]);
    }

    [Fact]
    public void Every_entry_is_a_distinct_handle_of_2_to_16_characters_and_never_the_placeholder()
    {
        string[] table = Table();
        Assert.Equal(1000, table.Distinct(StringComparer.Ordinal).Count());
        // Stricter than the count before it: Ab and ab are two names there and one here.
        Assert.Equal(1000, table.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.DoesNotContain("Player", table);
        foreach (string name in table)
        {
            Assert.InRange(name.Length, 2, 16);
            Assert.Equal(name.Trim(), name);
            Assert.True(name.IndexOfAny(['"', '\'', '\\', '.', '\n', '\r', '\t']) < 0, $"'{name}' holds a character the table cannot carry");
            Assert.False(name.StartsWith("Player", StringComparison.OrdinalIgnoreCase), $"'{name}' looks like an empty slot's placeholder");
        }
    }

    [Fact]
    public void The_entries_mix_styles_as_players_handles_do()
    {
        string[] table = Table();
        int spaced = table.Count(n => n.Contains(' ', StringComparison.Ordinal));
        int digitsOnly = table.Count(n => n.All(char.IsAsciiDigit));
        int accented = table.Count(n => n.Any(c => c > '\u007f'));
        int withDigits = table.Count(n => n.Any(char.IsAsciiDigit));
        // A letter is required because a handle of digits alone has no upper case either and would
        // be counted.
        int lowerOnly = table.Count(n => n.Any(char.IsLetter) && !n.Any(char.IsUpper));
        Assert.InRange(spaced, 280, 400);
        Assert.InRange(digitsOnly, 3, 20);
        Assert.InRange(accented, 50, 80);
        Assert.True(withDigits > 300, $"{withDigits} handles with digits");
        Assert.True(lowerOnly > 50, $"{lowerOnly} handles in lower case only");
    }
}
