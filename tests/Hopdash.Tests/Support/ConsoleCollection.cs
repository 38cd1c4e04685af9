namespace Hopdash.Tests.Support;

/// <summary>
/// Tests that put their own writer in place of the process's console run one after another:
/// run side by side, one test's restore hands the other's output back to the real console,
/// and each then reads the other's messages or none.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection
{
    public const string Name = "the process's console";
}
