using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// A healing spot. Standing on it with the sword away heals the hero at the spot's rate up to the HP bar's top; on an island of free exploration it also offers the way back to the ship while the hero stands there.
/// </summary>
public class HealHero : BaseGadget
{
    /// <summary>Squared distance within which the hero stands on the spot (set by the spot's template).</summary>
    public float SpotDistanceSq;

    /// <summary>Hit points healed a second (set by the spot's template).</summary>
    public float HealRate;

    /// <summary>The hero's hit points never rise past this.</summary>
    public const float MaxHP = 100f;

    /// <summary>The back-to-ship button is being offered.</summary>
    public bool activeBtnExit;

    protected override void Update()
    {
        var explore = Explore.Singletone;
        if (explore.IsAlive())
        {
            Step(explore!, Time.deltaTime);
        }
    }

    /// <summary>One frame of the spot, <paramref name="dt"/> seconds long.</summary>
    public void Step(Explore explore, float dt)
    {
        var hero = explore.Personague;
        var on = !explore.Weapon && hero.IsAlive() && Vector3.DistanceSquared(hero!.position, transform.position) < SpotDistanceSq;
        var button = explore.ExitToShipFromFreeLanding;
        if (on)
        {
            if (explore.FREE_EXPLORE && !activeBtnExit)
            {
                activeBtnExit = true;
                var black = H_blackScreen.singletone is { } b && b.IsAlive() && b.gameObject.activeInHierarchy;
                if (!black)
                {
                    button.SetActiveIfAlive(true);
                    H_input.Show_Cursor();
                }
            }

            if (button.IsActive() && H_input.HideCursor)
            {
                H_input.Show_Cursor();
            }

            // A dead hero is not brought back by standing on the spot.
            var hp = explore.HP;
            if (hp > 0 && hp < MaxHP)
            {
                explore.HP = Math.Min(MaxHP, hp + (HealRate * dt));
            }
        }
        else if (explore.FREE_EXPLORE && activeBtnExit)
        {
            activeBtnExit = false;
            button.SetActiveIfAlive(false);
            H_input.Hide_Cursor();
        }
    }
}
