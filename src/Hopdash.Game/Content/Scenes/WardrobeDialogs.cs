/*
 * Builds the wardrobe's two modal dialogs once and leaves their behaviour to `WardrobeScript`.
 * Each method creates the objects under the page, wires the buttons to the script's handlers, and
 * stores what the script needs later in its fields. `BuyDialog` hands over its panel, two empty
 * labels and three buttons; `FlagDialog` hands over a `FlagPicker`. The flag grid also carries two
 * sets of positions, one for each window shape, which `ScreenFit` is given.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The wardrobe's two dialogs: the question before a purchase, and every flag to choose from.</summary>
internal static class WardrobeDialogs
{
    /// <summary>
    /// With 43 flags, eight columns make six rows and five columns make nine.
    /// </summary>
    private const int Columns = 8, TallColumns = 5;
    private static readonly Vector2 Cell = new(110f, 76f);
    /// <summary>
    /// Distance between cell centres, so neighbours stand 40 units apart across and 38 down.
    /// </summary>
    private static readonly Vector2 Step = new(150f, 114f);

    /// <summary>"Buy for N coins?" with the coins there are, Buy and Cancel; or what a look still needs, with OK.</summary>
    public static void BuyDialog(Runtime rt, Transform page, WardrobeScript wardrobe, bool russian)
    {
        (GameObject panel, Transform c) = MainSceneDialogs.Modal(rt, page, "buyDialog", new Vector2(1100f, 520f));
        wardrobe.Dialog = panel;
        // Both labels start empty because their wording depends on the look being bought; the
        // script holds them to fill in.
        wardrobe.Question = Label(rt, c, "question", new Vector2(0f, 140f), "", 54f, Ink, new Vector2(1040f, 90f)).GetComponent<TextLabel>();
        wardrobe.Detail = Label(rt, c, "detail", new Vector2(0f, 45f), "", 46f, SoftInk, new Vector2(1040f, 70f)).GetComponent<TextLabel>();
        GameObject buy = Button(rt, c, "buyButton", new Vector2(-230f, -140f), new Vector2(380f, 124f), Go, GoDark, wardrobe.ConfirmBuy);
        Label(rt, buy.Transform, "caption", Vector2.Zero, ProfileText.Both(ProfileText.Buy), 58f, Color32.White, new Vector2(340f, 100f), shadow: true);
        GameObject cancel = Button(rt, c, "cancelBuyButton", new Vector2(230f, -140f), new Vector2(380f, 124f), Calm, CalmDark, wardrobe.CloseDialog);
        Label(rt, cancel.Transform, "caption", Vector2.Zero, ProfileText.Both(ProfileText.Cancel), 58f, Color32.White, new Vector2(340f, 100f), shadow: true);
        // OK spans x -190 to 190 and overlaps Buy (-420 to -40) and Cancel (40 to 420), so it must
        // not show together with them. Nothing is hidden here; the script gets all three buttons.
        GameObject ok = Button(rt, c, "okBuyButton", new Vector2(0f, -140f), new Vector2(380f, 124f), Accent, AccentDark, wardrobe.CloseDialog);
        Label(rt, ok.Transform, "caption", Vector2.Zero, "OK", 58f, Color32.White, new Vector2(340f, 100f), shadow: true);
        wardrobe.BuyButton = buy;
        wardrobe.CancelButton = cancel;
        wardrobe.OkButton = ok;
        Scope(panel, buy, wardrobe.CloseDialog);
    }

    /// <summary>All 43 flags in a grid (eight across, or five in a tall window), the system language's way, and Close.</summary>
    public static void FlagDialog(Runtime rt, Transform page, GlobalStartScript menu, WardrobeScript wardrobe, bool russian)
    {
        GameObject panel = Group(rt, page, "flagDialog");
        panel.SetActive(false);
        // Hung on the panel and not on the fitted group below, so the card's refitting does not
        // move or scale it.
        ModalBackdrop(rt, panel.Transform);
        GameObject fit = Group(rt, panel.Transform, "card");
        Transform c = fit.Transform;
        // Both cards are made before the title and the cells, so they are drawn behind them.
        GameObject wide = Panel(rt, c, "card wide", Vector2.Zero, new Vector2(1320f, 980f), DialogCard, 48f, 6f);
        GameObject tall = Panel(rt, c, "card tall", new Vector2(0f, 35f), new Vector2(860f, 1440f), DialogCard, 48f, 6f);
        GameObject title = Label(rt, c, "title", new Vector2(0f, 410f), ProfileText.Both(ProfileText.ChooseFlag), 60f, Ink, new Vector2(1000f, 90f));

        int count = GlobalStartScript.FlagCount;
        var cells = new GameObject[count];
        var parts = new List<Transform> { title.Transform };
        // Runs parallel to `parts`: entry n is the tall position of part n, so the two lists must
        // grow together and in the same order.
        var tallPlaces = new List<Vector2> { new(0f, 680f) };
        for (int i = 0; i < count; i++)
        {
            // A copy for each turn: the click handler would otherwise capture the shared loop
            // variable and pass its final value.
            int flag = i;
            // Columns are centred on x = 0, from -525 to 525. Flag 42 falls in column 2, row 5, at
            // (-225, -280), just above the bottom buttons.
            var at = new Vector2(-Step.X * (Columns - 1) / 2f + Step.X * (i % Columns), 290f - Step.Y * (i / Columns));
            GameObject cell = Panel(rt, c, "flag" + i, at, Cell, FlagPicker.NoFrame, 14f);
            cell.AddComponent(new Button { Size = Cell }).AddListener(() => wardrobe.ChooseFlag(flag));
            // Sprites are read while building, so the menu's array must be filled before this; an
            // index past its end gives a cell without a picture.
            Picture(rt, cell.Transform, "picture", Vector2.Zero, new Vector2(96f, 64f), (uint)i < (uint)menu.flagSprites.Length ? menu.flagSprites[i] : null);
            cells[i] = cell;
            parts.Add(cell.Transform);
            // The same flag 42 is in column 2, row 8 here, at (0, -352).
            tallPlaces.Add(new Vector2(-Step.X * (TallColumns - 1) / 2f + Step.X * (i % TallColumns), 560f - Step.Y * (i / TallColumns)));
        }
        // Passes null instead of an index, which stands for following the system language.
        GameObject byLanguage = Button(rt, c, "byLanguageButton", new Vector2(-200f, -400f), new Vector2(600f, 90f), Calm, CalmDark, () => wardrobe.ChooseFlag(null));
        GameObject tick = Panel(rt, byLanguage.Transform, "tick box", new Vector2(-250f, 0f), new Vector2(62f, 62f), Color32.White, 14f);
        Picture(rt, tick.Transform, "tick", Vector2.Zero, new Vector2(56f, 56f), Art.MenuArt.Tick.Value);
        Label(rt, byLanguage.Transform, "caption", new Vector2(40f, 0f), ProfileText.Both(ProfileText.SystemLanguage), 46f, Color32.White, new Vector2(500f, 70f), shadow: true);
        GameObject close = Button(rt, c, "closeFlagsButton", new Vector2(350f, -400f), new Vector2(300f, 90f), Accent, AccentDark, wardrobe.CloseFlags);
        Label(rt, close.Transform, "caption", Vector2.Zero, ProfileText.Both(ProfileText.Close), 50f, Color32.White, new Vector2(280f, 80f), shadow: true);
        parts.Add(byLanguage.Transform);
        parts.Add(close.Transform);
        tallPlaces.Add(new Vector2(0f, -470f));
        tallPlaces.Add(new Vector2(0f, -600f));

        // Each box reaches 24 units beyond its card on every side; resize a card and its box
        // together. Layout 0 is the wide one, 1 the tall one.
        fit.AddComponent(new ScreenFit { Margin = 16f })
            .Box(new Vector2(-684f, -514f), new Vector2(684f, 514f))
            .Parts([.. parts])
            .Or(new Vector2(-454f, -709f), new Vector2(454f, 779f), [.. tallPlaces])
            .Only(0, wide)
            .Only(1, tall);
        Scope(panel, null, wardrobe.CloseFlags);
        // The tick's picture is fetched as the box's first child, so nothing may be added to the
        // box ahead of it.
        wardrobe.Flags = new FlagPicker(panel, cells, byLanguage, tick.Transform.GetChild(0).GameObject);
    }
}
