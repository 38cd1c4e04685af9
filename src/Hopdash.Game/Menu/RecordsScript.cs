using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Presentation;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;

namespace Hopdash.Game.Menu;

/// <summary>
/// The records on the menu: the current arena's best time and medals on the arena card, and
/// the records page (every arena opened, the totals) that the card's Records button opens, where
/// each arena's line races it as a time trial. Both read the store when they show, never per frame;
/// a trial comes back to the page, at the arena it raced.
/// </summary>
public sealed class RecordsScript : Component
{
    private LanguageService? _language;

    public GlobalStartScript? Menu { get; set; }

    public GameObject? Page { get; set; }

    /// <summary>Arena 0 to 20's lines, shown for the arenas opened.</summary>
    public RecordRow?[] Rows { get; } = new RecordRow?[CourseLibrary.ArenaCount];

    public TextLabel? Golds { get; set; }

    public TextLabel? Silvers { get; set; }

    public TextLabel? Bronzes { get; set; }

    public TextLabel? RacesRun { get; set; }

    public TextLabel? Wins { get; set; }

    /// <summary>On the arena card: the arena's best time and its three medals.</summary>
    public TextLabel? ArenaBest { get; set; }

    public Image?[] CardMedals { get; } = new Image?[3];

    /// <summary>The arena card's button that opens the page: the focus comes back to it.</summary>
    public Button? Entrance { get; set; }

    /// <summary>What the page shows, as read at its last opening.</summary>
    public Records? Shown { get; private set; }

    public bool IsOpen => Page?.ActiveInHierarchy ?? false;

    private bool Russian => _language?.IsRussian ?? false;

    protected override void Awake() => _language = Runtime.Services.GetOrNull<LanguageService>();

    protected override void Start()
    {
        ShowArena();
        if (Runtime.Services.GetOrNull<TrialReturn>() is { } back)
        {
            Runtime.Services.Remove<TrialReturn>();
            Open();
            if (IsOpen && (uint)back.Arena < (uint)Rows.Length && Rows[back.Arena]?.Race is { } race)
                Canvas.Of(race.Transform)?.FocusControl(race);
        }
        // The card's best time and an open page are worded by this script, so it words them again.
        Wording.In(Runtime).OnChange(_ =>
        {
            ShowArena();
            if (IsOpen)
                Open();
        });
    }

    /// <summary>The current arena's best time and medals on the arena card.</summary>
    public void ShowArena()
    {
        IKeyValueStore store = Runtime.Store;
        int arena = Math.Min(StoredValues.Arena(store), Progression.MaxArena);
        if (ArenaBest is not null)
            ArenaBest.Text = ProfileText.Best(ArenaBests.BestTime(store, arena), Russian);
        var pictures = new List<Image>(3);
        foreach (Image? picture in CardMedals)
        {
            if (picture is not null)
                pictures.Add(picture);
        }
        RecordRow.ShowMedals(pictures, ArenaMedals.For(arena) is null ? null : ArenaBests.Medals(store, arena));
    }

    public void Open()
    {
        if (Menu is null || Page is null || !Menu.sceneIsStart || IsOpen)
            return;
        Menu.PlaySound(SoundClip.Button);
        Records records = Records.Read(Runtime.Store);
        Shown = records;
        bool russian = Russian;
        for (int a = 0; a < Rows.Length; a++)
            Rows[a]?.Show(a < records.Arenas.Count ? records.Arenas[a] : null, russian);
        SetText(Golds, ProfileText.Number(records.Golds));
        SetText(Silvers, ProfileText.Number(records.Silvers));
        SetText(Bronzes, ProfileText.Number(records.Bronzes));
        SetText(RacesRun, ProfileText.RacesRun(records.RacesRun, russian));
        SetText(Wins, ProfileText.Wins(records.Wins, russian));
        SceneUi.SetActive(Menu.globalStartObject, false);
        Page.SetActive(true);
    }

    /// <summary>Race <paramref name="arena"/> as a time trial: alone, against the ghost of the best run there.</summary>
    public void Race(int arena)
    {
        if (Menu is null || !IsOpen || Runtime.IsSceneLoadPending)
            return;
        Menu.PlaySound(SoundClip.Button);
        TrialSession.Enter(Runtime, arena);
        Runtime.LoadScene(SceneNames.Level);
    }

    public void Close()
    {
        if (Menu is null || Page is null || !IsOpen)
            return;
        Menu.PlaySound(SoundClip.Button);
        Page.SetActive(false);
        SceneUi.SetActive(Menu.globalStartObject, true);
        if (Entrance is not null && Menu.globalStartObject is { } start)
            Canvas.Of(start.Transform)?.FocusControl(Entrance);
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
