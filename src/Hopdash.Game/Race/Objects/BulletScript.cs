using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>
/// A cannon's bullet: flies straight for at most 7 s, damages the runners it touches, and passes
/// through zones. A bullet that ends is put aside rather than destroyed (its trigger off, its
/// picture hidden), and its cannon fires it again, so a race of many shots builds no objects.
/// </summary>
/// <remarks>
/// The course's bullets fly on a <see cref="FlyingTrigger2D"/>, which meets what a trigger on a
/// body of its own would and costs the physics library nothing; a bullet made with a
/// <see cref="Rigidbody2D"/> and a trigger collider instead flies by the library, the same way.
/// </remarks>
/// <remarks>
/// A hit ends the bullet with the frame, not at once, as a destroyed object would go: every
/// runner it meets until then is damaged too, so two runners side by side both take the shot.
/// Each runner is damaged once per shot however many contacts it makes.
/// </remarks>
public class BulletScript : Component
{
    public const float LifeTime = 7f;

    public Rigidbody2D? body;
    private FlyingTrigger2D? _trigger;
    public int bulletType = 1;

    private readonly float _bulletSpeed = -7.0f;
    private readonly CharacterController2D?[] _damaged = new CharacterController2D?[MaxDamagedPerShot];
    private SpriteRenderer? _picture;
    private float _life;
    private int _damagedCount;
    private bool _ending;
    private long _endingFrame;

    /// <summary>More runners than a race holds, so none is ever damaged twice by one shot.</summary>
    private const int MaxDamagedPerShot = 16;

    public float BulletSpeed => _bulletSpeed;

    /// <summary>True from the shot until its time is up or the frame in which it hit something is over.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Units per second while flying; zero when put aside.</summary>
    public Vector2 Velocity => IsFlying ? VelocityFor(bulletType, _bulletSpeed) : Vector2.Zero;

    /// <summary>Velocity by direction code: 2 right, 3 down, 4 up, anything else left.</summary>
    public static Vector2 VelocityFor(int bulletType, float bulletSpeed) => bulletType switch
    {
        2 => new Vector2(-bulletSpeed, 0f),
        3 => new Vector2(0f, bulletSpeed),
        4 => new Vector2(0f, -bulletSpeed),
        _ => new Vector2(bulletSpeed, 0f),
    };

    /// <summary>Set before the bullet wakes: it starts put aside, a spare its cannon fires later.</summary>
    public bool startsAside;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        _trigger = GetComponent<FlyingTrigger2D>();
        _picture = GetComponent<SpriteRenderer>();
        if (!startsAside)
        {
            Fly();
            return;
        }
        IsFlying = true;
        End();
    }

    /// <summary>Fire this bullet again from <paramref name="from"/> in direction <paramref name="type"/>.</summary>
    public void Relaunch(Vector3 from, int type)
    {
        bulletType = type;
        Transform.Position = from;
        if (body is not null)
            body.Enabled = true;
        if (_trigger is not null)
            _trigger.Enabled = true;
        Fly();
    }

    private void Fly()
    {
        IsFlying = true;
        _ending = false;
        _damagedCount = 0;
        Array.Clear(_damaged);
        _life = LifeTime;
        if (_picture is not null)
            _picture.Visible = true;
        if (body is not null)
            body.Velocity = VelocityFor(bulletType, _bulletSpeed);
        if (_trigger is not null)
            _trigger.Velocity = VelocityFor(bulletType, _bulletSpeed);
    }

    /// <summary>The bullet's end: off the course until its cannon fires it again.</summary>
    private void End()
    {
        if (!IsFlying)
            return;
        IsFlying = false;
        _ending = false;
        if (_picture is not null)
            _picture.Visible = false;
        if (body is not null)
            body.Enabled = false;
        if (_trigger is not null)
            _trigger.Enabled = false;
    }

    protected override void Update()
    {
        if (!IsFlying)
            return;
        _life -= Time.DeltaTime;
        if (_life <= 0f)
            End();
    }

    protected override void LateUpdate()
    {
        if (_ending)
            End();
    }

    /// <summary>The bullet goes with the end of this frame; until then it still damages the runners it meets.</summary>
    private void EndWithTheFrame()
    {
        if (_ending)
            return;
        _ending = true;
        _endingFrame = Time.FrameCount;
    }

    private void Damage(CharacterController2D runner)
    {
        for (int i = 0; i < _damagedCount; i++)
        {
            if (_damaged[i] == runner)
                return;
        }
        if (_damagedCount < _damaged.Length)
            _damaged[_damagedCount++] = runner;
        runner.GetDamaged();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsFlying)
            return;
        // Should its frame's end have been missed, a bullet that hit still touches nothing afterwards.
        if (_ending && _endingFrame != Time.FrameCount)
        {
            End();
            return;
        }
        switch (other.Tag)
        {
            case Tags.Player or Tags.Bot:
                if (other.GameObject.GetComponent<CharacterController2D>() is { } runner)
                    Damage(runner);
                EndWithTheFrame();
                break;
            case Tags.Slower or Tags.Spring or Tags.Booster or Tags.CraneHook or Tags.Portal:
                break;
            default:
                EndWithTheFrame();
                break;
        }
    }
}
