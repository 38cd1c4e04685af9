/*
 * Drives a runtime through two loads of one scene and calls AfterFrame by hand, reading the
 * Settles counter to see that a load is answered once and ordinary frames not at all.
 */
using Hopdash.Engine.Core;
using Hopdash.Game.Content.Sound;
using Hopdash.Window;

namespace Hopdash.Tests.Desktop.Window;

public sealed class HeapSettlingTests
{
    [Fact]
    public void The_heap_is_settled_once_after_each_scene_load()
    {
        SoundTable.PrepareInBackground();
        SoundTable.MakeRemaining();
        var runtime = new Runtime();
        runtime.RegisterScene("A", rt => rt.CreateObject("a"));
        var settling = new HeapSettling();

        // No scene has been loaded yet, so this frame must leave the count at 0.
        settling.AfterFrame(runtime);
        Assert.Equal(0, settling.Settles);

        runtime.LoadScene("A");
        runtime.Frame(1f / 60f);
        for (int i = 0; i < 30; i++)
            settling.AfterFrame(runtime);
        Assert.True(settling.Settles == 1, $"settled {settling.Settles} times for one load: a full collection every frame");

        // The same scene again (a rematch) leaves the last one's objects behind as garbage.
        runtime.LoadScene("A");
        runtime.Frame(1f / 60f);
        // Two calls follow the second load, yet the count may only go from 1 to 2.
        settling.AfterFrame(runtime);
        settling.AfterFrame(runtime);
        Assert.Equal(2, settling.Settles);
    }
}
