using System.Numerics;
using Hopdash.Game.Presentation;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// The skeleton the run cycle was drawn on, in the figure's space (the keyframe table's
/// units, y up). Each part's picture has its joint at <see cref="Joint"/> in its own space,
/// so keyframe positions and angles put the joints together; other poses (standing, the
/// jump, the podium) are built from angles with <see cref="Pose"/>.
/// </summary>
public static class RunnerRig
{
    public const int HandLTop = 0, HandLDown = 1, FootLTop = 2, FootLDown = 3, FootRTop = 4, FootRDown = 5, Body = 6, Head = 7, HandRTop = 8, HandRDown = 9;

    public static readonly string[] PartNames =
        ["hand-l-top", "hand-l-down", "foot-l-top", "foot-l-down", "foot-r-top", "foot-r-down", "body", "head", "hand-r-top", "hand-r-down"];

    public const float UpperArm = 0.2f;
    public const float Forearm = 0.19f;
    public const float Thigh = 0.25f;
    public const float Shin = 0.24f;

    public static readonly Vector2 Shoulder = new(1.2764042f, -1.7816666f);
    public static readonly Vector2 Hip = new(1.2964909f, -2.0377983f);

    /// <summary>Where the figure stands: the point under its feet at keyframe 0, roughly.</summary>
    public static readonly Vector2 Ground = new(1.29f, -2.6f);

    private static readonly Lazy<Table> s_table = new(() => new Table());

    /// <summary>The run cycle's keyframes, built once from the generated table.</summary>
    public static Table Keyframes => s_table.Value;

    /// <summary>Each part's joint (shoulder, elbow, hip, knee; the body's and head's origin) in the part's own space.</summary>
    public static Vector2 Joint(int part) => Keyframes.Joints[part];

    /// <summary>Parent joint that a limb hangs from: upper limbs from the body, lower limbs from the end of the upper one.</summary>
    public static bool IsUpper(int part) => part is HandLTop or FootLTop or FootRTop or HandRTop;

    public static int UpperOf(int lower) => lower switch
    {
        HandLDown => HandLTop,
        FootLDown => FootLTop,
        FootRDown => FootRTop,
        HandRDown => HandRTop,
        _ => -1,
    };

    public static float Length(int part) => part switch
    {
        HandLTop or HandRTop => UpperArm,
        HandLDown or HandRDown => Forearm,
        FootLTop or FootRTop => Thigh,
        FootLDown or FootRDown => Shin,
        _ => 0f,
    };

    /// <summary>
    /// Positions of all ten parts for the given angles (degrees, counter-clockwise), with the
    /// body at <paramref name="bodyAt"/>: forward kinematics on the rig.
    /// </summary>
    public static void Pose(ReadOnlySpan<float> angles, Vector2 bodyAt, Span<Vector2> positions)
    {
        Table t = Keyframes;
        positions[Body] = bodyAt;
        float bodyAngle = angles[Body];
        Vector2 offset = bodyAt - t.Body0;
        positions[Head] = bodyAt + Rotate(t.Head0 - t.Body0, bodyAngle);
        Vector2 shoulder = bodyAt + Rotate(Shoulder - t.Body0, bodyAngle);
        Vector2 hip = bodyAt + Rotate(Hip - t.Body0, bodyAngle);
        _ = offset;
        Limb(HandLTop, HandLDown, shoulder, angles, positions);
        Limb(HandRTop, HandRDown, shoulder, angles, positions);
        Limb(FootLTop, FootLDown, hip, angles, positions);
        Limb(FootRTop, FootRDown, hip, angles, positions);
    }

    private static void Limb(int upper, int lower, Vector2 joint, ReadOnlySpan<float> angles, Span<Vector2> positions)
    {
        positions[upper] = joint - Rotate(Joint(upper), angles[upper]);
        Vector2 end = joint + Rotate(new Vector2(0, -Length(upper)), angles[upper]);
        positions[lower] = end - Rotate(Joint(lower), angles[lower]);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The 40 keyframes of the run cycle as plain arrays, and the joints they imply.</summary>
    public sealed class Table
    {
        public const int Frames = 40;

        public readonly Vector2[,] Position = new Vector2[Frames, 10];
        public readonly float[,] Angle = new float[Frames, 10];
        public readonly float[,] Scale = new float[Frames, 10];
        public readonly Vector2[] Joints = new Vector2[10];
        public readonly Vector2 Body0;
        public readonly Vector2 Head0;

        public Table()
        {
            var anim = new PlayerAnimation();
            anim.InitArrays();
            anim.CreateTurtleAnimations();
            for (int k = 0; k < Frames; k++)
            {
                for (int p = 0; p < 10; p++)
                {
                    Position[k, p] = new Vector2(anim.turtleDXS[k][0][p], anim.turtleDYS[k][0][p]);
                    Angle[k, p] = anim.turtleAngleS[k][0][p];
                    Scale[k, p] = anim.turtleScaleXS[k][0][p];
                }
            }
            Body0 = Position[0, Body];
            Head0 = Position[0, Head];
            foreach (int upper in new[] { HandLTop, HandRTop, FootLTop, FootRTop })
            {
                Vector2 joint = upper is HandLTop or HandRTop ? Shoulder : Hip;
                Joints[upper] = Rotate(joint - Position[0, upper], -Angle[0, upper]);
                Vector2 end = joint + Rotate(new Vector2(0, -Length(upper)), Angle[0, upper]);
                int lower = upper + 1;
                Joints[lower] = Rotate(end - Position[0, lower], -Angle[0, lower]);
            }
        }
    }
}
