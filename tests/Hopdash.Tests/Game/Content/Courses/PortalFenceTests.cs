using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Tests.Game.Content.Courses;

/// <summary>
/// A portal's entrance stands before a fence too high to jump; a runner that comes down in
/// front of the fence (out of a jump over the entrance, or back from a pit at its recovered
/// height) must meet the entrance, or it stands between the two for ever.
/// </summary>
public sealed class PortalFenceTests
{
    private const int PortalArena = 10;

    /// <summary>Every portal of the arena, and how far from the fence's face the runner comes down.</summary>
    public static TheoryData<int, float> Drops
    {
        get
        {
            var drops = new TheoryData<int, float>();
            int portals = CourseLibrary.ForArena(PortalArena).Count("portal");
            for (int p = 0; p < portals; p++)
            {
                // Right against the face (where a runner sliding down it ends), a little off,
                // and well back over the entrance.
                foreach (float off in new[] { 0f, 0.1f, 0.2f, 0.4f, 0.8f })
                    drops.Add(p, off);
            }
            return drops;
        }
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_runner_coming_down_in_front_of_a_portal_fence_is_carried_over_it(int portalIndex, float offFace)
    {
        Course course = CourseLibrary.ForArena(PortalArena);
        CourseItem portal = course.OfKind("portal").ElementAt(portalIndex);
        CourseItem fence = course.OfKind("fence").Where(f => f.X > portal.X).MinBy(f => f.X)!;
        float fenceEnd = fence.X + fence.Number("w"), groundTop = fence.Y - fence.Number("h");

        var host = new HeadlessHost(1);
        RaceRig race = RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = PortalArena, EndRace = false });
        // The player's runner, untapped: it runs straight on and never jumps by itself.
        GameObject runner = race.Runners[0]!;
        host.RunSeconds(3.5);
        float half = RunnerPhysics.ColliderSize.X / 2f;
        runner.Transform.Position = new Vector3(fence.X - half - offFace, groundTop + PlayerMovement.RecoveredHeight, 0f);
        race.Controllers[0]!.SetSpeedToZero();

        // Well within the time a held runner is given before it is lifted out.
        bool over = host.RunUntil(() => runner.Transform.Position.X > fenceEnd, 2.0);
        Vector3 at = runner.Transform.Position;
        Assert.True(over, $"portal at x {portal.X}: a runner come down {offFace} before the fence at x {fence.X} stands at {at.X:F2},{at.Y:F2}");
    }
}
