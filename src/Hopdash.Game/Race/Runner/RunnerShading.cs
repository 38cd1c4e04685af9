using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// A computer runner shaded darker and bluer the closer it comes to the player's runner, so
/// that the player's own stays the one that stands out where they overlap.
/// </summary>
public sealed class RunnerShading
{
    public const float noBlackDistance = 2.1f;
    public const float maximumBlackPercent = 0.5f;

    private readonly List<SpriteRenderer> _shaded = new(24);
    private bool _shadedFound;

    /// <summary>Shade <paramref name="runner"/> by its distance to the player's runner, when there is one.</summary>
    public void NearPlayer(Runtime runtime, Transform runner)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(runner);
        GameObject? player = runtime.FindWithTag(Tags.Player);
        if (player is null)
            return;
        Vector3 a = player.Transform.Position;
        Vector3 b = runner.Position;
        float d = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
        float c = d >= noBlackDistance ? 0f : (noBlackDistance - d) * maximumBlackPercent / noBlackDistance;
        Shade(runner, ToColor(1f - c, 1f - c, 1f - 0.8f * c));
    }

    private void Shade(Transform me, Color32 colour)
    {
        // The pictures under "all" (and under its children) are found once; they are tinted every frame.
        if (!_shadedFound)
        {
            _shadedFound = true;
            for (int i = 0; i < me.ChildCount; i++)
            {
                Transform all = me.GetChild(i);
                if (all.GameObject.Name != ObjectNames.All)
                    continue;
                for (int j = 0; j < all.ChildCount; j++)
                {
                    Transform part = all.GetChild(j);
                    Collect(part.GameObject);
                    for (int k = 0; k < part.ChildCount; k++)
                        Collect(part.GetChild(k).GameObject);
                }
            }
        }
        for (int i = 0; i < _shaded.Count; i++)
            _shaded[i].Color = colour;
    }

    private void Collect(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { } r)
            _shaded.Add(r);
    }

    private static Color32 ToColor(float r, float g, float b) =>
        new((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f), 255);
}
