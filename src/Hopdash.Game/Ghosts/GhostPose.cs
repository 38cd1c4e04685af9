namespace Hopdash.Game.Ghosts;

/// <summary>What the runner's figure was doing in a step.</summary>
public enum GhostMotion : byte
{
    Standing = 0,
    Running = 1,
    Jumping = 2,
    Finished = 3,
}

/// <summary>
/// A runner's pose in two bytes: the motion, the way it faced and its finishing place in the
/// first, the run cycle's keyframe (in sixths) in the second.
/// </summary>
public readonly record struct GhostPose(byte Flags, byte Cycle)
{
    /// <summary>Sixths of a keyframe a cycle step holds: 40 keyframes fit in 240.</summary>
    public const float CycleSteps = 6f;

    private const int MotionMask = 0b11;
    private const int FacingLeftBit = 0b100;
    private const int PlaceShift = 3;

    /// <summary>The flags byte of a sound pose: nothing past the place's three bits.</summary>
    public const int KnownFlags = 0b11_1111;

    public static GhostPose Of(GhostMotion motion, bool facingLeft, int place, float cyclePosition)
    {
        int flags = (int)motion | (facingLeft ? FacingLeftBit : 0) | (Math.Clamp(place, 0, 4) << PlaceShift);
        float c = float.IsFinite(cyclePosition) ? Math.Clamp(cyclePosition, 0f, 40f) : 0f;
        return new GhostPose((byte)flags, (byte)Math.Min(239, (int)(c * CycleSteps)));
    }

    public GhostMotion Motion => (GhostMotion)(Flags & MotionMask);

    public bool FacingLeft => (Flags & FacingLeftBit) != 0;

    public int Place => Flags >> PlaceShift & 0b111;

    public float CyclePosition => Cycle / CycleSteps;

    /// <summary>A pose this game writes: flags within their bits, a place of 0 to 4, a keyframe within the cycle.</summary>
    public bool IsSound => (Flags & ~KnownFlags) == 0 && Place <= 4 && Cycle < 240;
}
