/*
 * Reads the references between the game's types and holds them against two rules: the bottom units
 * may not use what lies above them, and the units above may not use each other both ways. Unit
 * maps a type to its unit, Edges collects the references that cross units, Check sorts them into
 * upward references and pairs, and Findings compares those with the allow lists. One test applies
 * this to the game itself. The others add or substitute fixture types from the test assembly, to
 * prove that a new reference, a new pair and a vanished exception are each reported.
 */
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

/// <summary>
/// The game's namespaces are stacked: Data (tables, saved records, save files, texts) at the bottom, Core (base
/// classes, time loop, camera, input, sound) on it, everything else above. These tests read every reference the
/// compiled game makes between its namespaces, so a new reference from the bottom upward, or a new pair of
/// namespaces that use each other both ways, fails here. The lists below hold today's exceptions; an exception that
/// no longer occurs fails too, so the lists only shrink.
/// </summary>
public class DependencyGuardTests
{
    /// <summary>
    /// The dot at the end matters: a type directly in Saltwind.Game, or in a namespace such as
    /// Saltwind.GameTools, does not match and so has no unit.
    /// </summary>
    private const string Prefix = "Saltwind.Game.";

    // The bottom of the stack, lowest first: each may use only the ones before it (and the engine).
    private static readonly string[] Bottom = { "Data", "Core" };

