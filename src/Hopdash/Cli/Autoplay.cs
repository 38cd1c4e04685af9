using Hopdash.Engine.Core;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Window;

namespace Hopdash.Cli;

/// <summary>Hands the player's runner to the pilot as soon as a race has one.</summary>
internal sealed class Autoplay : IFrameService
{
    public void OnFrame(Runtime runtime)
    {
        if (runtime.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>() is { isBot: false } driver)
            driver.TakeOverByPilot(100);
    }
}
