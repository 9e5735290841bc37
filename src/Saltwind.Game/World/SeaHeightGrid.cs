using System.Buffers.Binary;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>
/// The sea's wave heights for everything that floats: two 80 × 80 tables of heights 0.125 apart (the everyday sea
/// and high water), one tile of 10 × 10 units that repeats without end around the sea plane, scaled by the plane's
/// height (the weather's sea state). A query reads the sample nearest to the point; the smoothed one averages it
/// with its four neighbours.
/// </summary>
public sealed class SeaHeightGrid : BaseGadget
{
    public const int Size = 80;
    public const float Step = 0.125f;
    public const float Period = Size * Step;
    public const string NormalTable = "sea/height80.bin";
    public const string HighTable = "sea/height_new.bin";

    /// <summary>Read with no sea plane about: the plane at the world's origin at the calm sea's height scale.</summary>
    public const float NoPlaneScaleY = 11f;

    /// <summary>How the tables are stored: these 8 bytes, the side as a little-endian int, then the heights as little-endian floats.</summary>
    internal static ReadOnlySpan<byte> Magic => "SWWAVES1"u8;

    /// <summary>At start, fill the high-water table by sampling the scene below the grid (a designer's tool).</summary>
    public bool GENERATOR_MODE;

    /// <summary>Marker placed at each sample in generator mode.</summary>
    public SceneObject? boxpref;

    private static State S => WorldState<State>.Current;

    public static SeaHeightGrid? singletone
    {
        get => S.Singletone;
        set => S.Singletone = value;
    }

    /// <summary>The sea plane whose position anchors the tile and whose y scale sets the wave height.</summary>
    public static Transform? Plane
    {
        get => S.Plane;
        set => S.Plane = value;
    }

    /// <summary>High water: the second table, at 70 %. The weather step sets it with the events' high-water flag.</summary>
    public static bool HighWater
    {
        get => S.HighWater;
        set => S.HighWater = value;
    }

    /// <summary>The everyday wave heights, sample (i, j) at i × 80 + j.</summary>
    public static float[] HEIGHT80 => Tables().Normal;

    /// <summary>The high-water wave heights, same layout.</summary>
    public static float[] HEIGHT_NEW => Tables().High;

    /// <summary>The height of the sea at a world point: the nearest sample of the table in use, scaled.</summary>
    public static float GetDepth_Point(float x, float z)
    {
        if (!Locate(x, z, out var i, out var j, out var a))
        {
            return 0f;
        }

        var t = Tables();
        return HighWater ? a * t.High[(i * Size) + j] * 0.7f : a * t.Normal[(i * Size) + j];
    }

