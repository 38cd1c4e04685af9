/*
 * Awake reads the stored roster and settings into fields, creates the four runners from them, and
 * then hands each runner the shared scene objects it needs. From then on Update drives two timers,
 * tapTimer for the alternating finger pictures and startTimer for the countdown, and ends by
 * revealing the places that are due. LateUpdate feeds the stopwatch from the player's driver, so a
 * crossing is seen after the frame's movement. The settings must be loaded before the runners are
 * built, because their look, flag, bot level and course all come from these fields.
 */
using System.Globalization;
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Presentation;
using Hopdash.Game.Profile;
using Hopdash.Game.Race.Ads;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The race scene controller, on the object tagged "GlobalRaceHub": builds the race from the
/// roster the menu left in the store, runs the countdown and the teaching tap hint, and (in
/// the results half) ranks, rewards and leaves for the menu.
/// </summary>
public partial class GlobalScript : Component
{
    /// <summary>
    /// Sizes the per-arena arrays, so valid indices are 0 to 20. CourseIndex spells out the same
    /// limit as a literal 20, so the two must change together.
    /// </summary>
    public const int ArenaCount = 21;
    public const int nextArenaWins = 4;
    public const int maxArena = Progression.MaxArena;
    public const string Loading = "Loading...";

    /// <summary>Speed at which a runner still on the course is taken to reach the line, for the podium reveal.</summary>
    public const float RevealSpeed = 5f;

    /// <summary>Seconds each of the two tap pictures shows while the hint is on.</summary>
    public const float TapSwitchSeconds = 0.5f;

    /// <summary><see cref="tapTimer"/> while the hint is off.</summary>
    public const float TapHintOff = -0.1f;

    /// <summary>Flag pictures by flag index 0-42.</summary>
    public Sprite?[] flagSprites = new Sprite?[43];
    /// <summary>
    /// Slot 0 belongs to runner 1, the player; CreateRunner writes slot k - 1.
    /// </summary>
    public GameObject?[] nickFlags = new GameObject?[4];
    public GameObject?[] endFlags = new GameObject?[4];
    public GameObject? barAvatarEndSt1;
    public GameObject? barAvatarEndSt2;
    public GameObject? barAvatarEndSt3;
    public GameObject? barAvatarEndSt4;
    public Template?[] avas = new Template?[10];
    /// <summary>
    /// Indexed by avatar type. Slot 0 doubles as the fallback for an out-of-range type or an empty
    /// slot, so leaving it empty can leave a runner uncreated.
    /// </summary>
    public Template?[] chars = new Template?[10];
    public Template? blackAva;
    public GameObject? gS;
    public GameObject? finishTextRus;
    public GameObject? finishTextEng;
    public GameObject?[] placeTextRus = new GameObject?[4];
    public GameObject?[] placeTextEng = new GameObject?[4];

    /// <summary>The results' line on a loss, in the player's language: coins are kept only for a win.</summary>
    public GameObject? coinsKeptText;

    public Vector3[] avasPositions = new Vector3[4];
    public Vector3[] avasScales = new Vector3[4];
    public int currentWins;
    public string playerNickName = "";
    public int coins;
    public int currentArena;
    /// <summary>
    /// In these sixteen colours the first digit is the theme and the second the tile layer: col23
    /// tints tileMp3 under theme 2.
    /// </summary>
    public Color32 col11, col12, col13, col14;
    public Color32 col21, col22, col23, col24;
    public Color32 col31, col32, col33, col34;
    public Color32 col41, col42, col43, col44;
    public GameObject?[] tileMp1 = new GameObject?[ArenaCount];
    public GameObject?[] tileMp2 = new GameObject?[ArenaCount];
    public GameObject?[] tileMp3 = new GameObject?[ArenaCount];
    public GameObject?[] tileMp4 = new GameObject?[ArenaCount];
    public GameObject? globalCourseObject;
    public GameObject? globalCanvasObject;
    public GameObject? globalFinalObject;
    public GameObject?[] globalArenas = new GameObject?[ArenaCount];
    public GameObject? nick1Text, nick2Text, nick3Text, nick4Text;
    public GameObject? finalNick1Text, finalNick2Text, finalNick3Text, finalNick4Text;
    public GameObject? nick1Image, nick2Image, nick3Image, nick4Image;
    public GameObject? p1, p2, p3, p4;
    public GameObject? startText;
    public CameraRig? followCamera;
    public GameObject? fin;
    /// <summary>
    /// Seconds left in the countdown. It runs past zero down to -1, and the last second is the one
    /// that shows GO.
    /// </summary>
    public float startTimer = 3.0f;
    public string p1N = StoredKeys.DefaultRunnerName;
    public string p2N = StoredKeys.DefaultRunnerName;
    public string p3N = StoredKeys.DefaultRunnerName;
    public string p4N = StoredKeys.DefaultRunnerName;
    public GameObject? sManager;
    public SManager? sM;
    public List<GameObject> tmpBlackObjects = new(4);
    public string[] finNicks = new string[4];
    public float[] finNicksTimers = new float[4];
    public int[] playerAvaType = new int[4];
    public int[] playerFlagType = new int[4];
    public int yourChar;
    public int p2Type, p3Type, p4Type;
    public int p2Flag, p3Flag, p4Flag;
    public int winStreak, loseStreak, currentBotPower;
    public GameObject? tap1Image;
    public GameObject? tap2Image;

