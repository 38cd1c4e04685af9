/*
 * Scales X by a cosine of time to suggest turning, mirroring the back and keeping at least 0.12 of
 * width edge-on.
 */
using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Dev;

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
