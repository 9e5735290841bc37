using Saltwind.Tools.Synth.Dsp;

namespace Saltwind.Tools.Synth.Music;

/// <summary>
/// The band. Each instrument adds one note to a canvas: additive wavetables for the reeds, bowed string and
/// whistle, a plucked string for the cittern, partials with their own decays for the bass, and struck membranes.
/// </summary>
public sealed class Instruments
{
    private readonly Noise _noise;

    public Instruments(int seed) => _noise = new Noise(seed);

    /// <summary>Plays a melodic note on the given voice.</summary>
    public void Play(Voice voice, Canvas c, double start, double length, int midi, double velocity)
    {
        switch (voice)
        {
            case Voice.Fiddle:
                Fiddle(c, start, length, midi, velocity);
                break;
            case Voice.Accordion:
                Accordion(c, start, length, midi, velocity, 0.02, 0.06, 2800);
                break;
            case Voice.Whistle:
                Whistle(c, start, length, midi, velocity);
                break;
            case Voice.Cittern:
                Cittern(c, start, length, midi, velocity);
                break;
        }
    }

    /// <summary>Two free reeds a few cents apart, so they beat gently like a wet-tuned box.</summary>
    /// <param name="bright">Where the reeds' upper harmonics start to fall away (Hz); the left-hand chords sit darker than the tune.</param>
    public void Accordion(Canvas c, double start, double length, int midi, double velocity, double attack, double release, double bright)
    {
        var table = Wavetable.For("accordion" + bright, midi, c.Rate, (n, fn) =>
            Math.Pow(n, -0.75) * (n % 2 == 0 ? 0.65 : 1) / (1 + Math.Pow(fn / bright, 2)));
        var f = Pitch.MidiToHz(midi);
        var reeds = new[] { new Phasor(_noise.Range(0, 1)), new Phasor(_noise.Range(0, 1)) };
        var detune = new[] { 1.0, Pitch.Cents(9) };
        var gate = length;
        var total = gate + release;
        var n0 = (long)Math.Round(start * c.Rate);
        var count = (int)(total * c.Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            var env = Env.Adsr(t, gate, attack, 0.12, 0.82, release);
            var s = 0.0;
            for (var r = 0; r < reeds.Length; r++)
            {
                s += table.Read(reeds[r].Next(f * detune[r], c.Rate));
            }

            c.Add(n0 + i, s * 0.5 * env * velocity);
        }
    }

    /// <summary>A bowed string: a sawtooth spectrum shaped by the body's resonances, delayed vibrato and bow hiss.</summary>
    public void Fiddle(Canvas c, double start, double length, int midi, double velocity)
    {
        var table = Wavetable.For("fiddle", midi, c.Rate, (n, fn) =>
            (1.0 / n) * (0.5 + Bump(fn, 290, 0.3) + (0.8 * Bump(fn, 470, 0.25)) + (0.7 * Bump(fn, 1050, 0.35)) + (1.1 * Bump(fn, 2800, 0.4)))
            / (1 + Math.Pow(fn / 4500, 4)));
        var f = Pitch.MidiToHz(midi);
        var phase = new Phasor(_noise.Range(0, 1));
        var hiss = new Svf(c.Rate);
        var vibRate = _noise.Range(5.2, 6.0);
        var vibPhase = _noise.Range(0, 1);
        const double release = 0.08;
        var gate = length;
        var n0 = (long)Math.Round(start * c.Rate);
        var count = (int)((gate + release) * c.Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            var env = Env.Adsr(t, gate, 0.035, 0.15, 0.8, release);
            var vibDepth = 0.006 * Env.SmoothStep(0.18, 0.45, t);
            var freq = f * (1 + (vibDepth * Math.Sin(2 * Math.PI * ((vibRate * t) + vibPhase))));
            var s = table.Read(phase.Next(freq, c.Rate));

            // The bow's bite at the start of each stroke, and a little hiss throughout.
            var noiseAmount = 0.035 + (0.12 * Env.Decay(t, 0.03));
            s += hiss.Process(_noise.White(), 2600, 1.2).Band * noiseAmount;
            c.Add(n0 + i, s * 0.55 * env * velocity);
        }
    }

    /// <summary>A tin whistle: nearly a sine, breathy, with a chiff as each note speaks.</summary>
    public void Whistle(Canvas c, double start, double length, int midi, double velocity)
    {
        var table = Wavetable.For("whistle", midi, c.Rate, (n, _) => n switch
        {
            1 => 1,
            2 => 0.14,
            3 => 0.06,
            4 => 0.02,
            _ => 0,
        });
        var f = Pitch.MidiToHz(midi);
        var phase = new Phasor(0);
        var breath = new Svf(c.Rate);
        var vibRate = _noise.Range(4.8, 5.6);
        const double release = 0.05;
        var gate = length;
        var n0 = (long)Math.Round(start * c.Rate);
        var count = (int)((gate + release) * c.Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            var env = Env.Adsr(t, gate, 0.02, 0.08, 0.85, release);
            var vib = 0.004 * Env.SmoothStep(0.25, 0.6, t) * Math.Sin(2 * Math.PI * vibRate * t);
            var s = table.Read(phase.Next(f * (1 + vib), c.Rate));
            var air = breath.Process(_noise.White(), f * 2, 3).Band;
            s += air * (0.08 + (0.5 * Env.Decay(t, 0.015)));
            c.Add(n0 + i, s * 0.5 * env * velocity);
        }
    }

