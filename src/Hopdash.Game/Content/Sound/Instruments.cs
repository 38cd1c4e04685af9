namespace Hopdash.Game.Content.Sound;

/// <summary>The voices the music is played on. Times in seconds, levels about 0..1.</summary>
internal static class Instruments
{
    /// <summary>A punchy kick: a sine falling from about 150 Hz, with a click on top.</summary>
    public static void Kick(SoundBuffer b, int start, double level)
    {
        int n = Dsp.Frames(0.32);
        double phase = 0;
        var noise = new Noise((uint)start * 7919u + 1u);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double f = 48 + 110 * Math.Exp(-t * 28);
            phase += f * Dsp.Dt;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 8.5);
            double click = t < 0.004 ? noise.Next() * (1 - t / 0.004) * 0.35 : 0;
            b.Add(start + i, (body + click) * level * Math.Min(1, t / 0.0015));
        }
    }

    /// <summary>A snare: a short tone with a burst of bright noise.</summary>
    public static void Snare(SoundBuffer b, int start, double level, double decay = 16)
    {
        int n = Dsp.Frames(0.28);
        var noise = new Noise((uint)start * 104729u + 3u);
        var hp = new OnePole();
        var lp = new OnePole();
        double hc = OnePole.Coefficient(1500);
        double lc = OnePole.Coefficient(7000);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double tone = Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t * 30) * 0.6;
            double rattle = lp.Low(hp.High(noise.Next(), hc), lc) * Math.Exp(-t * decay);
            b.Add(start + i, (tone + rattle) * level * Math.Min(1, t / 0.001));
        }
    }

    /// <summary>A hi-hat or shaker: high-passed noise, short (closed) or long (open).</summary>
    public static void Hat(SoundBuffer b, int start, double level, double decay)
    {
        int n = Math.Min(Dsp.Frames(6.0 / decay), Dsp.Frames(0.5));
        var noise = new Noise((uint)start * 15485863u + 5u);
        var hp1 = new OnePole();
        var hp2 = new OnePole();
        double c = OnePole.Coefficient(6500);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double x = hp2.High(hp1.High(noise.Next(), c), c);
            b.Add(start + i, x * Math.Exp(-t * decay) * level * Math.Min(1, t / 0.0008));
        }
    }

    /// <summary>A round synth bass: saw and square through a low-pass that closes after the attack.</summary>
    public static void Bass(SoundBuffer b, int start, double seconds, double note, double level)
    {
        double f = Dsp.Midi(note);
        double dt = f * Dsp.Dt;
        int n = Dsp.Frames(seconds + 0.04);
        double phase = 0;
        var lp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double osc = 0.6 * Dsp.Saw(phase, dt) + 0.4 * Dsp.Pulse(phase, dt);
            phase = Dsp.Wrap(phase + dt);
            if ((i & 15) == 0)
                lp.Tune(220 + 1100 * Math.Exp(-t * 14), 0.9);
            double y = lp.Run(osc).Low;
            double env = Dsp.Gate(t, seconds + 0.04, 0.004, 0.04);
            b.Add(start + i, y * env * level);
        }
    }

    /// <summary>A plucked string (a delay line that loses a little on each pass), for chord stabs.</summary>
    public static void Pluck(SoundBuffer b, int start, double seconds, double note, double level, uint seed)
    {
        double f = Dsp.Midi(note);
        int period = Math.Max(2, (int)Math.Round(Dsp.Rate / f));
        var line = new double[period];
        var noise = new Noise(seed);
        var soften = new OnePole();
        double c = OnePole.Coefficient(3000);
        for (int i = 0; i < period; i++)
            line[i] = soften.Low(noise.Next(), c);
        int n = Dsp.Frames(seconds);
        int rel = Dsp.Frames(0.03);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            int next = k + 1 == period ? 0 : k + 1;
            double y = line[k];
            line[k] = 0.497 * (line[k] + line[next]);
            k = next;
            double env = i > n - rel ? (n - i) / (double)rel : 1.0;
            b.Add(start + i, y * env * level);
        }
    }

    /// <summary>A warm pad note: two detuned saws, softened, with a slow swell and release.</summary>
    public static void Pad(SoundBuffer b, int start, double seconds, double note, double level)
    {
        double f = Dsp.Midi(note);
        double d1 = f * 1.004 * Dsp.Dt;
        double d2 = f * 0.996 * Dsp.Dt;
        double p1 = 0, p2 = 0.37;
        double release = 0.35;
        int n = Dsp.Frames(seconds + release);
        var lp = new OnePole();
        var lp2 = new OnePole();
        double c = OnePole.Coefficient(1400);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double osc = Dsp.Saw(p1, d1) + Dsp.Saw(p2, d2);
            p1 = Dsp.Wrap(p1 + d1);
            p2 = Dsp.Wrap(p2 + d2);
            double y = lp2.Low(lp.Low(osc, c), c);
            double env = Dsp.Gate(t, seconds + release, 0.12, release);
            b.Add(start + i, y * env * level * 0.5);
        }
    }

    /// <summary>A bright lead: a pulse with a touch of vibrato after the note has settled.</summary>
    public static void Lead(SoundBuffer b, int start, double seconds, double note, double level, double duty = 0.3)
    {
        double f = Dsp.Midi(note);
        int n = Dsp.Frames(seconds + 0.05);
        double phase = 0;
        var lp = new OnePole();
        var lp2 = new OnePole();
        double c = OnePole.Coefficient(3800);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, Math.Max(0, (t - 0.12) / 0.15));
            double dt = f * vib * Dsp.Dt;
            double osc = Dsp.Pulse(phase, dt, duty);
            phase = Dsp.Wrap(phase + dt);
            double env = Dsp.Gate(t, seconds + 0.05, 0.005, 0.06) * (0.75 + 0.25 * Math.Exp(-t * 6));
            b.Add(start + i, lp2.Low(lp.Low(osc, c), c) * env * level * 1.3);
        }
    }

    /// <summary>A bell or mallet by frequency modulation; <paramref name="ratio"/> sets the metal, <paramref name="decay"/> the ring.</summary>
    public static void Bell(SoundBuffer b, int start, double seconds, double note, double level, double ratio = 3.5, double index = 2.2, double decay = 3.5)
    {
        double f = Dsp.Midi(note);
        int n = Dsp.Frames(seconds);
        int rel = Dsp.Frames(0.02);
        int attack = Dsp.Frames(0.002);
        // The modulator and both decays run as recurrences: one sine per sample instead of four calls.
        double w = 2 * Math.PI * f * ratio * Dsp.Dt;
        double cosW = Math.Cos(w), sinW = Math.Sin(w);
        double modCos = 1, modSin = 0;
        double env = 1, envStep = Math.Exp(-decay * Dsp.Dt);
        double depth = index, depthStep = Math.Exp(-decay * 1.8 * Dsp.Dt);
        double carrier = 2 * Math.PI * f * Dsp.Dt;
        for (int i = 0; i < n; i++)
        {
            double y = Math.Sin(carrier * i + modSin * depth) * env;
            double gate = i < attack ? i / (double)attack : i > n - rel ? (n - i) / (double)rel : 1.0;
            b.Add(start + i, y * gate * level);
            (modCos, modSin) = (modCos * cosW - modSin * sinW, modSin * cosW + modCos * sinW);
            env *= envStep;
            depth *= depthStep;
        }
    }

    /// <summary>A brass-like voice: a saw whose low-pass opens with the note and breathes.</summary>
    public static void Brass(SoundBuffer b, int start, double seconds, double note, double level)
    {
        double f = Dsp.Midi(note);
        int n = Dsp.Frames(seconds + 0.08);
        double p1 = 0, p2 = 0.5;
        var lp = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = i * Dsp.Dt;
            double vib = 1 + 0.005 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.3);
            double d1 = f * vib * Dsp.Dt;
            double d2 = f * vib * 1.003 * Dsp.Dt;
            double osc = Dsp.Saw(p1, d1) + 0.6 * Dsp.Saw(p2, d2);
            p1 = Dsp.Wrap(p1 + d1);
            p2 = Dsp.Wrap(p2 + d2);
            double swell = Math.Min(1, t / 0.05);
            if ((i & 15) == 0)
                lp.Tune(500 + 2600 * swell * (0.7 + 0.3 * Math.Exp(-t * 4)), 0.8);
            double y = lp.Run(osc).Low;
            b.Add(start + i, y * Dsp.Gate(t, seconds + 0.08, 0.02, 0.08) * level * 0.6);
        }
    }
}
