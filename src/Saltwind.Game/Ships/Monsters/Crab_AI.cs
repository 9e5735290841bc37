using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// The giant crab: a sea monster walking the shallows that snaps at any ship that comes near, allies of the player
/// included. It is a ship to the combat code (its hit points, damage, defeat and loot), with this brain instead of
/// the ship AI: find the nearest ship, turn toward it, walk sideways, snap when close, and die with its ship.
/// </summary>
public class Crab_AI : BaseGadget
{
    /// <summary>States of <see cref="cmd"/>.</summary>
    public const int Idle = 0, Walking = 1, Snapping = 2;

    /// <summary>Squared radius the crab sees ships in.</summary>
    public const float SightSqr = 160f;

    /// <summary>Squared distance inside which the crab snaps instead of walking.</summary>
    public const float SnapSqr = 4f;

    /// <summary>Seconds from the start of a snap to its splash.</summary>
    public const float SnapDelay = 0.8f;

    /// <summary>The clips of the crab's animation.</summary>
    public const string ClipIdle = "CRAB_noLoop", ClipStart = "CRAB_Start", ClipMove = "CRAB_MOVE", ClipFin = "CRAB_Fin", ClipAttack = "CRAB_Attack", ClipDie = "CRAB_DIE";

    public AudioSource? DeathSound;
    public bool DIED;
    public int cmd;
    public Transform? SplashHit;
    public float TimeToHit;
    public Telegraph? Attack;
    public Ship? MyShip;
    public bool Backward;
    public float BackBlock = 4f;
    public Ship? NearestEnemyShip;
    public float NearestEnemyShip_dst;

    // ---- template data ----
    /// <summary>Seconds each clip plays: idle, start, move, fin, attack, die.</summary>
    public float[] clipLengths = { 1.2f, 0.5f, 1f, 0.5f, 1.3f, 2f };

    /// <summary>Hull, sails and crew damage of a snap to every ship within <see cref="snapReach"/> of the splash.</summary>
    public int snapCase = 60, snapParus = 20, snapTeam = 2;

    /// <summary>Hull hit points (sails and crew follow from it); a crab has no table row.</summary>
    public int hitPoints = 1400;

    /// <summary>Reach of a snap around its splash point, world units.</summary>
    public float snapReach = 1.1f;

    /// <summary>The claws, raised while snapping.</summary>
    public Transform? ClawLeft, ClawRight;

    /// <summary>The legs, stepping while walking.</summary>
    public Transform[] Legs = Array.Empty<Transform>();

    private string _clip = string.Empty;
    private float _clipLeft;
    private float _clipTime;

    /// <summary>The clip playing; empty when none is.</summary>
    public string Clip => _clipLeft > 0 ? _clip : string.Empty;

    /// <summary>Seconds the current clip has played.</summary>
    public float ClipTime => _clipTime;

    protected override void Start()
    {
        Play(ClipIdle);
        var p = transform.position;
        transform.position = new Vector3(p.X, -0.01307723f, p.Z);
        MyShip = GetComponent<Ship>();
        if (MyShip != null)
        {
            // A crab named after a row of the enemy table (a site's layout, a battle) takes its numbers and loot.
            CreatureRows.Take(MyShip);
            if (MyShip.ParamsLink == null && MyShip.Max_HP_case < 1)
            {
                MyShip.Max_HP_case = MyShip.case_HP = hitPoints;
                MyShip.Max_HP_parus = MyShip.parus_HP = hitPoints / 2;
                MyShip.Max_HP_team = MyShip.team_HP = 0;
            }
        }

        // The parts the clips move, found by name on the model.
        var t = transform;
        SplashHit ??= t.Find("Splash");
        Attack ??= t.Find("Attack")?.GetComponent<Telegraph>();
        var model = t.Find("Visual/Model");
        if (model != null)
        {
            ClawLeft ??= model.Find("ClawL");
            ClawRight ??= model.Find("ClawR");
            if (Legs.Length == 0)
            {
                var legs = new List<Transform>();
                for (var i = 1; model.Find("Leg" + i) is { } leg; i++)
                {
                    legs.Add(leg);
                }

                Legs = legs.ToArray();
            }
        }
    }

    /// <summary>The nearest ship, beaten ships and towers aside, within the squared distance; sides play no part.</summary>
    public Ship? FindNearesShip(float minDst)
    {
        NearestEnemyShip = null;
        var p = transform.position;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || s.gameObject == gameObject || s.DEFEATED || s.IsTower || !s.gameObject.activeInHierarchy)
            {
                continue;
            }

