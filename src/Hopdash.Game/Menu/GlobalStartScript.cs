using System.Globalization;
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The menu scene controller: shows the stored progress, picks the one message on entering,
/// offers the rate-us panel, and hosts the opponent search (the Search half), the birth-date
/// and consent buttons (the BirthDate half), the probes, the nickname table and the reminders.
/// The menu talks to the race only through the store.
/// </summary>
public partial class GlobalStartScript : Component
{
    public const int maxNickNames = NickNameTable.maxNickNames;

    /// <summary>Declared for the nickname's length; the input field's own limit is what applies.</summary>
    public const int maximumChars = 10;

    public const int FlagCount = 43;
    public const int AvatarTypes = 10;
    public const float LevelUpSeconds = 0.25f;

    // The opponent search's pace.
    public const float SlotMinSeconds = 0.5f;
    public const float SlotMaxSeconds = 1.5f;
    public const float LastSlotSeconds = 1.0f;

    // The birth date kept, whatever was picked.
    public const int StoredBirthYear = 2000;
    public const int StoredBirthMonth = 1;

    /// <summary>Black at 0.3: the toggle ticked, the consent OK not yet usable.</summary>
    public static readonly Color32 DimBlack = new(0, 0, 0, 77);

    public const int SoundButton = (int)SoundClip.Button;
    public const int SoundMenu = (int)SoundClip.MenuMusic;
    public const int SoundNewArena = (int)SoundClip.NewArena;
    public const int SoundOpponentFound = (int)SoundClip.OpponentFound;

    public const string NewArenaEng = "You've opened new arena!";
    public const string NewArenaRus = "Вы открыли новую арену!";
    public const string NoInternetEng = "No internet connection!";
    public const string NoInternetRus = "Нет интернет соединения!";
    public const string InterruptedEng = "The game was interrupted!";
    public const string InterruptedRus = "Игра была прервана!";

    /// <summary>
    /// Copy applies this scale and the position below as local values, so both are relative to
    /// barAvatarStart.
    /// </summary>
    public static readonly Vector3 StartAvatarScale = new(144f, 144f, 1f);
    public static readonly Vector3 StartAvatarPosition = new(-20f, -190f, 0f);
    public static readonly Vector3 ConfettiPosition = new(0f, 10f, 10f);

    // Scene references.
    public GameObject? baseFlag;
    public GameObject?[] searchFlags = new GameObject?[4];
    public Sprite?[] flagSprites = new Sprite?[FlagCount];
    public Template?[] avas = new Template?[AvatarTypes];
    public Template? blackAva;
    public GameObject? barAvatarStart;
    public GameObject? barAvatarSearchPlayer1, barAvatarSearchPlayer2, barAvatarSearchPlayer3, barAvatarSearchPlayer4;
    public GameObject? globalStartObject;
    public GameObject? globalSearchObject;
    public GameObject? noInternetObject;
    public GameObject? infoText;
    public GameObject? coinsText, arenaText, winLoseText;
    public GameObject? winLoseProgress;
    public GameObject? nickNameText;
    public GameObject? searchNick1, searchNick2, searchNick3, searchNick4;
    public GameObject? rateUsMenu;
    public Template? confettiTemplate;

    /// <summary>Where celebrations are released: over the menu, under its dialogs, clipped to the picture.</summary>
    public GameObject? effectsLayer;
    public GameObject? oldMenu, scroller, but, menuAccept, accepted, noAccept, acceptButton, kkButton;
    public GameObject? searchTextRus, searchTextEng;
    public GameObject? arenaTextRus, arenaTextEng;
    public GameObject? goTextRus, goTextEng;
    public GameObject? rateUsTextRus, rateUsTextEng;
    public GameObject? rateLaterTextRus, rateLaterTextEng;
    public GameObject? oldMenuTextRus, oldMenuTextEng;
    public GameObject?[] helpTextRus = new GameObject?[4];
    public GameObject?[] helpTextEng = new GameObject?[4];

    // Found at creation or start.
    public GameObject? nScript;
    public NotificationScript? nS;
    public GameObject? sManager;
    public SManager? sM;

