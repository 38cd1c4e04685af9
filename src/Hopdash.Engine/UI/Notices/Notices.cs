using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// Short messages for the player on a strip at the top of the window, over every scene, clear
/// of the controls and of the race's running and jumping: one at a time, a few seconds each, in the
/// player's language, the rest waiting their turn. The one-line detail (a path, an error)
/// goes to <see cref="Terminal"/> when one is set, so the terminal keeps its line.
/// </summary>
/// <example><c>Notices.For(runtime).Post(NoticeKind.NoSoundDevice, "Sound is off: ...");</c></example>
public sealed class Notices
{
    /// <summary>Seconds a notice shown once per run stays; a toggle's (mute, full screen) is shorter.</summary>
    public const float ShowSeconds = 5f, ToggleSeconds = 3f;

    private readonly Runtime _runtime;
    private readonly List<NoticeKind> _queue = new(8);
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private NoticeStrip? _strip;

    private Notices(Runtime runtime) => _runtime = runtime;

    /// <summary>The notices of <paramref name="runtime"/>, made and registered as a service on first ask.</summary>
    public static Notices For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet(out Notices? notices))
            return notices;
        notices = new Notices(runtime);
        runtime.Services.Register(notices);
        return notices;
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

    /// <summary>Advance the strip by a frame of the host's time (called by the strip).</summary>
    internal void Tick(float seconds)
    {
        if (Current is null)
            return;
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
        Strip().Show(kind.Text(_runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false));
    }

    private NoticeStrip Strip()
    {
        if (_strip is { IsDestroyed: false })
            return _strip;
        GameObject root = _runtime.CreateObject("Notices");
        _runtime.DontDestroyOnLoad(root);
        root.AddComponent(new Canvas { SortingOrder = 1000 });
        GameObject strip = _runtime.CreateObject("strip", root.Transform);
        strip.Transform.LocalPosition = new Vector3(0f, NoticeStrip.CentreY, 0f);
        var back = strip.AddComponent(new Image { Color = NoticeStrip.Back, CornerRadius = NoticeStrip.Height / 2f, OutlineWidth = 3f, OutlineColor = NoticeStrip.Edge });
        var text = strip.AddComponent(new TextLabel { FontSize = NoticeStrip.FontSize, Color = Color32.White });
        _strip = root.AddComponent(new NoticeStrip(this, strip, back, text));
        return _strip;
    }
}