            var q = s.transform.position;
            var d = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (d < minDst)
            {
                NearestEnemyShip = s;
                NearestEnemyShip_dst = d;
                minDst = d;
            }
        }

        return NearestEnemyShip;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the crab.</summary>
    public void Step(float dt)
    {
        if (MyShip != null && MyShip.FracIndex != ShipSides.Monster && !MyShip.DEFEATED)
        {
            MyShip.FracIndex = ShipSides.Monster;
        }

        _clipLeft -= dt;
        _clipTime += dt;
        FindNearesShip(SightSqr);
        if (MyShip != null && MyShip.DEFEATED)
        {
            DIED = true;
            DeathSound?.Play();
            Play(ClipDie);
            Attack?.SetVisible(false);
            enabled = false;
            return;
        }

        if (Clip.Length == 0)
        {
            NextClip();
        }

        Pose();
        if (TimeToHit > 0)
        {
            TimeToHit -= dt;
            if (TimeToHit <= 0)
            {
                Snap();
            }
        }

        var target = NearestEnemyShip;
        if (target == null)
        {
            return;
        }

        var p = transform.position;
        var q = target.transform.position;
        var h = transform.eulerAngles.Y * MathX.Deg2Rad;
        H_math.AngularInterpol_RAD(ref h, H_math.GetAngle2D(p.X, p.Z, q.X, q.Z) + H_math.PI05, 0.5f);
        transform.eulerAngles = new Vector3(0, h * MathX.Rad2Deg, 0);
        if (cmd != Walking)
        {
            H_camera.ShakeRegular(1f);
            return;
        }

        H_camera.ShakeRegular(3f);
        if (BackBlock < 5f)
        {
            BackBlock += dt;
        }

        var local = new Vector3(0.4f * dt, 0, Backward ? dt : -dt);
        transform.position += Vector3.Transform(local, transform.rotation);
        var a = Backward ? h + MathF.PI + 0.6f : h - 0.6f;
        var origin = transform.position + new Vector3(0, 1.4f, 0);
        var dir = Vector3.Normalize(new Vector3(-MathF.Sin(a), -0.45f, -MathF.Cos(a)));
        if (BackBlock > 4f && Physics.Raycast(origin, dir, 3.5f))
        {
            Backward = !Backward;
            BackBlock = 0;
            Play(ClipFin);
            cmd = Idle;
        }
    }

    private void NextClip()
    {
        var target = NearestEnemyShip;
        if (target == null)
        {
            if (cmd == Walking)
            {
                Play(ClipFin);
            }
            else
            {
                Play(ClipIdle);
            }

            cmd = Idle;
            return;
        }

        if (NearestEnemyShip_dst > SnapSqr)
        {
            Play(cmd == Walking ? ClipMove : ClipStart);
            cmd = Walking;
            return;
        }

        switch (cmd)
        {
            case Idle:
                Play(ClipAttack);
                TimeToHit = SnapDelay;
                Attack?.SetVisible(true);
                cmd = Snapping;
                break;
            case Snapping:
                cmd = Idle;
                Attack?.SetVisible(false);
                Play(ClipIdle);
                break;
            default:
                Play(ClipFin);
                cmd = Idle;
                break;
        }
    }

    // The claws come down: a shake for whoever is near, a big splash, and the damage of the snap.
    private void Snap()
    {
        H_camera.ShakeOnce(NearestEnemyShip != null && NearestEnemyShip.is_Me ? 120f : 60f);
        var at = SplashHit != null ? SplashHit.position : transform.position;
        T_Core.PutEpicWaterSplash(at, 1.2f);
        var reach = snapReach * snapReach;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || s == MyShip || s.DEFEATED || s.IsTower)
            {
                continue;
            }

            var q = s.transform.position;
            if (((q.X - at.X) * (q.X - at.X)) + ((q.Z - at.Z) * (q.Z - at.Z)) < reach)
            {
                s.DamageShip(snapCase, snapParus, snapTeam, 0, true, false);
                s.lastHitedBy = MyShip;
            }
        }
    }

    private void Play(string clip)
    {
        _clip = clip;
        _clipTime = 0;
        var i = ClipNames.IndexOf(clip);
        _clipLeft = i >= 0 && i < clipLengths.Length ? clipLengths[i] : 1f;
    }

    private static readonly System.Collections.Immutable.ImmutableArray<string> ClipNames =
        System.Collections.Immutable.ImmutableArray.Create(ClipIdle, ClipStart, ClipMove, ClipFin, ClipAttack, ClipDie);

    // The clips drawn by moving the parts: legs step while walking, claws rise and fall in a snap, all sag at death.
    private void Pose()
    {
        var t = _clipTime;
        var walking = _clip == ClipMove || _clip == ClipStart;
        for (var i = 0; i < Legs.Length; i++)
        {
            var leg = Legs[i];
            if (leg == null)
            {
                continue;
            }

            var e = leg.localEulerAngles;
            var swing = walking ? MathF.Sin((t * 9f) + (i * 1.7f)) * 18f : 0f;
            leg.localEulerAngles = new Vector3(e.X, swing, e.Z);
        }

        var raise = _clip == ClipAttack ? MathF.Sin(Math.Clamp(t / SnapDelay, 0f, 1f) * MathF.PI) * -55f : 0f;
        if (ClawLeft != null)
        {
            ClawLeft.localEulerAngles = new Vector3(0, ClawLeft.localEulerAngles.Y, -raise);
        }

        if (ClawRight != null)
        {
            ClawRight.localEulerAngles = new Vector3(0, ClawRight.localEulerAngles.Y, -raise);
        }
    }
}
