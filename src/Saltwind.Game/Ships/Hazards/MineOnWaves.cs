using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>
/// A floating sea mine laid by the mine artefact. It rides the waves and sways, spares the ship that laid it for its
/// first seconds, and goes off against the first ship that comes within reach: a great splash, and hull, sail and
/// crew damage scaled by the power it was laid with. Unless it never expires it is gone after its lifetime.
/// </summary>
public class MineOnWaves : BaseGadget
{
    /// <summary>The ship that laid the mine: safe from it while set.</summary>
    public SceneObject? MyMine;

    /// <summary>Never expires.</summary>
    public bool Immortal;

    /// <summary>The damage factor the mine was laid with.</summary>
    public float ItPower = 1f;

    /// <summary>Seconds the layer stays safe.</summary>
    public float HitMyselfAfter10seconds = 10f;

    /// <summary>Seconds the mine floats before it is gone.</summary>
    public float Lifetime = 60f;

    /// <summary>Seconds to the next contact check.</summary>
    public float ExploionCheck = 0.8f;

    /// <summary>Seconds between contact checks.</summary>
    public float CheckPeriod = 1.2f;

    /// <summary>Squared distance from the mine within which a ship sets it off.</summary>
    public float ReachSqr = 0.45f;

    /// <summary>Damage at power 1, before the ship's armour.</summary>
    public int HullDamage = 150, SailDamage = 20, CrewDamage = 50;

    /// <summary>Sway phase and heading of the floating motion.</summary>
    public float Waves, Rotation;

    private bool _floated;

    /// <summary>True once the mine has gone off.</summary>
    public bool Exploded { get; private set; }

    protected override void Start()
    {
        var rnd = GameRandom.Shared;
        Waves = rnd.Range(0, 2);
        Rotation = rnd.Range(0, 359);
        if (!_floated)
        {
            FloatStep(0f);
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame: float and sway, the layer's safety, the contact check and the lifetime.</summary>
    public void Step(float dt)
    {
        FloatStep(dt);
        if (MyMine != null)
        {
            HitMyselfAfter10seconds -= dt;
            if (HitMyselfAfter10seconds < 0)
            {
                MyMine = null;
            }
        }

        ExploionCheck -= dt;
        if (ExploionCheck <= 0)
        {
            ExploionCheck = CheckPeriod;
            if (Contact() is { } ship)
            {
                GoOff(ship);
                return;
            }
        }

        if (!Immortal)
        {
            Lifetime -= dt;
            if (Lifetime < 0)
            {
                gameObject.SetActive(false);
                Destroy(gameObject);
            }
        }
    }

    // The mine's height follows the waves without tilting; it sways and turns slowly like a floating crate.
    private void FloatStep(float dt)
    {
        _floated = true;
        var t = transform;
        var p = t.position;
        var y = p.Y;
        H_math.Flow(ref y, SeaHeightGrid.GetDepth_Smoots(p.X, p.Z) + 0.01f, 4, 5);
        t.position = new Vector3(p.X, y, p.Z);
        Waves += 2.5f * dt;
        if (Waves > 200 * MathF.PI * 2)
        {
            Waves -= 200 * MathF.PI * 2;
        }

        var s = H_math.RADsin(0.3f * Waves);
        t.eulerAngles = new Vector3(270 + (4 * s), Rotation + (3 * Waves), 5 * s);
    }

    /// <summary>The first ship within reach other than a still-safe layer, or none.</summary>
    public Ship? Contact()
    {
        var at = transform.position;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || !s.gameObject.activeInHierarchy || (MyMine != null && s.gameObject == MyMine))
            {
                continue;
            }

            var p = s.transform.position;
            var dx = p.X - at.X;
            var dz = p.Z - at.Z;
            var dy = p.Y - at.Y;
            if ((dx * dx) + (dy * dy) + (dz * dz) < ReachSqr)
            {
                return s;
            }
        }

        return null;
    }

    private void GoOff(Ship ship)
    {
        Exploded = true;
        var at = transform.position;
        T_Core.PutEpicWaterSplash(at, 1.2f);
        H_light.PutLight(at + new Vector3(0, 0.3f, 0), 1.5f, 12f, H_light.colorMinesExplosion);
        ship.DamageShip(Round(HullDamage * ItPower), Round(SailDamage * ItPower), Round(CrewDamage * ItPower), 0, true, false);
        H_camera.ShakeOnce(ship.is_Me ? 10 : 3);
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
