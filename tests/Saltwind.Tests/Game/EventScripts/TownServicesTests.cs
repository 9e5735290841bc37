using Saltwind.Game.EventScripts;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.EventScripts;

/// <summary>The shipped towns offer their services on entry: the town command's service codes are what entry reads.</summary>
public class TownServicesTests
{
    [Fact]
    public void Every_shipped_faction_town_opens_its_market_tavern_warehouse_and_repair_and_only_the_small_ones_lack_refitting()
    {
        using var w = new EventsWorld();
        var towns = w.E.NewEventsList.Where(e => e.SCR.Count > 0 && e.SCR[0].CmdAsEnum == CommandTypes.Town && e.ID.StartsWith("Town_", StringComparison.Ordinal)).ToList();
        Assert.True(towns.Count >= 12, "the shipped asset has " + towns.Count + " faction towns");
        var refitting = 0;
        foreach (var town in towns)
        {
            Assert.All(town.SCR[0].param_str, code => Assert.Contains(code, new[] { "1", "2", "4", "5", "6" }));
            TownDetector.SysEnterTown(town, 0);
            Assert.True(Events.InTown);
            var services = (Events.InTown_serv_repair, Events.InTown_serv_storage, Events.InTown_serv_market, Events.InTown_serv_tabern);
            Assert.True(services == (true, true, true, true), town.ID + " opens " + services);
            refitting += Events.InTown_serv_reconfig ? 1 : 0;
        }

        // The middle town of each sea is a small harbour without a shipyard's refitting.
        Assert.Equal(towns.Count - (towns.Count / 3), refitting);
    }
}
