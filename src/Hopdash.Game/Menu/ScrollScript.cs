using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Menu;

/// <summary>
/// The birth-date picker: two lists, months and years, each with a placeholder entry. Every
/// frame the entry nearest each centre line is enlarged and becomes the picked value, and the
/// OK button is dimmed while either placeholder sits on its centre line.
/// </summary>
public class ScrollScript : Component
{
    public const int bannedMonth = 1;
    public const int bannedYear = 50;
    public const int fontSizeDY = 40;
    public const float elementHeight = 78.0f;
    public const float elementDY = 80.0f;
    public const float monthCenterY = 0.0f;
    public const float yearCenterY = 0.0f;
    public const float mContentY = 0.0f;
    public const float yContentY = 0.0f;

    /// <summary>The first year of the list; the years after the placeholder carry on from 2000.</summary>
    public const int FirstYear = 1950;

    /// <summary>White at 77/255: OK cannot be used yet.</summary>
    public static readonly Color32 DimmedOk = new(255, 255, 255, 77);

    public GameObject[] monthes = [];
    public GameObject[] years = [];
    public GameObject? mContent;
    public GameObject? yContent;
    public GameObject? okButton;

    public bool monthIsBanned;
    public bool yearIsBanned;
    public int minId = -1;
    public float minDist = 9999f;
    public int currentMonth;
    public int currentYear;

    private TextLabel[][] _monthTexts = [];
    private TextLabel[][] _yearTexts = [];

    protected override void Awake()
    {
        _monthTexts = TextsOf(monthes);
        _yearTexts = TextsOf(years);
    }

    protected override void Update()
    {
        monthIsBanned = InBand(monthes, bannedMonth);
        yearIsBanned = InBand(years, bannedYear);
        if (okButton?.GetComponent<Image>() is { } ok)
            ok.Color = monthIsBanned || yearIsBanned ? DimmedOk : Color32.White;

        SetSize(_monthTexts, fontSizeDY);
        SetSize(_yearTexts, fontSizeDY);

        if (Nearest(monthes) && mContent is not null)
        {
            minDist = MathF.Abs(mContent.Transform.LocalPosition.Y);
            SetSize(_monthTexts[minId], HighlightSize(minDist));
            currentMonth = minId == 0 ? 1 : minId;
        }
        if (Nearest(years) && yContent is not null)
        {
            minDist = MathF.Abs(yContent.Transform.LocalPosition.Y);
            SetSize(_yearTexts[minId], HighlightSize(minDist));
            currentYear = minId <= bannedYear - 1 ? minId + FirstYear : minId + FirstYear - 1;
        }
    }

    /// <summary>The centred entry's font size: 60 with the content at rest, 40 at 40 units off; halves go to the even neighbour.</summary>
    public static int HighlightSize(float contentOffset) =>
        fontSizeDY + (int)Math.Round((fontSizeDY - contentOffset) * 20f / fontSizeDY, MidpointRounding.ToEven);

    /// <summary>Find the entry nearest the centre line into <see cref="minId"/>; true when one lies inside the band.</summary>
    private bool Nearest(GameObject[] entries)
    {
        minId = -1;
        minDist = 9999f;
        for (int i = 0; i < entries.Length; i++)
        {
            float d = MathF.Abs(entries[i].Transform.LocalPosition.Y);
            if (d < minDist)
            {
                minId = i;
                minDist = d;
            }
        }
        return minId != -1 && minDist < fontSizeDY;
    }

    private static bool InBand(GameObject[] entries, int index)
    {
        if ((uint)index >= (uint)entries.Length)
            return false;
        float y = entries[index].Transform.LocalPosition.Y;
        return y >= -fontSizeDY && y <= fontSizeDY;
    }

    private static void SetSize(TextLabel[][] texts, int size)
    {
        for (int i = 0; i < texts.Length; i++)
            SetSize(texts[i], size);
    }

    private static void SetSize(TextLabel[] texts, int size)
    {
        for (int i = 0; i < texts.Length; i++)
            texts[i].FontSize = size;
    }

    private static TextLabel[][] TextsOf(GameObject[] entries)
    {
        var all = new TextLabel[entries.Length][];
        var found = new List<TextLabel>(2);
        for (int i = 0; i < entries.Length; i++)
        {
            found.Clear();
            entries[i].GetComponentsInChildren(found);
            all[i] = [.. found];
        }
        return all;
    }
}
