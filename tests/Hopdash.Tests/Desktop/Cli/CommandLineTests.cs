using System.CommandLine;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_the_common_options()
    {
        var output = new StringWriter();
        int code = Hopdash.Cli.CommandLine.Build().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        string help = output.ToString();
        foreach (string option in new[] { "--data-dir", "--lang", "--seed", "--dev-log", "--version" })
            Assert.Contains(option, help);
    }

    [Fact]
    public void A_bad_seed_is_a_usage_error_not_a_crash()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Hopdash.Cli.CommandLine.Build().Parse(["--seed", "abc"]).Invoke(new InvocationConfiguration { Output = output, Error = error });
        Assert.NotEqual(0, code);
        Assert.Contains("abc", error.ToString());
    }

    [Theory]
    [InlineData("", "notifications")]
    [InlineData(" ", "simulate", "--races", "1")]
    [InlineData("", "screenshot", "--scene", "Dev", "--out", "never.png")]
    [InlineData("", "--window", "800x600")]
    public void An_empty_data_folder_is_refused_in_one_line_before_anything_opens(string folder, params string[] verb)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Hopdash.Cli.CommandLine.Build().Parse([.. verb, "--data-dir", folder]).Invoke(new InvocationConfiguration { Output = output, Error = error });
        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--data-dir", lines[0], StringComparison.Ordinal);
    }
}
