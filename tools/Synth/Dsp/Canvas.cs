namespace Saltwind.Tools.Synth.Dsp;

/// <summary>
/// A mono sample buffer that voices are added into. A looping canvas wraps writes past its end back to the
/// start, so a note ringing over the loop point continues seamlessly into the loop's beginning.
/// </summary>
public sealed class Canvas
{
    public Canvas(int length, int rate, bool loop)
    {
        Samples = new double[length];
        Rate = rate;
        Loop = loop;
    }

    public double[] Samples { get; private set; }

    public int Rate { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    public double Seconds => Samples.Length / (double)Rate;

    public static Canvas ForSeconds(double seconds, int rate, bool loop = false) => new((int)Math.Round(seconds * rate), rate, loop);

    /// <summary>Adds one sample; outside a one-shot canvas it is dropped, on a loop it wraps.</summary>
    public void Add(long index, double value)
    {
        if (Loop)
        {
            var i = (int)(((index % Length) + Length) % Length);
            Samples[i] += value;
        }
        else if (index >= 0 && index < Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Adds a rendered block starting at <paramref name="start"/>.</summary>
    public void Add(long start, ReadOnlySpan<float> block, double gain = 1)
    {
        for (var i = 0; i < block.Length; i++)
        {
            Add(start + i, block[i] * gain);
        }
    }

    /// <summary>Adds another canvas of the same rate.</summary>
    public void Mix(Canvas other, double gain = 1)
    {
        for (var i = 0; i < Math.Min(Length, other.Length); i++)
        {
            Samples[i] += other.Samples[i] * gain;
        }
    }

    /// <summary>
    /// Runs a filter over the whole buffer in place. On a loop the filter first runs once round the loop to settle,
    /// so its state at the start is the state it has at the end and the seam stays continuous.
    /// </summary>
    public void Apply(Func<double, double> filter)
    {
        if (Loop)
        {
            for (var i = 0; i < Length; i++)
            {
                filter(Samples[i]);
            }
        }

        for (var i = 0; i < Length; i++)
        {
            Samples[i] = filter(Samples[i]);
        }
    }

    /// <summary>Adds a filtered copy (a send effect such as reverb) to the buffer.</summary>
    public void AddSend(Func<double, double> effect, double gain)
    {
        var dry = (double[])Samples.Clone();
        var wet = new double[Length];
        if (Loop)
        {
            for (var i = 0; i < Length; i++)
            {
                effect(dry[i]);
            }
        }

        for (var i = 0; i < Length; i++)
        {
            wet[i] = effect(dry[i]);
        }

        for (var i = 0; i < Length; i++)
        {
            Samples[i] += wet[i] * gain;
        }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    public double Peak() => Samples.Length == 0 ? 0 : Samples.Max(Math.Abs);

    public double Rms() => Samples.Length == 0 ? 0 : Math.Sqrt(Samples.Sum(s => s * s) / Samples.Length);

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public void NormalizePeak(double peakDb)
    {
        var peak = Peak();
        if (peak > 0)
        {
            Scale(Math.Pow(10, peakDb / 20) / peak);
        }
    }

    /// <summary>Gentle saturation above <paramref name="knee"/>: transients are rounded, the body left untouched.</summary>
    public void SoftClip(double knee = 0.6)
    {
        var room = 1 - knee;
        for (var i = 0; i < Length; i++)
        {
            var s = Samples[i];
            var a = Math.Abs(s);
            if (a > knee)
            {
                Samples[i] = Math.Sign(s) * (knee + (room * Math.Tanh((a - knee) / room)));
            }
        }
    }

    /// <summary>Cuts a one-shot after its last sample above <paramref name="floorDb"/>, keeping a short fade.</summary>
    public void TrimTail(double floorDb = -60, double fadeSeconds = 0.02)
    {
        var floor = Math.Pow(10, floorDb / 20) * Peak();
        var end = Length;
        while (end > 1 && Math.Abs(Samples[end - 1]) < floor)
        {
            end--;
        }

        var fade = (int)(fadeSeconds * Rate);
        end = Math.Min(Length, end + fade);
        Samples = Samples.AsSpan(0, end).ToArray();
        FadeOut(fadeSeconds);
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence (one-shots end on zero, never on a click).</summary>
    public void FadeOut(double seconds)
    {
        var n = Math.Min(Length, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (double)n;
            Samples[Length - 1 - i] *= g * g;
        }
    }

    /// <summary>Fades the first <paramref name="seconds"/> in.</summary>
    public void FadeIn(double seconds)
    {
        var n = Math.Min(Length, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            Samples[i] *= i / (double)n;
        }
    }

    /// <summary>Subtracts the mean (one-shots) or runs a DC blocker round the loop (loops).</summary>
    public void RemoveDc()
    {
        var mean = Samples.Average();
        for (var i = 0; i < Length; i++)
        {
            Samples[i] -= mean;
        }

        var blocker = new DcBlocker(Rate, 12);
        Apply(blocker.Process);
    }

    public float[] ToFloats() => Samples.Select(s => (float)s).ToArray();
}
