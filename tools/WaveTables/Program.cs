using System.Buffers.Binary;

namespace Saltwind.Tools.WaveTables;

/// <summary>
/// Makes the sea's two wave-height tables: 80 × 80 heights 0.125 apart, one tile of 10 × 10 units. Every wave in a
/// table fits a whole number of times into the tile along x and along z, so the tile repeats without a seam. The
/// same seed always gives the same bytes.
/// </summary>
public static class Program
{
    public const int Size = 80;
    public const float Step = 0.125f;
    public const float Period = Size * Step;

    /// <summary>File layout: the 8 magic bytes, the side length as a 32-bit little-endian integer, then Size × Size
    /// little-endian 32-bit floats, sample (i, j) at i × Size + j.</summary>
    public static ReadOnlySpan<byte> Magic => "SWWAVES1"u8;

    public static int Main(string[] args)
    {
        var outDir = args.Length > 0 ? args[0] : FindContent();
        Directory.CreateDirectory(outDir);

        // The everyday sea: a long swell from one quarter with shorter chop across it.
        Write(Path.Combine(outDir, "height80.bin"), Table(seed: 80, waves: 7, peak: 0.10f, longest: 1, shortest: 4));

        // High water: taller, steeper seas with more short waves in them.
        Write(Path.Combine(outDir, "height_new.bin"), Table(seed: 2026, waves: 9, peak: 0.18f, longest: 1, shortest: 5));
        return 0;
    }

    /// <summary>Sums <paramref name="waves"/> waves with whole wave numbers between the longest and shortest given, scaled so the highest crest or deepest trough is <paramref name="peak"/>.</summary>
    public static float[] Table(uint seed, int waves, float peak, int longest, int shortest)
    {
        var rng = new XorShift(seed);
        var parts = new (int Kx, int Kz, double Amp, double Phase)[waves];
        for (var w = 0; w < waves; w++)
        {
            int kx, kz;
            do
            {
                // Mostly running along z (the wind), some at an angle.
                kz = rng.Between(longest, shortest);
                kx = rng.Between(-shortest / 2, shortest / 2);
            }
            while (kx == 0 && kz == 0);

            var k = Math.Sqrt((kx * kx) + (kz * kz));
            parts[w] = (kx, kz, 1.0 / (k * k), rng.Unit() * 2 * Math.PI);
        }

        var table = new double[Size * Size];
        var max = 0.0;
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                // The sample's place in the tile; only its phase matters, the tile repeating every Period units.
                var x = i * (double)Step;
                var z = j * (double)Step;
                var h = 0.0;
                foreach (var (kx, kz, amp, phase) in parts)
                {
                    h += amp * Math.Cos((2 * Math.PI * ((kx * x) + (kz * z)) / Period) + phase);
                }

                table[(i * Size) + j] = h;
                max = Math.Max(max, Math.Abs(h));
            }
        }

        var result = new float[Size * Size];
        for (var n = 0; n < result.Length; n++)
        {
            result[n] = (float)Math.Round(table[n] / max * peak, 5);
        }

        return result;
    }

    private static void Write(string path, float[] table)
    {
        var bytes = new byte[Magic.Length + 4 + (table.Length * 4)];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), Size);
        for (var n = 0; n < table.Length; n++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Magic.Length + 4 + (n * 4)), table[n]);
        }

        File.WriteAllBytes(path, bytes);
        Console.WriteLine("wrote " + path + " (" + bytes.Length + " bytes)");
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Saltwind.sln")))
            {
                return Path.Combine(dir.FullName, "content", "sea");
            }
        }

        return Path.Combine("content", "sea");
    }

    /// <summary>A small seeded generator, so the tables do not change with the runtime's own.</summary>
    private struct XorShift
    {
        private uint _s;

        public XorShift(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

        public uint Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return _s;
        }

        public double Unit() => Next() / 4294967296.0;

        public int Between(int lo, int hi) => lo + (int)(Next() % (uint)(hi - lo + 1));
    }
}
