using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>What the fog says about a point of the map.</summary>
public enum FogVisibility
{
    Undetermined = 0,
    Visible = 1,
    Invisible = 2,
}

/// <summary>
/// The fog of war of the sea map: a grey mask of <see cref="Resolution"/> x <see cref="Resolution"/>/2 pixels over
/// the map picture, black where the map is still fogged and white where the ship has been. It is kept on the CPU;
/// the map view shows a texture made from it, refreshed at most every <see cref="timer"/> seconds. Its saved form
/// is the snapshot: four bytes a pixel (grey, grey, grey, 255), rows from the bottom up.
/// </summary>
public partial class FogOfWarSystem : BaseGadget
{
    public const int DefaultResolution = 256;
    public const int MinResolution = 2;
    public const int MaxResolution = 1024;
    public const int BytesPerPixel = 4;
    public const int SAVE_VERSION = 1;

    /// <summary>The largest snapshot a valid resolution gives.</summary>
    public const int MaxPersistentBytes = MaxResolution * (MaxResolution / 2) * BytesPerPixel;

    /// <summary>Map units the fog plane spans (the map picture: 2048 x 1024 pixels at 450 a unit).</summary>
    public const float PlaneWidth = 2048f / 450f;
    public const float PlaneHeight = 1024f / 450f;

    public static FogOfWarSystem? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The system is ready; the sea-map state is saved only then.</summary>
    public static bool initialized { get => S.Initialized; set => S.Initialized = value; }

    /// <summary>Everything that uncovers the fog around itself, in registration order.</summary>
    public static List<FogOfWarInfluence> influences => S.Influences;

    private static FogState S => WorldState<FogState>.Current;

    /// <summary>Width of the fog mask; its height is half of it.</summary>
    public int Resolution = DefaultResolution;

    /// <summary>The shown mask is refreshed at most this often while the map is up (seconds).</summary>
    public float timer = 0.05f;

    /// <summary>The colour of unexplored parts; its alpha is how thick the fog lies.</summary>
    public Color32 FogColour = new(196, 186, 164, 215);

    /// <summary>Soften the shown mask.</summary>
    public bool useBlur = true;

    private byte[] _mask = new byte[PersistentDataSize(DefaultResolution)];
    private byte[] _snapshot = Array.Empty<byte>();
    private float _lastSnapshot = float.NegativeInfinity;
    private float _snapShotInterval = 0.5f;
    private float _timerValue;
    private bool _dirty = true;
    private Texture2D? _shown;

    /// <summary>The snapshot is refreshed when older than this (seconds); values at or below 0 are stored as 0.</summary>
    public float VisibilitySnapshotInterval
    {
        get => _snapShotInterval;
        set => _snapShotInterval = value <= 0 ? 0 : value;
    }

    /// <summary>The texture the map view lays over the picture (alpha is the fog).</summary>
    public Texture2D? ShownTexture => _shown;

    /// <summary>A resolution the fog can be made at: even, within the supported range.</summary>
    public static bool IsValidResolution(int resolution) => resolution >= MinResolution && resolution <= MaxResolution && resolution % 2 == 0;

    /// <summary>Bytes of the snapshot at a resolution.</summary>
    public static int PersistentDataSize(int resolution) => resolution * (resolution / 2) * BytesPerPixel;

    /// <summary>The resolution whose snapshot has this many bytes, 0 when none has.</summary>
    public static int ResolutionOfSize(int bytes)
    {
        if (bytes <= 0 || bytes % (2 * BytesPerPixel) != 0)
        {
            return 0;
        }

        var r = (int)Math.Round(Math.Sqrt(bytes / (double)(BytesPerPixel / 2)));
        return IsValidResolution(r) && PersistentDataSize(r) == bytes ? r : 0;
    }

    /// <summary>The uncovered share of the map in percent: every odd pixel of every odd row, grey above half counts.</summary>
    public static float CalculateOpennedPercentage()
    {
        var fog = Instance;
        if (fog == null)
        {
            return 0f;
        }

        var snap = fog.Snapshot();
        var w = fog.Resolution;
        var h = w / 2;
        var count = 0;
        for (var y = 1; y < h; y += 2)
        {
            for (var x = 1; x < w; x += 2)
            {
                if (snap[((y * w) + x) * BytesPerPixel] > 127)
                {
                    count++;
                }
            }
        }

        var divisor = w * h / 4;
        return divisor == 0 ? 0f : count * 100f / divisor;
    }

