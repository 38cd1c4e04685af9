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

/// <summary>
/// The wardrobe page of the menu: the ten looks as tiles in a grid (five by two, or four
/// columns in a tall window), the flag under them, Back and the coins in the top corners, and
/// the ways in from the start panel (its figure and its flag). The question before a purchase
/// and the flags' dialog are built by <see cref="WardrobeDialogs"/>.
/// </summary>
internal static class WardrobePanel
{
    public static readonly Vector2 TileSize = new(230f, 300f);

    /// <summary>Where the tiles' figures stand (their feet), and their size against the search's slots: a tall hair style keeps under the coins still wanted.</summary>
    private const float FeetY = -80f, FigureSize = 0.9f;

    /// <summary>The start panel's figure and flag open the wardrobe: a pressable area over the figure (a child of its stage) and the flag itself.</summary>
    public static void Entrances(Runtime rt, Transform stage, GameObject flag, WardrobeScript wardrobe)
    {
        // The area stands over the figure, its bottom edge at the stage's: the stage, its parent, is no neighbour its focus ring could touch.
        GameObject area = Group(rt, stage, "wardrobeButton", new Vector2(0f, 140f));
        Button figure = area.AddComponent(new Button { Size = new Vector2(400f, 340f) });
        figure.AddListener(() => wardrobe.Open(figure, atFlag: false));
        GameObject badge = Panel(rt, area.Transform, "badge", new Vector2(150f, -80f), new Vector2(92f, 92f), Accent, 46f, 5f, AccentDark);
        Picture(rt, badge.Transform, "shirt", Vector2.Zero, new Vector2(64f, 64f), Art.ProfileArt.Shirt);

        Button flagButton = flag.AddComponent(new Button { Size = flag.GetComponent<Image>()?.Size ?? new Vector2(150f, 100f) });
        flagButton.AddListener(() => wardrobe.Open(flagButton, atFlag: true));
    }

    public static void Build(Runtime rt, Transform canvas, GlobalStartScript menu, WardrobeScript wardrobe, bool russian, float zoom)
    {
        GameObject page = Group(rt, canvas, "wardrobe");
        page.SetActive(false);
        wardrobe.Menu = menu;
        wardrobe.Page = page;
        Scope(page, null, wardrobe.Close);
        Transform p = page.Transform;

        // Back and the coins hold the window's top corners, where the logo and the purse are.
        PageBack(rt, p, "wardrobeBack", ProfileText.Both(ProfileText.Back), wardrobe.Close);
        GameObject purse = Panel(rt, p, "wardrobeCoins", new Vector2(740f, 462f), new Vector2(320f, 96f), new Color32(255, 255, 255, 230), 48f);
        purse.AddComponent(new ScreenAnchor { Anchor = new Vector2(1f, 1f), Offset = new Vector2(-220f, -78f) });
        Picture(rt, purse.Transform, "coin", new Vector2(-110f, 0f), new Vector2(66f, 66f), Art.LevelArt.Coin);
        wardrobe.Balance = Label(rt, purse.Transform, "balance", new Vector2(34f, 0f), "0", 56f, Ink, new Vector2(220f, 80f)).GetComponent<TextLabel>();

        GameObject looks = Group(rt, p, "looks");
        Transform l = looks.Transform;
        GameObject title = Label(rt, l, "title", new Vector2(0f, 345f), ProfileText.Both(ProfileText.Wardrobe), 64f, Color32.White, new Vector2(900f, 90f), shadow: true);
        var parts = new List<Transform> { title.Transform };
        for (int look = 0; look < Wardrobe.LookCount; look++)
        {
            LookTile tile = Tile(rt, l, look, new Vector2(-540f + 270f * (look % 5), look < 5 ? 130f : -210f), zoom, wardrobe);
            wardrobe.Tiles[look] = tile;
            parts.Add(tile.Button.Transform);
        }
        GameObject caption = Label(rt, l, "flagCaption", new Vector2(-300f, -450f), "", 46f, Color32.White, new Vector2(520f, 70f), shadow: true);
        wardrobe.FlagCaption = caption.GetComponent<TextLabel>();
        GameObject flagButton = Button(rt, l, "flagButton", new Vector2(230f, -450f), new Vector2(480f, 100f), Calm, CalmDark, wardrobe.OpenFlags);
        wardrobe.FlagButton = flagButton;
        wardrobe.FlagPicture = Picture(rt, flagButton.Transform, "flag", new Vector2(-150f, 0f), new Vector2(108f, 72f), null).GetComponent<Image>();
        Label(rt, flagButton.Transform, "caption", new Vector2(60f, 0f), ProfileText.Both(ProfileText.ChangeFlag), 48f, Color32.White, new Vector2(300f, 80f), shadow: true);
        parts.Add(caption.Transform);
        parts.Add(flagButton.Transform);

        // Five by two while it fits; a tall window takes four columns, the flag's caption over its button.
        var tall = new Vector2[parts.Count];
        tall[0] = new Vector2(0f, 635f);
        for (int look = 0; look < Wardrobe.LookCount; look++)
        {
            int row = look / 4, column = look % 4;
            float x = row < 2 ? -405f + 270f * column : -135f + 270f * column;
            tall[1 + look] = new Vector2(x, 420f - 340f * row);
        }
        tall[^2] = new Vector2(0f, -470f);
        tall[^1] = new Vector2(0f, -580f);
        looks.AddComponent(new ScreenFit { Margin = 20f, TopRoom = MainScene.TopBand })
            .Box(new Vector2(-660f, -505f), new Vector2(660f, 385f))
            .Parts([.. parts])
            .Or(new Vector2(-525f, -635f), new Vector2(525f, 675f), tall);

        WardrobeDialogs.BuyDialog(rt, p, wardrobe, russian);
        WardrobeDialogs.FlagDialog(rt, p, menu, wardrobe, russian);
    }

    /// <summary>One look's tile: a card that is the button, the figure's stage and holder, the plate and the coins still wanted.</summary>
    private static LookTile Tile(Runtime rt, Transform parent, int look, Vector2 at, float zoom, WardrobeScript wardrobe)
    {
        GameObject tile = Button(rt, parent, "look" + look, at, TileSize, Card, CardEdge, () => wardrobe.Press(look));
        Image card = tile.GetComponent<Image>()!;
        card.CornerRadius = 30f;
        card.OutlineWidth = 4f;
        card.OutlineColor = LookTile.Edge;
        Transform t = tile.Transform;
        Panel(rt, t, "stage", new Vector2(0f, FeetY), new Vector2(150f, 26f), new Color32(40, 60, 110, 40), 13f);
        float k = (zoom > 0f && float.IsFinite(zoom) ? zoom : 1f) * FigureSize;
        GameObject holder = Group(rt, t, "holder", new Vector2(0f, FeetY));
        holder.Transform.LocalScale = new Vector3(k, k, 1f);
        GameObject more = Label(rt, t, "more", new Vector2(0f, 122f), "", 44f, SoftInk, new Vector2(220f, 60f));
        GameObject plate = Panel(rt, t, "plate", new Vector2(0f, -114f), new Vector2(196f, 56f), LookTile.PriceColour, 28f);
        GameObject text = Label(rt, plate.Transform, "text", Vector2.Zero, "", 44f, Color32.White, new Vector2(180f, 56f), shadow: true);
        GameObject coin = Picture(rt, plate.Transform, "coin", new Vector2(-58f, 0f), new Vector2(46f, 46f), Art.LevelArt.Coin);
        return new LookTile(look, tile, holder, plate, text.GetComponent<TextLabel>()!, coin, more.GetComponent<TextLabel>()!);
    }
}
