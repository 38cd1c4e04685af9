namespace Hopdash.Game.Shared;

/// <summary>The names the game gives its data folder and the files the engine keeps in it for it.</summary>
public static class GameFiles
{
    /// <summary>The data folder's name under the user's data home.</summary>
    public const string FolderName = "hopdash";

    /// <summary>The file whose lock keeps a second game off the data folder.</summary>
    public const string LockFileName = "hopdash.lock";

    /// <summary>The progress store.</summary>
    public const string StoreFileName = "prefs.db";
}
