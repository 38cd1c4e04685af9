using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Profile;

namespace Hopdash.Game.Menu;

/// <summary>One look of the wardrobe as its tile shows it: the figure, and a plate that says worn, wear, or its price.</summary>
public sealed class LookTile
{
    public static readonly Color32 WornColour = new(72, 196, 96);
    public static readonly Color32 WearColour = new(98, 132, 214);
    public static readonly Color32 PriceColour = new(255, 164, 36);
    public static readonly Color32 ShortColour = new(160, 170, 195);
    public static readonly Color32 Edge = new(255, 255, 255);

    /// <param name="button">The tile: its button, its card the image on the same object.</param>
    /// <param name="holder">Where the figure stands, its feet at the origin.</param>
    /// <param name="plate">The plate under the figure, with its text and the coin shown beside a price.</param>
    /// <param name="more">Over the figure: how many more coins a look needs.</param>
    public LookTile(int look, GameObject button, GameObject holder, GameObject plate, TextLabel text, GameObject coin, TextLabel more)
    {
        Look = look;
        Button = button;
        Holder = holder;
        Plate = plate;
        Text = text;
        Coin = coin;
        More = more;
    }

    public int Look { get; }

    public GameObject Button { get; }

    public GameObject Holder { get; }

    public GameObject Plate { get; }

    public TextLabel Text { get; }

    public GameObject Coin { get; }

    public TextLabel More { get; }

    /// <summary>The figure standing in the tile, once the wardrobe has first opened.</summary>
    public GameObject? Figure { get; set; }

    /// <summary>What the tile says now, for tests and tools.</summary>
    public LookState State { get; private set; }

    /// <summary>Show the look as <paramref name="wardrobe"/> has it; the texts are made here, at a change, not per frame.</summary>
    public void Show(Wardrobe wardrobe, bool russian)
    {
        ArgumentNullException.ThrowIfNull(wardrobe);
        int shortBy = wardrobe.CoinsShort(Look);
        State = wardrobe.Worn == Look ? LookState.Worn
            : wardrobe.Owned(Look) ? LookState.Owned
            : shortBy > 0 ? LookState.Short
            : LookState.ForSale;
        (Color32 plate, string text) = State switch
        {
            LookState.Worn => (WornColour, ProfileText.Worn(russian)),
            LookState.Owned => (WearColour, ProfileText.Wear(russian)),
            LookState.Short => (ShortColour, ProfileText.Number(Wardrobe.Price(Look))),
            _ => (PriceColour, ProfileText.Number(Wardrobe.Price(Look))),
        };
        bool priced = State is LookState.Short or LookState.ForSale;
        if (Plate.GetComponent<Image>() is { } image)
            image.Color = plate;
        Text.Text = text;
        Text.Transform.LocalPosition = Text.Transform.LocalPosition with { X = priced ? 26f : 0f };
        Coin.SetActive(priced);
        More.Text = State == LookState.Short ? ProfileText.MoreCoins(shortBy, russian) : "";
        if (Button.GetComponent<Image>() is { } card)
        {
            card.OutlineColor = State == LookState.Worn ? WornColour : Edge;
            card.OutlineWidth = State == LookState.Worn ? 10f : 4f;
        }
    }
}
