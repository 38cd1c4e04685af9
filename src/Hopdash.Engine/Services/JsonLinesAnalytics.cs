using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Hopdash.Engine.Services;

/// <summary>
/// Appends each event as one JSON object on its own line of a file (<c>analytics.jsonl</c>
/// in the data folder): <c>{"time":"...","event":"Level Start","data":{"level_index":3}}</c>.
/// Callable from any thread. A disk error drops the event, keeps the message in
/// <see cref="LastProblem"/> and reports it once through <see cref="Problem"/>; the next
/// event tries the disk again. The file is kept under a size cap: a line that would take it
/// over starts a fresh file, and the full one is kept beside it as <c>analytics.jsonl.1</c>
/// (the one before that is dropped), so a long-played game holds at most two caps of events.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size past which the file is set aside: about five thousand races of events.</summary>
    public const long DefaultSizeCap = 1024 * 1024;

    /// <summary>Added to the file's name for the full file set aside.</summary>
    public const string PreviousSuffix = ".1";

    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly long _sizeCap;
    private readonly Lock _lock = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _problemReported;

    /// <summary>Events go to <paramref name="path"/>, which is set aside once it would hold more than <paramref name="sizeCap"/> bytes.</summary>
    public JsonLinesAnalytics(string path, TimeProvider? clock = null, long sizeCap = DefaultSizeCap)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(sizeCap, 1L);
        _path = path;
        _clock = clock ?? TimeProvider.System;
        _sizeCap = sizeCap;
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
                if (!Append(_buffer.WrittenSpan))
                {
                    // The previous file sits beside this one, in the same folder: a rename, never a copy elsewhere.
                    File.Move(_path, _path + PreviousSuffix, overwrite: true);
                    Append(_buffer.WrittenSpan);
                }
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

    /// <summary>Append the line unless it would take a file that holds something over the cap (false: nothing written).</summary>
    private bool Append(ReadOnlySpan<byte> line)
    {
        // One write of the whole line in append mode, so two games writing at once
        // interleave whole lines, never parts of them.
        using var file = Storage.DataFile.OpenInFolder(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length > 0 && file.Length + line.Length > _sizeCap)
            return false;
        file.Write(line);
        return true;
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
