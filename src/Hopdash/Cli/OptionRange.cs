using System.CommandLine;
using System.Runtime.CompilerServices;

namespace Hopdash.Cli;

/// <summary>
/// The documented range of each numeric option, checked first thing in a verb's action: a
/// value outside it is one clear line and exit code 2 before anything runs (so nothing is made
/// on disk either), as a typed value that is no number at all is refused by the parser.
/// </summary>
public static class OptionRange
{
    private static readonly ConditionalWeakTable<Option, Range> _ranges = [];

    public static Option<int> Within(this Option<int> option, int min, int max)
    {
        _ranges.AddOrUpdate(option, new Range(min, max));
        return option;
    }

    public static Option<int?> Within(this Option<int?> option, int min, int max)
    {
        _ranges.AddOrUpdate(option, new Range(min, max));
        return option;
    }

    /// <summary>True, with the line written to <paramref name="error"/>, when an option of the invoked verb is out of its range.</summary>
    public static bool Refused(ParseResult parse, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(parse);
        foreach (Option option in parse.CommandResult.Command.Options)
        {
            if (!_ranges.TryGetValue(option, out Range? range) || parse.GetResult(option) is null)
                continue;
            int? value = option switch
            {
                Option<int> plain => parse.GetValue(plain),
                Option<int?> maybe => parse.GetValue(maybe),
                _ => null,
            };
            if (value is int v && (v < range.Min || v > range.Max))
            {
                error.WriteLine(range.Max == int.MaxValue ? $"{option.Name} must be at least {range.Min}, not {v}." : $"{option.Name} must be {range.Min} to {range.Max}, not {v}.");
                return true;
            }
        }
        return false;
    }

    private sealed record Range(int Min, int Max);
}
