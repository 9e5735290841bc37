using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>The hub's share of a save: the bought perk slots go into the profile and come back from it; after a load the ship's numbers and money show anew.</summary>
public sealed class PortSavePart : ISavePart
{
    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.BeforeSave, 200, "bought perk slots into the profile", c => CopyBought(c, intoProfile: true));
        steps.Add(SaveMoment.AfterLoad, 405, "bought perk slots from the profile", c => CopyBought(c, intoProfile: false));

        steps.Add(SaveMoment.AfterLoad, 410, "ship parameters", c =>
        {
            if (c.AnyRecord)
            {
                ShipStats.CalculateShipParametrs(true, true);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 450, "money and experience views", c =>
        {
            if (c.AnyRecord)
            {
                SavesManager.Profile?.RefreshPiastresView();
                ConfigPanel.RefreshXpPointsView();
            }
        });
    }

    // The slots' bought marks and the profile's, index for index, one way or the other.
    private static void CopyBought(SaveContext c, bool intoProfile)
    {
        var bought = SavesManager.Profile?.buyedPerkSlots;
        if (!c.Base || bought == null)
        {
            return;
        }

        var slots = ConfigPanel.AllSlots_New;
        for (var i = 0; i < slots.Length && i < bought.Length; i++)
        {
            if (slots[i] == null)
            {
                continue;
            }

            if (intoProfile)
            {
                bought[i] = slots[i].BuyedPerkSlot;
            }
            else
            {
                slots[i].BuyedPerkSlot = bought[i];
            }
        }
    }
}