    // References from the bottom upward that stay for now, "source type -> unit", each with why it is there.
    private static readonly Dictionary<string, string> AllowedUpward = new(StringComparer.Ordinal)
    {
        ["Saltwind.Game.Core.Auto_camera -> Land"] = "a cinematic angle does not cut in while the captain is ashore or in a boarding",
        ["Saltwind.Game.Core.Auto_camera -> Ships"] = "the sea camera follows the player's ship and its steering",
        ["Saltwind.Game.Core.Auto_camera -> World"] = "the sea camera stands still while the chart is shown",
        ["Saltwind.Game.Core.H_Core -> EventScripts"] = "a new game and a load reset the event scripts' town and fight state",
        ["Saltwind.Game.Core.H_Core -> Land"] = "a new game and a load clear what the landings left at sea and the saved islands",
        ["Saltwind.Game.Core.H_Core -> Port"] = "saving and loading gather and refit the ship's equipment slots",
        ["Saltwind.Game.Core.H_Core -> Ships"] = "saving and loading take the player's ship and its steering",
        ["Saltwind.Game.Core.H_Core -> Tutorial"] = "a new game and a load start, skip or end the tutorial",
        ["Saltwind.Game.Core.H_Core -> UI"] = "the time loop applies the settings window and hides the HUD on a load",
        ["Saltwind.Game.Core.H_Core -> World"] = "a new game and a load lay out the chart and the maps",
        ["Saltwind.Game.Core.H_InterfacePresetup -> Tutorial"] = "the interface setup finds the tutorial's gadget in the scene it builds",
        ["Saltwind.Game.Core.H_Menu -> Land"] = "the menu will not open while the captain is ashore in an online room",
        ["Saltwind.Game.Core.H_Menu -> Net"] = "the menu asks whether the game is in an online room",
        ["Saltwind.Game.Core.H_Menu -> Ships"] = "the menu's new game and continue place the player's ship",
        ["Saltwind.Game.Core.H_Menu -> Tutorial"] = "the menu's new game starts the tutorial",
        ["Saltwind.Game.Core.H_Menu -> UI"] = "the menu pushes its settings onto the window stack",
        ["Saltwind.Game.Core.H_Menu -> World"] = "the menu's new game loads the first map and resets the town count",
        ["Saltwind.Game.Core.H_blackScreen -> UI"] = "the fade to black hides the HUD's panels behind it",
        ["Saltwind.Game.Core.H_camera -> Land"] = "the camera changes its rig when the captain goes ashore",
        ["Saltwind.Game.Core.H_camera -> Ships"] = "the camera follows the player's ship and its keys",
        ["Saltwind.Game.Core.H_camera -> Tutorial"] = "the tutorial keeps the camera out of the deck view until it teaches it",
        ["Saltwind.Game.Core.H_camera -> World"] = "the camera stands aside while the chart is shown",
        ["Saltwind.Game.Core.H_input -> Tutorial"] = "input is held back while the tutorial waits for its step",
        ["Saltwind.Game.Core.H_logos -> UI"] = "the splash asks the permission bridge for the normal theme as it starts",
        ["Saltwind.Game.Core.PlayFromDst -> Ships"] = "the hidden child shows when the player's ship comes near",
        ["Saltwind.Game.Data.OldCloudSaves -> Core"] = "an old cloud save is applied through the core's load and save",
        ["Saltwind.Game.Data.OldCloudSaves -> EventScripts"] = "an old cloud save carries the event scripts' state",
        ["Saltwind.Game.Data.OldCloudSaves -> Port"] = "an old cloud save carries the ship's equipment slots",
        ["Saltwind.Game.Data.OldCloudSaves -> Ships"] = "an old cloud save carries the player's ship",
        ["Saltwind.Game.Data.OldCloudSaves -> Tutorial"] = "an old cloud save says whether the tutorial was on",
        ["Saltwind.Game.Data.OldSaveConverter -> Core"] = "old saves read numbers with the core's decimal separator and settings",
        ["Saltwind.Game.Data.OldSaveConverter -> EventScripts"] = "old saves carry the event scripts' state",
        ["Saltwind.Game.Data.OldSaveConverter -> Port"] = "old saves carry the ship's equipment slots",
        ["Saltwind.Game.Data.SaveDataAchievements -> Core"] = "an achievement's counter is saved at once",
        ["Saltwind.Game.Data.SaveDataAchievements -> UI"] = "an achievement's counter unlocks it when it reaches the requirement",
        ["Saltwind.Game.Data.SaveDataAnalitics -> Core"] = "the analytics report tells whether the short mobile tutorial was on",
        ["Saltwind.Game.Data.SaveDataAnalitics -> Ships"] = "the analytics report names the player's ship and its morale",
        ["Saltwind.Game.Data.SaveDataAnalitics -> UI"] = "a found artefact is sent to the analytics",
        ["Saltwind.Game.Data.SaveDataEvent -> EventScripts"] = "a saved event is one of the event scripts' events",
        ["Saltwind.Game.Data.SaveDataFractions -> EventScripts"] = "a change of standing shows the faction's flag",
        ["Saltwind.Game.Data.SaveDataFractions -> Trade"] = "a change of standing can lower the parts shop's prices",
        ["Saltwind.Game.Data.SaveDataFractions -> UI"] = "a change of standing shows a notice and can unlock an achievement",
        ["Saltwind.Game.Data.SaveDataProfile -> Core"] = "the profile reads stored numbers as enumerations",
        ["Saltwind.Game.Data.SaveDataProfile -> Port"] = "the profile's cargo equips parts into the ship's slots",
        ["Saltwind.Game.Data.SaveDataProfile -> Ships"] = "a change of cargo refreshes the gun panel and the ammunition",
        ["Saltwind.Game.Data.SaveDataProfile -> Tutorial"] = "parts are not equipped by themselves early in the tutorial",
        ["Saltwind.Game.Data.SaveLoadUtils -> UI"] = "a save that cannot be written is told to the player in a notice",
        ["Saltwind.Game.Data.SaveDataProfile -> UI"] = "gold, weight and experience changes show notices and unlock achievements",
        ["Saltwind.Game.Data.SaveDataStatistics -> World"] = "the discovered area is counted from the fog of war",
        ["Saltwind.Game.Data.SaveLoadUtils -> Core"] = "saving is paced by the core's cool-down and shows its save indicator",
        ["Saltwind.Game.Data.SaveLoadUtils -> Net"] = "a tournament game saves nothing",
        ["Saltwind.Game.Data.SaveLoadUtils -> Tutorial"] = "the save records whether the tutorial is on",
        ["Saltwind.Game.Data.SavesManager -> Core"] = "the saves announce a loaded profile on the core's event bus",
        ["Saltwind.Game.Data.SavesManager -> EventScripts"] = "a loaded profile is handed to the event scripts",
        ["Saltwind.Game.Data.SeaMapState -> Core"] = "the sea map's file reads numbers with the core's decimal separator",
        ["Saltwind.Game.Data.SeaMapState -> World"] = "the sea map's file is as big as the fog of war's grid",
        ["Saltwind.Game.Data.TowarListLoad -> Core"] = "the goods table reads numbers with the core's decimal separator",
        ["Saltwind.Game.Data.TowarListLoad -> Trade"] = "the goods table is checked against the crew items' order",
        ["Saltwind.Game.Data.TowarLootLoad -> Core"] = "the loot table is checked harder in development mode",
    };

