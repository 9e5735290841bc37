/*
 * Flies a shell from a fixed start to a ship and deals its damage on arrival. Launch takes a shell
 * from the pool or builds one, sets the whole flight and activates it; Update counts Timer down,
 * places the shell, and puts it to sleep after landing or when the target is lost. The hit depends
 * on time alone, not on collision, so the target cannot dodge it by moving.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>A shell of the mortar or the multi-barrel gun on its way; its damage lands when the timer runs out.</summary>
public sealed class DelayedStrike : BaseGadget
{
    public Ship? Owner, Target;
    public bool MiddleHit;
    public (int Case, int Parus, int Team) Damage;
    public float Timer;
    public Vector3 From;
    /// <summary>
    /// The starting value of Timer, needed to turn the time left into progress.
    /// </summary>
    private float _total;

    /// <summary>
    /// Gives null when there is no running game host, so the result must be checked.
    /// </summary>
    public static DelayedStrike? Launch(Ship owner, Ship target, bool middleHit, (int, int, int) damage, float timer, Vector3 from)
    {
        if (GameHost.Current == null)
        {
            return null;
        }

        var d = Sleeping.Wake();
        if (d == null)
        {
            var go = new SceneObject("Shell");
            go.SetActive(false);
            d = go.AddComponent<DelayedStrike>();
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = MeshFactory.Get("generated:lump?size=0.06&kind=0");
            mr.material = new Material { name = "Shell", shader = ShaderKind.Unlit, color = new Color(0.15f, 0.12f, 0.1f, 1f) };
        }

        d.transform.position = from;
        d.Owner = owner;
        d.Target = target;
        d.MiddleHit = middleHit;
        d.Damage = damage;
        d.Timer = d._total = timer;
        d.From = from;
        d.gameObject.SetActive(true);
        return d;
    }

    // Shells that have landed, kept for the next shot.
    private static SleepingPool<DelayedStrike> Sleeping => WorldState<SleepingPool<DelayedStrike>>.Current;

    protected override void Update()
    {
        Timer -= Time.deltaTime;
        if (Target == null || !Target.IsAlive())
        {
            Sleeping.Sleep(this);
            return;
        }

        var to = Target.transform.position;
        var k = _total > 0 ? Math.Clamp(1f - (Timer / _total), 0f, 1f) : 1f;
        // The curve peaks halfway: at a quarter of the flight a MiddleHit shell is 1.2 up, at half
        // 1.6.
        var arc = (MiddleHit ? 1.6f : 0.1f) * 4f * k * (1f - k);
        transform.position = Vector3.Lerp(From, to, k) + new Vector3(0, arc, 0);
        if (Timer > 0)
        {
            return;
        }

        if (!Target.DEFEATED)
        {
            Target.DamageShip(Damage.Case, Damage.Parus, Damage.Team, 0, true, Owner != null && Owner.is_Me);
            // Set even when Owner is null, which clears any earlier credit.
            Target.lastHitedBy = Owner;
        }

        if (MiddleHit)
        {
            T_Core.PutMiddleBoom(to + new Vector3(0, 0.1f, 0));
        }
        else
        {
            T_Core.PutSmallHit(to + new Vector3(0, 0.1f, 0));
        }

        Sleeping.Sleep(this);
    }
}
