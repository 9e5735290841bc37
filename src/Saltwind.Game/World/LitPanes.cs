using System.Numerics;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World;

/// <summary>
/// Gathers the window panes of a building that are lit at night, as the building's mesh lays its windows out: each
/// window in turn is lit or not by the building's seed, and a lit one glows in a warm colour of its own (candle,
/// lamp or hearth), a little proud of the pane it covers.
/// </summary>
internal sealed class LitPanes
{
    private static readonly Color32 Candle = new(255, 214, 130, 255);
    private static readonly Color32 Hearth = new(250, 164, 84, 255);

    private readonly int _seed;
    private readonly float _share;
    private int _count;

    public LitPanes(MeshBuilder builder, int seed, float share)
    {
        Builder = builder;
        _seed = seed;
        _share = share;
    }

    /// <summary>The lit panes laid so far.</summary>
    public MeshBuilder Builder { get; }

    /// <summary>The next window, at centre c of the wall's plane (right, out): lit or left dark.</summary>
    public void Pane(Vector3 c, Vector3 right, Vector3 @out, Vector2 size)
    {
        var i = _count++;
        if (LocationMeshes.Jitter(_seed, i, 11) >= _share)
        {
            return;
        }

        var t = LocationMeshes.Jitter(_seed, i, 12);
        var col = new Color32((byte)(Candle.r + ((Hearth.r - Candle.r) * t)), (byte)(Candle.g + ((Hearth.g - Candle.g) * t)), (byte)(Candle.b + ((Hearth.b - Candle.b) * t)), 255);
        var lift = @out * 0.0045f;
        var rx = right * (size.X * 0.42f);
        var up = new Vector3(0, size.Y * 0.42f, 0);
        Builder.Quad(c - rx - up + lift, c + rx - up + lift, c + rx + up + lift, c - rx + up + lift, col);
    }
}
