/*
 * Drives the first-launch dialogs of the menu: the birth date picker, its OK button and the
 * consent dialog that may follow. FirstLaunch opens the menu, Pick scrolls both lists and runs a
 * frame, and the picker takes the month and year from the entries nearest the centre line. The
 * tests then press buttons by name and check which dialogs are shown and what reached the store.
 * List indices are not months or years, because each list has a placeholder among its entries, so
 * MonthIndex and YearIndex convert them.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class BirthDatePickerTests
{
    private const int August = 8;
    private const int September = 9;
    private const int December = 12;

    /// <summary>Month index in the list: January at 0, the placeholder at 1, February to December from 2.</summary>
    private static int MonthIndex(int month) => month == 1 ? 0 : month;

    /// <summary>Year index in the list: 1950-1999 at 0-49, the placeholder at 50, 2000 onwards from 51.</summary>
    private static int YearIndex(int year) => year < 2000 ? year - 1950 : year - 1949;

    private static (MenuGame Game, ScrollScript Picker) FirstLaunch()
    {
        MenuGame game = MenuGame.Open();
        ScrollScript picker = game.Menu.scroller!.GetComponent<ScrollScript>()!;
        return (game, picker);
    }

    private static void Pick(MenuGame game, int monthIndex, int yearIndex)
    {
        game.Object("months").GetComponent<ScrollList>()!.ScrollTo(monthIndex);
        game.Object("years").GetComponent<ScrollList>()!.ScrollTo(yearIndex);
        // The picker works out the centred entries during a frame, so its fields and the OK button
        // are out of date until one has run.
        game.Host.RunFrame();
    }

    [Fact]
    public void The_dialog_opens_on_the_placeholders_with_OK_dimmed_and_a_press_then_does_nothing()
    {
        (MenuGame game, ScrollScript picker) = FirstLaunch();
        Assert.True(picker.monthIsBanned && picker.yearIsBanned);
        Assert.Equal(ScrollScript.DimmedOk, game.Menu.but!.GetComponent<Image>()!.Color);
        game.Press("okButton");
        Assert.True(MenuGame.Shown(game.Menu.oldMenu));
        // The missing key shows that the press was not taken as a confirmation.
        Assert.False(game.Store.HasKey(StoredKeys.FirstLaunch));

        // A real month with the year placeholder still centred keeps it dimmed.
        Pick(game, MonthIndex(5), ScrollScript.bannedYear);
        Assert.False(picker.monthIsBanned);
        Assert.True(picker.yearIsBanned);
        game.Press("okButton");
        Assert.False(game.Store.HasKey(StoredKeys.FirstLaunch));
    }

    /// <summary>
    /// The rows sit on both sides of each placeholder: January and February at 0 and 2, 1999 and
    /// 2000 at 49 and 51.
    /// </summary>
    [Theory]
    [InlineData(1, 1950)]
    [InlineData(2, 1999)]
    [InlineData(August, 2000)]
    [InlineData(December, 2026)]
    public void The_centred_entries_are_the_picked_month_and_year(int month, int year)
    {
        (MenuGame game, ScrollScript picker) = FirstLaunch();
        Pick(game, MonthIndex(month), YearIndex(year));
        Assert.Equal(month, picker.currentMonth);
        Assert.Equal(year, picker.currentYear);
        Assert.Equal(Color32.White, game.Menu.but!.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Two rows show that the month decides only within 2006: December 2005 asks consent although
    /// 12 is past September, and January 2010 does not although 1 is before it.
    /// </summary>
    [Theory]
    [InlineData(August, 2006, true)]
    [InlineData(September, 2006, false)]
    [InlineData(December, 2005, true)]
    [InlineData(1, 2010, false)]
    public void Confirming_stores_the_fixed_date_and_asks_consent_only_of_those_born_before_September_2006(int month, int year, bool consent)
    {
        (MenuGame game, _) = FirstLaunch();
        Pick(game, MonthIndex(month), YearIndex(year));
        Assert.True(game.Press("okButton"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Store.GetInt(StoredKeys.FirstLaunch, -1));
        // The same year 2000 and month 1 are stored whatever was picked, so the stored date cannot
        // be used to decide on consent later.
        Assert.Equal(2000, game.Store.GetInt(StoredKeys.Year));
        Assert.Equal(1, game.Store.GetInt(StoredKeys.Month));
        Assert.False(MenuGame.Shown(game.Menu.oldMenu));
        Assert.Equal(consent, MenuGame.Shown(game.Menu.menuAccept));

        game.Revisit();
        Assert.False(MenuGame.Shown(game.Menu.oldMenu), "a confirmed date is never asked again");
        // This holds for the rows that asked consent too: the dialog was left open without an
        // answer, and it still does not return.
        Assert.False(MenuGame.Shown(game.Menu.menuAccept));
    }

    [Fact]
    public void The_consent_dialog_closes_only_with_the_toggle_on()
    {
        (MenuGame game, _) = FirstLaunch();
        Pick(game, MonthIndex(3), YearIndex(1990));
        game.Press("okButton");
        GlobalStartScript menu = game.Menu;
        Assert.True(MenuGame.Shown(menu.menuAccept));
        Assert.False(MenuGame.Shown(menu.accepted));
        Assert.True(MenuGame.Shown(menu.noAccept));

        game.Press("kkButton");
        Assert.True(MenuGame.Shown(menu.menuAccept), "OK is ignored while the toggle is off");

        game.Press("acceptButton");
        Assert.True(menu.acception);
        Assert.True(MenuGame.Shown(menu.accepted));
        Assert.False(MenuGame.Shown(menu.noAccept));
        Assert.Equal(GlobalStartScript.DimBlack, menu.acceptButton!.GetComponent<Image>()!.Color);
        Assert.Equal(Color32.White, menu.kkButton!.GetComponent<Image>()!.Color);

        // The agree button works the same toggle as acceptButton, so this press counts as the
        // second tap.
        game.Press("agree");
        Assert.False(menu.acception, "two taps turn the toggle off again");
        Assert.Equal(GlobalStartScript.DimBlack, menu.kkButton.GetComponent<Image>()!.Color);
        game.Press("kkButton");
        Assert.True(MenuGame.Shown(menu.menuAccept));

        game.Press("acceptButton");
        game.Press("kkButton");
        Assert.False(MenuGame.Shown(menu.menuAccept));
    }

    [Fact]
    public void With_no_month_ever_centred_the_month_stays_0_and_a_2006_birth_year_asks_consent()
    {
        (MenuGame game, ScrollScript picker) = FirstLaunch();
        ScrollList months = game.Object("months").GetComponent<ScrollList>()!;
        game.Object("years").GetComponent<ScrollList>()!.ScrollTo(YearIndex(2006));
        // The month list held half way between two entries from the start: none within 40
        // units of the centre line. A zero-length frame runs the picker without the list settling.
        months.Position = 4.5f;
        months.Layout();
        // Clears any month picked up while the menu opened, so that a 0 after the next frame means
        // no entry was found.
        picker.currentMonth = 0;
        game.Runtime.Frame(0f);
        Assert.Equal(0, picker.currentMonth);
        game.Press("okButton");
        // Month 0 counts as earlier than September, so 2006 falls on the consent side. The press
        // is accepted because neither placeholder is centred.
        Assert.True(MenuGame.Shown(game.Menu.menuAccept));
    }

    [Fact]
    public void Exactly_one_entry_per_list_is_enlarged_60_at_rest_and_less_as_the_content_moves_off()
    {
        (MenuGame game, ScrollScript picker) = FirstLaunch();
        Pick(game, MonthIndex(6), YearIndex(1984));
        // The labels are taken once, in list order, so MonthIndex finds the right one, and the
        // same objects are read again after the content has moved.
        TextLabel[] monthTexts = picker.monthes.Select(e => e.GetComponentInChildren<TextLabel>()!).ToArray();
        Assert.Equal(60f, monthTexts[MonthIndex(6)].FontSize);
        Assert.Single(monthTexts, t => t.FontSize != 40f);
        Assert.Single(picker.years, e => e.GetComponentInChildren<TextLabel>()!.FontSize != 40f);

        // The content is shifted directly, not scrolled to another entry, so June stays the
        // nearest one but lies 3 units off the centre.
        picker.mContent!.Transform.LocalPosition = new System.Numerics.Vector3(0f, 3f, 0f);
        game.Host.RunFrame();
        Assert.Equal(58f, monthTexts[MonthIndex(6)].FontSize);
    }

    /// <summary>
    /// The sizes fit 60 less half the offset: 1 gives 59.5 and rounds to 60, 3 gives 58.5 and
    /// rounds to 58, 5 gives 57.5 and also rounds to 58. Rounding halves upwards would turn the 3
    /// into 59.
    /// </summary>
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(1f, 60)]
    [InlineData(3f, 58)]
    [InlineData(5f, 58)]
    [InlineData(40f, 40)]
    public void The_highlight_rounds_half_to_even(float offset, int size) => Assert.Equal(size, ScrollScript.HighlightSize(offset));
}
