/*
 * Checks the F11 and M keys as WindowShortcuts handles them, without a real window. Press plays
 * one frame of a headless host with the keys down, then runs the shortcuts' step on the same
 * runtime. The tests read the outcome from the recorded toggles, the sound switch and the notice
 * queue.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI.Notices;
using Hopdash.Window;

namespace Hopdash.Tests.Desktop.Window;

public sealed class WindowShortcutsTests
{
    /// <summary>A frame with these keys first down, the text field holding the keys or not, then the shortcuts' step; the toggles asked for, and whether the sound was muted at each.</summary>
    private static (HeadlessHost Host, List<bool> MutedAtToggle) Press(bool textCaptured, bool nowFullscreen, params InputKey[] keys)
    {
        var host = new HeadlessHost();
        var mutedAtToggle = new List<bool>();
        // Stands in for the window's own switch: the value returned is what the window became, and
        // it decides which notice is shown.
        var shortcuts = new WindowShortcuts(() =>
        {
            mutedAtToggle.Add(SoundSwitch.IsMuted(host.Runtime));
            return nowFullscreen;
        });
        host.At(0, i =>
        {
            foreach (InputKey key in keys)
                i.PressKey(key);
            i.TextCaptured = textCaptured;
        });
        // The frame has to run first, as it brings in the input queued for frame 0 that OnFrame
        // then reads.
        host.RunFrame();
        shortcuts.OnFrame(host.Runtime);
        return (host, mutedAtToggle);
    }

    [Theory]
    [InlineData(true, "fullscreen-on")]
    [InlineData(false, "fullscreen-off")]
    public void F11_switches_the_window_once_and_says_what_it_became(bool nowFullscreen, string notice)
    {
        (HeadlessHost host, List<bool> toggles) = Press(textCaptured: false, nowFullscreen, InputKey.F11);
        Assert.Single(toggles);
        Assert.Equal(notice, NoticeQueue.For(host.Runtime).Current?.Id);
        Assert.False(SoundSwitch.IsMuted(host.Runtime), "F11 alone touched the sound");
    }

    [Fact]
    public void F11_and_M_in_one_frame_switch_the_window_first_then_mute()
    {
        (HeadlessHost host, List<bool> toggles) = Press(textCaptured: false, nowFullscreen: true, InputKey.M, InputKey.F11);
        // One entry means one toggle, and false means the sound was still on at that moment,
        // although M was pressed before F11.
        Assert.Equal([false], toggles);
        Assert.True(SoundSwitch.IsMuted(host.Runtime));
    }

    [Fact]
    public void While_a_text_field_has_the_keys_neither_F11_nor_M_does_anything()
    {
        (HeadlessHost host, List<bool> toggles) = Press(textCaptured: true, nowFullscreen: true, InputKey.F11, InputKey.M);
        Assert.Empty(toggles);
        Assert.False(SoundSwitch.IsMuted(host.Runtime));
        Assert.Null(NoticeQueue.For(host.Runtime).Current);
    }
}
