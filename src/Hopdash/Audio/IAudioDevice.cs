namespace Hopdash.Audio;

/// <summary>The few things the audio output needs of a sound device; Raylib's in the program, a fake in tests.</summary>
internal interface IAudioDevice
{
    /// <summary>Open the device and a mono float stream of <paramref name="framesPerBuffer"/> frames a buffer; false when there is no device.</summary>
    bool Open(int sampleRate, int framesPerBuffer);

    /// <summary>True while the device has a buffer it wants filled.</summary>
    bool WantsBuffer { get; }

    void Write(ReadOnlySpan<float> frames);

    void Play();

    void Close();
}
