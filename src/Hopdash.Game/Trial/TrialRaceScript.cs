using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Profile;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Trial;

/// <summary>
/// The race controller of a time trial: it builds the race as a solo race is built, then takes
/// out every runner but the player's, and ends the race once the player has stood at the finish
/// as a solo player does. The results show the time, a new best and the medals; Retry races the
/// arena again, and the way back leads to the records page.
/// </summary>
public sealed class TrialRaceScript : GlobalScript
{
    public TrialSession? trial;

    public Button? retryButton;
    public Button? backButton;

    /// <summary>Hidden in a trial: a trial pays no coins.</summary>
    public GameObject? coinCounter;

    /// <summary>The results' caption naming the trial (in place of the place won), and the solo results' Continue button.</summary>
    public GameObject? trialCaption;
    public GameObject? endButton;

    /// <summary>The podium's bars, 1st to 4th: a trial shows the first alone.</summary>
    public GameObject?[] podiumBars = new GameObject?[4];

    private readonly int[] _places = new int[4];
    private PlayerMovement? _driver;
    private PartyStandings? _standings;
    private bool _crossed;

    /// <summary>The trial race controller of the loaded scene, or null.</summary>
    public static TrialRaceScript? Of(Runtime runtime) =>
        runtime.FindWithTag(Tags.GlobalRaceHub)?.GetComponent<TrialRaceScript>();

    protected override void Awake()
    {
        base.Awake();
        trial ??= TrialSession.Of(Runtime);
        _standings = gS?.GetComponent<PartyStandings>();
        _driver = p1?.GetComponent<PlayerMovement>();
        SceneUi.SetActive(coinCounter, false);
        SceneUi.SetActive(endButton, false);
        SceneUi.SetActive(trialCaption, false);
        // The player races alone: no computer runners, no rows for them.
        GameObject?[] others = [p2, p3, p4];
        GameObject?[] rows = [nick2Image, nick3Image, nick4Image];
        for (int i = 0; i < 3; i++)
        {
            SceneUi.SetActive(others[i], false);
            SceneUi.SetActive(rows[i], false);
        }
        (p2, p3, p4) = (null, null, null);
        if (trial is not null)
            trial.Analytics.Send(TrialAnalytics.TrialStart, trial.Arena, ArenaBests.BestTime(Runtime.Store, trial.Arena) ?? 0);
    }

    protected override void Update()
    {
        base.Update();
        if (RaceOver || _driver is null)
            return;
        if (_driver.isFinished && !_crossed)
        {
            _crossed = true;
            _standings?.RecordFinish(1);
        }
        // The player stands at the finish a moment, as at the end of a solo race.
        if (_driver.isFinished && !_driver.isEndRun && _driver.endTimer > PlayerMovement.FinishHoldTime)
            FinishTheGame(_places);
    }

    public override void FinishTheGame(int[] places)
    {
        if (RaceOver)
            return;
        GameObject?[] rows = [nick2Image, nick3Image, nick4Image];
        foreach (GameObject? row in rows)
        {
            if (row is not null)
                row.Transform.LocalPosition = row.Transform.LocalPosition with { Y = -9000f };
        }
        base.FinishTheGame(places);
        GameObject?[] podium = [barAvatarEndSt2, barAvatarEndSt3, barAvatarEndSt4];
        GameObject?[] nicks = [finalNick2Text, finalNick3Text, finalNick4Text];
        for (int p = 1; p < 4; p++)
        {
            SceneUi.SetActive(podiumBars[p], false);
            SceneUi.SetActive(podium[p - 1], false);
            SceneUi.SetActive(nicks[p - 1], false);
            SceneUi.SetActive(endFlags[p], false);
        }
        for (int p = 0; p < 4; p++)
        {
            SceneUi.SetActive(placeTextEng[p], false);
            SceneUi.SetActive(placeTextRus[p], false);
        }
        SceneUi.SetActive(coinsKeptText, false);
        SceneUi.SetActive(endButton, false);
        if (trial is null)
            return;
        bool russian = Runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        SceneUi.SetText(trialCaption, TrialText.Trial(russian));
        SceneUi.SetActive(trialCaption, true);
        trial.KeepRecords();
        trial.Analytics.Send(TrialAnalytics.TrialComplete, trial.Arena, Record?.Milliseconds ?? 0);
    }

    /// <summary>The same arena again, a fresh race.</summary>
    public void Retry()
    {
        PlaySound(SoundClip.Button);
        sM?.StopFinish();
        trial?.PrepareRace();
        Runtime.LoadScene(SceneNames.Level);
    }

    /// <summary>Back to the records page, at the arena raced.</summary>
    public void BackToRecords()
    {
        PlaySound(SoundClip.Button);
        AbandonRace();
    }

    /// <summary>A trial left (the pause card's way out, the return from the background, Back on the results) goes to the records page.</summary>
    public override void AbandonRace()
    {
        sM?.StopFinish();
        trial?.Leave(backToRecords: true);
        Runtime.LoadScene(SceneNames.Main);
    }
}
