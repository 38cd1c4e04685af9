/*
 * Races four piloted runners over the course named "test", once per seed, and requires each to
 * finish without dropping below the ground. The predicate given to RunUntil doubles as the
 * recorder: while it checks for the end, it notes falls and finish times in arrays indexed by
 * runner.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Xunit.Abstractions;

namespace Hopdash.Tests.Game.Content.Courses;

public sealed class TestCourseRaceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Four_full_skill_runners_all_finish_the_test_course(ulong seed)
    {
        var host = new HeadlessHost(seed);
        var race = RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 2, Course = CourseLibrary.Load("test"), AllPiloted = true, EndRace = false });
        var fell = new bool[4];
        var fellAt = new float[4];
        var finishedAt = new double[4];
        bool done = host.RunUntil(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                PlayerMovement d = race.Drivers[i]!;
                // Only the first drop below y=-5 is kept, so a runner that is put back on the
                // course still counts as fallen.
                if (d.Transform.Position.Y < -5f && !fell[i])
                {
                    fell[i] = true;
                    fellAt[i] = d.Transform.Position.X;
                }
                // Zero stands for not finished yet, which keeps the first finish time from being
                // overwritten by later checks.
                if (d.isFinished && finishedAt[i] == 0)
                    finishedAt[i] = host.Runtime.Time.TimeSinceStart;
            }
            return race.Drivers.All(d => d!.isFinished);
        }, 60);
        // Written before the assertions, so a failing run still reports where each runner ended
        // up.
        for (int i = 0; i < 4; i++)
            output.WriteLine($"runner {i + 1}: x={race.Drivers[i]!.Transform.Position.X:F2} y={race.Drivers[i]!.Transform.Position.Y:F2} finished={race.Drivers[i]!.isFinished} at {finishedAt[i]:F2} fell={fell[i]} at x={fellAt[i]:F2}");
        Assert.True(done, "not every runner finished");
        Assert.DoesNotContain(true, fell);
    }
}
