/*
 * Builds every event in memory, then writes the event asset and rewrites the quest text files.
 * Main finds the repository root, reads the goods table and the four sea grids, and passes the
 * grids to MakeEvents, which fills one list from its own quests and from the other quest classes.
 * Sea turns a wished position into a fitting sea cell, Compact strips default values from the
 * JSON, and WriteTexts replaces the rows this tool owns. The goods table must be loaded before any
 * event is built, since G looks item codes up in it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Saltwind.Game.EventScripts;
using static Saltwind.Tools.EventAsset.B;

namespace Saltwind.Tools.EventAsset;

/// <summary>
/// Writes the event asset (content/StarterSave/EventsDataAsset.json) and the event texts (the "ev_" keys of the
/// quest text group). Marker positions are placed on sea cells of the map grids when they are there.
/// Usage: dotnet run --project tools/EventAsset [-- --maps DIR]
/// </summary>
internal static class Program
{
    /// <summary>
    /// Relative to the root, so it works only after Main has set the current directory. The
    /// language suffix or _KEY, and then .txt, are added to it.
    /// </summary>
    private const string Group = "content/Localization/localization_Qwest";
    /// <summary>
    /// The order is tied to the text rows: suffix k takes column k + 1 of each row, as column 0 is
    /// the key.
    /// </summary>
    private static readonly string[] Suffixes = { "_ENG", "_RUS", "_GR", "_FR", "_CH", "_SP", "_JP" };

    /// <summary>
    /// Empty until Main fills it, so any lookup before that throws.
    /// </summary>
    private static Dictionary<string, int> _goods = new();

    /// <summary>
    /// Throws instead of returning a default code, so a misspelt id ends the run while the events
    /// are being built, before Main has written the asset or the texts.
    /// </summary>
    private static int G(string id) => _goods.TryGetValue(id, out var i) ? i : throw new InvalidOperationException("no goods " + id);

    public static int Main(string[] args)
    {
        var root = FindRoot();
        Directory.SetCurrentDirectory(root);
        // The option counts only as the first argument and with a value after it; otherwise the
        // default is used. A relative DIR is resolved against the root, because the current
        // directory has already changed.
        var mapsDir = args.Length >= 2 && args[0] == "--maps" ? args[1] : "content/maps";
        _goods = ReadGoods("content/ItemsList.txt");
        // The array index equals the map number, which the quest code relies on when it pairs
        // seas[m] with map m.
        var seas = Enumerable.Range(0, 4).Select(m => new Sea(Path.Combine(mapsDir, "Map_" + m + "_ColisStrt.txt"), m)).ToArray();
        var events = MakeEvents(seas);
        Directory.CreateDirectory("content/StarterSave");
        File.WriteAllText("content/StarterSave/EventsDataAsset.json", Compact(new EventsDataAsset { events = events }), new UTF8Encoding(false));
        WriteTexts();
        Console.WriteLine("wrote " + events.Count + " events and their texts");
        return 0;
    }

    /// <summary>
    /// Climbs from the program's own folder to the first one that holds the solution file, so the
    /// tool can be started from anywhere inside a build of the repository. If none is found, the
    /// current directory serves as the root.
    /// </summary>
    private static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Saltwind.sln")))
        {
            d = d.Parent;
        }

        return d?.FullName ?? Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// An item's code is its column in the ID line, less one for the leading ID cell: in "ID, Rum,
    /// Wine", Rum is 0 and Wine is 1. A repeated id keeps its first column, and the repeat still
    /// uses up a number. A file without such a line throws.
    /// </summary>
    private static Dictionary<string, int> ReadGoods(string path)
    {
        var line = File.ReadLines(path).First(l => l.StartsWith("ID\t", StringComparison.Ordinal));
        var cols = line.Split('\t');
        var map = new Dictionary<string, int>();
        for (var i = 1; i < cols.Length; i++)
        {
            map.TryAdd(cols[i], i - 1);
        }

        return map;
    }

    /// <summary>
    /// Rows are maps and columns are the towns of TownSpots at the same place. Each name feeds both
    /// the event ID, through TownId, and the ev_town_ text key, so a rename touches the texts and
    /// every ID written out by hand.
    /// </summary>
    private static readonly string[][] TownNames =
    {
        new[] { "saltmarsh", "greywick", "lantern" },
        new[] { "coralgate", "brisa", "mangrove" },
        new[] { "frostreach", "ironbay", "kelpmouth" },
        new[] { "amberkey", "jade", "driftwood" },
    };

    // Where each map wants its towns, fights, fort and sites (map units); the nearest fitting sea cell is taken.
    private static readonly Vector2[][] TownSpots =
    {
        new[] { new Vector2(-1.2f, -0.45f), new Vector2(0.35f, 0.55f), new Vector2(1.45f, -0.2f) },
        new[] { new Vector2(-1.4f, 0.3f), new Vector2(0.1f, -0.6f), new Vector2(1.3f, 0.5f) },
        new[] { new Vector2(-1.0f, 0.6f), new Vector2(0.4f, -0.3f), new Vector2(1.6f, 0.4f) },
        new[] { new Vector2(-1.5f, -0.3f), new Vector2(0.0f, 0.2f), new Vector2(1.2f, -0.6f) },
    };

    /// <summary>
    /// Order matters near the end: the chain loop looks quests up by ID, so those quests must
    /// already be in the list.
    /// </summary>
    private static List<NewEvent> MakeEvents(Sea[] seas)
    {
        var list = new List<NewEvent>();
        // Service codes: 1 repair, 2 refitting, 4 warehouse, 5 market, 6 tavern.
        var services = new[] { "1", "2", "4", "5", "6" };
        var smallTown = new[] { "1", "4", "5", "6" };
        string[][] sale =
        {
            new[] { "Goods_Fish", "Goods_Salt", "Goods_Planks", "Rum", "Medicine" },
            new[] { "Goods_Grain", "Goods_Tobacco", "Goods_Sailcloth", "Rum" },
            new[] { "Goods_Sugar", "Goods_Coffee", "Goods_Spices", "Wine" },
        };

        // Each map gets the same set: three towns, three fights, one encounter and one fort. Their
        // IDs contain the town name or the map number, which keeps them apart.
        for (var m = 0; m < 4; m++)
        {
            var sea = seas[m];
            for (var k = 0; k < 3; k++)
            {
                var key = TownNames[m][k];
                var town = Ev(TownId(m, k), "ev_town_" + key, 1,
                    Town(m, k == 0 ? 4 : k == 1 ? 5 : 6, EventIcons.Town1 + k, sea.Harbour(TownSpots[m][k]), k == 2 ? 115 : k == 1 ? 90 : 100, sale[k], k == 1 ? smallTown : services),
                    Restart());
                // Gives each town its own number, 100 apart within a map and 1000 between maps:
                // map 2, town 1 gets 2600. The range runs from 500 to 3700.
                town.SaveIndex = 500 + (m * 1000) + (k * 100);
                list.Add(town);
            }

            // Map fights of three strengths, each near a town, and one fort.
            string[] shipsByStrength = { "Pir_Sloop_" + Math.Min(3, m + 1), "Pir_Brig_" + Math.Min(3, m + 1), "Pir_Frigate_" + Math.Min(3, m + 1) };
            string[] names = { "ev_fight_small", "ev_fight_medium", "ev_fight_large" };
            int[] strength = { 60, 100, 160 };
            EventIcons[] icons = { EventIcons.Ship, EventIcons.Skull, EventIcons.Skull };
            // Ship names end in a number capped at 3, so maps 2 and 3 meet the same ships. Loot
            // goes one step further: on map 3 the three fights use tables 4, 5 and 5, the last
            // held down by its cap.
            for (var s = 0; s < 3; s++)
            {
                // The offset is added to the town's wished spot, not to the harbour cell found for
                // it, so the fight may end up at a somewhat different distance from the town.
                var at = sea.Open(TownSpots[m][s] + new Vector2(0.3f, -0.28f));
                var ships = new List<(string, string, int)> { (shipsByStrength[s], "Loot_Pirate_" + Math.Min(5, s + 1 + m), 1) };
                if (s == 2)
                {
                    // The large fight brings the medium ship along, with the same loot table that
                    // the medium fight of this map uses.
                    ships.Add((shipsByStrength[1], "Loot_Pirate_" + Math.Min(5, 2 + m), 1));
                }

                list.Add(Ev("Fight_" + m + "_" + s, names[s], 1,
                    Fight(m, at, 0, strength[s], 0, icons[s], ships.ToArray()),
                    Window("ev_fight_won"),
                    Item(-200, 0),
                    Item(G("Xp_point"), 2 + (s * 3)),
                    Restart()));
            }

            // Has no position, so Fight drops the icon and stores no coordinates. The ship list is
            // empty too, which leaves only the strength of 90 and the countdown of 6 to describe
            // the enemy.
            list.Add(Ev("Encounter_" + m, "ev_fight_medium", 1,
                Fight(m, null, 6, 90, 0, EventIcons.None, Array.Empty<(string, string, int)>()),
                Window("ev_fight_won"),
                Item(-2, 120 + (m * 40)),
                Restart()));

            list.Add(Ev("Fort_" + m, "ev_fort_" + m, 1, Fort(m, 6, sea.Coast(new Vector2(-0.3f, -0.1f))), Restart()));
        }

        // ---- map 0: the first voyage ----
        var q0 = Ev("Q0_Smoke", "ev_q0_name", 1,
            VisitTown(TownId(0, 0)),
            Window("ev_q0_start"),
            Item(-2, 200),
            Item(G("Rum"), 2),
            Note("ev_q0_note"),
            Fight(0, seas[0].Open(TownSpots[0][0] + new Vector2(0.5f, 0.3f)), 0, 50, 0, EventIcons.Skull, new[] { ("Pir_Sloop_1", "Loot_Pirate_1", 1) }),
            Choice("ev_q0_choice", "ev_q0_spare", "Q0b_Debt", "ev_q0_hand", "Q0c_Justice"),
            Window("ev_q0_done"),
            Item(-2, 300),
            Item(G("Xp_point"), 10),
            Reputation(4, 50),
            Enable("Purse"),
            ClearNote());
        q0.HAVE_QWEST = true;
        list.Add(q0);
        // Starts with ENABLE 0, as does Q0c_Justice; the choice in Q0_Smoke names one of the two
        // behind each button, so these IDs must match the ones given there.
        var q0b = Ev("Q0b_Debt", "ev_q0b_name", 0, VisitTown(TownId(0, 1)), Window("ev_q0b_text"), Item(G("Rum"), 3), Item(G("Medicine"), 2));
        q0b.HAVE_QWEST = true;
        list.Add(q0b);
        var q0c = Ev("Q0c_Justice", "ev_q0c_name", 0, Window("ev_q0c_text"), Item(-2, 150), Reputation(5, 100));
        q0c.HAVE_QWEST = true;
        list.Add(q0c);
        // Enabled by the last part of Q0_Smoke. The negative codes are written as numbers because
        // they have no column in the goods table and so cannot go through G.
        list.Add(Ev("Purse", "ev_purse_name", 0,
            Window("ev_purse_text"),
            Item(-2, 150),
            Item(-200, 0),
            Item(-201, 0),
            Item(-202, 0),
            Item(-203, 0),
            Window("ev_purse_costs"),
            Item(G("Goods_Planks"), -2),
            Item(G("Rum"), -1),
            Item(-1, 0),
            Item(G("Medicine"), 3)));
        list.Add(Legend("LegPrinc", "LegPrinc", Months(6, 8), Window("ev_leg_princ_text"), Item(G("Xp_point"), 5)));
        list.Add(Legend("Leg_Lantern", "ev_leg_lantern", Months(9, 11), Window("ev_leg_lantern_text"), Item(-2, 100)));

        // Islands the legends send the player to; the marker refresh switches them on and off.
        list.Add(Ev("IslOskolok", "IslOskolok", 0, Site(0, seas[0].Coast(new Vector2(0.9f, 0.8f)), EventIcons.Land, "Isl_Oskolok"), Restart()));
        list.Add(Ev("IslLost", "IslLost", 0, Site(1, seas[1].Coast(new Vector2(-0.6f, 0.7f)), EventIcons.Land, "Isl_Lost"), Restart()));
        list.Add(Ev("Land_Title_1", "Land_Title_1", 0, Site(2, seas[2].Coast(new Vector2(-0.4f, -0.7f)), EventIcons.Land, "Isl_Title"), Restart()));
        list.Add(Ev("IslForgotten", "IslForgotten", 0, Site(3, seas[3].Coast(new Vector2(0.7f, 0.75f)), EventIcons.Land, "Isl_Forgotten"), Restart()));

        // ---- map 1: letters ----
        var q1 = Ev("Q1_Letters", "ev_q1_name", 1,
            VisitTown(TownId(1, 0)),
            Window("ev_q1_start"),
            Note("ev_q1_note"),
            VisitSome(2, new[] { (TownId(1, 1), "ev_q1_visit_brisa"), (TownId(1, 2), "ev_q1_visit_mangrove"), (TownId(1, 0), "ev_q1_visit_coral") }),
            Window("ev_q1_done"),
            Item(G("Goods_Silver"), 3),
            Item(G("Goods_Cotton"), 5),
            Enable("Q1b_Favour"),
            ClearNote());
        q1.HAVE_QWEST = true;
        list.Add(q1);
        var q1b = Ev("Q1b_Favour", "ev_q1b_name", 0, Window("ev_q1b_text"), Item(G("Goods_Spices"), 4), Price(TownId(1, 1), 85));
        q1b.HAVE_QWEST = true;
        list.Add(q1b);
        list.Add(Legend("Leg_Whale", "ev_leg_whale", Months(3, 5), Window("ev_leg_whale_text"), Item(-2, 120)));
        // The months cover the whole year, so the days from 10 to 20 are the only limit in effect.
        list.Add(Legend("Leg_Reef", "ev_leg_reef", Months(1, 12), Days(10, 20), Window("ev_leg_reef_text"), Item(G("Xp_point"), 4)));

        // ---- map 2: iron ----
        var q2 = Ev("Q2_Iron", "ev_q2_name", 1,
            VisitTown(TownId(2, 1)),
            Window("ev_q2_start"),
            Note("ev_q2_note"),
            HasItem(G("Goods_Iron"), 5),
            VisitTown(TownId(2, 1)),
            Window("ev_q2_done"),
            Item(G("Goods_Iron"), -5),
            Item(G("Cannon_02"), 1),
            Enable("Q2b_Patrol"),
            ClearNote());
        q2.HAVE_QWEST = true;
        list.Add(q2);
        // The fight lists a single ship, and Won(1) asks for that same number. The reward comes
        // after the check, so it must stay behind it.
        var q2b = Ev("Q2b_Patrol", "ev_q2b_name", 0,
            Window("ev_q2b_text"),
            Fight(2, seas[2].Open(TownSpots[2][1] + new Vector2(-0.3f, 0.2f)), 0, 120, 0, EventIcons.Skull, new[] { ("Pir_Brig_1", "Loot_Pirate_2", 1) }),
            Won(1),
            Window("ev_fight_won"),
            Item(-2, 400));
        q2b.HAVE_QWEST = true;
        list.Add(q2b);
        list.Add(Legend("Leg_Bell", "ev_leg_bell", Months(1, 2), Window("ev_leg_bell_text"), Item(G("Xp_point"), 6)));
        list.Add(Legend("Leg_Wolves", "ev_leg_wolves", Months(10, 12), Hours(0, 4), Window("ev_leg_wolves_text"), Item(-2, 200)));

        // ---- map 3: the jade compass ----
        var q3 = Ev("Q3_Compass", "ev_q3_name", 1,
            VisitTown(TownId(3, 1)),
            Window("ev_q3_start"),
            Item(-2, -250),
            Note("ev_q3_note"),
            Enable("Q3b_Storm"),
            ClearNote());
        q3.HAVE_QWEST = true;
        list.Add(q3);
        var q3b = Ev("Q3b_Storm", "ev_q3b_name", 0,
            Site(3, seas[3].Open(new Vector2(0.6f, -0.1f)), EventIcons.Chest, "StormRest"),
            Window("ev_q3_done"),
            Item(G("Goods_GoldDust"), 5),
            Item(-2, 600));
        q3b.HAVE_QWEST = true;
        list.Add(q3b);
        list.Add(Legend("Leg_Turtle", "ev_leg_turtle", Months(4, 6), Window("ev_leg_turtle_text"), Item(G("Xp_point"), 5)));
        // The night passes midnight and so needs two options with the same text: a time of 22
        // meets the first and 3 the second. At 12 neither holds, and the option without conditions
        // is left, the only one whose forward flag is false.
        list.Add(Legend("Leg_Tide", "ev_leg_tide", Months(1, 12), WaitHours(1),
            MultiText(new[]
            {
                (new[] { Cond(TaskTypes.IfTimeIsMoreThan, "0", 20) }, "ev_leg_tide_night", true),
                (new[] { Cond(TaskTypes.IfTimeIsLessThan, "0", 5) }, "ev_leg_tide_night", true),
                (Array.Empty<TaskCondition>(), "ev_leg_tide_day", false),
            }),
            Item(-2, 80)));

        Landings.Add(list, seas, G);
        IslandQuests.Add(list, G);
        // Adds the follow-up as the very last command of the earlier quest, after its rewards and
        // ClearNote. An After ID that is not in the list would make this line throw, so a renamed
        // quest must be renamed in Chains too.
        foreach (var (after, enables) in Landings.Chains)
        {
            list.Find(e => e.ID == after)!.SCR.Add(Enable(enables));
        }

        Board.Add(list, seas, G);
        Battles.Add(list, seas, G);
        Straits.Add(list, seas);
        return list;
    }

    /// <summary>
    /// Raises only the first letter: map 2, town 1 turns ironbay into Town_Ironbay.
    /// </summary>
    private static string TownId(int map, int k) => "Town_" + char.ToUpperInvariant(TownNames[map][k][0]) + TownNames[map][k][1..];

    /// <summary>
    /// Legends start enabled, so the conditions at the head of their script decide when they go on.
    /// </summary>
    private static NewEvent Legend(string id, string name, params CMD[] scr)
    {
        var e = Ev(id, name, 1, scr);
        e.IS_LEGEND = true;
        return e;
    }

    // ---- the JSON, with every field left out that has its record's default ----

    private static string Compact(EventsDataAsset asset)
    {
        // Works on the parsed JSON, not on the records. The defaults come from fresh records
        // written with the same options, so names and values have the same form and can be
        // compared. A field left out gets its value only from the record's default, so the asset
        // must be written again after a default changes.
        var node = JsonNode.Parse(EventsAssetJson.Write(asset))!;
        var eventDefaults = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(new NewEvent(), EventsAssetJson.Options))!.AsObject();
        var cmdDefaults = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(new CMD(), EventsAssetJson.Options))!.AsObject();
        var landStepDefaults = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(new Saltwind.Game.Land.Landings.LandTaskCondition(), EventsAssetJson.Options))!.AsObject();
        foreach (var ev in node["events"]!.AsArray())
        {
            var e = ev!.AsObject();
            // These go whatever their value is, before the comparison with the defaults.
            foreach (var name in RunStateFields)
            {
                e.Remove(name);
            }

            // The kept fields stay even at their default value, so an event with ENABLE 0 still
            // says so.
            Strip(e, eventDefaults, keep: new[] { "ID", "NAME", "ENABLE", "SCR" });
            foreach (var c in e["SCR"]!.AsArray())
            {
                Strip(c!.AsObject(), cmdDefaults, keep: new[] { "cmd" });
                // Most commands have no landing steps; a missing or null landTasks fails this test
                // and is passed over.
                if (c["landTasks"]?["conditions"] is JsonArray steps)
                {
                    foreach (var step in steps)
                    {
                        Strip(step!.AsObject(), landStepDefaults, keep: new[] { "type", "nextTask" });
                    }
                }
            }
        }

        // The relaxed encoder keeps non-ASCII letters readable instead of turning them into escape
        // codes. The line ends are then made the same on every platform, so the asset does not
        // differ by the machine that wrote it.
        var text = node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        return text.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    // Run state the asset does not carry.
    private static readonly string[] RunStateFields = { "Answer_FORVARD", "Answer_BACK", "DaysTo_Block", "DaysTo_Unblock", "NewQwestInJournal", "EXE", "debug_EXE", "SET_EXE", "ShowOnMap" };

    private static void Strip(JsonObject o, JsonObject defaults, string[] keep)
    {
        // The names are copied first, because removing a field while walking the object itself
        // would throw.
        foreach (var name in o.Select(p => p.Key).ToList())
        {
            if (Array.IndexOf(keep, name) >= 0)
            {
                continue;
            }

            // Compares whole values, lists included, so an empty list goes when the default is an
            // empty list. A field unknown to the defaults stays.
            if (defaults.TryGetPropertyValue(name, out var d) && JsonNode.DeepEquals(d, o[name]))
            {
                o.Remove(name);
            }
        }
    }

    // ---- texts: the keys this tool writes, rewritten at the group's end ----

    private static readonly string[] OwnedPrefixes = { "ev_", "qb_", "Frac_", "DLCFrac_", "DLC_Town_Quest_" };

    /// <summary>
    /// Ownership goes by prefix alone: a key with one of these prefixes that no text table supplies
    /// any more disappears at the next run.
    /// </summary>
    private static bool Owned(string key) => OwnedPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>
    /// Line i of the key file belongs to line i of each language file. All files must therefore
    /// lose and gain rows together.
    /// </summary>
    private static void WriteTexts()
    {
        var keyFile = Group + "_KEY.txt";
        var keys = File.ReadAllLines(keyFile).ToList();
        var langs = Suffixes.Select(s => File.ReadAllLines(Group + s + ".txt").ToList()).ToList();
        // Runs backwards so that a removal does not move the rows still to be checked. Going
        // forwards, removing row 4 would put row 5 in its place and the loop would skip it.
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            if (Owned(keys[i]))
            {
                keys.RemoveAt(i);
                foreach (var l in langs)
                {
                    // A language file may have fewer lines than the key file; the test keeps the
                    // removal inside its range.
                    if (i < l.Count)
                    {
                        l.RemoveAt(i);
                    }
                }
            }
        }

        // Each row needs a key and seven texts. A shorter row throws here, before any of the text
        // files has been written.
        foreach (var t in Texts.All.Concat(Landings.Texts).Concat(IslandQuests.Texts).Concat(Board.Texts("content/Localization")).Concat(Straits.Texts).Concat(Battles.Texts))
        {
            keys.Add(t[0]);
            for (var k = 0; k < Suffixes.Length; k++)
            {
                langs[k].Add(t[k + 1]);
            }
        }

        // The final line break does not come back as an extra empty row when the file is read
        // again, so repeated runs do not make it grow.
        File.WriteAllText(keyFile, string.Join("\n", keys) + "\n", new UTF8Encoding(false));
        for (var k = 0; k < Suffixes.Length; k++)
        {
            File.WriteAllText(Group + Suffixes[k] + ".txt", string.Join("\n", langs[k]) + "\n", new UTF8Encoding(false));
        }
    }
}

/// <summary>A sea map's grid, for putting markers on sea cells (placeholders when the grid is not there).</summary>
internal sealed class Sea
{
    /// <summary>
    /// With these cell sizes and the offsets in Nearest, columns run from about -2.21 to 2.21 and
    /// rows from -1.07 to 1.07 in map units.
    /// </summary>
    private const int W = 140;
    private const int H = 70;
    private const float CellW = 0.0318f;
    private const float CellD = 0.031f;
    /// <summary>
    /// Stays null when the grid file is missing. Nearest then returns before it calls a test, which
    /// is why SeaAt can use the grid without a check.
    /// </summary>
    private readonly int[,]? _grid;

    public Sea(string path, int map)
    {
        if (!File.Exists(path))
        {
            Console.WriteLine("map " + map + ": no grid at " + path + "; markers keep their wished places");
            return;
        }

        var tokens = File.ReadAllText(path).Split(new[] { ' ', '\n', '\t', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        _grid = new int[W, H];
        // Numbers are stored row by row: number 141 goes to column 1, row 1. Extra numbers are
        // ignored, and cells a short file does not reach stay 0, which counts as sea.
        for (var i = 0; i < W * H && i < tokens.Length; i++)
        {
            _grid[i % W, i / W] = (int)float.Parse(tokens[i], CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Cells outside the grid count as not sea. This stops the fill in OpenWater at the border, and
    /// it would also make border cells look like coast, which the three-cell margin in Coast and
    /// Harbour rules out.
    /// </summary>
    private bool SeaAt(int c, int r) => c >= 0 && r >= 0 && c < W && r < H && _grid![c, r] == 0;

    // Sea a ship can sail to: water joined to the map's edge, not a lagoon closed in by its island.
    private bool[,]? _open;

    /// <summary>
    /// The first call fills the table for the whole map and later calls only look it up. The fill
    /// starts from every border cell and spreads in four directions, so water that touches the
    /// outer sea only at a corner stays closed.
    /// </summary>
    private bool OpenWater(int c, int r)
    {
        if (_open == null)
        {
            _open = new bool[W, H];
            var todo = new Stack<(int C, int R)>();
            for (var i = 0; i < W; i++)
            {
                todo.Push((i, 0));
                todo.Push((i, H - 1));
            }

            for (var i = 0; i < H; i++)
            {
                todo.Push((0, i));
                todo.Push((W - 1, i));
            }

            while (todo.Count > 0)
            {
                var (x, y) = todo.Pop();
                // A cell can be pushed several times; the mark lets it spread only once, which is
                // also what makes the loop end.
                if (!SeaAt(x, y) || _open[x, y])
                {
                    continue;
                }

                _open[x, y] = true;
                todo.Push((x + 1, y));
                todo.Push((x - 1, y));
                todo.Push((x, y + 1));
                todo.Push((x, y - 1));
            }
        }

        return c >= 0 && r >= 0 && c < W && r < H && _open[c, r];
    }

    /// <summary>The sea cell next to land nearest to <paramref name="wish"/>, on water a ship can reach.</summary>
    public Vector2 Coast(Vector2 wish) => Nearest(wish, (c, r) => OpenWater(c, r) && (!SeaAt(c - 1, r) || !SeaAt(c + 1, r) || !SeaAt(c, r - 1) || !SeaAt(c, r + 1)) && c > 2 && r > 2 && c < W - 3 && r < H - 3);

    /// <summary>
    /// A town's cell: a coast cell on water a ship can reach, with such water on its south side too, where the town
    /// lays a ship that comes in at its quay.
    /// </summary>
    public Vector2 Harbour(Vector2 wish) => Nearest(wish, (c, r) => OpenWater(c, r - 1) && OpenWater(c, r) && (!SeaAt(c - 1, r) || !SeaAt(c + 1, r) || !SeaAt(c, r - 1) || !SeaAt(c, r + 1)) && c > 2 && r > 2 && c < W - 3 && r < H - 3);

    /// <summary>The open-sea cell (no land within two cells) nearest to <paramref name="wish"/>.</summary>
    public Vector2 Open(Vector2 wish) => Nearest(wish, (c, r) =>
    {
        if (!OpenWater(c, r))
        {
            return false;
        }

        // Checks the 5 by 5 block around the cell. As cells off the grid fail too, the result also
        // keeps two cells away from the map's edge.
        for (var dc = -2; dc <= 2; dc++)
        {
            for (var dr = -2; dr <= 2; dr++)
            {
                if (!SeaAt(c + dc, r + dr))
                {
                    return false;
                }
            }
        }

        return true;
    });

    /// <summary>
    /// Tries every cell and keeps the nearest that fits; on a tie the lower column, then the lower
    /// row, stays. If nothing fits, the wish itself comes back, rounded.
    /// </summary>
    private Vector2 Nearest(Vector2 wish, Func<int, int, bool> fits)
    {
        if (_grid == null)
        {
            return wish;
        }

        var best = wish;
        var bestD = float.MaxValue;
        for (var c = 0; c < W; c++)
        {
            for (var r = 0; r < H; r++)
            {
                if (!fits(c, r))
                {
                    continue;
                }

                // Turns a cell into map units: cell (70, 35) lies at (0.016, 0.015), close to the
                // middle of the map.
                var p = new Vector2((c * CellW) - 2.21f, (r * CellD) - 1.07f);
                var d = Vector2.DistanceSquared(p, wish);
                if (d < bestD)
                {
                    bestD = d;
                    best = p;
                }
            }
        }

        // Four decimals drop float noise from the asset and are far finer than a cell, which is
        // about 0.03 wide.
        return new Vector2(MathF.Round(best.X, 4), MathF.Round(best.Y, 4));
    }
}
