/*
 * Checks the headless host, its scripted input and the seeded random source by what a component or
 * a counter sees. Frames pass only through the host's run calls, and input queued on the host
 * between those calls is read in the Update of the frame that follows, so each test schedules
 * first and runs afterwards.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;

namespace Hopdash.Tests.Engine.Hosting;

public sealed class HostAndInputTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            if (Input.GetButtonDown("Jump")) Seen.Add($"{Time.FrameCount}:down");
            if (Input.GetButtonUp("Jump")) Seen.Add($"{Time.FrameCount}:up");
            if (Input.TouchCount > 0) Seen.Add($"{Time.FrameCount}:touch");
        }
    }

    [Fact]
    public void A_pressed_button_is_down_for_one_frame_and_up_in_the_next()
    {
        var host = new HeadlessHost();
        var w = host.Runtime.CreateObject("w").AddComponent<Watcher>();
        // This idle frame is number 1, so the press lands in 2 and its release in 3; the tap then
        // comes in 5 and the hold lasts from 7 through 8.
        host.RunFrame();
        host.PressButtonNextFrame("Jump");
        host.RunFrames(3);
        host.TapNextFrame();
        host.RunFrames(2);
        host.HoldButton("Jump", true);
        host.RunFrames(2);
        host.HoldButton("Jump", false);
        host.RunFrame();
        Assert.Equal(["2:down", "3:up", "5:touch", "7:down", "9:up"], w.Seen);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_time_is_up()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        Assert.True(host.RunUntil(() => host.Runtime.Time.FrameCount == 5, 10));
        Assert.Equal(5, host.Frames);
        // One second at 0.1 a frame is 10 more frames, from 5 to 15.
        Assert.False(host.RunUntil(() => false, 1));
        Assert.Equal(15, host.Frames);
        host.RunSeconds(0.5);
        Assert.Equal(20, host.Frames);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_whole_draws_include_both_ends()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        // The list fixes the draws of a; a lazy query would draw afresh for each assert that reads
        // it.
        var draws = Enumerable.Range(0, 2000).Select(_ => a.Range(1, 4)).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 2000).Select(_ => b.Range(1, 4)));
        Assert.Equal([1, 2, 3, 4], draws.Distinct().Order());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => a.Range(0f, 1f)), v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(5, a.Range(5, 5));
    }
}