    /// <summary>Which of the two tap pictures shows.</summary>
    public int currentTap = 1;

    /// <summary>Seconds to the next switch of the tap pictures; 0 or less: the hint is off.</summary>
    public float tapTimer = TapHintOff;

    /// <summary>The race's one advertisement; the player's runner starts it.</summary>
    public RaceAds Ads { get; } = new();

    /// <summary>
    /// Reused buffer for tag searches.
    /// </summary>
    private readonly List<GameObject> _found = new(4);
    private readonly GameObject?[] _placeholders = new GameObject?[4];
    private bool _finished;
    private GameObject? _coinText;
    private GameObject? _coinRealText;
    private LanguageService? _language;
    private readonly RaceStopwatch _stopwatch = new();
    /// <summary>
    /// Kept from Awake so LateUpdate needs no component lookup each frame; when it is null, the
    /// player counts as not finished.
    /// </summary>
    private PlayerMovement? _playerDriver;

    /// <summary>
    /// Without a language service this is false, so the English captions show.
    /// </summary>
    private bool IsRussian => _language?.IsRussian ?? false;

    /// <summary>
    /// The order matters: the language service comes before captions and flags, bot power and the
    /// coin texts before CreateRunner, which copies them into each driver, and ReceiveVariables
    /// before anything that reads currentArena or the roster fields.
    /// </summary>
    protected override void Awake()
    {
        _language = Runtime.Services.GetOrNull<LanguageService>();
        IKeyValueStore store = Runtime.Store;
        // Passes the full countdown length while startTimer is still untouched; Update starts
        // lowering it afterwards, and race time is meant to count from GO.
        _stopwatch.Begin(Time.TimeSinceStart, startTimer);

        // 1. Difficulty.
        winStreak = StoredValues.Count(store, StoredKeys.WinStreak);
        loseStreak = StoredValues.Count(store, StoredKeys.LoseStreak);
        currentBotPower = StoredValues.BotPower(store);
        store.SetInt(StoredKeys.ComeFromLoad, 0);

        // 2. Captions.
        SceneUi.SetActive(finishTextRus, IsRussian);
        SceneUi.SetActive(finishTextEng, !IsRussian);
        for (int i = 0; i < 4; i++)
        {
            SceneUi.SetActive(placeTextRus[i], false);
            SceneUi.SetActive(placeTextEng[i], false);
        }

        // 3-4.
        ReceiveVariables();
        // Looked up before the runners are made, since CreateRunner hands both texts to every
        // driver.
        _coinText = Runtime.FindWithTag(Tags.CoinText);
        _coinRealText = Runtime.FindWithTag(Tags.CoinRealText);
        sManager = Runtime.FindWithTag(Tags.SManager);
        sM = sManager?.GetComponent<SManager>();

        // 5. The runners.
        p1 = CreateRunner(1, yourChar, PlayerFlag());
        _playerDriver = p1?.GetComponent<PlayerMovement>();
        p2 = CreateRunner(2, p2Type, p2Flag);
        p3 = CreateRunner(3, p3Type, p3Flag);
        p4 = CreateRunner(4, p4Type, p4Flag);

        // 6-9.
        store.SetInt(StoredKeys.ArenaIsChanged, 0);
        // CourseIndex rather than currentArena keeps the index inside the array: a stored arena of
        // 25 activates arena 1.
        SceneUi.SetActive(globalArenas[CourseIndex], true);
        SceneUi.SetActive(globalCourseObject, true);
        SceneUi.SetText(nick1Text, p1N);
        SceneUi.SetText(nick2Text, p2N);
        SceneUi.SetText(nick3Text, p3N);
        SceneUi.SetText(nick4Text, p4N);
        SceneUi.SetActive(gS, true);

        // 10. Wire every runner to the standings and to this controller.
        GameObject? standings = Runtime.FindWithTag(Tags.GameScript);
        GameObject? hub = Runtime.FindWithTag(Tags.GlobalRaceHub);
        // Wiring waits until all four runners exist; a runner that could not be created is null
        // and is skipped by the pattern tests.
        foreach (GameObject? runner in Runners)
        {
            if (runner?.GetComponent<PlayerMovement>() is { } driver)
            {
                driver.gameScript = standings;
                driver.globalScript = hub;
            }
            // Unlike the driver, the body keeps its current reference when no hub object is found.
            if (runner?.GetComponent<CharacterController2D>() is { } body && hub is not null)
                body.globalScript = hub;
        }

        // 11. The teaching race is run alone.
        if (currentArena == 0)
        {
            // The three bots have already been created and wired by now; they are only switched
            // off, so p2 to p4 stay non-null where creation succeeded.
            SceneUi.SetActive(p2, false);
            SceneUi.SetActive(p3, false);
            SceneUi.SetActive(p4, false);
            SceneUi.SetText(nick2Text, "");
            SceneUi.SetText(nick3Text, "");
            SceneUi.SetText(nick4Text, "");
            // Starts at 1 to leave the player's own flag showing.
            for (int i = 1; i < 4; i++)
                SceneUi.SetPictureEnabled(nickFlags[i], false);
        }

        // 12. Colour theme.
        int theme = Random.Range(1, 4);
        // The same bounded index picks the tiles to tint, so they belong to the course activated
        // above.
        int arena = CourseIndex;
        SceneUi.SetTint(tileMp1[arena], ThemeColour(theme, 1));
        SceneUi.SetTint(tileMp2[arena], ThemeColour(theme, 2));
        SceneUi.SetTint(tileMp3[arena], ThemeColour(theme, 3));
        SceneUi.SetTint(tileMp4[arena], ThemeColour(theme, 4));

        // 13-17.
        playerNickName = p1N;
        Runtime.FindGameObjectsWithTag(Tags.Finish1, _found);
        // When several objects carry the tag, the last one listed is used; with none, fin is null.
        fin = _found.Count > 0 ? _found[^1] : null;
        SceneUi.SetText(finalNick1Text, Loading);
        SceneUi.SetText(finalNick2Text, Loading);
        SceneUi.SetText(finalNick3Text, Loading);
        SceneUi.SetText(finalNick4Text, Loading);
        SceneUi.SetSprite(endFlags[0], FlagSprite(PlayerFlag()));
        // The player's flag is known at once, but the other three end slots hold the neutral flag,
        // just as the names hold the loading text.
        for (int i = 1; i < 4; i++)
            SceneUi.SetSprite(endFlags[i], FlagSprite(StoredKeys.NeutralFlag));
        for (int i = 0; i < 4; i++)
        {
            avasPositions[i] = new Vector3(-15f, -38f, 1f);
            avasScales[i] = new Vector3(72f, 72f, 1f);
        }

        // 18.
        SendEvent(AnalyticsEvents.LevelStart, currentArena);
    }

