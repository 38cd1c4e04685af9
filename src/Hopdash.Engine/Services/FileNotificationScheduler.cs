using System.Text.Json;
using System.Text.Json.Serialization;
using Hopdash.Engine.Storage;

namespace Hopdash.Engine.Services;

/// <summary>
/// The desktop's scheduler: channels and scheduled notifications kept in
/// <c>notifications.json</c> in the data folder, rewritten whole after each change (through
/// a side file, so a crash never leaves half a file). A file that does not parse is moved
/// aside and the scheduler starts empty; a file that cannot be written leaves the state in
/// memory. Either way <see cref="Problem"/> says what happened, and nothing is thrown. Opened
/// read-only (to list, without the data folder's lock), it changes nothing on disk.
/// </summary>
public sealed partial class FileNotificationScheduler : InMemoryNotificationScheduler
{
    public const string FileName = "notifications.json";

    private SchedulerProblem? _problem;
    private bool _loading;
    private readonly bool _readOnly;

    public FileNotificationScheduler(string path, TimeProvider? clock = null, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
        _readOnly = readOnly;
        Load(clock ?? TimeProvider.System);
    }

    public string FilePath { get; }

    public override SchedulerProblem? Problem => _problem;

    protected override void Changed()
    {
        if (_loading || _readOnly)
            return;
        var file = new NotificationFile
        {
            Version = 1,
            NextId = NextId,
            Channels = [.. Channels],
            Scheduled = [.. Pending],
        };
        try
        {
            DataFile.WriteText(FilePath, JsonSerializer.Serialize(file, NotificationJson.Default.NotificationFile) + "\n");
            _problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem = new SchedulerProblem(SchedulerFault.NotWritten, FilePath, e.Message);
        }
    }

    private void Load(TimeProvider clock)
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            string? text = DataFile.ReadText(FilePath, out string? refused);
            if (text is null)
            {
                _problem = new SchedulerProblem(SchedulerFault.Refused, FilePath, refused ?? "");
                return;
            }
            NotificationFile? file = JsonSerializer.Deserialize(text, NotificationJson.Default.NotificationFile);
            if (file is null)
                throw new JsonException("The file holds null.");
            _loading = true;
            try
            {
                Restore(
                    (file.Channels ?? []).Where(c => c is { Id: not null }),
                    (file.Scheduled ?? []).Where(n => n is { ChannelId: not null }),
                    file.NextId);
            }
            finally
            {
                _loading = false;
            }
        }
        catch (JsonException e) when (_readOnly)
        {
            _problem = new SchedulerProblem(SchedulerFault.NotParsed, FilePath, e.Message);
        }
        catch (JsonException e)
        {
            string aside = FilePath + ".broken-" + clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                _problem = new SchedulerProblem(SchedulerFault.NotParsed, FilePath, e.Message, MovedTo: aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _problem = new SchedulerProblem(SchedulerFault.NotParsed, FilePath, e.Message, MoveReason: moveError.Message);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem = new SchedulerProblem(SchedulerFault.NotRead, FilePath, e.Message);
        }
    }

    /// <summary>The file's reader and writer, made at build time: no reflection at run time, so it works compiled ahead of time too.</summary>
    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true,
        AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
    [JsonSerializable(typeof(NotificationFile))]
    private sealed partial class NotificationJson : JsonSerializerContext;

    private sealed class NotificationFile
    {
        public int Version { get; set; }

        public int NextId { get; set; }

        /// <summary>
        /// Null when the key is absent, which Load treats as an empty list.
        /// </summary>
        public List<NotificationChannel>? Channels { get; set; }

        public List<ScheduledNotification>? Scheduled { get; set; }
    }
}
