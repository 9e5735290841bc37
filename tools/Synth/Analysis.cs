/*
 * Measures a rendered sound once and then judges the numbers. Of walks the samples a single time
 * and stores the results in an immutable record; Problems compares them with limits, partly the
 * caller's, and ToString prints them on one line. Loop decides what EdgeStep means, so both of its
 * checks and the printed label depend on it.
 */
using System.Globalization;

namespace Saltwind.Tools.Synth;

/// <summary>
/// What can be checked about a sound without hearing it: level, offset, length, clicks at its ends or its loop seam.
/// </summary>
public sealed record Analysis(string Name, double Seconds, double PeakDb, double RmsDb, double Dc, double EdgeStep, double TypicalStep, bool Loop)
{
    public static Analysis Of(string name, float[] samples, int rate, bool loop)
    {
        double peak = 0, sum = 0, squares = 0;
        var steps = new double[Math.Max(0, samples.Length - 1)];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += s * s;
            if (i > 0)
            {
                steps[i - 1] = Math.Abs(s - samples[i - 1]);
            }
        }

        // Keeps the divisions for mean and RMS defined when there are no samples; an empty sound
        // then reports 0 s and -200 dB.
        var n = Math.Max(1, samples.Length);
        Array.Sort(steps);
        // The 99th percentile ignores the few sharpest jumps: of 1000 sorted steps it takes index
        // 990. The index stays below the length, even for a single step.
        var typical = steps.Length == 0 ? 0 : steps[(int)(steps.Length * 0.99)];

        // A loop's seam is the step from its last sample back to its first; a one-shot's edges are its first and last samples.
        var edge = samples.Length == 0 ? 0
            : loop ? Math.Abs(samples[0] - samples[^1])
            : Math.Max(Math.Abs(samples[0]), Math.Abs(samples[^1]));
        return new Analysis(name, samples.Length / (double)rate, Db(peak), Db(Math.Sqrt(squares / n)), sum / n, edge, typical, loop);
    }

    /// <summary>Problems found, empty when the sound passes.</summary>
    public IEnumerable<string> Problems(double minRmsDb, double maxRmsDb, double expectedSeconds)
    {
        // The checks are independent, so one sound can yield several problems, and they run only
        // as the caller enumerates. -0.5 dBFS is an amplitude of about 0.944.
        if (PeakDb > -0.5)
        {
            yield return "peak " + F(PeakDb) + " dBFS is too close to full scale";
        }

        if (RmsDb < minRmsDb || RmsDb > maxRmsDb)
        {
            yield return "RMS " + F(RmsDb) + " dBFS is outside " + F(minRmsDb) + ".." + F(maxRmsDb);
        }

        if (Math.Abs(Dc) > 0.002)
        {
            yield return "DC offset " + Dc.ToString("0.0000", CultureInfo.InvariantCulture);
        }

        // The seam may be as large as a step the sound itself makes often. The 1e-4 floor keeps a
        // silent or nearly constant loop, whose typical step is about 0, from failing on a tiny
        // difference.
        if (Loop && EdgeStep > Math.Max(TypicalStep, 1e-4))
        {
            yield return "loop seam step " + EdgeStep.ToString("0.0000", CultureInfo.InvariantCulture) + " is larger than the 99th-percentile step " + TypicalStep.ToString("0.0000", CultureInfo.InvariantCulture);
        }

        if (!Loop && EdgeStep > 0.02)
        {
            yield return "starts or ends on a click (edge sample " + EdgeStep.ToString("0.000", CultureInfo.InvariantCulture) + ")";
        }

        // Zero or less turns the length check off. Otherwise 1% is allowed, so 4 s accepts 3.96 to
        // 4.04.
        if (expectedSeconds > 0 && Math.Abs(Seconds - expectedSeconds) > expectedSeconds * 0.01)
        {
            yield return "lasts " + F(Seconds) + " s, not " + F(expectedSeconds);
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,6:0.00} s  peak {2,6:0.0} dBFS  rms {3,6:0.0} dBFS  dc {4,8:0.00000}  {5} {6:0.0000} (p99 step {7:0.0000})",
            Name, Seconds, PeakDb, RmsDb, Dc, Loop ? "seam" : "edge", EdgeStep, TypicalStep);

    /// <summary>
    /// Silence gets a finite -200 in place of the logarithm's minus infinity, so it still compares
    /// and prints.
    /// </summary>
    private static double Db(double x) => x <= 0 ? -200 : 20 * Math.Log10(x);

    private static string F(double x) => x.ToString("0.0", CultureInfo.InvariantCulture);
}
