using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hopdash.Cli;

/// <summary>
/// The documented range of a numeric option, checked while the command line is parsed: a value
/// outside it is a clear error before anything runs (so nothing is made on disk either).
/// </summary>
public static class OptionRange
{
    public static Option<int> Within(this Option<int> option, int min, int max)
    {
        option.Validators.Add(result => Check(result, option.Name, result.GetValueOrDefault<int>(), min, max));
        return option;
    }

    public static Option<int?> Within(this Option<int?> option, int min, int max)
    {
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is int value)
                Check(result, option.Name, value, min, max);
        });
        return option;
    }

    private static void Check(OptionResult result, string name, int value, int min, int max)
    {
        if (value < min || value > max)
            result.AddError(max == int.MaxValue ? $"{name} is at least {min}, not {value}." : $"{name} is {min} to {max}, not {value}.");
    }
}
