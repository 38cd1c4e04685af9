/*
 * Measures a sound file by running sox four times: three header queries for rate, channels and
 * length, and one "stat" pass for the levels. Run returns the tool's printed text, and Stat picks
 * single numbers out of it by their label. A missing tool, a failing exit code or an absent label
 * each ends in an exception.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hopdash.Tests.Support;

/// <summary>Asks sox, a standard tool, what it makes of a file.</summary>
internal static class Sox
{
    public static SoxInfo Inspect(string path)
    {
        string rate = Run(["--i", "-r", path]).Trim();
        string channels = Run(["--i", "-c", path]).Trim();
        string seconds = Run(["--i", "-D", path]).Trim();
        string stat = Run([path, "-n", "stat"]);
        double max = Stat(stat, "Maximum amplitude:");
        double min = Stat(stat, "Minimum amplitude:");
        // The peak is the larger distance from zero on either side: a maximum of 0.5 and a minimum
        // of -0.8 give 0.8.
        return new SoxInfo(
            int.Parse(rate, CultureInfo.InvariantCulture),
            int.Parse(channels, CultureInfo.InvariantCulture),
            double.Parse(seconds, CultureInfo.InvariantCulture),
            Math.Max(max, -min),
            Stat(stat, "RMS     amplitude:"));
    }

    private static double Stat(string text, string label)
    {
        foreach (string line in text.Split('\n'))
        {
            // The label must match from the line's first character, inner spaces included, which
            // is why the RMS label is padded.
            if (line.StartsWith(label, StringComparison.Ordinal))
                return double.Parse(line[label.Length..].Trim(), CultureInfo.InvariantCulture);
        }
        throw new InvalidDataException($"sox printed no '{label}':\n{text}");
    }

    private static string Run(string[] args)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("These tests read WAV files back with sox; install it (apt-get install sox).");
        }
        using (process)
        {
            // Standard error is drained in the background while standard output is read, because a
            // full pipe that nobody reads would block sox and hang both processes.
            var stderr = process.StandardError.ReadToEndAsync();
            string stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            string err = stderr.Result;
            Assert.True(process.ExitCode == 0, $"sox {string.Join(' ', args)} failed: {err}");
            // "stat" reports on stderr; "--i" on stdout.
            return stdout + err;
        }
    }
}
