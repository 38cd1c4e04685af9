using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Content.Courses;

/// <summary>
/// A low step up in the ground, half a unit: bare, the untapped player's runner stops dead at
/// it; with a slope laid up to it, the runner runs on up without a tap.
/// </summary>
public sealed class SlopeTests
{
    private const float StepX = StepCourse.X, StepTop = StepCourse.Top;

    private static string Slope(float w, float h) =>
        string.Create(CultureInfo.InvariantCulture, $"slope x={StepX - w} y={StepTop} w={w} h={h}");

    [Theory]
    // Gentle to the steepest the format takes: the runner keeps to the ground all the way up and
    // loses at most half its pace, so the slope costs it no more than its width at 2 units/s.
    [InlineData(2f)]
    [InlineData(1.5f)]
    [InlineData(1f)]
    public void An_untapped_runner_runs_up_a_slope_to_the_higher_ground_on_its_feet(float width)
    {
        var host = new HeadlessHost(1);
        RaceRig race = RaceRig.Build(host.Runtime, new RaceRigOptions { Course = StepCourse.Parse(Slope(width, StepTop)), EndRace = false });
        GameObject runner = race.Runners[0]!;
        CharacterController2D controller = race.Controllers[0]!;
        float foot = StepX - width;
        Assert.True(host.RunUntil(() => runner.Transform.Position.X > foot - 1f, 10), "the runner never came to the slope");
        double reached = host.Runtime.Time.TimeSinceStart;
        int airborne = 0;
        bool up = host.RunUntil(() =>
        {
            if (!controller.m_Grounded)
                airborne++;
            return runner.Transform.Position.X > StepX + 1f;
        }, 2 + width);
        Assert.True(up, $"stuck at x={runner.Transform.Position.X:F2}, y={runner.Transform.Position.Y:F2} on a slope {width} wide");
        Assert.Equal(0, airborne);
        double taken = host.Runtime.Time.TimeSinceStart - reached;
        Assert.True(taken <= 0.5 + width / 2, $"{taken:F2} s from a unit before the foot to a unit past the top");
        Assert.InRange(runner.Transform.Position.Y, StepTop + CourseBuilder.RunnerCentre - 0.05f, StepTop + CourseBuilder.RunnerCentre + 0.1f);
    }

    [Fact]
    public void An_untapped_runner_stops_dead_at_the_same_step_left_bare()
    {
        var host = new HeadlessHost(1);
        RaceRig race = RaceRig.Build(host.Runtime, new RaceRigOptions { Course = StepCourse.Parse(), EndRace = false });
        GameObject runner = race.Runners[0]!;
        host.RunSeconds(12);
        Assert.InRange(runner.Transform.Position.X, StepX - 1f, StepX);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_slope_up_to_a_step_hides_the_dark_edge_drawn_on_a_sheer_one(bool sloped, int edges)
    {
        var host = new HeadlessHost(1);
        BuiltCourse built = CourseBuilder.Build(host.Runtime, StepCourse.Parse(sloped ? Slope(1.5f, StepTop) : ""));
        var names = new List<string>();
        Collect(built.Root.Transform, names);
        Assert.Equal(edges, names.Count(n => n == "step"));
        Assert.Equal(sloped ? 1 : 0, names.Count(n => n == "slope"));
    }

    private static void Collect(Transform t, List<string> names)
    {
        names.Add(t.GameObject.Name);
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), names);
    }
}
