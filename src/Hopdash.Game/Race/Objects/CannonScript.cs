using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>Fires a bullet every <see cref="cannonTime"/> seconds, with a firing look about half a second before.</summary>
public class CannonScript : Component
{
    public const float WindowLow = 0.49f;
    public const float WindowHigh = 0.53f;
    public const float ShotLookTime = 0.1f;

    public Template? bulletTemplate;
    public int cannonType = 1;
    public float cannonTime = 3.0f;
    public Animator? anim;

    private readonly List<BulletScript> _bullets = new(4);
    private float _cannonTimer = 1.0f;
    private float _shootingTimer;

    public float CannonTimer => _cannonTimer;

    public float ShootingTimer => _shootingTimer;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Start()
    {
        _cannonTimer = cannonTime;
        BuildSpares();
    }

    /// <summary>
    /// As many bullets as can be in flight at once, built with the course and put aside, so
    /// firing never builds an object in the middle of a race.
    /// </summary>
    private void BuildSpares()
    {
        if (bulletTemplate is null || cannonTime <= 0f)
            return;
        int count = Math.Min(MaxSpares, (int)MathF.Ceiling(BulletScript.LifeTime / cannonTime) + 1);
        Runtime.BeginBuild();
        try
        {
            for (int i = 0; i < count; i++)
            {
                GameObject bullet = Runtime.Instantiate(bulletTemplate, Transform.Position, 0f);
                if (bullet.GetComponent<BulletScript>() is { } script)
                {
                    script.startsAside = true;
                    _bullets.Add(script);
                }
            }
        }
        finally
        {
            Runtime.EndBuild();
        }
    }

    private const int MaxSpares = 16;

    /// <summary>Restart the wait for the next shot.</summary>
    public void ResetCannon() => _cannonTimer = cannonTime;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_cannonTimer > 0f)
        {
            _cannonTimer -= dt;
            if (_cannonTimer >= WindowLow && _cannonTimer <= WindowHigh)
                _shootingTimer = ShotLookTime;
            if (_cannonTimer <= 0f)
            {
                _cannonTimer = cannonTime;
                Fire();
            }
        }
        if (_shootingTimer > 0f)
            _shootingTimer -= dt;
        anim?.SetFloat(AnimParams.IsShot, _shootingTimer);
    }

    private void Fire()
    {
        if (bulletTemplate is null)
            return;
        foreach (BulletScript spent in _bullets)
        {
            if (!spent.IsFlying && spent.IsLive)
            {
                spent.Relaunch(Transform.Position, cannonType);
                return;
            }
        }
        // The bullet learns its direction before it wakes and sets its velocity.
        Runtime.BeginBuild();
        try
        {
            GameObject bullet = Runtime.Instantiate(bulletTemplate, Transform.Position, 0f);
            if (bullet.GetComponent<BulletScript>() is { } script)
            {
                script.bulletType = cannonType;
                _bullets.Add(script);
            }
        }
        finally
        {
            Runtime.EndBuild();
        }
    }
}
