/*
 * Gathers one sample per frame in lists while the frame loop calls the Begin and End pairs, and
 * boils them down in Report. The game and render pairs share the same start fields, so one must
 * end before the other begins; the frame pair has its own and can enclose both. Report leaves out
 * the warm-up frames, and the two marked lines it prints are what the parent bench process parses.
 */
using System.Diagnostics;
using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Rendering;

namespace Hopdash.Bench;

/// <summary>
/// CPU time and managed allocations of the game's frame and of drawing, per frame, and the
/// process CPU time per frame (all threads, a software driver's included) over the steady part.
/// </summary>
internal sealed class FrameBench
{
    /// <summary>The first frames paint the atlas and warm up; they are not judged.</summary>
    private const int SteadyFrom = 60;

    /// <summary>The line the bench verb reads the process CPU figure from.</summary>
    public const string CpuMark = "bench: process cpu us per frame ";

    /// <summary>The line the bench verb reads the frame interval's median and 99th percentile from, in ms.</summary>
    public const string IntervalMark = "bench: frame interval ms median p99 ";

    /// <summary>
    /// Times in microseconds. The room for 4096 samples keeps the lists from growing during shorter
    /// runs.
    /// </summary>
    private readonly List<double> _game = new(4096), _render = new(4096), _whole = new(4096), _interval = new(4096);
    private readonly List<long> _gameBytes = new(4096), _libraryBytes = new(4096), _renderBytes = new(4096);
    private PhysicsWorld? _physics;
    private long _physicsBytes;
    private readonly List<int> _tiles = new(4096);
    /// <summary>
    /// _t and _b hold the start of whichever part is being measured; a _lastEnd of 0 means no frame
    /// has ended yet.
    /// </summary>
    private long _t, _b, _frameStart, _lastEnd;
    private TimeSpan _cpuAtSteady;
    /// <summary>
    /// Stays -1 in a run too short to reach the steady part; Report then prints no CPU line.
    /// </summary>
    private int _framesAtSteady = -1;

