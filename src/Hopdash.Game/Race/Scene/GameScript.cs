/*
 * Keeps the running order of up to four runners and shows it as name rows that slide between four
 * place slots. Start finds the runners, puts them on their start spots and snaps the rows to an
 * opening order taken from start heights. During the race the runners report through
 * ReceivePosition; when a round of reports is full, SetPositions turns the x positions into row
 * destinations, and Update slides the rows towards them. CrossesFinish adds a runner to the
 * finished list, which shortens both the round and the range of slots still ranked. Runner 1
 * crossing also hands the finish on to GlobalScript.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The race standings, on the object tagged "GameScript": places the runners on their start
/// spots, keeps the live order as four sliding name rows, and takes the player's finish.
/// </summary>
public class GameScript : Component
{
    public const float nickNamesSpeed = 100f;
    public const float LevelTolerance = 0.01f;
    public const int EmptyFinishSlot = -99;

    /// <summary>Heights of the place slots 1 to 4, in screen units.</summary>
    public static readonly float[] SlotHeights = [56f, 20f, -16f, -52f];

    /// <summary>How near a row's destination must lie to a slot's height to count as that place.</summary>
    public const float SlotTolerance = 5f;

    /// <summary>Runner k (1 to 4) is players[k-1]; 0 is the player's runner.</summary>
    public GameObject?[] players = new GameObject?[4];

    public int receivedPositions;

    /// <summary>
    /// Last reported x of each runner, at index - 1. SetPositions uses this array as working space
    /// and overwrites each entry it ranks with -9999, so after a ranking it holds no positions
    /// until the runners report again.
    /// </summary>
    public float[] newPositions = new float[4];

    /// <summary>The name rows, set in the scene; pTexts[k-1] belongs to runner k.</summary>
    public GameObject?[] pTexts = new GameObject?[4];

    public Vector3[] pTextsPositions = new Vector3[4];

    /// <summary>The place slot each runner's row heads for (index playerIndex - 1): 56, 20, -16 or -52.</summary>
    public float[] textsDestinations = new float[4];

    public int playersFinished;

    public int[] pPositions = new int[4];

    public GlobalScript? gS;

    public int finishedPlayers;

    public int[] finishedPlayersArray = [EmptyFinishSlot, EmptyFinishSlot, EmptyFinishSlot, EmptyFinishSlot];

    public int[] notSettedPlayers = new int[4];

    public int notSettedPlayersCounter;

    public float startTimer = 3.0f;

    public int currentArena;

    private readonly List<GameObject> _found = new(8);
    private readonly float[] _heightKeys = new float[4];

    protected override void Start()
    {
        currentArena = StoredValues.Arena(Runtime.Store);
        for (int i = 0; i < 4; i++)
        {
            newPositions[i] = 0f;
            textsDestinations[i] = pTexts[i]?.Transform.LocalPosition.Y ?? 0f;
            finishedPlayersArray[i] = EmptyFinishSlot;
            notSettedPlayers[i] = i;
        }
        notSettedPlayersCounter = 4;

        players[0] = Runtime.FindWithTag(Tags.Player);
        Runtime.FindGameObjectsWithTag(Tags.Bot, _found);
        foreach (GameObject bot in _found)
        {
            int slot = bot.Layer switch
            {
                Layers.Player4 => 3,
                Layers.Player3 => 2,
                _ => 1,
            };
            players[slot] = bot;
        }

        // The order of these steps matters: SetPositions ranks by the heights given here while the
        // start timer runs, and it copies its destinations from the slot heights filled in just
        // below.
        PlaceOnStartPositions();

        for (int i = 0; i < 4; i++)
            pTextsPositions[i] = new Vector3(pTextsPositions[i].X, SlotHeights[i], pTextsPositions[i].Z);

        if (currentArena != 0)
            SetPositions();

        for (int i = 0; i < 4; i++)
        {
            if (pTexts[i] is { } row)
                SetRowHeight(row, textsDestinations[i]);
        }
    }

    private void PlaceOnStartPositions()
    {
        if (currentArena == 0)
        {
            GameObject? spot = Runtime.FindWithTag(Tags.StartPosition);
            if (spot is not null && players[0] is { } player)
                player.Transform.Position = spot.Transform.Position;
            notSettedPlayersCounter = 0;
            return;
        }

        Runtime.FindGameObjectsWithTag(Tags.StartPosition, _found);
        foreach (GameObject spot in _found)
        {
            // A course with more spots than runners leaves the extra spots empty.
            if (notSettedPlayersCounter <= 0)
                break;
            int r = Random.Range(0, notSettedPlayersCounter - 1);
            if (players[notSettedPlayers[r]] is { } runner)
                runner.Transform.Position = spot.Transform.Position;
            // Drops the placed runner by moving the last waiting one into its entry: with [0, 1,
            // 2, 3] and r = 1 the waiting part becomes [0, 3, 2], so no runner is placed twice.
            notSettedPlayers[r] = notSettedPlayers[notSettedPlayersCounter - 1];
            notSettedPlayersCounter--;
        }

        // In arena 1 the player trades spots with the lowest-placed runner, so it starts at the
        // bottom and, by height, last in the opening order.
        if (currentArena == 1 && players[0] is { } me)
        {
            GameObject? lowest = null;
            float lowestHeight = 9999f;
            for (int i = 0; i < 4; i++)
            {
                if (players[i] is { } p && p.Transform.Position.Y < lowestHeight)
                {
                    lowestHeight = p.Transform.Position.Y;
                    lowest = p;
                }
            }
            if (lowest is not null && lowest != me)
                (me.Transform.Position, lowest.Transform.Position) = (lowest.Transform.Position, me.Transform.Position);
        }
    }

    public virtual void ReceivePosition(int index, float positionX)
    {
        if (index is < 1 or > 4)
            return;
        receivedPositions++;
        newPositions[index - 1] = positionX;
        // A round is full when as many reports have come in as there are runners still racing:
        // four at first, two once two have finished. Until then the rows keep their destinations.
        if (receivedPositions < 4 - finishedPlayers)
            return;
        receivedPositions = 0;
        float lead = newPositions[0];
        // With all four level there is no order to show, and ranking them would reshuffle the rows
        // by index alone.
        if (MathF.Abs(newPositions[1] - lead) < LevelTolerance
            && MathF.Abs(newPositions[2] - lead) < LevelTolerance
            && MathF.Abs(newPositions[3] - lead) < LevelTolerance)
            return;
        SetPositions();
    }

    /// <summary>
    /// Fills the slots from the first one not taken by a finisher, each time choosing the highest
    /// remaining key: height during the start phase, x afterwards. The &gt;= lets the later runner
    /// win a tie. With x of 12, 15, 9 and 15 and nobody finished, runner 4 heads for 56, runner 2
    /// for 20, runner 1 for -16 and runner 3 for -52. Keys below -100 are not chosen, which rules
    /// out missing runners and those already ranked.
    /// </summary>
    public void SetPositions()
    {
        bool startPhase = startTimer > 0f;
        float[] keys;
        if (startPhase)
        {
            for (int i = 0; i < 4; i++)
                _heightKeys[i] = players[i]?.Transform.Position.Y ?? -9999f;
            keys = _heightKeys;
        }
        else
        {
            keys = newPositions;
        }

        for (int s = finishedPlayers; s < 4; s++)
        {
            float best = -100f;
            int chosen = -1;
            for (int j = 0; j < 4; j++)
            {
                if (keys[j] >= best && (startPhase || IndexNotInFinishedArray(j + 1)))
                {
                    chosen = j;
                    best = keys[j];
                }
            }
            if (chosen >= 0)
            {
                keys[chosen] = -9999f;
                textsDestinations[chosen] = pTextsPositions[s].Y;
            }
        }
    }

    /// <summary>
    /// Runner <paramref name="runner"/>'s place, 1 to 4: the slot its row is heading for. 0 when
    /// it heads for none (a row left at its scene height) or the runner is not 1 to 4.
    /// </summary>
    public int PlaceOf(int runner)
    {
        if (runner is < 1 or > 4)
            return 0;
        float destination = textsDestinations[runner - 1];
        for (int p = 0; p < SlotHeights.Length; p++)
        {
            if (MathF.Abs(destination - SlotHeights[p]) < SlotTolerance)
                return p + 1;
        }
        return 0;
    }

    public bool IndexNotInFinishedArray(int index)
    {
        for (int i = 0; i < finishedPlayers; i++)
        {
            if (finishedPlayersArray[i] == index)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The finisher's row keeps its last destination, because SetPositions skips finished runners
    /// after the start phase. An index outside 1 to 4, or a call once four have finished, is
    /// ignored.
    /// </summary>
    public virtual void CrossesFinish(int index)
    {
        if (index is < 1 or > 4 || finishedPlayers >= 4)
            return;
        finishedPlayersArray[finishedPlayers] = index;
        finishedPlayers++;
        players[index - 1]?.SetActive(false);
        pPositions[playersFinished] = index;
        playersFinished++;
        if (index == 1)
            gS?.FinishTheGame(pPositions);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (startTimer > 0f)
            startTimer -= dt;
        float step = nickNamesSpeed * dt;
        for (int i = 0; i < 4; i++)
        {
            if (pTexts[i] is not { } row)
                continue;
            float y = row.Transform.LocalPosition.Y;
            float target = textsDestinations[i];
            // Landing exactly on the target when it is within one step keeps the row from swinging
            // around it. At 0.02 s a step is 2 units, so the 36 units between slots take about
            // 0.36 s.
            if (MathF.Abs(target - y) <= step)
                SetRowHeight(row, target);
            else
                SetRowHeight(row, y + (target > y ? step : -step));
        }
    }

    private static void SetRowHeight(GameObject row, float y)
    {
        Vector3 p = row.Transform.LocalPosition;
        row.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
