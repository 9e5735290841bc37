using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>A strike that lands after a delay: the artefact code fills it in, it deals the damage when the time is up.</summary>
public class DelayDamageProc : BaseGadget
{
    public Ship? OwnerShip;
    public Ship? TargetShip;
    public int DAMAGE_case, DAMAGE_parus, DAMAGE_team;

    /// <summary>Seconds until the strike.</summary>
    public float Timer = 2f;

    /// <summary>A medium explosion instead of a small hit.</summary>
    public bool MiddleHit;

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
            return;
        }

        t.DamageShip(DAMAGE_case, DAMAGE_parus, DAMAGE_team, 0, true, OwnerShip != null && OwnerShip.is_Me);
        t.lastHitedBy = OwnerShip;
        if (t.IsAlive())
        {
            var aims = t.MyShootTargets;
            var at = aims != null && aims.childCount > 0 ? aims.GetChild(GameRandom.Shared.RangeExclusive(0, aims.childCount)).position : t.transform.position;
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
}
