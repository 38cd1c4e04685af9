using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Presentation;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The menu's wardrobe page, opened from the start panel's figure or flag: the ten looks to
/// buy or wear, the question before a purchase, and the flags. What it buys or wears it also
/// hands to the menu (its look, its coins, its figure and flag), which the search passes on.
/// </summary>
public sealed class WardrobeScript : Component
{
    private Wardrobe? _wardrobe;
    private FlagChoice? _flags;
    private LanguageService? _language;
    private int _asking = -1;
    private Button? _openedFrom;

    public GlobalStartScript? Menu { get; set; }

    /// <summary>The page, hidden while the start panel shows.</summary>
    public GameObject? Page { get; set; }

    public TextLabel? Balance { get; set; }

    public LookTile?[] Tiles { get; } = new LookTile?[Wardrobe.LookCount];

    /// <summary>The page's flag button, its picture and what it says of the flag.</summary>
    public GameObject? FlagButton { get; set; }

    public Image? FlagPicture { get; set; }

    public TextLabel? FlagCaption { get; set; }

    public FlagPicker? Flags { get; set; }

    /// <summary>The question before a purchase (Buy, Cancel), or why a look cannot be had yet (OK).</summary>
    public GameObject? Dialog { get; set; }

    public TextLabel? Question { get; set; }

    public TextLabel? Detail { get; set; }

    public GameObject? BuyButton { get; set; }

    public GameObject? CancelButton { get; set; }

    public GameObject? OkButton { get; set; }

    /// <summary>The look the dialog asks about, or -1.</summary>
    public int Asking => _asking;

    public bool IsOpen => Page?.ActiveInHierarchy ?? false;

    /// <summary>The wardrobe of this visit's store, made at the first opening.</summary>
    public Wardrobe? Model => _wardrobe;

    private bool Russian => _language?.IsRussian ?? false;

    private SystemLanguage Language => _language?.Language ?? SystemLanguage.Unknown;

    protected override void Awake() => _language = Runtime.Services.GetOrNull<LanguageService>();

    /// <summary>Open the page from <paramref name="from"/> (the focus comes back to it), on the looks or on the flag.</summary>
    public void Open(Button? from, bool atFlag)
    {
        if (Menu is null || Page is null || !Menu.sceneIsStart || IsOpen)
            return;
        Menu.PlaySound(SoundClip.Button);
        _wardrobe ??= new Wardrobe(Runtime.Store, Menu.yourChar);
        _flags ??= new FlagChoice(Runtime.Store);
        _openedFrom = from;
        SceneUi.SetActive(Menu.globalStartObject, false);
        Page.SetActive(true);
        for (int i = 0; i < Tiles.Length; i++)
        {
            if (Tiles[i] is { Figure: null } tile && (uint)i < (uint)Menu.avas.Length && Menu.avas[i] is { } template)
                tile.Figure = Stand(template, tile.Holder.Transform, new Vector3(72f, 72f, 1f), Vector3.Zero, tag: false);
        }
        Refresh();
        Button? first = atFlag ? FlagButton?.GetComponent<Button>() : Tiles[_wardrobe.Worn]?.Button.GetComponent<Button>();
        if (Page.GetComponent<FocusScope>() is { } scope)
            scope.First = first;
        if (first is not null)
            Canvas.Of(Page.Transform)?.FocusControl(first);
    }

    /// <summary>Back to the start panel, the focus on what opened the page.</summary>
    public void Close()
    {
        if (Menu is null || Page is null || !IsOpen)
            return;
        Menu.PlaySound(SoundClip.Button);
        CloseDialog();
        Flags?.Close();
        Page.SetActive(false);
        SceneUi.SetActive(Menu.globalStartObject, true);
        if (_openedFrom is not null && Menu.globalStartObject is { } start)
            Canvas.Of(start.Transform)?.FocusControl(_openedFrom);
    }

    /// <summary>A tile pressed: wear an owned look, ask before buying one, or say what it still needs.</summary>
    public void Press(int look)
    {
        if (_wardrobe is null || Menu is null || !Wardrobe.IsLook(look))
            return;
        Menu.PlaySound(SoundClip.Button);
        if (_wardrobe.Worn == look)
            return;
        if (_wardrobe.Owned(look))
        {
            if (_wardrobe.Wear(look) == WearOutcome.Worn)
                HandOver(look);
            return;
        }
        if (!_wardrobe.Saves)
        {
            Refuse();
            return;
        }
        int missing = _wardrobe.CoinsShort(look);
        Ask(look, missing == 0
            ? ProfileText.BuyQuestion(Wardrobe.Price(look), Russian)
            : ProfileText.Costs(Wardrobe.Price(look), Russian),
            missing == 0 ? ProfileText.Balance(_wardrobe.Coins, Russian) : ProfileText.Short(_wardrobe.Coins, missing, Russian),
            buying: missing == 0);
    }

