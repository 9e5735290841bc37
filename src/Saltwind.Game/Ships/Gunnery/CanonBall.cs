using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>
/// One flying cannonball: made switched off by the volley, put at a gun port and switched on by the release, it flies
/// at a fixed speed on a shallow arc to its aim point and either splashes beside the target (a miss, fixed when the
/// volley was made) or hits it with the ammunition's damage. A raised shield turns balls aside.
/// </summary>
public class CanonBall : BaseGadget, IPooledObject
{
    /// <summary>World units a ball covers per second.</summary>
    public const float FlightSpeed = 9.5f;

    public Tovar? CanonTovar;
    public Vector3 FlyFrom;
    public Transform? FlyTo;
    public Vector3 FlyToMiss;
    public bool ToWater;
    public bool ToWaterNoSoundOrFx;
    public SceneObject? target;
    public Ship? targetAsShip;
    public SceneObject? HitFX_layer1;
    public SceneObject? HitFX_layer2;
    public SceneObject? HitFX_layer3;
    public float dst;
    public float FlyProc;
    public Ship? Owner;

    /// <summary>Hull damage of the ball: none without a target ship, the largest of the three against a tower.</summary>
    public int DamageCase
    {
        get
        {
            var t = CanonTovar;
            if (targetAsShip == null || t == null)
            {
                return 0;
            }

            return targetAsShip.IsTower ? Math.Max(t._damage_case, Math.Max(t._damage_parus, t._damage_team)) : t._damage_case;
        }
    }

    private bool _listed;

    private static State S => WorldState<State>.Current;

    /// <summary>The balls in the air now (switched on), in no particular order.</summary>
    public static IReadOnlyList<CanonBall> Flying => S.Flying;

