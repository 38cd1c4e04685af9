/*
 * Checks the lines the results screen adds about the race's record: time, new best, best before
 * and medal. One test lets PilotedRace run a seeded race to its results, then works out the
 * expected texts and picture from the record's milliseconds with ProfileText, ArenaMedals and
 * ProfileArt, and compares them with the components in the scene. The other turns the results on
 * in a race that has only just started. Both find the component through Lines and judge what is on
 * screen through Shows.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Profile;
using Hopdash.Game.Race.Scene;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>The results' time, "New best!" and medal, from seeded races the pilot runs for the player.</summary>
public sealed class RaceRecordLinesTests
{
    /// <summary>
    /// Single makes the test fail if the scene holds no such component or more than one.
    /// </summary>
    private static RaceRecordLines Lines(HeadlessHost host) =>
        host.Runtime.Objects.Select(o => o.GetComponent<RaceRecordLines>()).Single(l => l is not null)!;

    /// <summary>
    /// A missing part counts as not shown, and so does one whose own object is active under an
    /// inactive parent.
    /// </summary>
    private static bool Shows(Component? part) => part is not null && part.GameObject.ActiveInHierarchy;

    [Theory]
    // arena, seed, language, a best already stored (ms), whether the race is a new best
    [InlineData(1, 7UL, SystemLanguage.English, null, true)]
    [InlineData(4, 11UL, SystemLanguage.Russian, null, true)]
    [InlineData(1, 7UL, SystemLanguage.English, 9_000, false)]
    [InlineData(4, 11UL, SystemLanguage.Russian, 9_500, false)]
    [InlineData(9, 5UL, SystemLanguage.English, 999_000, true)]
    public void The_results_show_the_race_s_time_a_new_best_when_it_is_one_and_the_medal_it_earned(int arena, ulong seed, SystemLanguage language, int? best, bool newBest)
    {
        (HeadlessHost host, GlobalScript global) = PilotedRace.ToResults(arena, seed, language, s =>
        {
            // With null nothing is stored, so the race has no earlier best to beat.
            if (best is int ms)
                s.SetInt(ProfileKeys.BestTime(arena), ms);
        });
        bool russian = language == SystemLanguage.Russian;
        RaceRecord record = global.Record!;
        RaceRecordLines lines = Lines(host);
        int time = record.Milliseconds!.Value;

        Assert.Equal(ProfileText.Time(time, russian), lines.TimeText!.Text);
        Assert.True(Shows(lines.TimeText), "the time shows");
        Assert.Equal(newBest, record.IsNewBest);
        Assert.True(newBest == Shows(lines.NewBest), $"New best! shows only for a new best ({time} ms, best before {best})");
        Assert.Equal(russian ? "Новый рекорд!" : "New best!", lines.NewBest!.Text);
        // A time that did not beat the arena's best says what the best is, in its place.
        Assert.True(!newBest == Shows(lines.BestBefore), "the best before shows only when it stands");
        // The stored best cannot be null here, since both rows that expect no new best give one.
        if (!newBest)
            Assert.Equal(ProfileText.BestBefore(best!.Value, russian), lines.BestBefore!.Text);

        MedalTimes targets = ArenaMedals.For(arena)!;
        // Best reduces what Earned returns to the one medal shown; with Medal.None the text names
        // the bronze target instead.
        Medal earned = ProfileText.Best(targets.Earned(time));
        Assert.Same(ProfileArt.For(earned), lines.MedalPicture!.Sprite);
        Assert.True(Shows(lines.MedalPicture) && Shows(lines.MedalText));
        Assert.Equal(earned == Medal.None ? ProfileText.BronzeUnder(targets.BronzeMs, russian) : ProfileText.MedalName(earned, russian), lines.MedalText!.Text);
    }

    [Fact]
    public void A_race_without_its_record_yet_shows_none_of_the_lines()
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.Start(2, 3);
        RaceRecordLines lines = Lines(host);
        // Switched on by hand right after the start, so the screen comes up with no finish behind
        // it.
        global.globalFinalObject!.SetActive(true);
        host.RunFrames(3);
        Assert.False(Shows(lines.TimeText) || Shows(lines.NewBest) || Shows(lines.BestBefore) || Shows(lines.MedalPicture) || Shows(lines.MedalText));
    }
}
