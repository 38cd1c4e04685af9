using System.Globalization;
using Hopdash.Engine.Storage;

namespace Hopdash.Game.Shared;

/// <summary>
/// Erases the player's progress from the game's store, the old store first copied beside it as
/// <c>prefs.db.erased-YYYYMMDD-HHMMSS</c>: nothing a player erases is ever deleted. A store kept
/// in memory (a run that saves nothing) is just emptied, its file on disk left as it is.
/// </summary>
public sealed class ProgressEraser(IKeyValueStore store, TimeProvider clock)
{
    private readonly IKeyValueStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly TimeProvider _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Whether this store can be erased at all.</summary>
    public bool CanErase => _store is SqliteKeyValueStore or InMemoryKeyValueStore;

    /// <summary>Erase; the copy's path (null for a store in memory). Throws <see cref="IOException"/> and erases nothing when the copy cannot be made.</summary>
    public string? Erase()
    {
        switch (_store)
        {
            case SqliteKeyValueStore disk:
                string copy = FreeName(disk.Path);
                disk.EraseKeepingCopy(copy);
                return copy;
            case InMemoryKeyValueStore memory:
                memory.Clear();
                return null;
            default:
                throw new IOException("This store cannot be erased.");
        }
    }

    private string FreeName(string path)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{path}.erased-{stamp}";
        for (int n = 2; DataFile.KindOf(name) != DataFileKind.Absent; n++)
            name = $"{path}.erased-{stamp}-{n}";
        return name;
    }
}
