using Hopdash.Engine.Core;
using Hopdash.Game.Presentation;

namespace Hopdash.Game.Dev;

/// <summary>Makes the showpiece's 39-second cycle watchable: it runs the keyframe player at keyframe pace.</summary>
public sealed class ShowpieceClock : Component
{
    public PlayerAnimation? player;

    protected override void LateUpdate()
    {
        // The table's times are seconds; add what a 66-keyframes-a-second pace needs on top of the player's own step.
        if (player is not null)
            player.dt = (player.dt + Time.DeltaTime * (RunnerAnimator.CycleRate - 1f)) % player.turtleMaximumDT[0];
    }
}
