using System.Globalization;

namespace Hopdash.Engine.Replay;

/// <summary>
/// The replays kept in the data folder's <c>replays</c> folder: the last <see cref="KeptRaces"/>
/// races and the best per arena (of the player's own races, not a party's), nothing more. Each new race is written and the oldest beyond
/// the limit deleted; a race whose player finished faster than the arena's best also becomes it.
/// </summary>
public sealed class ReplayShelf(string folder)
{
    public const int KeptRaces = 20;

    public const string FolderName = "replays";

    private const string RacePrefix = "race-";
    private const string BestPrefix = "best-arena-";

    public string Folder { get; } = folder ?? throw new ArgumentNullException(nameof(folder));

    /// <summary>The shelf of a data folder.</summary>
    public static ReplayShelf InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public string BestPath(int arena) => Path.Combine(Folder, BestPrefix + arena.ToString("D2", CultureInfo.InvariantCulture) + ReplayFile.Extension);

    /// <summary>The kept races, oldest first.</summary>
    public IReadOnlyList<string> Races()
    {
        if (!Directory.Exists(Folder))
            return [];
        string[] names = Directory.GetFiles(Folder, RacePrefix + "*" + ReplayFile.Extension);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>Keep a race; the path it went to.</summary>
    public string Keep(RaceRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Directory.CreateDirectory(Folder);
        byte[] bytes = ReplayFile.ToBytes(recording);
        string stamp = DateTimeOffset.FromUnixTimeMilliseconds(recording.UnixMilliseconds).UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path;
        int n = 0;
        // Races in the same millisecond (the headless ones) take the next number.
        do
        {
            path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{RacePrefix}{stamp}-{n:D4}{ReplayFile.Extension}"));
            n++;
        } while (File.Exists(path));
        Storage.DataFile.WriteBytes(path, bytes);
        // A party's first runner is whoever joined first, not the player's own run: it is never an arena's best.
        if (recording.Kind != RaceKind.Party && PlayerTime(recording) is double time && !(BestTime(recording.Arena) <= time))
            Storage.DataFile.WriteBytes(BestPath(recording.Arena), bytes);
        IReadOnlyList<string> races = Races();
        for (int i = 0; i < races.Count - KeptRaces; i++)
            File.Delete(races[i]);
        return path;
    }

    /// <summary>The player's finish time in the arena's best replay, null when there is none sound.</summary>
    public double? BestTime(int arena)
    {
        string path = BestPath(arena);
        if (!File.Exists(path))
            return null;
        try
        {
            return PlayerTime(ReplayFile.Read(path));
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    /// <summary>Game seconds up to the end of the frame the player crossed the line in; null when the player never did.</summary>
    public static double? PlayerTime(RaceRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Runners.Length == 0 || recording.Runners[0].FinishFrame < 0)
            return null;
        double sum = 0;
        int end = Math.Min(recording.Runners[0].FinishFrame, recording.FrameTimes.Length - 1);
        for (int i = 0; i <= end; i++)
            sum += recording.FrameTimes[i];
        return sum;
    }
}
