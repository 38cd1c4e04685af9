using Hopdash.Engine.Audio;
using Hopdash.Game.Shared;

namespace Hopdash.Audio;

/// <summary>
/// The player's hold on the sound: the master, music and effects volumes and the mute of
/// <c>settings.json</c> applied to the mixer, and the mute key. The window loop calls <see cref="ToggleMute"/> when M is pressed.
/// </summary>
public sealed class AudioControl : IMuteControl
{
    private readonly Mixer _mixer;
    private readonly GameSettings _settings;
    private readonly string? _settingsFolder;
    private readonly TextWriter? _warnings;

    /// <param name="settingsFolder">Where <c>settings.json</c> lives, so a mute is remembered; null keeps it for this run only.</param>
    public AudioControl(Mixer mixer, GameSettings settings, string? settingsFolder = null, TextWriter? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(settings);
        _mixer = mixer;
        _settings = settings;
        _settingsFolder = string.IsNullOrEmpty(settingsFolder) ? null : settingsFolder;
        _warnings = warnings;
        Apply();
    }

    public bool Muted => _mixer.Muted;

    /// <summary>Set the mixer from the settings (again, after they change).</summary>
    public void Apply()
    {
        _mixer.MasterVolume = _settings.Volume;
        _mixer.SetBusVolume(AudioBus.Music, _settings.MusicVolume);
        _mixer.SetBusVolume(AudioBus.Effects, _settings.EffectsVolume);
        _mixer.Muted = _settings.Muted;
    }

    /// <summary>Mute or unmute, and remember it in <c>settings.json</c>; the new state.</summary>
    public bool ToggleMute()
    {
        bool muted = _mixer.ToggleMute();
        _settings.Muted = muted;
        if (_settingsFolder is not null && SettingsFile.Save(_settingsFolder, _settings) is { } problem)
            _warnings?.WriteLine(problem);
        return muted;
    }
}
