using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Hopdash.Engine.Services;

/// <summary>
/// Appends each event as one JSON object on its own line of a file (<c>analytics.jsonl</c>
/// in the data folder): <c>{"time":"...","event":"Level Start","data":{"level_index":3}}</c>.
/// Callable from any thread. A disk error drops the event, keeps the message in
/// <see cref="LastProblem"/> and reports it once through <see cref="Problem"/>; the next
/// event tries the disk again.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly Lock _lock = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _problemReported;

    public JsonLinesAnalytics(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _clock = clock ?? TimeProvider.System;
    }

    public string Path => _path;

    public string? LastProblem { get; private set; }

    /// <summary>Called once, with a one-line message, the first time an event cannot be written.</summary>
    public Action<string>? Problem { get; set; }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, int> eventData)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(eventData);
        string? report = null;
        lock (_lock)
        {
            _buffer.Clear();
            using (var json = new Utf8JsonWriter(_buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", _clock.GetUtcNow());
                json.WriteString("event", eventName);
                json.WriteStartObject("data");
                foreach (KeyValuePair<string, int> pair in eventData)
                    json.WriteNumber(pair.Key, pair.Value);
                json.WriteEndObject();
                json.WriteEndObject();
            }
            _buffer.Write("\n"u8);
            try
            {
                string? folder = System.IO.Path.GetDirectoryName(_path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                // One write of the whole line in append mode, so two games writing at once
                // interleave whole lines, never parts of them.
                using var file = Storage.DataFile.OpenInFolder(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                file.Write(_buffer.WrittenSpan);
                LastProblem = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                LastProblem = $"{_path} could not be written ({e.Message}); the analytics event \"{eventName}\" was dropped.";
                if (!_problemReported)
                {
                    _problemReported = true;
                    report = LastProblem;
                }
            }
        }
        if (report is not null)
            Problem?.Invoke(report);
    }

    /// <summary>The events in a file this class wrote, oldest first; lines that do not parse are skipped.</summary>
    public static IReadOnlyList<AnalyticsEvent> ReadAll(string path)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path))
            return events;
        foreach (string line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0)
                continue;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(line);
                JsonElement root = doc.RootElement;
                var data = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (JsonProperty p in root.GetProperty("data").EnumerateObject())
                    data[p.Name] = p.Value.GetInt32();
                events.Add(new AnalyticsEvent(root.GetProperty("event").GetString() ?? "", data));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // A line cut short by a crash, or written by hand: not an event.
            }
        }
        return events;
    }
}