    // Progress and presentation.
    public int currentWins;
    public int currentArena;
    public int coins;
    public int yourChar;
    public string playerNickName = "";
    /// <summary>
    /// The nickname as last loaded or saved; Update compares against it to decide whether a store
    /// write is due.
    /// </summary>
    public string oldPlayerNickName = "";
    public bool isMainScene = true;
    /// <summary>
    /// True while the message panel announces a new arena; CloseButtonPressed reads it to decide on
    /// the celebration, then resets it.
    /// </summary>
    public bool isArenaMenu;
    public float levelUpTimer;

    /// <summary>The nickname table, filled at creation.</summary>
    public string[] nickNames = NewNickNames();

    /// <summary>The connectivity belief and its probe passes.</summary>
    public ConnectivityProbes probes = null!;

    /// <summary>The consent toggle is on.</summary>
    public bool acception;

    // The opponent search.
    public List<GameObject> tmpBlackObjects = new(3);
    public List<GameObject> tmpBjcts = new(4);
    public int p2Type, p3Type, p4Type;
    public int p2Flag, p3Flag, p4Flag;
    public int searchedPlayers;
    public float searchTimer;
    public string enemyNick2 = StoredKeys.DefaultRunnerName;
    public string enemyNick3 = StoredKeys.DefaultRunnerName;
    public string enemyNick4 = StoredKeys.DefaultRunnerName;
    public Vector3[] avasPositions = new Vector3[4];
    public Vector3[] avasScales = new Vector3[4];

    /// <summary>False while a search runs.</summary>
    public bool sceneIsStart = true;

    public string pushEngText2 = "", pushEngText3 = "", pushEngText4 = "";
    public string pushRusText2 = "", pushRusText3 = "", pushRusText4 = "";

    /// <summary>
    /// Scratch list shared by the avatar passes, one of which runs every frame. Finish walking it
    /// before the next tag lookup, which reuses it.
    /// </summary>
    private readonly List<GameObject> _found = new(8);
    private LanguageService? _language;

    public bool IsRussian => _language?.IsRussian ?? false;

    /// <summary>
    /// Needs Awake to have run, since probes is null until then.
    /// </summary>
    public bool internetConnection => probes.internetConnection;

    protected override void Awake()
    {
        _language = Runtime.Services.GetOrNull<LanguageService>();
        probes = new ConnectivityProbes(this, () => sceneIsStart, AbandonSearch);

        nScript = Runtime.FindWithTag(Tags.NotificationManager);
        nS = nScript?.GetComponent<NotificationScript>();
        InitNickNames();
        IKeyValueStore store = Runtime.Store;
        currentWins = StoredValues.Count(store, StoredKeys.CurrentWins);
        currentArena = StoredValues.Arena(store);

        bool russian = IsRussian;
        ShowPair(searchTextRus, searchTextEng, russian);
        ShowPair(arenaTextRus, arenaTextEng, russian);
        ShowPair(goTextRus, goTextEng, russian);
        ShowPair(rateUsTextRus, rateUsTextEng, russian);
        ShowPair(rateLaterTextRus, rateLaterTextEng, russian);
        ShowPair(oldMenuTextRus, oldMenuTextEng, russian);

        for (int i = 0; i < 4; i++)
        {
            SceneUi.SetActive(helpTextRus[i], false);
            SceneUi.SetActive(helpTextEng[i], false);
        }
        GameObject?[] help = russian ? helpTextRus : helpTextEng;
        SceneUi.SetActive(help[HelpIndex(currentArena, currentWins)], true);

        if (store.GetInt(StoredKeys.FirstLaunch, 1) == 1)
            SceneUi.SetActive(oldMenu, true);
        store.SetInt(StoredKeys.ComeFromLoad, 0);
        SceneUi.SetSprite(baseFlag, FlagSprite(PlayerFlag()));
        nS?.CancelAll();
    }

