using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>
/// The fog of war of the sea map. For now the discovery snapshot is kept as raw bytes (4 per pixel,
/// <see cref="Resolution"/> x <see cref="Resolution"/> / 2 pixels), which is what the saves store; the map work adds
/// the textures and the uncovering.
/// </summary>
public partial class FogOfWarSystem : BaseGadget
{
    public const int DefaultResolution = 256;
    public const int MinResolution = 2;
    public const int MaxResolution = 1024;
    public const int BytesPerPixel = 4;

    /// <summary>The largest snapshot a valid resolution gives.</summary>
    public const int MaxPersistentBytes = MaxResolution * (MaxResolution / 2) * BytesPerPixel;

    public static FogOfWarSystem? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The system is ready; the sea-map state is saved only then.</summary>
    public static bool initialized { get => S.Initialized; set => S.Initialized = value; }

    private static FogState S => WorldState<FogState>.Current;

    /// <summary>Width of the fog texture; its height is half of it.</summary>
    public int Resolution = DefaultResolution;

    private byte[] _snapshot = new byte[PersistentDataSize(DefaultResolution)];

    /// <summary>A resolution the fog can be made at: even, within the supported range.</summary>
    public static bool IsValidResolution(int resolution) => resolution >= MinResolution && resolution <= MaxResolution && resolution % 2 == 0;

    /// <summary>Bytes of the snapshot at a resolution.</summary>
    public static int PersistentDataSize(int resolution) => resolution * (resolution / 2) * BytesPerPixel;

    /// <summary>The uncovered share of the map in percent: every second pixel, grey above half counts.</summary>
    public static float CalculateOpennedPercentage()
    {
        var fog = Instance;
        if (fog == null || fog._snapshot.Length == 0)
        {
            return 0f;
        }

        var pixels = fog._snapshot.Length / BytesPerPixel;
        int counted = 0, open = 0;
        for (var p = 0; p < pixels; p += 2)
        {
            counted++;
            if (fog._snapshot[p * BytesPerPixel] > 127)
            {
                open++;
            }
        }

        return counted == 0 ? 0f : open * 100f / counted;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            initialized = false;
        }
    }

    /// <summary>Replaces the fog by a cleared one of another width.</summary>
    public void SetResolution(int resolution)
    {
        if (resolution == Resolution || !IsValidResolution(resolution))
        {
            return;
        }

        Resolution = resolution;
        _snapshot = new byte[PersistentDataSize(resolution)];
    }

    /// <summary>A fresh copy of the discovery snapshot.</summary>
    public byte[] GetPersistentData() => (byte[])_snapshot.Clone();

    /// <summary>Restores the fog from a snapshot of the current resolution.</summary>
    public void LoadPersistentData(byte[] data)
    {
        if (data.Length != PersistentDataSize(Resolution))
        {
            return;
        }

        _snapshot = (byte[])data.Clone();
        initialized = true;
    }

    /// <summary>The older saves' fog: a 32 x 16 grid of 0..1 values, row by row.</summary>
    public void LoadFromOldData(float[] data)
    {
        var w = Resolution;
        var h = Resolution / 2;
        var snap = new byte[PersistentDataSize(w)];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = y * 16 / h * 32 + x * 32 / w;
                var v = i < data.Length ? data[i] * 255f : 0f;
                var grey = (byte)(v < 95f ? 255 : 255 - (int)Math.Clamp(v, 0f, 255f));
                var p = (y * w + x) * BytesPerPixel;
                snap[p] = snap[p + 1] = snap[p + 2] = grey;
                snap[p + 3] = 255;
            }
        }

        _snapshot = snap;
        initialized = true;
    }

    /// <summary>Sea-map state files of version 0 or below carry nothing to read.</summary>
    public void LoadFromSaveVersion(int saveVerson, BinaryReader? reader, float loadPosX, float loadPosY)
    {
    }

    /// <summary>Marks the fog ready (the map loader does this once the map is set up).</summary>
    public void Initialize() => initialized = true;

    private sealed class FogState
    {
        public FogOfWarSystem? Instance;
        public bool Initialized;
    }
}
