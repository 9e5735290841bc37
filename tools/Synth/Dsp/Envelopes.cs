namespace Saltwind.Tools.Synth.Dsp;

/// <summary>Amplitude shapes over time, evaluated at a time in seconds from the note's start.</summary>
public static class Env
{
    /// <summary>Attack, decay to sustain while held for <paramref name="gate"/> seconds, then release.</summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return Held(t, attack, decay, sustain);
        }

        var from = Held(gate, attack, decay, sustain);
        var r = (t - gate) / Math.Max(release, 1e-4);
        return r >= 1 ? 0 : from * (1 - r) * (1 - r);
    }

    /// <summary>Exponential fall with time constant <paramref name="tau"/>.</summary>
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>A short linear rise, then an exponential fall.</summary>
    public static double Hit(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Smooth 0..1 step between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static double SmoothStep(double a, double b, double x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - (2 * t));
    }

    /// <summary>Exponential glide (for pitch) from one value to another with time constant <paramref name="tau"/>.</summary>
    public static double Glide(double t, double from, double to, double tau) => to + ((from - to) * Math.Exp(-Math.Max(t, 0) / tau));

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack)
        {
            return t / attack;
        }

        var d = (t - attack) / Math.Max(decay, 1e-4);
        return d >= 1 ? sustain : 1 - ((1 - sustain) * d);
    }
}
