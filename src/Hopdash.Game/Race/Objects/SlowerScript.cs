using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A slower's own side: its touched look, a 0.1 s countdown fed to "isPlayer". The slowing is the runner's.</summary>
public class SlowerScript : Component
{
    public const float TouchedTime = 0.1f;

    public Animator? anim;
    public float animationTimer;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag is Tags.Player or Tags.Bot)
            animationTimer = TouchedTime;
    }

    protected override void Update()
    {
        if (animationTimer > 0f)
            animationTimer -= Time.DeltaTime;
        anim?.SetFloat(AnimParams.IsPlayer, animationTimer);
    }
}
