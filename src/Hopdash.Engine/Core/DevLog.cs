using System.Runtime.CompilerServices;
using System.Text;

namespace Hopdash.Engine.Core;

/// <summary>
/// The development log. Off by default; while it is off an interpolated message is
/// never formatted (the handler refuses it before any argument is turned into text),
/// so diagnostic lines cost nothing in a normal run.
/// </summary>
public sealed class DevLog
{
    private readonly StringBuilder _builder = new(256);
    private TextWriter? _sink;

    public bool IsEnabled => _sink is not null;

    /// <summary>Send the log to a writer, or switch it off with null.</summary>
    public void SetSink(TextWriter? sink) => _sink = sink;

    public void Write(string line)
    {
        _sink?.WriteLine(line);
    }

    public void Write([InterpolatedStringHandlerArgument("")] ref DevLogInterpolatedStringHandler message)
    {
        if (!message.Enabled)
            return;
        _sink!.WriteLine(message.Builder);
        message.Builder.Clear();
    }

    internal StringBuilder RentBuilder()
    {
        _builder.Clear();
        return _builder;
    }
}

/// <summary>Builds a development-log line only when the log is on.</summary>
[InterpolatedStringHandler]
public ref struct DevLogInterpolatedStringHandler
{
    internal readonly StringBuilder Builder;
    internal readonly bool Enabled;

    public DevLogInterpolatedStringHandler(int literalLength, int formattedCount, DevLog log, out bool shouldAppend)
    {
        Enabled = log.IsEnabled;
        shouldAppend = Enabled;
        Builder = Enabled ? log.RentBuilder() : null!;
    }

    public void AppendLiteral(string s) => Builder.Append(s);

    public void AppendFormatted<T>(T value) => Builder.Append(value is IFormattable f
        ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)
        : value?.ToString());

    public void AppendFormatted<T>(T value, string? format) => Builder.Append(value is IFormattable f
        ? f.ToString(format, System.Globalization.CultureInfo.InvariantCulture)
        : value?.ToString());
}
