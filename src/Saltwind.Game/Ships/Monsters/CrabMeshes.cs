using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>The faceted pieces of the sea monsters' models: a shell dome and a round pebble.</summary>
public static class CrabMeshes
{
#pragma warning disable CA2255 // the game's meshes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds() =>
        MeshFactory.Register("pebble", p => Pebble(p.Float("size", 1), p.Int("sides", 8), p.Int("rings", 4), p.Float("flat", 0f)));

    /// <summary>
    /// A low-poly ball of <paramref name="sides"/> facets round and <paramref name="rings"/> bands from pole to
    /// pole; <paramref name="flat"/> 0..1 flattens the underside (1 leaves a dome with a flat floor).
    /// </summary>
    public static Mesh Pebble(float size, int sides, int rings, float flat)
    {
        sides = Math.Clamp(sides, 3, 32);
        rings = Math.Clamp(rings, 2, 16);
        var r = size * 0.5f;
        var b = new MeshBuilder();
        var white = new Color32(255, 255, 255, 255);
        Vector3 At(int ring, int side)
        {
            var v = MathF.PI * ring / rings;
            var u = 2f * MathF.PI * side / sides;
            var y = MathF.Cos(v) * r;
            if (y < 0)
            {
                y *= 1f - Math.Clamp(flat, 0f, 1f);
            }

            return new Vector3(MathF.Sin(v) * MathF.Cos(u) * r, y, MathF.Sin(v) * MathF.Sin(u) * r);
        }

        b.LatLongBall(rings, sides, At, white);
        return b.Build("pebble");
    }
}
