/*
 * Drives the command line's front end: reading window sizes, the convert-timeline tool, and the
 * refusals that come before a window opens. Commands run in this process, either through
 * CommandLine.Build, Parse and Invoke or through CommandLine.Run, and are judged by exit code and
 * captured text. Console.Out and Console.Error are state shared by the whole process, so a test
 * that swaps them saves the old writers first and restores them in a finally block.
 */
using System.CommandLine;
using Hopdash.Cli;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps them from
/// swapping the console writers under one another.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class CommandLineFrontTests
{
    /// <summary>
    /// A capital X separates as well as a small one. The zeros in the refused rows are
    /// placeholders, since width and height are compared only when the parse succeeds.
    /// </summary>
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1920X1080", true, 1920, 1080)]
    [InlineData("100x100", false, 0, 0)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("-1280x720", false, 0, 0)]
    [InlineData("1280x720x3", false, 0, 0)]
    public void Window_sizes_are_read_as_width_x_height_within_sane_bounds(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, WindowCommand.TryParseSize(text, out int width, out int height));
        if (ok)
            Assert.Equal((w, h), (width, height));
    }

    [Fact]
    public void Convert_timeline_prints_the_carried_timelines_lines_and_a_bad_file_fails_with_its_earlier_lines()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        TextWriter savedOut = Console.Out, savedErr = Console.Error;
        string file = Path.Combine(Path.GetTempPath(), "hopdash-timeline-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // Invoke is called below without a configuration of its own, so the output is caught
            // by replacing the console's writers.
            Console.SetOut(output);
            Console.SetError(error);
            Assert.Equal(0, CommandLine.Build().Parse(["tools", "convert-timeline"]).Invoke());
            Assert.StartsWith("turtleTimers[0][0][0] = 0.0f/turtleFrameRate;\nturtleDXS[0][0][0] = 104.95f/pixelToUnits;", output.ToString());

            // Empties the shared writer, so that the count of six below covers the second run
            // alone.
            output.GetStringBuilder().Clear();
            // The first Matrix is well formed and the second has tx="x", which is no number: the
            // run must fail with exit code 1 and still leave six lines on standard output.
            File.WriteAllText(file, "index=\"0\"><Matrix tx=\"1\" ty=\"2\"/><Matrix tx=\"x\" ty=\"2\"/>");
            Assert.Equal(1, CommandLine.Build().Parse(["tools", "convert-timeline", file]).Invoke());
            Assert.Equal(6, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.Contains("conversion stopped", error.ToString());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x01, 0x00 }, "is not text (a NUL byte on line 1)")]
    [InlineData(new byte[] { 0x69, 0x6E, 0x64, 0x65, 0x78, 0x3D, 0xC3, 0x28 }, "is not UTF-8 text")]
    [InlineData(new byte[] { 0x6E, 0x6F, 0x20, 0x66, 0x72, 0x61, 0x6D, 0x65, 0x73, 0x0A }, "holds no timeline frames")]
    public void Convert_timeline_refuses_a_file_that_is_no_timeline_in_one_line(byte[] bytes, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        TextWriter savedOut = Console.Out, savedErr = Console.Error;
        string file = Path.Combine(Path.GetTempPath(), "hopdash-timeline-" + Guid.NewGuid().ToString("N") + ".bin");
        try
        {
            File.WriteAllBytes(file, bytes);
            Console.SetOut(output);
            Console.SetError(error);
            Assert.Equal(1, CommandLine.Build().Parse(["tools", "convert-timeline", file]).Invoke());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
            File.Delete(file);
        }
        Assert.Equal("", output.ToString());
        Assert.Contains(message, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData("--window abc")]
    [InlineData("--window 100x100")]
    [InlineData("screenshot --scene Dev --out x.png --window 1280")]
    public void A_bad_window_size_is_one_line_and_exit_code_2_with_or_without_a_display(string args)
    {
        var error = new StringWriter();
        TextWriter savedErr = Console.Error;
        int code;
        try
        {
            // Console.Error and the configuration's Error are the same writer, so a message sent
            // to both would be counted twice and fail Assert.Single.
            Console.SetError(error);
            code = CommandLine.Run(args.Split(' '), new InvocationConfiguration { Output = TextWriter.Null, Error = error });
        }
        finally
        {
            Console.SetError(savedErr);
        }
        Assert.Equal(2, code);
        // The same line is expected whether or not the machine has a display, so the size has to
        // be judged before a missing display can be reported.
        Assert.Contains("--window wants WIDTHxHEIGHT", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_one_clear_line()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // On other systems, or with either variable set, the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux() || display is not null || wayland is not null)
            return; // only meaningful where the test itself has no display
        string? reason = Hopdash.Window.GameWindow.NoDisplayReason();
        Assert.NotNull(reason);
        Assert.DoesNotContain('\n', reason);
        Assert.Contains("DISPLAY", reason);
    }
}
