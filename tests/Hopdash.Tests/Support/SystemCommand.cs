using System.Diagnostics;

namespace Hopdash.Tests.Support;

/// <summary>A program of the system (mount, umount) run for a test's setting, its output read and dropped.</summary>
internal static class SystemCommand
{
    /// <summary>True when the program could be started and exited with 0 within ten seconds.</summary>
    public static bool Succeeds(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(info)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
