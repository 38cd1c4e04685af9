using Hopdash.Game.Race.Runner;
using Xunit.Abstractions;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class RunnerFeelTests(ITestOutputHelper output)
{
    /// <summary>Courses are laid out to these figures: a change of a runner constant that moves them breaks the courses.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    public void The_runner_constants_give_the_feel_the_courses_are_built_for(float frameTime)
    {
        RunnerFeel.Table t = RunnerFeel.Measure(frameTime);
        output.WriteLine(t.ToMarkdown());
        Assert.InRange(t.RunSpeed, 3.95f, 4.05f);
        Assert.InRange(t.BoosterSpeed, 5.9f, 6.1f);
        Assert.InRange(t.SlowerSpeed, 1.95f, 2.05f);
        Assert.InRange(t.JumpHeight, 0.97f, 1.07f);
        Assert.InRange(t.JumpLength, 2.0f, 2.3f);
        Assert.InRange(t.AirJumpExtra, 0.41f, 0.51f);
        Assert.InRange(t.DoubleJumpTop, 1.43f, 1.53f);
        Assert.InRange(t.SpringHeight, 6.5f, 6.7f);
    }
}
