using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Scene;

namespace Hopdash.Game.Content.Courses;

/// <summary>What a built course offers the scene that holds it.</summary>
public sealed class BuiltCourse
{
    internal BuiltCourse(GameObject root, TileLayer[] tiles, float finishX, float startX, GroundProfile ground)
    {
        Root = root;
        Ground = ground;
        TileLayers = tiles;
        FinishX = finishX;
        StartX = startX;
    }

    public GameObject Root { get; }

    /// <summary>The four layers the race's colour theme paints: ground, ground top, obstacles, bushes.</summary>
    public IReadOnlyList<TileLayer> TileLayers { get; }

    public float FinishX { get; }

    /// <summary>The tops of the main ground, for fall recovery and the camera.</summary>
    public GroundProfile Ground { get; }

    public float StartX { get; }

    public float Length => FinishX - StartX;
}
