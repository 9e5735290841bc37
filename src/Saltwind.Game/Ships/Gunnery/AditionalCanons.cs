using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>
/// Bow or stern chasers beside the broadsides. They keep a narrow cone of their own; an opponent that stays in it
/// for two seconds draws a salvo of free chain shot, one ball every quarter second (four for the player's ship,
/// three for an NPC, the last always a miss), and the guns reload for ten seconds. Outside a fight they are always
/// ready; a beaten ship's guns are silent.
/// </summary>
public class AditionalCanons : BaseGadget
{
    /// <summary>Cone radius and width (degrees), aiming time, reload and the time between balls, seconds.</summary>
    public const float ConeRadius = 7.5f, ConeWidth = 7f, AimTime = 2f, ReloadTime = 10f, BallGap = 0.25f, ScanPeriod = 0.25f;

    /// <summary>Bow guns (the muzzle flash turns about) or stern guns.</summary>
    public bool FrontCanons = true;

    /// <summary>Parent of the muzzles.</summary>
    public Transform? MyShootPoints;

    /// <summary>The guns' cone.</summary>
    public Telegraph? MyTeleg;

    /// <summary>The ship that carries the guns.</summary>
    public Ship? MyShip;

    public float Reload;
    public float PrecisProc;
    public int shoots;
    public float SeconsShoot;
    public Ship? TargetLinkSeconShoot;
    private float _scan;
    private MeshRenderer? _cone;

    /// <summary>Balls fired so far (hits and misses), and of them the misses.</summary>
    public int BallsFired { get; private set; }

    public int MissesFired { get; private set; }

    /// <summary>Balls of a salvo: four for the player's ship, three for others.</summary>
    public static int SalvoSize(bool player) => player ? 4 : 3;

    /// <summary>Mounts the chasers a ship's table row gives it: 1 at the bow, 2 at the stern, 3 both; 0 none.</summary>
    public static void Mount(Ship ship, int chasers)
    {
        if ((chasers & 1) != 0)
        {
            Add(ship, true);
        }

        if ((chasers & 2) != 0)
        {
            Add(ship, false);
        }
    }

    private static void Add(Ship ship, bool bow)
    {
        var guns = ship.gameObject.AddComponent<AditionalCanons>();
        guns.MyShip = ship;
        guns.FrontCanons = bow;
    }

