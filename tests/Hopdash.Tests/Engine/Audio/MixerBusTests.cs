/*
 * Plays clips of one constant level through the mixer and reads the bus volumes off the rendered
 * samples. As the clips never vary, every output sample is simply level times volume, summed over
 * the sources, and any other movement in the output comes from the mixer changing its gain. Each
 * test has its own Runtime, and Mixer.For gives the mixer that the sources made on that runtime
 * play through.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;

namespace Hopdash.Tests.Engine.Audio;

/// <summary>The music and effects volumes, as the mixer's output carries them.</summary>
public sealed class MixerBusTests
{
    /// <summary>
    /// Decimal places compared, as the samples are not kept exactly.
    /// </summary>
    private const int Pcm16Places = 4;

    private static AudioSource Source(Runtime runtime, float level, AudioBus bus)
    {
        var source = runtime.CreateObject("src").AddComponent(new AudioSource());
        // The clip loops, so the level holds however many frames a test renders.
        source.Clip = new AudioClip("dc" + level, Enumerable.Repeat(level, 20000).ToArray());
        source.Loop = true;
        source.Bus = bus;
        return source;
    }

    [Theory]
    // music bus, effects bus -> a music source at 0.4 plus an effect at 0.2
    [InlineData(1f, 1f, 0.6f)]
    [InlineData(0.5f, 1f, 0.4f)]
    [InlineData(1f, 0f, 0.4f)]
    [InlineData(0f, 0.25f, 0.05f)]
    [InlineData(0f, 0f, 0f)]
    public void Each_source_is_heard_at_its_own_volume_times_its_bus_volume(float music, float effects, float expected)
    {
        var runtime = new Runtime();
        Mixer mixer = Mixer.For(runtime);
        // Set before anything plays, so the very first sample already has the final volume. With
        // 0.5 and 1 the sum is 0.4 x 0.5 + 0.2 x 1 = 0.4.
        mixer.SetBusVolume(AudioBus.Music, music);
        mixer.SetBusVolume(AudioBus.Effects, effects);
        Source(runtime, 0.4f, AudioBus.Music).Play();
        Source(runtime, 0.2f, AudioBus.Effects).Play();
        var output = new float[512];
        mixer.Render(output);
        Assert.All(output, s => Assert.Equal(expected, s, Pcm16Places));
    }

    [Fact]
    public void A_bus_volume_changed_while_playing_is_heard_from_the_next_block_ramped_not_jumped()
    {
        var runtime = new Runtime();
        Mixer mixer = Mixer.For(runtime);
        Source(runtime, 0.5f, AudioBus.Music).Play();
        var first = new float[256];
        // Settles the sound at 0.5, so that the next block has a level to ramp down from.
        mixer.Render(first);
        Assert.Equal(0.5f, first[^1], Pcm16Places);

        mixer.SetBusVolume(AudioBus.Music, 0.2f);
        var ramp = new float[256];
        mixer.Render(ramp);
        // From where it was to where it goes, a step a sample: no click.
        Assert.True(ramp[0] < 0.5f && ramp[0] > 0.49f, $"the first sample after the change is {ramp[0]}");
        // The ramp is over by the end of the block: 0.5 x 0.2 = 0.1. That is a drop of 0.4 over
        // 256 samples, or about 0.0016 each.
        Assert.Equal(0.1f, ramp[^1], Pcm16Places);
        for (int i = 1; i < ramp.Length; i++)
            Assert.True(ramp[i] <= ramp[i - 1] + 1e-6f, $"the ramp goes back up at sample {i}");
        var after = new float[256];
        mixer.Render(after);
        Assert.All(after, s => Assert.Equal(0.1f, s, Pcm16Places));
    }

    [Fact]
    public void A_source_moved_to_the_other_bus_follows_that_bus_and_a_bad_volume_is_taken_as_full()
    {
        var runtime = new Runtime();
        Mixer mixer = Mixer.For(runtime);
        mixer.SetBusVolume(AudioBus.Music, 0f);
        AudioSource source = Source(runtime, 0.3f, AudioBus.Effects);
        source.Play();
        // Changed after Play, so the mixer has to follow the source's present bus and not the one
        // it started on.
        source.Bus = AudioBus.Music;
        var output = new float[512];
        mixer.Render(output);
        // Only the last sample is checked, which leaves room for a ramp within the block.
        Assert.Equal(0f, output[^1], Pcm16Places);

        mixer.SetBusVolume(AudioBus.Music, float.NaN);
        Assert.Equal(1f, mixer.BusVolume(AudioBus.Music));
        // Volumes are held to 0 to 1: 7 becomes 1 and -1 becomes 0, while NaN, which no comparison
        // can clamp, becomes 1.
        mixer.SetBusVolume(AudioBus.Music, 7f);
        Assert.Equal(1f, mixer.BusVolume(AudioBus.Music));
        mixer.SetBusVolume(AudioBus.Effects, -1f);
        Assert.Equal(0f, mixer.BusVolume(AudioBus.Effects));
    }
}