    /// <summary>Buy in the dialog: the coins are paid, the look is owned and worn.</summary>
    public void ConfirmBuy()
    {
        if (_wardrobe is null || Menu is null || _asking < 0)
            return;
        int look = _asking;
        PurchaseOutcome outcome = _wardrobe.Buy(look);
        CloseDialog();
        switch (outcome)
        {
            case PurchaseOutcome.Bought:
                Menu.PlaySound(SoundClip.Coin);
                HandOver(look);
                break;
            case PurchaseOutcome.NotSaved:
                Refuse();
                break;
            default:
                Refresh();
                break;
        }
    }

    /// <summary>Cancel, OK, or Esc in the dialog.</summary>
    public void CloseDialog()
    {
        if (Dialog is null || !Dialog.ActiveInHierarchy)
            return;
        int look = _asking;
        _asking = -1;
        Dialog.SetActive(false);
        if (Wardrobe.IsLook(look) && Tiles[look]?.Button.GetComponent<Button>() is { } tile)
            Canvas.Of(Dialog.Transform)?.FocusControl(tile);
    }

    public void OpenFlags()
    {
        if (_flags is null || Flags is null || Menu is null)
            return;
        Menu.PlaySound(SoundClip.Button);
        Flags.Open(_flags.Chosen);
    }

    public void CloseFlags()
    {
        if (Flags is null || !Flags.IsOpen)
            return;
        Flags.Close();
        if (FlagButton?.GetComponent<Button>() is { } button)
            Canvas.Of(FlagButton.Transform)?.FocusControl(button);
    }

    /// <summary>Choose flag <paramref name="flag"/>, or with null go back to the system language's.</summary>
    public void ChooseFlag(int? flag)
    {
        if (_flags is null || Menu is null)
            return;
        Menu.PlaySound(SoundClip.Button);
        if (flag is int f)
            _flags.Choose(f);
        else
            _flags.ChooseByLanguage();
        int shown = _flags.Shown(Language);
        if ((uint)shown < (uint)Menu.flagSprites.Length)
            SceneUi.SetSprite(Menu.baseFlag, Menu.flagSprites[shown]);
        Refresh();
        CloseFlags();
    }

    /// <summary>Show the coins, every look and the flag as the store has them now.</summary>
    public void Refresh()
    {
        if (_wardrobe is null || Menu is null)
            return;
        bool russian = Russian;
        if (Balance is not null)
            Balance.Text = ProfileText.Number(_wardrobe.Coins);
        foreach (LookTile? tile in Tiles)
            tile?.Show(_wardrobe, russian);
        if (_flags is not null)
        {
            int shown = _flags.Shown(Language);
            if (FlagPicture is not null && (uint)shown < (uint)Menu.flagSprites.Length)
                FlagPicture.Sprite = Menu.flagSprites[shown];
            if (FlagCaption is not null)
                FlagCaption.Text = _flags.ByLanguage ? ProfileText.FlagByLanguage(russian) : ProfileText.FlagChosen(russian);
        }
    }

    private void Ask(int look, string question, string detail, bool buying)
    {
        if (Dialog is null)
            return;
        _asking = look;
        if (Question is not null)
            Question.Text = question;
        if (Detail is not null)
            Detail.Text = detail;
        SceneUi.SetActive(BuyButton, buying);
        SceneUi.SetActive(CancelButton, buying);
        SceneUi.SetActive(OkButton, !buying);
        Button? first = (buying ? BuyButton : OkButton)?.GetComponent<Button>();
        if (Dialog.GetComponent<FocusScope>() is { } scope)
            scope.First = first;
        Dialog.SetActive(true);
        if (first is not null)
            Canvas.Of(Dialog.Transform)?.FocusControl(first);
    }

    /// <summary>The store takes nothing this run: nothing is sold, and the strip says why.</summary>
    private void Refuse()
    {
        NoticeQueue.For(Runtime).Post(GameNotices.PurchaseNotSaved);
        Refresh();
    }

    /// <summary>The menu wears what the wardrobe now holds: its look (which the search hands to the race), its coins, its figure.</summary>
    private void HandOver(int look)
    {
        if (Menu is null || _wardrobe is null)
            return;
        Menu.yourChar = look;
        Menu.coins = _wardrobe.Coins;
        SceneUi.SetText(Menu.coinsText, ProfileText.Number(Menu.coins));
        if (Menu.barAvatarStart is { } holder && Menu.avas[look] is { } template)
        {
            for (int i = holder.Transform.ChildCount - 1; i >= 0; i--)
                Runtime.Destroy(holder.Transform.GetChild(i).GameObject);
            Stand(template, holder.Transform, GlobalStartScript.StartAvatarScale, GlobalStartScript.StartAvatarPosition, tag: true);
        }
        Refresh();
    }

    /// <summary>A figure of <paramref name="template"/> under <paramref name="holder"/>, standing idle as the menu's do.</summary>
    private GameObject Stand(Template template, Transform holder, Vector3 scale, Vector3 position, bool tag)
    {
        GameObject copy = Runtime.Instantiate(template, Vector3.Zero, 0f, holder);
        copy.Transform.LocalScale = scale;
        copy.Transform.LocalPosition = position;
        if (tag)
            copy.Tag = Tags.Player;
        if (copy.GetComponent<AnimatorScript>() is { } animator)
        {
            animator.isShadow = false;
            animator.ChangeScene(true);
        }
        return copy;
    }
}