    public static void RegisterInfluence(FogOfWarInfluence influence)
    {
        ArgumentNullException.ThrowIfNull(influence);
        if (!influences.Contains(influence))
        {
            influences.Add(influence);
        }
    }

    public static void UnregisterInfluence(FogOfWarInfluence influence)
    {
        ArgumentNullException.ThrowIfNull(influence);
        influences.Remove(influence);
    }

    protected override void Awake()
    {
        Instance = this;
        MakeMask();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            initialized = false;
        }

        _shown?.Dispose();
        _shown = null;
    }

    protected override void Update()
    {
        if (!NewGlobalMap.MapShowed)
        {
            return;
        }

        if (useBlur)
        {
            _timerValue += Time.deltaTime;
            if (_timerValue < timer)
            {
                return;
            }

            _timerValue = 0;
        }

        Render();
    }

    /// <summary>Makes the mask if needed and marks the fog ready: from now on the map's state is saved with it.</summary>
    public void Initialize()
    {
        MakeMask();
        initialized = true;
    }

    private void MakeMask()
    {
        if (!IsValidResolution(Resolution))
        {
            Resolution = DefaultResolution;
        }

        if (_mask.Length != PersistentDataSize(Resolution))
        {
            _mask = NewMask(Resolution);
        }
    }

    /// <summary>Fogs the whole map.</summary>
    public void ClearStampTexture()
    {
        _mask = NewMask(Resolution);
        Changed();
    }

    /// <summary>A fogged mask: black, opaque.</summary>
    private static byte[] NewMask(int resolution)
    {
        var m = new byte[PersistentDataSize(resolution)];
        for (var i = 3; i < m.Length; i += BytesPerPixel)
        {
            m[i] = 255;
        }

        return m;
    }

    /// <summary>Fogs the whole map (before a map's saved fog is read).</summary>
    public void ClearPersistenFog() => ClearStampTexture();

    /// <summary>The mask pixel (x from the left, y from the bottom) of a map position.</summary>
    public Vector2 PixelOf(Vector3 mapPosition)
    {
        var scale = Resolution / PlaneWidth;
        return new Vector2(MathF.Abs((mapPosition.X + (PlaneWidth * 0.5f)) * scale), MathF.Abs((mapPosition.Z + (PlaneHeight * 0.5f)) * scale));
    }

    /// <summary>Grey value (0 fogged .. 255 open) of a mask pixel, rows from the bottom.</summary>
    public byte MaskAt(int x, int y) => _mask[((y * Resolution) + x) * BytesPerPixel];

    /// <summary>Whether the fog is lifted at a map position.</summary>
    public FogVisibility GetVisibility(Vector3 position)
    {
        var lx = (position.X + (PlaneWidth * 0.5f)) / PlaneWidth;
        var lz = (position.Z + (PlaneHeight * 0.5f)) / PlaneWidth;
        if (lx < 0 || lz < 0 || float.IsNaN(lx) || float.IsNaN(lz))
        {
            return FogVisibility.Undetermined;
        }

        var px = (int)(lx * Resolution);
        var py = (int)(lz * Resolution);

        // A pixel index equal to the size is already past the last pixel.
        if (px >= Resolution || py >= Resolution / 2)
        {
            return FogVisibility.Undetermined;
        }

        var snap = Snapshot();
        return snap[((py * Resolution) + px) * BytesPerPixel] < 128 ? FogVisibility.Invisible : FogVisibility.Visible;
    }

    /// <summary>A fresh copy of the snapshot bytes.</summary>
    public byte[] GetPersistentData() => TakePersistentData().ToArray();

    /// <summary>The snapshot bytes taken now, which the save writes: read them before the fog changes again.</summary>
    public ReadOnlySpan<byte> TakePersistentData()
    {
        TakeSnapshot();
        return _snapshot;
    }

    /// <summary>
    /// Restores the fog from a saved snapshot. A snapshot of another resolution is resampled to this one, so fog
    /// saved by a build with another mask size is kept rather than thrown away. Bytes that fit no resolution are
    /// refused with a log line and the fog stays as it is.
    /// </summary>
    public void LoadPersistentData(byte[] data)
    {
        Initialize();
        var from = ResolutionOfSize(data.Length);
        if (from == 0)
        {
            Log.Error("fog of war: " + data.Length + " saved bytes fit no mask size; the fog stays as it was");
            return;
        }

        _mask = Resample(data, from, Resolution);

        // The restored mask is shown as saved; the marker stamps again once it moves.
        Log.Info("Restore texture");
        Changed();
        RefreshShown();
        initialized = true;
    }

    /// <summary>The older saves' fog: 32 x 16 values of 0..1, row 0 at the bottom; high values are fog.</summary>
    public void LoadFromOldData(float[] data)
    {
        Initialize();
        var old = new byte[32 * 16];
        for (var i = 0; i < old.Length && i < data.Length; i++)
        {
            var b = (int)(data[i] * 255);
            if (b < 95)
            {
                b = 0;
            }

            old[i] = (byte)(b < 255 ? Math.Clamp(255 - b, 0, 255) : 0);
        }

        var w = Resolution;
        var h = w / 2;
        _mask = NewMask(w);
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Min(15, y * 16 / h);
            for (var x = 0; x < w; x++)
            {
                var c = old[(sy * 32) + Math.Min(31, x * 32 / w)];
                var p = ((y * w) + x) * BytesPerPixel;
                _mask[p] = _mask[p + 1] = _mask[p + 2] = c;
            }
        }

        Changed();
        initialized = true;
    }

    /// <summary>Sea-map state files of version 0 or below carry nothing to read.</summary>
    public void LoadFromSaveVersion(int saveVerson, BinaryReader? reader, float loadPosX, float loadPosY)
    {
    }

    /// <summary>Makes the mask at another width, keeping what is uncovered (resampled).</summary>
    public void SetResolution(int resolution)
    {
        if (resolution == Resolution || !IsValidResolution(resolution))
        {
            return;
        }

        _mask = Resample(_mask, Resolution, resolution);
        Resolution = resolution;

        _snapshot = Array.Empty<byte>();
        _shown?.Dispose();
        _shown = null;
        Changed();
    }

    /// <summary>Pixels of one width stretched (nearest) to another; the same width is copied as it is.</summary>
    private static byte[] Resample(byte[] from, int fw, int w)
    {
        if (fw == w)
        {
            return (byte[])from.Clone();
        }

        var fh = fw / 2;
        var h = w / 2;
        var to = new byte[PersistentDataSize(w)];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Min(fh - 1, (int)(((y + 0.5f) * fh) / h));
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Min(fw - 1, (int)(((x + 0.5f) * fw) / w));
                Array.Copy(from, ((sy * fw) + sx) * BytesPerPixel, to, ((y * w) + x) * BytesPerPixel, BytesPerPixel);
            }
        }

        return to;
    }

    /// <summary>Uncovers the fog once at a map position, by the stamp size of the first influence (sea motion calls this).</summary>
    public void ExternalUpdate(Vector3 position)
    {
        var size = influences.Count > 0 ? influences[0].ViewDistance : 10f;
        Stamp(PixelOf(position), size);
    }

    /// <summary>Stamps every moved influence that is not suspended.</summary>
    public void Render()
    {
        foreach (var influence in influences)
        {
            if (influence.Suspended || !influence.moved)
            {
                continue;
            }

            influence.moved = false;
            Stamp(PixelOf(influence.transform.position), influence.ViewDistance);
        }

        RefreshShown();
    }

    /// <summary>Lifts the fog in a soft disc of <paramref name="size"/> pixels across, centred on a mask pixel.</summary>
    public void Stamp(Vector2 centre, float size)
    {
        var w = Resolution;
        var h = w / 2;
        var radius = Math.Max(0.5f, size * 0.5f);
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(centre.X + radius));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(centre.Y + radius));
        var changed = false;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - centre.X;
                var dy = y + 0.5f - centre.Y;
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) / radius;
                if (d >= 1f)
                {
                    continue;
                }

                // Full in the inner half, fading to nothing at the rim.
                var v = d < 0.5f ? 255 : (int)(255 * (1f - ((d - 0.5f) * 2f)));
                var p = ((y * w) + x) * BytesPerPixel;
                if (v > _mask[p])
                {
                    _mask[p] = _mask[p + 1] = _mask[p + 2] = (byte)v;
                    _mask[p + 3] = 255;
                    changed = true;
                }
            }
        }

        if (changed)
        {
            Changed();
        }
    }

    private void Changed()
    {
        _dirty = true;
        _lastSnapshot = float.NegativeInfinity;
    }

    private byte[] Snapshot()
    {
        if (_snapshot.Length != PersistentDataSize(Resolution) || Time.time - _lastSnapshot > _snapShotInterval || _snapShotInterval <= 0)
        {
            TakeSnapshot();
        }

        return _snapshot;
    }

    /// <summary>Copies the mask into the snapshot (four bytes a pixel).</summary>
    public void SnapshotStampTexture() => TakeSnapshot();

    private void TakeSnapshot()
    {
        var n = PersistentDataSize(Resolution);
        if (_snapshot.Length != n)
        {
            _snapshot = new byte[n];
        }

        Buffer.BlockCopy(_mask, 0, _snapshot, 0, n);

        _lastSnapshot = Time.time;
    }

    /// <summary>Rebuilds the shown texture from the mask when it changed: fog colour, alpha = how fogged, softened.</summary>
    private void RefreshShown()
    {
        if (!_dirty && _shown != null)
        {
            return;
        }

        _dirty = false;
        var w = Resolution;
        var h = w / 2;
        if (_shown == null || _shown.width != w || _shown.height != h)
        {
            _shown?.Dispose();
            _shown = new Texture2D(w, h) { name = "FogOfWar", Smooth = true };
        }

        var px = _shown.Pixels;
        for (var y = 0; y < h; y++)
        {
            // Texture rows run from the top, mask rows from the bottom.
            var row = (h - 1 - y) * w;
            for (var x = 0; x < w; x++)
            {
                int g = Grey(x, y);
                if (useBlur)
                {
                    // A small cross blur keeps the rim of the lifted area soft.
                    var sum = g * 4;
                    sum += Grey(Math.Max(0, x - 1), y) + Grey(Math.Min(w - 1, x + 1), y);
                    sum += Grey(x, Math.Max(0, y - 1)) + Grey(x, Math.Min(h - 1, y + 1));
                    g = sum >> 3;
                }

                px[row + x] = new Color32(FogColour.r, FogColour.g, FogColour.b, (byte)(FogColour.a - (g * FogColour.a / 255)));
            }
        }

        _shown.MarkChanged();
    }

    private int Grey(int x, int y) => _mask[((y * Resolution) + x) * BytesPerPixel];

    /// <summary>The shown texture, made now if it has not been yet.</summary>
    public Texture2D EnsureShownTexture()
    {
        RefreshShown();
        return _shown!;
    }

    private sealed class FogState
    {
        public FogOfWarSystem? Instance;
        public bool Initialized;
        public readonly List<FogOfWarInfluence> Influences = new();
    }
}

/// <summary>Something on the map that lifts the fog around itself (the ship marker).</summary>
public class FogOfWarInfluence : BaseGadget
{
    /// <summary>The stamp size in mask pixels.</summary>
    public float ViewDistance = 10f;

    /// <summary>Ignored while set.</summary>
    public bool Suspended;

    /// <summary>Moved since its last stamp.</summary>
    public bool moved = true;

    private Vector3 _oldPosition;

    protected override void Start() => FogOfWarSystem.RegisterInfluence(this);

    protected override void OnDestroy() => FogOfWarSystem.UnregisterInfluence(this);

    protected override void Update()
    {
        var p = transform.position;
        if (p != _oldPosition)
        {
            moved = true;
            _oldPosition = p;
        }
    }
}
