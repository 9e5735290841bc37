namespace Saltwind.Tools.Synth.Dsp;

/// <summary>A phase that runs 0..1 once per cycle; the base of every oscillator here.</summary>
public struct Phasor
{
    public double Phase;

    public Phasor(double phase) => Phase = phase;

    /// <summary>Returns the current phase, then advances by one sample of <paramref name="freq"/>.</summary>
    public double Next(double freq, int rate)
    {
        var p = Phase;
        Phase += freq / rate;
        Phase -= Math.Floor(Phase);
        return p;
    }
}

/// <summary>Band-limited basic waveforms, read at a phase 0..1.</summary>
public static class Osc
{
    /// <summary>A sawtooth with its jump smoothed over one sample (polyBLEP); <paramref name="dt"/> is freq / rate.</summary>
    public static double Saw(double phase, double dt) => (2 * phase) - 1 - PolyBlep(phase, dt);

    // The polynomial correction that removes most aliasing from a hard edge.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}

/// <summary>
/// One cycle of a waveform summed from harmonics, keeping only those below the Nyquist limit of the note it is
/// built for, so high notes stay clean. Tables are cached per spectrum and note.
/// </summary>
public sealed class Wavetable
{
    public const int Size = 2048;

    private static readonly Dictionary<(string, int), Wavetable> Cache = new();
    private readonly float[] _table = new float[Size + 1];

    private Wavetable(Func<int, double, double> amplitude, double fundamental, int rate)
    {
        var limit = 0.45 * rate;
        var sum = new double[Size];
        for (var n = 1; n * fundamental < limit && n <= 64; n++)
        {
            var a = amplitude(n, n * fundamental);
            if (a == 0)
            {
                continue;
            }

            for (var i = 0; i < Size; i++)
            {
                sum[i] += a * Math.Sin(2 * Math.PI * n * i / Size);
            }
        }

        var peak = sum.Max(Math.Abs);
        var scale = peak > 0 ? 1 / peak : 0;
        for (var i = 0; i < Size; i++)
        {
            _table[i] = (float)(sum[i] * scale);
        }

        _table[Size] = _table[0];
    }

    /// <summary>The table of spectrum <paramref name="id"/> for a MIDI note; amplitude(n, freqOfHarmonic) gives each harmonic.</summary>
    public static Wavetable For(string id, int midi, int rate, Func<int, double, double> amplitude)
    {
        // Tunes render in parallel; the cache is shared between them.
        lock (Cache)
        {
            if (!Cache.TryGetValue((id + "@" + rate, midi), out var table))
            {
                table = new Wavetable(amplitude, Pitch.MidiToHz(midi), rate);
                Cache[(id + "@" + rate, midi)] = table;
            }

            return table;
        }
    }

    /// <summary>The waveform at a phase 0..1, linearly interpolated.</summary>
    public double Read(double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        if (i >= Size)
        {
            i -= Size;
            x -= Size;
        }

        var f = x - i;
        return _table[i] + ((_table[i + 1] - _table[i]) * f);
    }
}

/// <summary>Equal-tempered pitch helpers.</summary>
public static class Pitch
{
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Cents(double cents) => Math.Pow(2, cents / 1200.0);
}
