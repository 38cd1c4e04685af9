/*
 * Checks that RunnerPilot.AfterMove reacts only in the step whose obstacle jump JumpNow asked for.
 * Two pilots on hosts with the same seed go through identical steps, then only one gets an extra
 * AfterMove, so a difference in markers or random state can come only from that call.
 */
using Hopdash.Engine.Hosting;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class RunnerPilotTests
{
    private static (HeadlessHost Host, RunnerPilot Pilot) PilotWithOneMarker()
    {
        var host = new HeadlessHost(seed: 7);
        host.RunFrame();
        var pilot = new RunnerPilot();
        pilot.FirstDraws(host.Runtime.Random);
        PilotMarkers markers = pilot.Markers;
        // The four marker lists run in parallel, so one marker needs an entry in each.
        markers.objectsPositionsX.Add(1f);
        markers.objectsPositionsY.Add(0f);
        markers.objectsTypes.Add(PilotMarkers.TypeSingle);
        markers.objectsUsed.Add(false);
        return (host, pilot);
    }

    [Fact]
    public void The_follow_up_acts_only_on_a_step_whose_obstacle_jump_the_pilot_asked_for()
    {
        // Two runs of the same seed: one tells the pilot about a move in a later step in which it
        // asked for nothing; that must draw nothing and change nothing.
        var (hostA, a) = PilotWithOneMarker();
        var (hostB, b) = PilotWithOneMarker();
        foreach (var (host, pilot) in new[] { (hostA, a), (hostB, b) })
        {
            Assert.True(pilot.JumpNow(host.Runtime, new RunnerSight(0.95f, 0f, 1f, true, 0f), out int number, out bool free));
            Assert.Equal(1, number);
            Assert.False(free);
            pilot.AfterMove(host.Runtime.Random, jumped: true);
            Assert.False(pilot.JumpNow(host.Runtime, new RunnerSight(50f, 0f, 1f, false, 0f), out _, out _));
        }
        a.AfterMove(hostA.Runtime.Random, jumped: false);
        Assert.True(a.Markers.objectsUsed[0], "a later step's refusal frees no marker");
        // Equal next numbers show that the extra call drew nothing, since both generators had made
        // the same draws before it.
        Assert.Equal(hostB.Runtime.Random.NextUInt(), hostA.Runtime.Random.NextUInt());
    }
}
