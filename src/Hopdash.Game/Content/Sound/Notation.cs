using System.Globalization;

namespace Hopdash.Game.Content.Sound;

/// <summary>A note of a tune: when it starts and how long it lasts, in beats, and its MIDI pitch.</summary>
internal readonly record struct Note(double Beat, double Beats, int Pitch);

/// <summary>
/// Tunes written as text: <c>"E5:.5 G5:.5 C6:1 r:1"</c> is a note name with its octave (or
/// <c>r</c> for a rest) and its length in beats, one after the other.
/// </summary>
internal static class Notation
{
    private static readonly Dictionary<char, int> _steps = new()
    {
        ['C'] = 0,
        ['D'] = 2,
        ['E'] = 4,
        ['F'] = 5,
        ['G'] = 7,
        ['A'] = 9,
        ['B'] = 11,
    };

    public static List<Note> Tune(string text)
    {
        var notes = new List<Note>();
        double beat = 0;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            string name = token[..colon];
            double length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (name != "r")
                notes.Add(new Note(beat, length, Pitch(name)));
            beat += length;
        }
        return notes;
    }

    /// <summary>MIDI number of a name like <c>C4</c> (60), <c>F#5</c>, <c>Bb3</c>.</summary>
    public static int Pitch(string name)
    {
        int p = _steps[name[0]];
        int i = 1;
        if (name[i] == '#')
        {
            p++;
            i++;
        }
        else if (name[i] == 'b')
        {
            p--;
            i++;
        }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + p;
    }

    /// <summary>A chord's three notes around middle C and its bass root (in the second octave).</summary>
    public static (int[] Notes, int Root) Chord(string name) => name switch
    {
        "C" => ([60, 64, 67], 36),
        "D" => ([62, 66, 69], 38),
        "Dm" => ([62, 65, 69], 38),
        "Em" => ([59, 64, 67], 40),
        "F" => ([60, 65, 69], 41),
        "G" => ([59, 62, 67], 43),
        "Am" => ([60, 64, 69], 45),
        "Bb" => ([58, 62, 65], 46),
        _ => throw new ArgumentException($"No chord '{name}'.", nameof(name)),
    };
}
