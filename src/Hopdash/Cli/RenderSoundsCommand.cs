/*
 * Writes the clips of the sound table to numbered WAV files and prints a table of their length,
 * peak and RMS level. Run makes the folder, prepares the sounds, then handles one clip at a time:
 * write the file, measure the samples with Level, convert with Db, print the row.
 */
using System.CommandLine;
using Hopdash.Engine.Audio;
using Hopdash.Game.Content.Sound;

namespace Hopdash.Cli;

/// <summary><c>hopdash tools render-sounds --out DIR</c>: every clip of the sound table as a WAV file, to listen to or inspect.</summary>
public static class RenderSoundsCommand
{
    /// <summary>Add the verb under <c>tools</c>.</summary>
    public static void Register(RootCommand root) => ToolsCommand.AddTo(root, Create());

    public static Command Create() => ToolsCommand.WritingInto("render-sounds",
        "Write every sound clip (numbers 0 to 16) as a 16-bit mono 44.1 kHz WAV file",
        "Folder to write the WAV files into (made if missing; files of the same names are replaced)", Run);

    /// <summary>
    /// Returns 0 when all files are written, and 1 when the folder or a file fails. The first
    /// failed write ends the run, and files written before it stay.
    /// </summary>
    internal static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Cannot make the folder '{folder}': {e.Message}");
            return 1;
        }
        SoundTable.PrepareAll();
        stdout.WriteLine("  #  file                       seconds   peak dBFS  RMS dBFS");
        for (int n = 0; n < SoundTable.Count; n++)
        {
            AudioClip clip = SoundTable.Clips[n];
            // The two-digit number keeps the files in table order when sorted by name: clip 3
            // starts with 03, ahead of 10.
            string name = $"{n:00}-{SoundTable.NameOf(n)}.wav";
            string path = Path.Combine(folder, name);
            try
            {
                WavFile.Write(path, clip);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Cannot write '{path}': {e.Message}");
                return 1;
            }
            var (peak, rms) = Level(clip.CopySamples());
            stdout.WriteLine(CommandLine.Invariant($"{n,3}  {name,-26} {clip.Duration,7:F3}  {Db(peak),9:F1}  {Db(rms),8:F1}"));
        }
        stdout.WriteLine(CommandLine.Invariant($"{SoundTable.Count} files in {Path.GetFullPath(folder)}"));
        return 0;
    }

    /// <summary>
    /// Peak is the largest absolute sample and RMS the root of the mean square: samples 0.6 and
    /// -0.8 give 0.8 and about 0.707. The sum is kept in double to limit rounding over long clips.
    /// </summary>
    private static (double Peak, double Rms) Level(ReadOnlySpan<float> samples)
    {
        double peak = 0, sum = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += (double)s * s;
        }
        // An empty clip would divide zero by zero and give NaN; it counts as silence instead.
        return (peak, samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length));
    }

    /// <summary>
    /// Decibels relative to a level of 1.0: 1.0 gives 0 and 0.5 about -6.0. Silence has no
    /// logarithm and becomes negative infinity.
    /// </summary>
    private static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;
}
