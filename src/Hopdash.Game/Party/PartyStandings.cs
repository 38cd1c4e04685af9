using Hopdash.Game.Race.Scene;

namespace Hopdash.Game.Party;

/// <summary>
/// The standings of a party race: a race of two or three runners sorts only those that run,
/// every runner's finish is taken in the order they cross the line (the race goes on after
/// the first human is in), and the party race controller, not the first finish, ends the race.
/// </summary>
public sealed class PartyStandings : GameScript
{
    private const float NotRacing = -9999f;

    public override void ReceivePosition(int index, float positionX)
    {
        if (index is < 1 or > 4)
            return;
        receivedPositions++;
        newPositions[index - 1] = positionX;
        if (receivedPositions < Racing)
            return;
        receivedPositions = 0;
        for (int i = 0; i < 4; i++)
        {
            if (players[i] is null)
                newPositions[i] = NotRacing;
        }
        SetPositions();
    }

    /// <summary>The race ends when the party race controller says so, not at the first runner's hold.</summary>
    public override void CrossesFinish(int index)
    {
    }

    /// <summary>Runner <paramref name="index"/> crossed the line: its row takes the next place and keeps it.</summary>
    public void RecordFinish(int index)
    {
        if (index is < 1 or > 4 || finishedPlayers >= 4 || !IndexNotInFinishedArray(index))
            return;
        textsDestinations[index - 1] = pTextsPositions[finishedPlayers].Y;
        finishedPlayersArray[finishedPlayers] = index;
        finishedPlayers++;
        pPositions[playersFinished] = index;
        playersFinished++;
    }

    private int Racing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 4; i++)
            {
                if (players[i] is not null)
                    n++;
            }
            return n;
        }
    }
}
