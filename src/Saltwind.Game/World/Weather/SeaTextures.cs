using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The sea surface's small ripples as normal maps, painted in code once per game: the 28 frames of the low-quality
/// flipbook (one loop of ripples running across the tile) and the detail map the better qualities scroll. Each
/// tile wraps seamlessly and the flipbook's last frame runs into its first. Red and green carry the slope along
/// the tile's two axes (0.5 flat), blue the up component.
/// </summary>
public static class SeaTextures
{
    public const int FrameSize = 64;
    public const int DetailSize = 128;

    // Ripple trains: whole wave numbers along the tile's axes (so the tile wraps), whole cycles per loop (so the
    // flipbook loops), height.
    private static readonly ImmutableArray<(int Kx, int Ky, int Cycles, float Height)> Ripples = ImmutableArray.Create(
        (3, 1, 1, 0.050f), (-2, 3, 2, 0.040f), (1, -4, 2, 0.030f), (5, 2, 3, 0.022f), (-4, -5, 3, 0.018f), (7, -3, 4, 0.012f));

    private sealed class State
    {
        public Texture2D[]? Frames;
        public Texture2D? Detail;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>The flipbook's frames.</summary>
    public static Texture2D[] Flipbook()
    {
        var s = S;
        if (s.Frames == null)
        {
            s.Frames = new Texture2D[SeaWaterAnim.FlipbookFrames];
            for (var i = 0; i < s.Frames.Length; i++)
            {
                s.Frames[i] = Paint(FrameSize, i / (float)SeaWaterAnim.FlipbookFrames, "sea ripples " + i);
            }
        }

        return s.Frames;
    }

    /// <summary>The detail map of the better qualities.</summary>
    public static Texture2D Detail() => S.Detail ??= Paint(DetailSize, 0.37f, "sea detail");

    /// <summary>The slope of the ripples at a point of the tile (u, v in 0..1) at a share of the loop.</summary>
    public static Vector2 Slope(float u, float v, float loop)
    {
        var slope = Vector2.Zero;
        foreach (var (kx, ky, cycles, height) in Ripples)
        {
            var phase = (2f * MathF.PI * ((kx * u) + (ky * v))) - (2f * MathF.PI * cycles * loop);
            var c = MathF.Cos(phase) * height * 2f * MathF.PI;
            slope += new Vector2(kx * c, ky * c);
        }

        return slope;
    }

    private static Texture2D Paint(int size, float loop, string name)
    {
        var t = new Texture2D(size, size) { name = name };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var s = Slope(x / (float)size, y / (float)size, loop);
                var n = Vector3.Normalize(new Vector3(-s.X, -s.Y, 1f));
                t.Pixels[(y * size) + x] = new Color32(Byte(n.X), Byte(n.Y), Byte(n.Z), 255);
            }
        }

        return t;
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round((f * 0.5f + 0.5f) * 255f), 0, 255);
}
