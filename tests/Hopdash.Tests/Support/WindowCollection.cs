namespace Hopdash.Tests.Support;

/// <summary>
/// Tests that open the real window run one at a time, after the parallel tests: two of them on
/// one display would send their keys to each other's window, and two xvfb-run -a started at
/// the same moment can pick the same display number.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "real windows";
}
