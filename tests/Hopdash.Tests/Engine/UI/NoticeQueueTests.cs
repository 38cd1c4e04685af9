/*
 * Follows notices from being posted to being shown, with kinds and a strip layout defined here. A
 * notice arrives either by id, which needs a registered kind to supply the words, or as a kind
 * passed directly. The queue belongs to a runtime and advances with its frames, while a writer put
 * in place of the terminal catches the printed lines.
 */
using System.Numerics;
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;

namespace Hopdash.Tests.Engine.UI;

/// <summary>The queue with words and a layout of a test's own: the engine brings none.</summary>
public sealed class NoticeQueueTests
{
    private static readonly NoticeKind Quiet = new(SoundSwitch.MutedNotice, "quiet", "тихо", OncePerRun: false, Group: "sound");
    private static readonly NoticeKind Loud = new(SoundSwitch.UnmutedNotice, "loud", "громко", OncePerRun: false, Group: "sound");
    private static readonly NoticeKind Slow = new("slow", "slow start", "медленно");

    /// <summary>
    /// Back, edge and text each have their own colour bytes, so a mix-up between them would fail
    /// the layout test.
    /// </summary>
    private static readonly NoticeStripLayout Low = new(
        CentreY: -300f, Height: 40f, FontSize: 20f, MaxWidth: 400f, EndRoom: 10f, TextInset: 6f, OutlineWidth: 2f,
        Back: new Color32(1, 2, 3), Edge: new Color32(4, 5, 6), TextColor: new Color32(7, 8, 9), CanvasOrder: 7);

    [Theory]
    [InlineData(true, "quiet")]
    [InlineData(false, null)]
    public void The_sound_switch_speaks_in_the_words_registered_for_its_id_and_is_silent_without_them(bool registered, string? shown)
    {
        var host = new HeadlessHost();
        NoticeQueue notices = NoticeQueue.For(host.Runtime);
        var terminal = new StringWriter();
        // Must be set before the first notice is posted, or its line would not reach this writer.
        notices.Terminal = terminal;
        if (registered)
        {
            notices.Register(Quiet);
            notices.Register(Loud);
        }
        Assert.True(SoundSwitch.Toggle(host.Runtime));
        Assert.Equal(shown, notices.Current?.English);
        Assert.Equal(shown is null ? "" : shown + Environment.NewLine, terminal.ToString());
        SoundSwitch.Toggle(host.Runtime);
        // The second notice takes the first one's place at once, with no frame run between the
        // toggles; both kinds are in the group "sound".
        Assert.Equal(registered ? Loud : null, notices.Current);
    }

    [Fact]
    public void An_id_nobody_registered_shows_nothing_but_its_detail_reaches_the_terminal()
    {
        var host = new HeadlessHost();
        NoticeQueue notices = NoticeQueue.For(host.Runtime);
        var terminal = new StringWriter();
        notices.Terminal = terminal;
        notices.Post("nobody", "the detail");
        // Without a detail there is nothing to print, so the terminal still holds one line after
        // both posts.
        notices.Post("nobody");
        Assert.Null(notices.Current);
        Assert.Equal(0, notices.Waiting);
        Assert.Equal("the detail" + Environment.NewLine, terminal.ToString());
    }

    [Fact]
    public void The_strip_is_laid_out_as_its_layout_says()
    {
        var host = new HeadlessHost();
        NoticeQueue notices = NoticeQueue.For(host.Runtime);
        notices.Layout = Low;
        notices.Post(Slow);
        host.RunFrame();
        GameObject strip = host.Runtime.Objects.First(o => o.Name == "strip");
        Image back = strip.GetComponent<Image>()!;
        TextLabel text = strip.GetComponent<TextLabel>()!;
        Assert.Equal(new Vector3(0f, -300f, 0f), strip.Transform.LocalPosition);
        // The corner radius isn't in the layout: 20 is half the strip's height of 40, which makes
        // round ends.
        Assert.Equal((new Color32(1, 2, 3), new Color32(4, 5, 6), 2f, 20f), (back.Color, back.OutlineColor, back.OutlineWidth, back.CornerRadius));
        Assert.Equal(("slow start", 20f, new Color32(7, 8, 9)), (text.Text, text.FontSize, text.Color));
        // Ten letters at 0.55 of 20 units, and the ends' room: 120 wide, the text 6 narrower.
        Assert.Equal(new Vector2(120f, 40f), back.Size);
        Assert.Equal(new Vector2(114f, 40f), text.Size);
        Assert.Equal(7, strip.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Without_a_layout_notices_keep_their_order_and_time_and_nothing_is_drawn()
    {
        var host = new HeadlessHost();
        NoticeQueue notices = NoticeQueue.For(host.Runtime);
        notices.Post(Slow);
        notices.Post(Quiet);
        host.RunFrame();
        // Quiet was posted second but is shown ahead of Slow, which waits and comes back once
        // ToggleSeconds have passed.
        Assert.Same(Quiet, notices.Current);
        host.RunSeconds(NoticeQueue.ToggleSeconds);
        Assert.Same(Slow, notices.Current);
        host.RunSeconds(NoticeQueue.ShowSeconds);
        Assert.Null(notices.Current);
        // Looks through all objects of the runtime, so a strip built but left hidden would fail as
        // well.
        Assert.DoesNotContain(host.Runtime.Objects, o => o.GetComponent<Image>() is not null || o.GetComponent<TextLabel>() is not null);
    }
}
