/*
 * Checks the parser for location layouts and then the shipped content that depends on it. A layout
 * is a fixed number of spawn lines, a record count and the records, each with an index, position,
 * rotation, scale and, for some templates, one extra token. The small tests build such text
 * through Spawns and feed it to Parse; others cover loot tokens, thinning and the night hours. The
 * last test reads the real files and cross-checks layouts, templates, enemy ships and event
 * scripts, so a wrong name in the data fails here.
 */
using System.Numerics;
using System.Text;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.World;

public class LocationLayoutTests
{
    private static readonly string Content = Saltwind.Tests.Game.World.Weather.HourColorsTests.ContentRoot();

    /// <summary>
    /// Writes all the spawn lines the parser expects, with zeros after the given ones, since the
    /// records only start after the last of them. The two 9s stand where the unused rotation angles
    /// go: if the parser took the wrong column, the yaw would come out as 9.
    /// </summary>
    private static string Spawns(params (float X, float Z, float Yaw)[] first)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < LocationLayout.SpawnEntries; i++)
        {
            var (x, z, yaw) = i < first.Length ? first[i] : (0f, 0f, 0f);
            // The invariant culture keeps the decimal point whatever the machine's locale.
            sb.Append(x.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" 0.5 ").Append(z.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(" 9 ").Append(yaw.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" 9\n");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Covers records with and without an extra token. Index 140 is past the list of 124, so five
    /// records are read and four kept.
    /// </summary>
    [Fact]
    public void Spawn_entries_keep_position_and_yaw_and_the_records_follow_with_their_extra_tokens()
    {
        var text = Spawns((1.5f, -2f, 90f), (3f, 4f, 45f)) + "5\n"
            + "7 1 2 3 0 45 0 1 1 1\n"
            + "55 0 0 0 0 0 0 1 1 1 SYS_crab\n"
            + "82 0 0 0 0 0 0 1 1 1 Сундук_Пиастры^10^20^50\n"
            + "100 5 0 5 0 180 0 2 2 2 Pir_Sloop_1\n"
            + "140 0 0 0 0 0 0 1 1 1";
        var layout = LocationLayout.Parse(text, 124, out var error)!;
        Assert.Null(error);
        Assert.Equal(new LayoutSpawn(new Vector3(1.5f, 0.5f, -2f), 90f), layout.Spawns[0]);
        Assert.Equal(45f, layout.Spawns[1].Yaw);
        Assert.Equal(new[] { 7, 55, 82, 100 }, layout.Records.Select(r => r.Index));
        Assert.Equal(new Vector3(0, 45, 0), layout.Records[0].Rotation);
        // Template 7 takes no extra token, so Extra is null and not an empty string.
        Assert.Null(layout.Records[0].Extra);
        Assert.Equal("SYS_crab", layout.Records[1].Extra);
        Assert.Equal("Сундук_Пиастры^10^20^50", layout.Records[2].Extra);
        Assert.Equal(new Vector3(2), layout.Records[3].Scale);
        Assert.Equal("Pir_Sloop_1", layout.Records[3].Extra);
    }

    /// <summary>
    /// Template 82 has an extra token when the list is long enough to hold it. If the parser
    /// expected one here, it would swallow the 100 that opens the next record and every later
    /// number would shift.
    /// </summary>
    [Fact]
    public void A_template_past_the_list_is_skipped_without_its_extra_token_and_decimal_commas_read()
    {
        // With a list of 60 templates, 82 and 100 are past the end: no extra token is read for them.
        var text = Spawns((0.25f, 0, 0)).Replace("0.25", "0,25") + "3\n82 0 0 0 0 0 0 1 1 1\n100 0 0 0 0 0 0 1 1 1\n7 1,5 0 0 0 0 0 1 1 1";
        var layout = LocationLayout.Parse(text, 60, out var error)!;
        Assert.Null(error);
        Assert.Equal(0.25f, layout.Spawns[0].Position.X);
        Assert.Equal(new[] { 7 }, layout.Records.Select(r => r.Index));
        Assert.Equal(1.5f, layout.Records[0].Position.X);
    }

    /// <summary>
    /// One bad record makes Parse return null for the whole layout, with the reason in error. The
    /// three cases are nine numbers where ten are needed, a word in place of a number, and a
    /// template 55 without its extra token.
    /// </summary>
    [Theory]
    [InlineData("7 0 0 0 0 0 0 1 1", "ends early")]
    [InlineData("7 0 0 x 0 0 0 1 1 1", "'x' is not a number")]
    [InlineData("55 0 0 0 0 0 0 1 1 1", "extra token is missing")]
    public void A_broken_record_is_reported(string record, string reason)
    {
        Assert.Null(LocationLayout.Parse(Spawns() + "1\n" + record, 124, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The token is split at the carets into a name, a minimum, a maximum and a chance. Coins give
    /// kind -1 and gold -2, both with an empty item; byID gives kind 0 and has the item's name as
    /// an additional part.
    /// </summary>
    [Theory]
    [InlineData("Сундук_Пиастры^10^20^50", -1, "", 10, 20, 50)]
    [InlineData("Сундук_Золото^1^1^100", -2, "", 1, 1, 100)]
    [InlineData("byID^Rum^2^5^25", 0, "Rum", 2, 5, 25)]
    public void Loot_specs_read_coins_gold_and_items(string token, int kind, string item, int min, int max, int chance) =>
        Assert.Equal(new LootSpec(kind, item, min, max, chance), LocationLayout.ParseLoot(token));

    /// <summary>
    /// A head that is not one of the known forms, or a byID token with its chance missing, gives
    /// null and not a half-filled spec.
    /// </summary>
    [Theory]
    [InlineData("Сундук^1^2^3")]
    [InlineData("byID^Rum^2^5")]
    public void Other_loot_forms_give_nothing(string token) => Assert.Null(LocationLayout.ParseLoot(token));

    /// <summary>
    /// The counter is passed by reference and carries the place in the cycle from one call to the
    /// next, so the caller must keep one counter for a whole run of objects.
    /// </summary>
    [Theory]
    [InlineData(false, "01001")] // every second of three: the second and the fifth
    [InlineData(true, "10101")] // every first of two
    public void Thinning_places_every_second_of_three_or_every_first_of_two(bool waterQuality, string expected)
    {
        var counter = 0;
        var placed = string.Concat(Enumerable.Range(0, 5).Select(_ => LocationLayout.ThinningPlaces(ref counter, waterQuality) ? '1' : '0'));
        Assert.Equal(expected, placed);
    }

    /// <summary>
    /// The two limits differ: hour 6 itself is still night, while hour 20 is still day.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(6.5f, false)]
    [InlineData(20f, false)]
    [InlineData(21f, true)]
    public void Night_objects_take_their_night_form_up_to_six_and_after_twenty(float hour, bool night) =>
        Assert.Equal(night, Location_Load.IsNight(hour));

    /// <summary>Every shipped layout parses, names templates that exist, and every ship it names is a row of the table.</summary>
    [Fact]
    public void Every_shipped_layout_parses_names_existing_templates_and_known_ship_rows()
    {
        var list = TemplateList.Parse(File.ReadAllText(Path.Combine(Content, "Locations", "TemplateList.txt")));
        Assert.Equal(124, list.Length);
        // These indexes must have a name. Other entries of the list may be empty, which is why the
        // loop over the templates below skips nulls.
        foreach (var special in new[] { 53, 55, 87, 88, 100, 101, 121, 122, 123 })
        {
            Assert.False(string.IsNullOrEmpty(list.templates[special]), "template " + special + " is missing");
        }

        // Ship rows are the lines that open with ID and a space; the rest of the line, trimmed, is
        // the name that layouts refer to.
        var rows = File.ReadAllLines(Path.Combine(Content, "ShipsListEnemy.txt")).Where(l => l.StartsWith("ID ", StringComparison.Ordinal)).Select(l => l[3..].Trim()).ToHashSet();
        // Faults in the data are gathered and reported together at the end, so one run shows all
        // of them and not just the first.
        var problems = new List<string>();
        foreach (var t in list.templates.Where(t => t != null))
        {
            if (!File.Exists(Path.Combine(Content, "templates", t + ".yaml")))
            {
                problems.Add("template file " + t);
            }
        }

        // The template list lies in the same folder but is not a layout, so it is left out.
        var layouts = Directory.GetFiles(Path.Combine(Content, "Locations"), "*.txt").Where(f => !f.EndsWith("TemplateList.txt", StringComparison.Ordinal)).ToList();
        // Keeps the test from passing on an empty or half-copied folder, where the loop below
        // would find nothing to complain about.
        Assert.True(layouts.Count >= 40, layouts.Count + " layouts");
        foreach (var file in layouts)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var layout = LocationLayout.Parse(File.ReadAllText(file), list.Length, out var error);
            if (layout == null)
            {
                problems.Add(name + ": " + error);
                continue;
            }

            foreach (var r in layout.Records)
            {
                // Leviathan chances and loot spots are exempt, so their index need not have a
                // template name.
                if (!LocationLayout.IsLeviathanChance(r.Index) && r.Index != LocationLayout.LootSpot && list.templates[r.Index] == null)
                {
                    problems.Add(name + ": no template " + r.Index);
                }

                // For these indexes the extra token is the ship's name. A missing token is looked
                // up as an empty string and reported like an unknown ship.
                if (r.Index is LocationLayout.Crab or LocationLayout.Unicorn or LocationLayout.Kraken or LocationLayout.SpawnerA or LocationLayout.SpawnerB
                    && !rows.Contains(r.Extra ?? string.Empty))
                {
                    problems.Add(name + ": ship '" + r.Extra + "' is not a row of the enemy-ship table");
                }

                if (r.Index == LocationLayout.LootSpot && LocationLayout.ParseLoot(r.Extra ?? string.Empty) == null)
                {
                    problems.Add(name + ": loot '" + r.Extra + "'");
                }
            }
        }

        // Builds the names of layouts that must exist: loc_Fight_101 to 105, 201 to 205 and 301 to
        // 305, loc_QBG_1 to 8, and four each of the snow and unicorn ones, 31 in all.
        foreach (var p in new[] { 1, 2, 3 }.SelectMany(p => Enumerable.Range(1, 5).Select(k => "loc_Fight_" + p + "0" + k))
                     .Concat(Enumerable.Range(1, 8).Select(k => "loc_QBG_" + k)).Concat(Enumerable.Range(1, 4).SelectMany(k => new[] { "loc_QBG_snow" + k, "loc_QBG_unicorn" + k })))
        {
            if (!layouts.Any(f => Path.GetFileNameWithoutExtension(f) == p))
            {
                problems.Add("no layout " + p);
            }
        }

        // Every town, fort and quest site of the shipped scripts has its layout.
        var asset = Saltwind.Game.EventScripts.EventsAssetJson.Read(File.ReadAllText(Path.Combine(Content, "StarterSave", "EventsDataAsset.json")));
        foreach (var c in asset.events.SelectMany(e => e.SCR))
        {
            // A landing names the land scene it goes ashore in, not a sea layout.
            if (c.CmdAsEnum is Saltwind.Game.EventScripts.CommandTypes.GoQuestLanding or Saltwind.Game.EventScripts.CommandTypes.GoLandingArena or Saltwind.Game.EventScripts.CommandTypes.TreasureLandGameplay)
            {
                continue;
            }

            // A visit condition may name its place in its first string, which then comes before
            // param_strLOC; if that string is empty, param_strLOC is used as for the other
            // commands. Commands that name no place are passed over.
            var loc = c.CmdAsEnum == Saltwind.Game.EventScripts.CommandTypes.IfVisitLocationInOpenWorld && c.Str(0).Length > 0 ? c.Str(0) : c.param_strLOC;
            if (!string.IsNullOrEmpty(loc) && !layouts.Any(f => Path.GetFileNameWithoutExtension(f) == loc))
            {
                problems.Add("the scripts name a layout " + loc + " that does not ship");
            }
        }

        Assert.Empty(problems);
    }
}
