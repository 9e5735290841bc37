/*
 * Checks the event data against the tables it refers to, and checks the code that reads and tests
 * it. CheckShipped loads the shipped events, goods, loot, ships and languages and returns what the
 * two checkers complain of; some tests use that list, others only the events it hands out. Small
 * hand-made lists and JSON strings then show that broken data is reported, skipped or refused. The
 * last test reads the map grids and makes sure that ships can reach the places the events use.
 */
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.EventScripts;

/// <summary>The shipped event asset against the shipped goods, ships, loot and texts.</summary>
public class EventAssetTests
{
    /// <summary>
    /// Joins the complaints of the asset check and the quest board check into one list and hands
    /// out the events, so callers can test them further without loading again. The loaders build on
    /// each other: loot needs the goods, ships need goods and loot.
    /// </summary>
    private static List<string> CheckShipped(out List<NewEvent> events)
    {
        events = Saltwind.Game.EventScripts.Events.LoadAsset().events;
        var goods = TowarListLoad.GetTovars().Select(t => t._ID).ToList();
        var tovars = TowarListLoad.GetTovars();
        var loot = TowarLootLoad.GetLootList(tovars);
        var ships = ShipListLoader.GetShipParams(tovars, loot).Select(s => s.ID!).ToHashSet();
        // Must come before the checks, because HasEverywhere looks texts up in the table this
        // fills.
        H_Localization.LoadLanguages(true);
        return EventAssetCheck.Problems(events, goods, ships, loot.Select(l => l.ID!).ToHashSet(), HasEverywhere)
            .Concat(Saltwind.Game.EventScripts.Quests.QuestBoardCheck.Problems(events)).ToList();
    }

    /// <summary>
    /// A key counts only with one text per language and none of them blank, so a single missing
    /// translation fails it. Keys are looked up in lower case.
    /// </summary>
    private static bool HasEverywhere(string key) =>
        H_Localization.Lang.TryGetValue(key.ToLowerInvariant(), out var texts) && texts.Length == H_Localization.LanguageCount && texts.All(t => !string.IsNullOrWhiteSpace(t));

