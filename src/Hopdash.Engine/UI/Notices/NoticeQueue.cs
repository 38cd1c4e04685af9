using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;

namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// Short messages for the player on a strip over every scene: one at a time, a few seconds
/// each, in the player's language, the rest waiting their turn. The one-line detail (a path, an error)
/// goes to <see cref="Terminal"/> when one is set, so the terminal keeps its line. The game
/// gives the words and the strip's <see cref="Layout"/>; without a layout the notices keep
/// their order and their time, and nothing is drawn.
/// </summary>
/// <example><c>NoticeQueue.For(runtime).Post(kind, detail);</c> or, for a kind registered under an id, <c>NoticeQueue.For(runtime).Post(id);</c></example>
public sealed class NoticeQueue
{
    /// <summary>Seconds a notice shown once per run stays; a toggle's (mute, full screen) is shorter.</summary>
    public const float ShowSeconds = 5f, ToggleSeconds = 3f;

    private readonly Runtime _runtime;
    private readonly List<NoticeKind> _queue = new(8);
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NoticeKind> _registered = new(StringComparer.Ordinal);
    private NoticeStrip? _strip;
    private bool _shownRussian;

    private NoticeQueue(Runtime runtime) => _runtime = runtime;

    /// <summary>The notices of <paramref name="runtime"/>, made and registered as a service on first ask.</summary>
    public static NoticeQueue For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet(out NoticeQueue? notices))
            return notices;
        notices = new NoticeQueue(runtime);
        runtime.Services.Register(notices);
        return notices;
    }

    /// <summary>How the strip looks and where it sits; set before the first notice shows.</summary>
    public NoticeStripLayout? Layout { get; set; }

    /// <summary>
    /// Give the words of a kind that is posted by its id: how parts that know no texts of
    /// their own (the sound switch) speak. A kind registered again under its id replaces the first.
    /// </summary>
    public void Register(NoticeKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        _registered[kind.Id] = kind;
    }

    /// <summary>Where details are written (stderr on the desktop); null writes nothing.</summary>
    public TextWriter? Terminal { get; set; }

    /// <summary>The notice on the strip now, or null.</summary>
    public NoticeKind? Current { get; private set; }

    /// <summary>Seconds the current notice still shows.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>Notices waiting for the strip.</summary>
    public int Waiting => _queue.Count;

    /// <summary>
    /// Show a notice. A toggle's (mute, full screen) answers the player's key at once: it takes
    /// the strip from another toggle, and a start-up notice it interrupts shows again after it.
    /// Other notices wait their turn; one of the group of the notice showing replaces it. A kind
    /// shown once per run that was posted before is ignored (its detail is still written).
    /// </summary>
    public void Post(NoticeKind kind, string? detail = null)
    {
        ArgumentNullException.ThrowIfNull(kind);
        // A toggle's line has no detail of its own: the terminal hears the text itself.
        string? line = detail ?? (kind.OncePerRun ? null : kind.English);
        if (line is not null)
            Terminal?.WriteLine(line);
        if (kind.OncePerRun && !_shown.Add(kind.Id))
            return;
        if (!kind.OncePerRun)
        {
            for (int i = _queue.Count - 1; i >= 0; i--)
            {
                if (!_queue[i].OncePerRun)
                    _queue.RemoveAt(i);
            }
            if (Current is { OncePerRun: true } interrupted)
                _queue.Insert(0, interrupted);
            Show(kind);
            return;
        }
        if (Current is not null && Current.ReplaceGroup == kind.ReplaceGroup)
        {
            Show(kind);
            return;
        }
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].ReplaceGroup == kind.ReplaceGroup)
            {
                _queue[i] = kind;
                return;
            }
        }
        if (kind.Urgent)
        {
            // What puts progress at risk is read first; a lesser notice it interrupts waits behind it.
            if (Current is { Urgent: false, OncePerRun: true } lesser)
            {
                _queue.Insert(0, lesser);
                Show(kind);
                return;
            }
            int at = _queue.FindIndex(k => !k.Urgent);
            _queue.Insert(at < 0 ? _queue.Count : at, kind);
        }
        else
        {
            _queue.Add(kind);
        }
        if (Current is null)
            Next();
    }

    /// <summary>
    /// Show the kind registered under <paramref name="id"/>. An id nobody registered shows
    /// nothing; its detail still reaches the terminal.
    /// </summary>
    public void Post(string id, string? detail = null)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (_registered.TryGetValue(id, out NoticeKind? kind))
            Post(kind, detail);
        else if (detail is not null)
            Terminal?.WriteLine(detail);
    }

    /// <summary>Advance the strip by a frame of the host's time (called by the strip).</summary>
    internal void Tick(float seconds)
    {
        if (Current is null)
            return;
        // The player switched the language: the notice on the strip says it again in the new one.
        if (IsRussian() != _shownRussian)
        {
            _shownRussian = !_shownRussian;
            Strip().Show(Current.Text(_shownRussian));
        }
        TimeLeft -= seconds;
        if (TimeLeft <= 0f)
            Next();
    }

    private void Next()
    {
        if (_queue.Count == 0)
        {
            Current = null;
            TimeLeft = 0f;
            _strip?.Show(null);
            return;
        }
        NoticeKind kind = _queue[0];
        _queue.RemoveAt(0);
        Show(kind);
    }

    private void Show(NoticeKind kind)
    {
        Current = kind;
        TimeLeft = kind.OncePerRun ? ShowSeconds : ToggleSeconds;
        _shownRussian = IsRussian();
        Strip().Show(kind.Text(_shownRussian));
    }

    private bool IsRussian() => _runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;

    private NoticeStrip Strip()
    {
        if (_strip is { IsDestroyed: false })
            return _strip;
        _strip = NoticeStrip.Build(_runtime, this, Layout);
        return _strip;
    }
}
