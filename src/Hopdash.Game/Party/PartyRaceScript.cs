using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Party;

/// <summary>
/// The race controller of a party race: it builds the race as a solo race is built (from the
/// roster the party laid out in its store), then hands each human's runner to its own control,
/// takes out the runners of empty places, marks the humans' rows, and ends the race once every
/// human is in (or a while after the first one is, so nobody waits for a player who stopped).
/// The results offer a rematch and the way back to the lobby.
/// </summary>
public sealed class PartyRaceScript : GlobalScript
{
    /// <summary>Seconds the race goes on after the first human is in, at most.</summary>
    public const float LastHumanGrace = 30f;

    /// <summary>
    /// Seconds the results' buttons wait before they take a press: a player still hammering
    /// their jump key when the results come up must not start the rematch unseen.
    /// </summary>
    public const float ResultsGuard = 1.5f;

    /// <summary>The countdown before GO, which finish times do not count.</summary>
    public const float CountdownSeconds = 3f;

    public Button? rematchButton;
    public Button? lobbyButton;

    public PartySession? party;
    public PartyCamera? partyCamera;

    /// <summary>Hidden in a party: party races pay no coins.</summary>
    public GameObject? coinCounter;

    /// <summary>The results' caption naming the winner, and the solo results' Continue button it replaces.</summary>
    public GameObject? winnerText;
    public GameObject? endButton;

    /// <summary>The podium's bars, 1st to 4th: a race of fewer runners shows fewer.</summary>
    public GameObject?[] podiumBars = new GameObject?[4];

    /// <summary>The pointer over each human, drawn white for the player's colour to tint.</summary>
    public Sprite? pointerSprite;

    /// <summary>Seconds from GO at which each runner crossed the line; negative while it runs.</summary>
    public float[] finishSeconds = [-1f, -1f, -1f, -1f];

    private readonly PlayerMovement?[] _drivers = new PlayerMovement?[4];
    private readonly int[] _places = new int[4];
    private float _raceClock;
    private float _graceLeft = -1f;
    private float _guardLeft;
    private PartyStandings? _standings;

    /// <summary>Humans in this race.</summary>
    public int Humans { get; private set; }

    public PlayerMovement? DriverOf(int runner) => runner is >= 1 and <= 4 ? _drivers[runner - 1] : null;

    /// <summary>Runner numbers 1st to 4th, once the race is over.</summary>
    public IReadOnlyList<int> Places => _places;

    /// <summary>Runner <paramref name="runner"/>'s name on the standings board.</summary>
    public GameObject? NameRow(int runner) => RowText(runner);

    /// <summary>The party race controller of the loaded scene, or null.</summary>
    public static PartyRaceScript? Of(Runtime runtime) =>
        runtime.FindWithTag(Tags.GlobalRaceHub)?.GetComponent<PartyRaceScript>();

    protected override void Awake()
    {
        base.Awake();
        party ??= PartySession.Of(Runtime);
        _standings = gS?.GetComponent<PartyStandings>();
        SceneUi.SetActive(coinCounter, false);
        SceneUi.SetActive(endButton, false);
        if (party is null)
            return;
        int runners = party.RunnerCount;
        for (int k = 1; k <= 4; k++)
        {
            GameObject? runner = RunnerAt(k);
            PlayerMovement? driver = runner?.GetComponent<PlayerMovement>();
            PartySlot? human = party.HumanAt(k);
            if (runner is null || driver is null)
                continue;
            if (k > runners)
            {
                // A free place with computer runners off: no runner, no row.
                runner.SetActive(false);
                SetRunnerAt(k, null);
                SceneUi.SetActive(RowAt(k), false);
                continue;
            }
            _drivers[k - 1] = driver;
            if (human?.Control is not { } control)
            {
                SceneUi.SetActive(driver.playerPointer, false);
                continue;
            }
            Humans++;
            driver.isBot = false;
            driver.tapButton = control.Jump;
            if (runner.GetComponent<CharacterController2D>() is { } body)
                body.isBot = false;
            Color32 colour = PartyColours.Of(human.Number);
            SceneUi.SetActive(driver.playerPointer, true);
            if (pointerSprite is not null)
                SceneUi.SetSprite(driver.playerPointer, pointerSprite);
            SceneUi.SetTint(driver.playerPointer, colour);
            // Mixed into the plate, not laid over it: a row gliding over another must hide it.
            if (RowAt(k)?.GetComponentInChildren<Image>() is { } plate)
                plate.Color = Color32.Lerp(plate.Color, colour, 0.47f).WithAlpha(255);
            partyCamera?.FrameHuman(k, driver, human.Number, colour);
        }
        party.Analytics.Send(PartyAnalytics.PartyStart, party.Arena, Humans);
    }

