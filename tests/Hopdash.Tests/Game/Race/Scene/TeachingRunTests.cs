using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class TeachingRunTests
{
    /// <summary>
    /// A player who clicks steadily from the start, hint or not: some of those clicks land at
    /// the far edge of the first zone, where the jump falls short against the crate.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(33)]   // the first click lands early in the zone: the jump falls short
    [InlineData(42)]
    [InlineData(48)]   // ... and the later clicks land while it hops against the crate
    public void Steady_clicks_from_the_start_never_leave_the_runner_stuck_before_the_finish(int firstClickFrame)
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.Start(0, 1);
        Runtime rt = host.Runtime;
        PlayerMovement runner = global.p1!.GetComponent<PlayerMovement>()!;
        // A click every 1.1 s.
        for (int frame = 0; frame < 60 * 30 && !runner.isFinished; frame++)
        {
            if (frame >= firstClickFrame && (frame - firstClickFrame) % 66 == 0)
                host.TapNextFrame();
            host.RunFrame();
        }
        Assert.True(runner.isFinished, $"the runner stands at x {runner.Transform.Position.X:F2} after teaching step {runner.arena0CurrentJump}");
        Assert.True(runner.arena0CurrentJump >= 3);
    }
}
