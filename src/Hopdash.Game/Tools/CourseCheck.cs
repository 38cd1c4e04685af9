using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>How a course check races.</summary>
public sealed record CourseCheckOptions
{
    public int Seeds { get; init; } = 5;

    public ulong FirstSeed { get; init; } = 1;

    /// <summary>The pilots' skill. Below 100 the check only measures: falls and slow runs are counted, not failed.</summary>
    public int Skill { get; init; } = 100;

    /// <summary>Seconds allowed beyond a steady run of the course at 4 units/s and the 3 s countdown.</summary>
    public double Slack { get; init; } = 20;

    /// <summary>A runner below this height has fallen out of the course.</summary>
    public float FallHeight { get; init; } = -5f;

    /// <summary>A runner that gains no ground for this long has stood still.</summary>
    public double StillTime { get; init; } = 3;

    /// <summary>A runner that gains less than <see cref="BlockedProgress"/> over this long is held back by something.</summary>
    public double BlockedTime { get; init; } = 0.5;

    public float BlockedProgress { get; init; } = 0.25f;

    /// <summary>Run courses and seeds side by side, each race on its own host.</summary>
    public bool Parallel { get; init; } = true;

    /// <summary>Called every frame for every runner (its number, the time, its driver): for tracing one run.</summary>
    public Action<int, double, PlayerMovement>? Trace { get; init; }

    public bool Strict => Skill >= 100;
}

/// <summary>One race of a course on one seed.</summary>
public sealed record CourseRun(ulong Seed, double?[] FinishTimes, int[] Falls, int CoinsTaken, IReadOnlyList<string> Faults);

/// <summary>Everything the check learnt about one course.</summary>
public sealed class CourseReport
{
    internal CourseReport(string name, int arena, Course course, float length, IReadOnlyList<CourseRun> runs, string? buildError)
    {
        SheerSteps = CourseStats.Of(course).SheerSteps.Select(s => CourseStats.DescribeStep(course, s)).ToArray();
        Name = name;
        Arena = arena;
        Course = course;
        Length = length;
        Runs = runs;
        BuildError = buildError;
    }

    public string Name { get; }

    public int Arena { get; }

    public Course Course { get; }

    /// <summary>From the rearmost start to the finish line.</summary>
    public float Length { get; }

    public IReadOnlyList<CourseRun> Runs { get; }

    public string? BuildError { get; }

    /// <summary>The course's low steps up that neither a slope nor a jump marker serves, one fault line each.</summary>
    public IReadOnlyList<string> SheerSteps { get; }

    public IEnumerable<string> Faults =>
        (BuildError is null ? Array.Empty<string>() : [BuildError]).Concat(SheerSteps).Concat(Runs.SelectMany(r => r.Faults.Select(f => $"seed {r.Seed}: {f}")));

    public bool Passed => BuildError is null && SheerSteps.Count == 0 && Runs.All(r => r.Faults.Count == 0);

    /// <summary>Every runner's time from GO to the finish line, over all seeds; runners that never arrived are left out.</summary>
    public IReadOnlyList<double> Times =>
        Runs.SelectMany(r => r.FinishTimes).Where(t => t is not null).Select(t => t!.Value).Order().ToArray();

    public int CoinsPlaced => Course.OfKind("coin").Sum(c => c.Integer("n"));

    public int TotalFalls => Runs.Sum(r => r.Falls.Sum());

    public int Unfinished => Runs.Sum(r => r.FinishTimes.Count(t => t is null));

    /// <summary>Objects by kind, the furniture (starts, spots, finish, camera stop) left out.</summary>
    public IReadOnlyList<(string Kind, int Count)> Counts
    {
        get
        {
            string[] furniture = ["start", "finish", "spot", "camerastop"];
            return Course.Items.Where(i => !furniture.Contains(i.Kind.Name))
                .GroupBy(i => i.Kind.Name)
                .Select(g => (g.Key, g.Key == "coin" ? g.Sum(c => c.Integer("n")) : g.Count()))
                .OrderBy(g => CourseFormat.Kinds.ToList().FindIndex(k => k.Name == g.Item1))
                .ToArray();
        }
    }

    public static double Median(IReadOnlyList<double> sorted) =>
        sorted.Count == 0 ? double.NaN
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
        : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

/// <summary>
/// Races courses with every runner piloted (the player's as well) and says whether each one
/// can be finished: a runner that does not reach the line in time, falls out, stands still or
/// is held back by something fails the course at full skill. A low sheer step in the ground
/// with no jump marker fails it however the race went: it stops a player's runner dead.
/// </summary>
public static class CourseCheck
{
    public const float RunSpeed = 4f;
    public const double Countdown = 3;

    /// <summary>Race the courses of the given arenas.</summary>
    public static IReadOnlyList<CourseReport> CheckArenas(IEnumerable<int> arenas, CourseCheckOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var jobs = arenas.Select(a => (Arena: a, Name: CourseLibrary.ArenaName(a), Course: (Func<Course>)(() => CourseLibrary.ForArena(a)))).ToArray();
        return Check(jobs, options);
    }

