using BenchmarkDotNet.Attributes;
using Hopdash.Engine;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Bench;

/// <summary>
/// A headless race frame on the longest course the game carries, half-way along it: four
/// piloted runners, the whole course standing, physics included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LongestCourseBench
{
    private HeadlessHost _host = null!;

    [Params("longest")]
    public string Course { get; set; } = "longest";

    [GlobalSetup]
    public void Setup()
    {
        string name = Courses.Longest();
        Console.WriteLine($"// longest course: {name}, finish at x = {Courses.FinishX(CourseLibrary.Load(name))}");
        _host = RaceScene.Start(name);
        _host.RunSeconds(Courses.MidRaceSeconds(name));
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();
}

internal static class Courses
{
    private const float RunSpeed = 4f;
    private const float Countdown = 3f;

    /// <summary>The carried course whose finish lies furthest along; today maybe only the test course.</summary>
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
