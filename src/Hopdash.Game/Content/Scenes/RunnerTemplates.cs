using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// Runner templates by avatar type: the physical make-up, the driver's coin template, and
/// (when a dresser is given) the ten-part figure and the player pointer.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>The flying coins the player's driver makes: a picture and nothing that collides.</summary>
    public static readonly Template FlyingCoin = new("FlyingCoin", root =>
        root.AddComponent(new SpriteRenderer { Sprite = Art.LevelArt.Coin, SortingLayerName = "Front", SortingOrder = 50 }));

    /// <param name="dress">Adds the figure of avatar type <c>t</c> under the runner and fills the driver's
    /// <c>animationParts</c> and <c>playerPointer</c>; null for a runner with no pictures.</param>
    public static Template[] Create(Action<GameObject, int>? dress = null)
    {
        var templates = new Template[10];
        for (int t = 0; t < 10; t++)
        {
            int type = t;
            templates[t] = new Template($"Runner{type}", root =>
            {
                CharacterController2D controller = RunnerPhysics.Build(root);
                PlayerMovement driver = controller.pM;
                driver.coinTemplate = FlyingCoin;
                dress?.Invoke(root, type);
            });
        }
        return templates;
    }

    /// <summary>The height of a runner's centre when it stands on ground at <paramref name="groundY"/>.</summary>
    public static Vector3 Standing(float x, float groundY) => new(x, groundY + RunnerPhysics.ColliderSize.Y / 2f + 0.005f, 0f);
}
