/*
 * Runs the bench's "run" child as a separate process on a fresh data folder, for 120 frames on
 * arena 3, and judges it by its exit code and the lines it prints. The folder is deleted whether
 * the run passes or fails.
 */
using System.Diagnostics;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

/// <summary>The bench's whole run, as a player's: the menu, Go, the search, the race, in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class BenchRunWindowTests
{
    [WindowFact]
    public void The_whole_run_reaches_the_race_through_the_menu_and_draws_the_frames_asked()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            ProcessStartInfo info = WindowProcess.Start("dotnet");
            foreach (string a in new[] { typeof(Hopdash.Program).Assembly.Location, "--data-dir", dir, "bench", "--child", "run", "--frames", "120", "--arena", "3" })
                info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            // Both pipes are drained while the child runs: one left unread could fill up and block
            // the child, and the wait below would then run out.
            Task<string> err = p.StandardError.ReadToEndAsync();
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(180_000), "the whole run did not finish: the search never handed over to the race?");
            string said = output.Result;
            Assert.True(p.ExitCode == 0, $"the run exited with {p.ExitCode}: {err.Result}\n{said}");
            Assert.Contains("bench: race frames drawn 120", said, StringComparison.Ordinal);
            // The first digit must be 1 to 9, so a reading of 0 fails.
            Assert.Matches(@"bench: peak rss kb [1-9][0-9]*", said);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
