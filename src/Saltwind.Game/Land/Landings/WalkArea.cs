using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The ground a landing's walkers may stand on, as rectangles in x and z of this object's frame (the terraces, a
/// pier): whoever would step off them (into the sea, over a cliff's edge) is held at the edge of the nearest. While
/// it is enabled it is the landing's walkable ground.
/// </summary>
public sealed class WalkArea : BaseGadget
{
    /// <summary>The rectangles, each as x, z of its lower corner and its width (x) and depth (z).</summary>
    public Rect[] areas = Array.Empty<Rect>();

    /// <summary>How far inside an edge a walker keeps.</summary>
    public float keepInside = 0.015f;

    protected override void OnEnable() => Explore.SetWalkArea(this);

    protected override void OnDisable() => Explore.SetWalkArea(null, this);

    /// <summary>Moves a point that lies off every rectangle to the nearest point inside one of them; height stays.</summary>
    public bool Hold(ref Vector3 world)
    {
        if (areas.Length == 0)
        {
            return false;
        }

        var p = transform.InverseTransformPoint(world);
        var best = float.MaxValue;
        var at = p;
        foreach (var r in areas)
        {
            var x0 = r.x + keepInside;
            var x1 = r.x + r.width - keepInside;
            var z0 = r.y + keepInside;
            var z1 = r.y + r.height - keepInside;
            var q = new Vector3(Math.Clamp(p.X, Math.Min(x0, x1), Math.Max(x0, x1)), p.Y, Math.Clamp(p.Z, Math.Min(z0, z1), Math.Max(z0, z1)));
            var d = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (d == 0f)
            {
                return false;
            }

            if (d < best)
            {
                best = d;
                at = q;
            }
        }

        var w = transform.TransformPoint(at);
        world = new Vector3(w.X, world.Y, w.Z);
        return true;
    }
}