    /// <summary>Race one course under the rules of <paramref name="arena"/>.</summary>
    public static CourseReport CheckCourse(Course course, int arena, CourseCheckOptions options)
    {
        ArgumentNullException.ThrowIfNull(course);
        return Check([(arena, Path.GetFileNameWithoutExtension(course.Source), () => course)], options)[0];
    }

    private static CourseReport[] Check((int Arena, string Name, Func<Course> Load)[] jobs, CourseCheckOptions options)
    {
        var courses = new Course?[jobs.Length];
        var errors = new string?[jobs.Length];
        for (int j = 0; j < jobs.Length; j++)
        {
            try
            {
                courses[j] = jobs[j].Load();
            }
            catch (CourseFormatException e)
            {
                errors[j] = e.Message;
            }
        }
        var work = new List<(int Job, ulong Seed)>();
        for (int j = 0; j < jobs.Length; j++)
        {
            if (courses[j] is null)
                continue;
            for (int s = 0; s < options.Seeds; s++)
                work.Add((j, options.FirstSeed + (ulong)s));
        }
        var runs = new ConcurrentDictionary<(int, ulong), CourseRun>();
        var lengths = new ConcurrentDictionary<int, float>();
        void RunOne((int Job, ulong Seed) w)
        {
            (CourseRun run, float length) = Race(courses[w.Job]!, jobs[w.Job].Arena, w.Seed, options);
            runs[(w.Job, w.Seed)] = run;
            lengths[w.Job] = length;
        }
        if (options.Parallel)
            System.Threading.Tasks.Parallel.ForEach(work, RunOne);
        else
            work.ForEach(RunOne);

        var reports = new CourseReport[jobs.Length];
        for (int j = 0; j < jobs.Length; j++)
        {
            Course course = courses[j] ?? CourseFormat.Parse("", jobs[j].Name);
            var list = work.Where(w => w.Job == j).Select(w => runs[w]).OrderBy(r => r.Seed).ToArray();
            reports[j] = new CourseReport(jobs[j].Name, jobs[j].Arena, course, lengths.GetValueOrDefault(j), list, errors[j]);
        }
        return reports;
    }

    /// <summary>The longest a race of this length may take at full skill, countdown included.</summary>
    public static double TimeLimit(float length, CourseCheckOptions options) =>
        length / RunSpeed + Countdown + options.Slack;

    private static (CourseRun Run, float Length) Race(Course course, int arena, ulong seed, CourseCheckOptions options)
    {
        var host = new HeadlessHost(seed);
        var race = RaceRig.Build(host.Runtime, new RaceRigOptions
        {
            Arena = arena,
            Course = course,
            AllPiloted = true,
            Skill = options.Skill,
            EndRace = false,
        });
        float length = race.Course.Length;
        var coins = new List<GameObject>();
        host.Runtime.FindGameObjectsWithTag(Tags.Coin, coins);
        int coinsPlaced = coins.Count;

        // Race set-up sends the runners a teaching race leaves out away in the first frame.
        host.RunFrame();
        var watch = race.Drivers.Select(d => d is null || !d.GameObject.ActiveSelf ? null : new Watch(d)).ToArray();
        var faults = new List<string>();
        double limit = TimeLimit(length, options);
        // A weak field gets time enough to show how slow it is; it only fails when it never arrives.
        double maxTime = options.Strict ? limit + 10 : limit * 4 + 60;
        host.RunUntil(() =>
        {
            double t = host.Runtime.Time.TimeSinceStart;
            foreach (Watch? w in watch)
                w?.Observe(t, options, course);
            if (options.Trace is { } trace)
            {
                for (int i = 0; i < 4; i++)
                {
                    if (race.Drivers[i] is { } d)
                        trace(i + 1, t, d);
                }
            }
            return watch.All(w => w is null || w.Done);
        }, maxTime);

        var times = new double?[4];
        var falls = new int[4];
        for (int i = 0; i < 4; i++)
        {
            Watch? w = watch[i];
            if (w is null)
                continue;
            times[i] = w.FinishedAt is { } f ? f - Countdown : null;
            falls[i] = w.Falls;
            if (w.FinishedAt is null)
                faults.Add(Invariant($"runner {i + 1} did not finish (reached x={w.BestX:F1}, limit {limit:F0} s)"));
            if (!options.Strict)
                continue;
            if (w.FinishedAt > limit)
                faults.Add(Invariant($"runner {i + 1} finished late: {w.FinishedAt - Countdown:F1} s from GO, limit {limit - Countdown:F0} s"));
            faults.AddRange(w.Faults.Select(f => $"runner {i + 1} {f}"));
            if (w.FinishedAt is not null && !w.ReachedSpot)
                faults.Add($"runner {i + 1} never came to rest at a finishers' spot");
        }
        host.Runtime.FindGameObjectsWithTag(Tags.Coin, coins);
        return (new CourseRun(seed, times, falls, coinsPlaced - coins.Count, faults), length);
    }

    private sealed class Watch(PlayerMovement driver)
    {
        private readonly Queue<(double T, float X)> _window = new();
        private bool _low;
        private bool _stuckReported;
        private double _spotDeadline = double.MaxValue;

