using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Ghosts;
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

    /// <summary>The page's Time trial button, and the card it opens: the arena picked, its best and its ghost.</summary>
    public Button? TrialEntrance { get; set; }

    public GameObject? TrialCard { get; set; }

    public TextLabel? TrialArenaText { get; set; }

    public TextLabel? TrialBestText { get; set; }

    public TextLabel? TrialGhostText { get; set; }

    public Button? TrialRaceButton { get; set; }

    /// <summary>The arena the trial card shows.</summary>
    public int TrialArena { get; private set; } = 1;

    public bool TrialIsOpen => TrialCard?.ActiveInHierarchy ?? false;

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
            // Back at the arena raced, Race in hand: another go is one press away.
            OpenTrial(back.Arena);
        }
        // The card's best time and an open page are worded by this script, so it words them again.
        Wording.In(Runtime).OnChange(_ =>
        {
            ShowArena();
            if (IsOpen)
                Open();
            if (TrialIsOpen)
                ShowTrial();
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
        // A player still in the teaching run has no arena a trial races.
        TrialEntrance?.GameObject.SetActive(records.Arenas.Count > 1);
    }

    /// <summary>The trial card at the highest arena opened.</summary>
    public void OpenTrial() => OpenTrial(TrialSession.OpenedArena(Runtime.Store));

    /// <summary>The trial card at <paramref name="arena"/> (kept within the arenas a trial races).</summary>
    public void OpenTrial(int arena)
    {
        if (!IsOpen || TrialCard is null || StoredValues.Arena(Runtime.Store) < 1)
            return;
        Menu?.PlaySound(SoundClip.Button);
        TrialArena = Math.Clamp(arena, 1, TrialSession.OpenedArena(Runtime.Store));
        ShowTrial();
        TrialCard.SetActive(true);
        if (TrialRaceButton is not null)
            Canvas.Of(TrialRaceButton.Transform)?.FocusControl(TrialRaceButton);
    }

    /// <summary>The next arena or the one before; at either end the card stays where it is.</summary>
    public void StepTrial(int step)
    {
        if (!TrialIsOpen)
            return;
        int arena = Math.Clamp(TrialArena + step, 1, TrialSession.OpenedArena(Runtime.Store));
        if (arena == TrialArena)
            return;
        Menu?.PlaySound(SoundClip.Button);
        TrialArena = arena;
        ShowTrial();
    }

    public void RaceTrial()
    {
        if (TrialIsOpen)
            Race(TrialArena);
    }

    public void CloseTrial()
    {
        if (!TrialIsOpen)
            return;
        Menu?.PlaySound(SoundClip.Button);
        TrialCard!.SetActive(false);
        if (TrialEntrance is not null)
            Canvas.Of(TrialEntrance.Transform)?.FocusControl(TrialEntrance);
    }

    private void ShowTrial()
    {
        bool russian = Russian;
        SetText(TrialArenaText, ProfileText.Arena(TrialArena, russian));
        SetText(TrialBestText, TrialText.BestLine(ArenaBests.BestTime(Runtime.Store, TrialArena), russian));
        SetText(TrialGhostText, TrialText.GhostLine(GhostShelf.Of(Runtime).Has(TrialArena), russian));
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
        TrialCard?.SetActive(false);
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
