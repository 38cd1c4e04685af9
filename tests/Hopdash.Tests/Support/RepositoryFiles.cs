/*
 * Locates the source tree by climbing from the test's output folder to the nearest directory that
 * holds Hopdash.sln.
 */
namespace Hopdash.Tests.Support;

/// <summary>Files of the source tree, found from the test's output folder upwards.</summary>
internal static class RepositoryFiles
{
    /// <summary>
    /// Searched once, at type initialization, so a failed search surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Hopdash.sln")))
                return d.FullName;
        }
        throw new InvalidOperationException("The test does not run inside the source tree.");
    }
}
