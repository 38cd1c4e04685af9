using System.Globalization;
using System.Text;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Tools;

/// <summary>
/// Authoring tool: when its scene starts, turns a numbered list of nicknames ("1." on one
/// line, the nickname on the next, "2." on the following ...) into the source lines that
/// fill the menu's nickname table, and writes them to the development log as one message.
/// Entries are separated by dots, and a nickname is the second line of the text between
/// two dots, so a nickname cannot hold a dot. Nothing is escaped.
/// </summary>
public class NickNamesParser : Component
{
    /// <summary>Index given to the next printed line.</summary>
    public int nickNamesCounter;

    /// <summary>The whole input list as one text.</summary>
    public string nickNames = "";

    /// <summary>The output built so far.</summary>
    public string finalString = "";

    /// <summary>The list pasted into the authoring scene; empty in the shipped game, which prints an empty text.</summary>
    public string list = "";

    /// <summary>Set <see cref="nickNames"/> to the list to convert.</summary>
    public void InitNickNames() => nickNames = list ?? "";

    protected override void Start()
    {
        InitNickNames();
        finalString += Convert(nickNames, ref nickNamesCounter);
        Runtime.Log.Write(finalString);
    }

    /// <summary>The table lines for <paramref name="list"/>, counting from 0.</summary>
    public static string Convert(string list)
    {
        int counter = 0;
        return Convert(list, ref counter);
    }

    /// <summary>The table lines for <paramref name="list"/>, numbered from <paramref name="counter"/>, which is advanced.</summary>
    public static string Convert(string list, ref int counter)
    {
        ArgumentNullException.ThrowIfNull(list);
        string[] pieces = list.Split('.');
        if (pieces.Length < 2)
            return "";
        var output = new StringBuilder(list.Length * 2);
        // The text before the first dot is never an entry.
        for (int i = 1; i < pieces.Length; i++)
        {
            string[] parts = pieces[i].Split('\n');
            if (parts.Length < 2)
                continue;
            output.Append("nickNames[")
                .Append(counter.ToString(CultureInfo.InvariantCulture))
                .Append("] = \"")
                .Append(parts[1])
                .Append("\";\n");
            counter++;
        }
        return output.ToString();
    }

    /// <summary>
    /// The nicknames <see cref="Convert(string)"/> would put in the table, in order: for
    /// checks of a list before its lines are pasted.
    /// </summary>
    public static List<string> Entries(string list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var entries = new List<string>();
        string[] pieces = list.Split('.');
        for (int i = 1; i < pieces.Length; i++)
        {
            string[] parts = pieces[i].Split('\n');
            if (parts.Length >= 2)
                entries.Add(parts[1]);
        }
        return entries;
    }
}
