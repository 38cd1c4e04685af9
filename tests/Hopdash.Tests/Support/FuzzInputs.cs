/*
 * Builds random but repeatable text for parser tests. Make rolls for one of several generators,
 * which partly feed each other, and cuts the result to maxLength. Every draw comes from the one
 * seeded GameRandom, so a seed repeats its inputs only while the calls keep their order; an added
 * or moved draw changes what follows.
 */
using System.Globalization;
using System.Text;
using Hopdash.Engine.Core;

namespace Hopdash.Tests.Support;

/// <summary>
/// Seeded generators of hostile text for the parsers: mutations of a good sample, binary,
/// unicode (emoji, lone surrogates, right-to-left, NUL), malformed numbers, empty and long inputs.
/// </summary>
public sealed class FuzzInputs(ulong seed, int maxLength)
{
    /// <summary>
    /// Not all of these are malformed: 1e38, -0 and 0e0 are valid floats, and others miss the int
    /// range by just one.
    /// </summary>
    private static readonly string[] BadNumbers =
    [
        "", "-", "+", ".", "-.", "1.", ".5", "1e", "1e+", "1e999", "-1e999", "1e-999", "NaN", "nan", "Infinity", "-Infinity", "∞",
        "1,5", "1.2.3", "--1", "+-1", "0x1F", "1_000", "١٢٣", "１２", "1e38", "3.4028236e38", "-0", "0e0", "  7 ", "7f", "1d",
        "99999999999999999999999999", "-2147483649", "2147483648", "4.9e-45", "1.401298E-45", "\u00a012", "12\u200b",
        new string('9', 400), "0." + new string('0', 300) + "1",
    ];

    private static readonly string[] Odd =
    [
        "\0", "\r", "\n", "\r\n", "\t", "\u2028", "\uFEFF", "\uD83D\uDE00", "\uD83D", "\uDE00", "\u202E", "ё", "Ж", "€", "\u0301",
        "=", "==", "#", "\"", "/>", "<Matrix ", "index=", ".", "\\", "'", "<", ">", " ", "a=", "tx=", "ty=", "x=", "w=", "jump=",
    ];

    private readonly GameRandom _random = new(seed);

    /// <summary>
    /// Callers count on max being included: Pick passes Count - 1 and Binary passes 255.
    /// </summary>
    public int Next(int min, int max) => _random.Range(min, max);

    /// <summary>One input built from <paramref name="sample"/>, with <paramref name="words"/> as its vocabulary.</summary>
    public string Make(string sample, IReadOnlyList<string> words)
    {
        // One input in twenty may use the full length; the rest stay within 400 characters to keep
        // runs quick.
        int limit = Next(0, 19) == 0 ? maxLength : Math.Min(maxLength, 400);
        // Rolls 4 and 5 both fall to the last arm, so mutated words come up twice as often as the
        // others.
        var text = Next(0, 5) switch
        {
            0 => Binary(limit),
            1 => Mutate(sample, limit),
            2 => Words(words, limit),
            3 => Next(0, 3) == 0 ? "" : Pick(Odd),
            _ => Mutate(Words(words, limit), limit),
        };
        // Words and Mutate can overshoot their limit by a whole piece, so the cut here is what
        // guarantees maxLength.
        return text.Length > maxLength ? text[..maxLength] : text;
    }

    public string BadNumber() => Next(0, 2) == 0 ? Pick(BadNumbers) : RandomNumber();

    /// <summary>A float from raw bits: every finite value, subnormals, both zeros, infinities and NaNs.</summary>
    public float AnyFloat() => BitConverter.Int32BitsToSingle(Next(int.MinValue, int.MaxValue));

    private string RandomNumber()
    {
        float f = Next(0, 3) == 0 ? AnyFloat() : _random.Range(-1e6f, 1e6f);
        // The invariant culture keeps the decimal point the same on every machine.
        string s = f.ToString(Next(0, 1) == 0 ? "R" : "E3", CultureInfo.InvariantCulture);
        // Mutate can come back here through BadNumber. The recursion dies out, as a call leads to
        // about 0.17 further ones on average: 1/5 x 6.5 edits x 1/5 x 2/3.
        return Next(0, 4) == 0 ? Mutate(s, 40) : s;
    }

    /// <summary>
    /// The list must not be empty, as it would have no valid index.
    /// </summary>
    private string Pick(IReadOnlyList<string> from) => from[Next(0, from.Count - 1)];

    private string Binary(int limit)
    {
        int n = Next(0, limit);
        var bytes = new byte[n];
        for (int i = 0; i < n; i++)
            bytes[i] = (byte)Next(0, 255);
        // Read the bytes as a loader would: as UTF-8 (with replacement characters) or as Latin-1.
        return Next(0, 1) == 0 ? Encoding.UTF8.GetString(bytes) : Encoding.Latin1.GetString(bytes);
    }

    private string Words(IReadOnlyList<string> words, int limit)
    {
        var b = new StringBuilder();
        while (b.Length < limit)
        {
            switch (Next(0, 9))
            {
                case 0: b.Append(BadNumber()); break;
                case 1: b.Append(Pick(Odd)); break;
                case 2: b.Append('\n'); break;
                case 3: b.Append(' '); break;
                default: b.Append(Pick(words)); break;
            }
            if (Next(0, 30) == 0)
                break;
        }
        return b.ToString();
    }

    private string Mutate(string sample, int limit)
    {
        var b = new StringBuilder(sample.Length > limit ? sample[..limit] : sample);
        int edits = Next(1, 12);
        // Stops once the text is empty, because each edit needs an existing position.
        for (int e = 0; e < edits && b.Length > 0; e++)
        {
            int at = Next(0, b.Length - 1);
            switch (Next(0, 4))
            {
                case 0: b.Remove(at, Math.Min(b.Length - at, Next(1, 20))); break;
                case 1: b.Insert(at, Pick(Odd)); break;
                case 2: b.Insert(at, BadNumber()); break;
                // Any UTF-16 unit may come up, lone surrogates included.
                case 3: b[at] = (char)Next(0, 0xFFFF); break;
                default: b.Length = at; break;
            }
        }
        return b.ToString();
    }
}
