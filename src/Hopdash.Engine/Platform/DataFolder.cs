namespace Hopdash.Engine.Platform;

/// <summary>
/// Where a game keeps its files: <c>--data-dir</c>, else <c>$XDG_DATA_HOME/NAME</c>, else
/// <c>~/.local/share/NAME</c>, NAME being the folder the game names for itself.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? explicitFolder, string appFolderName, Func<string, string?> environment)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
            return Path.GetFullPath(explicitFolder);
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, appFolderName);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolderName);
        return Path.Combine(home, ".local", "share", appFolderName);
    }
}
