namespace Hopdash.Tests.Game.Menu;

/// <summary>
/// Real sockets and real time-outs: these run on their own, after the parallel tests, so that
/// a busy machine cannot make a healthy loopback answer late.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackCollection
{
    public const string Name = "loopback servers";
}