    /// <summary>
    /// The sea's heights as they stand this frame (the plane's place and scale and the table in use, looked up once):
    /// for code that reads many points at a time. <see cref="Height"/> gives what <see cref="GetDepth_Point"/> gives.
    /// </summary>
    public readonly struct Surface : IEquatable<Surface>
    {
        private readonly float[] _table;
        private readonly float _px;
        private readonly float _pz;
        private readonly float _amplitude;
        private readonly float _factor;

        internal Surface(float[] table, float px, float pz, float amplitude, float factor)
        {
            _table = table;
            _px = px;
            _pz = pz;
            _amplitude = amplitude;
            _factor = factor;
        }

        public float Height(float x, float z)
        {
            var i = Wrap(((x - _px - 0.0625) * 8) + 40);
            var j = Wrap(((z - _pz - 0.0625) * 8) + 40);
            return i < 0 || j < 0 ? 0f : _amplitude * _table[(i * Size) + j] * _factor;
        }

        /// <summary>Whether both give the same heights everywhere.</summary>
        public bool Equals(Surface other) => ReferenceEquals(_table, other._table) && _px == other._px && _pz == other._pz && _amplitude == other._amplitude && _factor == other._factor;

        public override bool Equals(object? obj) => obj is Surface other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_px, _pz, _amplitude);
    }

    /// <summary>The sea's heights as they stand now.</summary>
    public static Surface Now()
    {
        Locate(0f, 0f, out _, out _, out var a);
        var plane = S.Plane;
        var p = plane.IsAlive() ? plane!.position : Vector3.Zero;
        var t = Tables();
        return HighWater ? new Surface(t.High, p.X, p.Z, a, 0.7f) : new Surface(t.Normal, p.X, p.Z, a, 1f);
    }

    /// <summary>The height of the sea at a world point, smoothed: the nearest sample and its four neighbours averaged.</summary>
    public static float GetDepth_Smoots(float x, float z)
    {
        if (!Locate(x, z, out var i, out var j, out var a))
        {
            return 0f;
        }

        var t = Tables();
        var table = HighWater ? t.High : t.Normal;
        var im = i == 0 ? Size - 1 : i - 1;
        var ip = i == Size - 1 ? 0 : i + 1;
        var jm = j == 0 ? Size - 1 : j - 1;
        var jp = j == Size - 1 ? 0 : j + 1;
        var sum = table[(i * Size) + j] + table[(im * Size) + j] + table[(ip * Size) + j] + table[(i * Size) + jm] + table[(i * Size) + jp];
        var mean = sum / 5f;
        return HighWater ? a * mean * 0.7f : a * mean;
    }

    /// <summary>The table index of a world point: i along x, j along z, both wrapped into 0..79.</summary>
    public static (int I, int J) IndexOf(float x, float z)
    {
        Locate(x, z, out var i, out var j, out _);
        return (i, j);
    }

    /// <summary>Reads a table from the content folder; a missing or broken one gives a flat sea and says so once.</summary>
    internal static float[] Load(string name)
    {
        var bytes = Assets.LoadBytes(name);
        if (TryParse(bytes, out var table, out var problem))
        {
            return table;
        }

        Log.Error("sea height table " + name + " " + problem + ": the sea is flat");
        return new float[Size * Size];
    }

    /// <summary>Parses a stored table; false with the reason when the bytes are not one.</summary>
    internal static bool TryParse(byte[]? bytes, out float[] table, out string problem)
    {
        table = Array.Empty<float>();
        const int header = 12;
        if (bytes == null)
        {
            problem = "is missing";
            return false;
        }

        if (bytes.Length != header + (Size * Size * 4) || !bytes.AsSpan(0, 8).SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != Size)
        {
            problem = "is not an " + Size + " × " + Size + " wave table (" + bytes.Length + " bytes)";
            return false;
        }

        var values = new float[Size * Size];
        for (var n = 0; n < values.Length; n++)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(header + (n * 4)));
            if (!float.IsFinite(v) || MathF.Abs(v) > 10f)
            {
                problem = "has a bad height at sample " + (n / Size) + ", " + (n % Size);
                return false;
            }

            values[n] = v;
        }

        table = values;
        problem = string.Empty;
        return true;
    }

    /// <summary>Puts tables in place of the shipped ones (tests and the generator).</summary>
    internal static void UseTables(float[] normal, float[] high) => S.Loaded = new Loaded(normal, high);

    protected override void Awake()
    {
        singletone = this;
        if (GENERATOR_MODE)
        {
            Generate();
        }

        gameObject.SetActive(false);
    }

    /// <summary>Fills the high-water table from what lies under each sample: hits count in order, misses are skipped.</summary>
    private void Generate()
    {
        var origin = transform.position;
        var high = (float[])HEIGHT_NEW.Clone();
        var next = 0;
        for (var i = 0; i < Size; i++)
        {
            for (var j = 0; j < Size; j++)
            {
                var at = origin + new Vector3(((i - 40) * Step) + 0.0625f, 0, ((j - 40) * Step) + 0.0625f);
                var marker = boxpref != null ? Instantiate(boxpref, at, Quaternion.Identity) : null;
                if (Engine.Physics.Physics.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f))
                {
                    if (marker != null)
                    {
                        marker.transform.position = hit.point;
                    }

                    high[next++] = hit.point.Y - origin.Y;
                }
            }
        }

        UseTables(HEIGHT80, high);
    }

    private static bool Locate(float x, float z, out int i, out int j, out float a)
    {
        var plane = S.Plane;
        float px = 0, pz = 0, scaleY = NoPlaneScaleY;
        if (plane.IsAlive())
        {
            var p = plane.position;
            px = p.X;
            pz = p.Z;
            scaleY = plane.localScale.Y;
        }

        a = 0.1f * scaleY;
        i = Wrap(((x - px - 0.0625) * 8) + 40);
        j = Wrap(((z - pz - 0.0625) * 8) + 40);
        return i >= 0 && j >= 0;
    }

    /// <summary>Rounds to the nearest sample (halves to even) and wraps into 0..79; −1 for a point that is not a number.</summary>
    private static int Wrap(double v)
    {
        if (!double.IsFinite(v))
        {
            return -1;
        }

        var r = Math.Round(v, MidpointRounding.ToEven);
        r -= Size * Math.Floor(r / Size);
        return Math.Clamp((int)r, 0, Size - 1);
    }

    private static Loaded Tables() => S.Loaded ??= new Loaded(Load(NormalTable), Load(HighTable));

    private sealed record Loaded(float[] Normal, float[] High);

    private sealed class State
    {
        public SeaHeightGrid? Singletone;
        public Transform? Plane;
        public bool HighWater;
        public Loaded? Loaded;
    }
}
