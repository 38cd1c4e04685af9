/*
 * Lays out the menu's modal dialogs while the scene is being built; opening them is left to the
 * controllers. Each public builder gets a hidden panel and its card from Modal, fills the card,
 * stores what must be reached later in fields of GlobalStartScript or QuitDialog, and ends with
 * Scope, which sets the first focus and the Esc action. Wording follows the language in two ways:
 * labels made from a Phrase are re-said by Wording, while the Eng/Rus label pairs are kept on the
 * menu for MainSceneWording.Register, which reads those fields and so has to run after these
 * builders. The birth-date lists also depend on index constants in ScrollScript.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The menu's modal panels, each built hidden on the menu's canvas and handed to the menu
/// controller (or the quit dialog) that opens it: the message, rate-us, the birth-date
/// picker, the consent dialog and the quit question.
/// </summary>
internal static class MainSceneDialogs
{
    /// <summary>
    /// Paired by index with MonthsRus, so both arrays need the same twelve months in the same
    /// order.
    /// </summary>
    private static readonly string[] MonthsEng =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    private static readonly string[] MonthsRus =
        ["Январь", "Февраль", "Март", "Апрель", "Май", "Июнь", "Июль", "Август", "Сентябрь", "Октябрь", "Ноябрь", "Декабрь"];

    /// <summary>
    /// Both texts, not the one of the moment: a label made of them says the other when the player
    /// switches the language. <paramref name="russian"/> is not needed for that; the builders' calls read as they always did.
    /// </summary>
    private static Phrase Say(bool russian, string english, string russianText) => new(english, russianText);

    /// <summary>A panel hidden until its controller opens it: the dimmed backdrop, and the card of the given size at its centre.</summary>
    internal static (GameObject Panel, Transform Card) Modal(Runtime rt, Transform canvas, string name, Vector2 cardSize)
    {
        // The panel holds the backdrop and the card side by side. ScreenFit goes on the card
        // alone, so a narrow window shrinks the card with its contents while the dimmer keeps its
        // full reach. The fitted box adds 24 units on each side: a 1040 by 480 card is measured as
        // 1088 by 528.
        GameObject panel = Group(rt, canvas, name);
        panel.SetActive(false);
        ModalBackdrop(rt, panel.Transform);
        GameObject card = Panel(rt, panel.Transform, "card", Vector2.Zero, cardSize, DialogCard, 48f, 6f);
        // A window narrower than the card (a tall one) shrinks it to fit, its focus ring and all.
        card.AddComponent(new ScreenFit { Margin = 16f }).Box(-cardSize / 2f - new Vector2(24f, 24f), cardSize / 2f + new Vector2(24f, 24f));
        return (panel, card.Transform);
    }

    public static void MessagePanel(Runtime rt, Transform canvas, GlobalStartScript menu, bool russian)
    {
        (GameObject panel, Transform card) = Modal(rt, canvas, "noInternetObject", new Vector2(1040f, 480f));
        menu.noInternetObject = panel;
        // Starts empty and is a plain string label, so Wording does not track it; whoever sets the
        // message chooses its language. The fixed box matters because no text is there to size it
        // from.
        menu.infoText = Label(rt, card, "infoText", new Vector2(0f, 70f), "", 66f, Ink, new Vector2(960f, 200f));
        GameObject close = Button(rt, card, "closeButton", new Vector2(0f, -140f), new Vector2(380f, 124f), Accent, AccentDark, menu.CloseButtonPressed);
        Label(rt, close.Transform, "caption", Vector2.Zero, "OK", 62f, Color32.White, new Vector2(340f, 100f), shadow: true);
        // Esc runs the same handler as the OK button, so both ways out leave the menu in the same
        // state.
        Scope(panel, close, menu.CloseButtonPressed);
    }

    public static void RateUsPanel(Runtime rt, Transform canvas, GlobalStartScript menu, bool russian)
    {
        (GameObject panel, Transform c) = Modal(rt, canvas, "rateUsMenu", new Vector2(1080f, 600f));
        menu.rateUsMenu = panel;
        // Centres the row on the card: x runs -236, -118, 0, 118, 236, which leaves 14 units
        // between stars 104 wide.
        for (int i = 0; i < 5; i++)
            Picture(rt, c, "star" + (i + 1), new Vector2((i - 2) * 118f, 180f), new Vector2(104f, 104f), Art.MenuArt.Star.Value);
        Label(rt, c, "question", new Vector2(0f, 20f),
            Say(russian, "Enjoying Hopdash?\nRate us in the store!", "Нравится Hopdash?\nОцените нас в магазине!"), 54f, Ink, new Vector2(980f, 170f));
        GameObject rate = Button(rt, c, "rateUsButton", new Vector2(-240f, -190f), new Vector2(400f, 128f), Go, GoDark, menu.RateUs);
        // The two captions lie on the same spot, and only one may show at a time. Register hands
        // the pair to Wording.Twins, so both fields must be filled by then.
        menu.rateUsTextEng = Label(rt, rate.Transform, "rateUsTextEng", Vector2.Zero, "Rate us", 56f, Color32.White, new Vector2(380f, 100f), shadow: true);
        menu.rateUsTextRus = Label(rt, rate.Transform, "rateUsTextRus", Vector2.Zero, "Оценить", 56f, Color32.White, new Vector2(380f, 100f), shadow: true);
        GameObject later = Button(rt, c, "rateLaterButton", new Vector2(240f, -190f), new Vector2(400f, 128f), Calm, CalmDark, menu.RateLater);
        menu.rateLaterTextEng = Label(rt, later.Transform, "rateLaterTextEng", Vector2.Zero, "Later", 56f, Color32.White, new Vector2(380f, 100f), shadow: true);
        menu.rateLaterTextRus = Label(rt, later.Transform, "rateLaterTextRus", Vector2.Zero, "Позже", 56f, Color32.White, new Vector2(380f, 100f), shadow: true);
        // Esc counts as "Later", not as a silent close.
        Scope(panel, rate, menu.RateLater);
    }

    public static void BirthDateDialog(Runtime rt, Transform canvas, GlobalStartScript menu, bool russian, QuitDialog quit)
    {
        (GameObject dialog, Transform c) = Modal(rt, canvas, "oldMenu", new Vector2(1000f, 900f));
        menu.oldMenu = dialog;
        menu.oldMenuTextEng = Label(rt, c, "oldMenuTextEng", new Vector2(0f, 362f), "When were you born?", 62f, Ink, new Vector2(900f, 90f));
        menu.oldMenuTextRus = Label(rt, c, "oldMenuTextRus", new Vector2(0f, 362f), "Когда вы родились?", 62f, Ink, new Vector2(900f, 90f));

        const float listY = 20f;
        // The tray spans x -360 to 440. The month list (-340 to 100) and the year list (120 to
        // 420) fit inside it with a gap of 20, so a change to one width or centre needs the others
        // checked. Tray, band and lists share listY to keep the band across the middle of both
        // lists.
        Panel(rt, c, "lists", new Vector2(40f, listY), new Vector2(800f, 500f), new Color32(236, 241, 252), 30f);
        Panel(rt, c, "centre band", new Vector2(40f, listY), new Vector2(780f, ScrollScript.elementHeight + 6f), new Color32(255, 164, 36, 70), 26f, 3f, new Color32(255, 164, 36, 160));

        // Twelve months and one placeholder. January takes slot 0 and the loop fills 2 to 12
        // (February, m = 1, goes to 2), which leaves only slot 1 for the placeholder; bannedMonth
        // has to be that index, or a month is overwritten and a slot stays unset.
        var monthTexts = new Phrase[13];
        monthTexts[0] = new Phrase(MonthsEng[0], MonthsRus[0]);
        monthTexts[ScrollScript.bannedMonth] = Say(russian, "Month", "Месяц");
        for (int m = 1; m < 12; m++)
            monthTexts[m + 1] = new Phrase(MonthsEng[m], MonthsRus[m]);

        // Without a registered TimeProvider the list ends at 2026. The floor of 2006 covers a
        // clock set far back: a device reporting 1970 still gets the years 2000 to 2006 after the
        // placeholder.
        int lastYear = rt.Services.GetOrNull<TimeProvider>()?.GetLocalNow().Year ?? 2026;
        lastYear = Math.Max(lastYear, 2006);
        var yearTexts = new List<Phrase>();
        for (int y = ScrollScript.FirstYear; y < 2000; y++)
            yearTexts.Add(Number(y));
        // The placeholder sits between 1999 and 2000, at index 2000 - FirstYear, and bannedYear
        // must equal that. Years before it are at y - FirstYear, and years from 2000 on are one
        // further.
        yearTexts.Add(Say(russian, "Year", "Год"));
        for (int y = 2000; y <= lastYear; y++)
            yearTexts.Add(Number(y));

        (GameObject monthList, GameObject mContent, GameObject[] monthes) = PickerList(rt, c, "months", new Vector2(-120f, listY), 440f, monthTexts, ScrollScript.bannedMonth);
        (_, GameObject yContent, GameObject[] years) = PickerList(rt, c, "years", new Vector2(270f, listY), 300f, [.. yearTexts], ScrollScript.bannedYear);

        // Built before the scroller because ScrollScript takes it as okButton; the menu keeps the
        // same object in but.
        GameObject ok = FaceButton(rt, c, "okButton", new Vector2(0f, -352f), new Vector2(380f, 124f), Go, GoDark, menu.OldMenuClickYes);
        Label(rt, ok.Transform, "caption", Vector2.Zero, "OK", 62f, Color32.White, new Vector2(340f, 100f), shadow: true);
        menu.but = ok;

        GameObject scroller = Group(rt, c, "scroller");
        scroller.AddComponent(new ScrollScript
        {
            monthes = monthes,
            years = years,
            mContent = mContent,
            yContent = yContent,
            okButton = ok,
        });
        menu.scroller = scroller;
        // The lists come first: a date is picked before OK means anything.
        Scope(dialog, monthList, quit.Open, submit: ok);
    }

    /// <summary>
    /// The same digits in both languages, so a language change leaves the entry as it is. The
    /// invariant culture keeps the system's regional settings out of the text.
    /// </summary>
    private static Phrase Number(int n)
    {
        string text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new Phrase(text, text);
    }

    /// <summary>A snapping list of one-line entries, opened on its placeholder so a choice must be made.</summary>
    private static (GameObject List, GameObject Content, GameObject[] Entries) PickerList(Runtime rt, Transform parent, string name, Vector2 at, float width, Phrase[] texts, int placeholder)
    {
        GameObject list = Group(rt, parent, name, at);
        GameObject content = Group(rt, list.Transform, name + " content");
        // Entries keep the order of texts, so an index here means the same month or year slot to
        // ScrollScript, which receives this array.
        var entries = new GameObject[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            // Every entry is created at the content's origin; no offset is given here, only the
            // Spacing passed to the list below.
            entries[i] = Group(rt, content.Transform, name + " " + i);
            bool hint = i == placeholder;
            Label(rt, entries[i].Transform, "text", Vector2.Zero, texts[i], ScrollScript.fontSizeDY, hint ? SoftInk : Ink, new Vector2(width - 20f, ScrollScript.elementHeight));
        }
        // Sits on the returned List object itself: Scope looks there for a Button first and then a
        // ScrollList, which is how the month list can take the first focus.
        var scroll = list.AddComponent(new ScrollList
        {
            Content = content.Transform,
            Spacing = ScrollScript.elementDY,
            Size = new Vector2(width, 480f),
        });
        // Takes an entry index, not a distance, and comes after Content and Spacing are set.
        scroll.ScrollTo(placeholder);
        return (list, content, entries);
    }

    public static void ConsentDialog(Runtime rt, Transform canvas, GlobalStartScript menu, bool russian, QuitDialog quit)
    {
        (GameObject dialog, Transform c) = Modal(rt, canvas, "menuAccept", new Vector2(1180f, 700f));
        menu.menuAccept = dialog;
        Label(rt, c, "title", new Vector2(0f, 270f), Say(russian, "Before you play", "Прежде чем играть"), 62f, Ink, new Vector2(1000f, 90f));
        Label(rt, c, "text", new Vector2(0f, 100f),
            Say(russian,
                "Hopdash shows advertising and counts\nanonymous game events to keep the game\nfree and make it better.\nPlease agree to this to go on.",
                "Hopdash показывает рекламу и учитывает\nанонимные игровые события, чтобы игра\nоставалась бесплатной и становилась лучше.\nЧтобы продолжить, подтвердите согласие."),
            42f, SoftInk, new Vector2(1100f, 220f));

        // The box and the wide "agree" button beside it share one handler, so a click on either
        // flips the same state.
        GameObject toggle = FaceButton(rt, c, "acceptButton", new Vector2(-330f, -70f), new Vector2(96f, 96f), Color32.White, Calm, menu.AcceptButtonClicked, radius: 22f);
        menu.acceptButton = toggle;
        GameObject tick = Picture(rt, toggle.Transform, "accepted", Vector2.Zero, new Vector2(80f, 80f), Art.MenuArt.Tick.Value);
        // The dialog starts as not accepted: tick hidden, dash visible. The two marks share the
        // box's centre, so the handler has to swap them together.
        tick.SetActive(false);
        menu.accepted = tick;
        menu.noAccept = Panel(rt, toggle.Transform, "noAccept", Vector2.Zero, new Vector2(44f, 8f), new Color32(160, 170, 195), 4f);
        // Fully transparent fill and rim: only the caption is seen, while the 700 by 96 area takes
        // clicks.
        GameObject agree = Button(rt, c, "agree", new Vector2(130f, -70f), new Vector2(700f, 96f), new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 0), menu.AcceptButtonClicked);
        // The caption repeats the toggle for the pointer; the keyboard stops at the toggle only.
        agree.GetComponent<Button>()!.Navigable = false;
        Label(rt, agree.Transform, "caption", Vector2.Zero, Say(russian, "I agree", "Я согласен(на)"), 50f, Ink, new Vector2(680f, 80f), TextAlignment.Left);

        GameObject kk = FaceButton(rt, c, "kkButton", new Vector2(0f, -240f), new Vector2(380f, 120f), Go, GoDark, menu.KkButtonClicked);
        // Starts dimmed to match the unticked box. The tint works because FaceButton keeps its
        // green in the sprite; on a plain Button this line would replace the fill colour. Only the
        // look changes here, and clicks still go to KkButtonClicked.
        kk.GetComponent<Image>()!.Color = GlobalStartScript.DimBlack;
        Label(rt, kk.Transform, "caption", Vector2.Zero, "OK", 60f, Color32.White, new Vector2(340f, 100f), shadow: true);
        menu.kkButton = kk;
        // Esc asks whether to quit instead of dismissing the dialog, so consent cannot be skipped
        // that way; the birth-date dialog does the same. quit.Open is only stored here, not
        // called.
        Scope(dialog, toggle, quit.Open);
    }

    public static void QuitPanel(Runtime rt, Transform canvas, QuitDialog quit, bool russian)
    {
        (GameObject panel, Transform c) = Modal(rt, canvas, "quitDialog", new Vector2(900f, 420f));
        quit.panel = panel;
        Label(rt, c, "question", new Vector2(0f, 90f), Say(russian, "Quit Hopdash?", "Выйти из Hopdash?"), 66f, Ink, new Vector2(820f, 100f));
        GameObject yes = Button(rt, c, "quitButton", new Vector2(-200f, -100f), new Vector2(340f, 124f), Accent, AccentDark, quit.Quit);
        Label(rt, yes.Transform, "caption", Vector2.Zero, Say(russian, "Quit", "Выйти"), 58f, Color32.White, new Vector2(300f, 100f), shadow: true);
        GameObject no = Button(rt, c, "cancelButton", new Vector2(200f, -100f), new Vector2(340f, 124f), Calm, CalmDark, quit.Close);
        Label(rt, no.Transform, "caption", Vector2.Zero, Say(russian, "Cancel", "Отмена"), 58f, Color32.White, new Vector2(300f, 100f), shadow: true);
        // Focus opens on Quit, while Esc cancels just as the Cancel button does.
        Scope(panel, yes, quit.Close);
    }
}
