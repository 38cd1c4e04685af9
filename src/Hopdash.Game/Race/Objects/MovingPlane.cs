using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;

namespace Hopdash.Game.Race.Objects;

/// <summary>A plane that turns counter-clockwise at 35 degrees a second, in the physics step.</summary>
public class MovingPlane : Component
{
    public const float DegreesPerSecond = 35f;

    public Rigidbody2D? body;

    protected override void Start() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate() => body?.MoveRotation(body.Rotation + DegreesPerSecond * Time.DeltaTime);
}