        public double? FinishedAt { get; private set; }

        public bool ReachedSpot { get; private set; }

        public int Falls { get; private set; }

        public float BestX { get; private set; } = float.MinValue;

        public List<string> Faults { get; } = [];

        public bool Done => ReachedSpot || (FinishedAt is not null && _spotDeadline <= 0);

        public void Observe(double t, CourseCheckOptions options, Course course)
        {
            if (!driver.GameObject.ActiveSelf)
            {
                // The player's runner leaves the race once it has stood on its spot.
                if (FinishedAt is not null)
                    ReachedSpot = true;
                return;
            }
            var p = driver.Transform.Position;
            BestX = MathF.Max(BestX, p.X);
            bool low = p.Y < options.FallHeight;
            if (low && !_low)
            {
                Falls++;
                if (options.Strict)
                    Faults.Add(Invariant($"fell at x={p.X:F1}{Near(course, p.X)}"));
            }
            _low = low;

            if (FinishedAt is null && driver.isFinished)
            {
                FinishedAt = t;
                _spotDeadline = t + 15;
            }
            if (FinishedAt is not null)
            {
                if (driver.endTimer > 0f)
                    ReachedSpot = true;
                if (t > _spotDeadline)
                    _spotDeadline = 0;
                return;
            }
            if (t < Countdown || _stuckReported)
                return;
            _window.Enqueue((t, p.X));
            while (t - _window.Peek().T > options.StillTime)
                _window.Dequeue();
            if (t - _window.Peek().T >= options.StillTime - 0.02 && p.X - _window.Min(s => s.X) < 0.05f && _window.Max(s => s.X) - p.X < 0.05f)
            {
                Faults.Add(Invariant($"stood still at x={p.X:F1}, y={p.Y:F1}{Near(course, p.X)}"));
                _stuckReported = true;
                return;
            }
            // Held back: hardly any ground gained over the last half second, though nothing
            // legitimate (a bullet's hit inside a slower) brings a runner below 1 unit/s.
            float recent = float.MaxValue;
            foreach ((double st, float sx) in _window)
            {
                if (t - st <= options.BlockedTime + 1e-6)
                {
                    recent = sx;
                    break;
                }
            }
            if (t - _window.Peek().T >= options.BlockedTime && p.X - recent < options.BlockedProgress)
            {
                Faults.Add(Invariant($"was held back at x={p.X:F1}, y={p.Y:F1} (gained {p.X - recent:F2} in {options.BlockedTime:F1} s){Near(course, p.X)}"));
                _stuckReported = true;
            }
        }
    }

    /// <summary>The course line of the object just ahead of x, to point the author at the culprit.</summary>
    private static string Near(Course course, float x)
    {
        CourseItem? best = null;
        float bestDx = float.MaxValue;
        foreach (CourseItem item in course.Items)
        {
            if (item.Kind.Name is "coin" or "start" or "spot")
                continue;
            float dx = item.X - x;
            if (dx > -1f && dx < 4f && MathF.Abs(dx) < bestDx)
            {
                bestDx = MathF.Abs(dx);
                best = item;
            }
        }
        return best is null ? "" : $" near line {best.Line} ({best.Kind.Name})";
    }

    /// <summary>The table: arena, length, objects by kind, finish times from GO, coins, verdict.</summary>
    public static string Table(IReadOnlyList<CourseReport> reports, CourseCheckOptions options)
    {
        ArgumentNullException.ThrowIfNull(reports);
        ArgumentNullException.ThrowIfNull(options);
        var sb = new StringBuilder();
        sb.AppendLine(Invariant($"{reports.Count} course(s), {options.Seeds} seed(s) from {options.FirstSeed}, all four runners piloted at skill {options.Skill}; times in seconds from GO to the line"));
        sb.AppendLine("arena   length  min    median max    coins  falls  result  plain  heights kinds  objects");
        foreach (CourseReport r in reports)
        {
            IReadOnlyList<double> t = r.Times;
            string times = t.Count == 0 ? "  -      -      -    "
                : Invariant($"{t[0],5:F1}  {CourseReport.Median(t),5:F1}  {t[^1],5:F1}");
            double taken = r.Runs.Count == 0 ? 0 : r.Runs.Average(x => x.CoinsTaken);
            string coins = Invariant($"{taken:F0}/{r.CoinsPlaced}");
            string verdict = r.Passed ? "ok" : "FAIL";
            string objects = string.Join(" ", r.Counts.Select(c => Invariant($"{c.Kind}:{c.Count}")));
            CourseStats stats = CourseStats.Of(r.Course);
            sb.AppendLine(Invariant($"{r.Name,-7} {r.Length,6:F1}  {times}  {coins,-6} {r.TotalFalls,-6} {verdict,-7} {stats.LongestPlain,5:F1}  {stats.Heights.Count,-7} {stats.Kinds.Count,-6} {objects}"));
        }
        foreach (CourseReport r in reports.Where(r => !r.Passed))
        {
            foreach (string fault in r.Faults)
                sb.AppendLine($"{r.Name}: {fault}");
        }
        return sb.ToString();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
