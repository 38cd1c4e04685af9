using System.Numerics;
using Hopdash.Engine;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content;

/// <summary>Runs a development-scene figure along the flat course with regular hops; no physics.</summary>
public sealed class DevRunner : Component
{
    public float speed = 4f;
    public float speedScale = 1f;
    public float jumpEvery = 2f;
    public float jumpPhase;
    public Animator? animator;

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
            y = 4f * JumpHeight * t * (1f - t);
            if (t >= 1f)
            {
                _air = -1f;
                y = 0f;
            }
        }
        Transform.Position = new Vector3(p.X, y, p.Z);
        animator?.SetBool(AnimParams.Jump, _air >= 0f);
        // On the spot (speed 0) the legs still run at the normal pace.
        animator?.SetFloat(AnimParams.RunSpeed, (speed > 0f ? speed : 4f) * speedScale);
        Transform? shadow = Transform.Find("shadow");
        if (shadow is not null)
        {
            shadow.Position = new Vector3(p.X, 0.02f, 0f);
            float s = 1f - 0.5f * y / JumpHeight;
            shadow.LocalScale = new Vector3(s, s, 1f);
        }
    }
}

/// <summary>A coin turning about its upright axis.</summary>
public sealed class CoinSpin : Component
{
    public float phase;

    protected override void Update()
    {
        float s = MathF.Cos((float)Time.TimeSinceStart * 3f + phase);
        Transform.LocalScale = new Vector3(MathF.Max(MathF.Abs(s), 0.12f) * (s < 0 ? -1f : 1f), 1f, 1f);
    }
}

/// <summary>Bobs an object gently up and down.</summary>
public sealed class Bob : Component
{
    private float _baseY = float.NaN;

    protected override void Update()
    {
        Vector3 p = Transform.LocalPosition;
        if (float.IsNaN(_baseY))
            _baseY = p.Y;
        Transform.LocalPosition = new Vector3(p.X, _baseY + MathF.Sin((float)Time.TimeSinceStart * 4f) * 0.08f, p.Z);
    }
}

/// <summary>Makes the showpiece's 39-second cycle watchable: it runs the keyframe player at keyframe pace.</summary>
public sealed class ShowpieceClock : Component
{
    public PlayerAnimation? player;

    protected override void LateUpdate()
    {
        // The table's times are seconds; add what a 66-keyframes-a-second pace needs on top of the player's own step.
        if (player is not null)
            player.dt = (player.dt + Time.DeltaTime * (RunnerAnimator.CycleRate - 1f)) % player.turtleMaximumDT[0];
    }
}

/// <summary>Grows the entry on a list's centre line, as a picker highlights its choice.</summary>
public sealed class ListHighlight : Component
{
    public ScrollList? list;

    protected override void LateUpdate()
    {
        Transform? content = list?.Content;
        if (content is null)
            return;
        for (int i = 0; i < content.ChildCount; i++)
        {
            Transform e = content.GetChild(i);
            TextLabel? label = e.GameObject.GetComponent<TextLabel>();
            if (label is null)
                continue;
            float d = MathF.Abs(e.LocalPosition.Y);
            label.FontSize = MathF.Max(30f, 56f - d * 0.3f);
            label.Color = d < 40f ? new Color32(255, 214, 64) : new Color32(255, 255, 255, 200);
        }
    }
}
