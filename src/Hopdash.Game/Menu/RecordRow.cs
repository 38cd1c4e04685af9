using Hopdash.Engine.Core;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Profile;

namespace Hopdash.Game.Menu;

/// <summary>One arena's line on the records page: its name, best time and medals (gold, silver, bronze), and at its right end the button that races it as a time trial.</summary>
public sealed class RecordRow
{
    private static readonly Medal[] Order = [Medal.Gold, Medal.Silver, Medal.Bronze];

    public RecordRow(GameObject root, TextLabel name, TextLabel time, Image[] medals, Button? race = null)
    {
        Root = root;
        Name = name;
        Time = time;
        Medals = medals;
        Race = race;
    }

    public GameObject Root { get; }

    public TextLabel Name { get; }

    public TextLabel Time { get; }

    /// <summary>Gold, silver and bronze, left to right.</summary>
    public IReadOnlyList<Image> Medals { get; }

    /// <summary>The time trial's button; shown for the arenas a trial races (not the teaching run).</summary>
    public Button? Race { get; }

    /// <summary>Show <paramref name="record"/>, or hide the line (an arena not opened yet).</summary>
    public void Show(ArenaRecord? record, bool russian)
    {
        Root.SetActive(record is not null);
        if (record is null)
            return;
        Name.Text = ProfileText.Arena(record.Arena, russian);
        Time.Text = ProfileText.Best(record.BestMilliseconds, russian);
        ShowMedals(Medals, record.Targets is null ? null : record.Medals);
        Race?.GameObject.SetActive(record.Arena >= 1);
    }

    /// <summary>Medal pictures for <paramref name="earned"/>, an empty place for each not earned; none for an arena without medals (null).</summary>
    public static void ShowMedals(IReadOnlyList<Image> pictures, Medal? earned)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        for (int i = 0; i < pictures.Count && i < Order.Length; i++)
        {
            pictures[i].GameObject.SetActive(earned is not null);
            pictures[i].Sprite = earned is Medal m && (m & Order[i]) != 0 ? ProfileArt.For(Order[i]) : ProfileArt.NoMedal;
        }
    }
}
