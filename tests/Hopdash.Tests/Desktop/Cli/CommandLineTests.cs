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
}
