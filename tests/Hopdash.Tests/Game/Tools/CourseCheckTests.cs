/*
 * Runs CourseCheck over the built-in arenas and over small courses written as text, and reads the
 * verdict from the CourseReport of each: Passed, Faults, Unfinished and Times. The tables written
 * to the test output are there for whoever reads a failure; nothing is asserted on them. The
 * teaching race does not go through CourseCheck: RaceRig builds it on a HeadlessHost, and the test
 * itself supplies the taps frame by frame.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;
using Xunit.Abstractions;

namespace Hopdash.Tests.Game.Tools;

public sealed class CourseCheckTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_arena_course_is_finished_by_four_full_skill_runners()
    {
        var options = new CourseCheckOptions { Seeds = 3 };
        IReadOnlyList<CourseReport> reports = CourseCheck.CheckArenas(Enumerable.Range(0, CourseLibrary.ArenaCount), options);
        output.WriteLine(CourseCheck.Table(reports, options));
        // Assert.All accepts an empty list, so the count is checked first.
        Assert.Equal(CourseLibrary.ArenaCount, reports.Count);
        Assert.All(reports, r => Assert.True(r.Passed, string.Join(Environment.NewLine, r.Faults)));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(20)]
    public void Weaker_runners_arrive_everywhere_and_take_longer_the_later_the_arena(int skill)
    {
        var options = new CourseCheckOptions { Seeds = 3, Skill = skill };
        // Covers arenas 1 to 20; arena 0, the teaching race, is left out of the comparison.
        IReadOnlyList<CourseReport> reports = CourseCheck.CheckArenas(Enumerable.Range(1, 20), options);
        output.WriteLine(CourseCheck.Table(reports, options));
        Assert.All(reports, r => Assert.Equal(0, r.Unfinished));
        double[] medians = reports.Select(r => CourseReport.Median(r.Times)).ToArray();
        // The list starts at arena 1, so index i belongs to arena i + 1: at i = 1 arena 2 is
        // compared with arena 1. The median must rise strictly; two equal ones fail.
        for (int i = 1; i < medians.Length; i++)
            Assert.True(medians[i] > medians[i - 1], $"arena {i + 1} takes {medians[i]:F1} s at skill {skill}, arena {i} {medians[i - 1]:F1} s");
    }

    /// <summary>
    /// The box has its top at 1.5 and is 1.5 high, so it stands on the ground from x=10 to 11 with
    /// no marker before it. In the other row the only marker is at x=1, far from the hole at 20, so
    /// nothing there tells a runner to jump.
    /// </summary>
    [Theory]
    [InlineData("box x=10 y=1.5 w=1 h=1.5", "held back")]
    [InlineData("marker x=1 y=0 type=1", "fell")]
    public void A_course_with_an_unmarked_obstacle_fails(string obstacle, string fault)
    {
        // Flat ground with a hole from 20 to 26; the obstacle line decides what else is there.
        string text = $"""
            start x=0 y=0.56
            start x=1 y=0.56
            start x=2 y=0.56
            start x=3 y=0.56
            ground x=-10 y=0 w=30 h=3
            ground x=26 y=0 w=40 h=3
            {obstacle}
            finish x=40 y=0
            spot x=44 y=0.56
            spot x=46 y=0.56
            spot x=48 y=0.56
            spot x=50 y=0.56
            camerastop x=45 y=3
            """;
        CourseReport report = CourseCheck.CheckCourse(CourseFormat.Parse(text, "bad.course"), 1, new CourseCheckOptions { Seeds = 1 });
        Assert.False(report.Passed);
        // One matching fault is enough; the report may hold others as well.
        Assert.Contains(report.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Theory]
    // Bare, the step half a unit up fails the course even though the pilots stuck-hop over it.
    [InlineData("", "", "bad.course:7: a sheer step 0.5 high at x=20 stops a runner dead")]
    // A slope up to it, or a jump marker on its line, passes.
    [InlineData("slope x=18.5 y=0.5 w=1.5 h=0.5", "", null)]
    [InlineData("", "jump=1 at=0.6 ay=0.56", null)]
    public void A_low_sheer_step_in_the_ground_fails_the_check_until_a_slope_or_a_jump_serves_it(string beforeStep, string onStep, string? fault)
    {
        var options = new CourseCheckOptions { Seeds = 1 };
        CourseReport report = CourseCheck.CheckCourse(StepCourse.Parse(beforeStep, onStep, "bad.course"), 1, options);
        output.WriteLine(CourseCheck.Table([report], options));
        // A null fault marks the rows that must pass. For the others only the start of the message
        // is fixed, so what follows it may change.
        if (fault is null)
        {
            Assert.True(report.Passed, string.Join(Environment.NewLine, report.Faults));
        }
        else
        {
            Assert.False(report.Passed);
            Assert.Contains(report.Faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_player_who_taps_whenever_the_teaching_race_stops_clears_both_points_and_finishes()
    {
        var host = new HeadlessHost(3);
        var race = RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 0, EndRace = false });
        PlayerMovement me = race.Drivers[0]!;
        var stops = new List<(float X, float Y)>();
        float lowest = float.MaxValue;
        var found = new List<GameObject>();
        host.Runtime.FindGameObjectsWithTag(Tags.Box, found);
        // Half the collider's width is taken off the centre to get each crate's left edge, the
        // side the runner meets first.
        float[] crates = found.Select(b => b.Transform.Position.X - b.GetComponent<BoxCollider2D>()!.Size.X / 2f).ToArray();
        // Keeps it to one tap per crate, since the tapping window can last several frames. With a
        // crate's edge at x=30 the tap comes while the runner is between 29.4 and 29.55, and the
        // flag clears only when no edge lies within 0.6 ahead, here after the runner has passed
        // 30.
        bool tapped = false;
        // The condition doubles as the player: each time it is evaluated it notes the height,
        // decides on a tap and then reports whether the runner has finished.
        bool done = host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, me.Transform.Position.Y);
            // Speed zero alone is not enough, because a runner at rest in the first 3.5 seconds
            // must not be taken for one the lesson has stopped.
            if (me.arena0CurrentJump < 3 && me.rSpeed == 0f && host.Runtime.Time.TimeSinceStart > 3.5)
            {
                stops.Add((me.Transform.Position.X, me.Transform.Position.Y));
                host.TapNextFrame();
            }
            // After the lesson the player jumps the crates as they come.
            if (me.arena0CurrentJump >= 3 && !tapped && crates.Any(c => c - me.Transform.Position.X is > 0.45f and < 0.6f))
            {
                host.TapNextFrame();
                tapped = true;
            }
            else if (!crates.Any(c => c - me.Transform.Position.X is > 0f and < 0.6f))
            {
                tapped = false;
            }
            return me.isFinished;
        }, 60);
        // Written before the assertions, so the trace is there when one of them fails.
        foreach (var s in stops)
            output.WriteLine($"tap at x={s.X:F2} y={s.Y:F2}");
        output.WriteLine($"finished={me.isFinished} at {host.Runtime.Time.TimeSinceStart:F1} s, x={me.Transform.Position.X:F2}");
        Assert.True(done);
        // Stopped where the slowing zones end: 0.2 before the single point, 2.1 and 0.3 before the double one.
        float single = host.Runtime.FindWithTag(Tags.ObstacleJump)!.Transform.Position.X;
        float dbl = host.Runtime.FindWithTag(Tags.ObstacleDoubleJump)!.Transform.Position.X;
        // One stop belongs to the single point and two to the double one. During the lesson, a
        // runner still at rest when the condition is next evaluated would be added again, so the
        // count also shows that the taps set it moving.
        Assert.Equal(3, stops.Count);
        Assert.InRange(single - stops[0].X, 0.2f, 0.3f);
        Assert.InRange(dbl - stops[1].X, 2.1f, 2.2f);
        Assert.InRange(dbl - stops[2].X, 0.3f, 0.4f);
        Assert.True(lowest > 0.4f, $"the runner sank to {lowest}");
    }
}
