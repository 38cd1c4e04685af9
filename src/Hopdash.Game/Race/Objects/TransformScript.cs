/*
 * Rewrites Y every frame and keeps X and Z, so other height changes last only until Update.
 */
using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Race.Objects;

/// <summary>Holds its object at height 1.</summary>
public class TransformScript : Component
{
    protected override void Update()
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, 1.0f, p.Z);
    }
}
