using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Plants;

namespace Saltwind.Game.Land.Hero;

/// <summary>
/// A weapon's contact point. Each physics step it sweeps the line from where it was to where it is: the captain's
/// sword hurts the foes and the plants it crosses, once per target in half a second; any other weapon hurts only the
/// captain.
/// </summary>
public sealed class DamagePoint : BaseGadget
{
    /// <summary>A point of the captain's sword; clear for a foe's weapon, which hurts only the captain.</summary>
    public bool MySword = true;

    /// <summary>Where the point was at the end of the last physics step.</summary>
    public Vector3 WasPos;

    /// <summary>How long a target struck by the sword is spared by every sword point.</summary>
    public const float Cooldown = 0.5f;

    private static GameRandom Rnd => GameRandom.Shared;

    protected override void OnEnable() => WasPos = transform.position;

    protected override void FixedUpdate() => Sweep();

    /// <summary>One sweep from the last position to the current one.</summary>
    public void Sweep()
    {
        var now = transform.position;
        var ex = Explore.Singletone;
        if (!MySword)
        {
            if (ex != null && Explore.HeroOnLine(WasPos, now))
            {
                ex.DamagePlayer(Rnd.Range(10f, 20f), false, true);
            }
        }
        else if (Physics.Linecast(WasPos, now, out var hit) && hit.collider is { } c)
        {
            Struck(c, ex);
        }

        WasPos = now;
    }

    private void Struck(Collider c, Explore? ex)
    {
        if (c.GetComponentInParent<FoliageDestr>() is { } bush)
        {
            bush.Cut(transform.position);
            return;
        }

        var foe = c.GetComponentInParent<Skeleton>();
        if (foe == null || foe.DamageItFromPlayer != 0)
        {
            return;
        }

        if (foe.Allay || Explore.SwordBlowLanded)
        {
            return;
        }

        foe.DamageItFromPlayer = Cooldown;
        var buffs = SavesManager.Profile?.totemBuffs;
        var blow = Rnd.Range(13f, 20f) + (buffs != null && buffs.Length > 8 && buffs[8] >= 1 ? 7f : 0f);
        foe.DamageIt(blow, false, true, ex?.Personague, true);
        Explore.SwordProbeLanded();
    }
}
