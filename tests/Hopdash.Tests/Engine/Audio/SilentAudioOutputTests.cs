/*
 * Checks that an output which plays nothing still moves a mixer's sounds forward, and that its
 * optional warning is written once. The tests drive it by hand through Start and Pump, passing
 * each frame's length in seconds, so no real time has to pass.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;

namespace Hopdash.Tests.Engine.Audio;

public sealed class SilentAudioOutputTests
{
    [Fact]
    public void Time_passes_for_the_sounds_so_a_short_one_ends()
    {
        var runtime = new Runtime();
        Mixer mixer = Mixer.For(runtime);
        var source = runtime.CreateObject("s").AddComponent(new AudioSource());
        source.Clip = new AudioClip("tenth", new float[AudioClip.SampleRate / 10]);
        source.Play();
        using var output = new SilentAudioOutput(mixer);
        output.Start();
        // Five frames make 0.083 s, short of the clip's 0.1 s; the two further on bring it to
        // 0.117 s, which ends the sound.
        for (int frame = 0; frame < 5; frame++)
            output.Pump(1f / 60f);
        Assert.True(source.IsPlaying, "a tenth of a second has not passed yet");
        for (int frame = 0; frame < 2; frame++)
            output.Pump(1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.True(output.IsSilent);
    }

    [Fact]
    public void The_warning_is_written_once_however_often_it_starts()
    {
        var warnings = new StringWriter();
        using var output = new SilentAudioOutput(new Mixer(), "Sound is off.", warnings);
        output.Start();
        output.Start();
        output.Pump(float.NaN);
        output.Pump(-1f);
        Assert.Equal("Sound is off." + Environment.NewLine, warnings.ToString());
    }
}
