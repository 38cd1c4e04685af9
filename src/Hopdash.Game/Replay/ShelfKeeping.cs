using Hopdash.Engine.Replay;

namespace Hopdash.Game.Replay;

/// <summary>Races kept on a data folder's shelf, where a replay that cannot be written (a full disk, a read-only folder) is one line and the game goes on.</summary>
public static class ShelfKeeping
{
    public static Action<RaceRecording> To(ReplayShelf shelf, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        ArgumentNullException.ThrowIfNull(error);
        return recording =>
        {
            try
            {
                shelf.Keep(recording);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"hopdash: a replay could not be kept in {shelf.Folder}: {e.Message.ReplaceLineEndings(" ")}");
            }
        };
    }
}
