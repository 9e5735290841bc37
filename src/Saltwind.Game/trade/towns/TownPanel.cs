using System.Numerics;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Trade;

/// <summary>The town panel's price badge: by how much the town's prices differ from the standard.</summary>
public static class TownBadge
{
    public static readonly Color DearerText = new Color32(255, 37, 0, 255).ToColor();
    public static readonly Color CheaperText = new Color32(186, 255, 107, 255).ToColor();
    public static readonly Color DearerBadge = new Color32(255, 0, 0, 227).ToColor();
    public static readonly Color CheaperBadge = new Color32(19, 255, 0, 227).ToColor();

    /// <summary>The badge text for a town factor, or null when prices are standard (no badge).</summary>
    public static string? Text(float offer)
    {
        var p = Prices.R(offer * 100f);
        if (p == 100)
        {
            return null;
        }

        return p > 100 ? "+" + (p - 100) + "%" : (p - 100) + "%";
    }

    public static bool Dearer(float offer) => Prices.R(offer * 100f) > 100;
}

/// <summary>
/// A walk-in spot of a landing level: walking into it unarmed opens the trade or crew screens once; walking
/// away beyond the larger leaving distance closes every screen and readies it again.
/// </summary>
public sealed class MarketCircle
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
