namespace Hopdash.Game.Presentation;

/// <summary>The single-precision maths the generated keyframe table is written in.</summary>
public static class Calc
{
    public const float PI = MathF.PI;

    public static float Sqrt(float x) => MathF.Sqrt(x);

    /// <summary>The angle of (x, y); the vertical component comes first.</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
}
