using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>What a runner must keep clear of: cannons and their bullets, toxic puddles, enemies.</summary>
internal sealed class HazardBuilder(CoursePlacer place)
{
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
        CoursePlacer.Picture(go, CourseArt.Cannon, 7);
        // The barrel points where the bullets go.
        go.Transform.LocalRotation = dir switch { 2 => 180f, 3 => 90f, 4 => -90f, _ => 0f };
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
