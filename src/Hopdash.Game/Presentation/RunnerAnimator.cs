using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Poses a runner's or an avatar's ten parts from its <see cref="Animator"/>: "Jump" (in the
/// air) tucks it; "isRun" plays the 40-keyframe run cycle at "runSpeed", sampled in the
/// figure's own space (so the figure goes wherever its object goes); standing after
/// "isFinished", or on the results podium, it shows its "finPosition"; "isLevelUp" cheers;
/// otherwise it stands in the idle variant "curAnim", held a few seconds at a time.
/// "isShadow" draws it black. Poses blend over a few frames.
/// </summary>
public class RunnerAnimator : Component
{
    /// <summary>Keyframes a second of the run cycle at normal speed: one cycle takes about 0.6 s.</summary>
    public const float CycleRate = 66f;

    public Animator? animator;

    /// <summary>The part objects, by part number.</summary>
    public Transform?[] parts = new Transform?[10];

    /// <summary>Position in the run cycle, 0 to 40 keyframes (40 wraps to 0 without a jump).</summary>
    public float cyclePosition;

    /// <summary>Draw the figure as a black placeholder.</summary>
    public bool shadowed;

    private readonly float[] _angles = new float[10];
    private readonly float[] _targetAngles = new float[10];
    private readonly Vector2[] _positions = new Vector2[10];
    private readonly Vector2[] _targetPositions = new Vector2[10];
    private readonly float[] _scales = new float[10];
    private float _clock;
    private bool _posed;
    private int _idleVariant;
    private float _idleHeld;

    /// <summary>Seconds an idle variant plays before the next draw of "curAnim" is taken.</summary>
    public const float IdleVariantSeconds = 3f;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>() ?? (Transform.Parent?.GameObject.GetComponent<Animator>());
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        float speed = animator?.Speed ?? 1f;
        bool run = animator?.GetBool(AnimParams.IsRun) ?? true;
        bool jump = animator?.GetBool(AnimParams.Jump) ?? false;
        bool shadow = animator?.GetBool(AnimParams.IsShadow) ?? false;
        int place = animator?.GetInteger(AnimParams.FinPosition) ?? 0;
        // A finisher still runs to its spot; it celebrates once it stands there. An avatar on the
        // results podium shows its place; one that just opened an arena cheers.
        bool finished = animator is not null
            && (animator.GetBool(AnimParams.IsFinished) || (animator.GetBool(AnimParams.IsWinLoseScene) && place > 0));

        if (jump)
            JumpPose();
        else if (run)
        {
            // "runSpeed" is a factor: 1 in normal running, less while a teaching run slows down.
            float rate = animator is not null && animator.HasParameter(AnimParams.RunSpeed) ? animator.GetFloat(AnimParams.RunSpeed) : 1f;
            cyclePosition = (cyclePosition + dt * CycleRate * speed * rate) % RunnerRig.Table.Frames;
            if (cyclePosition < 0f)
                cyclePosition += RunnerRig.Table.Frames;
            SampleCycle(cyclePosition);
        }
        else if (finished)
            FinishPose(place);
        else if (animator?.GetBool(AnimParams.IsLevelUp) ?? false)
            FinishPose(1);
        else
            IdlePose(HeldIdleVariant(dt));

        float k = _posed ? 1f - MathF.Exp(-dt * 30f) : 1f;
        _posed = true;
        for (int p = 0; p < 10; p++)
        {
            _angles[p] += (_targetAngles[p] - _angles[p]) * k;
            _positions[p] += (_targetPositions[p] - _positions[p]) * k;
            Transform? t = parts[p];
            if (t is null)
                continue;
            Vector2 at = _positions[p] - RunnerRig.Ground;
            t.LocalPosition = new Vector3(at.X, at.Y, t.LocalPosition.Z);
            t.LocalRotation = _angles[p];
            float s = _scales[p] == 0f ? 1f : _scales[p];
            t.LocalScale = new Vector3(s, s, 1f);
        }
        if (shadow != shadowed)
            SetShadow(shadow);
    }

    // "curAnim" is drawn anew every frame; an idle variant is held for a few seconds so the
    // figure does not flicker between poses.
    private int HeldIdleVariant(float dt)
    {
        _idleHeld += dt;
        if (_idleVariant == 0 || _idleHeld >= IdleVariantSeconds)
        {
            _idleVariant = Math.Clamp(animator?.GetInteger(AnimParams.CurAnim) ?? 1, 1, 4);
            _idleHeld = 0f;
        }
        return _idleVariant;
    }

    /// <summary>The run cycle at a fractional keyframe; past 39 it eases back to keyframe 0.</summary>
    public void SampleCycle(float at)
    {
        RunnerRig.Table t = RunnerRig.Keyframes;
        int k0 = (int)MathF.Floor(at) % RunnerRig.Table.Frames;
        int k1 = (k0 + 1) % RunnerRig.Table.Frames;
        float f = at - MathF.Floor(at);
        for (int p = 0; p < 10; p++)
        {
            _targetAngles[p] = t.Angle[k0, p] + (t.Angle[k1, p] - t.Angle[k0, p]) * f;
            _targetPositions[p] = Vector2.Lerp(t.Position[k0, p], t.Position[k1, p], f);
            _scales[p] = t.Scale[k0, p] + (t.Scale[k1, p] - t.Scale[k0, p]) * f;
        }
    }

    private void Pose(float bodyDy, float bodyAngle, float lArm, float lFore, float rArm, float rFore, float lThigh, float lShin, float rThigh, float rShin, float headAngle = 0f)
    {
        Span<float> a = _targetAngles;
        a[RunnerRig.Body] = bodyAngle;
        a[RunnerRig.Head] = headAngle;
        a[RunnerRig.HandLTop] = lArm;
        a[RunnerRig.HandLDown] = lFore;
        a[RunnerRig.HandRTop] = rArm;
        a[RunnerRig.HandRDown] = rFore;
        a[RunnerRig.FootLTop] = lThigh;
        a[RunnerRig.FootLDown] = lShin;
        a[RunnerRig.FootRTop] = rThigh;
        a[RunnerRig.FootRDown] = rShin;
        Vector2 body = RunnerRig.Keyframes.Body0 + new Vector2(0, bodyDy);
        RunnerRig.Pose(a, body, _targetPositions);
        for (int p = 0; p < 10; p++)
            _scales[p] = 1f;
    }

    private void JumpPose() =>
        Pose(0.04f, 6f, 150f, 175f, -40f, 20f, 55f, -20f, 20f, -70f);

    private void IdlePose(int variant)
    {
        float breath = MathF.Sin(_clock * 2.6f) * 0.012f;
        switch (variant)
        {
            case 2: // wave with the far arm, so the hand never covers the face
                Pose(breath, 0f, 95f + MathF.Sin(_clock * 9f) * 8f, 140f + MathF.Sin(_clock * 9f) * 30f, -8f, 5f, 4f, 0f, -4f, 0f, 2f);
                break;
            case 3: // hands on hips
                Pose(breath, 0f, -35f, 40f, 35f, -40f, 6f, 0f, -6f, 0f);
                break;
            case 4: // bounce on the spot
            {
                float b = MathF.Abs(MathF.Sin(_clock * 5f));
                Pose(-0.05f * b, 0f, -20f - 20f * b, 10f, 20f + 20f * b, -10f, 10f + 15f * b, -15f * b, -10f - 5f * b, -20f * b);
                break;
            }
            default:
                Pose(breath, 0f, -6f, 4f, 6f, 10f, 5f, 0f, -5f, 0f);
                break;
        }
    }

    private void FinishPose(int place)
    {
        float t = _clock;
        switch (place)
        {
            case 1: // both arms up, jumping for joy
            {
                float b = MathF.Abs(MathF.Sin(t * 6f));
                Pose(0.08f * b, 0f, 130f + 8f * MathF.Sin(t * 12f), 150f, -130f - 8f * MathF.Sin(t * 12f), -150f, 20f * b, -30f * b, -10f * b, -40f * b, 4f);
                break;
            }
            case 2:
            case 3: // one arm waving
                Pose(MathF.Sin(t * 3f) * 0.01f, 0f, 95f + MathF.Sin(t * 8f) * 8f, 140f + MathF.Sin(t * 8f) * 30f, -10f, 5f, 5f, 0f, -5f, 0f, 3f);
                break;
            default: // head down, arms hanging
                Pose(-0.02f, -4f, -2f, 0f, 2f, 4f, 3f, 0f, -3f, 0f, -12f);
                break;
        }
    }

    private void SetShadow(bool shadow)
    {
        shadowed = shadow;
        for (int p = 0; p < 10; p++)
        {
            SpriteRenderer? r = parts[p]?.GameObject.GetComponent<SpriteRenderer>();
            if (r is not null)
                r.Color = shadow ? new Color32(24, 24, 32) : Color32.White;
        }
    }
}
