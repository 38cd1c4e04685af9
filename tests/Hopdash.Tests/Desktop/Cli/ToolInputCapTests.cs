using System.CommandLine;
using Hopdash.Cli;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

/// <summary>Inputs that never end (a device, an endless pipe) or are far too large stop at a cap with a clear error, not at the end of memory.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ToolInputCapTests
{
    /// <summary>Characters for ever; past the point any cap should have stopped reading, it says so.</summary>
    private sealed class EndlessReader : TextReader
    {
        private long _given;

        public override int Read(char[] buffer, int index, int count)
        {
            _given += count;
            if (_given > 64L << 20)
                throw new InvalidOperationException("read 64 M characters of an endless input");
            Array.Fill(buffer, 'a', index, count);
            return count;
        }

        public override int ReadBlock(char[] buffer, int index, int count) => Read(buffer, index, count);
    }

    [Fact]
    public void An_endless_nickname_list_on_standard_input_is_refused_at_the_cap()
    {
        var errors = new StringWriter();
        int code = ConvertNicknamesCommand.Run(null, new EndlessReader(), TextWriter.Null, errors, stdinRedirected: true);
        Assert.Equal(2, code);
        Assert.Contains("larger than 16 MB", errors.ToString());
    }

    [Theory]
    [InlineData("tools convert-nicknames /dev/zero", 2, "larger than 16 MB")]
    [InlineData("tools convert-timeline /dev/zero", 1, "larger than 16 MB")]
    [InlineData("courses check --file /dev/zero", 2, "larger than 1 MB")]
    [InlineData("courses stats --file /dev/zero", 2, "larger than 1 MB")]
    public void A_device_that_never_ends_is_refused_at_the_cap(string args, int exitCode, string message)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var errors = new StringWriter();
        TextWriter saved = Console.Error;
        int code;
        // The tools write to the process's error stream; the course check to the invocation's.
        Console.SetError(errors);
        try
        {
            code = CommandLine.Build().Parse(args.Split(' ')).Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = errors });
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(exitCode, code);
        Assert.Contains(message, errors.ToString());
    }
}
