using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.World.Fx;

/// <summary>One layer of an effect: a burst into one of the library's shared particle systems.</summary>
[Serializable]
public sealed class FxLayer
{
    public ParticleSystem? system;

    /// <summary>Particles of a burst at scale 1.</summary>
    public int count = 8;

    /// <summary>Size, speed and spread of this layer against the effect's.</summary>
    public float scale = 1f;

    /// <summary>Height of the burst over the effect's point, in units at scale 1.</summary>
    public float lift;

    /// <summary>The burst leaves the way the effect faces (a muzzle's smoke), when the spawner gives one.</summary>
    public bool alongFacing;
}

/// <summary>An effect by name: its layers and the flash of light it casts, if any.</summary>
[Serializable]
public sealed class FxPreset
{
    /// <summary>The <see cref="FxKind"/> it plays.</summary>
    public string name = string.Empty;

    public FxLayer[] layers = Array.Empty<FxLayer>();

    /// <summary>Reach of the light it flashes from the pool (0: none).</summary>
    public float lightRange;

    public float lightIntensity;

    public Color lightColor = new(1f, 0.64f, 0.34f);
}

/// <summary>
/// The effects of the sea, set up by designers: a few shared particle systems (its children) and the presets that
/// burst into them. Every splash, flash and explosion of a kind lands in the same pools, so spawning one allocates
/// nothing and costs a handful of particles.
/// </summary>
public sealed class FxLibrary : BaseGadget
{
    public FxPreset[] effects = Array.Empty<FxPreset>();

    /// <summary>The presets by kind; null where the library has none.</summary>
    internal FxPreset?[] ByKind { get; } = new FxPreset?[Enum.GetValues<FxKind>().Length];

    protected override void Awake()
    {
        Array.Clear(ByKind);
        foreach (var e in effects)
        {
            if (e == null)
            {
                continue;
            }

            if (!Enum.TryParse<FxKind>(e.name, false, out var kind))
            {
                Log.Error("effect library " + gameObject.name + ": no effect is called '" + e.name + "'");
                continue;
            }

            foreach (var layer in e.layers)
            {
                if (layer?.system == null)
                {
                    Log.Error("effect library " + gameObject.name + ": a layer of '" + e.name + "' has no particle system");
                }
            }

            ByKind[(int)kind] = e;
        }

        H_FX.Library = this;
        Ship.RanAground += Aground;
    }

    // Where the player's ship runs aground the shore is thrown up round its bow.
    private static void Aground(Ship ship, Vector3 point) =>
        H_FX.Spawn(FxKind.Aground, new Vector3(point.X, 0.02f, point.Z), ship.transform.forward);

    protected override void OnDestroy()
    {
        Ship.RanAground -= Aground;
        if (H_FX.Library == this)
        {
            H_FX.Library = null;
        }
    }
}
