/*
 * Checks how RaylibAudioOutput carries sound from a Mixer to an audio device, and what it does
 * when no device can be had. OneSound builds a runtime with one playing source and returns its
 * mixer; in the first two tests a FakeDevice takes the place of the hardware, while the last test
 * lets the output use its own device. Start comes before Pump, and Dispose ends the run. The
 * fake's Wanted count steers the flow: Open or the test raises it and Write lowers it.
 */
using Hopdash.Audio;
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;

namespace Hopdash.Tests.Desktop.Audio;

public sealed class RaylibAudioOutputTests
{
    /// <summary>A device that opens or not, as told, and records what it is given.</summary>
    private sealed class FakeDevice(bool opens, Exception? throws = null) : IAudioDevice
    {
        /// <summary>
        /// Buffers the device still has room for; a test sets it by hand to imitate one that has
        /// finished playing.
        /// </summary>
        public int Wanted;
        public int Closes;
        public bool Playing;
        public readonly List<float[]> Written = new();

        public bool Open(int sampleRate, int framesPerBuffer)
        {
            // Thrown from inside Open, as happens when a native library or one of its entry points
            // cannot be found at the first call.
            if (throws is not null)
                throw throws;
            // Set even when Open then returns false, so WantsBuffer stays true on a failed device
            // and an output that wrote to it anyway would show up in Written.
            Wanted = 2;
            return opens;
        }

        public bool WantsBuffer => Wanted > 0;

        public void Write(ReadOnlySpan<float> frames)
        {
            Written.Add(frames.ToArray());
            Wanted--;
        }

        public void Play() => Playing = true;

        public void Close() => Closes++;
    }

    private static (Mixer Mixer, AudioSource Source) OneSound(float level, int frames)
    {
        var runtime = new Runtime();
        var source = runtime.CreateObject("s").AddComponent(new AudioSource());
        source.Clip = new AudioClip("c", Enumerable.Repeat(level, frames).ToArray());
        source.Play();
        return (Mixer.For(runtime), source);
    }

    public static TheoryData<string> Failures() => ["no device", "no library", "broken library"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_device_it_warns_once_and_plays_on_in_silence(string failure)
    {
        FakeDevice device = failure switch
        {
            "no device" => new FakeDevice(opens: false),
            "no library" => new FakeDevice(true, new DllNotFoundException("raylib")),
            _ => new FakeDevice(true, new EntryPointNotFoundException("InitAudioDevice")),
        };
        // A tenth of a second of sound against ten pumps of 1/60 s, about 0.167 s: the source
        // stops within the loop only if time keeps moving for the mixer without a device.
        var (mixer, source) = OneSound(0.5f, AudioClip.SampleRate / 10);
        var warnings = new StringWriter();
        var output = new RaylibAudioOutput(mixer, warnings, device);
        output.Start();
        output.Start();
        for (int frame = 0; frame < 10; frame++)
            output.Pump(1f / 60f);
        output.Dispose();

        Assert.True(output.IsSilent);
        string[] lines = warnings.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Sound is off:", lines[0]);
        Assert.Empty(device.Written);
        Assert.False(source.IsPlaying, "time stood still for the sounds without a device");
    }

    [Fact]
    public void With_a_device_it_fills_both_buffers_before_playing_and_then_only_what_was_played()
    {
        var device = new FakeDevice(opens: true);
        // Ten seconds of clip far outlast the three buffers written below, so no sample compared
        // can come from past its end.
        var (mixer, _) = OneSound(0.25f, 10 * AudioClip.SampleRate);
        var warnings = new StringWriter();
        using (var output = new RaylibAudioOutput(mixer, warnings, device, framesPerBuffer: 512))
        {
            output.Start();
            Assert.True(device.Playing);
            Assert.Equal(2, device.Written.Count);
            // Start has brought Wanted down from 2 to 0, so this pump must write nothing although
            // time has passed.
            output.Pump(1f / 60f);
            Assert.Equal(2, device.Written.Count);
            device.Wanted = 1;
            output.Pump(1f / 60f);
            Assert.Equal(3, device.Written.Count);
            Assert.False(output.IsSilent);
        }
        Assert.Equal(1, device.Closes);
        // The clip's 16-bit samples come back within a step of 1/32767.
        Assert.All(device.Written, b => Assert.All(b, s => Assert.Equal(0.25f, s, 4)));
        // The mixer rendered just what was written, 1536 frames; the pump that found no room
        // rendered none.
        Assert.Equal(3 * 512, mixer.FramesRendered);
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void The_real_device_opens_or_falls_silent_without_an_exception()
    {
        // The clip's level is zero, so a machine with a working device stays quiet during the
        // test.
        var (mixer, _) = OneSound(0f, 1000);
        var warnings = new StringWriter();
        using (var output = new RaylibAudioOutput(mixer, warnings))
        {
            output.Start();
            for (int frame = 0; frame < 5; frame++)
                output.Pump(1f / 60f);
            if (output.IsSilent)
                Assert.Single(warnings.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            else
                Assert.Empty(warnings.ToString());
        }
    }
}
