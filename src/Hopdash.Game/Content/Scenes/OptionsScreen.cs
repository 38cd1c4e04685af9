/*
 * Builds the options screen's object tree in code and hands its parts to three scripts on one root
 * object: OptionsScript, KeyRebinder and ProgressErasing. ForMenu and ForPause are the ways in;
 * both call Build, then tell the script which button opens it. Build makes the scripts first,
 * because the page builders need their methods as button handlers and store the controls they
 * create in the scripts' fields. The key prompt and the two erase questions come last, beside the
 * card under the same hidden panel.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The options screen: a card of five pages behind tabs, over the menu (opened by the gear at
/// the top, beside the purse) or over the race's pause card (its Options button). Built hidden,
/// with the card that waits for a key and the two that ask before progress is erased. The card
/// fits a 4:3 window at full size and shrinks for a narrower one.
/// </summary>
public static class OptionsScreen
{
    /// <summary>
    /// Positions on the card count from its centre, so it spans -670 to 670 and -490 to 490. The
    /// rows, tabs and Back stand at fixed numbers inside that span and do not follow a change of
    /// size; only the fitting box in Build does.
    /// </summary>
    public const float CardWidth = 1340f, CardHeight = 980f;

    /// <summary>Where the page rows stand, top down, and where the left captions start.</summary>
    private const float Row1 = 270f, Row2 = 150f, Row3 = 30f, CaptionLeft = -630f, ControlX = 400f;

    private const float Caption = 46f, Small = 42f;

    /// <summary>The gear on the menu's start panel, and the screen over the whole menu.</summary>
    public static OptionsScript ForMenu(Runtime rt, Transform canvas, GameObject startPanel)
    {
        // Checked before Build, so a null panel throws before anything is added to the canvas.
        ArgumentNullException.ThrowIfNull(startPanel);
        OptionsScript options = Build(rt, canvas, restart: null);
        // The position matches the anchor set below: 960 - 88 = 872 across and, on a canvas 1080
        // high, 540 - 78 = 462 up. A radius of half the 96 side makes the button round.
        GameObject gear = FaceButton(rt, startPanel.Transform, "optionsButton", new Vector2(960f - 88f, 462f), new Vector2(96f, 96f),
            new Color32(255, 255, 255, 230), new Color32(255, 255, 255, 230), options.Open, radius: 48f);
        // In the window's top-right corner, the purse beside it clear of its focus ring. Far out to the
        // side, so Up from GO finds the arena card's Records first; Tab reaches the gear after GO.
        gear.AddComponent(new ScreenAnchor { Anchor = new Vector2(1f, 1f), Offset = new Vector2(-88f, -78f) });
        Picture(rt, gear.Transform, "gear", Vector2.Zero, new Vector2(76f, 76f), Art.OptionsArt.Gear.Value);
        options.opener = gear.GetComponent<Button>();
        return options;
    }

    /// <summary>The screen over a race's pause card, opened by <paramref name="opener"/>; erasing progress leaves the race for the fresh menu.</summary>
    public static OptionsScript ForPause(Runtime rt, Transform canvas, Button opener, RacePause pause)
    {
        // Build's restart action captures pause but runs much later, so a null is caught here and
        // not at the moment of erasing.
        ArgumentNullException.ThrowIfNull(pause);
        OptionsScript options = Build(rt, canvas, () =>
        {
            // The pause is ended first and the menu scene asked for after it; keep this order, so
            // the race is not left paused when the scene changes.
            pause.Resume();
            rt.LoadScene(SceneNames.Main);
        });
        // The gear gets Open as its handler when it is made. This button already exists with an
        // empty handler from the pause card, so Open is added as a listener instead.
        options.opener = opener;
        opener.AddListener(options.Open);
        pause.options = options;
        return options;
    }

    /// <summary>
    /// The scripts sit on the root, which is not switched off here, while the part that is shown
    /// and hidden is the panel below it. Hiding the panel therefore leaves the scripts' own object
    /// active.
    /// </summary>
    private static OptionsScript Build(Runtime rt, Transform canvas, Action? restart)
    {
        GameObject root = Group(rt, canvas, "options");
        var options = root.AddComponent(new OptionsScript());
        var keys = root.AddComponent(new KeyRebinder { options = options });
        var erasing = root.AddComponent(new ProgressErasing { restart = restart });
        // The two scripts refer to each other, so this half of the link can be set only once both
        // exist.
        options.keys = keys;

        GameObject panel = Group(rt, root.Transform, "options panel");
        // Switched off before it has children, so nothing below it is active while the rest is
        // being built.
        panel.SetActive(false);
        options.panel = panel;
        ModalBackdrop(rt, panel.Transform);
        GameObject card = Panel(rt, panel.Transform, "card", Vector2.Zero, new Vector2(CardWidth, CardHeight), DialogCard, 48f, 6f);
        Transform c = card.Transform;
        // Tab i opens page i, so the order of OptionsText.Tabs must agree with the page constants
        // used below. Five tabs stand at -500, -250, 0, 250 and 500; at 210 wide they leave gaps
        // of 40. The "- 2" centres exactly five, so another count needs another offset.
        for (int i = 0; i < OptionsText.Tabs.Length; i++)
        {
            // A for loop has one variable for all its turns, and a handler capturing i would see
            // its final value. The copy gives each tab its own page number.
            int page = i;
            GameObject tab = TextButton(rt, c, "tab " + i, new Vector2((i - 2) * 250f, 400f), new Vector2(210f, 80f), OptionsText.Tabs[i], () => options.ShowPage(page), Small);
            options.tabs[i] = tab.GetComponent<Button>();
        }
        // The pages are stacked in the same place and none is hidden here; which one shows is left
        // to OptionsScript through this array. The slots are filled by constant, so these lines
        // may be reordered freely.
        options.pages[OptionsScript.SoundPage] = SoundPage(rt, c, options);
        options.pages[OptionsScript.DisplayPage] = DisplayPage(rt, c, options);
        options.pages[OptionsScript.LanguagePage] = LanguagePage(rt, c, options);
        options.pages[OptionsScript.ControlsPage] = ControlsPage(rt, c, keys);
        options.pages[OptionsScript.GamePage] = GamePage(rt, c, options, erasing);
        TextButton(rt, c, "back", new Vector2(500f, -410f), new Vector2(300f, 84f), OptionsText.Back, options.Close, Caption, Accent, AccentDark);
        // The box is 24 larger than the card on each side: 1388 by 1028. With a margin of 16 all
        // round that is 1420 by 1060, which still fits the 1440 by 1080 of a 4:3 window.
        card.AddComponent(new ScreenFit { Margin = 16f }).Box(new Vector2(-CardWidth / 2f - 24f, -CardHeight / 2f - 24f), new Vector2(CardWidth / 2f + 24f, CardHeight / 2f + 24f));
        // The scope's back key calls options.Back, while the Back button on the card calls
        // options.Close; a change to one does not reach the other.
        panel.AddComponent(new FocusScope { First = options.tabs[0], Back = options.Back, Modal = true });

        // The prompt and the questions are children of the panel, not of the card, so they vanish
        // with the panel but are not shrunk by the card's ScreenFit. Each brings its own.
        KeyPrompt(rt, panel.Transform, keys);
        // Yes on the first card only leads to AskAgain; Erase is wired to the second card's yes
        // alone. Both cards share one Cancel.
        erasing.firstAsk = Ask(rt, panel.Transform, "erase ask", OptionsText.EraseAsk, OptionsText.EraseYes, erasing.AskAgain, erasing.Cancel);
        erasing.secondAsk = Ask(rt, panel.Transform, "erase ask again", OptionsText.EraseAskAgain, OptionsText.EraseSure, erasing.Erase, erasing.Cancel);
        return options;
    }

    /// <summary>
    /// No listener is attached to the sliders here. OptionsScript gets each slider with its value
    /// label and has to connect the two itself.
    /// </summary>
    private static GameObject SoundPage(Runtime rt, Transform card, OptionsScript options)
    {
        GameObject page = Group(rt, card, "sound page");
        Transform p = page.Transform;
        (options.musicSlider, options.musicValue) = VolumeRow(rt, p, "music", Row1, OptionsText.Music);
        (options.effectsSlider, options.effectsValue) = VolumeRow(rt, p, "effects", Row2, OptionsText.Effects);
        RowCaption(rt, p, "mute caption", Row3, OptionsText.AllSound);
        options.muteButton = ToggleButton(rt, p, "mute", Row3, options.ToggleMute);
        return page;
    }

    /// <summary>
    /// Left to right the row holds the caption from -630 to -10, the slider from 50 to 470 and the
    /// value from 500 to 640, all inside the card's edge at 670.
    /// </summary>
    private static (Slider, TextLabel) VolumeRow(Runtime rt, Transform page, string name, float y, Phrase caption)
    {
        RowCaption(rt, page, name + " caption", y, caption);
        GameObject bar = Group(rt, page, name + " volume", new Vector2(260f, y));
        var slider = bar.AddComponent(new Slider
        {
            Size = new Vector2(420f, 44f),
            KeyStep = 0.1f,
            BackgroundColor = new Color32(40, 60, 110, 50),
            FillColor = Go,
            HandleColor = Color32.White,
        });
        GameObject value = Label(rt, page, name + " value", new Vector2(570f, y), "100%", Caption, Ink, new Vector2(140f, 70f), TextAlignment.Right);
        return (slider, value.GetComponent<TextLabel>()!);
    }

    private static GameObject DisplayPage(Runtime rt, Transform card, OptionsScript options)
    {
        GameObject page = Group(rt, card, "display page");
        Transform p = page.Transform;
        RowCaption(rt, p, "fullscreen caption", Row1, OptionsText.FullScreen);
        options.fullscreenButton = ToggleButton(rt, p, "fullscreen", Row1, options.ToggleFullscreen);
        RowCaption(rt, p, "size caption", Row2, OptionsText.WindowSize);
        // Centred on ControlX at 420 wide, the button spans 190 to 610, clear of the row caption
        // that ends at -10.
        options.sizeButton = Button(rt, p, "size", new Vector2(ControlX, Row2), new Vector2(420f, 80f), Calm, CalmDark, options.NextWindowSize).GetComponent<Button>();
        Label(rt, options.sizeButton!.Transform, "caption", Vector2.Zero, "1280 × 720", Small, Color32.White, new Vector2(400f, 70f), shadow: true);
        RowCaption(rt, p, "frame time caption", Row3, OptionsText.FrameTime);
        options.frameTimeButton = ToggleButton(rt, p, "frame time", Row3, options.ToggleFrameTime);
        return page;
    }

    private static GameObject LanguagePage(Runtime rt, Transform card, OptionsScript options)
    {
        GameObject page = Group(rt, card, "language page");
        Transform p = page.Transform;
        // The index in this list is the number passed to ChooseLanguage: 0 for the system's
        // language, 1 for English, 2 for Russian. Reordering the list changes what each button
        // selects.
        Phrase[] choices = [OptionsText.BySystem, OptionsText.English, OptionsText.Russian];
        for (int i = 0; i < choices.Length; i++)
        {
            // A copy for each button, as with the tabs; sharing i would make all three send 3.
            int choice = i;
            options.languageButtons[i] = TextButton(rt, p, "language " + i, new Vector2((i - 1) * 420f, 250f), new Vector2(380f, 100f), choices[i], () => options.ChooseLanguage(choice), Caption)
                .GetComponent<Button>();
        }
        options.systemNote = Label(rt, p, "system language", new Vector2(0f, 120f), "", Small, SoftInk, new Vector2(1240f, 70f)).GetComponent<TextLabel>();
        return page;
    }

    private static GameObject ControlsPage(Runtime rt, Transform card, KeyRebinder keys)
    {
        GameObject page = Group(rt, card, "controls page");
        Transform p = page.Transform;
        RowCaption(rt, p, "solo caption", 280f, new Phrase("Jump in a race", "Прыжок в гонке"), width: 600f);
        // Buttons 210 wide stand 250 apart. The third, at 520, ends at 625 and still fits the
        // card; a fourth, at 770, would lie outside it.
        for (int i = 0; i < KeyBindings.SoloSlots; i++)
        {
            // Declared inside the loop body, so each handler captures its own slot and no copy of
            // i is needed.
            var slot = new BindingSlot(BindingGroup.Solo, i);
            keys.soloButtons[i] = KeyButton(rt, p, "solo key " + (i + 1), new Vector2(20f + i * 250f, 280f), new Vector2(210f, 80f), () => keys.Begin(slot));
        }
        Label(rt, p, "gamepad", new Vector2(0f, 170f), OptionsText.Gamepad, Small, SoftInk, new Vector2(1260f, 70f));
        RowCaption(rt, p, "party caption", 60f, OptionsText.PartyJump, width: 1260f);
        // Two columns by two rows: slots 0 and 1 stand left and right at -50, slots 2 and 3 at
        // -170. A fifth slot would land exactly on slot 2.
        for (int i = 0; i < KeyBindings.PartySlots; i++)
        {
            var slot = new BindingSlot(BindingGroup.Party, i);
            keys.partyButtons[i] = KeyButton(rt, p, "party key " + (i + 1), new Vector2(i % 2 == 0 ? -230f : 230f, i < 2 ? -50f : -170f), new Vector2(420f, 80f), () => keys.Begin(slot));
        }
        TextButton(rt, p, "reset keys", new Vector2(0f, -290f), new Vector2(520f, 80f), OptionsText.ResetKeys, keys.ResetToDefaults, Small);
        keys.status = StatusLine(rt, p);
        return page;
    }

    private static GameObject GamePage(Runtime rt, Transform card, OptionsScript options, ProgressErasing erasing)
    {
        GameObject page = Group(rt, card, "game page");
        Transform p = page.Transform;
        RowCaption(rt, p, "ghost caption", Row1, OptionsText.Ghost);
        options.ghostButton = ToggleButton(rt, p, "ghost", Row1, options.ToggleGhost);
        RowCaption(rt, p, "erase caption", Row2, new Phrase("Progress", "Прогресс"));
        // The press goes to erasing.Ask, not to Erase, so the two question cards stand between
        // this button and the loss of progress.
        erasing.eraseButton = TextButton(rt, p, "erase", new Vector2(ControlX, Row2), new Vector2(420f, 80f), OptionsText.Erase, erasing.Ask, Small, Danger, DangerDark)
            .GetComponent<Button>();
        erasing.status = StatusLine(rt, p);
        return page;
    }

    /// <summary>The card that waits for a key: what for, and why the last one was refused. It has no control the keys could reach, so every key is the player's answer.</summary>
    private static void KeyPrompt(Runtime rt, Transform panel, KeyRebinder keys)
    {
        GameObject prompt = Group(rt, panel, "key prompt");
        prompt.SetActive(false);
        keys.prompt = prompt;
        // A click beside the card gives up, as Esc does.
        var reach = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * BackdropReach;
        GameObject dim = Panel(rt, prompt.Transform, "dim", Vector2.Zero, reach, new Color32(12, 18, 44, 90), 0f);
        // Covers the whole dimmed area, yet is not navigable, so keys and pads cannot move focus
        // to it.
        var catcher = Group(rt, dim.Transform, "click catcher").AddComponent(new Button { Size = reach, Navigable = false });
        // Scales of 1 keep this huge area from growing or shrinking under the pointer.
        catcher.Look = catcher.Look with { HoverScale = 1f, PressedScale = 1f };
        catcher.AddListener(keys.Cancel);
        GameObject card = Panel(rt, prompt.Transform, "card", Vector2.Zero, new Vector2(1160f, 400f), DialogCard, 44f, 6f, Accent);
        Transform c = card.Transform;
        Label(rt, c, "title", new Vector2(0f, 120f), OptionsText.PressKey, 60f, Ink, new Vector2(1100f, 90f));
        keys.promptWhat = Label(rt, c, "what", new Vector2(0f, 20f), "", Caption, Ink, new Vector2(1100f, 70f)).GetComponent<TextLabel>();
        keys.promptMessage = Label(rt, c, "message", new Vector2(0f, -100f), "", Small, SoftInk, new Vector2(1100f, 70f)).GetComponent<TextLabel>();
        card.AddComponent(new ScreenFit { Margin = 16f }).Box(new Vector2(-600f, -220f), new Vector2(600f, 220f));
        // No First is given because there is no control to focus. The back key goes to GiveUp,
        // whereas a click beside the card goes to Cancel.
        prompt.AddComponent(new FocusScope { Back = keys.GiveUp, Modal = true });
    }

    /// <summary>A question over the screen with its yes and its Cancel (focused first, and Esc).</summary>
    private static GameObject Ask(Runtime rt, Transform panel, string name, Phrase question, Phrase yes, Action onYes, Action onCancel)
    {
        GameObject ask = Group(rt, panel, name);
        ask.SetActive(false);
        ModalBackdrop(rt, ask.Transform);
        GameObject card = Panel(rt, ask.Transform, "card", Vector2.Zero, new Vector2(1160f, 460f), DialogCard, 44f, 6f, Danger);
        Transform c = card.Transform;
        Label(rt, c, "question", new Vector2(0f, 80f), question, Caption, Ink, new Vector2(1100f, 160f));
        TextButton(rt, c, "yes", new Vector2(-250f, -130f), new Vector2(420f, 100f), yes, onYes, Caption, Danger, DangerDark);
        GameObject cancel = TextButton(rt, c, "cancel", new Vector2(250f, -130f), new Vector2(420f, 100f), OptionsText.Cancel, onCancel, Caption);
        card.AddComponent(new ScreenFit { Margin = 16f }).Box(new Vector2(-600f, -250f), new Vector2(600f, 250f));
        // With focus on Cancel, a confirm pressed by reflex keeps the progress. The button and the
        // back key run the same onCancel.
        Scope(ask, cancel, onCancel);
        return ask;
    }

    /// <summary>
    /// Fill and rim of the buttons that lead to erasing; Danger also outlines the question cards.
    /// </summary>
    private static readonly Color32 Danger = new(224, 72, 64), DangerDark = new(160, 40, 36);

    /// <summary>
    /// Labels are placed by their centre, so half the width is added to keep the left edge at -630.
    /// The default 620 gives a centre of -320, and 1260 gives 0.
    /// </summary>
    private static void RowCaption(Runtime rt, Transform page, string name, float y, Phrase text, float width = 620f) =>
        Label(rt, page, name, new Vector2(CaptionLeft + width / 2f, y), text, Caption, Ink, new Vector2(width, 70f), TextAlignment.Left);

    /// <summary>
    /// Shares its height with the Back button: the line spans -650 to 310 and Back starts at 350,
    /// so a wider line would run under it.
    /// </summary>
    private static TextLabel StatusLine(Runtime rt, Transform page) =>
        Label(rt, page, "status", new Vector2(-170f, -410f), "", Small, SoftInk, new Vector2(960f, 70f), TextAlignment.Left).GetComponent<TextLabel>()!;

    /// <summary>An on/off button at the row's right; the options screen says which and colours it.</summary>
    private static Button ToggleButton(Runtime rt, Transform page, string name, float y, Action onPress)
    {
        GameObject button = Button(rt, page, name, new Vector2(ControlX, y), new Vector2(240f, 80f), Go, GoDark, onPress);
        Label(rt, button.Transform, "caption", Vector2.Zero, "", Caption, Color32.White, new Vector2(220f, 70f), shadow: true);
        return button.GetComponent<Button>()!;
    }

    /// <summary>A key's button; its caption (the key's name) comes from the bindings.</summary>
    private static Button KeyButton(Runtime rt, Transform page, string name, Vector2 at, Vector2 size, Action onPress)
    {
        GameObject button = Button(rt, page, name, at, size, new Color32(236, 241, 252), Calm, onPress);
        Label(rt, button.Transform, "caption", Vector2.Zero, "", Caption, Ink, new Vector2(size.X - 20f, 70f));
        return button.GetComponent<Button>()!;
    }

    /// <summary>
    /// Fill and rim fall back separately to Calm and CalmDark, so a caller who wants another colour
    /// should pass both. The caption's box is 10 narrower at each side and 5 lower at top and
    /// bottom than the button.
    /// </summary>
    private static GameObject TextButton(Runtime rt, Transform parent, string name, Vector2 at, Vector2 size, Phrase text, Action onPress, float fontSize,
        Color32? fill = null, Color32? rim = null)
    {
        GameObject button = Button(rt, parent, name, at, size, fill ?? Calm, rim ?? CalmDark, onPress);
        Label(rt, button.Transform, "caption", Vector2.Zero, text, fontSize, Color32.White, new Vector2(size.X - 20f, size.Y - 10f), shadow: true);
        return button;
    }
}
