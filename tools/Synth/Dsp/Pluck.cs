namespace Saltwind.Tools.Synth.Dsp;

/// <summary>Karplus–Strong plucked string: a noise burst circulating in a damped, fractionally tuned delay line.</summary>
public static class Pluck
{
    /// <summary>Renders a pluck of <paramref name="seconds"/>; brightness 0..1 shapes the burst, decay (just under 1) the ring.</summary>
    public static float[] Render(double freq, double seconds, int rate, Noise noise, double brightness = 0.6, double decay = 0.996)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];

        // Loop delay = line + half a sample (the averager) + the all-pass's fraction.
        var period = rate / freq;
        var length = (int)Math.Floor(period - 0.5);
        var frac = period - 0.5 - length;
        if (frac < 0.1 && length > 2)
        {
            length--;
            frac += 1;
        }

        var c = (1 - frac) / (1 + frac);
        var line = new double[length];
        var lp = 0.0;
        for (var i = 0; i < length; i++)
        {
            lp += brightness * (noise.White() - lp);
            line[i] = lp;
        }

        // The burst's offset would otherwise ring as a slow DC drift.
        var mean = line.Average();
        for (var i = 0; i < length; i++)
        {
            line[i] -= mean;
        }

        var pos = 0;
        double prev = 0, apIn = 0, apOut = 0;
        for (var i = 0; i < n; i++)
        {
            var y = line[pos];
            var averaged = decay * 0.5 * (y + prev);
            prev = y;
            var ap = (c * averaged) + apIn - (c * apOut);
            apIn = averaged;
            apOut = ap;
            line[pos] = ap;
            pos = pos + 1 == length ? 0 : pos + 1;
            output[i] = (float)y;
        }

        return output;
    }
}
