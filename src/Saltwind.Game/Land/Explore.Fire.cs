using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Land.Props;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.World.Fx;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Land;

// Explosions on foot and the ship's fire support: the area damage every shell and barrel deals, the barrels that
// go up and set off their neighbours, and the volleys the player calls down in front of the captain.
public partial class Explore
{
    /// <summary>The shell telegraph template: a marker on the ground that launches and lands its shell.</summary>
    public SceneObject? HitFromShipTelegraph;

    /// <summary>The effects of a shell landing, a barrel going up, and a shell striking the fort (none: the game's own).</summary>
    public SceneObject? HitFromShip, ExplosionSmall, ExplosionLarge;

    public AudioClip[] Explosions = Array.Empty<AudioClip>();

    /// <summary>The fort's target points (its children).</summary>
    public Transform? FortShootTo;

    /// <summary>What the plants react to; entry 1 follows each explosion.</summary>
    public Transform[] FoliageReactOnIt = Array.Empty<Transform>();

    /// <summary>The fire support's reload fill (0..1) and its icon.</summary>
    public Image? CanonsReload;
    public Image? CanonsIcon;

    /// <summary>The aim point of the current volley, seconds to its next shell and shells still to come.</summary>
    public Vector3 trace;
    public float setSeveral;
    public int setSeveralCnt;

    /// <summary>Seconds the reload takes from empty to full is 1 / this.</summary>
    public const float ReloadPerSecond = 0.05f;

    /// <summary>Shell and barrel blasts: radius (in land units before scaling) and damage.</summary>
    public const float ShellRadius = 0.13f, ShellDamage = 60f, BarrelRadius = 0.15f, BarrelDamage = 70f;

    /// <summary>What a blast does to the captain in reach, whatever its own damage.</summary>
    public const float BlastOnHero = 30f;

    private readonly Collider[] _blast = new Collider[32];

    /// <summary>The fire support's reload, 0..1 (the fill when the HUD has one).</summary>
    public float ReloadFill
    {
        get => CanonsReload.IsAlive() ? CanonsReload.fillAmount : S.ReloadFill;
        set
        {
            S.ReloadFill = Math.Clamp(value, 0f, 1f);
            if (CanonsReload.IsAlive())
            {
                CanonsReload.fillAmount = S.ReloadFill;
            }
        }
    }

    /// <summary>
    /// Area damage at a point: every fighter in reach (allies too), the landing's fire trails, loose bodies pushed
    /// away (a barrel among them may go up, chaining at once), and the captain.
    /// </summary>
    public void SplashDamage(Vector3 coord, float radius, float Damage, bool Burn)
    {
        var r = radius * Scaler * 2.3f;
        if (AllEnemOrAllay is { } all)
        {
            foreach (var f in all)
            {
                if (f.IsAlive() && f.gameObject.activeInHierarchy && f.HP > 0 && Vector3.Distance(f.transform.position, coord) < r)
                {
                    f.DamageIt(Damage, false, false, null, true);
                }
            }
        }

        // In the burning landing a blast lights the fire spots in its reach: a burning one always, any other one
        // time in fifty.
        if (Level_Type == 2 && (Burn || Rnd.Value > 0.98f))
        {
            LightFires(coord, radius * 1.1f * Scaler * 2f);
        }

        var n = Physics.OverlapSphereNonAlloc(coord, radius * 0.8f, _blast);
        var found = n;
        var hits = new Collider[found];
        Array.Copy(_blast, hits, found);
        foreach (var c in hits)
        {
            var body = c.attachedRigidbody;
            if (!c.IsAlive() || body == null)
            {
                continue;
            }

            Push(body, coord, 0.4f, radius * 1.2f, 0.02f);
            if (IsBarrel(body.gameObject) && body.gameObject.activeInHierarchy && Rnd.Value > 0.5f)
            {
                BarrelExplode(body.gameObject);
            }
        }

        if (Personague.IsAlive() && Vector3.Distance(Personague.position, coord) < r)
        {
            DamagePlayer(BlastOnHero, true, true);
        }
    }

