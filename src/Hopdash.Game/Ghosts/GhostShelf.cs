using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Tools;

namespace Hopdash.Game.Ghosts;

/// <summary>
/// The ghosts kept in the data folder's <c>ghosts</c> folder, one per arena: the player's best
/// run there. A game with no data folder keeps them in memory, in the same bytes. A file that
/// cannot be trusted is renamed aside (<c>.bad</c>) with one line on the strip and the terminal,
/// and the race runs without a ghost.
/// </summary>
public sealed class GhostShelf(string folder)
{
    public const string FolderName = "ghosts";

    public const string SetAsideSuffix = ".bad";

    private readonly Dictionary<int, byte[]> _memory = [];

    /// <summary>The ghosts' folder; empty for a shelf in memory.</summary>
    public string Folder { get; } = string.IsNullOrEmpty(folder) ? "" : Path.Combine(folder, FolderName);

    /// <summary>The version ghosts are written with and read for.</summary>
    public string GameVersion { get; init; } = RaceReplay.GameVersion;

    /// <summary>The shelf of <paramref name="runtime"/>'s game; one in memory for a game that registered none.</summary>
    public static GhostShelf Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.GetOrNull<GhostShelf>() is { } shelf)
            return shelf;
        shelf = new GhostShelf("");
        runtime.Services.Register(shelf);
        return shelf;
    }

    public string PathOf(int arena) =>
        Path.Combine(Folder, "arena-" + arena.ToString("D2", CultureInfo.InvariantCulture) + GhostFile.Extension);

    /// <summary>Whether a ghost is kept for <paramref name="arena"/> (not whether it will be read).</summary>
    public bool Has(int arena) => Folder.Length == 0 ? _memory.ContainsKey(arena) : File.Exists(PathOf(arena));

    /// <summary>Arena <paramref name="arena"/>'s ghost, or null: none kept, or one refused (<paramref name="problem"/> says why).</summary>
    public GhostRun? Load(int arena, out string? problem)
    {
        problem = null;
        if (Folder.Length == 0)
            return _memory.TryGetValue(arena, out byte[]? kept) ? Checked(GhostFile.FromBytes(kept, GameVersion), arena) : null;
        string path = PathOf(arena);
        if (!File.Exists(path))
            return null;
        try
        {
            return Checked(GhostFile.Read(path, GameVersion), arena, path);
        }
        catch (GhostFileException e)
        {
            problem = e.Message + SetAside(path);
            return null;
        }
    }

    /// <summary>Load, and tell the player on the strip (and the terminal) when a ghost was refused.</summary>
    public GhostRun? Load(Runtime runtime, int arena)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GhostRun? run = Load(arena, out string? problem);
        if (problem is not null)
            NoticeQueue.For(runtime).Post(GhostNotices.SetAside, problem);
        return run;
    }

    /// <summary>Keep <paramref name="run"/> as its arena's ghost; false (and <paramref name="problem"/>) when it could not be written.</summary>
    public bool Save(GhostRun run, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(run);
        problem = null;
        byte[] bytes = GhostFile.ToBytes(run, GameVersion);
        if (Folder.Length == 0)
        {
            _memory[run.Arena] = bytes;
            return true;
        }
        string path = PathOf(run.Arena);
        try
        {
            DataFile.WriteBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: the ghost was not saved: {e.Message.ReplaceLineEndings(" ")}";
            return false;
        }
    }

    /// <summary>Save, and tell the player when it failed.</summary>
    public bool Save(Runtime runtime, GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Save(run, out string? problem))
            return true;
        NoticeQueue.For(runtime).Post(GhostNotices.NotSaved, problem);
        return false;
    }

    private static GhostRun Checked(GhostRun run, int arena, string? path = null) =>
        run.Arena == arena ? run : throw new GhostFileException($"{(path is null ? "" : path + ": ")}the ghost of arena {run.Arena}, kept as arena {arena}'s");

    private static string SetAside(string path)
    {
        try
        {
            File.Move(path, path + SetAsideSuffix, overwrite: true);
            return $"; set aside as {Path.GetFileName(path)}{SetAsideSuffix}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be set aside ({e.Message.ReplaceLineEndings(" ")})";
        }
    }
}