    // Pairs of units above the bottom that use each other both ways, "A <-> B" in order, each with why.
    private static readonly Dictionary<string, string> AllowedPairs = new(StringComparer.Ordinal)
    {
        ["EventScripts <-> Land"] = "events send the captain ashore, and the landings run events",
        ["EventScripts <-> Net"] = "events play out in online rooms, and the network starts events",
        ["EventScripts <-> Port"] = "events open port screens, and the port shows events and their help",
        ["EventScripts <-> Ships"] = "events move and fight the ships, and the ships raise events",
        ["EventScripts <-> Trade"] = "events open towns and markets, and the towns run events",
        ["EventScripts <-> Tutorial"] = "events step the tutorial, and the tutorial runs events",
        ["EventScripts <-> UI"] = "events drive windows and the HUD, and the HUD shows events and the journal",
        ["EventScripts <-> World"] = "events load locations and mark the chart, and the world raises events",
        ["Land <-> Net"] = "gates open for the whole room, and the network sends the captain ashore",
        ["Land <-> Ships"] = "ships stop while the captain is ashore, and the landings start from the ship",
        ["Land <-> UI"] = "the HUD hides ashore, and the landings show their windows",
        ["Land <-> World"] = "the chart and the map loader lay out islands, and landings stand in the world",
        ["Net <-> Port"] = "the network sends the fitted ship, and the port waits for the room",
        ["Net <-> Ships"] = "ships are synchronised in online rooms, and the network makes and moves them",
        ["Net <-> UI"] = "the HUD shows the room's state, and the network shows windows",
        ["Net <-> World"] = "towns and the chart behave differently in a room, and the network loads the world",
        ["Port <-> Ships"] = "the ship takes its fitting from the port, and the port fits the ship",
        ["Port <-> Trade"] = "the port opens the trade screens, and they read the port's fitting",
        ["Port <-> UI"] = "the HUD shows the fitted guns, and the port uses the shared windows",
        ["Ships <-> Trade"] = "the ship counts its crew and opens trade, and trade reads the ship",
        ["Ships <-> Tutorial"] = "ships wait for tutorial steps, and the tutorial steers the ship",
        ["Ships <-> UI"] = "ships show notices and panels, and the HUD shows the ships",
        ["Ships <-> World"] = "ships sail the world's sea, and the world spawns and reads ships",
        ["Trade <-> Tutorial"] = "the trade screens teach their lessons, and the tutorial opens them",
        ["Trade <-> World"] = "towns count the crew, and trade reads the world's towns",
        ["Tutorial <-> UI"] = "the tutorial drives the HUD, and the HUD waits for tutorial steps",
        ["Tutorial <-> World"] = "the tutorial points at the chart, and the world waits for tutorial steps",
        ["UI <-> World"] = "the world shows notices and messages, and the HUD shows the world",
    };

