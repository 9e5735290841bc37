using Saltwind.Tools.Synth.Dsp;

namespace Saltwind.Tools.Synth.Sounds;

/// <summary>One shipped sound effect: its file name, what it is, its rate, whether it loops, and how it is made.</summary>
public sealed record Effect(string Name, string About, int Rate, bool Loop, Func<int, Canvas> Make)
{
    /// <summary>How hard the finished sound is driven into soft saturation (0 none); loud bangs get density from it.</summary>
    public double Drive { get; init; }

    /// <summary>For loops: the loudness they are levelled to (dBFS, RMS).</summary>
    public double LoopRmsDb { get; init; } = -20;

    /// <summary>Peak level of one-shots (dBFS).</summary>
    public const double PeakDb = -1;

    /// <summary>Renders and finishes the sound: offset removed, tail trimmed, levelled, no sample at full scale.</summary>
    public Canvas Render()
    {
        var c = Make(Rate);
        c.RemoveDc();
        if (Loop)
        {
            c.Scale(Math.Pow(10, LoopRmsDb / 20) / Math.Max(c.Rms(), 1e-9));
            c.SoftClip(0.7);
            if (c.Peak() > Math.Pow(10, PeakDb / 20))
            {
                c.NormalizePeak(PeakDb);
            }

            return c;
        }

        c.TrimTail(-60, 0.03);
        if (Drive > 0)
        {
            c.NormalizePeak(20 * Math.Log10(1 + Drive));
            c.SoftClip(0.5);

            // Saturating a lopsided wave leaves an offset behind.
            c.RemoveDc();
        }

        // A millisecond's rise keeps even the hardest attack from starting on a click; the end fades to zero.
        c.FadeIn(0.0015);
        c.FadeOut(0.005);
        c.NormalizePeak(PeakDb);
        return c;
    }
}
