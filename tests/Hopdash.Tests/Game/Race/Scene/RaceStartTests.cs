/*
 * Watches the four runners on every frame of the countdown in four seeded arenas. After each frame
 * it reads the camera's view and, for each runner, compares rotation, feet and animation parts
 * with the ground height at the runner's x, then checks that the runner is in view. A failure
 * message names the arena, frame, runner and position.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class RaceStartTests
{
    [Theory]
    [InlineData(1, 1UL)]
    [InlineData(5, 2UL)]
    [InlineData(10, 3UL)]
    [InlineData(20, 4UL)]
    public void Through_the_countdown_every_runner_stands_upright_on_the_ground_and_in_view(int arena, ulong seed)
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.Start(arena, seed);
        Runtime rt = host.Runtime;
        Camera camera = rt.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        GroundProfile ground = GroundProfile.Of(rt)!;
        // The countdown runs three seconds before GO.
        for (int frame = 0; frame < 180; frame++)
        {
            host.RunFrame();
            double t = rt.Time.TimeSinceStart;
            Vector3 view = camera.Transform.Position;
            // OrthographicSize is half the view's height, so a size of 5 at an aspect of 1.6 sees
            // 8 units to either side.
            float halfH = camera.OrthographicSize, halfW = halfH * camera.Aspect;
            GameObject?[] runners = [global.p1, global.p2, global.p3, global.p4];
            for (int k = 0; k < 4; k++)
            {
                GameObject runner = runners[k]!;
                Vector3 p = runner.Transform.Position;
                string who = $"arena {arena}, frame {frame}, runner {k + 1} at ({p.X:F2}, {p.Y:F2})";
                Assert.True(runner.Transform.Rotation == 0f, $"{who} is turned by {runner.Transform.Rotation} degrees");
                float floor = ground.RecoveryPoint(p.X, 0f).Y;
                // The position is the collider's centre, so the feet are half its height lower.
                // The check below lets them sink 0.06 into the floor.
                float feet = p.Y - RunnerPhysics.ColliderSize.Y / 2f;
                Assert.True(feet >= floor - 0.06f, $"{who} has its feet at {feet:F2}, inside the ground at {floor:F2}");
                // Slots in the array may be empty and are skipped; drawn parts get a wider
                // allowance of 0.15.
                foreach (GameObject? part in runner.GetComponent<PlayerMovement>()!.animationParts)
                {
                    if (part is not null)
                        Assert.True(part.Transform.Position.Y >= floor - 0.15f, $"{who}: its {part.Name} is drawn inside the ground");
                }
                // The runner counts as 0.55 tall each way from its centre, and its top may pass
                // the view's edge by 0.3. With the view at y 0 and halfH 5, p.Y must lie between
                // -4.45 and 4.75.
                bool inView = MathF.Abs(p.X - view.X) < halfW - 0.2f && p.Y - 0.55f > view.Y - halfH && p.Y + 0.55f < view.Y + halfH + 0.3f;
                // The first view is close: it frames the player; a second in, the whole grid.
                if (k == 0 || t >= 1.0)
                    Assert.True(inView, $"{who} is out of the view centred at ({view.X:F2}, {view.Y:F2}), {halfW:F2} x {halfH:F2}");
            }
        }
    }
}