    /// <summary>The course shown: arenas above 20 fall back to arena 1, and a negative arena to 0.</summary>
    private int CourseIndex => currentArena > 20 ? 1 : currentArena < 0 ? 0 : currentArena;

    /// <summary>
    /// Yields the fields in runner order and reads them at the time of the loop, so entries are
    /// null before creation or after a failed one.
    /// </summary>
    private IEnumerable<GameObject?> Runners
    {
        get
        {
            yield return p1;
            yield return p2;
            yield return p3;
            yield return p4;
        }
    }

    /// <summary>
    /// Builds runner k, numbered 1 to 4, where 1 is the player and the rest are bots. Returns null
    /// when no template can be found, and in that case the name flag, camera and tap hint are left
    /// untouched.
    /// </summary>
    private GameObject? CreateRunner(int k, int avatarType, int flag)
    {
        // The unsigned cast checks both bounds in one test: -1 becomes 4294967295, which fails the
        // comparison and leads to the fallback.
        Template? template = (uint)avatarType < (uint)chars.Length ? chars[avatarType] : null;
        template ??= chars.Length > 0 ? chars[0] : null;
        if (template is null)
            return null;
        GameObject runner = Runtime.Instantiate(template, Vector3.Zero, 0f, globalCourseObject?.Transform);
        PlayerMovement? driver = runner.GetComponent<PlayerMovement>();
        CharacterController2D? body = runner.GetComponent<CharacterController2D>();
        if (driver is not null)
        {
            driver.playerIndex = k;
            driver.isBot = k != 1;
        }
        if (body is not null)
            body.isBot = k != 1;
        if (k == 1)
        {
            tapTimer = TapHintOff;
            SceneUi.SetActive(tap1Image, false);
            SceneUi.SetActive(tap2Image, false);
            currentTap = 1;
        }
        if (driver is not null)
        {
            // Arena 20 fixes the level at 100. Elsewhere a random offset is added and the sum held
            // to 0-100: power 95 with offset 8 gives 103, stored as 100, and power 3 with offset
            // -9 gives 0.
            driver.botStupidLevel = currentArena == 20 ? 100 : Math.Clamp(currentBotPower + Random.Range(-9, 9), 0, 100);
            driver.coinPos = _coinText;
            driver.txt = _coinRealText;
            driver.playerAvaType = avatarType;
            driver.playerFlagType = flag;
            SceneUi.SetActive(driver.playerPointer, k == 1);
            foreach (GameObject? part in driver.animationParts)
            {
                // Every picture of the runner gets that runner's own sorting layer, so the parts
                // of one runner stay together when runners overlap.
                if (part?.GetComponent<SpriteRenderer>() is { } picture)
                    picture.SortingLayerName = SortingLayers.ForRunner(k);
            }
        }
        // JumpHint finds the runner it must avoid through the Player tag, so only runner 1 may
        // carry it.
        runner.Tag = k == 1 ? Tags.Player : Tags.Bot;
        runner.Layer = Layers.ForRunner(k);
        if (k == 1 && followCamera is not null)
            followCamera.Follow = runner.Transform;
        SceneUi.SetSprite(nickFlags[k - 1], FlagSprite(flag));
        return runner;
    }