    protected override void Update()
    {
        base.Update();
        if (RaceOver)
        {
            if (_guardLeft > 0f && (_guardLeft -= Time.DeltaTime) <= 0f)
                SetResultsButtons(true);
            return;
        }
        _raceClock += Time.DeltaTime;
        bool anyHumanIn = false;
        bool allHumansDone = Humans > 0;
        for (int k = 1; k <= 4; k++)
        {
            PlayerMovement? d = _drivers[k - 1];
            if (d is null)
                continue;
            if (d.isFinished && finishSeconds[k - 1] < 0f)
            {
                finishSeconds[k - 1] = MathF.Max(0f, _raceClock - CountdownSeconds);
                _standings?.RecordFinish(k);
            }
            if (d.tapButton is null)
                continue;
            anyHumanIn |= d.isFinished;
            allHumansDone &= StoodTheHold(d);
        }
        if (anyHumanIn && _graceLeft < 0f)
            _graceLeft = LastHumanGrace;
        else if (_graceLeft > 0f)
            _graceLeft = MathF.Max(0f, _graceLeft - Time.DeltaTime);
        if (allHumansDone || _graceLeft == 0f)
            FinishTheGame(_places);
    }

    /// <summary>
    /// The runner has stood its hold at the finishers' spot, as a solo player does before the
    /// results. At rest the hold timer is not left at <see cref="PlayerMovement.AtRest"/> but
    /// keeps running down from it, so only a frame's look would catch it there: two humans
    /// would have to come to rest on the same frame for the race to end.
    /// </summary>
    private static bool StoodTheHold(PlayerMovement d) =>
        d.isFinished && !d.isEndRun && d.endTimer > PlayerMovement.FinishHoldTime;

    public override void FinishTheGame(int[] places)
    {
        if (RaceOver)
            return;
        // Rows of free places rank below every runner, so the podium's lower places are theirs.
        for (int k = 1; k <= 4; k++)
        {
            if (_drivers[k - 1] is null && RowAt(k) is { } row)
                row.Transform.LocalPosition = row.Transform.LocalPosition with { Y = -9000f };
        }
        base.FinishTheGame(places);
        for (int p = 1; p <= 4; p++)
        {
            int r = places[p - 1];
            if (r is >= 1 and <= 4 && _drivers[r - 1] is not null)
                continue;
            SceneUi.SetActive(podiumBars[p - 1], false);
            SceneUi.SetActive(PodiumAt(p), false);
            SceneUi.SetActive(FinalNickAt(p), false);
            SceneUi.SetActive(endFlags[p - 1], false);
        }
        for (int p = 0; p < 4; p++)
        {
            SceneUi.SetActive(placeTextEng[p], false);
            SceneUi.SetActive(placeTextRus[p], false);
        }
        SceneUi.SetActive(coinsKeptText, false);
        bool russian = Runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        SceneUi.SetText(winnerText, PartyText.Wins(SceneUi.GetText(RowText(places[0])), russian));
        SceneUi.SetActive(winnerText, true);
        SceneUi.SetActive(endButton, false);
        SetResultsButtons(false);
        _guardLeft = ResultsGuard;
        if (party is not null)
            party.Analytics.Send(PartyAnalytics.PartyComplete, party.Arena, Humans);
    }

    /// <summary>The same places, the same arena, a fresh race.</summary>
    public void Rematch()
    {
        PlaySound(SoundClip.Button);
        sM?.StopFinish();
        party?.PrepareRace();
        Runtime.LoadScene(SceneNames.PartyRace);
    }

    public void BackToLobby()
    {
        PlaySound(SoundClip.Button);
        sM?.StopFinish();
        Runtime.LoadScene(SceneNames.Party);
    }

    /// <summary>A party race left unfinished (the pause card's quit, the return from the background) goes back to the lobby.</summary>
    public override void AbandonRace()
    {
        sM?.StopFinish();
        Runtime.LoadScene(SceneNames.Party);
    }

    private void SetResultsButtons(bool on)
    {
        if (rematchButton is not null)
            rematchButton.Interactable = on;
        if (lobbyButton is not null)
            lobbyButton.Interactable = on;
    }

    private GameObject? RunnerAt(int k) => k switch { 1 => p1, 2 => p2, 3 => p3, _ => p4 };

    private void SetRunnerAt(int k, GameObject? runner)
    {
        switch (k)
        {
            case 1: p1 = runner; break;
            case 2: p2 = runner; break;
            case 3: p3 = runner; break;
            default: p4 = runner; break;
        }
    }

    private GameObject? RowAt(int k) => k switch { 1 => nick1Image, 2 => nick2Image, 3 => nick3Image, _ => nick4Image };

    private GameObject? PodiumAt(int p) => p switch { 1 => barAvatarEndSt1, 2 => barAvatarEndSt2, 3 => barAvatarEndSt3, _ => barAvatarEndSt4 };

    private GameObject? FinalNickAt(int p) => p switch { 1 => finalNick1Text, 2 => finalNick2Text, 3 => finalNick3Text, _ => finalNick4Text };

    private GameObject? RowText(int k) => k switch { 1 => nick1Text, 2 => nick2Text, 3 => nick3Text, _ => nick4Text };
}
