using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// What the running event scripts say about a point of the chart, for the panel beside the pointer: the events
/// that wait for a fight, a sea site or a battle there, the quests that ask for a visit to the town there or for
/// an area around it, and the legend whose next step is the island there. Names are localisation keys, in order.
/// </summary>
public static class MapHints
{
    /// <summary>How close (squared, in map units) a marker must be to the point to concern it.</summary>
    public const float NearSquared = 0.014f;

    // The event whose own waiting step is never listed.
    private const string Unlisted = "Frac_5_A2";

    private const string Legend = "LegPrinc";

    // The legend's islands: the steps at which the legend waits for a landing there, with that landing's value.
    private static readonly ImmutableArray<(string Island, int Step, int Landing)> LegendIslands = ImmutableArray.Create(
        ("IslOskolok", 18, 20),
        ("IslLost", 21, 58),
        ("Land_Title_1", 21, 58),
        ("IslOskolok", 24, 20),
        ("IslForgotten", 55, 29));

    /// <summary>The names concerning map point (x, z), over the given events.</summary>
    public static List<string> For(IReadOnlyList<NewEvent>? events, float x, float z, int map, float scaleCoord)
    {
        var names = new List<string>();
        if (events == null)
        {
            return names;
        }

        var at = new Vector2(x, z);
        foreach (var e in events)
        {
            if (e.SCR.Count == 0)
            {
                continue;
            }

            // An event that is off, hidden from the chart or never listed only answers for the legend's islands.
            var exe = (int)e.EXE;
            if (e.ENABLE == 1 && e.ShowOnMap && e.ID != Unlisted)
            {
                if (exe >= e.SCR.Count)
                {
                    continue;
                }

                var c = e.SCR[exe];
                var nextWasVisit = false;
                if (c.CmdAsEnum == CommandTypes.IfVisitLocationInOpenWorld && exe + 1 < e.SCR.Count)
                {
                    c = e.SCR[exe + 1];
                    nextWasVisit = true;
                }

                if ((c.IF || c.WAIT) && OwnStepHere(c, at))
                {
                    names.Add(e.NAME);
                }

                for (var k = 0; !nextWasVisit && k < events.Count; k++)
                {
                    var q = events[k];
                    if (q.ENABLE == 1 && q.ShowOnMap && AimsHere(q, e, at))
                    {
                        names.Add(q.NAME);
                    }
                }
            }

            if (LegendName(events, e, at, map, scaleCoord) is { } legend)
            {
                names.Clear();
                names.Add(legend);
            }
        }

        return names;
    }

    // Step 1: the event's own waiting step concerns the point.
    private static bool OwnStepHere(CMD c, Vector2 at) => c.CmdAsEnum switch
    {
        CommandTypes.Fight or CommandTypes.IfVisitLocationInOpenWorld or CommandTypes.MultiPhaseSeaBattle => Near(c.visualComponent, at),
        CommandTypes.IfVisitOneTown => c.param_event.Count > 0 && Near(TownMarker(c.param_event[0]), at),
        CommandTypes.IfVisitSomeTowns => AnyUnvisitedNear(c, at),
        CommandTypes.IfVisitAnyTown => (c.param_bool.Count == 0 || !c.param_bool[0]) && c.param_event.Any(t => Near(TownMarker(t), at)),
        CommandTypes.IfVisitArea => Shown(c.visualComponent) && InArea(c, at),
        _ => false,
    };

    // Step 2: a command of quest q from its counter on, up to its next wait or action, that aims at town e here.
    private static bool AimsHere(NewEvent q, NewEvent e, Vector2 at)
    {
        var exe = (int)q.EXE;
        for (var i = exe; i < q.SCR.Count; i++)
        {
            var c = q.SCR[i];
            if (i > exe && (c.WAIT || c.DO))
            {
                break;
            }

            var counts = i == exe || (c.CmdAsEnum is (CommandTypes.IfVisitOneTown or CommandTypes.IfVisitSomeTowns) && q.SCR[i - 1].PassThisIF);
            if (!counts)
            {
                continue;
            }

            switch (c.CmdAsEnum)
            {
                case CommandTypes.IfVisitOneTown when c.param_event.Count > 0 && ReferenceEquals(c.param_event[0], e) && c.param_event.Any(t => Near(TownMarker(t), at)):
                case CommandTypes.IfVisitSomeTowns when AnyUnvisitedNear(c, at) && IsUnvisitedTarget(c, e):
                case CommandTypes.IfVisitArea when InArea(c, at) && Shown(c.visualComponent):
                    return true;
            }
        }

        return false;
    }

    // Step 3: the legend waits for a landing on the island of event e, and the island is here.
    private static string? LegendName(IReadOnlyList<NewEvent> events, NewEvent e, Vector2 at, int map, float scaleCoord)
    {
        if (!LegendIslands.Any(l => l.Island == e.ID) || e.SCR[0].Int(0) != map || scaleCoord == 0f)
        {
            return null;
        }

        var site = new Vector2(e.SCR[0].Flo(0) / scaleCoord, e.SCR[0].Flo(1) / scaleCoord);
        if (Vector2.DistanceSquared(site, at) >= NearSquared)
        {
            return null;
        }

        var legend = events.FirstOrDefault(l => l.ENABLE == 1 && l.ID == Legend);
        if (legend == null)
        {
            return null;
        }

        var step = legend.debug_EXE;
        if (step < 0 || step >= legend.SCR.Count || legend.SCR[step] is not { WAIT: true } waiting || waiting.CmdAsEnum != CommandTypes.IfVisitLandLocation)
        {
            return null;
        }

        foreach (var (island, s, landing) in LegendIslands)
        {
            if (island == e.ID && s == step && legend.SCR[s].Int(0) == landing)
            {
                return legend.NAME;
            }
        }

        return null;
    }

    private static bool AnyUnvisitedNear(CMD c, Vector2 at)
    {
        for (var i = 0; i < c.param_event.Count; i++)
        {
            if (!c.Bool(i) && Near(TownMarker(c.param_event[i]), at))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnvisitedTarget(CMD c, NewEvent e)
    {
        for (var i = 0; i < c.param_event.Count; i++)
        {
            if (ReferenceEquals(c.param_event[i], e) && !c.Bool(i))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InArea(CMD c, Vector2 at) =>
        c.param_vec3.Any(a => Vector2.Distance(new Vector2(a.X, a.Y), at) <= a.Z);

    private static SceneObject? TownMarker(NewEvent? town) => town is { SCR.Count: > 0 } ? town.SCR[0].visualComponent : null;

    private static bool Shown(SceneObject? marker) => marker != null && marker.IsAlive() && marker.activeSelf;

    private static bool Near(SceneObject? marker, Vector2 at)
    {
        if (!Shown(marker) || marker!.GetComponent<EventMarker>() is not { } m)
        {
            return false;
        }

        return Vector2.DistanceSquared(m.mypos, at) < NearSquared;
    }
}
