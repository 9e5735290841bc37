/*
 * Adds a room sound to a mono signal, one sample at a time. The constructor sizes the delay lines
 * for the sample rate, and Process feeds the combs side by side, then sends their sum through the
 * all-passes in turn. Lines, positions and filter memory persist between calls, so samples must
 * arrive in order and separate signals need separate instances.
 */
namespace Saltwind.Tools.Synth.Dsp;

/// <summary>A small mono room: parallel damped comb filters into series all-passes.</summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassLengths = { 556, 441, 341, 225 };

    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combLow;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="size">0..1, how long the tail rings.</param>
    /// <param name="damp">0..1, how quickly the highs die in the tail.</param>
    public Reverb(int rate, double size = 0.8, double damp = 0.3)
    {
        // The length tables count samples at 44.1 kHz; at 22050 Hz the 1116 line becomes 558,
        // which keeps its delay time.
        var scale = rate / 44100.0;
        _combs = CombLengths.Select(n => new float[Math.Max(8, (int)(n * scale))]).ToArray();
        _combPos = new int[_combs.Length];
        _combLow = new double[_combs.Length];
        _allPasses = AllPassLengths.Select(n => new float[Math.Max(8, (int)(n * scale))]).ToArray();
        _allPassPos = new int[_allPasses.Length];
        // Size 0.8 gives 0.924 and size 1 gives 0.98; at 1 or more the tail would no longer die
        // away.
        _feedback = 0.7 + (0.28 * size);
        _damp = damp;
    }

    /// <summary>The wet signal for one input sample.</summary>
    public double Process(double x)
    {
        var input = x * 0.015;
        double sum = 0;
        for (var i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            var y = line[_combPos[i]];
            _combLow[i] = (y * (1 - _damp)) + (_combLow[i] * _damp);
            line[_combPos[i]] = (float)(input + (_combLow[i] * _feedback));
            _combPos[i] = (_combPos[i] + 1) % line.Length;
            sum += y;
        }

        for (var i = 0; i < _allPasses.Length; i++)
        {
            var line = _allPasses[i];
            var delayed = line[_allPassPos[i]];
            // Must run before sum is overwritten below, since both the stored value and the output
            // use this stage's input.
            line[_allPassPos[i]] = (float)(sum + (delayed * 0.5));
            _allPassPos[i] = (_allPassPos[i] + 1) % line.Length;
            sum = delayed - sum;
        }

        return sum;
    }
}
