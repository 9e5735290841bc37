/*
 * Checks which event names MapHints.For returns for a point on the chart. The events and their
 * markers are put together by hand, without an EventsWorld, so position, visibility and visited
 * state are exactly what the helpers set. One test covers the usual list, the other the case where
 * a legend replaces it.
 */
using System.Numerics;
using Saltwind.Game.EventScripts;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.EventScripts;

/// <summary>What the chart's panel beside the pointer lists from the running scripts.</summary>
public class MapHintsTests
{
    /// <summary>
    /// The marker's position and its active state are both set here, as a hidden marker must keep
    /// its event out of the panel.
    /// </summary>
    private static CMD Marked(CommandTypes type, float x, float z, bool shown = true)
    {
        var c = new CMD { cmd = (int)type, WAIT = true };
        var m = EventMarker.Make("Marker", null);
        m.mypos = new Vector2(x, z);
        m.gameObject.SetActive(shown);
        c.visualComponent = m.gameObject;
        return c;
    }

    private static NewEvent Ev(string id, params CMD[] scr)
    {
        var e = new NewEvent { ID = id, NAME = id + "_name", ENABLE = 1 };
        e.SCR.AddRange(scr);
        return e;
    }

    private static NewEvent Town(string id, float x, float z) => Ev(id, Marked(CommandTypes.Town, x, z));

    /// <summary>
    /// param_event and param_bool run in parallel: the flag at an index tells whether the town at
    /// that index was visited, so the two must grow together.
    /// </summary>
    private static CMD Visit(CommandTypes type, params (NewEvent Town, bool Visited)[] towns)
    {
        var c = new CMD { cmd = (int)type, IF = true };
        foreach (var (t, v) in towns)
        {
            c.param_event.Add(t);
            c.param_bool.Add(v);
        }

        return c;
    }

    [Fact]
    public void Fights_sites_town_visits_and_areas_near_the_point_are_named_in_event_order()
    {
        using var host = new TestHost(requireFrames: false);
        var harbour = Town("Harbour", 1f, 0f);
        var cove = Town("Cove", -1f, 0f);
        // The area is centred on (0.5, 0.5) with radius 0.2. The point (0.6, 0.6) lies about 0.14
        // away and is inside, while (0.5, 0.8) lies 0.3 away and is outside.
        var area = new CMD { cmd = (int)CommandTypes.IfVisitArea, IF = true, param_vec3 = { new Vector3(0.5f, 0.5f, 0.2f) } };
        area.visualComponent = Marked(CommandTypes.IfVisitArea, 0.5f, 0.5f).visualComponent;
        var events = new List<NewEvent>
        {
            harbour,
            cove,
            Ev("Raid", Marked(CommandTypes.Fight, 1.05f, 0.05f)),
            Ev("HiddenRaid", Marked(CommandTypes.Fight, 1f, 0f, shown: false)),
            Ev("Letter", Visit(CommandTypes.IfVisitOneTown, (harbour, false))),
            Ev("Round", Visit(CommandTypes.IfVisitSomeTowns, (harbour, true), (cove, false))),
            Ev("Reef", area),
            Ev("Asleep", Marked(CommandTypes.Fight, 1f, 0f)),
        };
        // Its marker is shown exactly at the harbour, so ENABLE is all that keeps the name out.
        events[^1].ENABLE = 0;

        // The panel names each once: at the harbour the fight there and the letter for it; the round has visited
        // the harbour already.
        string[] At(float x, float z) => MapHints.For(events, x, z, 0, 1f).Distinct().ToArray();
        // The comparison is ordered: Letter comes before Raid although Raid stands earlier in the
        // list.
        Assert.Equal(new[] { "Letter_name", "Raid_name" }, At(1f, 0f));

        // At the cove: only the round still wants it.
        Assert.Equal(new[] { "Round_name" }, At(-1f, 0f));

        // Inside the reef's area, and beyond it; open sea.
        Assert.Equal(new[] { "Reef_name" }, At(0.6f, 0.6f));
        Assert.Empty(At(0.5f, 0.8f));
        Assert.Empty(At(0f, -1f));
    }

    /// <summary>
    /// Only step 21 together with landing 58 gives the legend alone; changing either brings back
    /// the ordinary list with the raid.
    /// </summary>
    [Theory]
    [InlineData(21, 58, true)]   // the legend waits for the landing on this island
    [InlineData(21, 12, false)]  // another landing
    [InlineData(20, 58, false)]  // another step
    public void The_legends_next_island_puts_the_legend_alone_in_the_panel(int step, int landing, bool legendOnly)
    {
        using var host = new TestHost(requireFrames: false);
        // The site's place is divided by the 320 passed to For: 160 / 320 = 0.5 and -320 / 320 =
        // -1, the same point as the raid's marker.
        var island = Ev("IslLost", new CMD { cmd = (int)CommandTypes.IfVisitLocationInOpenWorld, WAIT = true, param_int = { 0 }, param_flo = { 160f, -320f } });
        // All 30 commands carry the same landing, so the rows can change the step without changing
        // the landing.
        var legend = Ev("LegPrinc", Enumerable.Range(0, 30).Select(_ => new CMD { cmd = (int)CommandTypes.IfVisitLandLocation, WAIT = true, param_int = { landing } }).ToArray());
        legend.SetExe(step);
        var events = new List<NewEvent> { Ev("Raid", Marked(CommandTypes.Fight, 0.5f, -1f)), island, legend };

        var names = MapHints.For(events, 0.5f, -1f, 0, 320f);
        Assert.Equal(legendOnly ? new[] { "LegPrinc_name" } : new[] { "Raid_name" }, names);
    }
}
