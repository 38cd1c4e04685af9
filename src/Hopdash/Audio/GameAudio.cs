using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Game.Content.Sound;
using Hopdash.Game.Shared;

namespace Hopdash.Audio;

/// <summary>
/// Sound for one game, put together the way the desktop program needs it:
/// <code>
/// using GameAudio audio = GameAudio.Open(runtime, context.Settings, context.DataFolder, headless: false, Console.Error);
/// // after the window opens:   audio.Output.Start();
/// // every frame:              audio.Output.Pump(frameSeconds);
/// // on the M key:             SoundSwitch.Toggle(runtime);
/// </code>
/// </summary>
public sealed class GameAudio : IDisposable
{
    private GameAudio(Mixer mixer, IAudioOutput output, AudioControl control)
    {
        Mixer = mixer;
        Output = output;
        Control = control;
    }

    public Mixer Mixer { get; }

    public IAudioOutput Output { get; }

    public AudioControl Control { get; }

    /// <summary>
    /// The runtime's mixer set from the settings, a Raylib output (or a silent one when
    /// <paramref name="headless"/>), and the clips starting to be made in the background.
    /// </summary>
    public static GameAudio Open(Runtime runtime, GameSettings settings, string? settingsFolder, bool headless, TextWriter warnings)
    {
        Mixer mixer = Mixer.For(runtime);
        var control = new AudioControl(mixer, settings, settingsFolder, warnings);
        runtime.Services.Register<IMuteControl>(control);
        IAudioOutput output = headless ? new SilentAudioOutput(mixer) : new RaylibAudioOutput(mixer, warnings);
        SoundTable.PrepareInBackground();
        return new GameAudio(mixer, output, control);
    }

    public void Dispose() => Output.Dispose();
}
