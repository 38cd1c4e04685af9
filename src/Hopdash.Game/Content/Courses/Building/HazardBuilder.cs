using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>What a runner must keep clear of: cannons (and what holds them up) and their bullets, toxic puddles, enemies.</summary>
internal sealed class HazardBuilder(CoursePlacer place, CourseFooting footing)
{
    /// <summary>How far above the ground a cannon's lowest part may be and still stand on it.</summary>
    public const float RestingGap = 0.08f;

    /// <summary>A bullet: a small flying trigger, no physics body, and the bullet's own rules.</summary>
    public static readonly Template BulletTemplate = new("Bullet", root =>
    {
        root.AddComponent(new FlyingTrigger2D { Radius = 0.15f });
        root.AddComponent(new SpriteRenderer { Sprite = CourseArt.Bullet, SortingLayerName = CourseBuilder.LevelLayer, SortingOrder = 20 });
        root.AddComponent(new BulletScript());
    });

    public void Cannon(CourseItem item)
    {
        GameObject go = place.Make("cannon", GameObject.Untagged, new Vector3(item.X, item.Y, 0f));
        go.AddComponent(new Animator());
        int dir = item.Integer("dir");
        go.AddComponent(new CannonScript { bulletTemplate = BulletTemplate, cannonType = dir, cannonTime = item.Number("time") });
        SpriteRenderer picture = CoursePlacer.Picture(go, CourseArt.Cannon, 7);
        go.Transform.LocalRotation = dir switch { 2 => 180f, 3 => 90f, 4 => -90f, _ => 0f };
        // The picture's barrel points right, its carriage under it: flipped so that with the
        // turn above the barrel points where the bullets go and a flat cannon stands upright.
        picture.FlipX = true;
        picture.FlipY = dir is 2 or 3 or 4;
        Mount(picture, item.X, item.Y, dir);
    }

    /// <summary>The lowest point of the cannon's picture under its pivot, turned as it is for <paramref name="dir"/>.</summary>
    public static float Lowest(int dir) => dir switch
    {
        3 => -CourseArt.Cannon.Max.X,
        4 => CourseArt.Cannon.Min.X,
        _ => CourseArt.Cannon.Min.Y,
    };

    /// <summary>
    /// What holds a cannon up: one firing down hangs from a gantry standing beside its line of
    /// fire; any other stands on a post where its own carriage does not reach the ground.
    /// </summary>
    private void Mount(SpriteRenderer cannon, float x, float y, int dir)
    {
        if (dir == 3)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                if (footing.SurfaceBelow(x + side * MountArt.GantryReach, y) is float ground)
                {
                    cannon.Fit(MountArt.CannonGantry(y - ground, side), Vector2.Zero, 6);
                    return;
                }
            }
            return;
        }
        if (footing.SurfaceBelow(x, y) is float below && y + Lowest(dir) - below > RestingGap)
            cannon.Fit(MountArt.CannonPost(y - below), Vector2.Zero, 6);
    }

    public void Toxic(CourseItem item) => CoursePlacer.Picture(place.Point(item, "toxic", Tags.Toxic), CourseArt.Toxic, 4);

    public void Enemy(CourseItem item)
    {
        GameObject go = place.Make("enemy", GameObject.Untagged, new Vector3(item.X, item.Y, 0f));
        go.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.5f), Offset = new Vector2(0f, 0.25f), IsTrigger = true });
        CoursePlacer.Picture(go, CourseArt.Enemy, 8);
        GameObject back = place.Child(go, "back");
        back.Tag = Tags.EnemyBack;
        back.AddComponent(new BoxCollider2D { Size = new Vector2(0.7f, 0.15f), Offset = new Vector2(0f, 0.62f), IsTrigger = true });
    }
}