    /// <summary>The unit a game type belongs to: the namespace's first part under the game's, or none for other code.</summary>
    internal static string? Unit(Type type)
    {
        // Null for a type outside any namespace, which then belongs to no unit.
        var ns = type.Namespace;
        if (ns == null || !ns.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        // Saltwind.Game.Trade.Crews leaves Trade.Crews, which is cut at its first dot to Trade.
        // Saltwind.Game.Trade has no further dot and is taken whole. A deeper namespace is thus
        // never a unit of its own, and moving a class within Trade changes nothing here.
        var rest = ns[Prefix.Length..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Every "source type -> unit" reference that crosses from one unit to another.</summary>
    internal static SortedSet<(string Source, string SourceUnit, string Target)> Edges(IEnumerable<Type> types)
    {
        // A set, so a type that uses ten types of another unit still gives one edge.
        var edges = new SortedSet<(string, string, string)>();
        // The filter asks for targets that have a unit; the non-null Unit(target) below relies on
        // it.
        foreach (var (source, targets) in TypeReferences.Collect(types, t => Unit(t) != null))
        {
            // The types passed in may include some outside the game's units. They have no place in
            // the stack, so neither rule applies to them.
            var from = Unit(source);
            if (from == null)
            {
                continue;
            }

            foreach (var target in targets)
            {
                var to = Unit(target)!;
                if (to != from)
                {
                    // The source keeps its type name while the target is reduced to its unit. An
                    // exception therefore covers one class: allowing H_Menu to use UI does not
                    // allow another Core class to do so.
                    edges.Add((Name(source), from, to));
                }
            }
        }

        return edges;
    }

    /// <summary>What the two rules find in these types, and which allow-list entries no longer occur.</summary>
    internal static Findings Check(IEnumerable<Type> types)
    {
        var edges = Edges(types);
        var upward = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (source, from, to) in edges)
        {
            // The index is the height in the stack, 0 for Data and 1 for Core, or -1 for a unit
            // above it.
            var level = Array.IndexOf(Bottom, from);
            // Data to Core goes from 0 to 1 and is upward. Core to Data goes from 1 to 0 and is
            // permitted. Core to UI has the target -1, above the stack, and is upward. An edge out
            // of Trade has the level -1 and passes this rule whatever it points to.
            if (level >= 0 && Array.IndexOf(Bottom, to) is var target && (target < 0 || target > level))
            {
                upward.Add(source + " -> " + to);
            }
        }

        // A pair with a bottom unit in it always has an upward reference, already checked type by type above.
        var units = edges.Select(e => (e.SourceUnit, e.Target)).Where(e => !Bottom.Contains(e.SourceUnit) && !Bottom.Contains(e.Target)).ToHashSet();
        // A pair needs edges in both directions, and the ordinal comparison keeps one of the two:
        // Land to Net together with Net to Land gives "Land <-> Net" once. Keys in AllowedPairs
        // must follow the same order, since "Net <-> Land" would be reported as gone while the
        // real pair was reported as new.
        var pairs = new SortedSet<string>(
            units.Where(e => string.CompareOrdinal(e.SourceUnit, e.Target) < 0 && units.Contains((e.Target, e.SourceUnit)))
                .Select(e => e.SourceUnit + " <-> " + e.Target),
            StringComparer.Ordinal);
        return new Findings(upward, pairs);
    }

    /// <summary>
    /// Holds what occurs in the checked types. The properties compare it with the static allow
    /// lists at each access, so one result tells both what is new and what has gone.
    /// </summary>
    internal sealed record Findings(SortedSet<string> Upward, SortedSet<string> Pairs)
    {
        /// <summary>
        /// Keeps the ordinal order of the set, which lets a test compare the list as a sequence.
        /// </summary>
        public List<string> NewUpward => Upward.Where(e => !AllowedUpward.ContainsKey(e)).ToList();

        public List<string> NewPairs => Pairs.Where(e => !AllowedPairs.ContainsKey(e)).ToList();

        /// <summary>
        /// The opposite direction: exceptions that are listed but not found. Both lists are merged
        /// and sorted, and the arrow in the key shows which list an entry belongs to.
        /// </summary>
        public List<string> Gone => AllowedUpward.Keys.Where(e => !Upward.Contains(e))
            .Concat(AllowedPairs.Keys.Where(e => !Pairs.Contains(e)))
            .OrderBy(e => e, StringComparer.Ordinal)
            .ToList();

        /// <summary>Both lists as they would be written today, old reasons kept: for pasting over the lists above.</summary>
        public string AsAllowLists() =>
            "AllowedUpward:\n" + string.Join("\n", Upward.Select(e => Entry(e, AllowedUpward)))
            + "\nAllowedPairs:\n" + string.Join("\n", Pairs.Select(e => Entry(e, AllowedPairs)));

        /// <summary>
        /// A listed key keeps its reason, and a new one gets "WHY?" in its place, which has to be
        /// replaced by a real reason after pasting. The leading spaces match the indentation of the
        /// dictionaries above.
        /// </summary>
        private static string Entry(string key, Dictionary<string, string> known) =>
            "        [\"" + key + "\"] = \"" + (known.TryGetValue(key, out var why) ? why : "WHY?") + "\",";
    }

    /// <summary>
    /// H_Core is just a handle to the game's assembly. GetTypes returns nested types as well, so
    /// the references made inside them are read too.
    /// </summary>
    private static Type[] GameTypes() => typeof(H_Core).Assembly.GetTypes();

    /// <summary>
    /// Cuts the name at the first backquote, which .NET puts before the number of type parameters,
    /// so a generic class is listed under its plain name. FullName can be null, for a generic
    /// parameter for instance, and then the short name is used.
    /// </summary>
    private static string Name(Type t) => (t.FullName ?? t.Name).Split('`')[0];

    /// <summary>
    /// Fails on a new upward reference, a new pair or a listed exception that no longer occurs. The
    /// message names the offenders under their rule and ends with both lists as the code stands, so
    /// an accepted change can be copied from the test output.
    /// </summary>
    [Fact]
    public void The_game_keeps_to_its_stack()
    {
        var found = Check(GameTypes());
        Assert.True(
            found.NewUpward.Count == 0 && found.NewPairs.Count == 0 && found.Gone.Count == 0,
            "references from the bottom upward that are not allowed:\n  " + string.Join("\n  ", found.NewUpward)
            + "\nunits that now use each other both ways:\n  " + string.Join("\n  ", found.NewPairs)
            + "\nallowed references that no longer occur (take them off the list):\n  " + string.Join("\n  ", found.Gone)
            + "\n\nThe lists as the code stands:\n" + found.AsAllowLists());
    }

    /// <summary>
    /// Looks in the test assembly, so GameTypes never contains these types and the test of the real
    /// game is not disturbed by them. The namespace must match exactly; a fixture in a deeper one
    /// would not be found.
    /// </summary>
    private static IEnumerable<Type> FixtureTypes(string ns) =>
        typeof(DependencyGuardTests).Assembly.GetTypes().Where(t => t.Namespace == ns);

    /// <summary>
    /// The fixtures' namespace begins with the game's prefix and Data, so Unit counts them as Data
    /// and their use of Port is upward. Each outermost fixture must be reported by name, whichever
    /// way it refers to Port.
    /// </summary>
    [Fact]
    public void Every_kind_of_reference_counts_toward_the_outermost_type()
    {
        var fixtures = FixtureTypes("Saltwind.Game.Data.GuardFixture").ToList();
        // The game's types are checked along with the fixtures so that the listed exceptions still
        // occur; without them Gone would not be empty.
        var found = Check(GameTypes().Concat(fixtures));
        // Nested fixtures are folded into their outermost type, because a reference is reported
        // under that name. NamesATypeAttribute is taken out, so it must not appear as a finding of
        // its own.
        var expected = fixtures.Select(TypeReferences.Outermost).Distinct()
            .Where(t => t != typeof(Saltwind.Game.Data.GuardFixture.NamesATypeAttribute))
            .Select(t => Name(t) + " -> Port")
            .OrderBy(e => e, StringComparer.Ordinal)
            .ToList();
        // Pins the number of fixtures. If the namespace were renamed, the expected list would be
        // empty, and the comparison below would no longer prove anything.
        Assert.Equal(11, expected.Count);
        // Both sides are in ordinal order, so they can be compared entry by entry. The game's own
        // upward references are on the allow list and do not show up here.
        Assert.Equal(expected, found.NewUpward);
        Assert.Empty(found.NewPairs);
        Assert.Empty(found.Gone);
    }

    /// <summary>
    /// The fixtures lie in Land, so they can add only edges out of Land. The other half of the
    /// pair, from Dev to Land, comes from the game's own types, which is why both sets are checked
    /// together.
    /// </summary>
    [Fact]
    public void A_new_pair_of_units_that_use_each_other_fails_by_name()
    {
        var found = Check(GameTypes().Concat(FixtureTypes("Saltwind.Game.Land.GuardFixture")));
        Assert.Equal(new[] { "Dev <-> Land" }, found.NewPairs);
        // Land is not in the bottom of the stack, so nothing the fixtures use can count as upward.
        Assert.Empty(found.NewUpward);
        Assert.Empty(found.Gone);
    }

    [Fact]
    public void An_allowed_reference_that_went_away_is_reported()
    {
        // Without the game's own types nothing on the lists occurs any more.
        var found = Check(FixtureTypes("Saltwind.Game.Land.GuardFixture"));
        // The fixtures alone give edges out of Land and none back, so there is no upward reference
        // and no pair. Each entry of both lists is then gone, and the count must be the sum of the
        // two.
        Assert.Equal(AllowedUpward.Count + AllowedPairs.Count, found.Gone.Count);
        // One key from each list, to show that Gone reports them in the form in which they are
        // listed.
        Assert.Contains("Saltwind.Game.Core.H_blackScreen -> UI", found.Gone);
        Assert.Contains("Ships <-> World", found.Gone);
    }
}
