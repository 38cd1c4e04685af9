/*
 * Turns the finish handed over by GameScript into a ranking, a podium and a stored result, then
 * leaves for the main scene. FinishTheGame ranks the runners by the height of their name rows,
 * puts a shadow on each podium spot and reveals each place at once or after a delay that
 * RevealDuePlaces counts down. Settle then updates streaks, bot power, arena, wins and coins, in
 * the fields and in the store, inside one store change. EndButtonPressed writes those fields again
 * before loading the scene, while AbandonRace leaves without a result.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Scene;

/// <summary>The results half: ranking, podium, rewards, progression, and leaving for the menu.</summary>
public partial class GlobalScript
{
    /// <summary>True once the standings have handed over the finish.</summary>
    public bool RaceOver => _finished;

    /// <summary>Wins needed to leave an arena (arena 0: the first win).</summary>
    public static int WinsNeeded(int arena) => Progression.WinsNeeded(arena);

    /// <summary>
    /// Writes the ranking into the caller's array: places[p - 1] becomes the number of the runner
    /// in place p, so places[0] == 1 means that the player won. Entries are overwritten for each
    /// place that finds a row.
    /// </summary>
    public virtual void FinishTheGame(int[] places)
    {
        // The standings report once; a second report would pay the rewards twice.
        if (_finished)
            return;
        _finished = true;
        IKeyValueStore store = Runtime.Store;

        for (int i = 0; i < 4; i++)
        {
            finNicksTimers[i] = 0f;
            finNicks[i] = Loading;
            playerAvaType[i] = 1;
            playerFlagType[i] = StoredKeys.NeutralFlag;
        }

        // Rank from where the name rows stand now.
        GameObject?[] rows = [nick1Image, nick2Image, nick3Image, nick4Image];
        GameObject?[] texts = [nick1Text, nick2Text, nick3Text, nick4Text];
        GameObject?[] runners = [p1, p2, p3, p4];
        for (int p = 1; p <= 4; p++)
        {
            float best = -9990f;
            int chosen = -1;
            for (int k = 0; k < 4; k++)
            {
                if (rows[k] is { } row && row.Transform.LocalPosition.Y >= best)
                {
                    best = row.Transform.LocalPosition.Y;
                    chosen = k;
                }
            }
            // A place with no row left keeps the defaults set above, and its zero timer lets it be
            // revealed at once.
            if (chosen < 0)
                continue;
            places[p - 1] = chosen + 1;
            finNicks[p - 1] = SceneUi.GetText(texts[chosen]);
            if (runners[chosen]?.GetComponent<PlayerMovement>() is { } driver)
            {
                playerAvaType[p - 1] = driver.playerAvaType;
                playerFlagType[p - 1] = driver.playerFlagType;
            }
            Vector3 rp = rows[chosen]!.Transform.LocalPosition;
            // Sinks the row below the -9990 that each search starts from, so no later place can
            // pick the same runner again.
            rows[chosen]!.Transform.LocalPosition = new Vector3(rp.X, -10000f, rp.Z);
            if (fin is not null && runners[chosen] is { } r)
            {
                // A runner still short of the finish is revealed after the time it would need to
                // cover the gap at RevealSpeed. Within 1 unit the timer stays 0, and past the
                // finish it turns negative; both are revealed straight away.
                float gap = fin.Transform.Position.X - r.Transform.Position.X;
                if (MathF.Abs(gap) > 1f)
                    finNicksTimers[p - 1] = gap / RevealSpeed;
            }
        }

        for (int p = 1; p <= 4; p++)
        {
            GameObject? podium = Podium(p);
            if (blackAva is null)
                continue;
            // The shadows have to exist before the reveal loop below, since Reveal removes the one
            // standing at its place.
            GameObject shadow = Runtime.Instantiate(blackAva, Vector3.Zero, 0f, podium?.Transform);
            if (shadow.GetComponent<AnimatorScript>() is { } a)
            {
                a.currentPosition = p;
                a.isShadow = true;
            }
            shadow.Transform.LocalScale = avasScales[p - 1];
            shadow.Transform.LocalPosition = avasPositions[p - 1];
            tmpBlackObjects.Add(shadow);
            _placeholders[p - 1] = shadow;
        }

        for (int p = 1; p <= 4; p++)
        {
            if (finNicksTimers[p - 1] < 0.01f)
                Reveal(p);
        }

        SceneUi.SetActive(globalCourseObject, false);
        SceneUi.SetActive(globalCanvasObject, false);
        foreach (GameObject? a in globalArenas)
            SceneUi.SetActive(a, false);

        // Taken before Settle, which may move currentArena on: after a win in arena 0 the field
        // says 1, while the event and the record still need 0.
        int raceArena = currentArena;
        int raceCoins = runners[0]?.GetComponent<PlayerMovement>()?.totalCoins ?? 0;
        // The whole result is one change: a run cut short keeps all of it or none (never the
        // streak without the win, or the win without its coins).
        store.Write(result =>
        {
            Settle(result, places, raceArena, raceCoins);
            KeepRecord(result, raceArena, places[0] == 1);
        });
    }

    /// <summary>Streaks, bot power, arena, wins and coins of the race just finished, in one change.</summary>
    private void Settle(IKeyValueStore result, int[] places, int raceArena, int raceCoins)
    {
        if (currentArena != 0)
        {
            SceneUi.SetActive(globalFinalObject, true);
        }
        else
        {
            // The teaching race clears streaks and wins here, but the method runs on after
            // LoadScene is called, and later writes to the same keys replace these. A won teaching
            // race therefore ends with CurrentArena 1 and a win streak of 1.
            SendEvent(AnalyticsEvents.LevelComplete, 0);
            winStreak = 0;
            loseStreak = 0;
            result.SetInt(StoredKeys.WinStreak, 0);
            result.SetInt(StoredKeys.LoseStreak, 0);
            result.SetInt(StoredKeys.CurrentBotPower, currentBotPower);
            currentWins = 0;
            result.SetInt(StoredKeys.ArenaIsChanged, 1);
            result.SetInt(StoredKeys.CurrentArena, currentArena);
            result.SetInt(StoredKeys.CurrentWins, 0);
            coins = StoredValues.AddCoins(coins, raceCoins);
            PassVariables(result);
            result.SetInt(StoredKeys.ComeFromLoad, 1);
            result.SetInt(StoredKeys.IsInternet, 1);
            GetSoundManager()?.StopFinish();
            StoreDifficulty(result);
            Runtime.LoadScene(SceneNames.Main);
        }

        PlaySound(SoundClip.ResultsMusic);
        // Drops by one for each settled race, won or lost, counting from DefaultNextRate when
        // nothing is stored yet.
        result.SetInt(StoredKeys.NextRate, result.GetInt(StoredKeys.NextRate, StoredKeys.DefaultNextRate) - 1);

        if (places[0] == 1)
        {
            ShowPlaceCaption(1);
            SendEvent(AnalyticsEvents.LevelComplete, raceArena);
            currentWins++;
            winStreak++;
            loseStreak = 0;
            // The streak has already been raised, so each win in a row adds 5 more than the one
            // before: from 50 the power goes to 55, 65, 80 and then stops at 100.
            currentBotPower = Math.Min(100, currentBotPower + 5 * winStreak);
            StoreDifficulty(result);
            if (currentArena == 0)
            {
                currentArena = 1;
                currentWins = 0;
                result.SetInt(StoredKeys.ArenaIsChanged, 1);
            }
            else if (currentWins >= WinsNeeded(currentArena))
            {
                currentWins = 0;
                // The win count starts again from 0 for the next arena, and the cap keeps the last
                // arena from being passed.
                currentArena = Math.Min(maxArena, currentArena + 1);
                result.SetInt(StoredKeys.ArenaIsChanged, 1);
            }
            result.SetInt(StoredKeys.CurrentArena, currentArena);
            result.SetInt(StoredKeys.CurrentWins, currentWins);
            coins = StoredValues.AddCoins(coins, raceCoins);
            // Stored now, with the arena and the wins: a window closed on the results must not
            // lose them. Continue stores the same count again, not a second addition. (The
            // teaching race stored its coins above, on its way straight to the menu.)
            if (raceArena != 0)
                result.SetInt(StoredKeys.Coins, coins);
        }
        else
        {
            winStreak = 0;
            loseStreak++;
            // A loss takes a flat 25, not below 0, and leaves arena, wins and coins as they were.
            currentBotPower = Math.Max(0, currentBotPower - 25);
            StoreDifficulty(result);
            // Looks for the place that holds runner 1, the player, and shows that place's caption.
            for (int p = 2; p <= 4; p++)
            {
                if (places[p - 1] == 1)
                    ShowPlaceCaption(p);
            }
            SceneUi.SetActive(coinsKeptText, true);
            SendEvent(AnalyticsEvents.LevelFail, raceArena);
        }
    }

    /// <summary>
    /// Takes the store as an argument so that its three writes belong to the change the caller has
    /// open.
    /// </summary>
    private void StoreDifficulty(IKeyValueStore store)
    {
        store.SetInt(StoredKeys.WinStreak, winStreak);
        store.SetInt(StoredKeys.LoseStreak, loseStreak);
        store.SetInt(StoredKeys.CurrentBotPower, currentBotPower);
    }

    private void ShowPlaceCaption(int p) =>
        SceneUi.SetActive(IsRussian ? placeTextRus[p - 1] : placeTextEng[p - 1], true);

    private GameObject? Podium(int p) => p switch
    {
        1 => barAvatarEndSt1,
        2 => barAvatarEndSt2,
        3 => barAvatarEndSt3,
        _ => barAvatarEndSt4,
    };

    private GameObject? FinalNickText(int p) => p switch
    {
        1 => finalNick1Text,
        2 => finalNick2Text,
        3 => finalNick3Text,
        _ => finalNick4Text,
    };

    /// <summary>
    /// Swaps the shadow at place p for the runner's name, avatar and flag. Call it once for each
    /// place: a second call would find no shadow to remove but would still add another avatar.
    /// </summary>
    private void Reveal(int p)
    {
        SceneUi.SetText(FinalNickText(p), finNicks[p - 1]);
        if (_placeholders[p - 1] is { } shadow)
        {
            tmpBlackObjects.Remove(shadow);
            Runtime.Destroy(shadow);
            _placeholders[p - 1] = null;
        }
        int type = playerAvaType[p - 1];
        // The cast turns a negative type into a very large number (-1 becomes 4294967295), so one
        // comparison rejects both ends. An unknown type shows no avatar, but the name and flag
        // still appear.
        Template? ava = (uint)type < (uint)avas.Length ? avas[type] : null;
        if (ava is not null)
        {
            GameObject shown = Runtime.Instantiate(ava, Vector3.Zero, 0f, Podium(p)?.Transform);
            shown.Transform.LocalScale = avasScales[p - 1];
            shown.Transform.LocalPosition = avasPositions[p - 1];
            if (shown.GetComponent<AnimatorScript>() is { } a)
            {
                a.currentPosition = p;
                a.isShadow = false;
            }
        }
        SceneUi.SetSprite(endFlags[p - 1], FlagSprite(playerFlagType[p - 1]));
    }

    /// <summary>
    /// Counts down only timers above 0, so places revealed by FinishTheGame are passed over.
    /// Setting a timer to -0.01 after its reveal keeps it from coming due again.
    /// </summary>
    private void RevealDuePlaces(float dt)
    {
        for (int p = 1; p <= 4; p++)
        {
            if (finNicksTimers[p - 1] > 0f)
            {
                finNicksTimers[p - 1] -= dt;
                if (finNicksTimers[p - 1] < 0.01f)
                {
                    Reveal(p);
                    finNicksTimers[p - 1] = -0.01f;
                }
            }
        }
    }

    public void EndButtonPressed()
    {
        PlaySound(SoundClip.Button);
        GetSoundManager()?.StopFinish();
        Runtime.Store.Write(leaving =>
        {
            PassVariables(leaving);
            leaving.SetInt(StoredKeys.ComeFromLoad, 1);
            leaving.SetInt(StoredKeys.IsInternet, 1);
            StoreDifficulty(leaving);
        });
        Runtime.LoadScene(SceneNames.Main);
    }

    /// <summary>
    /// The name passed to Write picks the private overload that takes a store, so the four values
    /// go in as one change.
    /// </summary>
    public void PassVariables() => Runtime.Store.Write(PassVariables);

    private void PassVariables(IKeyValueStore store)
    {
        store.SetInt(StoredKeys.CurrentWins, currentWins);
        store.SetInt(StoredKeys.Coins, coins);
        store.SetInt(StoredKeys.CurrentArena, currentArena);
        store.SetString(StoredKeys.PlayerNickName, playerNickName);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Going to the background does nothing; it is the return, with paused false, that ends the
        // race.
        if (!paused)
            AbandonRace();
    }

    /// <summary>
    /// Leave the race for the menu without a result: nothing of this race is stored (streaks,
    /// bot power, wins, arena, coins stay as they were) and the menu says the game was
    /// interrupted. The return from the background does this, and so does the pause card's quit.
    /// </summary>
    public virtual void AbandonRace()
    {
        GetSoundManager()?.StopFinish();
        Runtime.Store.Write(leaving =>
        {
            leaving.SetInt(StoredKeys.IsInterrupted, 1);
            leaving.SetInt(StoredKeys.ArenaIsChanged, 0);
        });
        Runtime.LoadScene(SceneNames.Main);
    }

    private SManager? GetSoundManager() => sM;
}
