/*
 * Checks the two analytics sinks: one that appends each event to a file as a line of JSON, and one
 * that holds events in memory. The file tests write through CustomEvent and read back with ReadAll
 * or the raw lines, covering the format, parallel writers, the size cap with its single set-aside
 * file, and disk errors. The clock stands still, so timestamps are predictable, and each test case
 * has its own folder.
 */
using System.Text.Json;
using Hopdash.Engine.Services;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopdash-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test case. The existence check matters because the in-memory test creates no
    /// folder, and Directory.Delete throws on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private static readonly ManualTimeProvider Clock = new(new DateTimeOffset(2026, 12, 23, 9, 30, 0, TimeSpan.Zero));

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_integer_fields()
    {
        // Neither the folder nor "sub" exists yet, so the sink has to create the whole path.
        string path = Path.Combine(_folder, "sub", JsonLinesAnalytics.FileName);
        var analytics = new JsonLinesAnalytics(path, Clock);
        var data = new Dictionary<string, int> { ["level_index"] = 3 };
        analytics.CustomEvent("Level Start", data);
        // Reusing the changed dictionary proves that the first event was recorded with 3. The
        // quotes in the next name check JSON escaping.
        data["level_index"] = 4;
        analytics.CustomEvent("Level \"Complete\"", data);

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-23T09:30:00+00:00", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("Level Start", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("data").GetProperty("level_index").GetInt32());

        IReadOnlyList<AnalyticsEvent> read = JsonLinesAnalytics.ReadAll(path);
        Assert.Equal(["Level Start", "Level \"Complete\""], read.Select(e => e.Name));
        Assert.Equal(4, read[1].Data["level_index"]);
        Assert.Null(analytics.LastProblem);
    }

    [Fact]
    public void Events_sent_from_many_threads_at_once_are_all_whole_lines()
    {
        string path = Path.Combine(_folder, JsonLinesAnalytics.FileName);
        var analytics = new JsonLinesAnalytics(path, Clock);
        Parallel.For(0, 400, i => analytics.CustomEvent("Level Start", new Dictionary<string, int> { ["level_index"] = i }));

        IReadOnlyList<AnalyticsEvent> read = JsonLinesAnalytics.ReadAll(path);
        Assert.Equal(400, File.ReadAllLines(path).Length);
        // Parallel calls finish in no fixed order, so the indexes are sorted before comparing. A
        // lost, doubled or torn line would break the 0 to 399 run.
        Assert.Equal(Enumerable.Range(0, 400), read.Select(e => e.Data["level_index"]).Order());
    }

    [Theory]
    [InlineData(300, 40)]
    [InlineData(1000, 200)]
    [InlineData(1, 5)]
    public void A_full_file_is_set_aside_once_and_the_newest_events_are_kept_within_two_caps(int cap, int events)
    {
        string path = Path.Combine(_folder, JsonLinesAnalytics.FileName);
        var analytics = new JsonLinesAnalytics(path, Clock, sizeCap: cap);
        for (int i = 0; i < events; i++)
            analytics.CustomEvent("Level Start", new Dictionary<string, int> { ["level_index"] = i });

        Assert.Null(analytics.LastProblem);
        // Ordinal order puts the plain name before the same name with a suffix. Exactly two files
        // may exist, however often the cap was reached.
        Assert.Equal([JsonLinesAnalytics.FileName, JsonLinesAnalytics.FileName + JsonLinesAnalytics.PreviousSuffix],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A line longer than the cap still goes in, alone in its file.
        long line = File.ReadAllLines(path)[0].Length + 1;
        // The added 1 is the newline. With a cap of 1 each line exceeds it, so a file may be as
        // long as its one line.
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, Math.Max(cap, line)));
        // The set-aside file holds the older events, so it is read first.
        int[] kept = [.. JsonLinesAnalytics.ReadAll(path + JsonLinesAnalytics.PreviousSuffix).Concat(JsonLinesAnalytics.ReadAll(path)).Select(e => e.Data["level_index"])];
        // What is kept must be an unbroken run ending at the newest event. With cap 1 and 5
        // events, one line per file leaves 3 and 4.
        Assert.Equal(Enumerable.Range(events - kept.Length, kept.Length), kept);
        Assert.True(kept.Length < events, "nothing was dropped: the cap never acted");
    }

    [Fact]
    public void A_disk_error_drops_the_event_reports_once_and_never_throws()
    {
        Directory.CreateDirectory(_folder);
        // The "file" is a folder: every append fails.
        string path = Path.Combine(_folder, "taken");
        Directory.CreateDirectory(path);
        var reports = new List<string>();
        var analytics = new JsonLinesAnalytics(path, Clock) { Problem = reports.Add };

        analytics.CustomEvent("Level Start", new Dictionary<string, int> { ["level_index"] = 1 });
        analytics.CustomEvent("Level Fail", new Dictionary<string, int> { ["level_index"] = 1 });

        // Two events failed but the callback ran once, while LastProblem still moved on to the
        // second failure.
        Assert.Single(reports);
        Assert.Contains("Level Fail", analytics.LastProblem);
    }

    [Fact]
    public void The_in_memory_sink_keeps_a_copy_of_each_events_fields()
    {
        var analytics = new InMemoryAnalytics();
        var data = new Dictionary<string, int> { ["level_index"] = 1 };
        analytics.CustomEvent("Level Start", data);
        // Changing the dictionary after the call must not reach the stored event, or both would
        // read 2.
        data["level_index"] = 2;
        analytics.CustomEvent("Level Complete", data);
        Assert.Equal([1, 2], analytics.Events.Select(e => e.Data["level_index"]));
    }
}
