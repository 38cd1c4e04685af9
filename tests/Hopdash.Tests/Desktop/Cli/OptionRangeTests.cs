/*
 * Runs the command line with numbers or a window size outside their ranges and checks the exit
 * code, the single error line and that no data folder appears. Each test names a data folder that
 * does not exist yet below a temporary root, so finding it absent afterwards shows that the
 * refusal came first. The range cases read the writers given to the invocation, while the window
 * case has to swap the process-wide Console.Error.
 */
using System.CommandLine;
using Hopdash.Cli;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

/// <summary>Every numeric option is held to its documented range before anything runs, and a refused start leaves no data folder behind.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class OptionRangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own root, which Dispose removes.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("hopdash-options-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("simulate --player-skill 2147483647", "--player-skill must be 0 to 100, not 2147483647.")]
    [InlineData("simulate --player-skill -1", "--player-skill must be 0 to 100, not -1.")]
    [InlineData("simulate --bot-power 101", "--bot-power must be 0 to 100, not 101.")]
    [InlineData("simulate --arena 21", "--arena must be 0 to 20, not 21.")]
    [InlineData("simulate --races 0", "--races must be 1 to 100000, not 0.")]
    [InlineData("simulate --soak 0", "--soak must be 1 to 1000000, not 0.")]
    [InlineData("simulate --soak -5", "--soak must be 1 to 1000000, not -5.")]
    [InlineData("courses check --trace 5", "--trace must be 1 to 4, not 5.")]
    [InlineData("courses check --seeds 0", "--seeds must be at least 1, not 0.")]
    [InlineData("screenshot --scene Dev --out x.png --frames 0", "--frames must be 1 to 1000000, not 0.")]
    [InlineData("bench --runs 0", "--runs must be 1 to 1000, not 0.")]
    public void A_value_outside_its_range_is_one_line_exit_2_and_no_data_folder(string args, string message)
    {
        string data = Path.Combine(_root, "data");
        var output = new StringWriter();
        var error = new StringWriter();
        // Splitting on single spaces means that no value in the rows above may contain one.
        int code = CommandLine.Build().Parse(["--data-dir", data, .. args.Split(' ')]).Invoke(new InvocationConfiguration { Output = output, Error = error });
        Assert.Equal(2, code);
        // Trim drops only the line end, so an extra line of error text would fail the comparison.
        Assert.Equal(message, error.ToString().Trim());
        Assert.Equal("", output.ToString());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_bad_window_size_is_refused_before_the_data_folder_is_made()
    {
        string data = Path.Combine(_root, "data");
        TextWriter saved = Console.Error;
        var error = new StringWriter();
        // Invoke gets no configuration below, so its errors are caught here, and the finally block
        // must put the old writer back for later tests.
        Console.SetError(error);
        int code;
        try
        {
            code = CommandLine.Build().Parse(["--data-dir", data, "--window", "5x5"]).Invoke();
        }
        finally
        {
            Console.SetError(saved);
        }
        // 2 for the size where a display is open, 1 for the missing display: either way before anything else.
        Assert.NotEqual(0, code);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(data));
    }
}
