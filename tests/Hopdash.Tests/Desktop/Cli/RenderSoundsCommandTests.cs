/*
 * Runs the render-sounds tool and has sox read each wav file back, comparing it with the clip of
 * the same number in SoundTable. The second test calls the command directly with a folder that
 * cannot be made.
 */
using Hopdash.Cli;
using Hopdash.Engine.Audio;
using Hopdash.Game.Content.Sound;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class RenderSoundsCommandTests
{
    [Fact]
    public void Every_clip_is_written_as_a_wav_file_that_sox_reads_as_that_clip()
    {
        string dir = Path.Combine(Directory.CreateTempSubdirectory("hopdash-sounds").FullName, "out");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = CommandLine.Build().Parse(["tools", "render-sounds", "--out", dir]).Invoke(new() { Output = stdout, Error = stderr });
            Assert.Equal(0, code);
            Assert.Empty(stderr.ToString());
            // The number is written out here, so adding or removing a clip means changing this
            // text too.
            Assert.Contains("17 files in", stdout.ToString());

            // Names start with a two-digit number, so ordinal order is clip order: "02-" sorts
            // before "10-". That holds up to 100 clips.
            string[] files = Directory.GetFiles(dir, "*.wav").Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(SoundTable.Count, files.Length);
            for (int n = 0; n < SoundTable.Count; n++)
            {
                Assert.Equal($"{n:00}-{SoundTable.NameOf(n)}.wav", Path.GetFileName(files[n]));
                AudioClip clip = SoundTable.Clips[n];
                SoxInfo info = Sox.Inspect(files[n]);
                Assert.Equal((AudioClip.SampleRate, 1), (info.Rate, info.Channels));
                // Lengths are compared to three decimals, that is to about a millisecond.
                Assert.Equal(clip.Duration, info.Seconds, 3);
                // The lower bound makes a silent file fail, even one with the right length and
                // format.
                Assert.InRange(info.Peak, 0.05, 0.9);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_without_a_trace()
    {
        // This is a file, so the folder "sub" below it cannot be made.
        string file = Path.GetTempFileName();
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(1, RenderSoundsCommand.Run(Path.Combine(file, "sub"), stdout, stderr));
            Assert.StartsWith("Cannot make the folder", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
