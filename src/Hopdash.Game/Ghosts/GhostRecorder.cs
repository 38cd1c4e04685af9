using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Ghosts;

/// <summary>
/// Records the player's runner each fixed step, from the race's first step to its finish:
/// where it stands and how its figure is posed. It only reads the race. When the results say
/// the run is the arena's new best, the run is kept as that arena's ghost.
/// </summary>
public sealed class GhostRecorder : Component
{
    public GlobalScript? Global { get; set; }

    public GhostShelf? Shelf { get; set; }

    /// <summary>The run so far; its buffers are made with the race.</summary>
    public GhostRun Run { get; } = new();

    /// <summary>The run was kept as its arena's ghost.</summary>
    public bool Kept { get; private set; }

    private GameObject? _runner;
    private Rigidbody2D? _body;
    private Animator? _animator;
    private RunnerAnimator? _figure;
    private bool _done;

    protected override void FixedUpdate() => Record();

    /// <summary>One fixed step's entry: the runner's place and pose now, until the race is over or the run full.</summary>
    public void Record()
    {
        if (_done || Global is null)
            return;
        if (_runner is null)
        {
            _runner = Global.p1;
            _body = _runner?.GetComponent<Rigidbody2D>();
            _animator = _runner?.GetComponent<Animator>();
            _figure = _runner?.GetComponentInChildren<RunnerAnimator>();
        }
        if (_runner is null || !_runner.ActiveInHierarchy || Global.RaceOver)
        {
            _done = _runner is not null || Global.RaceOver;
            return;
        }
        Transform t = _runner.Transform;
        // The body's own place, not the one it is shown at ahead of the step.
        Vector2 at = _body?.Position ?? new Vector2(t.Position.X, t.Position.Y);
        if (!Run.Add(at.X, at.Y, PoseOf(_animator, _figure, t.LocalScale.X < 0f)))
            _done = true;
    }

    protected override void LateUpdate() => KeepIfBest();

    // A teaching run ends straight into the menu: its frame may not come round again.
    protected override void OnDestroy() => KeepIfBest();

    /// <summary>The pose of a runner's figure as its animator and cycle have it now.</summary>
    public static GhostPose PoseOf(Animator? animator, RunnerAnimator? figure, bool facingLeft)
    {
        GhostMotion motion = animator is null ? GhostMotion.Running
            : animator.GetBool(AnimParams.Jump) ? GhostMotion.Jumping
            : animator.GetBool(AnimParams.IsRun) ? GhostMotion.Running
            : animator.GetBool(AnimParams.IsFinished) ? GhostMotion.Finished
            : GhostMotion.Standing;
        int place = animator?.GetInteger(AnimParams.FinPosition) ?? 0;
        return GhostPose.Of(motion, facingLeft, place, figure?.cyclePosition ?? 0f);
    }

    private void KeepIfBest()
    {
        if (Kept || Global?.Record is not { IsNewBest: true, Milliseconds: int ms } record || record.Arena < 1 || Run.Count == 0)
            return;
        Kept = true;
        Run.Arena = record.Arena;
        Run.Milliseconds = ms;
        Run.Step = Time.FixedDeltaTime;
        (Shelf ?? GhostShelf.Of(Runtime)).Save(Runtime, Run);
    }
}