    [Fact]
    public void The_shipped_asset_passes_every_check()
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        var problems = CheckShipped(out var events);
        // The problems are joined into the failure message, so one run names them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Keeps a list that came back empty or cut short from passing merely because it holds
        // little to complain about.
        Assert.True(events.Count > 40);
    }

    [Fact]
    public void Each_sea_has_its_towns_fights_fort_legends_and_quest_chain_and_the_asset_uses_every_goods_code()
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        CheckShipped(out var events);
        // Gives the map of the first Town, Fight or Fort command that names one, else -1. The
        // explicit default matters: the plain default of FirstOrDefault is 0, which is a real map.
        int MapOf(NewEvent e) => e.SCR.Select(c => c.CmdAsEnum is CommandTypes.Town or CommandTypes.Fight or CommandTypes.Fort ? c.Int(0, -1) : -1).FirstOrDefault(m => m >= 0, -1);
        for (var m = 0; m < 4; m++)
        {
            // Events in this list have at least one command, since MapOf found a map in them, so
            // reading SCR[0] below is within range.
            var here = events.Where(e => MapOf(e) == m).ToList();
            Assert.True(here.Count(e => e.SCR[0].CmdAsEnum == CommandTypes.Town) >= 3, "map " + m + " towns");
            Assert.True(here.Count(e => e.SCR[0].CmdAsEnum == CommandTypes.Fight) >= 3, "map " + m + " fights");
            Assert.Contains(here, e => e.SCR[0].CmdAsEnum == CommandTypes.Fort);
            // A fight's strength is its third number; three fights of equal strength would satisfy
            // the count above but not this.
            var strengths = here.Where(e => e.SCR[0].CmdAsEnum == CommandTypes.Fight).Select(e => e.SCR[0].Int(2)).Distinct().Count();
            Assert.True(strengths >= 3, "map " + m + " fight strengths");
        }

        var legends = events.Where(e => e.IS_LEGEND).ToList();
        Assert.True(legends.Count >= 8);
        // Each legend must depend on the calendar somewhere in its script, not necessarily in its
        // first command.
        Assert.All(legends, l => Assert.Contains(l.SCR, c => c.CmdAsEnum is CommandTypes.IfMonthInInterval or CommandTypes.IfDayInInterval));
        Assert.True(events.Count(e => e.HAVE_QWEST && e.SCR.Any(c => c.CmdAsEnum == CommandTypes.MakeNoteInJournal)) >= 4);
        Assert.All(events.Where(e => e.SCR.Count > 0 && e.SCR[0].CmdAsEnum == CommandTypes.Town), t => Assert.InRange(t.SaveIndex, 500, 6000));

        var all = events.SelectMany(e => e.SCR).ToList();
        Assert.Contains(all, c => c.CmdAsEnum == CommandTypes.ShowChoiceWinMessage);
        // Single demands exactly one, so giving the asset a second such command means changing
        // this test as well.
        Assert.Single(all, c => c.CmdAsEnum == CommandTypes.ShowMultiOptionalWindow);
        Assert.Single(all, c => c.CmdAsEnum == CommandTypes.IfVisitSomeTowns);
        var codes = all.Where(c => c.CmdAsEnum == CommandTypes.ChangeItemAmount).Select(c => c.Int(0)).ToHashSet();
        // Negative codes are not goods from the list; -2, for one, is money. Each of these must be
        // used by some event, and the lines below ask for a real goods code and for a row that
        // takes goods away.
        foreach (var code in new[] { -1, -2, -200, -201, -202, -203 })
        {
            Assert.Contains(code, codes);
        }

        Assert.Contains(codes, c => c >= 0);
        Assert.Contains(all, c => c.CmdAsEnum == CommandTypes.ChangeItemAmount && c.Int(0) >= 0 && c.Int(1) < 0);

        // The events the code names by ID.
        foreach (var id in new[] { "LegPrinc", "IslOskolok", "IslLost", "Land_Title_1", "IslForgotten" })
        {
            Assert.Contains(events, e => e.ID == id);
        }
    }

    [Fact]
    public void The_check_names_both_places_of_a_duplicate_and_every_broken_reference()
    {
        var window = Win("missing_key");
        // These six rows follow a window at index 0, so they stand at 1 to 6 and the sixth, at
        // index 6, is the first beyond the limit of five.
        var six = Enumerable.Range(0, 6).Select(_ => Give(-2, 1)).ToArray();
        var fight = Wait(CommandTypes.Fight, 0, 0, 50, 0, -1);
        fight.param_ship_ids = new() { "NoShip" };
        fight.param_loot_ids = new() { "NoLoot" };
        fight.param_int_extra1 = new() { 1 };
        var events = new List<NewEvent>
        {
            Ev("A", window),
            Ev("B", new[] { Win("ok_key") }.Concat(six).ToArray()),
            Ev("A", Named(Do(CommandTypes.EnableEvent), "Nobody"), fight, Give(99999, 1)),
        };
        // One goods entry makes 0 the only valid code, hence "below 1" for the 99999. The empty
        // ship and loot sets make any name unknown, and the text test refuses a single key, so
        // each complaint has one known cause.
        var problems = EventAssetCheck.Problems(events, new[] { "Rum" }, new HashSet<string>(), new HashSet<string>(), k => k != "missing_key");
        Assert.Contains("duplicate event ID 'A': events 0 and 2", problems);
        Assert.Contains(problems, l => l.Contains("text 'missing_key'", StringComparison.Ordinal));
        Assert.Contains(problems, l => l.Contains("'B' command 6 (ChangeItemAmount): more than 5 goods rows", StringComparison.Ordinal));
        Assert.Contains(problems, l => l.EndsWith("no event 'Nobody'", StringComparison.Ordinal));
        Assert.Contains(problems, l => l.EndsWith("no enemy ship 'NoShip'", StringComparison.Ordinal));
        Assert.Contains(problems, l => l.EndsWith("no loot list 'NoLoot'", StringComparison.Ordinal));
        Assert.Contains(problems, l => l.Contains("a goods code below 1", StringComparison.Ordinal));
    }

    [Fact]
    public void At_run_time_a_duplicate_ID_is_skipped_with_a_log_line_and_the_rest_of_the_index_is_built()
    {
        // Events keep their place in the list: C is still found at 2 though the entry before it
        // was skipped. The second A gets ENABLE 0, so its script does not run, and an unknown ID
        // gives -1.
        using var w = new EventsWorld(() => new() { Ev("A", Give(-1, 0)), Ev("A", Give(-2, 1000)), Ev("C", Wait(CommandTypes.Town, 0)) });
        Assert.True(w.W.Host.Logged("duplicate event ID 'A' at 1 (first at 0)"));
        Assert.Equal(0, w.E.GetEventIndex("A"));
        Assert.Equal(2, w.E.GetEventIndex("C"));
        Assert.Equal(-1, w.E.GetEventIndex("Z"));
        Assert.Equal(0, (int)w.E.NewEventsList[1].ENABLE);
    }

    [Fact]
    public void A_broken_asset_gives_an_empty_list_with_an_error_line()
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        // Two ways to fail, valid JSON with an unknown command name and text that is no JSON at
        // all. Both give an empty list and one error line each instead of an exception.
        Assert.Empty(EventsAssetJson.Read("{\"events\": [ {\"ID\": \"A\", \"SCR\": [ {\"cmd\": \"Nonsense\"} ] } ] }").events);
        Assert.Empty(EventsAssetJson.Read("not json").events);
        Assert.Equal(2, host.Errors.Count(e => e.StartsWith("events asset:", StringComparison.Ordinal)));

        // Without its scripts the game saves nothing over the player's event state.
        Assert.NotNull(Saltwind.Game.Data.SavesManager.HeldBecause);
        // The accepted form: a command may be given by number, a vector is an array of three, and
        // param_int_save starts at -1 when the asset leaves it out.
        var read = EventsAssetJson.Read("{\"events\": [ {\"ID\": \"A\", \"SCR\": [ {\"cmd\": 9, \"WAIT\": true, \"param_vec3\": [[1, 2, 3]]} ] } ] }").events;
        Assert.Equal(CommandTypes.ShowWindow, read[0].SCR[0].CmdAsEnum);
        Assert.Equal(-1, (int)read[0].SCR[0].param_int_save);
        Assert.Equal(3f, read[0].SCR[0].param_vec3[0].Z);
    }
    /// <summary>
    /// Fills the water inwards from the map's edge and then asks whether each site touches it, so a
    /// harbour on an enclosed lake is caught although its own cell is water. Misses from all four
    /// maps are gathered before the assertion, so one run lists them all.
    /// </summary>
    [Fact]
    public void Every_town_fort_and_sea_site_lies_on_water_a_ship_can_sail_to_from_the_sea_s_edge()
    {
        // How far south of a town's centre its layouts lay the ship (sea units).
        const float QuayOffset = 5.2f;
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        CheckShipped(out var events);
        const int w = Saltwind.Game.World.NewGlobalMap.GridWidth, h = Saltwind.Game.World.NewGlobalMap.GridHeight;
        var far = new List<string>();
        for (var m = 0; m < 4; m++)
        {
            var tokens = File.ReadAllText(Saltwind.Tests.Support.RepositoryFiles.RepositoryFile("content/maps/Map_" + m + "_ColisStrt.txt"))
                .Split(new[] { ' ', '\n', '\r', '\t' }, StringSplitOptions.RemoveEmptyEntries);
            // The grid is stored row by row, so cell 3, 2 is token 2 * w + 3, and "0" is water.
            // The bounds are tested first, so cells off the map count as land and are not looked
            // up.
            bool Sea(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && tokens[(y * w) + x] == "0";

            // Water joined to the map's edge.
            var open = new bool[w, h];
            // Starts from all the cells of the four borders; land among them, and corners listed
            // twice, are dropped when popped. Marking a cell before pushing its neighbours is what
            // ends the loop. Only the four straight neighbours are followed, so a diagonal gap
            // between land cells does not let a ship through.
            var todo = new Stack<(int X, int Y)>(Enumerable.Range(0, w).SelectMany(x => new[] { (x, 0), (x, h - 1) })
                .Concat(Enumerable.Range(0, h).SelectMany(y => new[] { (0, y), (w - 1, y) })));
            while (todo.TryPop(out var c))
            {
                if (!Sea(c.X, c.Y) || open[c.X, c.Y])
                {
                    continue;
                }

                open[c.X, c.Y] = true;
                todo.Push((c.X + 1, c.Y));
                todo.Push((c.X - 1, c.Y));
                todo.Push((c.X, c.Y + 1));
                todo.Push((c.X, c.Y - 1));
            }

            foreach (var e in events)
            {
                // Takes commands whose first number is this map and which carry at least two
                // coordinates; a command without numbers reads as -1 and matches no map.
                foreach (var c in e.SCR.Where(c => c.Int(0, -1) == m && c.param_flo.Count >= 2))
                {
                    // Towns and forts are placed in chart units, sea sites in the sea's own.
                    var scale = c.CmdAsEnum switch
                    {
                        CommandTypes.Town or CommandTypes.Fort => 1f,
                        CommandTypes.IfVisitLocationInOpenWorld => Saltwind.Game.World.NewGlobalMap.SCALE_COORD,
                        _ => 0f,
                    };
                    // Zero marks commands that place nothing to sail to, and leaving here also
                    // keeps the division below from using it.
                    if (scale == 0f)
                    {
                        continue;
                    }

                    var x = Saltwind.Game.World.NewGlobalMap.WrldToGridX(c.Flo(0) / scale);
                    var y = Saltwind.Game.World.NewGlobalMap.WrldToGridY(c.Flo(1) / scale);
                    // Range(-1, 3) gives -1, 0 and 1, so the site's cell and its eight neighbours
                    // are tried. The site may itself stand on land as long as open water touches
                    // it.
                    var near = Enumerable.Range(-1, 3).Any(dx => Enumerable.Range(-1, 3).Any(dy => x + dx >= 0 && y + dy >= 0 && x + dx < w && y + dy < h && open[x + dx, y + dy]));
                    if (!near)
                    {
                        far.Add(e.ID + " (" + c.CmdAsEnum + ") on map " + m + " at cell " + x + ", " + y);
                    }

                    // A town lays a ship that comes in just south of its centre, at its quay: that must be water too.
                    var quay = Saltwind.Game.World.NewGlobalMap.WrldToGridY(c.Flo(1) - (QuayOffset / Saltwind.Game.World.NewGlobalMap.SCALE_COORD));
                    if (c.CmdAsEnum == CommandTypes.Town && !open[x, quay])
                    {
                        far.Add(e.ID + "'s quay on map " + m + " at cell " + x + ", " + quay);
                    }
                }
            }
        }

        Assert.True(far.Count == 0, "closed in by land: " + string.Join("; ", far));
    }
}
