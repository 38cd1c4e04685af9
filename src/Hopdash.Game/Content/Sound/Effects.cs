/*
 * Synthesises the game's short event sounds and its looping footsteps as float sample arrays,
 * computed from oscillators, filtered noise and the shared instrument voices. A one-shot method
 * sizes a SoundBuffer in frames, adds its layers sample by sample, ramps the ends with Dsp.Edges
 * and finishes in Level, which sets the final peak. Running skips the last two steps because its
 * buffer has to repeat. Oscillator phases, filters and noise generators are locals created afresh
 * per call, and noise seeds are fixed, so the methods can be called in any order and give the same
 * samples each time.
 */
namespace Hopdash.Game.Content.Sound;

/// <summary>The short sounds of the game's events, and the running loop.</summary>
internal static class Effects
{
    /// <summary>Steps per second of the running loop: a runner at about 4 units a second covers about one unit a step.</summary>
    public const double StepsPerSecond = 4.0;

    /// <summary>A jump from the ground: a quick upward "bwip".</summary>
    public static float[] Jump()
    {
        var b = new SoundBuffer(Dsp.Frames(0.24), loop: false);
        double phase = 0;
        var lp = new OnePole();
        double c = OnePole.Coefficient(3500);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            // Pitch climbs exponentially from 260 Hz to 260 * 2.6 = 676 Hz over the first 0.16 s;
            // Math.Min then holds it there for the remaining 0.08 s.
            double f = 260 * Math.Pow(2.6, Math.Min(1, t / 0.16));
            double dt = f * Dsp.Dt;
            // The same dt that advances the phase goes to Pulse, since PolyBlep needs the true
            // step per sample to place its correction around each edge.
            double y = 0.7 * Dsp.Pulse(phase, dt, 0.25) + 0.3 * Dsp.Triangle(phase);
            phase = Dsp.Wrap(phase + dt);
            // The exponential decay alone would still be at about 0.12 after 0.24 s, so a linear
            // factor brings it down to zero at the buffer's end.
            b.Add(i, lp.Low(y, c) * Dsp.Percussive(t, 0.004, 9) * Math.Max(0, 1 - t / 0.24));
        }
        // Edges runs before Level so that the peak is measured on the samples as they will be
        // heard. The 0.7 here is nominal: Level multiplies it by 0.7 again, giving a peak of 0.49.
        return Level(Dsp.Edges(b.Data), 0.7f);
    }

    /// <summary>A jump in the air: two light, higher chirps over a puff of air.</summary>
    public static float[] AirJump()
    {
        var b = new SoundBuffer(Dsp.Frames(0.34), loop: false);
        ChirpUp(b, 0, 720, 1300, 0.1, 1.0);
        // Starts at 0.075 s, while the first chirp (0.1 s long) is still fading, so the two
        // overlap for 25 ms. It ends at 0.195 s, inside the 0.34 s buffer.
        ChirpUp(b, Dsp.Frames(0.075), 950, 1750, 0.12, 0.9);
        var noise = new Noise(88);
        // The filter lives outside the loop because its two state values must carry from sample to
        // sample, even though it is retuned on each one.
        var bp = new Svf();
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            double air = bp.Run(noise.Next(), 1800 + 2500 * t / 0.34, 3).Band;
            // Half a sine as the envelope: it peaks at 0.15 s and is back at zero by 0.3 s, where
            // Math.Min holds it so the sine can't turn negative.
            b.Add(i, air * 0.18 * Math.Sin(Math.PI * Math.Min(1, t / 0.3)));
        }
        return Level(Dsp.Edges(b.Data), 0.6f);
    }

    /// <summary>A spring: a wobbling "boing" that rises and rings out.</summary>
    public static float[] Spring()
    {
        var b = new SoundBuffer(Dsp.Frames(0.75), loop: false);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            // A 15 Hz vibrato that starts at 22 percent depth and dies away, leaving the pitch
            // steady by the end.
            double wobble = 1 + 0.22 * Math.Exp(-t * 3.5) * Math.Sin(2 * Math.PI * 15 * t);
            double f = (140 + 260 * (1 - Math.Exp(-t * 7))) * wobble;
            // With a moving frequency the phase must be summed step by step; computing it as f * t
            // would bend the pitch wrongly. Wrapping is harmless to the overtones below because
            // they use whole multiples of the phase.
            phase = Dsp.Wrap(phase + f * Dsp.Dt);
            double y = Math.Sin(2 * Math.PI * phase) + 0.5 * Math.Sin(4 * Math.PI * phase) + 0.3 * Math.Sin(6 * Math.PI * phase)
                + 0.15 * Math.Sin(8 * Math.PI * phase) + 0.08 * Math.Sin(10 * Math.PI * phase);
            b.Add(i, y * Dsp.Percussive(t, 0.003, 4.5));
        }
        return Level(Dsp.Edges(b.Data, outSeconds: 0.05), 0.7f);
    }

    /// <summary>A booster: a rising whoosh with an engine-like tone climbing under it.</summary>
    public static float[] Booster()
    {
        const double length = 0.7;
        var b = new SoundBuffer(Dsp.Frames(length), loop: false);
        var noise = new Noise(303);
        var bp = new Svf();
        var lp = new Svf();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            double u = t / length;
            // The band's centre rises exponentially from 350 Hz to 350 * 12 = 4200 Hz, while the
            // engine tone below climbs two octaves, 110 to 440 Hz.
            double whoosh = bp.Run(noise.Next(), 350 * Math.Pow(12, u), 2.5).Band;
            double f = 110 * Math.Pow(4, u);
            double dt = f * Dsp.Dt;
            double engine = lp.Run(Dsp.Saw(phase, dt), 900 + 2500 * u, 1.5).Low;
            phase = Dsp.Wrap(phase + dt);
            // Two ramps multiplied: 60 ms up from silence, and down over the last 0.2 s, from t =
            // 0.5.
            double env = Math.Min(1, t / 0.06) * Math.Min(1, (length - t) / 0.2);
            b.Add(i, (0.9 * whoosh + 0.45 * engine) * env);
        }
        return Level(Dsp.Edges(b.Data), 0.7f);
    }

    /// <summary>A slower or a hit: a dull thump and a buzzing fall in pitch.</summary>
    public static float[] Hit()
    {
        var b = new SoundBuffer(Dsp.Frames(0.42), loop: false);
        double p1 = 0, p2 = 0;
        var lp = new OnePole();
        double c = OnePole.Coefficient(1800);
        var noise = new Noise(404);
        var nlp = new OnePole();
        double nc = OnePole.Coefficient(900);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            double f = 90 + 260 * Math.Exp(-t * 7);
            double d1 = f * Dsp.Dt;
            // The second oscillator runs 6 percent sharp with its own phase, so the pair beats
            // roughly, which makes the buzz.
            double d2 = f * 1.06 * Dsp.Dt;
            double buzz = Dsp.Pulse(p1, d1, 0.5) + 0.7 * Dsp.Saw(p2, d2);
            p1 = Dsp.Wrap(p1 + d1);
            p2 = Dsp.Wrap(p2 + d2);
            double thump = nlp.Low(noise.Next(), nc) * Math.Exp(-t * 40) * 2.5;
            // The thump is added after the buzz's low-pass and envelope; it has its own 900 Hz
            // filter and much faster decay, so it only colours the onset.
            b.Add(i, lp.Low(buzz, c) * 0.5 * Dsp.Percussive(t, 0.003, 6) + thump);
        }
        return Level(Dsp.Edges(b.Data), 0.75f);
    }

    /// <summary>A coin: the bright two-note chime of a pick-up.</summary>
    public static float[] Coin()
    {
        var b = new SoundBuffer(Dsp.Frames(0.42), loop: false);
        int split = Dsp.Frames(0.07);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            // Notes 83 and 88 are about 988 and 1319 Hz, five semitones apart. One phase runs
            // through the change, so the waveform doesn't jump at the split.
            double f = i < split ? Dsp.Midi(83) : Dsp.Midi(88);
            double dt = f * Dsp.Dt;
            double env = i < split ? 1.0 : Math.Exp(-(t - 0.07) * 9);
            b.Add(i, Dsp.Pulse(phase, dt, 0.5) * 0.5 * env);
            phase = Dsp.Wrap(phase + dt);
        }
        return Level(Dsp.Edges(b.Data), 0.55f);
    }

    /// <summary>A portal: a shimmering warble that swoops up and settles, as if through space.</summary>
    public static float[] Portal()
    {
        const double length = 0.95;
        var b = new SoundBuffer(Dsp.Frames(length), loop: false);
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            double u = t / length;
            double sweep = 300 + 900 * Math.Sin(Math.PI * u);
            double warble = 1 + 0.08 * Math.Sin(2 * Math.PI * 9 * t);
            double f = sweep * warble;
            p1 = Dsp.Wrap(p1 + f * Dsp.Dt);
            // The modulator sits at 1.515 times the carrier; being slightly off 1.5, its phase
            // relation to the carrier keeps drifting, which gives the shimmer.
            p2 = Dsp.Wrap(p2 + f * 1.5 * 1.01 * Dsp.Dt);
            p3 = Dsp.Wrap(p3 + 6 * Dsp.Dt);
            double mod = 1.5 * Math.Sin(2 * Math.PI * p2);
            // Frequency modulation with a swing of 1.5 radians, under a 6 Hz tremolo that moves
            // the level between 0.2 and 1.0.
            double y = Math.Sin(2 * Math.PI * p1 + mod) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * p3));
            b.Add(i, y * Math.Sin(Math.PI * u));
        }
        return Level(Dsp.Edges(b.Data), 0.65f);
    }

    /// <summary>Nothing asks for it: a cannon shot, a deep boom with a blast of noise.</summary>
    public static float[] Cannon()
    {
        var b = new SoundBuffer(Dsp.Frames(0.8), loop: false);
        var noise = new Noise(707);
        var lp = new Svf();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            double f = 35 + 70 * Math.Exp(-t * 12);
            phase = Dsp.Wrap(phase + f * Dsp.Dt);
            double boom = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 5);
            // The cutoff falls from 3300 Hz towards 300 Hz, so the blast darkens as it fades.
            double blast = lp.Run(noise.Next(), 300 + 3000 * Math.Exp(-t * 15), 0.7).Low * Math.Exp(-t * 9);
            b.Add(i, (boom + 1.2 * blast) * Math.Min(1, t / 0.002));
        }
        return Level(Dsp.Edges(b.Data, outSeconds: 0.05), 0.8f);
    }

    /// <summary>
    /// The running loop: footsteps, left and right a little different, <see cref="StepsPerSecond"/>
    /// a second, eight steps before it repeats.
    /// </summary>
    public static float[] Running()
    {
        const int steps = 8;
        double interval = 1.0 / StepsPerSecond;
        // Eight steps at 0.25 s make exactly 2 s, so the gap from the last step to the repeated
        // first one equals the others. Changing the step count or rate keeps this true as long as
        // the length is derived here.
        var b = new SoundBuffer(Dsp.Frames(steps * interval), loop: true);
        for (int s = 0; s < steps; s++)
        {
            bool left = s % 2 == 0;
            // Right steps are quieter and 12 percent higher. The seed depends on the step number,
            // so the eight scuffs differ from each other but not between runs.
            Footstep(b, Dsp.Frames(s * interval), left ? 1.0 : 0.85, left ? 1.0 : 1.12, (uint)(s * 977 + 13));
        }
        // No Edges here: each step fades in by itself, and the last ends at 1.75 + 0.12 = 1.87 s,
        // leaving silence before the seam. Level is bypassed too, so 0.4 is the real peak.
        return Dsp.Normalize(b.Data, 0.4f);
    }

    /// <summary>The start of the countdown: three short beeps a second apart, then a higher, longer one on "GO".</summary>
    public static float[] Countdown()
    {
        var b = new SoundBuffer(Dsp.Frames(3.6), loop: false);
        for (int k = 0; k < 3; k++)
            Beep(b, Dsp.Frames(k), Dsp.Midi(69), 0.16);
        // 440 Hz becomes 880 Hz, an octave up. This beep ends at 3.5 s, inside the 3.6 s buffer.
        Beep(b, Dsp.Frames(3), Dsp.Midi(81), 0.5);
        return Level(Dsp.Edges(b.Data), 0.6f);
    }

    /// <summary>The finish: a brass fanfare up the chord, a held chord and a cymbal.</summary>
    public static float[] Finish()
    {
        var b = new SoundBuffer(Dsp.Frames(2.0), loop: false);
        int[] run = [55, 60, 64, 67];
        for (int k = 0; k < run.Length; k++)
            Instruments.Brass(b, Dsp.Frames(k * 0.11), 0.1, run[k], 0.7);
        // The run's notes start 0.11 s apart, the last at 0.33 s, so the chord lands about one
        // beat of the run later. The cymbal shares this start and ends at 1.86 s, within the
        // buffer.
        int chordAt = Dsp.Frames(0.46);
        foreach (int n in (int[])[60, 64, 67, 72])
            Instruments.Brass(b, chordAt, 1.2, n, 0.45);
        var noise = new Noise(1111);
        var hp = new OnePole();
        double c = OnePole.Coefficient(5000);
        for (int i = 0; i < Dsp.Frames(1.4); i++)
        {
            double t = i * Dsp.Dt;
            b.Add(chordAt + i, hp.High(noise.Next(), c) * Math.Exp(-t * 3) * 0.25);
        }
        return Level(Dsp.Edges(b.Data, outSeconds: 0.1), 0.8f);
    }

    /// <summary>A button: a short, soft click.</summary>
    public static float[] Button()
    {
        var b = new SoundBuffer(Dsp.Frames(0.07), loop: false);
        var noise = new Noise(1313);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * Dsp.Dt;
            double f = 1200 + 800 * Math.Exp(-t * 120);
            phase = Dsp.Wrap(phase + f * Dsp.Dt);
            // A noise tick covering only the first 1.5 ms.
            double tick = t < 0.0015 ? noise.Next() * (1 - t / 0.0015) : 0;
            b.Add(i, Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 70) + 0.5 * tick);
        }
        // The fade-in is cut to 0.3 ms because the default 1 ms would swallow most of the tick.
        return Level(Dsp.Edges(b.Data, inSeconds: 0.0003), 0.6f);
    }

    /// <summary>A new arena: bells climbing a wide major chord over a swell and a sprinkle of sparkles.</summary>
    public static float[] NewArena()
    {
        var b = new SoundBuffer(Dsp.Frames(2.4), loop: false);
        int[] climb = [72, 76, 79, 83, 86, 91];
        for (int k = 0; k < climb.Length; k++)
            Instruments.Bell(b, Dsp.Frames(k * 0.11), 1.6, climb[k], 0.5, ratio: 3.5, index: 1.8, decay: 2.2);
        foreach (int n in (int[])[60, 64, 67, 71])
            Instruments.Pad(b, 0, 1.6, n, 0.35);
        var noise = new Noise(1515);
        for (int k = 0; k < 14; k++)
        {
            double at = 0.6 + k * 0.09;
            // Here the noise serves as a random number, one draw per sparkle: -1 to 1 maps to 2500
            // to 5000 Hz.
            double f = 2500 + 2500 * (0.5 + 0.5 * noise.Next());
            int start = Dsp.Frames(at);
            for (int i = 0; i < Dsp.Frames(0.15); i++)
            {
                double t = i * Dsp.Dt;
                b.Add(start + i, Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 30) * 0.15 * Math.Min(1, t / 0.001));
            }
        }
        return Level(Dsp.Edges(b.Data, outSeconds: 0.1), 0.75f);
    }

    /// <summary>An opponent found: a wooden "ding-dong" up a fourth.</summary>
    public static float[] OpponentFound()
    {
        var b = new SoundBuffer(Dsp.Frames(0.6), loop: false);
        Instruments.Bell(b, 0, 0.45, 76, 0.6, ratio: 4.0, index: 0.8, decay: 9);
        // Starts at 0.13 s and lasts 0.47 s, filling the 0.6 s buffer to its end; lengthening
        // either needs a longer buffer.
        Instruments.Bell(b, Dsp.Frames(0.13), 0.47, 81, 0.6, ratio: 4.0, index: 0.8, decay: 7);
        return Level(Dsp.Edges(b.Data, outSeconds: 0.03), 0.6f);
    }

    // The effects peak some 3 dB under their nominal level: played at full volume over
    // music at a fifth, louder would bury the music.
    private static float[] Level(float[] samples, float peak) => Dsp.Normalize(samples, peak * 0.7f);

    /// <summary>
    /// Adds a triangle tone gliding exponentially between two pitches, both of which must be above
    /// zero. From 720 to 1300 Hz it passes about 967 Hz halfway, the geometric mean.
    /// </summary>
    private static void ChirpUp(SoundBuffer b, int start, double from, double to, double seconds, double level)
    {
        double phase = 0;
        int n = Dsp.Frames(seconds);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double f = from * Math.Pow(to / from, t / seconds);
            phase = Dsp.Wrap(phase + f * Dsp.Dt);
            // Rounding in Frames keeps t below seconds for each i under n, so the base stays
            // positive; a negative one raised to 1.5 would give NaN.
            double env = Math.Min(1, t / 0.003) * Math.Pow(1 - t / seconds, 1.5);
            b.Add(start + i, Dsp.Triangle(phase) * env * level);
        }
    }

    /// <summary>
    /// Mixes in a fixed-pitch sine with a quieter octave above. As f never changes, the phase can
    /// come straight from t.
    /// </summary>
    private static void Beep(SoundBuffer b, int start, double f, double seconds)
    {
        int n = Dsp.Frames(seconds);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double y = Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(4 * Math.PI * f * t);
            b.Add(start + i, y * Dsp.Gate(t, seconds, 0.004, 0.03) * 0.6);
        }
    }

    /// <summary>
    /// Mixes one step from a falling thud, a band-passed scuff and low grit. The tone factor scales
    /// the thud's pitch and the scuff's centre, but not the grit's 400 Hz cutoff.
    /// </summary>
    private static void Footstep(SoundBuffer b, int start, double level, double tone, uint seed)
    {
        var noise = new Noise(seed);
        var bp = new Svf();
        var lp = new OnePole();
        double c = OnePole.Coefficient(400);
        int n = Dsp.Frames(0.12);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double f = (70 + 60 * Math.Exp(-t * 60)) * tone;
            phase = Dsp.Wrap(phase + f * Dsp.Dt);
            double thud = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 45);
            // Drawn once and fed to both filters, so scuff and grit come from the same noise; a
            // second draw would change the sound of each step.
            double n0 = noise.Next();
            double scuff = bp.Run(n0, 1700 * tone, 1.1).Band * Math.Exp(-t * 38) * 0.9;
            double grit = lp.Low(n0, c) * Math.Exp(-t * 60) * 0.8;
            b.Add(start + i, (thud + scuff + grit) * level * Math.Min(1, t / 0.002));
        }
    }
}