    /// <summary>Lights every fire spot (not the fuses between them) of the landing closer than <paramref name="reach"/>.</summary>
    public static void LightFires(Vector3 at, float reach)
    {
        foreach (var f in FireTrail.All)
        {
            if (!f.Trail && f.IsAlive() && f.gameObject.activeInHierarchy && Vector3.Distance(f.transform.position, at) < reach)
            {
                f.BurnIt();
            }
        }
    }

    /// <summary>A barrel's node: a rigid body whose name starts with "BOC".</summary>
    public static bool IsBarrel(SceneObject go) => go.name.StartsWith("BOC", StringComparison.Ordinal);

    // An explosion impulse: away from the centre, falling off to nothing at the radius, lifted a little.
    private static void Push(Rigidbody body, Vector3 at, float force, float radius, float lift)
    {
        var d = body.position - at;
        var dist = d.Length();
        if (dist >= radius || radius <= 0)
        {
            return;
        }

        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        dir = Vector3.Normalize(dir + new Vector3(0, lift / Math.Max(radius, 1e-5f), 0));
        body.AddForce(dir * force * (1f - (dist / radius)), ForceMode.Impulse);
    }

    /// <summary>
    /// A barrel goes up: its blast (unless the fight is decided), light, shake and bang. One set off by the captain's
    /// shot or another blast sets fire spots burning; one a fighter shot does not (<paramref name="burn"/> clear).
    /// </summary>
    public void BarrelExplode(SceneObject barrel, bool burn = true)
    {
        var p = barrel.transform.position;
        Boom(ExplosionSmall, FxKind.SmallBoom, p, Quaternion.Identity);
        barrel.SetActive(false);
        H_light.PutLight(p + new Vector3(0, 0.01f, 0), 0.595f, 5f, H_light.colorBarrelExplosion);
        if (FightOpen)
        {
            SplashDamage(p, BarrelRadius, BarrelDamage, burn);
            if (!AbordageMode)
            {
                MoveFoliageMarker(p);
            }
        }

        H_camera.ShakeOnce(20);
        PlayAt(Explosions, p, 1f, burn ? 0.3f : 0.4f, burn ? 1.8f : 2f);
    }

    private static void Boom(SceneObject? template, FxKind kind, Vector3 at, Quaternion rotation)
    {
        if (template.IsAlive())
        {
            TemplatePool.ReleaseAfter(TemplatePool.Take(template, at, rotation), 6f);
            return;
        }

        H_FX.Spawn(kind, at, 0.6f);
    }

    /// <summary>
    /// Moves the plants' reaction marker to an explosion (the hero step puts it back each frame); the bushes in the
    /// blast's reach shake out their leaves, though only a blade cuts them down.
    /// </summary>
    public void MoveFoliageMarker(Vector3 at)
    {
        if (FoliageReactOnIt.Length > 1 && FoliageReactOnIt[1] != null)
        {
            FoliageReactOnIt[1].position = at;
        }

        if (AllFoliageDestr is { } bushes)
        {
            foreach (var b in bushes)
            {
                if (Plants.FoliageDestr.Standing(b) && Vector3.DistanceSquared(b.transform.position, at) < BushShakeReachSq)
                {
                    b.Shake();
                }
            }
        }
    }

    /// <summary>Squared reach within which a blast shakes a bush.</summary>
    public const float BushShakeReachSq = 0.01f;

    /// <summary>
    /// A ball from the sea fight hits a ship being boarded: a telegraph at its mark, the ball itself the sea's, so the
    /// blast comes 0.3 s later among the fighters on deck.
    /// </summary>
    public LandShoot? ShellOnBoarding(Vector3 at)
    {
        var t = PlaceTelegraph(at + new Vector3(0f, 0.005f, 0f), false);
        if (t != null)
        {
            t.shoot = true;
            t.timer = BoardingShellTimer;
        }

        return t;
    }

    /// <summary>Where the telegraph of a sea ball into a boarding starts its clock: it bursts 0.3 s later.</summary>
    public const float BoardingShellTimer = 1.2f;