    protected override void Start()
    {
        BaseInit();

        GameObject? own = Copy(avas[yourChar], barAvatarStart, StartAvatarScale, StartAvatarPosition, shadow: false);
        if (own is not null)
            own.Tag = Tags.Player;

        sManager = Runtime.FindWithTag(Tags.SManager);
        sM = sManager?.GetComponent<SManager>();
        PlaySound(SoundClip.MenuMusic);

        SceneUi.SetSprite(searchFlags[0], FlagSprite(PlayerFlag()));
        for (int i = 0; i < 4; i++)
        {
            avasPositions[i] = new Vector3(0f, 0f, 1f);
            avasScales[i] = new Vector3(72f, 72f, 1f);
        }
        ChangeSceneOnAvatars(isMainScene);
        isMainScene = true;

        AnimatorScript? player = Runtime.FindWithTag(Tags.Player)?.GetComponent<AnimatorScript>();
        if (Runtime.Store.GetInt(StoredKeys.ArenaIsChanged, 0) == 1)
        {
            player?.SetLevelUp(true);
            levelUpTimer = LevelUpSeconds;
        }
        else
        {
            player?.SetLevelUp(false);
        }
        Runtime.Store.SetInt(StoredKeys.ArenaIsChanged, 0);

        ReminderTexts texts = ReminderTexts.Build(Random, currentArena, GetRandomNickName);
        pushEngText2 = texts.pushEngText2;
        pushEngText3 = texts.pushEngText3;
        pushEngText4 = texts.pushEngText4;
        pushRusText2 = texts.pushRusText2;
        pushRusText3 = texts.pushRusText3;
        pushRusText4 = texts.pushRusText4;
        if (nS is not null)
            texts.SendTo(nS);
    }

    protected override void Update()
    {
        // The outer test makes the switch-off happen once. With frames of 0.1 s the timer goes
        // 0.25, 0.15, 0.05, -0.05: the third frame ends the effect and later frames skip the
        // block.
        if (levelUpTimer > 0f)
        {
            levelUpTimer -= Time.DeltaTime;
            if (levelUpTimer <= 0f)
                SetLevelUpOnAvatars(false);
        }

        probes.UpdateTimer(Time.DeltaTime);

        // Stored as typed, the empty name included: the field is the player's to edit.
        playerNickName = nickNameText?.GetComponent<InputField>()?.Text ?? playerNickName;
        // Writes to the store just on a change, not every frame. The comparison is ordinal, so a
        // change of letter case counts as an edit. Without an input field the name keeps its value
        // and nothing is written.
        if (!string.Equals(playerNickName, oldPlayerNickName, StringComparison.Ordinal))
        {
            Runtime.Store.SetString(StoredKeys.PlayerNickName, playerNickName);
            oldPlayerNickName = playerNickName;
        }

        SearchStep();
        // Repeated each frame after the search step, so avatars created since the last frame also
        // receive the current view.
        ChangeSceneOnAvatars(isMainScene);
    }

    /// <summary>Fill the start panel from the store and choose the one message of this visit.</summary>
    public void BaseInit()
    {
        // Loads coins and nickname for the lines below. Wins and arena are not reloaded here; they
        // are the values Awake read.
        ReceiveVariables();
        SceneUi.SetText(coinsText, coins.ToString(CultureInfo.InvariantCulture));
        SceneUi.SetText(arenaText, currentArena.ToString(CultureInfo.InvariantCulture));
        int needed = WinsNeeded(currentArena);
        SceneUi.SetText(winLoseText, currentWins.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture));
        if (winLoseProgress?.GetComponent<Slider>() is { } slider)
        {
            slider.MinValue = 0f;
            slider.MaxValue = needed;
            slider.Value = currentWins;
        }
        if (nickNameText?.GetComponent<InputField>() is { } field)
            field.Text = playerNickName;
        // Marks the loaded name as already saved. Without this, Update would see a difference on
        // its first frame and store a default name the player never typed.
        oldPlayerNickName = playerNickName;

        IKeyValueStore store = Runtime.Store;
        bool russian = IsRussian;
        string? message = null;
        // The order is the priority: new arena, then no internet, then interrupted, and the first
        // match wins. Missing keys read as 0, 1 and 0, so a fresh store yields no message.
        if (store.GetInt(StoredKeys.ArenaIsChanged, 0) == 1)
        {
            message = russian ? NewArenaRus : NewArenaEng;
            isArenaMenu = true;
        }
        else if (store.GetInt(StoredKeys.IsInternet, 1) == 0)
        {
            message = russian ? NoInternetRus : NoInternetEng;
            isArenaMenu = false;
        }
        else if (store.GetInt(StoredKeys.IsInterrupted, 0) == 1)
        {
            message = russian ? InterruptedRus : InterruptedEng;
            isArenaMenu = false;
        }

