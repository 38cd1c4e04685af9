/*
 * Runs the notice queue in a headless host and checks which notice shows, for how long, in which
 * language and where on the screen. Make builds the host and its queue, Post hands in a notice,
 * and RunFrame or RunSeconds moves time on. The tests then compare the queue's own state (Current,
 * Waiting) with the text StripText finds on the strip. A StringWriter takes the terminal's place,
 * so that output can be read back as well.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class GameNoticesTests
{
    /// <summary>
    /// The language service is registered before the notices are, so it is there for them to find.
    /// The tuple returns the writer too, for tests that read the terminal.
    /// </summary>
    private static (HeadlessHost Host, NoticeQueue Notices, StringWriter Terminal) Make(SystemLanguage language = SystemLanguage.English)
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Register(new LanguageService(language));
        GameNotices.Register(host.Runtime);
        var terminal = new StringWriter();
        NoticeQueue notices = NoticeQueue.For(host.Runtime);
        notices.Terminal = terminal;
        return (host, notices, terminal);
    }

    /// <summary>
    /// Gives null both when no live strip exists and when the strip is there but inactive, so a
    /// test for null means "nothing is shown". Destroyed strips are passed over, as one may still
    /// be in the list.
    /// </summary>
    private static TextLabel? StripText(Runtime rt)
    {
        foreach (GameObject o in rt.Objects)
        {
            if (o.Name == "strip" && !o.IsDestroyed)
                return o.ActiveInHierarchy ? o.GetComponent<TextLabel>() : null;
        }
        return null;
    }

    [Fact]
    public void Notices_show_one_after_another_for_a_few_seconds_each_and_then_the_strip_goes()
    {
        (HeadlessHost host, NoticeQueue notices, _) = Make();
        notices.Post(GameNotices.ProgressNotSaved);
        notices.Post(GameNotices.NoSoundDevice);
        host.RunFrame();
        Assert.Equal(GameNotices.ProgressNotSaved.English, StripText(host.Runtime)?.Text);
        host.RunSeconds(NoticeQueue.ShowSeconds);
        Assert.Equal(GameNotices.NoSoundDevice.English, StripText(host.Runtime)?.Text);
        // The extra 0.1 carries the clock past the second notice's end, rather than right onto it.
        host.RunSeconds(NoticeQueue.ShowSeconds + 0.1);
        Assert.Null(StripText(host.Runtime));
        Assert.Null(notices.Current);
    }

    [Fact]
    public void A_notice_that_puts_progress_at_risk_goes_first_and_a_toggle_reaches_the_terminal()
    {
        (HeadlessHost host, NoticeQueue notices, StringWriter terminal) = Make();
        notices.Post(GameNotices.NoSoundDevice);
        notices.Post(GameNotices.FontFellBack);
        host.RunFrame();
        // Posted while NoSoundDevice is on the strip. It takes the strip over, and the interrupted
        // notice comes back ahead of FontFellBack, which has not been shown yet.
        notices.Post(GameNotices.ProgressNotSaved);
        host.RunFrame();
        Assert.Same(GameNotices.ProgressNotSaved, notices.Current);
        host.RunSeconds(NoticeQueue.ShowSeconds);
        Assert.Same(GameNotices.NoSoundDevice, notices.Current);
        host.RunSeconds(NoticeQueue.ShowSeconds);
        Assert.Same(GameNotices.FontFellBack, notices.Current);

        notices.Post(GameNotices.Muted);
        // No frame runs after the post, so the terminal line has to be written by Post itself.
        Assert.Contains(GameNotices.Muted.English, terminal.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_up_notice_shows_once_per_run_however_often_posted_and_its_detail_still_reaches_the_terminal()
    {
        (HeadlessHost host, NoticeQueue notices, StringWriter terminal) = Make();
        notices.Post(GameNotices.SettingsKeptAside, "settings.json does not parse at line 3");
        host.RunSeconds(NoticeQueue.ShowSeconds + 0.1);
        notices.Post(GameNotices.SettingsKeptAside, "again");
        host.RunFrame();
        Assert.Null(notices.Current);
        Assert.Equal(0, notices.Waiting);
        // With a detail given, the terminal gets the detail and not the notice's own text: exactly
        // two lines, one for each post, though the second post showed nothing.
        Assert.Equal(["settings.json does not parse at line 3", "again"], terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Mute_and_full_screen_answer_at_once_replacing_each_other_and_a_start_up_notice_they_interrupt_comes_back()
    {
        (HeadlessHost host, NoticeQueue notices, _) = Make();
        notices.Post(GameNotices.PrefsKeptAside);
        host.RunSeconds(1);
        notices.Post(GameNotices.Muted);
        // Read before any frame runs: a toggle becomes current inside Post, without waiting for
        // the next update.
        Assert.Same(GameNotices.Muted, notices.Current);
        notices.Post(GameNotices.Unmuted);
        notices.Post(GameNotices.FullscreenOn);
        host.RunFrame();
        Assert.Same(GameNotices.FullscreenOn, notices.Current);
        Assert.Equal(1, notices.Waiting);   // only the interrupted one: toggles never queue up

        host.RunSeconds(NoticeQueue.ToggleSeconds);
        Assert.Same(GameNotices.PrefsKeptAside, notices.Current);
        Assert.Equal(GameNotices.PrefsKeptAside.English, StripText(host.Runtime)?.Text);
        // The notice that came back ends within a further full ShowSeconds, whatever the second it
        // had already been shown counts for.
        host.RunSeconds(NoticeQueue.ShowSeconds);
        Assert.Null(notices.Current);
    }

    [Fact]
    public void The_strip_speaks_Russian_to_a_Russian_player_keeps_running_while_game_time_is_paused_and_survives_a_scene_load()
    {
        (HeadlessHost host, NoticeQueue notices, _) = Make(SystemLanguage.Russian);
        host.Runtime.RegisterScene("Other", rt => rt.CreateObject("thing"));
        // Game time stands still from here on, so the toggle can run out below just by a clock
        // that the pause does not stop.
        host.Runtime.Time.Paused = true;
        notices.Post(GameNotices.NoSoundDevice);
        // Posted second but shown first, since a toggle goes ahead. NoSoundDevice is then left to
        // appear after the scene load, which proves that the waiting notices survive it too.
        notices.Post(GameNotices.Unmuted);
        host.RunFrame();
        Assert.Equal(GameNotices.Unmuted.Russian, StripText(host.Runtime)?.Text);
        host.LoadScene("Other");
        host.RunSeconds(NoticeQueue.ToggleSeconds);
        Assert.Equal(GameNotices.NoSoundDevice.Russian, StripText(host.Runtime)?.Text);
    }

    /// <summary>
    /// Finds the kinds by reflection, as public static fields of exactly this type, so a kind added
    /// that way is tested with no list to extend.
    /// </summary>
    private static NoticeKind[] Kinds() => typeof(GameNotices).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.FieldType == typeof(NoticeKind)).Select(f => (NoticeKind)f.GetValue(null)!).ToArray();

    [Fact]
    public void Every_kind_has_both_languages()
    {
        NoticeKind[] kinds = Kinds();
        // Guards the loop below: if reflection found nothing, the loop would pass without checking
        // a thing.
        Assert.True(kinds.Length >= 8);
        Assert.Equal(kinds.Length, kinds.Select(k => k.Id).Distinct().Count());
        foreach (NoticeKind k in kinds)
        {
            Assert.False(string.IsNullOrWhiteSpace(k.English), k.Id);
            // One Cyrillic letter is enough, which catches an English text left in the Russian
            // place. Ё and ё are listed apart because they lie outside the А-Я and а-я ranges.
            Assert.Matches("[А-Яа-яЁё]", k.Russian);
        }
    }

    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 600, false)]
    [InlineData(600, 900, false)]
    [InlineData(1920, 1080, false)]
    public void The_strip_stays_clear_of_the_corners_and_inside_the_window(int width, int height, bool shortOne)
    {
        (HeadlessHost host, NoticeQueue notices, _) = Make(SystemLanguage.Russian);
        host.Runtime.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        // The longest Russian text is the hardest to fit, and Muted stands for the short ones.
        NoticeKind kind = shortOne ? GameNotices.Muted : Kinds().MaxBy(k => k.Russian.Length)!;
        notices.Post(kind);
        host.RunFrame();
        GameObject strip = host.Runtime.Objects.First(o => o.Name == "strip");
        Image back = strip.GetComponent<Image>()!;
        // Size is measured before scaling, so it is multiplied by the strip's scale. Halving it
        // gives the reach from the strip's centre, in the same units as the half extents of the
        // canvas.
        System.Numerics.Vector2 half = Canvas.HalfExtentsFor(host.Runtime.Input.ScreenSize), size = back.Size * strip.Transform.LocalScale.X / 2f;
        (float x, float y) = (strip.Transform.LocalPosition.X, strip.Transform.LocalPosition.Y);
        string where = $"the {width}x{height} window's strip at ({x}, {y}) half {size} in {half}";
        Assert.True(MathF.Abs(x) + size.X <= half.X - 10f && MathF.Abs(y) + size.Y <= half.Y, where);
        // The corners hold the menu's logo and purse and the race's board, pause button and coins; the board, the deepest, reaches 290 units down.
        bool besideCorners = MathF.Abs(x) + size.X <= half.X - GameNotices.Strip.SideRoom;
        // Either the strip ends SideRoom short of both side edges, or its top lies at least 290
        // units below the top edge. With a half height of 540 that means a top at 250 or lower.
        Assert.True(besideCorners || y + size.Y <= half.Y - 290f, where + " covers a corner");
        // Line breaks are turned back into spaces, so that a wrapped text can be found within the
        // kind's one-line text.
        Assert.Contains(StripText(host.Runtime)!.Text.Replace("\n", " ", StringComparison.Ordinal), kind.Russian);
        // Draw at 800x600: 42 units at 600/1080 px a unit.
        Assert.True(GameNotices.Strip.FontSize * strip.Transform.LocalScale.X * 600f / 1080f >= 22f || width < height, where + " has small letters");
        // The limit below is for a half height of 540 and moves with the top edge: at 540 the
        // strip's lower edge must be above 456, at 600 above 516.
        if (shortOne)
        {
            // In the top band, above the dialogs (they reach up to 456) and the results' title (450).
            Assert.True(y - size.Y > 456f - (540f - half.Y), where + " is not in the top band");
        }
    }
}
