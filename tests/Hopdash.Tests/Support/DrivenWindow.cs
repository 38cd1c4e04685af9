using System.Diagnostics;

namespace Hopdash.Tests.Support;

/// <summary>
/// A bash script run where the window can open (under xvfb-run when there is no display) that starts
/// the game and drives it with xdotool; it finds the game in $PROGRAM and its data folder in $DATA.
/// </summary>
internal static class DrivenWindow
{
    /// <summary>Whether the script ended within the time, its exit code and what it wrote to its errors.</summary>
    internal static (bool Ended, int ExitCode, string Errors) Run(string script, string dataDir, int timeoutMilliseconds)
    {
        ProcessStartInfo info = WindowProcess.Start("bash");
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        info.Environment["PROGRAM"] = WindowProcess.Program;
        info.Environment["DATA"] = dataDir;
        using Process p = Process.Start(info)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        bool ended = p.WaitForExit(timeoutMilliseconds);
        if (!ended)
        {
            // Neither the game nor the display it was given outlives a test that gave up on it.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        return (ended, p.ExitCode, err.Result);
    }
}
