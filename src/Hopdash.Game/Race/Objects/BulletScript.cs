using System.Numerics;
using Hopdash.Engine;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A cannon's bullet: flies straight for at most 7 s, damages the runner it touches, and passes through zones.</summary>
public class BulletScript : Component
{
    public const float LifeTime = 7f;

    public Rigidbody2D? body;
    public int bulletType = 1;

    private readonly float _bulletSpeed = -7.0f;

    public float BulletSpeed => _bulletSpeed;

    /// <summary>Velocity by direction code: 2 right, 3 down, 4 up, anything else left.</summary>
    public static Vector2 VelocityFor(int bulletType, float bulletSpeed) => bulletType switch
    {
        2 => new Vector2(-bulletSpeed, 0f),
        3 => new Vector2(0f, bulletSpeed),
        4 => new Vector2(0f, -bulletSpeed),
        _ => new Vector2(bulletSpeed, 0f),
    };

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        Runtime.Destroy(GameObject, LifeTime);
        if (body is not null)
            body.Velocity = VelocityFor(bulletType, _bulletSpeed);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        switch (other.Tag)
        {
            case Tags.Player or Tags.Bot:
                other.GameObject.GetComponent<CharacterController2D>()?.GetDamaged();
                Runtime.Destroy(GameObject);
                break;
            case Tags.Slower or Tags.Spring or Tags.Booster or Tags.CraneHook or Tags.Portal:
                break;
            default:
                Runtime.Destroy(GameObject);
                break;
        }
    }
}
