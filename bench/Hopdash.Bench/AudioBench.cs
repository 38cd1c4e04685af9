/*
 * Measures the cost of mixing audio and of making the clips, as benchmarks and as a plain printed
 * report. AudioScene sets up looping sources in a new runtime and returns that runtime's mixer,
 * which MixerBench then renders from block by block. Clips are prepared before the sources pick
 * them up, whereas the synthesis timings call SoundTable.Synthesize directly and drop the result.
 */
using BenchmarkDotNet.Attributes;
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Game.Content.Sound;

namespace Hopdash.Bench;

/// <summary>
/// The mixer with the most the game ever plays at once (music, running loop, three effects),
/// one second of audio per operation in device-sized blocks.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private Mixer _mixer = null!;
    private readonly float[] _block = new float[1024];

    [GlobalSetup]
    public void Setup() => _mixer = AudioScene.FiveVoices();

    [Benchmark]
    public void OneSecondOfAudio()
    {
        // The count moves on by a block at a time, so the last block may run past the second: a
        // rate of 48000 would take 47 calls, since 46 blocks reach only 47104.
        for (int done = 0; done < AudioClip.SampleRate; done += _block.Length)
            _mixer.Render(_block);
    }
}

/// <summary>Making each clip of the table from nothing, one thread.</summary>
public class SynthesisBench
{
    [Params(0, 9, 11, 12, 14, 15)]
    public int Clip { get; set; }

    [Benchmark]
    public float[] Make() => SoundTable.Synthesize(Clip);
}

internal static class AudioScene
{
    public static Mixer FiveVoices()
    {
        var runtime = new Runtime();
        SoundTable.PrepareAll();
        int[] playing = [SoundTable.RaceMusic, SoundTable.Running, SoundTable.Coin, SoundTable.Jump, SoundTable.Booster];
        foreach (int n in playing)
        {
            var source = runtime.CreateObject("s").AddComponent(new AudioSource());
            source.Clip = SoundTable.Clips[n];
            // Looping keeps all five voices in the mix however many blocks are rendered; a short
            // effect would otherwise run out and leave later blocks cheaper.
            source.Loop = true;
            source.Volume = n == SoundTable.RaceMusic ? 0.2f : 1f;
            source.Play();
        }
        return Mixer.For(runtime);
    }

    /// <summary>Bytes per rendered block, and the wall time of making the whole table on all cores.</summary>
    public static void Report()
    {
        // First, as a game meets it: a cold process, the JIT included.
        long cold = System.Diagnostics.Stopwatch.GetTimestamp();
        SoundTable.PrepareAll();
        Console.WriteLine($"clip table, cold, on all cores: {System.Diagnostics.Stopwatch.GetElapsedTime(cold).TotalMilliseconds:F0} ms");
        Mixer mixer = FiveVoices();
        var block = new float[1024];
        // A hundred uncounted blocks keep first-call allocations out of the figure below.
        for (int i = 0; i < 100; i++)
            mixer.Render(block);
        const int blocks = 10_000;
        // This counter sees the calling thread only, which is enough because Render is called on
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < blocks; i++)
            mixer.Render(block);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"mixer, five voices: {(after - before) / (double)blocks:F1} bytes per 1024-frame block over {blocks} blocks");

        var clock = System.Diagnostics.Stopwatch.GetTimestamp();
        // The table has been made twice by now, so these timings leave out the start-up cost that
        // the cold figure includes.
        for (int n = 0; n < SoundTable.Count; n++)
            SoundTable.Synthesize(n);
        double serial = System.Diagnostics.Stopwatch.GetElapsedTime(clock).TotalMilliseconds;
        clock = System.Diagnostics.Stopwatch.GetTimestamp();
        // A clip is one unit of work here, so the slowest clip sets a floor under this time
        // however many cores there are.
        Parallel.For(0, SoundTable.Count, n => SoundTable.Synthesize(n));
        double parallel = System.Diagnostics.Stopwatch.GetElapsedTime(clock).TotalMilliseconds;
        clock = System.Diagnostics.Stopwatch.GetTimestamp();
        SoundTable.Synthesize(SoundTable.MenuMusic);
        double menu = System.Diagnostics.Stopwatch.GetElapsedTime(clock).TotalMilliseconds;
        var each = new System.Text.StringBuilder("per clip (ms):");
        for (int n = 0; n < SoundTable.Count; n++)
        {
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            SoundTable.Synthesize(n);
            each.Append($" {n}={System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds:F0}");
        }
        Console.WriteLine(each);
        Console.WriteLine($"clip table: {serial:F0} ms clip after clip, {parallel:F0} ms all clips at once on {Environment.ProcessorCount} cores; the menu music alone {menu:F0} ms");
    }
}
