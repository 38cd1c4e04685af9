using System.Diagnostics;
using System.Globalization;

namespace Hopdash.Tests.Support;

/// <summary>The kill tests' child: the store writer process, started on a store and killed (SIGKILL) after it has said enough.</summary>
internal static class StoreWriterChild
{
    /// <summary>
    /// Start the writer on <paramref name="db"/> from number <paramref name="first"/> in
    /// <paramref name="mode"/> (none: single writes), let it print <paramref name="lines"/> lines
    /// (or none, -1), kill it, and return every whole line it printed.
    /// </summary>
    public static List<string> RunAndKill(string db, int first, int lines, string? mode = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hopdash.StoreWriter.dll"));
        info.ArgumentList.Add(db);
        info.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        if (mode is not null)
            info.ArgumentList.Add(mode);
        using Process child = Process.Start(info)!;
        _ = child.StandardError.ReadToEndAsync();
        var seen = new List<string>();
        if (lines >= 0)
        {
            string? line;
            while (seen.Count < lines + 1 && (line = child.StandardOutput.ReadLine()) is not null)
                seen.Add(line);
        }
        // Process.Kill is SIGKILL on Unix: no handler, no flush, no checkpoint.
        child.Kill();
        Assert.True(child.WaitForExit(30_000), "the killed child did not go away");
        // What the child printed before it died is still in the pipe; a torn last line is not counted.
        string rest = child.StandardOutput.ReadToEnd();
        int end = rest.LastIndexOf('\n');
        if (end >= 0)
            seen.AddRange(rest[..end].Split('\n'));
        return seen;
    }
}
