using Saltwind.Engine;

namespace Saltwind.Tools.Synth.Dsp;

/// <summary>Seeded noise sources: white, pink (−3 dB/octave) and brown (−6 dB/octave).</summary>
public sealed class Noise
{
    private readonly GameRandom _random;
    private double _p0, _p1, _p2, _p3, _p4, _p5, _p6;
    private double _brown;

    public Noise(int seed) => _random = new GameRandom(seed);

    /// <summary>Uniform −1..1.</summary>
    public double White() => (_random.NextDouble() * 2) - 1;

    /// <summary>Uniform in [a, b).</summary>
    public double Range(double a, double b) => a + ((b - a) * _random.NextDouble());

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(double p) => _random.NextDouble() < p;

    /// <summary>Pink noise by a sum of first-order filters (roughly unit amplitude).</summary>
    public double Pink()
    {
        var w = White();
        _p0 = (0.99886 * _p0) + (w * 0.0555179);
        _p1 = (0.99332 * _p1) + (w * 0.0750759);
        _p2 = (0.96900 * _p2) + (w * 0.1538520);
        _p3 = (0.86650 * _p3) + (w * 0.3104856);
        _p4 = (0.55000 * _p4) + (w * 0.5329522);
        _p5 = (-0.7616 * _p5) - (w * 0.0168980);
        var pink = _p0 + _p1 + _p2 + _p3 + _p4 + _p5 + _p6 + (w * 0.5362);
        _p6 = w * 0.115926;
        return pink * 0.2;
    }

    /// <summary>Leaky integrated white noise (roughly unit amplitude).</summary>
    public double Brown()
    {
        _brown = (0.995 * _brown) + (White() * 0.1);
        return _brown * 2.5;
    }
}
