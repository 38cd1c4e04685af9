/*
 * Checks how stored best times, medals and race counts come out as text and pictures on the arena
 * card and on the records page. Profile writes one fixed set of values to the store before the
 * menu opens, and the expected strings all follow from it. Medals turns a row of pictures into
 * letters so that a whole row can be compared as one string. The remaining tests cover the return
 * from a race, opening and closing by keys or pad, and a profile with nothing in it.
 */
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Menu;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

/// <summary>The records on the real menu, read from a stored profile: the arena card's best and medals, and the records page.</summary>
public sealed class RecordsPageTests
{
    /// <summary>Four arenas opened; arena 1 with every medal, arena 3 bronze and a best, arena 4 (the current one) silver and bronze.</summary>
    private static void Profile(IKeyValueStore s)
    {
        s.SetInt(StoredKeys.FirstLaunch, 0);
        s.SetInt(StoredKeys.CurrentArena, 4);
        // Times are stored in whole milliseconds and shown in seconds with two decimals: 14_433
        // reads as 14.43 s. Arena 2 is given neither time nor medals, so its row must show a dash
        // and three empty places.
        s.SetInt(ProfileKeys.BestTime(0), 14_433);
        s.SetInt(ProfileKeys.BestTime(1), 15_200);
        s.SetInt(ProfileKeys.Medals(1), (int)(Medal.Bronze | Medal.Silver | Medal.Gold));
        s.SetInt(ProfileKeys.BestTime(3), 27_050);
        s.SetInt(ProfileKeys.Medals(3), (int)Medal.Bronze);
        s.SetInt(ProfileKeys.BestTime(4), 27_800);
        s.SetInt(ProfileKeys.Medals(4), (int)(Medal.Bronze | Medal.Silver));
        s.SetInt(ProfileKeys.RacesRun, 12);
        s.SetInt(ProfileKeys.RacesWon, 7);
    }

    private static RecordsScript Records(MenuGame game) => game.Object("Records").GetComponent<RecordsScript>()!;

    private static Canvas MenuCanvas(MenuGame game) => game.Object("Canvas").GetComponent<Canvas>()!;

    /// <summary>
    /// One letter for each picture in the order given: G, S or B by its sprite, a dash for any
    /// other sprite, and nothing at all for a hidden picture. Silver and bronze without gold thus
    /// read as -SB.
    /// </summary>
    private static string Medals(IEnumerable<Image> pictures) =>
        string.Concat(pictures.Select(p => !p.GameObject.ActiveSelf ? "" : p.Sprite == ProfileArt.Gold ? "G" : p.Sprite == ProfileArt.Silver ? "S" : p.Sprite == ProfileArt.Bronze ? "B" : "-"));

    [Theory]
    [InlineData(SystemLanguage.English, "Arena 0|14.43 s|;Arena 1|15.20 s|GSB;Arena 2|—|---;Arena 3|27.05 s|--B;Arena 4|27.80 s|-SB", "1 2 3|Races: 12|Wins: 7")]
    [InlineData(SystemLanguage.Russian, "Арена 0|14,43 с|;Арена 1|15,20 с|GSB;Арена 2|—|---;Арена 3|27,05 с|--B;Арена 4|27,80 с|-SB", "1 2 3|Гонок: 12|Побед: 7")]
    public void The_records_page_lists_every_arena_opened_with_its_best_and_medals_and_the_totals(SystemLanguage language, string rows, string totals)
    {
        MenuGame game = MenuGame.Open(Profile, language);
        RecordsScript records = Records(game);
        records.Open();
        game.Host.RunFrame();
        Assert.True(records.IsOpen && !MenuGame.Shown(game.Menu.globalStartObject));

        // Rows that are not on view are skipped, so a row shown for an arena not yet opened would
        // lengthen the string and fail the comparison.
        var shown = records.Rows.Where(r => r!.Root.ActiveInHierarchy).Select(r => $"{r!.Name.Text}|{r.Time.Text}|{Medals(r.Medals)}");
        Assert.Equal(rows, string.Join(";", shown));
        // The medals add up over the arenas: gold in arena 1 only, silver in 1 and 4, bronze in 1,
        // 3 and 4, hence 1 2 3.
        Assert.Equal(totals, $"{records.Golds!.Text} {records.Silvers!.Text} {records.Bronzes!.Text}|{records.RacesRun!.Text}|{records.Wins!.Text}");
    }

    [Theory]
    // stored arena, what the card shows: the best time and the medals (none for the teaching run)
    [InlineData(4, "27.80 s", "-SB")]
    [InlineData(1, "15.20 s", "GSB")]
    [InlineData(2, "—", "---")]
    [InlineData(0, "14.43 s", "")]
    public void The_arena_card_shows_the_current_arena_s_best_time_and_medals(int arena, string best, string medals)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            // The shared profile goes in first, as it sets the current arena to 4 and would
            // otherwise overwrite the arena under test.
            Profile(s);
            s.SetInt(StoredKeys.CurrentArena, arena);
        });
        RecordsScript records = Records(game);
        Assert.Equal(best, records.ArenaBest!.Text);
        Assert.Equal(medals, Medals(records.CardMedals!.Select(m => m!)));
    }

    [Fact]
    public void A_race_s_new_best_and_medal_show_on_the_menu_it_comes_back_to()
    {
        MenuGame game = MenuGame.Open(Profile);
        // Stands for what a race leaves behind. The open menu was built from the older values, so
        // the check comes after a new visit.
        game.Store.Write(race =>
        {
            race.SetInt(ProfileKeys.BestTime(4), 25_900);
            race.SetInt(ProfileKeys.Medals(4), (int)(Medal.Bronze | Medal.Silver | Medal.Gold));
        });
        game.Revisit();
        Assert.Equal("25.90 s", Records(game).ArenaBest!.Text);
        Assert.Equal("GSB", Medals(Records(game).CardMedals!.Select(m => m!)));
    }

    [Theory]
    [InlineData("Up Enter", "Escape")]
    [InlineData("GamepadUp GamepadA", "GamepadB")]
    public void Keys_or_the_pad_open_the_records_from_go_and_back_out_to_the_button(string open, string back)
    {
        MenuGame game = MenuGame.Open(Profile);
        foreach (string keys in new[] { open, back })
        {
            foreach (string k in keys.Split(' '))
            {
                game.Host.PressKeysNextFrame(Enum.Parse<InputKey>(k));
                game.Host.RunSeconds(0.25);
            }
            // The first pass must leave the page open and the second closed; comparing the keys
            // with open tells which pass this is, which works because the two strings differ.
            Assert.True((keys == open) == Records(game).IsOpen, keys);
        }
        Assert.Equal("recordsButton", MenuCanvas(game).FocusedControl?.GameObject.Name);
        Assert.True(MenuGame.Shown(game.Menu.globalStartObject));
    }

    [Fact]
    public void A_fresh_profile_s_records_show_the_teaching_run_alone_with_nothing_counted()
    {
        MenuGame game = MenuGame.Open(s => s.SetInt(StoredKeys.FirstLaunch, 0));
        RecordsScript records = Records(game);
        records.Open();
        // With no best time stored, the row of arena 0 still appears, with a dash.
        Assert.Equal(["Arena 0|—"], records.Rows.Where(r => r!.Root.ActiveSelf).Select(r => r!.Name.Text + "|" + r.Time.Text));
        Assert.Equal(("0", "Races: 0", "Wins: 0"), (records.Golds!.Text, records.RacesRun!.Text, records.Wins!.Text));
    }
}
