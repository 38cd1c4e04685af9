using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>
/// The course's marks: the start grid and its post, the finish, the places on the podium,
/// the camera's stop, the points that teach a jump, and the jump markers the computer runners
/// read ahead of an obstacle.
/// </summary>
internal sealed class MarkBuilder(CoursePlacer place)
{
    /// <summary>A bare tagged point: a start place, a podium spot, the camera's stop, a teaching point.</summary>
    public void Point(CourseItem item, string name, string tag) => place.Point(item, name, tag);

    public void Finish(CourseItem item)
    {
        GameObject go = place.Point(item, "finish", Tags.Finish1);
        CoursePlacer.Picture(go, CourseArt.FinishLine, 2);
    }

    /// <summary>The post at the front of the grid, drawn a little ahead of the foremost start place.</summary>
    public void StartPost(float frontX, float groundY)
    {
        GameObject post = place.Make("start post", GameObject.Untagged, new Vector3(frontX + 1.4f, groundY, 0f));
        CoursePlacer.Picture(post, CourseArt.StartPost, 1);
    }

    /// <summary>The jump marker an obstacle asks for, at its take-off point before its left edge.</summary>
    public void ObstacleMarker(CourseItem item, float defaultHeight)
    {
        int type = item.JumpType;
        if (type == 0)
            return;
        float y = item.Has("ay") ? item.Number("ay") : defaultHeight;
        Marker(new Vector2(item.X - item.TakeOff, y), type);
    }

    public void Marker(Vector2 at, int type)
    {
        string tag = type switch
        {
            1 => Tags.Obstacle1,
            2 => Tags.Obstacle2,
            3 => Tags.Obstacle3,
            4 => Tags.ObstacleMoving,
            _ => Tags.Obstacle6,
        };
        place.Make("marker " + tag, tag, new Vector3(at, 0f));
    }
}