    public void BeginFrame()
    {
        // The count is of game frames finished, so this is true at the start of the 61st.
        if (_game.Count == SteadyFrom)
        {
            _cpuAtSteady = ProcessCpu();
            _framesAtSteady = _game.Count;
        }
        // Read after the process query above, whose cost thus stays out of the whole-frame time.
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>After the frame is presented (and, held to a rate, after the wait for its turn).</summary>
    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        _whole.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMicroseconds);
        // The first frame has no predecessor, so n frames give n - 1 intervals.
        if (_lastEnd != 0)
            _interval.Add(Stopwatch.GetElapsedTime(_lastEnd, now).TotalMicroseconds);
        _lastEnd = now;
    }

    public void BeginGame(Runtime runtime)
    {
        _physics = runtime.Services.GetOrNull<PhysicsWorld>();
        if (_physics is not null)
        {
            // Switched on before the counter is read, so that the difference taken in EndGame
            // covers this frame.
            _physics.MeterLibraryBytes = true;
            _physicsBytes = _physics.LibraryBytes;
        }
        // The snapshots come last, so the lookup above is not charged to the game.
        _b = GC.GetAllocatedBytesForCurrentThread();
        _t = Stopwatch.GetTimestamp();
    }

    public void EndGame()
    {
        // Counts the current thread only, so BeginGame and EndGame must run on the same one. Read
        // before the lists are added to, so their growth is not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _b;
        _game.Add(Stopwatch.GetElapsedTime(_t).TotalMicroseconds);
        // Splits the total: 500 bytes in all with 420 from the library leave 80 for the game's
        // code.
        long library = _physics is null ? 0 : _physics.LibraryBytes - _physicsBytes;
        _gameBytes.Add(bytes - library);
        _libraryBytes.Add(library);
    }

    public void BeginRender() { _b = GC.GetAllocatedBytesForCurrentThread(); _t = Stopwatch.GetTimestamp(); }

    public void EndRender(Renderer renderer)
    {
        _render.Add(Stopwatch.GetElapsedTime(_t).TotalMicroseconds);
        _renderBytes.Add(GC.GetAllocatedBytesForCurrentThread() - _b);
        _tiles.Add(renderer.LastTilesVisited);
    }

    public void Report(TextWriter o, Renderer renderer)
    {
        // Skips a quarter of a short run and at most 60 frames: 100 frames skip 25, 600 skip 60.
        int skip = Math.Min(_game.Count / 4, SteadyFrom);
        o.WriteLine(Invariant($"frames measured: {_game.Count - skip} (first {skip} skipped), sprites drawn in the last: {renderer.LastDrawCount}, tiles visited in the last: {renderer.LastTilesVisited} (most in a frame {Max(_tiles, skip)}), sprite renderers visited: {renderer.LastSpritesVisited}, sprites cached: {renderer.CachedTextures} on {renderer.AtlasPages} atlas page(s), {renderer.AtlasBytes / 1048576.0:F1} MB with their smaller levels, painted again denser: {renderer.AtlasRepaints}"));
        o.WriteLine(Invariant($"game frame CPU:   median {Percentile(_game, skip, 0.5):F1} us, p95 {Percentile(_game, skip, 0.95):F1} us; allocated {Mean(_gameBytes, skip):F1} B/frame by the game's code, {Mean(_libraryBytes, skip):F1} by the physics library"));
        o.WriteLine(Invariant($"renderer CPU:     median {Percentile(_render, skip, 0.5):F1} us, p95 {Percentile(_render, skip, 0.95):F1} us; allocated {Mean(_renderBytes, skip):F1} B/frame"));
        o.WriteLine(Invariant($"whole frame:      median {Percentile(_whole, skip, 0.5):F1} us (input, game, drawing, buffer swap)"));
        // Worked out separately because there is one interval fewer than frames: 100 frames skip
        // 25, their 99 intervals 24.
        int intervalSkip = Math.Min(_interval.Count / 4, SteadyFrom);
        o.WriteLine(Invariant($"frame interval:   median {Percentile(_interval, intervalSkip, 0.5):F1} us, p99 {Percentile(_interval, intervalSkip, 0.99):F1} us, longest {Percentile(_interval, intervalSkip, 1):F1} us (present to present)"));
        // Microseconds become ms here. RunChild splits at the space and wants exactly two numbers.
        o.WriteLine(Invariant($"{IntervalMark}{Percentile(_interval, intervalSkip, 0.5) / 1000:F3} {Percentile(_interval, intervalSkip, 0.99) / 1000:F3}"));
        if (_framesAtSteady >= 0 && _game.Count > _framesAtSteady)
        {
            // Divides by the frames since the snapshot: 540 in a run of 600.
            double cpu = (ProcessCpu() - _cpuAtSteady).TotalMicroseconds / (_game.Count - _framesAtSteady);
            o.WriteLine(Invariant($"{CpuMark}{cpu:F1}"));
        }
    }

    public static TimeSpan ProcessCpu()
    {
        // A new Process object each time, so no time cached by an earlier one is returned.
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// Picks the nearest actual sample, without averaging: for 10, 20, 30, 40 and q 0.5 the index
    /// 1.5 rounds to 2, giving 30. With q 1 it is the longest, and with nothing left after the
    /// skip, 0.
    /// </summary>
    private static double Percentile(List<double> v, int skip, double q)
    {
        int n = v.Count - skip;
        if (n <= 0)
            return 0;
        double[] s = new double[n];
        // Sorting a copy keeps the list in frame order, on which the skip depends.
        v.CopyTo(skip, s, 0, n);
        Array.Sort(s);
        return s[(int)Math.Min(n - 1, Math.Round(q * (n - 1)))];
    }

    private static double Mean(List<long> v, int skip)
    {
        // Avoids dividing by zero when no sample is left after the skip.
        if (v.Count <= skip)
            return 0;
        double sum = 0;
        for (int i = skip; i < v.Count; i++)
            sum += v[i];
        return sum / (v.Count - skip);
    }

    private static int Max(List<int> v, int skip)
    {
        int m = 0;
        for (int i = skip; i < v.Count; i++)
            m = Math.Max(m, v[i]);
        return m;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
