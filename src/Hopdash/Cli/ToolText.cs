namespace Hopdash.Cli;

/// <summary>What the authoring tools refuse before converting: input that is not text at all.</summary>
internal static class ToolText
{
    /// <summary>Why <paramref name="text"/> (as read, UTF-8) cannot be a tool's input, or null when it can: a NUL or a byte that is not UTF-8 means a binary file.</summary>
    public static string? NotText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int bad = text.AsSpan().IndexOfAny('\0', '\uFFFD');
        if (bad < 0)
            return null;
        int line = text.AsSpan(0, bad).Count('\n') + 1;
        return text[bad] == '\0' ? $"is not text (a NUL byte on line {line})" : $"is not UTF-8 text (a byte that is not UTF-8 on line {line})";
    }
}
