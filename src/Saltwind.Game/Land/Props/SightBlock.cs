using System.Numerics;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// Makes a trunk, a wall or a building solid to the on-foot camera and to the captain: an upright capsule of
/// <see cref="radius"/> and <see cref="height"/> from the object's foot (its own units, so it scales with the
/// object) or, with no radius given, a box round its shape's mesh. Either goes on the sight layer.
/// </summary>
public sealed class SightBlock : BaseGadget
{
    /// <summary>The trunk's radius and height; a radius of 0 or less takes the shape's box instead.</summary>
    public float radius, height;

    /// <summary>Where the trunk's foot sits in the object's own frame.</summary>
    public Vector3 foot;

    /// <summary>The box round the shape is shrunk by this share on each side (a hut's eaves, a temple's steps).</summary>
    public float inset;

    /// <summary>The captain may not walk into it (else only the camera keeps out: a building he climbs or passes under).</summary>
    public bool walkers = true;

    // A trigger, so the fighters' bodies are not thrown about by it; the camera and the captain look for it.
    private int Layer => walkers ? Explore.SightLayer : Explore.SightOnlyLayer;

    protected override void Awake()
    {
        if (radius > 0)
        {
            gameObject.layer = Layer;
            var c = gameObject.AddComponent<CapsuleCollider>();
            c.isTrigger = true;
            c.radius = radius;
            c.height = Math.Max(height, 2f * radius);
            c.center = foot + new Vector3(0, c.height * 0.5f, 0);
            return;
        }

        var shape = GetComponentInChildren<MeshRenderer>(true);
        if (shape == null || shape.mesh == null)
        {
            return;
        }

        var b = shape.mesh.bounds;
        shape.gameObject.layer = Layer;
        var box = shape.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var size = b.size;
        box.size = new Vector3(size.X * (1f - (2f * inset)), size.Y, size.Z * (1f - (2f * inset)));
        box.center = b.center;
    }
}
