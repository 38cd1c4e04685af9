using System.Runtime.InteropServices;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The pilot: jumps for a computer runner (and for the player's runner after the finish)
/// from the jump markers placed at each obstacle's take-off point. Skill decides which
/// markers it keeps, how often it takes a clumsy decision, and how well it recovers.
/// </summary>
public partial class PlayerMovement
{
    public const float min1TypeDistanceSingle = 0.1f;
    public const float max1TypeDistanceSingle = 0.1f;
    public const float min2TypeDistanceDouble = 0.1f;
    public const float max2TypeDistanceDouble = 0.1f;
    public const float min3TypeDistanceSingle = 0.1f;
    public const float max3TypeDistanceSingle = 0.1f;
    public const float min3TypeDistanceDouble = 0.1f;
    public const float max3TypeDistanceDouble = 0.1f;
    public const float min4TypeDistanceSingle = 0.1f;
    public const float max4TypeDistanceSingle = 0.1f;
    public const float yDistRadius = 2.0f;
    public const float freeJumpDistance = 7.0f;
    public const float randomJumpChance = 0.005f;
    public const float noFreeJumpTime = 0.1f;
    public const int isDoublePercent = 25;
    public const float noBlackDistance = 2.1f;
    public const float maximumBlackPercent = 0.5f;

    /// <summary>A marker this far behind the runner is passed.</summary>
    public const float PassedBehind = 0.5f;

    /// <summary>A passed marker is moved this far ahead, out of every search.</summary>
    public const float PassedShift = 99999f;

    /// <summary>A free jump only while the runner is not faster than this.</summary>
    public const float FreeJumpMaxSpeed = 4.1f;

    public const int TypeSingle = 1;
    public const int TypeDouble = 2;
    public const int TypeEither = 3;
    public const int TypeMoving = 4;
    public const int TypeFalse = 6;

    public int botStupidLevel = 100;
    public float botStupidChance;
    public List<float> objectsPositionsX = new(64);
    public List<float> objectsPositionsY = new(64);
    public List<int> objectsTypes = new(64);
    public List<bool> objectsUsed = new(64);
    public float nextType1SingleDistance;
    public float nextType2DoubleDistance;
    public float nextType3SingleDistance;
    public float nextType3DoubleDistance;
    public float nextType4SingleDistance;
    public bool isNextDouble;
    public bool nextBotIsStupid;
    public bool nextBotIsPrev;
    public float nextBotPrevDX;
    public bool nextBotIsSuperStupid;
    public float doubleJumpTimer;
    public float doubleJumpTime = 0.4f;
    public float noFreeJumpTimer;

    private readonly List<SpriteRenderer> _shaded = new(24);
    private bool _shadedFound;
    private bool _obstacleJumpThisFrame;
    private bool _freeJump;
    private int _targetIndex = -1;
    private int _targetType;

    /// <summary>The recovery chance that follows from the skill.</summary>
    public static float ChanceForSkill(int skill) => skill * 0.02f / 10f + 0.02f;

    private void DrawClumsyDecision()
    {
        if (Random.Range(0, 99) < botStupidLevel)
        {
            nextBotIsStupid = false;
            nextBotPrevDX = 0f;
            return;
        }
        nextBotIsStupid = true;
        if (Random.Range(0, 1) == 0)
        {
            nextBotIsPrev = true;
            nextBotPrevDX = Random.Range((0.22f - botStupidChance) * 3f, (0.22f - botStupidChance) * 15f);
        }
        else
        {
            nextBotIsPrev = false;
            nextBotPrevDX = 0f;
        }
    }

    private void PilotFirstDraws()
    {
        nextType1SingleDistance = Random.Range(min1TypeDistanceSingle, max1TypeDistanceSingle);
        nextType2DoubleDistance = Random.Range(min2TypeDistanceDouble, max2TypeDistanceDouble);
        nextType3SingleDistance = Random.Range(min3TypeDistanceSingle, max3TypeDistanceSingle);
        nextType3DoubleDistance = Random.Range(min3TypeDistanceDouble, max3TypeDistanceDouble);
        nextType4SingleDistance = Random.Range(min4TypeDistanceSingle, max4TypeDistanceSingle);
        nextBotIsSuperStupid = Random.Range(0, 99) >= botStupidLevel;
        DrawClumsyDecision();
        isNextDouble = Random.Range(0, 99) < isDoublePercent;
    }

    private void PilotListFromScene()
    {
        ListMarkers(Tags.Obstacle1, TypeSingle, drawn: true);
        ListMarkers(Tags.Obstacle6, TypeFalse, drawn: true);
        ListMarkers(Tags.Obstacle2, TypeDouble, drawn: true);
        ListMarkers(Tags.Obstacle3, TypeEither, drawn: true);
        ListMarkers(Tags.ObstacleMoving, TypeMoving, drawn: true);
    }

    private void PilotListAtFinish()
    {
        ListMarkers(Tags.Obstacle1, TypeSingle, drawn: false);
        ListMarkers(Tags.Obstacle2, TypeDouble, drawn: false);
        ListMarkers(Tags.Obstacle3, TypeEither, drawn: false);
        ListMarkers(Tags.ObstacleMoving, TypeMoving, drawn: false);
    }

    private void ListMarkers(string tag, int type, bool drawn)
    {
        Runtime.FindGameObjectsWithTag(tag, _found);
        foreach (GameObject marker in _found)
        {
            if (drawn)
            {
                int roll = Random.Range(0, 99);
                // A weak runner keeps fewer real markers and more false ones.
                bool listed = type == TypeFalse ? roll >= botStupidLevel : roll < botStupidLevel;
                if (!listed)
                    continue;
            }
            AddMarker(marker, type);
        }
    }

    private void AddMarker(GameObject marker, int type)
    {
        System.Numerics.Vector3 p = marker.Transform.Position;
        objectsPositionsX.Add(p.X);
        objectsPositionsY.Add(p.Y);
        objectsTypes.Add(type);
        objectsUsed.Add(false);
    }

    /// <summary>
    /// Hand the player's runner to the pilot at <paramref name="skill"/> (a demonstration, or a
    /// race nobody plays): every real marker from the scene, none of the false ones.
    /// </summary>
    public void TakeOverByPilot(int skill)
    {
        if (isBot)
            return;
        isBot = true;
        if (controller is not null)
            controller.isBot = true;
        botStupidLevel = Math.Clamp(skill, 0, 100);
        PilotListAtFinish();
        PilotSkillValue();
    }

    private void PilotSkillValue() => botStupidChance = ChanceForSkill(botStupidLevel);

    /// <summary>Put the moving markers where their objects are now.</summary>
    public void UpdateMovingObjects()
    {
        Runtime.FindGameObjectsWithTag(Tags.ObstacleMoving, _found);
        if (MovingMarkersAreLast(_found.Count))
        {
            // They were taken out and put back at the end last frame: the same as doing it
            // again is to write their new places where they stand, without moving the rest.
            int first = objectsTypes.Count - _found.Count;
            for (int j = 0; j < _found.Count; j++)
            {
                System.Numerics.Vector3 p = _found[j].Transform.Position;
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

    private void PilotShadeAndRefresh()
    {
        if (playerIndex != 1)
        {
            GameObject? player = Runtime.FindWithTag(Tags.Player);
            if (player is not null)
            {
                System.Numerics.Vector3 a = player.Transform.Position;
                System.Numerics.Vector3 b = Transform.Position;
                float d = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
                float c = d >= noBlackDistance ? 0f : (noBlackDistance - d) * maximumBlackPercent / noBlackDistance;
                Shade(ToColor(1f - c, 1f - c, 1f - 0.8f * c));
            }
        }
        botStupidChance = ChanceForSkill(botStupidLevel);
    }

    private void Shade(Color32 colour)
    {
        // The pictures under "all" (and under its children) are found once; they are tinted every frame.
        if (!_shadedFound)
        {
            _shadedFound = true;
            Transform me = Transform;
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

    private float TakeOffDistance(int type) => type switch
    {
        TypeDouble => nextType2DoubleDistance,
        TypeEither => isNextDouble ? nextType3DoubleDistance : nextType3SingleDistance,
        TypeMoving => nextType4SingleDistance,
        _ => nextType1SingleDistance,
    };

    private void PilotDecide()
    {
        UpdateMovingObjects();

        int target = ChooseTarget(out float best);
        float m = DistanceFactor;

        if (target >= 0)
        {
            int t = objectsTypes[target];
            float dist = TakeOffDistance(t);
            if (best < m * dist + nextBotPrevDX)
            {
                bool go = !nextBotIsStupid
                    || (nextBotIsSuperStupid && t == TypeFalse)
                    || nextBotIsPrev
                    || Random.Value < botStupidChance;
                if (go)
                {
                    numberOfJump = 1;
                    jump = true;
                    objectsUsed[target] = true;
                    noFreeJumpTimer = noFreeJumpTime;
                    _obstacleJumpThisFrame = true;
                    _targetIndex = target;
                    _targetType = t;
                }
            }
            else if (best > freeJumpDistance * m + m * dist
                && !isEndRun
                && endTimer <= 0f
                && Random.Value < randomJumpChance
                && noFreeJumpTimer <= 0f
                && BodyVelocityX() <= FreeJumpMaxSpeed)
            {
                numberOfJump = 1;
                jump = true;
                _freeJump = true;
            }
        }

        // The timers run whether or not a marker is in sight: a double jump asked for by an
        // obstacle jump (or a stuck hop) comes 0.4 s later whatever lies ahead.
        float dt = Time.DeltaTime;
        if (noFreeJumpTimer > 0f)
            noFreeJumpTimer -= dt;
        if (doubleJumpTimer > 0f)
        {
            doubleJumpTimer -= dt;
            if (doubleJumpTimer <= 0f)
            {
                numberOfJump = 2;
                jump = true;
                noFreeJumpTimer = noFreeJumpTime;
                // The second jump is not a free jump, even when this frame's free-jump draw came
                // up too: a free jump is made only from the ground, and the runner is in the air.
                _freeJump = false;
            }
        }
    }

    /// <summary>
    /// The marker to jump for: the nearest one ahead (or less than 0.5 behind) that is not used
    /// and lies within 2 in height; of two at the same distance the later in the lists. -1 for none.
    /// </summary>
    internal int ChooseTarget(out float best)
    {
        best = 999f;
        int target = -1;
        float y = Transform.Position.Y;
        ReadOnlySpan<float> xs = CollectionsMarshal.AsSpan(objectsPositionsX);
        ReadOnlySpan<float> ys = CollectionsMarshal.AsSpan(objectsPositionsY);
        ReadOnlySpan<bool> used = CollectionsMarshal.AsSpan(objectsUsed);
        for (int i = xs.Length - 1; i >= 0; i--)
        {
            float dx = xs[i] - dX;
            if (dx < best && !used[i] && dx > -PassedBehind && MathF.Abs(ys[i] - y) < yDistRadius)
            {
                target = i;
                best = dx;
            }
        }
        return target;
    }

    /// <summary>How much earlier the runner takes off: further when boosted, closer when slowed or damaged.</summary>
    internal float DistanceFactor => ZoneSpeeds.TakeOff(isBoosted, isSlowed, isDamaged);

    private void PilotAfterMove(bool jumped)
    {
        if (_targetIndex < 0 || _targetIndex >= objectsUsed.Count)
            return;
        if (!jumped)
        {
            // Refused (a cool-down): try again next frame.
            objectsUsed[_targetIndex] = false;
            return;
        }
        int t = _targetType;
        if (t == TypeDouble || (t == TypeEither && isNextDouble))
            doubleJumpTimer = doubleJumpTime;
        switch (t)
        {
            case TypeDouble:
                nextType2DoubleDistance = Random.Range(min2TypeDistanceDouble, max2TypeDistanceDouble);
                break;
            case TypeEither:
                nextType3SingleDistance = Random.Range(min3TypeDistanceSingle, max3TypeDistanceSingle);
                nextType3DoubleDistance = Random.Range(min3TypeDistanceDouble, max3TypeDistanceDouble);
                break;
            case TypeMoving:
                nextType4SingleDistance = Random.Range(min4TypeDistanceSingle, max4TypeDistanceSingle);
                break;
            case TypeFalse:
                nextBotIsSuperStupid = Random.Range(0, 99) >= botStupidLevel;
                break;
            default:
                nextType1SingleDistance = Random.Range(min1TypeDistanceSingle, max1TypeDistanceSingle);
                break;
        }
        isNextDouble = Random.Range(0, 99) < isDoublePercent;
        DrawClumsyDecision();
    }

    private void PilotListUpkeep()
    {
        Span<float> xs = CollectionsMarshal.AsSpan(objectsPositionsX);
        for (int i = xs.Length - 1; i >= 0; i--)
        {
            if (xs[i] - dX <= -PassedBehind)
            {
                xs[i] += PassedShift;
                objectsUsed[i] = false;
            }
        }
    }

    private void PilotFinishMode()
    {
        nextBotPrevDX = 0f;
        nextBotIsStupid = false;
        botStupidLevel = 101;
        for (int i = objectsPositionsX.Count - 1; i >= 0; i--)
        {
            if (objectsPositionsX[i] < endTarget)
                RemoveMarkerAt(i);
        }
    }

    private float BodyVelocityX() => controller?.body?.Velocity.X ?? 0f;
}
