using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Plays the ten-part figure's keyframe table: every frame each body part is put, in world
/// terms, at the linear interpolation of the two keyframes around the cycle's time. The
/// figure stands where <see cref="basePosition"/> says, not where its own object is. The
/// keyframes themselves are <see cref="PlayerAnimationTable"/>'s, generated from the run timeline.
/// </summary>
public class PlayerAnimation : Component
{
    public const int turtleMaxAnimations = 1;
    public const int turtleMaxKeyFrames = 50;
    public const int turtleMaxParts = 10;
    public const float pixelToUnits = 72.0f;

    // [keyframe][animation][part]
    public float[][][] turtleTimers = [];
    public float[][][] turtleDXS = [];
    public float[][][] turtleDYS = [];
    public float[][][] turtleScaleXS = [];
    public float[][][] turtleScaleYS = [];
    public float[][][] turtleAngleS = [];

    /// <summary>Per animation, the length of its cycle.</summary>
    public float[] turtleMaximumDT = new float[turtleMaxAnimations];

    public int currentAnimation;

    /// <summary>Seconds into the current cycle.</summary>
    public float dt;

    /// <summary>The body-part objects by part number; the scene sets them.</summary>
    public GameObject?[] playerParts = new GameObject?[turtleMaxParts];

    public Transform?[] playerTransforms = [];

    public Vector3 basePosition;

    /// <summary>Divisor of the keyframe times; the table sets it.</summary>
    public float turtleFrameRate;

    public void InitArrays()
    {
        turtleTimers = NewTable();
        turtleDXS = NewTable();
        turtleDYS = NewTable();
        turtleScaleXS = NewTable();
        turtleScaleYS = NewTable();
        turtleAngleS = NewTable();
    }

    /// <summary>Fill the tables <see cref="InitArrays"/> made with the run cycle.</summary>
    public void CreateTurtleAnimations() => PlayerAnimationTable.Fill(this);

    public void ChangeAnimation(int anim)
    {
        currentAnimation = anim;
        dt = 0f;
    }

    protected override void Start()
    {
        InitArrays();
        CreateTurtleAnimations();
        playerTransforms = new Transform?[turtleMaxParts];
        for (int part = 0; part < turtleMaxParts; part++)
            playerTransforms[part] = playerParts[part]?.Transform;
    }

    protected override void Update()
    {
        int an = currentAnimation;
        float cycle = turtleMaximumDT[an];
        dt += Time.DeltaTime;
        if (dt > cycle)
            dt -= cycle;
        // One frame longer than a whole cycle would leave dt past the last keyframe and send
        // the search into the unfilled slots; fold it back into the cycle instead.
        if (dt > cycle)
            dt = cycle > 0f ? dt % cycle : 0f;

        for (int p = 0; p < turtleMaxParts; p++)
        {
            int k = 0;
            while (true)
            {
                Runtime.Log.Write($"{k - 1};{an};{p - 1}");
                if (k >= turtleMaxKeyFrames - 1 || turtleTimers[k][an][p] >= dt)
                    break;
                k++;
            }
            int prev = k > 0 ? k - 1 : 0;
            int next = prev + 1;
            float t0 = turtleTimers[prev][an][p];
            float t1 = turtleTimers[next][an][p];
            float f = t1 != t0 ? (dt - t0) / (t1 - t0) : 0f;
            float x = Lerp(turtleDXS, prev, next, an, p, f);
            float y = Lerp(turtleDYS, prev, next, an, p, f);
            float sx = Lerp(turtleScaleXS, prev, next, an, p, f);
            float sy = Lerp(turtleScaleYS, prev, next, an, p, f);
            float angle = Lerp(turtleAngleS, prev, next, an, p, f);

            Transform? t = playerTransforms[p];
            if (t is null)
                continue;
            t.Rotation = angle;
            t.LocalScale = new Vector3(sx, sy, t.LocalScale.Z);
            t.Position = new Vector3(x + basePosition.X, y + basePosition.Y, basePosition.Z);
        }
    }

    // Written as X[prev] + (dt - t0) * (X[next] - X[prev]) / (t1 - t0): linear, angles included.
    private static float Lerp(float[][][] table, int prev, int next, int an, int p, float f)
    {
        float v0 = table[prev][an][p];
        return v0 + f * (table[next][an][p] - v0);
    }

    private static float[][][] NewTable()
    {
        var table = new float[turtleMaxKeyFrames][][];
        for (int k = 0; k < turtleMaxKeyFrames; k++)
        {
            table[k] = new float[turtleMaxAnimations][];
            for (int an = 0; an < turtleMaxAnimations; an++)
                table[k][an] = new float[turtleMaxParts];
        }
        return table;
    }
}
