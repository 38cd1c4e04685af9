using Hopdash.Engine.Core;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The player's teaching run in arena 0: the runner slows to a stand before each teaching point
/// and only a tap there lets it on, first the single jump, then both jumps of the double jump
/// (the second in mid-air). Distances are from the runner to a teaching point, in units.
/// </summary>
public sealed class TeachingRun
{
    public const float sJumpMinSlowingDistance = 0.2f;
    public const float sJumpMaxSlowingDistance = 2.5f;
    public const float dJumpFirstMinSlowingDistance = 2.1f;
    public const float dJumpFirstMaxSlowingDistance = 3.0f;
    public const float dJumpSecondMinSlowingDistance = 0.3f;
    public const float dJumpSecondMaxSlowingDistance = 1.9f;

    private const float StalledDistance = 0.05f;
    private const float GotPastDistance = 0.6f;
    private const float StalledTime = 0.3f;

    private float _stallAnchorX = float.NaN;
    private float _still;
    private bool _stalled;

    /// <summary>This step's tap is another try at the teaching jump just made, not the next one.</summary>
    public bool RetryJump { get; private set; }

    /// <summary>Outside the teaching run: no retry.</summary>
    public void Off() => RetryJump = false;

    /// <summary>
    /// Set the speed factor and the input gate for the runner at <paramref name="x"/> with
    /// <paramref name="jumpsDone"/> teaching jumps behind it; true when the tap hint should show.
    /// </summary>
    public bool Gate(GameObject? singlePoint, GameObject? doublePoint, float x, int jumpsDone, bool paused, float dt, ref float rSpeed, ref bool jumpIsActive)
    {
        RetryJump = false;
        float sdx = singlePoint is null ? float.NaN : singlePoint.Transform.Position.X - x;
        float ddx = doublePoint is null ? float.NaN : doublePoint.Transform.Position.X - x;
        bool inZone = true;
        if (sdx >= sJumpMinSlowingDistance && sdx <= sJumpMaxSlowingDistance && jumpsDone == 0)
            rSpeed = (sdx - sJumpMinSlowingDistance) / (sJumpMaxSlowingDistance - sJumpMinSlowingDistance);
        else if (ddx >= dJumpFirstMinSlowingDistance && ddx <= dJumpFirstMaxSlowingDistance && jumpsDone == 1)
            rSpeed = (ddx - dJumpFirstMinSlowingDistance) / (dJumpFirstMaxSlowingDistance - dJumpFirstMinSlowingDistance);
        else if (ddx >= dJumpSecondMinSlowingDistance && ddx <= dJumpSecondMaxSlowingDistance && jumpsDone == 2)
            rSpeed = (ddx - dJumpSecondMinSlowingDistance) / (dJumpSecondMaxSlowingDistance - dJumpSecondMinSlowingDistance);
        else
            inZone = false;

        if (inZone)
        {
            jumpIsActive = true;
            if (rSpeed <= 0.01f)
                rSpeed = 0f;
            return true;
        }
        if (jumpsDone >= 3)
        {
            rSpeed = 1f;
            jumpIsActive = true;
            return false;
        }
        if (jumpsDone >= 1 && StalledBetweenPoints(x, paused, dt))
        {
            // A teaching jump tapped early falls short and leaves the runner against the
            // obstacle, outside every zone: without another try it would stand there for good.
            jumpIsActive = true;
            RetryJump = true;
            return true;
        }
        // Between the teaching points a tap does nothing.
        jumpIsActive = false;
        return false;
    }

    /// <summary>
    /// Not getting on for a moment after the start pause, on the ground or caught on an edge
    /// (pushing against a wall jitters a little); it stays stalled until it gets past.
    /// </summary>
    private bool StalledBetweenPoints(float x, bool paused, float dt)
    {
        if (!(MathF.Abs(x - _stallAnchorX) < (_stalled ? GotPastDistance : StalledDistance)))
        {
            _stallAnchorX = x;
            _still = 0f;
            _stalled = false;
        }
        else if (!paused)
        {
            _still += dt;
            _stalled |= _still >= StalledTime;
        }
        return _stalled;
    }
}
