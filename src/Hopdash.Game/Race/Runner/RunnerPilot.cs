using Hopdash.Engine.Core;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The pilot: jumps for a computer runner (and for the player's runner after the finish)
/// from the jump markers placed at each obstacle's take-off point. Skill decides which
/// markers it keeps, how often it takes a clumsy decision, and how well it recovers. Its
/// runner asks it once a step whether to jump now, and tells it what came of the jump.
/// </summary>
public sealed class RunnerPilot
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
    public const float freeJumpDistance = 7.0f;
    public const float randomJumpChance = 0.005f;
    public const float noFreeJumpTime = 0.1f;
    public const int isDoublePercent = 25;

    /// <summary>A free jump only while the runner is not faster than this.</summary>
    public const float FreeJumpMaxSpeed = 4.1f;

    /// <summary>Skill, 0 to 100; 101 once the runner has finished.</summary>
    public int botStupidLevel = 100;
    public float botStupidChance;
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

    private bool _obstacleJumpThisStep;
    private int _targetIndex = -1;
    private int _targetType;

    /// <summary>The markers this pilot knows of.</summary>
    public PilotMarkers Markers { get; } = new();

    /// <summary>The recovery chance that follows from the skill.</summary>
    public static float ChanceForSkill(int skill) => skill * 0.02f / 10f + 0.02f;

    /// <summary>Every runner's first draws, made whether or not it is piloted yet.</summary>
    public void FirstDraws(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        nextType1SingleDistance = random.Range(min1TypeDistanceSingle, max1TypeDistanceSingle);
        nextType2DoubleDistance = random.Range(min2TypeDistanceDouble, max2TypeDistanceDouble);
        nextType3SingleDistance = random.Range(min3TypeDistanceSingle, max3TypeDistanceSingle);
        nextType3DoubleDistance = random.Range(min3TypeDistanceDouble, max3TypeDistanceDouble);
        nextType4SingleDistance = random.Range(min4TypeDistanceSingle, max4TypeDistanceSingle);
        nextBotIsSuperStupid = random.Range(0, 99) >= botStupidLevel;
        DrawClumsyDecision(random);
        isNextDouble = random.Range(0, 99) < isDoublePercent;
    }

    private void DrawClumsyDecision(GameRandom random)
    {
        if (random.Range(0, 99) < botStupidLevel)
        {
            nextBotIsStupid = false;
            nextBotPrevDX = 0f;
            return;
        }
        nextBotIsStupid = true;
        if (random.Range(0, 1) == 0)
        {
            nextBotIsPrev = true;
            nextBotPrevDX = random.Range((0.22f - botStupidChance) * 3f, (0.22f - botStupidChance) * 15f);
        }
        else
        {
            nextBotIsPrev = false;
            nextBotPrevDX = 0f;
        }
    }

    /// <summary>A computer runner's markers at the start, kept by skill.</summary>
    public void ListFromScene(Runtime runtime) => Markers.ListFromScene(runtime, botStupidLevel);

    /// <summary>Take a runner over at <paramref name="skill"/>, with every real marker of the scene.</summary>
    public void TakeOver(Runtime runtime, int skill)
    {
        botStupidLevel = Math.Clamp(skill, 0, 100);
        Markers.ListEveryRealOne(runtime);
        RefreshSkill();
    }

    public void RefreshSkill() => botStupidChance = ChanceForSkill(botStupidLevel);

    private float TakeOffDistance(int type) => type switch
    {
        PilotMarkers.TypeDouble => nextType2DoubleDistance,
        PilotMarkers.TypeEither => isNextDouble ? nextType3DoubleDistance : nextType3SingleDistance,
        PilotMarkers.TypeMoving => nextType4SingleDistance,
        _ => nextType1SingleDistance,
    };

    /// <summary>
    /// Whether the runner jumps in this step: for the marker in reach (unless a clumsy decision
    /// holds it back), now and then a free jump on open ground, or the second jump of a double
    /// jump when its timer runs out. <paramref name="numberOfJump"/> is 1 for a first jump, 2 for
    /// a second; <paramref name="freeJump"/> marks a free jump.
    /// </summary>
    public bool JumpNow(Runtime runtime, in RunnerSight sight, out int numberOfJump, out bool freeJump)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameRandom random = runtime.Random;
        bool jump = false;
        numberOfJump = 0;
        freeJump = false;
        _obstacleJumpThisStep = false;
        Markers.UpdateMovingObjects(runtime);

        int target = Markers.ChooseTarget(sight.X, sight.Y, out float best);
        float m = sight.DistanceFactor;

        if (target >= 0)
        {
            int t = Markers.objectsTypes[target];
            float dist = TakeOffDistance(t);
            if (best < m * dist + nextBotPrevDX)
            {
                bool go = !nextBotIsStupid
                    || (nextBotIsSuperStupid && t == PilotMarkers.TypeFalse)
                    || nextBotIsPrev
                    || random.Value < botStupidChance;
                if (go)
                {
                    numberOfJump = 1;
                    jump = true;
                    Markers.objectsUsed[target] = true;
                    noFreeJumpTimer = noFreeJumpTime;
                    _obstacleJumpThisStep = true;
                    _targetIndex = target;
                    _targetType = t;
                }
            }
            else if (best > freeJumpDistance * m + m * dist
                && sight.MayFreeJump
                && random.Value < randomJumpChance
                && noFreeJumpTimer <= 0f
                && sight.SpeedX <= FreeJumpMaxSpeed)
            {
                numberOfJump = 1;
                jump = true;
                freeJump = true;
            }
        }

        // The timers run whether or not a marker is in sight: a double jump asked for by an
        // obstacle jump (or a stuck hop) comes 0.4 s later whatever lies ahead.
        float dt = runtime.Time.DeltaTime;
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
                // The second jump is not a free jump, even when this step's free-jump draw came
                // up too: a free jump is made only from the ground, and the runner is in the air.
                freeJump = false;
            }
        }
        return jump;
    }

    /// <summary>
    /// After the runner's move of a step whose obstacle jump the pilot asked for: a refused
    /// jump is tried again, a made one asks for its second jump and draws the next decision.
    /// </summary>
    public void AfterMove(GameRandom random, bool jumped)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (!_obstacleJumpThisStep)
            return;
        List<bool> used = Markers.objectsUsed;
        if (_targetIndex < 0 || _targetIndex >= used.Count)
            return;
        if (!jumped)
        {
            // Refused (a cool-down): try again next frame.
            used[_targetIndex] = false;
            return;
        }
        int t = _targetType;
        if (t == PilotMarkers.TypeDouble || (t == PilotMarkers.TypeEither && isNextDouble))
            doubleJumpTimer = doubleJumpTime;
        switch (t)
        {
            case PilotMarkers.TypeDouble:
                nextType2DoubleDistance = random.Range(min2TypeDistanceDouble, max2TypeDistanceDouble);
                break;
            case PilotMarkers.TypeEither:
                nextType3SingleDistance = random.Range(min3TypeDistanceSingle, max3TypeDistanceSingle);
                nextType3DoubleDistance = random.Range(min3TypeDistanceDouble, max3TypeDistanceDouble);
                break;
            case PilotMarkers.TypeMoving:
                nextType4SingleDistance = random.Range(min4TypeDistanceSingle, max4TypeDistanceSingle);
                break;
            case PilotMarkers.TypeFalse:
                nextBotIsSuperStupid = random.Range(0, 99) >= botStupidLevel;
                break;
            default:
                nextType1SingleDistance = random.Range(min1TypeDistanceSingle, max1TypeDistanceSingle);
                break;
        }
        isNextDouble = random.Range(0, 99) < isDoublePercent;
        DrawClumsyDecision(random);
    }

    /// <summary>From the finish on: no more clumsy decisions, and only the markers from <paramref name="spotX"/> on.</summary>
    public void FinishMode(float spotX)
    {
        nextBotPrevDX = 0f;
        nextBotIsStupid = false;
        botStupidLevel = 101;
        Markers.DropBefore(spotX);
    }
}
