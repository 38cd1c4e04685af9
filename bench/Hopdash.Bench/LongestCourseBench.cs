using BenchmarkDotNet.Attributes;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Bench;

/// <summary>
/// Headless race frames in the middle of a race: every iteration builds a fresh race (four
/// piloted runners, the whole course standing, physics included), runs it untimed to a few
/// seconds before half-way, and times <see cref="Frames"/> frames from there, so every timed
/// frame has all runners still racing (a race set up once and run on for a million frames
/// would be timing runners standing at the finish).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(GameRuntimeConfig))]
[InvocationCount(1, 1)]
[WarmupCount(3)]
[IterationCount(15)]
public abstract class MidRaceBench
{
    /// <summary>Five seconds of racing a measurement, centred on half-way (the test course is short).</summary>
    public const int Frames = 300;

    private HeadlessHost _host = null!;

    protected abstract string CourseName { get; }

    [IterationSetup]
    public void FreshRace()
    {
        _host = RaceScene.Start(CourseName);
        _host.RunSeconds(Math.Max(0, Courses.MidRaceSeconds(CourseName) - Frames / 60.0 / 2));
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => _host.RunFrames(Frames);
}

/// <summary>The longest course the game carries (arena 20 today), mid-race.</summary>
public class LongestCourseBench : MidRaceBench
{
    private static readonly string s_longest = Courses.Longest();

    protected override string CourseName => s_longest;

    [GlobalSetup]
    public void Name() => Console.WriteLine($"// longest course: {s_longest}, finish at x = {Courses.FinishX(CourseLibrary.Load(s_longest))}");
}

internal static class Courses
{
    private const float RunSpeed = 4f;
    private const float Countdown = 3f;

    /// <summary>The carried course whose finish lies furthest along.</summary>
    public static string Longest()
    {
        string best = CourseLibrary.Names[0];
        float bestX = float.MinValue;
        foreach (string name in CourseLibrary.Names)
        {
            float x = FinishX(CourseLibrary.Load(name));
            if (x > bestX)
            {
                bestX = x;
                best = name;
            }
        }
        return best;
    }

    public static float FinishX(Course course)
    {
        float x = 0f;
        foreach (CourseItem item in course.Items)
            x = Math.Max(x, item.Kind.Name == "finish" ? item.X : 0f);
        return x;
    }

    /// <summary>Seconds from the scene's start until the runners are about half-way to the finish.</summary>
    public static double MidRaceSeconds(string name) => Countdown + FinishX(CourseLibrary.Load(name)) / 2f / RunSpeed;
}