    // A ball flies from wherever it is switched on: its gun port.
    protected override void OnEnable()
    {
        FlyFrom = transform.position;
        FlyProc = 0;
        if (!_listed)
        {
            _listed = true;
            S.Flying.Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (_listed)
        {
            _listed = false;
            S.Flying.Remove(this);
        }
    }

    /// <summary>A ball taken again from its pool forgets its last flight: owner, shot, target, aim and progress.</summary>
    public void OnTaken()
    {
        CanonTovar = null;
        FlyTo = null;
        FlyToMiss = Vector3.Zero;
        ToWater = false;
        ToWaterNoSoundOrFx = false;
        target = null;
        targetAsShip = null;
        Owner = null;
        dst = 0;
        FlyProc = 0;
        FlyFrom = transform.position;
    }

    /// <summary>The ball's flight is over: it goes back to its pool (or away, when it was not taken from one).</summary>
    public void Done() => TemplatePool.Release(gameObject);

    protected override void Update() => Fly(Time.deltaTime);

    /// <summary>One step of the flight.</summary>
    public void Fly(float dt)
    {
        var to = FlyTo;
        if (to == null || !to.gameObject.IsAlive())
        {
            Done();
            return;
        }

        var end = to.position;
        dst = Vector3.Distance(FlyFrom, end);
        if (dst <= FlyProc)
        {
            return;
        }

        FlyProc += FlightSpeed * dt;
        if (FlyProc >= dst)
        {
            Arrive(end);
            return;
        }

        var e = ToWater ? FlyToMiss : end;
        var p = FlyFrom + ((e - FlyFrom) / dst * FlyProc);
        var a = H_math.RADsin(MathF.PI * FlyProc / dst);
        var lift = 0.02f * dst * a;
        var placed = new Vector3(p.X, p.Y + lift, p.Z - lift);
        transform.position = placed;
        if (target != null && !ToWater && targetAsShip != null && targetAsShip.Artef_Shld > 0 && Deflects(targetAsShip, placed))
        {
            Done();
        }
    }

    private void Arrive(Vector3 end)
    {
        if (ToWater)
        {
            if (!ToWaterNoSoundOrFx)
            {
                T_Core.PutSmallWaterSplash(FlyToMiss, GameRandom.Shared.Range(0, 9) > 6);
            }

            Done();
            return;
        }

        var ship = targetAsShip;
        if (target == null || ship == null || !ship.IsAlive())
        {
            Done();
            return;
        }

        var p = FlyFrom + ((end - FlyFrom) / dst * FlyProc);
        var tp = ship.transform.position;
        if (ship.Artef_Shld > 0 && MathF.Abs(tp.X - p.X) < 0.8f && MathF.Abs(tp.Z - p.Z) < 0.8f)
        {
            // Turned aside or lost in the shield: no damage either way.
            Deflects(ship, p);
            Done();
            return;
        }

        var rnd = GameRandom.Shared;
        H_light.PutLight(end, 0.5f, rnd.Range(9, 11), H_light.colorMeteorFire);
        var hull = ship.case_HP;
        Hit(ship);
        if (Land.Explore.AbordageMode && ship.UnderAbordage != null)
        {
            // A ball into the decks where the crews fight bursts among them too.
            Land.Explore.Singletone?.ShellOnBoarding(end);
        }

        DamageFadeText.Show(end + new Vector3(rnd.Range(-0.12f, 0.12f), 0.25f + rnd.Range(0f, 0.12f), rnd.Range(-0.12f, 0.12f)), hull - ship.case_HP, ship);
        if (HitFX_layer1 != null)
        {
            Effect(HitFX_layer1, end);
        }
        else
        {
            World.Fx.H_FX.Spawn(World.Fx.FxKind.SmallBoom, end, 0.8f);
        }
        if (rnd.Range(0, 19) >= 18)
        {
            Effect(HitFX_layer2, end);
        }

        if (rnd.Range(0, 9) >= 6)
        {
            Effect(HitFX_layer3, end);
        }

        ship.lastHitedBy = Owner;
        if (ship.is_Me)
        {
            H_camera.ShakeOnce(2f);
        }

        if (rnd.Range(0, 9) >= 6)
        {
            var hits = T_Core.MySelf?.SmallHit;
            if (hits is { Length: > 0 })
            {
                H_Sound_Music.PlayClipAt(hits[rnd.RangeExclusive(0, Math.Min(5, hits.Length))], end, 1f, 2.2f, 15f);
            }
        }

        Done();
    }

    /// <summary>Deals the ammunition's damage by who fired at what; another player's ship takes its hits in its own game.</summary>
    public void Hit(Ship ship)
    {
        var t = CanonTovar;
        var owner = Owner;
        if (t == null || owner == null)
        {
            return;
        }

        if (owner.is_Me)
        {
            if (ship.IsTower)
            {
                ship.DamageShip(DamageCase, 0, 0, t._damage_TYPE, true, true);
            }
            else
            {
                ship.DamageShip(t._damage_case, Journal.spider > 100 ? t._damage_parus * 2 : t._damage_parus, t._damage_team, t._damage_TYPE, true, true);
            }
        }
        else if ((owner.is_AI && ship.IsTower) || (!ship.IsTower && ship.MultiplayerName.Length < 3))
        {
            ship.DamageShip(t._damage_case, t._damage_parus, t._damage_team, t._damage_TYPE, true, false);
        }
    }

    // Within the 0.8 box: a ball close enough to the centre is turned aside with the shield's flash.
    private static bool Deflects(Ship ship, Vector3 b)
    {
        var t = ship.transform.position;
        if (MathF.Abs(t.X - b.X) >= 0.8f || MathF.Abs(t.Z - b.Z) >= 0.8f || Vector3.DistanceSquared(t, b) >= 0.7f)
        {
            return false;
        }

        var n = Vector3.Normalize(t - b);
        var i = t - new Vector3(0.539f * n.X, 0.77f * n.Y, 0.77f * n.Z);
        T_Core.PutShieldHit(i);
        return true;
    }

    private sealed class State
    {
        public readonly List<CanonBall> Flying = new(512);
    }

    private static void Effect(SceneObject? template, Vector3 at)
    {
        if (template != null)
        {
            TemplatePool.ReleaseAfter(TemplatePool.Take(template, at, Quaternion.Identity), 6f);
        }
    }
}
