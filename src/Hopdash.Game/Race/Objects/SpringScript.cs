/*
 * Drives the spring's animation flag: a runner's touch sets it and starts a countdown, and Update
 * clears it when the countdown runs out.
 */
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A spring's own side: its "isTriggered" look for 0.25 s after each runner's touch. The throw is the runner's.</summary>
public class SpringScript : Component
{
    public const float TriggeredTime = 0.25f;

    public Animator? anim;
    public float sprTimer;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        anim?.SetBool(AnimParams.IsTriggered, false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag is not (Tags.Player or Tags.Bot))
            return;
        anim?.SetBool(AnimParams.IsTriggered, true);
        // A touch during the countdown restarts the full time rather than adding to it.
        sprTimer = TriggeredTime;
    }

    protected override void Update()
    {
        // Leaving early when idle means the flag is cleared once, in the frame the timer crosses
        // zero.
        if (sprTimer <= 0f)
            return;
        sprTimer -= Time.DeltaTime;
        if (sprTimer <= 0f)
            anim?.SetBool(AnimParams.IsTriggered, false);
    }
}
