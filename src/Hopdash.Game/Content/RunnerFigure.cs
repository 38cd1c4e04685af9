using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content;

/// <summary>Builds the ten-part figure under an object: a child "all" holding the parts, drawn in part order.</summary>
public static class RunnerFigure
{
    /// <summary>
    /// Add the figure of avatar type <paramref name="avatarType"/> under <paramref name="owner"/>, with its
    /// feet at the owner's origin, and a <see cref="RunnerAnimator"/> driven by <paramref name="animator"/>.
    /// </summary>
    public static RunnerAnimator Build(GameObject owner, int avatarType, Animator? animator, string sortingLayer = RenderWorld.DefaultLayer, int baseOrder = 0)
    {
        Runtime rt = owner.Runtime;
        GameObject all = rt.CreateObject(ObjectNames.All, owner.Transform);
        Sprite[] sprites = RunnerArt.Parts(avatarType);
        var anim = all.AddComponent<RunnerAnimator>();
        anim.animator = animator;
        for (int p = 0; p < 10; p++)
        {
            GameObject part = rt.CreateObject(RunnerRig.PartNames[p], all.Transform);
            var r = part.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[p];
            r.SortingLayerName = sortingLayer;
            r.SortingOrder = baseOrder + p;
            anim.parts[p] = part.Transform;
        }
        anim.SampleCycle(0f);
        return anim;
    }

    /// <summary>The ten sprite renderers of a built figure, by part number.</summary>
    public static SpriteRenderer[] Renderers(RunnerAnimator figure)
    {
        var list = new SpriteRenderer[10];
        for (int p = 0; p < 10; p++)
            list[p] = figure.parts[p]!.GameObject.GetComponent<SpriteRenderer>()!;
        return list;
    }
}
