/*
 * Sets local height to a remembered base plus a sine of time: 0.08 units either way, about 1.6
 * seconds a cycle.
 */
using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Presentation;

/// <summary>Bobs an object gently up and down.</summary>
public sealed class Bob : Component
{
    /// <summary>
    /// NaN until the first Update stores the starting height, so offsets never accumulate.
    /// </summary>
    private float _baseY = float.NaN;

    protected override void Update()
    {
        Vector3 p = Transform.LocalPosition;
        if (float.IsNaN(_baseY))
            _baseY = p.Y;
        Transform.LocalPosition = new Vector3(p.X, _baseY + MathF.Sin((float)Time.TimeSinceStart * 4f) * 0.08f, p.Z);
    }
}
