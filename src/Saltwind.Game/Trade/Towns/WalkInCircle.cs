using System.Numerics;

namespace Saltwind.Game.Trade.Towns;

/// <summary>
/// The rule of a walk-in spot of a landing level: walking into it unarmed opens the trade or crew screens once;
/// walking away beyond the larger leaving distance closes every screen and readies it again.
/// </summary>
public sealed class WalkInCircle
{
    /// <summary>Squared distances of entering and of leaving.</summary>
    public const float EnterSq = 0.0003f;
    public const float LeaveSq = 0.001f;

    public bool OpenStore;
    public bool OpenTabern;
    public bool OpenedOnce;

    /// <summary>The circle's mark is shown (it can be entered).</summary>
    public bool AreaShown;

    /// <summary>What one frame asks of the screens.</summary>
    public enum Action
    {
        None,
        Open,
        CloseAll,
    }

    /// <summary>One frame: the hero's distance to the centre, whether a weapon is drawn, whether the black screen shows.</summary>
    public Action Step(Vector3 hero, Vector3 centre, bool weaponDrawn, bool blackScreen, bool lockedForChest = false)
    {
        if (!lockedForChest)
        {
            if (!weaponDrawn && !OpenedOnce && !AreaShown && !blackScreen)
            {
                AreaShown = true;
            }
            else if (weaponDrawn && OpenedOnce && AreaShown || blackScreen)
            {
                AreaShown = false;
            }
        }

        if (weaponDrawn)
        {
            return Action.None;
        }

        var d = Vector3.DistanceSquared(hero, centre);
        if (OpenedOnce && !AreaShown && d > LeaveSq)
        {
            OpenedOnce = false;
            return Action.CloseAll;
        }

        if (AreaShown && !OpenedOnce && d < EnterSq)
        {
            OpenedOnce = true;
            AreaShown = false;
            return OpenStore || OpenTabern ? Action.Open : Action.None;
        }

        return Action.None;
    }
}
