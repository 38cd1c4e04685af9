using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;

namespace Hopdash.Game.Race.Objects;

/// <summary>A turning wheel, tagged "Wheel"; a runner touching it runs at <see cref="wheelModifier"/> of its speed.</summary>
public class WheelScript : Component
{
    public float wheelSpeed = 50f;

    /// <summary>The runner's horizontal speed factor while it touches the wheel.</summary>
    public float wheelModifier = 1.0f;

    public bool rotatingAsClock = true;
    public Rigidbody2D? body;

    protected override void Start() => body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (body is null)
            return;
        float turn = wheelSpeed * Time.DeltaTime;
        body.MoveRotation(rotatingAsClock ? body.Rotation - turn : body.Rotation + turn);
    }
}
