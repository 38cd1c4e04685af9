/*
 * Checks that each jump key gives one jump per press in a solo race. The race is run past its
 * start, the key is held over many frames and then tapped within one, and the runner's own jump
 * counter is read after each.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class RaceJumpKeyTests
{
    [Theory]
    [InlineData(InputKey.Space)]
    [InlineData(InputKey.Up)]
    [InlineData(InputKey.W)]
    [InlineData(InputKey.GamepadA)]
    public void Every_jump_key_jumps_once_per_press_in_the_solo_race(InputKey key)
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.Start(1, 2);
        Runtime rt = host.Runtime;
        PlayerMovement runner = global.p1!.GetComponent<PlayerMovement>()!;
        host.RunSeconds(3.5);
        Assert.True(host.Runtime.Time.TimeSinceStart > 3.2);

        // Held for half a second: one jump, not one a frame.
        host.HoldKey(key, true);
        host.RunFrame();
        host.RunFrames(30);
        host.HoldKey(key, false);
        host.RunFrame();
        Assert.Equal(1, runner.arena0CurrentJump);

        // Pressed and let go between two frames still counts.
        host.RunSeconds(1.5);
        host.PressKeysNextFrame(key);
        host.RunFrame();
        // The counter runs on: 1 from the long hold plus 1 from this press.
        Assert.Equal(2, runner.arena0CurrentJump);
    }
}