    /// <summary>
    /// Copies the stored race setup into fields and creates nothing, so calling it again does not
    /// alter runners already built.
    /// </summary>
    public void ReceiveVariables()
    {
        IKeyValueStore store = Runtime.Store;
        Roster roster = Roster.Read(store);
        yourChar = roster.Look(1);
        p2Type = roster.Look(2);
        p3Type = roster.Look(3);
        p4Type = roster.Look(4);
        p2Flag = roster.Flag(2);
        p3Flag = roster.Flag(3);
        p4Flag = roster.Flag(4);
        p1N = roster.Name(1);
        p2N = roster.Name(2);
        p3N = roster.Name(3);
        p4N = roster.Name(4);
        currentWins = StoredValues.Count(store, StoredKeys.CurrentWins);
        coins = StoredValues.Count(store, StoredKeys.Coins);
        currentArena = StoredValues.Arena(store);
        // Awake replaces this value with p1N later on, so after start-up the name follows the
        // roster.
        playerNickName = store.GetString(StoredKeys.PlayerNickName, StoredKeys.DefaultNickName(Random));
    }

    /// <summary>Show the teaching race's tap hint from its first picture, unless it already shows.</summary>
    public void StartTapHint()
    {
        // A running hint has a positive timer between frames, so repeated calls do not restart it.
        if (tapTimer < 0f)
        {
            currentTap = 1;
            tapTimer = TapSwitchSeconds;
        }
    }

    /// <summary>
    /// The pictures go dark at the next Update, which sees the negative timer and hides both.
    /// </summary>
    public void StopTapHint()
    {
        currentTap = 1;
        tapTimer = TapHintOff;
    }

    /// <summary>The results screen is up.</summary>
    public bool ShowsResults => globalFinalObject?.ActiveInHierarchy ?? false;

