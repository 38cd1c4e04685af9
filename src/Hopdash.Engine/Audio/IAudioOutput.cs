namespace Hopdash.Engine.Audio;

/// <summary>
/// Where the mixer's stream goes: a sound device, nowhere, or a file. The window loop owns one:
/// <see cref="Start"/> once after the window opens, <see cref="Pump"/> once per frame, and
/// <see cref="IDisposable.Dispose"/> when the window closes.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when nothing reaches a speaker (no device, or a headless run).</summary>
    bool IsSilent { get; }

    /// <summary>Open the output. A device that cannot open leaves the output silent, never throws.</summary>
    void Start();

    /// <summary>Keep the output fed; <paramref name="deltaTime"/> is the frame's real seconds (a silent output advances the sounds by it).</summary>
    void Pump(float deltaTime);
}