    protected override void Start()
    {
        MyShip ??= GetComponentInParent<Ship>();
        MyShootPoints?.gameObject.SetActive(false);
        if (MyTeleg == null)
        {
            var go = new SceneObject("ChaserCone");
            go.transform.SetParent(transform, false);
            MyTeleg = go.AddComponent<Telegraph>();
            _cone = go.AddComponent<MeshRenderer>();
            _cone.mesh = MeshFactory.Get("generated:box?size=0.04,0.005," + ConeRadius.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _cone.castShadows = false;
            _cone.material = new Material { name = "Cone", shader = ShaderKind.Transparent, color = new Color(1f, 0.85f, 0.3f, 0.35f) };
            go.transform.localPosition = new Vector3(0, 0.03f, (FrontCanons ? -1 : 1) * ConeRadius * 0.5f);
        }

        MyTeleg.SetVisible(false);
    }

    protected override void Update() => Step(Time.deltaTime, NewControlling.EnemyInAGR != null);

    /// <summary>One frame of the guns: the aim, then the salvo; <paramref name="fightOn"/> is the fight panel shown.</summary>
    public void Step(float dt, bool fightOn)
    {
        var ship = MyShip;
        if (ship == null || !ship.IsAlive() || ship.DEFEATED)
        {
            MyTeleg?.SetVisible(false);
            Reload = 0;
            shoots = 0;
            TargetLinkSeconShoot = null;
            return;
        }

        _scan -= dt;
        if (_scan <= 0)
        {
            _scan = ScanPeriod;
            Scan(ship);
        }

        Aim(dt, ship, fightOn);
        Salvo(dt, ship);
    }

    // The cone's targets: up to three ships within its radius and half its width of the guns' axis, nearest first.
    private void Scan(Ship ship)
    {
        var t = MyTeleg;
        if (t == null)
        {
            return;
        }

        Array.Clear(t.MyTargets);
        var p = ship.transform.position;
        var axis = ship.transform.forward * (FrontCanons ? -1f : 1f);
        axis.Y = 0;
        if (axis.LengthSquared() < 1e-6f)
        {
            return;
        }

        axis = Vector3.Normalize(axis);
        var cosHalf = MathF.Cos(ConeWidth * 0.5f * MathX.Deg2Rad);
        var n = 0;
        Span<float> dist = stackalloc float[3];
        foreach (var s in Ship.ShipsArray)
        {
            if (s == ship || !s.IsAlive() || s.DEFEATED || !s.gameObject.activeInHierarchy)
            {
                continue;
            }

            var d = s.transform.position - p;
            d.Y = 0;
            var len2 = d.LengthSquared();
            if (len2 > ConeRadius * ConeRadius || len2 < 1e-6f || Vector3.Dot(d / MathF.Sqrt(len2), axis) < cosHalf)
            {
                continue;
            }

            // Keep the three nearest, nearest first.
            var k = n < 3 ? n++ : 2;
            if (k == 2 && n == 3 && t.MyTargets[2] != null && len2 >= dist[2])
            {
                continue;
            }

            t.MyTargets[k] = s;
            dist[k] = len2;
            for (var j = k; j > 0 && dist[j] < dist[j - 1]; j--)
            {
                (dist[j], dist[j - 1]) = (dist[j - 1], dist[j]);
                (t.MyTargets[j], t.MyTargets[j - 1]) = (t.MyTargets[j - 1], t.MyTargets[j]);
            }
        }
    }

    private bool Opponent(Ship? other) => other != null && other.IsAlive() && MyShip != null && ShipSides.AreOpponents(MyShip.FracIndex, other.FracIndex);

    private void Aim(float dt, Ship ship, bool fightOn)
    {
        var t = MyTeleg;
        if (!fightOn)
        {
            t?.SetVisible(false);
            Reload = 0;
            return;
        }

        var me = T_Core.MyShip;
        t?.SetVisible(!TUT.TUT_enabled && Reload <= 0 && (ship.is_Me || (me != null && me.NearestEnemyShip == ship)));
        if (TUT.TUT_enabled)
        {
            Reload = 2;
            PrecisProc = 0;
            return;
        }

        if (Reload > 0)
        {
            Reload -= dt;
        }

        var first = t?.MyTargets[0];
        var second = t?.MyTargets[1];
        if (Reload <= 0 && (Opponent(first) || Opponent(second)))
        {
            PrecisProc += dt;
            if (PrecisProc > AimTime)
            {
                TargetLinkSeconShoot = Opponent(first) ? first : second;
                Reload = ReloadTime;
                SeconsShoot = 0;
                PrecisProc = 0;
                shoots = SalvoSize(ship.is_Me);
                t?.SetVisible(false);
            }

            return;
        }

        PrecisProc = 0;
    }

    private void Salvo(float dt, Ship ship)
    {
        if (shoots <= 0)
        {
            return;
        }

        var target = TargetLinkSeconShoot;
        if (target == null || !target.IsAlive() || target.DEFEATED)
        {
            // The target went down or away before the last ball: the rest of the salvo is not fired.
            Log.Info("TargetLinkSeconShoot is null");
            shoots = 0;
            TargetLinkSeconShoot = null;
            return;
        }

        SeconsShoot -= dt;
        if (SeconsShoot > 0)
        {
            return;
        }

        var rnd = GameRandom.Shared;
        var muzzle = Muzzle(rnd);
        Ship.GunSound(muzzle, 1.5f, 15f);

        H_light.PutLight(muzzle, 0.5f, rnd.Range(9, 13), H_light.colorCanonFire);
        SeaFx.Burst(muzzle, SeaFx.Look.Muzzle, 4);
        Fire(ship, target, muzzle, shoots == 1, rnd);
        if (ship.is_Me)
        {
            H_camera.ShakeRegular(2);
        }

        if (shoots == 1)
        {
            MissesFired++;
        }

        shoots--;
        BallsFired++;
        SeconsShoot = BallGap;
        if (shoots == 0)
        {
            TargetLinkSeconShoot = null;
        }
    }

    // A random muzzle among all but the last; with one muzzle, that one; without any, the ship's bow or stern.
    private Vector3 Muzzle(GameRandom rnd)
    {
        var points = MyShootPoints;
        if (points != null && points.childCount > 0)
        {
            return points.GetChild(rnd.Range(0, Math.Max(0, points.childCount - 2))).position;
        }

        var s = MyShip!.transform;
        return s.position + (s.forward * (FrontCanons ? -0.55f : 0.55f)) + new Vector3(0, 0.08f, 0);
    }

    private void Fire(Ship ship, Ship target, Vector3 muzzle, bool last, GameRandom rnd)
    {
        var templates = CannonballTemplates.For(T_Core.MySelf);
        var template = templates.Length > 1 ? templates[1] : null;
        if (template == null)
        {
            return;
        }

        // The ball is filled in before it is switched on, so it starts its flight from the muzzle with its target.
        var go = TemplatePool.Take(template, muzzle, Quaternion.Identity, false);
        var ball = go.GetComponent<CanonBall>() ?? go.AddComponent<CanonBall>();
        ball.Owner = ship;
        ball.CanonTovar = TowarListLoad.FreeAmmoKnippel;
        var tp = target.transform.position;
        if (last)
        {
            var miss = ((tp * 3) + muzzle) / 4;
            ball.FlyToMiss = new Vector3(miss.X + rnd.Range(-0.7f, 0.7f), -0.07f, miss.Z + rnd.Range(-0.7f, 0.7f));
            ball.FlyTo = target.transform;
            ball.ToWater = true;
            go.SetActive(true);
            return;
        }

        var aims = target.MyShootTargets;
        var aim = aims != null && aims.childCount > 0 ? aims.GetChild(rnd.RangeExclusive(0, aims.childCount)) : target.transform;
        ball.FlyTo = aim;
        ball.FlyToMiss = aim.position;
        ball.target = target.gameObject;
        ball.targetAsShip = target;
        ball.ToWater = false;
        go.SetActive(true);
    }
}
