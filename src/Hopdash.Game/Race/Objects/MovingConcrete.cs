using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A block that drops at 1 unit/s once a runner touches it, and is moved 80 units ahead when the reference runner has left it 20 behind.</summary>
public class MovingConcrete : Component
{
    public const float FallSpeed = 1f;
    public const float LeftBehind = 20f;
    public const float MoveAhead = 80f;

    public float baseYPosition;
    public bool isTriggered;
    public Rigidbody2D? body;

    /// <summary>The runner whose progress moves the block ahead; the player's runner when the course leaves it unset.</summary>
    public GameObject? player;

    protected override void Start()
    {
        baseYPosition = Transform.Position.Y;
        isTriggered = false;
        body = GetComponent<Rigidbody2D>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag is Tags.Player or Tags.Bot)
            isTriggered = true;
    }

    protected override void Update()
    {
        if (body is not null)
            body.Velocity = isTriggered ? new Vector2(0f, -FallSpeed) : Vector2.Zero;
        player ??= Runtime.FindWithTag(Tags.Player);
        if (player is null)
            return;
        Vector3 p = Transform.Position;
        if (player.Transform.Position.X - p.X > LeftBehind)
        {
            Transform.Position = new Vector3(p.X + MoveAhead, baseYPosition, p.Z);
            isTriggered = false;
            if (body is not null)
                body.Velocity = Vector2.Zero;
        }
    }
}
