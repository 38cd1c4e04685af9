/*
 * Drives one Raylib audio stream through a strict order: Open, then Play and Write, then Close.
 * Two flags record how far opening got, so Close releases only what exists and can be called
 * again.
 */
using Raylib_cs;

namespace Hopdash.Audio;

/// <summary>Raylib's audio device and one audio stream of 32-bit float mono.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamOpen;

    public bool Open(int sampleRate, int framesPerBuffer)
    {
        Raylib.InitAudioDevice();
        // Raylib keeps nothing open when the device fails; closing then only adds a warning.
        if (!Raylib.IsAudioDeviceReady())
            return false;
        _deviceOpen = true;
        // Must come before the stream is loaded, because Raylib applies this size to streams
        // created afterwards.
        Raylib.SetAudioStreamBufferSizeDefault(framesPerBuffer);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            // The stream flag is still false here, so this closes just the device.
            Close();
            return false;
        }
        _streamOpen = true;
        return true;
    }

    public bool WantsBuffer => _streamOpen && Raylib.IsAudioStreamProcessed(_stream);

    public void Write(ReadOnlySpan<float> frames)
    {
        fixed (float* p = frames)
            Raylib.UpdateAudioStream(_stream, p, frames.Length);
    }

    public void Play() => Raylib.PlayAudioStream(_stream);

    public void Close()
    {
        // The stream goes before the device it plays on.
        if (_streamOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
