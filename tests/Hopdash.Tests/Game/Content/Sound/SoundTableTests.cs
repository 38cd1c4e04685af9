/*
 * Checks the finished samples of the game's sound table: level, clean edges, length, loop seams,
 * step rhythm and how different the clips are from each other. Most tests fetch samples through
 * one helper that prepares the table first, then measure them directly or through the Signal
 * helpers. The last tests check the table itself, its names, its loops and its match with the clip
 * enum.
 */
using Hopdash.Engine.Audio;
using Hopdash.Game.Content.Sound;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Content.Sound;

public sealed class SoundTableTests
{
    public static TheoryData<int> Numbers() => [.. Enumerable.Range(0, SoundTable.Count)];

    /// <summary>
    /// Keep these in ascending clip number: the scene table test compares them, in order, with the
    /// loops found by counting up from zero.
    /// </summary>
    private static readonly int[] _loops = [SoundTable.RaceMusic, SoundTable.Running, SoundTable.ResultsMusic, SoundTable.MenuMusic];

    /// <summary>
    /// The table is prepared before the clip is read, so a test can run alone or in any order.
    /// </summary>
    private static float[] Clip(int n)
    {
        SoundTable.PrepareAll();
        return SoundTable.Clips[n].CopySamples();
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_clip_is_audible_within_full_scale_and_starts_and_ends_cleanly(int n)
    {
        float[] x = Clip(n);
        Assert.All(x, s => Assert.True(float.IsFinite(s)));
        double peak = Signal.Peak(x);
        double rms = Signal.Rms(x);
        Assert.True(peak <= 0.9, $"clip {n} peaks at {peak:F3}: too close to clipping");
        // -32 dB is an RMS of about 0.025 of full scale.
        Assert.True(Signal.Db(rms) > -32, $"clip {n} is nearly silent ({Signal.Db(rms):F1} dBFS RMS)");
        if (!SoundTable.IsLoop(n))
        {
            // A one-shot that starts or stops on a step clicks.
            Assert.True(Math.Abs(x[0]) < 0.01 && Math.Abs(x[^1]) < 0.01, $"clip {n} starts at {x[0]} and ends at {x[^1]}");
            // At 44100 samples a second this allows from 2205 to 176400 samples.
            Assert.InRange(x.Length / 44100.0, 0.05, 4.0);
        }
    }

    [Theory]
    [InlineData(SoundTable.RaceMusic)]
    [InlineData(SoundTable.ResultsMusic)]
    [InlineData(SoundTable.MenuMusic)]
    public void The_music_runs_at_least_fifteen_seconds_before_it_repeats(int n) =>
        Assert.True(Clip(n).Length >= 15 * 44100, $"clip {n} loops after {Clip(n).Length / 44100.0:F2} s");

    [Theory]
    [InlineData(SoundTable.RaceMusic)]
    [InlineData(SoundTable.Running)]
    [InlineData(SoundTable.ResultsMusic)]
    [InlineData(SoundTable.MenuMusic)]
    public void A_loop_joins_its_end_to_its_start_without_a_click(int n)
    {
        float[] x = Clip(n);
        // The squared differences between neighbouring samples are summed here; their root mean
        // square is the clip's typical step. A loud or bright clip has larger steps and so is
        // allowed a larger seam.
        double typicalStep = 0;
        for (int i = 1; i < x.Length; i++)
            typicalStep += (double)(x[i] - x[i - 1]) * (x[i] - x[i - 1]);
        typicalStep = Math.Sqrt(typicalStep / (x.Length - 1));
        // When the clip repeats, the last sample is followed by the first, so this is the one step
        // the loop above doesn't cover.
        double seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= 3 * typicalStep, $"clip {n} jumps by {seam:F4} at the seam; a typical step is {typicalStep:F4}");
    }

    [Fact]
    public void The_footsteps_fall_four_to_the_second_the_pace_of_a_run()
    {
        double period = Signal.BeatPeriod(Clip(SoundTable.Running), 0.15, 0.4);
        // The expected period is the inverse of the step rate, so four steps a second would mean
        // 0.25 s. The two must agree to two decimals.
        Assert.Equal(1 / Effects.StepsPerSecond, period, 2);
    }

    [Fact]
    public void No_two_clips_are_alike()
    {
        Signal.Features[] clips = Enumerable.Range(0, SoundTable.Count).Select(n => Signal.Describe(Clip(n))).ToArray();
        // The measure sees a clip and a barely changed copy of it as the same...
        float[] coin = Clip(SoundTable.Coin);
        // A fifth quieter, with a tiny offset on every seventh sample: different numbers, but the
        // same sound to the ear.
        float[] nudged = coin.Select((s, i) => s * 0.8f + (i % 7 == 0 ? 1e-4f : 0f)).ToArray();
        Assert.True(Signal.Distance(clips[SoundTable.Coin], Signal.Describe(nudged)) < 0.05);
        // ...and every pair of the table as clearly different.
        var close = new List<string>();
        // Starting b after a takes each pair once and never sets a clip against itself, which
        // would be at no distance.
        for (int a = 0; a < clips.Length; a++)
        {
            for (int b = a + 1; b < clips.Length; b++)
            {
                double d = Signal.Distance(clips[a], clips[b]);
                if (d < 0.5)
                    close.Add($"{a} ({SoundTable.NameOf(a)}) and {b} ({SoundTable.NameOf(b)}): {d:F2}");
            }
        }
        Assert.True(close.Count == 0, "too alike: " + string.Join("; ", close));
    }

    /// <summary>
    /// Synthesizes the clip afresh and compares it, as 16-bit samples, with the one in the table,
    /// so any unseeded randomness in the making would show.
    /// </summary>
    [Theory]
    [InlineData(SoundTable.Coin)]
    [InlineData(SoundTable.OpponentFound)]
    [InlineData(SoundTable.Running)]
    public void A_clip_is_made_the_same_every_time(int n) =>
        Assert.Equal(SoundTable.Synthesize(n).Select(AudioClip.ToPcm16), SoundTable.Clips[n].Pcm.ToArray());

    [Fact]
    public void The_table_a_scene_gets_holds_a_clip_for_every_number()
    {
        var table = SoundTable.ForScene();
        Assert.Equal(SoundTable.Count, table.Count);
        Assert.All(table, Assert.NotNull);
        // Counting distinct names catches two numbers that share one.
        Assert.Equal(SoundTable.Count, table.Select(c => c!.Name).Distinct().Count());
        Assert.Equal(_loops, Enumerable.Range(0, SoundTable.Count).Where(SoundTable.IsLoop));
    }

    [Fact]
    public void Every_clip_of_the_table_has_a_name_and_every_name_a_clip()
    {
        // The sorted enum values must be exactly 0 to Count - 1, so a gap, a repeated value or a
        // number past the table fails.
        Assert.Equal(Enumerable.Range(0, SoundTable.Count), Enum.GetValues<SoundClip>().Select(c => (int)c).Order());
    }
}
