using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Ghosts;

/// <summary>
/// Plays a kept run back on a figure with nothing that collides: each fixed step it stands
/// where the run stood and takes the run's pose, in step with the race it is shown in; between
/// steps it is shown ahead as the race's bodies are, along its last step. Once the run is over
/// the ghost is gone.
/// </summary>
public sealed class GhostRunner : Component
{
    public GhostRun? Run { get; set; }

    public Animator? Animator { get; set; }

    public RunnerAnimator? Figure { get; set; }

    /// <summary>The next step of the run to show.</summary>
    public int Next { get; private set; }

    protected override void Start()
    {
        Animator?.SetInteger(AnimParams.CurAnim, 1);
        Animator?.SetFloat(AnimParams.RunSpeed, 1f);
        Step();
    }

    protected override void FixedUpdate() => Step();

    protected override void LateUpdate() => ShowAhead();

    /// <summary>Back to the run's first step (a bench plays one run over and over).</summary>
    public void Rewind() => Next = 0;

    /// <summary>Between steps, shown ahead along the last step by the time since it, as the race's bodies are.</summary>
    public void ShowAhead()
    {
        if (Run is null || Next < 1 || Next > Run.Count)
            return;
        int i = Next - 1, before = Math.Max(0, i - 1);
        float step = Time.FixedDeltaTime, k = step > 0f ? Time.SinceFixedStep / step : 0f;
        float x = Run.X[i] + (Run.X[i] - Run.X[before]) * k, y = Run.Y[i] + (Run.Y[i] - Run.Y[before]) * k;
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }

    /// <summary>The run's next step: its place and its pose; past the run's end the ghost is gone.</summary>
    public void Step()
    {
        if (Run is null || Next >= Run.Count)
        {
            GameObject.SetActive(false);
            return;
        }
        int i = Next++;
        GhostPose pose = Run.Poses[i];
        Transform.Position = new Vector3(Run.X[i], Run.Y[i], Transform.Position.Z);
        Vector3 scale = Transform.LocalScale;
        float side = pose.FacingLeft ? -1f : 1f;
        if (MathF.Sign(scale.X) != side)
            Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * side };
        if (Animator is not null)
        {
            GhostMotion motion = pose.Motion;
            Animator.SetBool(AnimParams.Jump, motion == GhostMotion.Jumping);
            Animator.SetBool(AnimParams.IsRun, motion == GhostMotion.Running);
            Animator.SetBool(AnimParams.IsFinished, motion == GhostMotion.Finished);
            Animator.SetInteger(AnimParams.FinPosition, pose.Place);
        }
        if (Figure is not null)
            Figure.cyclePosition = pose.CyclePosition;
    }
}
