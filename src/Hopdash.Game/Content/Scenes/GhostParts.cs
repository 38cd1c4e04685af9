using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Ghosts;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// What the race scene holds of ghosts: the recorder of the player's run, and (when the race
/// shows one and the arena has one) the ghost itself, a pale see-through figure in the player's
/// look behind every runner, with nothing that collides.
/// </summary>
public static class GhostParts
{
    /// <summary>The ghost's tint: pale blue, a little more see-through than not.</summary>
    public static readonly Color32 Tint = new(175, 215, 255, 140);

    /// <summary>Add the recorder to the race; with <paramref name="showGhost"/>, the arena's ghost too. Returns the ghost, or null.</summary>
    public static GhostRunner? Build(Runtime rt, GlobalScript race, Transform course, int arena, bool showGhost)
    {
        ArgumentNullException.ThrowIfNull(rt);
        GhostShelf shelf = GhostShelf.Of(rt);
        rt.CreateObject("Ghost Recorder").AddComponent(new GhostRecorder { Global = race, Shelf = shelf });
        if (!showGhost || arena < 1 || shelf.Load(rt, arena) is not { } run)
            return null;
        // A run recorded at another step would drift from this race: no ghost is better than a wrong one.
        if (MathF.Abs(run.Step - rt.Time.FixedDeltaTime) > 1e-6f)
            return null;
        return Figure(rt, course, run, Roster.Read(rt.Store).Look(1));
    }

    /// <summary>The ghost of <paramref name="run"/> in look <paramref name="look"/>.</summary>
    public static GhostRunner Figure(Runtime rt, Transform parent, GhostRun run, int look)
    {
        ArgumentNullException.ThrowIfNull(rt);
        GameObject ghost = rt.CreateObject("Ghost", parent);
        var animator = ghost.AddComponent(new Animator());
        RunnerAnimator figure = RunnerFigure.Build(ghost, Math.Clamp(look, 0, 9), animator, SortingLayers.Player1, -20);
        figure.Transform.LocalPosition = new Vector3(0f, -RunnerPhysics.ColliderSize.Y / 2f, 0f);
        foreach (SpriteRenderer part in RunnerFigure.Renderers(figure))
            part.Color = Tint;
        return ghost.AddComponent(new GhostRunner { Run = run, Animator = animator, Figure = figure });
    }
}
