using System.Numerics;
using System.Runtime.InteropServices;
using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The jump markers a pilot knows of, as four parallel lists (entry i of each is marker i):
/// where each stands, what jump it wants, and whether a jump has been made for it. The pilot
/// lists them from the scene, keeps the moving ones where their objects are, and searches them
/// for the next take-off.
/// </summary>
public sealed class PilotMarkers
{
    public const int TypeSingle = 1;
    public const int TypeDouble = 2;
    public const int TypeEither = 3;
    public const int TypeMoving = 4;
    public const int TypeFalse = 6;

    public const float yDistRadius = 2.0f;

    /// <summary>A marker this far behind the runner is passed.</summary>
    public const float PassedBehind = 0.5f;

    /// <summary>A passed marker is moved this far ahead, out of every search.</summary>
    public const float PassedShift = 99999f;

    public readonly List<float> objectsPositionsX = new(64);
    public readonly List<float> objectsPositionsY = new(64);
    public readonly List<int> objectsTypes = new(64);
    public readonly List<bool> objectsUsed = new(64);

    private readonly List<GameObject> _found = new(16);

    /// <summary>
    /// A computer runner's list at the start: each marker is kept or not on a draw against
    /// <paramref name="skill"/>, in scene order, tag by tag.
    /// </summary>
    public void ListFromScene(Runtime runtime, int skill)
    {
        ListMarkers(runtime, Tags.Obstacle1, TypeSingle, drawn: true, skill);
        ListMarkers(runtime, Tags.Obstacle6, TypeFalse, drawn: true, skill);
        ListMarkers(runtime, Tags.Obstacle2, TypeDouble, drawn: true, skill);
        ListMarkers(runtime, Tags.Obstacle3, TypeEither, drawn: true, skill);
        ListMarkers(runtime, Tags.ObstacleMoving, TypeMoving, drawn: true, skill);
    }

    /// <summary>Every real marker of the scene, none of the false ones, without a draw.</summary>
    public void ListEveryRealOne(Runtime runtime)
    {
        ListMarkers(runtime, Tags.Obstacle1, TypeSingle, drawn: false, 0);
        ListMarkers(runtime, Tags.Obstacle2, TypeDouble, drawn: false, 0);
        ListMarkers(runtime, Tags.Obstacle3, TypeEither, drawn: false, 0);
        ListMarkers(runtime, Tags.ObstacleMoving, TypeMoving, drawn: false, 0);
    }

    private void ListMarkers(Runtime runtime, string tag, int type, bool drawn, int skill)
    {
        runtime.FindGameObjectsWithTag(tag, _found);
        foreach (GameObject marker in _found)
        {
            if (drawn)
            {
                int roll = runtime.Random.Range(0, 99);
                // A weak runner keeps fewer real markers and more false ones.
                bool listed = type == TypeFalse ? roll >= skill : roll < skill;
                if (!listed)
                    continue;
            }
            AddMarker(marker, type);
        }
    }

    private void AddMarker(GameObject marker, int type)
    {
        Vector3 p = marker.Transform.Position;
        objectsPositionsX.Add(p.X);
        objectsPositionsY.Add(p.Y);
        objectsTypes.Add(type);
        objectsUsed.Add(false);
    }

    /// <summary>Put the moving markers where their objects are now.</summary>
    public void UpdateMovingObjects(Runtime runtime)
    {
        runtime.FindGameObjectsWithTag(Tags.ObstacleMoving, _found);
        if (MovingMarkersAreLast(_found.Count))
        {
            // They were taken out and put back at the end last frame: the same as doing it
            // again is to write their new places where they stand, without moving the rest.
            int first = objectsTypes.Count - _found.Count;
            for (int j = 0; j < _found.Count; j++)
            {
                Vector3 p = _found[j].Transform.Position;
                objectsPositionsX[first + j] = p.X;
                objectsPositionsY[first + j] = p.Y;
                objectsUsed[first + j] = false;
            }
            return;
        }
        for (int i = objectsTypes.Count - 1; i >= 0; i--)
        {
            if (objectsTypes[i] == TypeMoving)
                RemoveMarkerAt(i);
        }
        foreach (GameObject marker in _found)
            AddMarker(marker, TypeMoving);
    }

    /// <summary>True when the moving markers are exactly the last <paramref name="count"/> of the lists.</summary>
    private bool MovingMarkersAreLast(int count)
    {
        int n = objectsTypes.Count;
        if (count > n || objectsPositionsX.Count != n || objectsPositionsY.Count != n || objectsUsed.Count != n)
            return false;
        ReadOnlySpan<int> types = CollectionsMarshal.AsSpan(objectsTypes);
        return !types[..(n - count)].Contains(TypeMoving) && !types[(n - count)..].ContainsAnyExcept(TypeMoving);
    }

    private void RemoveMarkerAt(int i)
    {
        objectsPositionsX.RemoveAt(i);
        objectsPositionsY.RemoveAt(i);
        objectsTypes.RemoveAt(i);
        objectsUsed.RemoveAt(i);
    }

    /// <summary>
    /// The marker to jump for from (<paramref name="x"/>, <paramref name="y"/>): the nearest one
    /// ahead (or less than 0.5 behind) that is not used and lies within 2 in height; of two at
    /// the same distance the later in the lists. -1 for none.
    /// </summary>
    public int ChooseTarget(float x, float y, out float best)
    {
        best = 999f;
        int target = -1;
        ReadOnlySpan<float> xs = CollectionsMarshal.AsSpan(objectsPositionsX);
        ReadOnlySpan<float> ys = CollectionsMarshal.AsSpan(objectsPositionsY);
        ReadOnlySpan<bool> used = CollectionsMarshal.AsSpan(objectsUsed);
        for (int i = xs.Length - 1; i >= 0; i--)
        {
            float dx = xs[i] - x;
            if (dx < best && !used[i] && dx > -PassedBehind && MathF.Abs(ys[i] - y) < yDistRadius)
            {
                target = i;
                best = dx;
            }
        }
        return target;
    }

    /// <summary>Move the markers passed at <paramref name="x"/> out of every search, unused again.</summary>
    public void PassBehind(float x)
    {
        Span<float> xs = CollectionsMarshal.AsSpan(objectsPositionsX);
        for (int i = xs.Length - 1; i >= 0; i--)
        {
            if (xs[i] - x <= -PassedBehind)
            {
                xs[i] += PassedShift;
                objectsUsed[i] = false;
            }
        }
    }

    /// <summary>Drop every marker before <paramref name="x"/>.</summary>
    public void DropBefore(float x)
    {
        for (int i = objectsPositionsX.Count - 1; i >= 0; i--)
        {
            if (objectsPositionsX[i] < x)
                RemoveMarkerAt(i);
        }
    }
}
