using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>
/// A strike that lands after a delay: the shell of the mortar or of the multi-barrel gun. The artefact code makes it
/// from the sea's delayed-strike template (<see cref="Launch"/>) and fills it in; its shell flies from the muzzle to
/// the target meanwhile, and it deals the damage when the time is up.
/// </summary>
public class DelayDamageProc : BaseGadget
{
    public Ship? OwnerShip;
    public Ship? TargetShip;
    public int DAMAGE_case, DAMAGE_parus, DAMAGE_team;

    /// <summary>Seconds until the strike.</summary>
    public float Timer = 2f;

    /// <summary>A medium explosion instead of a small hit (the mortar's shell, which also flies high).</summary>
    public bool MiddleHit;

    /// <summary>Where the shell left the muzzle; the strike flies from there while its time runs.</summary>
    public Vector3 From;

    private float _total;

    /// <summary>
    /// Makes a strike from the sea's template (a plain shell without one) at the muzzle, bound for the target, and
    /// fills it in; none outside a running game.
    /// </summary>
    public static DelayDamageProc? Launch(Ship owner, Ship target, bool middleHit, (int Case, int Parus, int Team) damage, float timer, Vector3 from)
    {
        if (GameHost.Current == null)
        {
            return null;
        }

        var template = T_Core.MySelf?.DelayAttak;
        var go = template != null ? Instantiate(template, from, Quaternion.Identity) : PlainShell();
        go.transform.position = from;
        var d = go.GetComponent<DelayDamageProc>() ?? go.AddComponent<DelayDamageProc>();
        d.OwnerShip = owner;
        d.TargetShip = target;
        d.MiddleHit = middleHit;
        (d.DAMAGE_case, d.DAMAGE_parus, d.DAMAGE_team) = damage;
        d.Timer = d._total = timer;
        d.From = from;
        return d;
    }

    private static SceneObject PlainShell()
    {
        var go = new SceneObject("Shell");
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = MeshFactory.Get("generated:lump?size=0.06&kind=0");
        mr.material = new Material { name = "Shell", shader = ShaderKind.Unlit, color = new Color(0.15f, 0.12f, 0.1f, 1f) };
        return go;
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        Timer -= dt;
        var t = TargetShip;
        if (!t.IsAlive())
        {
            DestroyImmediate(gameObject);
            return;
        }

        if (Timer > 0)
        {
            Fly(t);
            return;
        }

        t.DamageShip(DAMAGE_case, DAMAGE_parus, DAMAGE_team, 0, true, OwnerShip != null && OwnerShip.is_Me);
        t.lastHitedBy = OwnerShip;
        if (t.IsAlive())
        {
            // Where on the target the blast shows is its look alone: the ambience's dice choose it, so a strike
            // changes nothing of what the fight itself rolls.
            var aims = t.MyShootTargets;
            var at = aims != null && aims.childCount > 0 ? aims.GetChild(World.Weather.AmbientRandom.Draws.RangeExclusive(0, aims.childCount)).position : t.transform.position;
            if (MiddleHit)
            {
                T_Core.PutMiddleBoom(at);
            }
            else
            {
                T_Core.PutSmallHit(at);
            }
        }

        DestroyImmediate(gameObject);
    }

    // The shell on its way: along the line to the target, lobbed high by the mortar, nearly flat from the burst gun.
    private void Fly(Ship target)
    {
        if (_total <= 0)
        {
            return;
        }

        var k = Math.Clamp(1f - (Timer / _total), 0f, 1f);
        var arc = (MiddleHit ? 1.6f : 0.1f) * 4f * k * (1f - k);
        transform.position = Vector3.Lerp(From, target.transform.position, k) + new Vector3(0, arc, 0);
    }
}
