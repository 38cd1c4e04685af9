using System.Globalization;
using System.Text;

namespace Hopdash.Cli;

/// <summary>Text read from a file, made safe to print on a terminal.</summary>
public static class TerminalText
{
    /// <summary>
    /// <paramref name="text"/> with every control character written as <c>\u001b</c> (a
    /// backslash doubled), so text from a file (a reminder's title, a course's word) cannot
    /// move the cursor, retitle the terminal or forge lines of the listing.
    /// </summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c == '\\')
                sb.Append(@"\\");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029')
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                sb.Append(c);
        }
        return sb.ToString();
    }
}
