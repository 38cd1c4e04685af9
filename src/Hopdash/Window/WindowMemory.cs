using Hopdash.Game.Shared;

namespace Hopdash.Window;

/// <summary>
/// Keeps the window's size, place and full-screen state in <c>settings.json</c>, so the next
/// start opens the window as the player left it. A change is written once it has held for
/// half a second (a drag or a resize writes once, not every frame); the size and place while
/// full screen are not the window's and are not kept.
/// </summary>
public sealed class WindowMemory
{
    private const float SettleSeconds = 0.5f;

    private readonly GameSettings _settings;
    private readonly string _folder;
    private readonly TextWriter? _warnings;
    private readonly (int Width, int Height) _largest;
    private WindowState _seen;
    private float _heldFor;
    private bool _pending;

    /// <param name="opened">The window as it opened: only changes from there are written (a size given on the command line is not kept).</param>
    /// <param name="largest">The largest monitor's size: no larger size is written (zero on an axis: no bound there).</param>
    public WindowMemory(GameSettings settings, string folder, WindowState opened, TextWriter? warnings = null, (int Width, int Height) largest = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _folder = folder ?? "";
        _warnings = warnings;
        _largest = largest;
        _seen = Fitted(opened.Fullscreen
            ? opened with { Width = settings.WindowWidth, Height = settings.WindowHeight, X = settings.WindowX, Y = settings.WindowY }
            : opened);
    }

    /// <summary>Times the settings were written.</summary>
    public int Saves { get; private set; }

    /// <summary>Once a frame: the window as it is now, and the frame's seconds.</summary>
    public void Observe(WindowState now, float frameSeconds)
    {
        now = now.Fullscreen ? now with { Width = _seen.Width, Height = _seen.Height, X = _seen.X, Y = _seen.Y } : Fitted(now);
        if (now != _seen)
        {
            _seen = now;
            _heldFor = 0f;
            _pending = true;
            return;
        }
        if (!_pending)
            return;
        _heldFor += frameSeconds;
        if (_heldFor >= SettleSeconds)
            Flush();
    }

    /// <summary>Write a change still waiting (the window is closing).</summary>
    public void Flush()
    {
        if (!_pending)
            return;
        _pending = false;
        if (_settings.WindowWidth == _seen.Width && _settings.WindowHeight == _seen.Height && _settings.WindowX == _seen.X
            && _settings.WindowY == _seen.Y && _settings.Fullscreen == _seen.Fullscreen)
            return;
        _settings.WindowWidth = Math.Clamp(_seen.Width, 320, 16384);
        _settings.WindowHeight = Math.Clamp(_seen.Height, 240, 16384);
        _settings.WindowX = _seen.X;
        _settings.WindowY = _seen.Y;
        _settings.Fullscreen = _seen.Fullscreen;
        Saves++;
        if (_folder.Length > 0 && SettingsFile.Save(_folder, _settings) is { } problem)
            _warnings?.WriteLine(problem);
    }

    private WindowState Fitted(WindowState state)
    {
        (int w, int h) = WindowSizeLimit.Clamp(state.Width, state.Height, [_largest]);
        return state with { Width = w, Height = h };
    }
}
