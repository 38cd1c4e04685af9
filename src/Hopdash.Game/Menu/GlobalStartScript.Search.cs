using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The simulated opponent search: Go fills three slots one by one with random opponents and
/// then hands the roster to the race. In arena 0 Go goes straight to the race.
/// </summary>
public partial class GlobalStartScript
{
    public void GoButtonPressed()
    {
        PlaySound(SoundClip.Button);
        if (!probes.internetConnection)
        {
            SceneUi.SetText(infoText, IsRussian ? NoInternetRus : NoInternetEng);
            SceneUi.SetActive(noInternetObject, true);
            searchedPlayers = 0;
            return;
        }
        if (currentArena == 0)
        {
            WriteRosterAndRace();
            return;
        }

        SceneUi.SetActive(globalStartObject, false);
        SceneUi.SetActive(globalSearchObject, true);
        ClearEffects();
        sM?.StopBackground();

        SceneUi.SetText(searchNick1, playerNickName);
        SceneUi.SetText(searchNick2, StoredKeys.DefaultRunnerName);
        SceneUi.SetText(searchNick3, StoredKeys.DefaultRunnerName);
        SceneUi.SetText(searchNick4, StoredKeys.DefaultRunnerName);

        searchTimer = Random.Range(SlotMinSeconds, SlotMaxSeconds);
        sceneIsStart = false;

        GameObject? own = Copy(avas[yourChar], barAvatarSearchPlayer1, avasScales[0], avasPositions[0], shadow: false);
        if (own is not null)
        {
            own.Tag = Tags.Player;
            tmpBjcts.Add(own);
        }
        SceneUi.SetSprite(searchFlags[0], FlagSprite(PlayerFlag()));

        for (int s = 1; s <= 3; s++)
        {
            GameObject? black = Copy(blackAva, SlotHolder(s), avasScales[s], avasPositions[s], shadow: true);
            if (black is not null)
            {
                black.Tag = Tags.Bot;
                tmpBlackObjects.Add(black);
            }
            SceneUi.SetSprite(searchFlags[s], FlagSprite(StoredKeys.NeutralFlag));
        }
        isMainScene = false;
    }

    /// <summary>A nickname from the table that no opponent of slots 2 and 3 carries.</summary>
    public string GetRandomNickName()
    {
        string result = "";
        // The empty start forces a first draw. Slot 4 needs no check because it is filled last.
        // The loop ends only if the table can yield a non-empty name other than those two.
        while (result.Length == 0
               || string.Equals(result, enemyNick2, StringComparison.Ordinal)
               || string.Equals(result, enemyNick3, StringComparison.Ordinal))
        {
            result = nickNames[Random.Range(0, maxNickNames - 1)];
        }
        return result;
    }

    /// <summary>The network was found lost while searching: back to the start panel with the message.</summary>
    public void AbandonSearch()
    {
        CancelSearch();
        SceneUi.SetText(infoText, IsRussian ? NoInternetRus : NoInternetEng);
        SceneUi.SetActive(noInternetObject, true);
    }

    /// <summary>
    /// Esc or B while searching: back to the start panel as it was, with nothing stored (the
    /// roster is only handed over when the race begins).
    /// </summary>
    public void CancelSearch()
    {
        SceneUi.SetActive(globalStartObject, true);
        SceneUi.SetActive(globalSearchObject, false);
        PlaySound(SoundClip.MenuMusic);
        sceneIsStart = true;
        searchTimer = 0f;
        searchedPlayers = 0;
        for (int i = tmpBjcts.Count - 1; i >= 0; i--)
        {
            Runtime.Destroy(tmpBjcts[i]);
            tmpBjcts.RemoveAt(i);
        }
        for (int i = tmpBlackObjects.Count - 1; i >= 0; i--)
        {
            Runtime.Destroy(tmpBlackObjects[i]);
            tmpBlackObjects.RemoveAt(i);
        }
        isMainScene = true;
    }

    /// <summary>Step 4 of the frame: one search step each time the timer runs out.</summary>
    private void SearchStep()
    {
        if (searchTimer <= 0f)
            return;
        searchTimer -= Time.DeltaTime;
        if (searchTimer > 0f)
            return;

        searchedPlayers++;
        if (searchedPlayers >= 4)
        {
            WriteRosterAndRace();
            return;
        }
        PlaySound(SoundClip.OpponentFound);
        int slot = searchedPlayers switch
        {
            3 => 4,
            2 => 3,
            _ => 2,
        };
        FillSlot(slot);
        searchTimer = slot == 4 ? LastSlotSeconds : Random.Range(SlotMinSeconds, SlotMaxSeconds);
    }

    /// <summary>
    /// Reveals the opponent of slot k, 2 to 4, and keeps its type, flag and name for
    /// WriteRosterAndRace.
    /// </summary>
    private void FillSlot(int k)
    {
        int s = k - 1;
        int type = Random.Range(0, AvatarTypes - 1);
        int flag = Random.Range(0, FlagCount - 1);
        // Drawn again until it differs from the player's own character; two opponents may still
        // share a type or a flag.
        while (type == yourChar)
            type = Random.Range(0, AvatarTypes - 1);

        SceneUi.SetSprite(searchFlags[s], FlagSprite(flag));
        GameObject? shown = Copy(avas[type], SlotHolder(s), avasScales[s], avasPositions[s], shadow: false);
        if (shown is not null)
        {
            shown.Tag = Tags.Bot;
            tmpBjcts.Add(shown);
        }
        // Slots fill in the order in which the silhouettes were added, so the first one left
        // belongs to this slot. The list can be short, as a silhouette that could not be copied
        // was not added.
        if (tmpBlackObjects.Count > 0)
        {
            Runtime.Destroy(tmpBlackObjects[0]);
            tmpBlackObjects.RemoveAt(0);
        }

        // Drawn before this slot's name is stored, so it is checked against the names already
        // given out in this search.
        string name = GetRandomNickName();
        switch (k)
        {
            case 2:
                p2Type = type;
                p2Flag = flag;
                enemyNick2 = name;
                SceneUi.SetText(searchNick2, name);
                break;
            case 3:
                p3Type = type;
                p3Flag = flag;
                enemyNick3 = name;
                SceneUi.SetText(searchNick3, name);
                break;
            default:
                p4Type = type;
                p4Flag = flag;
                enemyNick4 = name;
                SceneUi.SetText(searchNick4, name);
                break;
        }
    }

    /// <summary>Hand the roster over, then leave for the race.</summary>
    private void WriteRosterAndRace()
    {
        SearchedRoster().HandOver(Runtime.Store, currentArena);
        Runtime.LoadScene(SceneNames.Level);
    }

    /// <summary>The player and the three opponents as the search stands (placeholders before they are found).</summary>
    private Roster SearchedRoster()
    {
        var roster = new Roster();
        roster.SetPlayer(playerNickName, yourChar);
        roster.SetOpponent(2, enemyNick2, p2Type, p2Flag);
        roster.SetOpponent(3, enemyNick3, p3Type, p3Flag);
        roster.SetOpponent(4, enemyNick4, p4Type, p4Flag);
        return roster;
    }

    /// <summary>
    /// Takes the zero-based index, not the slot number: 1 gives the holder of slot 2.
    /// </summary>
    private GameObject? SlotHolder(int s) => s switch
    {
        0 => barAvatarSearchPlayer1,
        1 => barAvatarSearchPlayer2,
        2 => barAvatarSearchPlayer3,
        _ => barAvatarSearchPlayer4,
    };
}
