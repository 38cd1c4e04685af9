/*
 * Builds three looping pieces of music as sample arrays, written entirely from text tunes, chord
 * names and drum patterns. Each piece creates its own Song, which turns beats into frames and
 * holds one looping buffer per part. Play runs the four part writers, possibly at the same time,
 * and returns once they have finished; only then may Mix fold the buffers into one. Notation
 * supplies pitches and chords, Instruments write the sound, and SoundTable calls the three methods
 * as recipes for its clips. Nothing is kept between calls, so every call synthesizes the piece
 * afresh.
 */
namespace Hopdash.Game.Content.Sound;

/// <summary>
/// The three pieces of music, each a loop of whole bars: drums, bass, chords and a tune,
/// written out below and played on <see cref="Instruments"/>.
/// </summary>
internal static class Music
{
    /// <summary>The race: quick and bright, four on the floor, stabs on the off-beat (144 beats a minute, 16 bars).</summary>
    public static float[] Race()
    {
        // 64 beats at 60/144 s each make a loop of about 26.67 s.
        var song = new Song(bpm: 144, bars: 16);
        // One chord per bar, read as chords[bar]: the list needs at least as many names as the
        // song has bars, and each must be one that Notation.Chord knows, or the part that reads it
        // throws.
        string[] chords = ["C", "G", "Am", "F", "C", "G", "Am", "F", "F", "G", "Em", "Am", "F", "G", "C", "C"];
        // Each line is one bar and its lengths must add up to 4 beats, rests included.
        // Notation.Tune only keeps a running sum, so one wrong length shifts every later note
        // against the chords and drums.
        const string tune =
            "E5:.5 G5:.5 C6:1 B5:.5 G5:.5 E5:1 " +
            "D5:.5 G5:.5 B5:1 A5:.5 G5:.5 D5:1 " +
            "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:.5 E5:.5 " +
            "F5:1 A5:.5 G5:.5 F5:.5 E5:.5 D5:1 " +
            "E5:.5 G5:.5 C6:.5 D6:.5 E6:1 D6:.5 C6:.5 " +
            "B5:.5 G5:.5 D6:1 B5:.5 A5:.5 G5:1 " +
            "A5:.5 C6:.5 E6:1 D6:.5 C6:.5 A5:1 " +
            "F5:.5 A5:.5 C6:.5 A5:.5 G5:1 r:1 " +
            "A5:1.5 G5:.5 F5:.5 G5:.5 A5:1 " +
            "B5:1.5 A5:.5 G5:.5 A5:.5 B5:1 " +
            "G5:.5 B5:.5 E6:1.5 D6:.5 B5:1 " +
            "C6:.5 B5:.5 A5:1 E5:1 r:1 " +
            "F5:.5 A5:.5 C6:.5 F6:.5 E6:1 C6:1 " +
            "D6:.5 B5:.5 G5:.5 B5:.5 D6:1 G6:1 " +
            "E6:1 D6:.5 C6:.5 G5:1 E5:1 " +
            "C6:.5 G5:.5 E5:.5 G5:.5 C6:1 r:1";

        // These four actions may run at once. Each writes to its own buffer alone and only reads
        // the chord list and the timing, which is why they need no lock; a part that wrote to
        // another's buffer would break that.
        song.Play(
            drums: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    // Beats count from 0 at the start of the piece, so bar 2 begins at beat 8.
                    double b0 = bar * 4;
                    for (int beat = 0; beat < 4; beat++)
                    {
                        Instruments.Kick(song.Drums, song.At(b0 + beat), 0.9);
                        Instruments.Hat(song.Drums, song.At(b0 + beat + 0.5), 0.22, 18);
                        Instruments.Hat(song.Drums, song.At(b0 + beat), 0.12, 60);
                    }
                    // Beats 1 and 3 counted from 0, the second and fourth of the bar.
                    Instruments.Snare(song.Drums, song.At(b0 + 1), 0.42);
                    Instruments.Snare(song.Drums, song.At(b0 + 3), 0.42);
                    // True in bars 3, 7, 11 and 15, the last of each four. The roll in bar 15
                    // leads back into bar 0 when the loop repeats.
                    if (bar % 4 == 3)
                    {
                        // A roll into the next phrase.
                        Instruments.Snare(song.Drums, song.At(b0 + 3.5), 0.35);
                        Instruments.Snare(song.Drums, song.At(b0 + 3.75), 0.45);
                    }
                }
            },
            bass: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    int root = Notation.Chord(chords[bar]).Root;
                    // Eighth notes that alternate between the root and the octave above: over C,
                    // 36, 48, 36, 48 and so on. Each is held for 0.42 of its 0.5 beat, so repeated
                    // notes stay apart.
                    for (int e = 0; e < 8; e++)
                        Instruments.Bass(song.Bass, song.At(bar * 4 + e * 0.5), song.Seconds(0.42), e % 2 == 0 ? root : root + 12, 0.55);
                }
            },
            chords: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    int[] notes = Notation.Chord(chords[bar]).Notes;
                    // Odd eighths only, which puts the stabs at beats 0.5, 1.5, 2.5 and 3.5,
                    // between the kicks.
                    for (int e = 1; e < 8; e += 2)
                    {
                        // The last argument differs for each pluck in the piece and is never zero:
                        // the first is 0 + 7 + 0 + 1 = 8. It depends only on the position, so each
                        // run passes the same numbers.
                        for (int k = 0; k < notes.Length; k++)
                            Instruments.Pluck(song.Chords, song.At(bar * 4 + e * 0.5), song.Seconds(0.4), notes[k], 0.3, (uint)(bar * 31 + e * 7 + k + 1));
                    }
                }
            },
            tune: () =>
            {
                foreach (Note n in Notation.Tune(tune))
                    Instruments.Lead(song.Tune, song.At(n.Beat), song.Seconds(n.Beats * 0.9), n.Pitch, 0.22);
                // Echo works on what the buffer already holds, so it must follow the last note.
                // The copies come 0.75 beat apart (0.3125 s) with gains 0.3, 0.12 and 0.048.
                song.Tune.Echo(song.At(0.75), 0.4f, 3, 0.3f);
            });
        return song.Mix(drums: 0.8f, bass: 0.75f, chords: 0.6f, tune: 0.8f);
    }

    /// <summary>The menu: relaxed, a soft pad under a mallet tune (100 beats a minute, 8 bars).</summary>
    public static float[] Menu()
    {
        // 32 beats of 0.6 s, a loop of 19.2 s.
        var song = new Song(bpm: 100, bars: 8);
        string[] chords = ["F", "Dm", "Bb", "C", "F", "Am", "Bb", "C"];
        const string tune =
            "A5:1 C6:.5 A5:.5 G5:1 F5:1 " +
            "D5:1 F5:.5 A5:.5 D6:1.5 r:.5 " +
            "D6:.5 C6:.5 Bb5:1 F5:1 D5:1 " +
            "E5:1 G5:1 C6:1.5 r:.5 " +
            "C6:1 A5:.5 C6:.5 F6:1 E6:.5 D6:.5 " +
            "C6:1 A5:1 E5:1 A5:1 " +
            "Bb5:.5 A5:.5 G5:.5 F5:.5 D5:1 F5:1 " +
            "G5:1.5 A5:.5 G5:.5 E5:.5 C5:1";

        song.Play(
            drums: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    double b0 = bar * 4;
                    Instruments.Kick(song.Drums, song.At(b0), 0.7);
                    Instruments.Kick(song.Drums, song.At(b0 + 2.5), 0.5);
                    Instruments.Snare(song.Drums, song.At(b0 + 2), 0.3, decay: 28);
                    for (int e = 0; e < 8; e++)
                        Instruments.Hat(song.Drums, song.At(b0 + e * 0.5), e % 2 == 1 ? 0.12 : 0.07, 30);
                }
            },
            bass: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    double b0 = bar * 4;
                    int root = Notation.Chord(chords[bar]).Root;
                    // The bar's bass line is root, octave, fifth, root: over F, 41, 53, 48, 41.
                    // Each length stops 0.1 beat short of the next start, as 0 + 1.4 does before
                    // 1.5.
                    Instruments.Bass(song.Bass, song.At(b0), song.Seconds(1.4), root, 0.6);
                    Instruments.Bass(song.Bass, song.At(b0 + 1.5), song.Seconds(0.4), root + 12, 0.45);
                    Instruments.Bass(song.Bass, song.At(b0 + 2), song.Seconds(0.9), root + 7, 0.5);
                    Instruments.Bass(song.Bass, song.At(b0 + 3), song.Seconds(0.9), root, 0.5);
                }
            },
            chords: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    // The whole chord is held for 3.8 of the bar's 4 beats, an octave below the
                    // table's notes to leave room under the tune: F becomes 48, 53, 57.
                    foreach (int note in Notation.Chord(chords[bar]).Notes)
                        Instruments.Pad(song.Chords, song.At(bar * 4), song.Seconds(3.8), note - 12, 0.28);
                }
            },
            tune: () =>
            {
                // The extra 0.6 is in seconds, not beats, and lets a note ring over the next. The
                // last one starts at 18.6 s and runs to 19.8 s, past the 19.2 s loop; the looping
                // buffer folds the excess onto the start.
                foreach (Note n in Notation.Tune(tune))
                    Instruments.Bell(song.Tune, song.At(n.Beat), song.Seconds(n.Beats) + 0.6, n.Pitch, 0.35, ratio: 1.0, index: 1.2, decay: 4.0);
                song.Tune.Echo(song.At(1.5), 0.35f, 3, 0.25f);
            });
        return song.Mix(drums: 0.55f, bass: 0.7f, chords: 0.7f, tune: 0.9f);
    }

    /// <summary>The results: a proud brass tune over a steady beat (112 beats a minute, 8 bars).</summary>
    public static float[] Results()
    {
        // 32 beats at 60/112 s each, about 17.14 s.
        var song = new Song(bpm: 112, bars: 8);
        string[] chords = ["G", "D", "Em", "C", "G", "D", "C", "D"];
        const string tune =
            "G5:.5 B5:.5 D6:2 B5:.5 D6:.5 " +
            "F#5:.5 A5:.5 D6:2 A5:1 " +
            "G5:.5 B5:.5 E6:1.5 D6:.5 B5:1 " +
            "C6:1 E6:1 G6:1.5 r:.5 " +
            "D6:.5 B5:.5 G5:.5 B5:.5 D6:1 G6:1 " +
            "F#6:1 E6:.5 D6:.5 A5:2 " +
            "E6:1 D6:.5 C6:.5 B5:1 A5:1 " +
            "A5:.5 B5:.5 C6:.5 D6:.5 F#5:1 A5:1";

        song.Play(
            drums: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    double b0 = bar * 4;
                    Instruments.Kick(song.Drums, song.At(b0), 0.8);
                    Instruments.Kick(song.Drums, song.At(b0 + 2), 0.8);
                    Instruments.Kick(song.Drums, song.At(b0 + 2.5), 0.45);
                    Instruments.Snare(song.Drums, song.At(b0 + 1), 0.45);
                    Instruments.Snare(song.Drums, song.At(b0 + 3), 0.45);
                    for (int e = 0; e < 8; e++)
                        Instruments.Hat(song.Drums, song.At(b0 + e * 0.5), e % 2 == 0 ? 0.12 : 0.08, 40);
                }
            },
            bass: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    int root = Notation.Chord(chords[bar]).Root;
                    // One note per beat, with the third raised a fifth: over G, 43, 43, 50, 43.
                    for (int q = 0; q < 4; q++)
                        Instruments.Bass(song.Bass, song.At(bar * 4 + q), song.Seconds(0.8), q == 2 ? root + 7 : root, 0.55);
                }
            },
            chords: () =>
            {
                for (int bar = 0; bar < song.Bars; bar++)
                {
                    foreach (int note in Notation.Chord(chords[bar]).Notes)
                        Instruments.Pad(song.Chords, song.At(bar * 4), song.Seconds(3.9), note, 0.22);
                }
            },
            tune: () =>
            {
                // The tune is written an octave above where it sounds: G5 is 79 and is played as
                // 67.
                foreach (Note n in Notation.Tune(tune))
                    Instruments.Brass(song.Tune, song.At(n.Beat), song.Seconds(n.Beats * 0.92), n.Pitch - 12, 0.5);
                // Two copies one beat apart, at gains 0.2 and 0.06, added after the notes are in.
                song.Tune.Echo(song.At(1), 0.3f, 2, 0.2f);
            });
        return song.Mix(drums: 0.7f, bass: 0.7f, chords: 0.6f, tune: 0.9f);
    }

    /// <summary>A loop of whole bars in four parts, mixed at the end.</summary>
    private sealed class Song
    {
        /// <summary>
        /// The one link between musical and real time; At and Seconds both go through it, so starts
        /// and lengths keep the same tempo.
        /// </summary>
        private readonly double _secondsPerBeat;

        public Song(double bpm, int bars)
        {
            Bars = bars;
            _secondsPerBeat = 60.0 / bpm;
            // Four beats to the bar is fixed here and in each part's bar * 4. All four buffers
            // share this length, which SoundBuffer.Mix relies on when it indexes the other buffer
            // by its own length.
            int length = Dsp.Frames(bars * 4 * _secondsPerBeat);
            Drums = new SoundBuffer(length, loop: true);
            Bass = new SoundBuffer(length, loop: true);
            Chords = new SoundBuffer(length, loop: true);
            Tune = new SoundBuffer(length, loop: true);
        }

        public int Bars { get; }

        /// <summary>
        /// Also the destination of Mix, so it holds the drums alone only until then.
        /// </summary>
        public SoundBuffer Drums { get; }

        public SoundBuffer Bass { get; }

        public SoundBuffer Chords { get; }

        public SoundBuffer Tune { get; }

        /// <summary>
        /// Frame of a beat counted from the start of the piece. The echoes use it for their delay
        /// too, since a distance from beat 0 is also a length.
        /// </summary>
        public int At(double beat) => Dsp.Frames(beat * _secondsPerBeat);

        public double Seconds(double beats) => beats * _secondsPerBeat;

        /// <summary>Write the four parts, side by side on the thread pool: each has a buffer of its own, so the result is the same.</summary>
        public void Play(Action drums, Action bass, Action chords, Action tune) => Parallel.Invoke(drums, bass, chords, tune);

        /// <summary>
        /// Call once, after Play: it overwrites the drum buffer, so a second call would scale and
        /// add everything again. The gains set the balance between the parts; the level of the
        /// whole is left to Dsp.Normalize at the end.
        /// </summary>
        public float[] Mix(float drums, float bass, float chords, float tune)
        {
            // Mixed into the drums' own buffer rather than a fifth one the length of the piece:
            // the same sums in the same order (0 + x is x, but for the sign of a zero).
            float[] mix = Drums.Data;
            // The drums are scaled before the others are added, or their gain would apply to those
            // as well.
            for (int i = 0; i < mix.Length; i++)
                mix[i] *= drums;
            Drums.Mix(Bass, bass);
            Drums.Mix(Chords, chords);
            Drums.Mix(Tune, tune);
            return Dsp.Normalize(mix, 0.89f);
        }
    }
}