    /// <summary>Puts a shell telegraph on the ground: it launches its shell at 1.1 s and lands it at 1.5 s.</summary>
    public LandShoot? PlaceTelegraph(Vector3 at, bool fort, bool fromFort = false)
    {
        SceneObject go;
        if (HitFromShipTelegraph.IsAlive())
        {
            go = Instantiate(HitFromShipTelegraph);
            go.SetActive(true);
        }
        else
        {
            go = new SceneObject("HitFromShipTelegraph");
        }

        var t = go.GetComponent<LandShoot>() ?? go.AddComponent<LandShoot>();
        t.FromFort = fromFort;
        go.transform.position = at;
        if (fort)
        {
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90 * MathX.Deg2Rad);
            go.transform.localScale *= 2f;
        }

        return t;
    }

    // The fire support part of the background step: the follow-up shells of a volley, then the reload and the button.
    private void FireSupport(float dt)
    {
        if (setSeveralCnt > 0)
        {
            setSeveral -= dt;
            if (setSeveral < 0)
            {
                setSeveralCnt--;
                setSeveral = Rnd.Range(0.15f, 0.6f);
                if (FortVolley)
                {
                    trace = FortTarget();
                    PlaceTelegraph(trace, true);
                }
                else
                {
                    trace.X += Rnd.Range(-0.35f, 0.35f) * Scaler;
                    trace.Z += Rnd.Range(-0.35f, 0.35f) * Scaler;
                    trace.Y = GroundForShell(trace);
                    PlaceTelegraph(trace, false);
                }
            }
        }

        if (AbordageMode || ReloadFill < 1f || !canUseCannons)
        {
            ReloadFill += ReloadPerSecond * dt;
            if (ReloadFill >= 1f && CanonsIcon.IsAlive())
            {
                CanonsIcon.color = Engine.Rendering.Color.white;
            }

            return;
        }

        if (!(SeaKeys.Pressed(4) || SeaKeys.Pressed(14) || UIBTN_SignalCanons || SeaKeys.PadHeld(12)))
        {
            return;
        }

        FireVolley();
    }

    private bool FortVolley => Level_Type == 8 && LandFortHP > 0 && FortShootTo != null && FortShootTo.childCount > 0;

    private Vector3 FortTarget() => FortShootTo!.GetChild(Rnd.Range(0, FortShootTo.childCount - 1)).position;

    /// <summary>The volley: at the fort in its landing, else five shells walking over the ground in front of the captain.</summary>
    public void FireVolley()
    {
        if (FortVolley)
        {
            Spend();
            trace = FortTarget();
            setSeveral = Rnd.Range(0.15f, 0.6f);
            setSeveralCnt = 7;
            PlaceTelegraph(trace, true);
            return;
        }

        var me = Ships.Spawning.T_Core.MyShip;
        if (FREE_EXPLORE && (!me.IsAlive() || !Personague.IsAlive() || Vector3.DistanceSquared(me.transform.position, Personague.position) > 575f))
        {
            UI.H_Notify.AddNotify(null, 3f, false, Data.H_Localization.GetTextLang("notf_toofar", "notf_toofar"), false, true, false, -1, false);
            return;
        }

        if (!Personague.IsAlive())
        {
            return;
        }

        Spend();
        trace = Personague.position + (Personague.forward * 0.65f * Scaler) + (Vector3.UnitY * 2f * Scaler);
        trace.X += Rnd.Range(-0.07f, 0.07f) * Scaler;
        trace.Z += Rnd.Range(-0.07f, 0.07f) * Scaler;
        trace.Y = GroundForShell(trace);
        setSeveral = Rnd.Range(0.15f, 0.6f);
        setSeveralCnt = 4;
        PlaceTelegraph(trace, false);
    }

    private void Spend()
    {
        if (CanonsIcon.IsAlive())
        {
            CanonsIcon.color = Engine.Rendering.Color.white * 0.7f;
        }

        ReloadFill = 0;
    }

    private float GroundForShell(Vector3 at) =>
        (FREE_EXPLORE && ConnectedToTerrian != null ? SetZcoordTerra(at, ConnectedToTerrian, 0, false).Y : SetZcoord(at)) + 0.00119f;
}