    /// <summary>
    /// Uses the system language alone and ignores a flag the player chose; PlayerFlag takes that
    /// choice into account.
    /// </summary>
    public int GetFlag() => FlagMapping.GetFlag(_language?.Language ?? SystemLanguage.Unknown);

    /// <summary>The flag the player chose, or by default the system language's.</summary>
    private int PlayerFlag() => FlagChoice.Shown(Runtime.Store, _language?.Language ?? SystemLanguage.Unknown);

    /// <summary>Seconds from GO to the player's crossing of the finish line; null before it.</summary>
    public double? RaceSeconds => _stopwatch.Seconds;

    /// <summary>This race's time and what it earned in the records, once the results are in; null before.</summary>
    public RaceRecord? Record { get; private set; }

    /// <summary>The records of the race just finished, written with its result.</summary>
    private void KeepRecord(IKeyValueStore result, int raceArena, bool won) =>
        Record = RecordKeeper.Keep(result, raceArena, _stopwatch.Seconds, won, ArenaMedals.For(raceArena));

    public void PlaySound(int soundNumber) => PlaySound((SoundClip)soundNumber);

    /// <summary>
    /// Without a sound manager in the scene, nothing plays.
    /// </summary>
    public void PlaySound(SoundClip clip) => sM?.Play(clip);

    /// <summary>
    /// A flag outside the array, such as -1 or 43, shows the neutral flag.
    /// </summary>
    private Sprite? FlagSprite(int flag) => (uint)flag < (uint)flagSprites.Length ? flagSprites[flag] : flagSprites[StoredKeys.NeutralFlag];

    /// <summary>
    /// Any theme other than 1 to 3 falls through to the fourth colour set: theme 4, layer 2 gives
    /// col42.
    /// </summary>
    private Color32 ThemeColour(int theme, int layer) => (theme, layer) switch
    {
        (1, 1) => col11,
        (1, 2) => col12,
        (1, 3) => col13,
        (1, 4) => col14,
        (2, 1) => col21,
        (2, 2) => col22,
        (2, 3) => col23,
        (2, 4) => col24,
        (3, 1) => col31,
        (3, 2) => col32,
        (3, 3) => col33,
        (3, 4) => col34,
        _ => layer switch { 1 => col41, 2 => col42, 3 => col43, _ => col44 },
    };

    private void SendEvent(string name, int levelIndex) => AnalyticsEvents.Send(Runtime, name, levelIndex);

    protected override void Update()
    {
        float dt = Time.DeltaTime;

        // 1. Tap hint.
        if (tapTimer <= 0f)
        {
            SceneUi.SetActive(tap1Image, false);
            SceneUi.SetActive(tap2Image, false);
        }
        else
        {
            tapTimer -= dt;
            SceneUi.SetActive(tap1Image, currentTap == 1);
            SceneUi.SetActive(tap2Image, currentTap != 1);
            if (tapTimer <= 0f)
            {
                // Refilling the timer in the same frame keeps the hint alternating until
                // StopTapHint is called. With 0.01 left and a frame of 0.016 it reaches -0.006,
                // returns to 0.5 and the other picture shows at once. A long frame still switches
                // only once.
                tapTimer = TapSwitchSeconds;
                currentTap = currentTap == 1 ? 2 : 1;
                SceneUi.SetActive(tap1Image, currentTap == 1);
                SceneUi.SetActive(tap2Image, currentTap != 1);
            }
        }

        // 2. Countdown.
        if (startTimer > -1f)
        {
            startTimer -= dt;
            // Reached once, because the outer test fails from the next frame on.
            if (startTimer <= -1f)
                SceneUi.SetActive(startText, false);
            // From 3.0, the text is 3 until 2 seconds remain, 2 until 1, 1 until 0, then GO;
            // exactly 2.0 already reads 2.
            SceneUi.SetText(startText, startTimer > 2f ? "3" : startTimer > 1f ? "2" : startTimer > 0f ? "1" : "GO");
        }

        // 3. Results reveal.
        RevealDuePlaces(dt);
    }

    // After every runner's Update, so the crossing is timed in the frame it happens.
    protected override void LateUpdate() => _stopwatch.Observe(Time.TimeSinceStart, _playerDriver?.isFinished ?? false);

}
