using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>
/// Puts a course's objects under its root: what every kind's builder shares to name, tag,
/// place and picture what it makes.
/// </summary>
internal sealed class CoursePlacer(Runtime runtime, GameObject root)
{
    public GameObject Make(string name, string tag, Vector3 at, int layer = 0)
    {
        GameObject go = runtime.CreateObject(name, root.Transform);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = at;
        return go;
    }

    /// <summary>An object at the point a course line gives.</summary>
    public GameObject Point(CourseItem item, string name, string tag) => Make(name, tag, new Vector3(item.X, item.Y, 0f));

    /// <summary>A part that moves with its parent: a rim, a touch area, a rider.</summary>
    public GameObject Child(GameObject parent, string name) => runtime.CreateObject(name, parent.Transform);

    public static SpriteRenderer Picture(GameObject go, Sprite sprite, int order) =>
        go.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayerName = CourseBuilder.LevelLayer, SortingOrder = order });

    /// <summary>The centre and size of a rectangle given by its left edge, top, width and height.</summary>
    public static (Vector2 Centre, Vector2 Size) Rect(CourseItem item)
    {
        float w = item.Number("w"), h = item.Number("h");
        return (new Vector2(item.X + w / 2f, item.Y - h / 2f), new Vector2(w, h));
    }
}
