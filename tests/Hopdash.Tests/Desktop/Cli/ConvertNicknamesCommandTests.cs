/*
 * Checks the tool that turns a numbered list of names into nickNames assignments, counting from 0
 * where the list counts from 1. Most tests go through the local Run helper, which feeds
 * ConvertNicknamesCommand a file or a string as standard input and returns its exit code and both
 * outputs. Tests that need a file write it to _file, a path unique to the instance. The last test
 * checks only that the verb is found in the command tree.
 */
using System.CommandLine;
using Hopdash.Cli;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class ConvertNicknamesCommandTests : IDisposable
{
    /// <summary>
    /// Only a path at first. xUnit makes a new instance for each test case, so cases do not share
    /// it, and File.Delete in Dispose accepts a file that was never written.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "hopdash-nicks-" + Guid.NewGuid().ToString("N") + ".txt");

    public void Dispose() => File.Delete(_file);

    private static (int Code, string Out, string Err) Run(FileInfo? file, string stdin = "", bool redirected = false)
    {
        // The line end is fixed, so the exact comparisons of output hold on every platform; errors
        // keep the platform's own.
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter();
        int code = ConvertNicknamesCommand.Run(file, new StringReader(stdin), output, errors, redirected);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_list_file_saved_with_windows_line_ends_prints_clean_lines()
    {
        File.WriteAllText(_file, "1.\r\nAlpha\r\n2.\r\nBeta Two\r\n");
        var (code, output, errors) = Run(new FileInfo(_file));
        Assert.Equal(0, code);
        // "1." becomes index 0, no carriage return is left inside the quotes, and an empty line
        // closes the output.
        Assert.Equal("nickNames[0] = \"Alpha\";\nnickNames[1] = \"Beta Two\";\n\n", output);
        Assert.Equal("", errors);
    }

    [Fact]
    public void Standard_input_is_read_for_a_dash_or_when_redirected()
    {
        // The dash selects standard input even though redirected is false here.
        Assert.Equal("nickNames[0] = \"Zed\";\n\n", Run(new FileInfo("-"), "1.\nZed\n").Out);
        Assert.Equal("nickNames[0] = \"Zed\";\n\n", Run(null, "1.\nZed\n", redirected: true).Out);
        // Neither a file nor redirected input: the command falls back to its own list, notes that
        // it is empty and still succeeds, printing just the closing empty line.
        var (code, output, errors) = Run(null);
        Assert.Equal(0, code);
        Assert.Equal("\n", output);
        Assert.Contains("own list is empty", errors);
    }

    [Fact]
    public void A_missing_file_is_one_clear_line_and_exit_code_2()
    {
        // The suffix makes a path that nothing creates, whatever _file holds.
        var (code, output, errors) = Run(new FileInfo(_file + ".missing"));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("could not be read", errors);
    }

    /// <summary>Bytes of a binary file (a picture, a program) or text with no list in it used to print nothing and succeed.</summary>
    [Theory]
    [InlineData(new byte[] { 0x31, 0x2E, 0x0A, 0x41, 0x00, 0x0A }, "is not text (a NUL byte on line 2)")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x2E, 0x0A, 0x41, 0x0A }, "is not UTF-8 text (a byte that is not UTF-8 on line 1)")]
    [InlineData(new byte[] { 0x68, 0x65, 0x6C, 0x6C, 0x6F, 0x0A }, "holds no numbered list")]
    [InlineData(new byte[0], "holds no numbered list")]
    public void Input_that_is_not_a_list_is_one_line_and_exit_code_2(byte[] bytes, string message)
    {
        File.WriteAllBytes(_file, bytes);
        var (code, output, errors) = Run(new FileInfo(_file));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The same bytes are sent again as piped text. GetString puts U+FFFD in place of invalid
        // bytes and does not throw, so the command has to report bad UTF-8 from text that is
        // already decoded. The empty row fails here too, while no input at all, as tested above,
        // succeeds.
        var (piped, _, pipedErrors) = Run(null, System.Text.Encoding.UTF8.GetString(bytes), redirected: true);
        Assert.Equal(2, piped);
        Assert.StartsWith("The list on standard input " + message, pipedErrors);
    }

    [Fact]
    public void A_name_with_a_quote_is_copied_unescaped_with_a_warning()
    {
        File.WriteAllText(_file, "1.\nSay \"hi\"\n");
        var (_, output, errors) = Run(new FileInfo(_file));
        // The name's own quotes stand unchanged inside the quoted value, which is what the warning
        // is about.
        Assert.Equal("nickNames[0] = \"Say \"hi\"\";\n\n", output);
        Assert.Contains("Warning", errors);
    }

    [Fact]
    public void The_verb_sits_under_tools()
    {
        RootCommand root = CommandLine.Build();
        // Parsed but not invoked, so list.txt need not exist.
        ParseResult parse = root.Parse(["tools", "convert-nicknames", "list.txt"]);
        Assert.Empty(parse.Errors);
        Assert.Equal("convert-nicknames", parse.CommandResult.Command.Name);
    }
}
