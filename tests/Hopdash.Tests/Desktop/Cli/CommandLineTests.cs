/*
 * Runs the program's command line in process and checks what it says and which exit code it gives
 * for help, version, bad values and empty folders. Output and errors go to StringWriters handed
 * over in an InvocationConfiguration, so the console is left alone. Some tests call Build, Parse
 * and Invoke themselves, others go through CommandLine.Run, and the last one asks
 * CommandLine.Refusal about a parse without running it. A refused command line is expected to give
 * exit code 2, one line of error and an empty standard output.
 */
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
    public void The_version_line_names_the_version_and_the_commit_of_the_checkout_it_was_built_from()
    {
        var output = new StringWriter();
        int code = Hopdash.Cli.CommandLine.Run(["--version"], new InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        // The expected commit is read from HEAD when the test runs, independently of the program;
        // --short=12 asks git for at least twelve digits.
        var info = new System.Diagnostics.ProcessStartInfo("git") { WorkingDirectory = Support.RepositoryFiles.Root, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "rev-parse", "--short=12", "HEAD" })
            info.ArgumentList.Add(a);
        string commit;
        try
        {
            using var git = System.Diagnostics.Process.Start(info)!;
            // Read to the end before waiting: a process that fills its output pipe while nobody
            // reads would never exit.
            commit = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            // Git is installed but the folder is no checkout, or has no commit yet: the version
            // line must then say "unknown".
            if (git.ExitCode != 0)
                commit = "unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when there is no git to run, which leads to the same
            // expected word.
            commit = "unknown";
        }
        Assert.Equal($"hopdash {Hopdash.Program.Version} (commit {commit}){Environment.NewLine}", output.ToString());
        // There is no anchor at the end, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", Hopdash.Program.Version);
    }

    [Fact]
    public void A_bad_seed_is_a_usage_error_not_a_crash()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Hopdash.Cli.CommandLine.Build().Parse(["--seed", "abc"]).Invoke(new InvocationConfiguration { Output = output, Error = error });
        // Build and Invoke are used directly here, so just a failure is asked for; the exact code
        // 2 for this input is checked through Run further down.
        Assert.NotEqual(0, code);
        Assert.Contains("abc", error.ToString());
    }

    /// <summary>
    /// The folder comes first because a params array has to be the last parameter. The second row
    /// shows that a single space is refused like an empty name.
    /// </summary>
    [Theory]
    [InlineData("", "notifications")]
    [InlineData(" ", "simulate", "--races", "1")]
    [InlineData("", "screenshot", "--scene", "Dev", "--out", "never.png")]
    [InlineData("", "--window", "800x600")]
    public void An_empty_data_folder_is_refused_in_one_line_before_anything_opens(string folder, params string[] verb)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Goes through Build and not Run, so the refusal cannot depend on what Run adds. The
        // option is put after the verb, as in "simulate --races 1 --data-dir" and then the folder.
        int code = Hopdash.Cli.CommandLine.Build().Parse([.. verb, "--data-dir", folder]).Invoke(new InvocationConfiguration { Output = output, Error = error });
        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--data-dir", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover values that do not parse, options left without a value, an unknown word,
    /// unknown languages, and options that --soak does not go with. Arguments are split at spaces,
    /// so no value in a row may contain one.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "--seed takes a whole number from 0 up, not 'abc'")]
    [InlineData("--seed -1", "--seed takes a whole number from 0 up, not '-1'")]
    [InlineData("simulate --arena 1.5", "--arena takes a whole number, not '1.5'")]
    [InlineData("courses render --out x --scale big", "--scale takes a number (with a period), not 'big'")]
    [InlineData("simulate --races", "--races needs a value")]
    [InlineData("courses check --seeds", "--seeds needs a value")]
    [InlineData("bogus", "Unrecognized command or argument 'bogus'")]
    [InlineData("--lang xx", "--lang 'xx' is no language; give a name or a code (en, ru, de-AT) of one of: Afrikaans, ")]
    [InlineData("simulate --lang C", "--lang 'C' is no language")]
    [InlineData("simulate --soak 1 --party 2", "--soak runs loops of its own and takes no --party")]
    [InlineData("simulate --soak 1 --races 3", "--soak runs loops of its own and takes no --races")]
    [InlineData("simulate --soak 1 --arena 1", "--soak runs loops of its own and takes no --arena")]
    public void A_bad_option_value_is_one_line_and_exit_code_2_before_anything_runs(string args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Hopdash.Cli.CommandLine.Run(args.Split(' '), new InvocationConfiguration { Output = output, Error = error });
        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        // One line in total: a usage text or a second complaint after the message would fail here.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    /// <summary>
    /// The counterpart of the refusals above. A bad seed is let through when --help is also given,
    /// and --soak accepts a --seed although it takes no --party, --races or --arena.
    /// </summary>
    [Theory]
    [InlineData("--lang ru")]
    [InlineData("--lang German")]
    [InlineData("--lang pt_BR.UTF-8")]
    [InlineData("--lang sw")] // a language the game has no flag of still plays, in English
    [InlineData("--seed abc --help")]
    [InlineData("simulate --soak 1 --seed 3")]
    public void Languages_codes_and_help_with_a_bad_value_are_not_refused(string args)
    {
        // A null Refusal means that nothing is wrong. The command line is parsed but not invoked,
        // so no game or simulation starts.
        Assert.Null(Hopdash.Cli.CommandLine.Refusal(Hopdash.Cli.CommandLine.Build().Parse(args.Split(' '))));
    }
}
