/*
 * Moves one figure by arithmetic each frame: X advances and wraps, while a hop timer, started by
 * the clock or by JumpNow, drives the height, the animator and the shadow.
 */
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Dev;

/// <summary>Runs a development-scene figure along the flat course with regular hops; no physics.</summary>
public sealed class DevRunner : Component
{
    public float speed = 4f;
    public float speedScale = 1f;
    public float jumpEvery = 2f;
    public float jumpPhase;
    public Animator? animator;

    /// <summary>
    /// Seconds since take-off; negative means on the ground, so JumpNow does nothing in mid-air.
    /// </summary>
    private float _air = -1f;
    private float _clock;
    private const float JumpTime = 0.55f, JumpHeight = 1.1f;

    public void JumpNow()
    {
        if (_air < 0f)
            _air = 0f;
    }

    protected override void Start() => _clock = jumpPhase;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        if (_clock >= jumpEvery)
        {
            _clock -= jumpEvery;
            JumpNow();
        }
        Vector3 p = Transform.Position;
        p.X += speed * speedScale * dt;
        if (p.X > 56f)
            p.X -= 60f;
        float y = 0f;
        if (_air >= 0f)
        {
            _air += dt;
            float t = _air / JumpTime;
            // A parabola that is zero at both ends: t = 0.5 gives 4 × 1.1 × 0.25 = 1.1, the full
            // height.
            y = 4f * JumpHeight * t * (1f - t);
            if (t >= 1f)
            {
                _air = -1f;
                y = 0f;
            }
        }
        Transform.Position = new Vector3(p.X, y, p.Z);
        animator?.SetBool(AnimParams.Jump, _air >= 0f);
        animator?.SetFloat(AnimParams.RunSpeed, speedScale);
        Transform? shadow = Transform.Find("shadow");
        if (shadow is not null)
        {
            // Set in world terms after the parent has moved, or the shadow would rise with the
            // hop.
            shadow.Position = new Vector3(p.X, 0.02f, 0f);
            float s = 1f - 0.5f * y / JumpHeight;
            shadow.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
