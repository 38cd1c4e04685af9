using Hopdash.Engine;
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

    private float _cannonTimer = 1.0f;
    private float _shootingTimer;

    public float CannonTimer => _cannonTimer;

    public float ShootingTimer => _shootingTimer;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Start() => _cannonTimer = cannonTime;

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
        // The bullet learns its direction before it wakes and sets its velocity.
        Runtime.BeginBuild();
        try
        {
            GameObject bullet = Runtime.Instantiate(bulletTemplate, Transform.Position, 0f);
            if (bullet.GetComponent<BulletScript>() is { } script)
                script.bulletType = cannonType;
        }
        finally
        {
            Runtime.EndBuild();
        }
    }
}
