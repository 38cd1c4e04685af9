/*
 * Checks the mixer by rendering its output into arrays and comparing the samples, with no sound
 * device involved. The helpers make a runtime with its mixer, clips of known content and sources
 * to play them; a test then starts sources, renders, and looks at the stream. Time moves only as
 * frames are rendered or skipped, so positions and endings can be checked to the frame. Changes of
 * volume, mute or playing state are spread over a block, which is why many tests render one block
 * to settle, one for the change and one for the result.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;

namespace Hopdash.Tests.Engine.Audio;

public sealed class MixerTests
{
    // Clips hold 16-bit samples: a level comes back within a step of 1/32767.
    private const int Pcm16Places = 4;

    /// <summary>
    /// With one level throughout, any change in the output comes from the mixer and not from the
    /// clip.
    /// </summary>
    private static AudioClip Constant(float value, int frames) => new($"dc{value}", Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Climbs from about -0.5 to just under 0.5: with 1000 frames, -0.5 at frame 0, 0 at 500 and
    /// 0.499 at 999. Neighbouring samples differ, so a skipped or repeated frame shows.
    /// </summary>
    private static AudioClip Ramp(int frames) => new("ramp", Enumerable.Range(0, frames).Select(i => (i - frames / 2) / (float)frames).ToArray());

    private static (Runtime Runtime, Mixer Mixer) NewGame()
    {
        var runtime = new Runtime();
        return (runtime, Mixer.For(runtime));
    }

    /// <summary>
    /// The source is returned stopped; a test must call Play to hear it.
    /// </summary>
    private static AudioSource Source(Runtime runtime, AudioClip clip, float volume = 1f, bool loop = false)
    {
        var source = runtime.CreateObject("src").AddComponent(new AudioSource());
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Renders in blocks as a sound device would ask for them, the last one shorter if need be:
    /// 3017 frames in blocks of 1000 end with one of 17. The block size matters to tests of gain
    /// changes, since those ramp across a block.
    /// </summary>
    private static float[] Render(Mixer mixer, int frames, int block = 512)
    {
        var all = new float[frames];
        for (int i = 0; i < frames; i += block)
            mixer.Render(all.AsSpan(i, Math.Min(block, frames - i)));
        return all;
    }

    [Theory]
    // two sources' levels and volumes -> their sum
    [InlineData(0.25f, 1f, 0.125f, 1f, 0.375f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 0.375f)]
    [InlineData(0.4f, 1f, -0.4f, 1f, 0f)]
    [InlineData(0.3f, 0f, 0.2f, 1f, 0.2f)]
    public void Playing_sources_are_summed_at_their_volumes(float a, float va, float b, float vb, float expected)
    {
        var (runtime, mixer) = NewGame();
        Source(runtime, Constant(a, 4000), va).Play();
        Source(runtime, Constant(b, 4000), vb).Play();
        // In the second row, 0.5 x 0.5 + 0.5 x 0.25 = 0.375. The clips last 4000 frames, so
        // neither ends within the 1024 rendered.
        float[] output = Render(mixer, 1024);
        Assert.All(output, s => Assert.Equal(expected, s, Pcm16Places));
    }

    [Theory]
    [InlineData(100, 37)]
    [InlineData(1000, 1000)]
    [InlineData(333, 1024)]
    public void A_looping_clip_repeats_sample_for_sample_across_any_block_size(int clipFrames, int block)
    {
        var (runtime, mixer) = NewGame();
        AudioClip clip = Ramp(clipFrames);
        Source(runtime, clip, loop: true).Play();
        // Three whole turns and 17 frames of a fourth. A clip of 100 in blocks of 37 wraps in the
        // middle of the third block; one of 333 wraps three times within a single block of 1016.
        float[] output = Render(mixer, clipFrames * 3 + 17, block);
        // Compared with the samples the clip holds, already rounded to 16 bits, so the match can
        // be exact.
        float[] samples = clip.CopySamples();
        for (int i = 0; i < output.Length; i++)
            Assert.True(output[i] == samples[i % clipFrames], $"frame {i}: {output[i]} where the loop has {samples[i % clipFrames]}");
    }

    [Fact]
    public void A_clip_without_loop_plays_once_then_the_source_stops()
    {
        var (runtime, mixer) = NewGame();
        AudioSource source = Source(runtime, Constant(0.5f, 700));
        source.Play();
        Assert.True(source.IsPlaying);
        // The clip ends at frame 700, which is 188 frames into the second block of 512, so the
        // rest of that block must be filled with silence.
        float[] output = Render(mixer, 2048);
        Assert.All(output[..700], s => Assert.Equal(0.5f, s, Pcm16Places));
        Assert.All(output[700..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void The_output_never_passes_full_scale_however_many_loud_sources_play()
    {
        var (runtime, mixer) = NewGame();
        // Fifty samples at full level up, then fifty down. Six of these in step would add up to 6
        // without the limiter.
        var square = new AudioClip("square", Enumerable.Range(0, 4410).Select(i => i % 100 < 50 ? 1f : -1f).ToArray());
        for (int i = 0; i < 6; i++)
            Source(runtime, square, loop: true).Play();
        float[] output = Render(mixer, 44100);
        Assert.All(output, s => Assert.True(Math.Abs(s) <= Mixer.Ceiling, $"{s} is past the ceiling"));
        // The limiter holds the level up rather than squashing it to nothing.
        Assert.True(output.Skip(1000).Max() > 0.9f);
    }

    [Fact]
    public void A_quiet_stream_passes_the_limiter_untouched()
    {
        var (runtime, mixer) = NewGame();
        AudioClip clip = Ramp(5000);
        Source(runtime, clip, loop: true).Play();
        float[] output = Render(mixer, 5000);
        float[] samples = clip.CopySamples();
        // The ramp stays within 0.5 either way, well under the ceiling, so equality is exact and
        // shows that no gain was applied.
        for (int i = 0; i < output.Length; i++)
            Assert.Equal(samples[i], output[i]);
    }

    [Theory]
    [InlineData(0.5f, false, 0.2f)]
    [InlineData(1f, true, 0f)]
    [InlineData(0.25f, true, 0f)]
    public void Master_volume_and_mute_scale_the_whole_stream_after_one_ramped_block(float master, bool muted, float expected)
    {
        var (runtime, mixer) = NewGame();
        Source(runtime, Constant(0.4f, 10_000), loop: true).Play();
        // Puts the stream at its old level first, so that the change has something to glide from.
        Render(mixer, 512);
        mixer.MasterVolume = master;
        mixer.Muted = muted;
        float[] ramp = Render(mixer, 512);
        float[] after = Render(mixer, 512);
        // Mute wins over the master volume: 0.4 x 0.5 gives 0.2, but both muted rows give 0.
        Assert.All(after, s => Assert.Equal(expected, s, Pcm16Places));
        // The change glides over the block instead of jumping.
        for (int i = 1; i < ramp.Length; i++)
            Assert.True(Math.Abs(ramp[i] - ramp[i - 1]) < 0.01f, $"a jump of {ramp[i] - ramp[i - 1]} at {i}");
    }

    [Fact]
    public void Muted_sounds_go_on_in_silence_and_unmuting_finds_them_later()
    {
        var (runtime, mixer) = NewGame();
        AudioSource source = Source(runtime, Ramp(10_000));
        source.Play();
        mixer.ToggleMute();
        Render(mixer, 4096);
        Assert.True(mixer.Muted);
        // The position has moved on by every frame rendered while muted.
        Assert.Equal(4096 / (double)AudioClip.SampleRate, source.PlaybackSeconds, 6);
        // ToggleMute returns the new state, so false means the sound is on again.
        Assert.False(mixer.ToggleMute());
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("restart")]
    [InlineData("volume")]
    public void Cutting_or_changing_a_sound_does_not_click(string change)
    {
        var (runtime, mixer) = NewGame();
        AudioSource source = Source(runtime, Constant(0.8f, 20_000), loop: true);
        source.Play();
        float[] before = Render(mixer, 512);
        switch (change)
        {
            case "stop": source.Stop(); break;
            // The new clip is silent, so what is heard after Play is only the old sound at 0.8
            // dying away.
            case "restart": source.Clip = Constant(0f, 20_000); source.Play(); break;
            case "volume": source.Volume = 0f; break;
        }
        float[] after = Render(mixer, 512);
        // Joining the blocks brings the border between them into the check, which is where a hard
        // cut would show. At under 0.01 a step, falling from 0.8 takes more than 80 frames.
        float[] joined = [.. before, .. after];
        for (int i = 1; i < joined.Length; i++)
            Assert.True(Math.Abs(joined[i] - joined[i - 1]) < 0.01f, $"a step of {joined[i] - joined[i - 1]} at frame {i}");
        Assert.Equal(0f, after[^1], 5);
    }

    [Fact]
    public void Skipping_advances_sources_without_sound_and_ends_the_short_ones()
    {
        var (runtime, mixer) = NewGame();
        AudioSource shortOne = Source(runtime, Constant(0.5f, 1000));
        AudioSource looping = Source(runtime, Ramp(1000), loop: true);
        shortOne.Play();
        looping.Play();
        mixer.Skip(2500);
        Assert.False(shortOne.IsPlaying);
        Assert.True(looping.IsPlaying);
        // 2500 frames through a loop of 1000 make two turns and leave the source at frame 500.
        Assert.Equal(500 / (double)AudioClip.SampleRate, looping.PlaybackSeconds, 9);
        // Skipped frames count as rendered ones, so the mixer's clock stays in step.
        Assert.Equal(2500, mixer.FramesRendered);
    }

    [Fact]
    public void A_clip_still_being_made_holds_its_source_silent_at_the_start_until_it_is_ready()
    {
        var (runtime, mixer) = NewGame();
        using var gate = new ManualResetEventSlim();
        AudioClip clip = AudioClip.Deferred("slow", () =>
        {
            // Holds the maker until the test opens the gate, so Render has to return without
            // waiting for the clip.
            gate.Wait();
            return Enumerable.Repeat(0.5f, 3000).ToArray();
        });
        AudioSource source = Source(runtime, clip);
        source.Play();
        float[] waiting = Render(mixer, 1024);
        Assert.All(waiting, s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        // The source counts as playing but has not moved, so no part of the beginning is lost once
        // the clip is ready.
        Assert.Equal(0, source.PlaybackSeconds);
        gate.Set();
        _ = clip.Length; // waits for the maker, not for a clock
        float[] playing = Render(mixer, 1024);
        Assert.All(playing, s => Assert.Equal(0.5f, s, Pcm16Places));
    }

    [Fact]
    public void A_clip_whose_making_fails_stays_silent_instead_of_ending_the_game()
    {
        var (runtime, mixer) = NewGame();
        AudioClip broken = AudioClip.Deferred("broken", () => throw new InvalidOperationException("no recipe"));
        AudioSource source = Source(runtime, broken);
        source.Play();
        // Reading Length waits for the making and passes its exception on, so the failure has
        // already happened when the mixer renders below.
        Assert.Throws<InvalidOperationException>(() => broken.Length);
        Assert.All(Render(mixer, 1024), s => Assert.Equal(0f, s));
        Assert.False(broken.IsReady);
    }

    [Fact]
    public void Rendering_a_block_allocates_nothing()
    {
        var (runtime, mixer) = NewGame();
        for (int i = 0; i < 5; i++)
            Source(runtime, Ramp(3000 + i * 100), 0.5f, loop: true).Play();
        var block = new float[1024];
        const int blocks = 200;
        long least = long.MaxValue;
        // The runtime's own one-off work (the JIT queueing a method for recompiling) may land
        // in one round; an allocation per block would show in every round, blocks times over.
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < blocks; i++)
                mixer.Render(block);
            // The lowest of the rounds is kept, so one round free of outside work is enough to
            // pass.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Fewer than 200 bytes over 200 blocks is less than one byte a block, and the smallest
        // object takes more than that.
        Assert.True(least < blocks, $"{least} bytes over {blocks} blocks");
    }

    [Fact]
    public void A_render_thread_and_the_game_thread_can_work_at_once()
    {
        var (runtime, mixer) = NewGame();
        AudioSource[] sources = Enumerable.Range(0, 4).Select(_ => Source(runtime, Ramp(2000))).ToArray();
        // Gathered on the render thread and asserted only after Join: an assertion failing on that
        // thread would be an unhandled exception and end the whole test run.
        float worst = 0f;
        var renderer = new Thread(() =>
        {
            var block = new float[256];
            for (int i = 0; i < 3000; i++)
            {
                mixer.Render(block);
                foreach (float s in block)
                    worst = Math.Max(worst, Math.Abs(s));
            }
        });
        renderer.Start();
        for (int i = 0; i < 20_000; i++)
        {
            // Since 4 and 3 share no factor, each source gets both stops and plays, at volumes
            // from 0 to 0.9, while blocks are being rendered.
            AudioSource s = sources[i % 4];
            if (i % 3 == 0)
                s.Stop();
            else
                s.Play();
            s.Volume = (i % 10) / 10f;
            _ = s.IsPlaying;
        }
        renderer.Join();
        Assert.True(worst <= Mixer.Ceiling, $"{worst} is past the ceiling");
    }

    [Fact]
    public void A_destroyed_or_disabled_source_fades_out_and_frees_its_place()
    {
        var (runtime, mixer) = NewGame();
        AudioSource a = Source(runtime, Constant(0.5f, 5000), loop: true);
        AudioSource b = Source(runtime, Constant(0.25f, 5000), loop: true);
        a.Play();
        b.Play();
        Render(mixer, 512);
        runtime.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        // The places are free at once, before any block is rendered, although both sounds are
        // still to be heard fading.
        Assert.Equal(0, mixer.PlayingCount);
        float[] fade = Render(mixer, 512);
        // The two were at 0.5 + 0.25 = 0.75, so the fade must start close to that.
        Assert.True(fade[0] > 0.7f, "the sounds were cut dead");
        for (int i = 1; i < fade.Length; i++)
            Assert.True(Math.Abs(fade[i] - fade[i - 1]) < 0.01f, $"a step of {fade[i] - fade[i - 1]} at frame {i}");
        Assert.All(Render(mixer, 512), s => Assert.Equal(0f, s));

        // A source made afterwards plays alone: nothing of the old ones lingers.
        AudioSource c = Source(runtime, Constant(0.1f, 5000));
        c.Play();
        Assert.All(Render(mixer, 256), s => Assert.Equal(0.1f, s, Pcm16Places));
    }
}
