using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class PilotDoubleJumpTests
{
    [Fact]
    public void The_second_jump_over_a_fence_is_made_even_when_a_free_jump_is_drawn_in_its_frame()
    {
        // Fences 12.5 apart: after each double jump the next marker is further than the
        // free-jump distance, so free-jump draws run while the runner is in the air. Seed 14
        // draws one in the very frame of a second jump.
        var text = new System.Text.StringBuilder("start x=0 y=0.56\nstart x=1 y=0.56\nstart x=2 y=0.56\nstart x=3 y=0.56\nground x=-10 y=0 w=100 h=3\n");
        for (int i = 1; i <= 5; i++)
            text.Append(FormattableString.Invariant($"fence x={12.5 * i} y=1.1 w=0.5 h=1.1 jump=2 at=2\n"));
        text.Append("finish x=72 y=0\nspot x=76 y=0.56\nspot x=78 y=0.56\nspot x=80 y=0.56\nspot x=82 y=0.56\ncamerastop x=77 y=3\n");
        CourseReport report = CourseCheck.CheckCourse(CourseFormat.Parse(text.ToString(), "fences.course"), 1, new CourseCheckOptions { Seeds = 20, FirstSeed = 5 });
        Assert.True(report.Passed, string.Join(Environment.NewLine, report.Faults));
    }
}