    /// <summary>A plucked, double-strung cittern: two strings a hair apart, left to ring and then damped.</summary>
    public void Cittern(Canvas c, double start, double length, int midi, double velocity)
    {
        var f = Pitch.MidiToHz(midi);
        var ring = length + 0.25;
        var n0 = (long)Math.Round(start * c.Rate);
        var a = Pluck.Render(f, ring, c.Rate, _noise, 0.55, 0.997);
        var b = Pluck.Render(f * Pitch.Cents(4), ring, c.Rate, _noise, 0.45, 0.997);
        var fadeFrom = (int)(length * c.Rate);
        for (var i = 0; i < a.Length; i++)
        {
            var damp = i < fadeFrom ? 1 : 1 - ((i - fadeFrom) / (double)(a.Length - fadeFrom));
            c.Add(n0 + i, (a[i] + b[i]) * 1.2 * damp * velocity);
        }
    }

    /// <summary>A plucked bass string: partials whose upper members die first.</summary>
    public void Bass(Canvas c, double start, double length, int midi, double velocity)
    {
        var f = Pitch.MidiToHz(midi);
        double[] amps = { 1, 0.7, 0.45, 0.28, 0.15, 0.08 };
        const double release = 0.07;
        var n0 = (long)Math.Round(start * c.Rate);
        var count = (int)((length + release) * c.Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            var s = 0.0;
            for (var h = 0; h < amps.Length; h++)
            {
                var fh = f * (h + 1);
                if (fh < c.Rate * 0.45)
                {
                    s += amps[h] * Env.Decay(t, 0.9 / Math.Pow(h + 1, 0.8)) * Math.Sin(2 * Math.PI * fh * t);
                }
            }

            var env = Env.Adsr(t, length, 0.006, 0.01, 1, release);
            c.Add(n0 + i, s * 0.4 * env * velocity);
        }
    }

    /// <summary>
    /// Tonic and fifth held through the loop. Each pitch is nudged to a whole number of cycles over the loop so the
    /// drone meets itself at the seam; its slow swell does the same.
    /// </summary>
    public void Drone(Canvas c, int tonicMidi)
    {
        var pitches = new[] { (tonicMidi, 1.0), (tonicMidi + 7, 0.6), (tonicMidi + 12, 0.3) };
        foreach (var (midi, level) in pitches)
        {
            var table = Wavetable.For("drone", midi, c.Rate, (n, fn) => Math.Pow(n, -1.3) / (1 + Math.Pow(fn / 1400, 2)));
            var cycles = Math.Round(Pitch.MidiToHz(midi) * c.Seconds);
            var swells = Math.Max(1, Math.Round(c.Seconds / 6));
            var offset = _noise.Range(0, 1);
            for (var i = 0; i < c.Length; i++)
            {
                var x = i / (double)c.Length;
                var phase = (cycles * x) + offset;
                var swell = 0.8 + (0.2 * Math.Cos(2 * Math.PI * ((swells * x) + offset)));
                c.Add(i, table.Read(phase - Math.Floor(phase)) * level * swell * 0.3);
            }
        }
    }

    /// <summary>One drum stroke; <paramref name="stroke"/> is a pattern character.</summary>
    public void Drum(Kit kit, Canvas c, double start, char stroke, double velocity)
    {
        if (stroke == 'j')
        {
            Jingle(c, start, velocity);
            return;
        }

        var war = kit == Kit.WarDrum;
        var (f0, tau, slap, level) = stroke switch
        {
            'X' => (war ? 52.0 : 78.0, war ? 0.32 : 0.16, 0.35, 1.0),
            'x' => (war ? 55.0 : 82.0, war ? 0.22 : 0.12, 0.3, 0.7),
            'o' => (war ? 80.0 : 115.0, 0.09, 0.4, 0.55),
            _ => (war ? 120.0 : 165.0, 0.045, 0.55, 0.4),
        };
        var slapFilter = new Svf(c.Rate);
        var n0 = (long)Math.Round(start * c.Rate);
        var count = (int)((tau * 6) * c.Rate);
        double phase1 = 0, phase2 = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;

            // The skin starts tight and relaxes, so the pitch falls as it rings.
            var f = Env.Glide(t, f0 * 1.6, f0, 0.02);
            phase1 += f / c.Rate;
            phase2 += f * 1.59 / c.Rate;
            var body = Math.Sin(2 * Math.PI * phase1) * Env.Hit(t, 0.0015, tau);
            body += 0.35 * Math.Sin(2 * Math.PI * phase2) * Env.Hit(t, 0.0015, tau * 0.45);
            var hit = slapFilter.Process(_noise.White(), war ? 900 : 1600, 0.9).Low * slap * Env.Decay(t, 0.012);
            c.Add(n0 + i, (body + (hit * 3)) * level * velocity * 0.7);
        }
    }

    private void Jingle(Canvas c, double start, double velocity)
    {
        var n0 = (long)Math.Round(start * c.Rate);
        var hp = new Svf(c.Rate);
        var partials = new[] { 5200.0, 6900.0, 8100.0, 9700.0 }.Where(p => p < c.Rate * 0.45).ToArray();
        var phases = partials.Select(_ => _noise.Range(0, 1)).ToArray();
        var count = (int)(0.25 * c.Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            var s = hp.Process(_noise.White(), 6000, 0.7).High * Env.Decay(t, 0.04);
            for (var p = 0; p < partials.Length; p++)
            {
                s += 0.15 * Math.Sin(2 * Math.PI * ((partials[p] * t) + phases[p])) * Env.Decay(t, 0.06);
            }

            c.Add(n0 + i, s * 0.25 * velocity);
        }
    }

    // A resonance bump on a log-frequency scale: 1 at the centre, falling off over about `width` octaves.
    private static double Bump(double f, double centre, double width)
    {
        var octaves = Math.Log2(f / centre) / width;
        return Math.Exp(-octaves * octaves);
    }
}
