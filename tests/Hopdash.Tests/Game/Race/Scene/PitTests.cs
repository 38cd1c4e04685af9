using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class PitTests
{
    private const string PitCourse = """
        ground x=-12 y=0 w=20 h=3
        ground x=10.5 y=0 w=40 h=3
        start x=-3 y=0.6
        start x=-2 y=0.6
        start x=-1 y=0.6
        start x=0 y=0.55
        finish x=40 y=0
        spot x=44 y=0.56
        spot x=45 y=0.56
        spot x=46 y=0.56
        spot x=47 y=0.56
        camerastop x=45 y=3
        """;

    [Fact]
    public void A_runner_that_runs_into_a_pit_falls_between_its_walls_and_comes_back_on_the_ground_ahead()
    {
        var host = new HeadlessHost(1);
        // The player's runner gets no taps, so it runs straight into the gap between 8 and 10.5.
        var race = RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 2, Course = CourseFormat.Parse(PitCourse, "pit.course") });
        GameObject runner = race.Runners[0]!;
        float half = RunnerPhysics.ColliderSize.X / 2f;
        float lowest = float.MaxValue;
        bool recovered = false;
        Assert.True(host.RunUntil(() =>
        {
            var p = runner.Transform.Position;
            if (p.Y < -0.6f)
            {
                Assert.InRange(p.X, 8f + half - 0.05f, 10.5f - half + 0.05f);
                lowest = MathF.Min(lowest, p.Y);
            }
            else if (lowest < PlayerMovement.FallRecoveryHeight + 5f)
            {
                recovered = true;
            }
            return recovered;
        }, 20), "the runner never fell into the pit and came back");
        Assert.True(lowest < PlayerMovement.FallRecoveryHeight + 5f, $"the runner only fell to {lowest}: something stopped it in the shaft");
        float backX = runner.Transform.Position.X;
        Assert.True(backX >= 10.5f, $"the runner came back at x {backX}, over the pit instead of on the ground ahead");
        host.RunSeconds(1.5);
        var landed = runner.Transform.Position;
        Assert.InRange(landed.Y, CourseBuilder.RunnerCentre - 0.05f, CourseBuilder.RunnerCentre + 0.05f);
        Assert.True(landed.X > backX, "the runner does not run on after coming back");
    }

    [Theory]
    // where it would have run to, the height of the ground it comes back over
    [InlineData(3f, 0f)] // over the ground it fell from
    [InlineData(11f, 2f)] // over the raised ground ahead
    [InlineData(9f, 2f)] // over a gap: at the height of the ground past it, so never inside it
    [InlineData(12.8f, -1f)] // over the next gap, before lower ground
    [InlineData(40f, -1f)] // past the last ground: its height
    public void A_fallen_runner_comes_back_over_the_height_of_the_ground_where_it_would_have_run_to(float x, float top)
    {
        var ground = new GroundProfile([(13f, 30f, -1f), (-12f, 8f, 0f), (10.5f, 12.5f, 2f)]);
        var (backX, backY) = ground.RecoveryPoint(x, PlayerMovement.RecoveredHeight);
        Assert.Equal(x, backX);
        Assert.Equal(top + PlayerMovement.RecoveredHeight, backY, 3);
        Assert.Equal(-1f, ground.Lowest);
    }
}
