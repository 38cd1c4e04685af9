using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Profile;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The results' record lines, either side of the title: the race's time and "New best!" when it
/// is one, and the best medal the time earned (or, without one, what bronze asks for). They are
/// filled once, in the first frame the results show.
/// </summary>
public sealed class RaceRecordLines : Component
{
    private static readonly Color32 NotWon = new(255, 255, 255, 90);

    private bool _filled;

    public GlobalScript? Global { get; set; }

    public TextLabel? TimeText { get; set; }

    public TextLabel? NewBest { get; set; }

    /// <summary>The arena's best, in place of "New best!" when this time did not beat it.</summary>
    public TextLabel? BestBefore { get; set; }

    public Image? MedalPicture { get; set; }

    public TextLabel? MedalText { get; set; }

    protected override void Update()
    {
        if (_filled || Global?.Record is not { } record)
            return;
        _filled = true;
        Fill(record, Runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false);
    }

    private void Fill(RaceRecord record, bool russian)
    {
        bool timed = record.Milliseconds is not null;
        if (TimeText is not null)
        {
            TimeText.Text = record.Milliseconds is int ms ? ProfileText.Time(ms, russian) : "";
            TimeText.GameObject.SetActive(timed);
        }
        NewBest?.GameObject.SetActive(record.IsNewBest);
        if (BestBefore is not null)
        {
            bool beaten = timed && !record.IsNewBest && record.PreviousBestMs is not null;
            BestBefore.Text = beaten ? ProfileText.BestBefore(record.PreviousBestMs!.Value, russian) : "";
            BestBefore.GameObject.SetActive(beaten);
        }
        MedalTimes? targets = ArenaMedals.For(record.Arena);
        Medal best = ProfileText.Best(record.Medals);
        MedalPicture?.GameObject.SetActive(timed && targets is not null);
        if (MedalPicture is not null)
        {
            MedalPicture.Sprite = ProfileArt.For(best);
            // The place of a medal not won stays faint on the dark results, so it is not read as silver.
            MedalPicture.Color = best == Medal.None ? NotWon : Color32.White;
        }
        if (MedalText is not null)
        {
            MedalText.Text = best != Medal.None ? ProfileText.MedalName(best, russian)
                : targets is not null ? ProfileText.BronzeUnder(targets.BronzeMs, russian)
                : "";
            MedalText.GameObject.SetActive(timed && targets is not null);
        }
    }
}