        // A message holds the rate-us panel back so the two do not open together;
        // CloseButtonPressed repeats the NextRate test once the message is dismissed.
        if (message is not null)
        {
            SceneUi.SetText(infoText, message);
            SceneUi.SetActive(noInternetObject, true);
        }
        else if (store.GetInt(StoredKeys.NextRate, StoredKeys.DefaultNextRate) <= 0)
        {
            SceneUi.SetActive(rateUsMenu, true);
        }
        // Cleared even when another message took priority, so an interruption hidden behind a
        // new-arena message is not reported on the next visit.
        store.SetInt(StoredKeys.IsInterrupted, 0);
    }

    /// <summary>The player's avatar, coins and nickname; the defaults are drawn anew at every read and not stored.</summary>
    public void ReceiveVariables()
    {
        IKeyValueStore store = Runtime.Store;
        // Drawn before the store is asked, so each call advances the random source even when a
        // type is stored. The same goes for the default nickname below, which is built as an
        // argument.
        int drawn = Random.Range(0, AvatarTypes - 1);
        // A stored type outside the ten templates would index past them; keep the nearest one.
        yourChar = Math.Clamp(store.GetInt(StoredKeys.YourChar, drawn), 0, AvatarTypes - 1);
        coins = StoredValues.Count(store, StoredKeys.Coins);
        playerNickName = store.GetString(StoredKeys.PlayerNickName, StoredKeys.DefaultNickName(Random));
    }

    /// <summary>Write the progress and the roster's types and flags back. Nothing in the game calls it.</summary>
    public void PassVariables() => Runtime.Store.Write(store =>
    {
        SearchedRoster().WriteLooks(store);
        store.SetInt(StoredKeys.CurrentWins, currentWins);
        store.SetInt(StoredKeys.Coins, coins);
        store.SetInt(StoredKeys.CurrentArena, currentArena);
        store.SetString(StoredKeys.PlayerNickName, playerNickName);
    });

    /// <summary>The flag of the system language.</summary>
    public int GetFlag() => FlagMapping.GetFlag(_language?.Language ?? SystemLanguage.Unknown);

    /// <summary>The flag the player chose, or by default the system language's.</summary>
    private int PlayerFlag() => Profile.FlagChoice.Shown(Runtime.Store, _language?.Language ?? SystemLanguage.Unknown);

    public void PlaySound(int soundNumber) => PlaySound((SoundClip)soundNumber);

    public void PlaySound(SoundClip clip) => sM?.Play(clip);

    /// <summary>Close the message panel; a new-arena message goes out with a celebration.</summary>
    public void CloseButtonPressed()
    {
        PlaySound(SoundClip.Button);
        if (isArenaMenu)
        {
            PlaySound(SoundClip.NewArena);
            if (confettiTemplate is not null)
                Runtime.Instantiate(confettiTemplate, ConfettiPosition, 0f, effectsLayer?.Transform);
        }
        isArenaMenu = false;
        SceneUi.SetActive(noInternetObject, false);
        if (Runtime.Store.GetInt(StoredKeys.NextRate, StoredKeys.DefaultNextRate) <= 0)
            SceneUi.SetActive(rateUsMenu, true);
    }

    /// <summary>End the celebrations still going: they belong to the menu, not to the search.</summary>
    private void ClearEffects()
    {
        if (effectsLayer is null)
            return;
        Transform layer = effectsLayer.Transform;
        for (int i = 0; i < layer.ChildCount; i++)
            Runtime.Destroy(layer.GetChild(i).GameObject);
    }

    /// <summary>Open the game's store page and do not ask again for a long while.</summary>
    public void RateUs()
    {
        StorePage.Open(Runtime);
        // The panel opens when NextRate is zero or below, so a large value keeps it closed.
        Runtime.Store.SetInt(StoredKeys.NextRate, 9999);
        SceneUi.SetActive(rateUsMenu, false);
    }

    /// <summary>Ask again five races from now.</summary>
    public void RateLater()
    {
        Runtime.Store.SetInt(StoredKeys.NextRate, StoredKeys.DefaultNextRate);
        SceneUi.SetActive(rateUsMenu, false);
    }

    /// <summary>Fill the nickname table (the generated lines live in <see cref="NickNameTable"/>).</summary>
    public void InitNickNames() => NickNameTable.InitNickNames(nickNames);

    public void OnProbeResult(bool isConnected) => probes.OnProbeResult(isConnected);

    public string GetHtmlFromUri(string resource) => probes.GetHtmlFromUri(resource);

    /// <summary>Wins the arena asks for before the next one opens.</summary>
    public static int WinsNeeded(int arena) => Progression.WinsNeeded(arena);

    /// <summary>
    /// Which help caption shows: the index k for which 4 - k wins remain. Stored wins at or
    /// past the arena's need would point outside the four captions; the nearest one shows.
    /// </summary>
    public static int HelpIndex(int arena, int wins)
    {
        // By the 4 - k rule these cases mean a need of 1 win up to arena 3, 2 in arena 4, 3 in
        // arena 5 and 4 from arena 6 on, so they must change together with WinsNeeded. Arena 5
        // with 1 win gives 6 - 5 + 1 = 2, meaning 2 wins remain.
        int k = arena switch
        {
            <= 3 => 3,
            4 or 5 => 6 - arena + wins,
            _ => wins,
        };
        // Arena 4 with 2 wins gives 4, which becomes 3. Awake indexes a four-element array with
        // the result, so the range must stay 0..3.
        return Math.Clamp(k, 0, 3);
    }

    /// <summary>
    /// The cast to uint turns a negative flag into a huge number, so one comparison rejects both
    /// ends: -1 and 43 both fall back to the neutral flag. The result is null when the chosen slot
    /// is empty.
    /// </summary>
    private Sprite? FlagSprite(int flag) =>
        (uint)flag < (uint)flagSprites.Length ? flagSprites[flag] : flagSprites[StoredKeys.NeutralFlag];

    private static void ShowPair(GameObject? russian, GameObject? english, bool isRussian)
    {
        SceneUi.SetActive(russian, isRussian);
        SceneUi.SetActive(english, !isRussian);
    }

    private void ChangeSceneOnAvatars(bool mainScene)
    {
        Runtime.FindGameObjectsWithTag(Tags.Player, _found);
        for (int i = 0; i < _found.Count; i++)
            _found[i].GetComponent<AnimatorScript>()?.ChangeScene(mainScene);
        Runtime.FindGameObjectsWithTag(Tags.Bot, _found);
        for (int i = 0; i < _found.Count; i++)
            _found[i].GetComponent<AnimatorScript>()?.ChangeScene(mainScene);
    }

    /// <summary>
    /// Covers bots as well as the player, although Start switches the effect on for the player's
    /// avatar alone; Update calls it with false when the timer runs out.
    /// </summary>
    private void SetLevelUpOnAvatars(bool levelUp)
    {
        Runtime.FindGameObjectsWithTag(Tags.Player, _found);
        for (int i = 0; i < _found.Count; i++)
            _found[i].GetComponent<AnimatorScript>()?.SetLevelUp(levelUp);
        Runtime.FindGameObjectsWithTag(Tags.Bot, _found);
        for (int i = 0; i < _found.Count; i++)
            _found[i].GetComponent<AnimatorScript>()?.SetLevelUp(levelUp);
    }

    /// <summary>Copy an avatar template at the origin under a holder, then place it there.</summary>
    private GameObject? Copy(Template? template, GameObject? holder, Vector3 scale, Vector3 position, bool shadow)
    {
        // An unassigned template gives null, and Start then skips the tagging.
        if (template is null)
            return null;
        GameObject copy = Runtime.Instantiate(template, Vector3.Zero, 0f, holder?.Transform);
        // Set after parenting, as local values, so the placement follows the holder rather than
        // the world origin.
        copy.Transform.LocalScale = scale;
        copy.Transform.LocalPosition = position;
        if (copy.GetComponent<AnimatorScript>() is { } a)
            a.isShadow = shadow;
        return copy;
    }

    private static string[] NewNickNames()
    {
        // Runs as a field initializer, before Awake; the empty strings keep null entries out of
        // the table until InitNickNames fills it.
        var names = new string[maxNickNames];
        Array.Fill(names, "");
        return names;
    }
}
