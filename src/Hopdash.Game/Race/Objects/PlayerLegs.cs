using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A runner's legs: landing on an enemy's back removes the enemy.</summary>
public class PlayerLegs : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != Tags.EnemyBack)
            return;
        if (other.Transform.Parent is { } enemy)
            Runtime.Destroy(enemy.GameObject);
    }
}
