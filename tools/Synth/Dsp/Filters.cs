/*
 * Sample-by-sample filters that carry their history in fields, so each signal needs its own
 * instance and samples must arrive in order. Biquad turns a frequency and q into coefficients
 * through Prepare and Set, then Process applies them; Svf works out its coefficients anew on each
 * call. OnePole and DcBlocker are one-pole filters for smoothing and for removing offset. That
 * kept state is what lets Canvas.Apply settle a filter with one extra run round a loop.
 */
namespace Saltwind.Tools.Synth.Dsp;

/// <summary>A two-pole, two-zero filter with the usual cookbook responses; coefficients may be reset per sample.</summary>
public sealed class Biquad
{
    private readonly int _rate;
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public Biquad(int rate) => _rate = rate;

    public static Biquad LowPass(int rate, double freq, double q = 0.707) => new Biquad(rate).SetLowPass(freq, q);

    public static Biquad HighPass(int rate, double freq, double q = 0.707) => new Biquad(rate).SetHighPass(freq, q);

    public static Biquad BandPass(int rate, double freq, double q) => new Biquad(rate).SetBandPass(freq, q);

    public static Biquad Peak(int rate, double freq, double q, double gainDb) => new Biquad(rate).SetPeak(freq, q, gainDb);

    public Biquad SetLowPass(double freq, double q = 0.707)
    {
        var (cos, alpha) = Prepare(freq, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighPass(double freq, double q = 0.707)
    {
        var (cos, alpha) = Prepare(freq, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public Biquad SetBandPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetPeak(double freq, double q, double gainDb)
    {
        var (cos, alpha) = Prepare(freq, q);
        // The 40 makes this the square root of the linear gain, because it enters both numerator
        // and denominator. At +6 dB a is about 1.41 and the centre is multiplied by about 2; at 0
        // dB the two sides match and the signal passes unchanged.
        var a = Math.Pow(10, gainDb / 40);
        return Set(1 + (alpha * a), -2 * cos, 1 - (alpha * a), 1 + (alpha / a), -2 * cos, 1 - (alpha / a));
    }

    public double Process(double x)
    {
        // _z1 and _z2 hold what past samples still contribute. The order matters: _z1 must read
        // the old _z2 before that is replaced.
        var y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }

    private (double Cos, double Alpha) Prepare(double freq, double q)
    {
        // Staying below half the rate keeps the sine positive, so alpha is positive and the a0
        // that Set divides by is above 1. The floor on q avoids dividing by zero.
        var f = Math.Clamp(freq, 5, 0.49 * _rate);
        var w = 2 * Math.PI * f / _rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    private Biquad Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Divides through by a0 so Process needs no division. The history is left alone, so
        // retuning in mid-signal doesn't restart the filter.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }
}

/// <summary>
/// State-variable filter (trapezoidal form): low, band and high outputs at once, and stable while its cutoff
/// sweeps every sample, which the noise effects rely on.
/// </summary>
public sealed class Svf
{
    private readonly int _rate;
    private double _ic1, _ic2;

    public Svf(int rate) => _rate = rate;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>Filters one sample at the given cutoff and resonance; read the outputs afterwards.</summary>
    public Svf Process(double x, double cutoff, double q = 0.707)
    {
        // The tangent grows without bound at half the rate; the clamp stops it at about 15.9.
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 5, 0.48 * _rate) / _rate);
        var k = 1 / Math.Max(q, 0.05);
        var a1 = 1 / (1 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        Low = v2;
        Band = v1;
        // High is what remains of the input, so Low + k * Band + High gives back x.
        High = x - (k * v1) - v2;
        return this;
    }
}

/// <summary>One-pole low-pass, for smoothing and gentle tone shaping.</summary>
public sealed class OnePole
{
    private readonly int _rate;
    private double _y, _a;

    public OnePole(int rate, double cutoff)
    {
        // Must be set before Cutoff, whose setter clamps against and divides by the rate.
        _rate = rate;
        Cutoff = cutoff;
    }

    public double Cutoff
    {
        // The share of the gap to the input closed per sample, between 0 and 1 so the output can't
        // overshoot: 1000 Hz at 44100 gives about 0.133.
        set => _a = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(value, 1, 0.49 * _rate) / _rate);
    }

    public double Process(double x) => _y += _a * (x - _y);
}

/// <summary>Removes a constant offset: a high-pass at a few hertz.</summary>
public sealed class DcBlocker
{
    private readonly double _r;
    private double _x1, _y1;

    public DcBlocker(int rate, double cutoff = 10) => _r = Math.Exp(-2 * Math.PI * cutoff / rate);

    public double Process(double x)
    {
        // A constant input cancels in x - _x1, leaving the old output to shrink by _r each sample.
        // The first sample passes whole, as the history starts at zero.
        var y = x - _x1 + (_r * _y1);
        _x1 = x;
        _y1 = y;
        return y;
    }
}
