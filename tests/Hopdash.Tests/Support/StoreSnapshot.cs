using Hopdash.Engine.Storage;

namespace Hopdash.Tests.Support;

/// <summary>
/// Stored keys as lines (whether each is there, its whole number, its text), so that a snapshot
/// taken before and one taken after tell whether anything was written to them.
/// </summary>
internal static class StoreSnapshot
{
    internal static List<string> Lines(IKeyValueStore store, IEnumerable<string> keys) =>
        [.. keys.Select(k => $"{k}: {store.HasKey(k)} {store.GetInt(k, int.MinValue)} '{store.GetString(k, "<none>")}'")];

    internal static string Text(IKeyValueStore store, IEnumerable<string> keys) => string.Join("\n", Lines(store, keys));
}
