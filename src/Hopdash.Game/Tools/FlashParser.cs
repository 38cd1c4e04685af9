using System.Globalization;
using System.Numerics;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Game.Content;

namespace Hopdash.Game.Tools;

/// <summary>
/// Turns an animator's timeline, copied as text from the authoring tool's document format,
/// into the assignment lines of the runner's keyframe table. The text is cut apart with
/// plain string splitting: the fragment is not a whole document and need not parse as XML.
/// </summary>
public class FlashParser : Component
{
    /// <summary>Pixels of the drawing per world unit; it appears only as a word in the output.</summary>
    public const float pixelToUnits = 72.0f;

    public string frameString = "";

    public float a;
    public float b;
    public float c;
    public float d;
    public float tx;

    /// <summary>Holds the negated value: the drawing's vertical axis points down.</summary>
    public float ty;

    /// <summary>Subtracted from tx and added to the negated ty; nothing changes it.</summary>
    public Vector2 basePosition;

    /// <summary>Set when a number did not parse; the lines converted before it stay.</summary>
    public string? parseError;

    private readonly StringBuilder _fin = new(1 << 16);

    /// <summary>The output so far: six lines per converted matrix, never cleared.</summary>
    public string finString => _fin.ToString();

    protected override void Start()
    {
        InitFrameString();
        if (!Convert())
            Runtime.Log.Write($"FlashParser: {parseError}");
        else if (Runtime.Log.IsEnabled)
            Runtime.Log.Write(finString);
    }

    public void InitFrameString() => frameString = RunTimeline.Text;

    /// <summary>Convert the whole of <see cref="frameString"/>; false (and <see cref="parseError"/> set) when a number stopped it.</summary>
    public bool Convert()
    {
        parseError = null;
        string[] frames = frameString.Split("index=", StringSplitOptions.None);
        if (frames.Length < 2)
            return true;
        try
        {
            for (int i = 1; i < frames.Length; i++)
            {
                string[] parts = frames[i].Split("<Matrix ", StringSplitOptions.None);
                for (int j = 1; j < parts.Length; j++)
                {
                    string matrix = parts[j].Split("/>", StringSplitOptions.None)[0];
                    EvaluateString(matrix, i - 1, 0, j - 1);
                }
            }
        }
        catch (FormatException e)
        {
            parseError = e.Message;
            return false;
        }
        return true;
    }

    /// <summary>Convert one matrix's attribute text and append its six lines; throws <see cref="FormatException"/> on a bad number.</summary>
    public void EvaluateString(string data, int currentFrame, int currentAnimation, int currentPart)
    {
        string[] tokens = data.Replace("\"", "", StringComparison.Ordinal).Split(' ');
        a = 0f;
        b = 0f;
        c = 0f;
        d = 0f;
        bool hasA = false;
        foreach (string raw in tokens)
        {
            string token = raw;
            if (token.Contains("a=", StringComparison.Ordinal))
            {
                token = token.Replace("a=", "", StringComparison.Ordinal);
                a = ParseNumber(token, "a", currentFrame, currentPart);
                hasA = true;
            }
            if (token.Contains("b=", StringComparison.Ordinal))
            {
                token = token.Replace("b=", "", StringComparison.Ordinal);
                b = ParseNumber(token, "b", currentFrame, currentPart);
            }
            if (token.Contains("c=", StringComparison.Ordinal))
            {
                token = token.Replace("c=", "", StringComparison.Ordinal);
                c = ParseNumber(token, "c", currentFrame, currentPart);
            }
            if (token.Contains("d=", StringComparison.Ordinal))
            {
                token = token.Replace("d=", "", StringComparison.Ordinal);
                d = ParseNumber(token, "d", currentFrame, currentPart);
            }
            if (token.Contains("tx=", StringComparison.Ordinal))
            {
                token = token.Replace("tx=", "", StringComparison.Ordinal);
                tx = ParseNumber(token, "tx", currentFrame, currentPart);
            }
            if (token.Contains("ty=", StringComparison.Ordinal))
            {
                token = token.Replace("ty=", "", StringComparison.Ordinal);
                ty = -ParseNumber(token, "ty", currentFrame, currentPart);
            }
        }
        tx -= basePosition.X;
        ty += basePosition.Y;

        string cell = Invariant($"[{currentFrame}][{currentAnimation}][{currentPart}] = ");
        _fin.Append("turtleTimers").Append(cell).Append(currentFrame.ToString(CultureInfo.InvariantCulture)).Append(".0f/turtleFrameRate;\n");
        _fin.Append("turtleDXS").Append(cell).Append(Number(tx)).Append("f/pixelToUnits;\n");
        _fin.Append("turtleDYS").Append(cell).Append(Number(ty)).Append("f/pixelToUnits;\n");
        if (hasA)
        {
            _fin.Append("turtleScaleXS").Append(cell).Append("Calc.Sqrt(").Append(Number(a)).Append("f*").Append(Number(a))
                .Append("f + ").Append(Number(b)).Append("f*").Append(Number(b)).Append("f);\n");
            _fin.Append("turtleScaleYS").Append(cell).Append("Calc.Sqrt(").Append(Number(c)).Append("f*").Append(Number(c))
                .Append("f + ").Append(Number(d)).Append("f*").Append(Number(d)).Append("f);\n");
            _fin.Append("turtleAngleS").Append(cell).Append("-Calc.Atan2(").Append(Number(b)).Append("f, ").Append(Number(a))
                .Append("f)*180.0f/Calc.PI;\n");
        }
        else
        {
            _fin.Append("turtleScaleXS").Append(cell).Append("1.0f;\n");
            _fin.Append("turtleScaleYS").Append(cell).Append("1.0f;\n");
            _fin.Append("turtleAngleS").Append(cell).Append("0.0f;\n");
        }
    }

    /// <summary>
    /// The general form of the 32-bit value, at most seven significant digits, invariant
    /// culture, no decimal point for whole numbers. Negative zero prints as 0: it is not negative.
    /// </summary>
    public static string Number(float value)
    {
        if (value == 0f)
            return "0";
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    private static float ParseNumber(string text, string name, int frame, int part)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            return v;
        throw new FormatException(Invariant($"frame {frame}, part {part}: {name} is \"{text}\", not a number."));
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
