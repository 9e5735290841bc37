using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Game.Ships.Spawning;

/// <summary>
/// A loot crate floating at sea: goods (a goods index) or money (-1 piastres, -2 gold worth 13) left by a sunk ship.
/// It rides the waves on four sprung corners, tilts with them, and sways and turns slowly; the player's pick-up
/// collects it.
/// </summary>
public class PickUp : BaseGadget
{
    /// <summary>Spring of a corner: its rise and fall accelerations and the speed kept crossing the surface.</summary>
    public const float RiseAccel = 0.25f, FallAccel = 0.31f, KeepUp = 0.6f, KeepDown = 0.5f;

    private static readonly CornerSpring Springs = new(RiseAccel, FallAccel, KeepUp, KeepDown);

    /// <summary>Half the crate's size: the distance of its corners from its middle.</summary>
    public const float Corner = 0.15f;

    public int Type = -1;
    public int Count = 20;
    public float Waves;
    public float Rotation;

    /// <summary>Per corner: height and vertical speed.</summary>
    public readonly Vector2[] bounce = new Vector2[4];

    /// <summary>Per corner: the water height it aims at.</summary>
    public readonly float[] height = new float[4];

    private sealed class Registry
    {
        public readonly List<PickUp> Floating = new();
    }

    /// <summary>Every crate afloat in the scene.</summary>
    public static List<PickUp> Floating => WorldState<Registry>.Current.Floating;

    /// <summary>The crate is seen (an invisible one rides with the visible crate it was dropped with).</summary>
    public bool Visible
    {
        get
        {
            var r = GetComponent<MeshRenderer>();
            return r == null || r.enabled;
        }
    }

    /// <summary>The tilt of the last step, degrees about x and z (0, 0 on flat water).</summary>
    public Vector2 Tilt { get; private set; }

    protected override void Awake()
    {
        var rnd = GameRandom.Shared;
        Waves = rnd.Range(0, 2);
        Rotation = rnd.Range(0, 359);
        Floating.Add(this);
    }

    protected override void OnDestroy() => Floating.Remove(this);

    protected override void Update() => Float(Time.deltaTime);

    /// <summary>One step of the floating motion over the wave table.</summary>
    public void Float(float dt)
    {
        var t = transform;
        var p = t.position;
        var yaw = (Rotation + (3 * Waves)) * MathX.Deg2Rad;
        var f = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * Corner;
        var r = new Vector3(f.Z, 0, -f.X);
        Aim(0, p - f);
        Aim(1, p + f);
        Aim(2, p - r);
        Aim(3, p + r);
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            Spring(ref bounce[i], height[i], dt);
            sum += bounce[i].X;
        }

        var x = MathF.Atan2(0.3f, 0.6f * (bounce[1].X - bounce[0].X)) * MathX.Rad2Deg;
        var z = MathF.Atan2(0.6f * (bounce[3].X - bounce[2].X), 0.3f) * MathX.Rad2Deg;
        Tilt = new Vector2(x - 90f, z);
        t.position = new Vector3(p.X, sum / 4f, p.Z);
        Waves += 2.5f * dt;
        if (Waves > 200 * MathF.PI * 2)
        {
            Waves -= 200 * MathF.PI * 2;
        }

        var s = H_math.RADsin(0.3f * Waves);
        t.eulerAngles = new Vector3(x + 180 + (4 * s), Rotation + (3 * Waves), z + (5 * s));
    }

    private void Aim(int i, Vector3 at) => height[i] = SeaLinks.Height(at.X, at.Z) + 0.01f;

    /// <summary>One corner's spring toward its water height.</summary>
    public static void Spring(ref Vector2 corner, float target, float dt) => Springs.Step(ref corner, target, dt);

    /// <summary>Collected: gone at once.</summary>
    public void Collect()
    {
        Floating.Remove(this);
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>Too far from the ship: thrown away after a delay.</summary>
    public void Forget(float seconds)
    {
        Floating.Remove(this);
        Destroy(gameObject, seconds);
    }
}
