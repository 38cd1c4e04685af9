using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A portal entrance: a runner that touches it is put at the exit, keeping its speed.</summary>
public class PortalScript : Component
{
    public GameObject? portalExit;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (portalExit is null || other.Tag is not (Tags.Player or Tags.Bot))
            return;
        other.GameObject.Transform.Position = portalExit.Transform.Position;
    }
}
