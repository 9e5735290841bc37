/*
 * Generates text assets under a content folder by joining strings, with no model of the YAML or
 * layout formats in between. Main picks the folder and calls Templates, TemplateListFile and
 * Layouts; each ends in Write, which shares the folder and the file counter with Main. A layout
 * record names its template by number alone, so the numbers in the layout methods, the town
 * constants and the keys of List have to agree. Positions, seeds and variations come from fixed
 * numbers or a seeded Random, which lets a repeated run give the same files.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

// Writes everything that stands in the 3D sea besides the ships: the coast tiles, the location templates (houses,
// quays, lighthouses, lamps, moored ships and gulls, towers, walls, rocks, palms, the quest-site circle), the template
// list that layouts name them by, and the layouts themselves (a town for each sea and faction, laid out from its own
// seed, the fort, the open-sea fight sites of every map and the quest sites). The shapes are low-poly meshes the
// game makes when it loads them; the town's buildings carry their colours in their mesh names.
// Run from the repository root: dotnet run --project tools/LocationGen
namespace Saltwind.Tools.LocationGen;

internal static class Program
{
    /// <summary>
    /// Number formatting goes through this so that a decimal is written with a point on a machine
    /// whose own culture uses a comma.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Set once by Main before anything is written; Write puts it in front of each relative path.
    /// </summary>
    private static string _content = "content";

    /// <summary>
    /// Takes the content folder as an optional first argument. Returns 1 when that folder is
    /// missing and 0 after a full run; an I/O error is not caught, so it ends the run with the
    /// files written so far left in place. Existing files are overwritten, but a file whose name is
    /// no longer generated stays on disk.
    /// </summary>
    private static int Main(string[] args)
    {
        _content = args.Length > 0 ? args[0] : "content";
        // The folder is checked and not created, because CreateDirectory below also makes missing
        // parents and would leave a new content tree behind when the tool is started in the wrong
        // place.
        if (!Directory.Exists(_content))
        {
            Console.Error.WriteLine("run from the repository root (no " + _content + " folder here)");
            return 1;
        }

        // File.WriteAllText does not create folders, so both have to exist before the first Write.
        // For folders that are already there the call does nothing.
        Directory.CreateDirectory(Path.Combine(_content, "Locations"));
        Directory.CreateDirectory(Path.Combine(_content, "templates", "locations"));
        Templates();
        TemplateListFile();
        Layouts();
        Console.WriteLine("wrote " + _written + " files");
        return 0;
    }

    /// <summary>
    /// Counts calls to Write, so a path written twice would count as two files.
    /// </summary>
    private static int _written;

    /// <summary>
    /// The single way to disk for the generators. The relative path uses forward slashes and its
    /// folder must be one of those Main created.
    /// </summary>
    private static void Write(string relative, string text)
    {
        var path = Path.Combine(_content, relative);
        // Line ends are reduced to a bare newline and the UTF-8 is written without a byte order
        // mark, so the bytes do not depend on the platform. The encoding matters: some loot
        // records hold Cyrillic names.
        File.WriteAllText(path, text.Replace("\r\n", "\n"), new UTF8Encoding(false));
        _written++;
    }

    // ---- templates ----

    private static readonly (int Faction, string Wall, string Roof)[] Factions =
    {
        (4, "#E8DCC0", "#B2452E"), // red tile roofs over whitewash
        (5, "#D9C9A3", "#3E5F8A"), // slate-blue roofs over sandstone
        (6, "#C9B79A", "#4F7A3A"), // green shingle over timber
    };

    /// <summary>
    /// Writes the template files one by one, each independent of the others. A file name here has
    /// to match its entry in List for a layout to place it, and adding a template for layouts means
    /// adding both.
    /// </summary>
    private static void Templates()
    {
        // Grassy hills over beaches, low sandy dunes, grey rock cliffs, high green hills, palm shores, dark crags.
        var codes = new (int Code, string Land, string Shore, float Height, string Extra)[]
        {
            (33, "#5E8C46", "#D8C690", 0.9f, "&trees=6&grass=5E8C46&sand=D8C690"),
            (44, "#C9B27A", "#E2D3A0", 0.6f, "&trees=3&palms=1&grass=9AA45E&sand=E2D3A0"),
            (52, "#7A7A72", "#9C968A", 1.3f, "&cliff=1&trees=3&grass=6E8A52&rock=8A857A"),
            (63, "#4E7E3C", "#D1BE86", 1.8f, "&trees=9&grass=4E7E3C&sand=D1BE86&rock=857D6E"),
            (73, "#6A9A4A", "#DDCB94", 0.8f, "&trees=7&palms=1&grass=6A9A4A&sand=DDCB94"),
            (95, "#5A5A55", "#7E776C", 2.3f, "&cliff=1&trees=2&grass=5A7448&rock=6A6660"),
        };
        // The code gives the file name, the material names and the mesh seed, so changing a code
        // also changes the shape of its land. The look string starts with an ampersand because it
        // is appended to the mesh's query as it stands.
        foreach (var (code, _, shore, height, look) in codes)
        {
            var sb = new StringBuilder();
            sb.Append("# Coast tile ").Append(code).Append(": a mound of land (its beach or cliffs, slopes and trees in the mesh) and four shore\n");
            sb.Append("# pieces (up, left, down, right), each kept where that side faces open water. Written by tools/LocationGen.\n");
            sb.Append("name: CONT_").Append(code).Append('\n');
            sb.Append("components:\n");
            sb.Append("  - MeshRenderer: { mesh: \"generated:coast?radius=4.6&height=").Append(F(height)).Append("&seed=").Append(code).Append(look).Append("\", material: { name: Land").Append(code).Append(", color: \"#FFFFFF\" } }\n");
            // The box is the same for each tile whatever its height: 3.2 to either side of the
            // centre and from -0.5 to 1.5 in y.
            sb.Append("  - BoxCollider: { size: [6.4, 2, 6.4], center: [0, 0.5, 0] }\n");
            sb.Append("children:\n");
            // Each shore lies 3.6 out in the direction of its yaw, x being 3.6 times the sine and
            // z 3.6 times the cosine: yaw 90 gives (3.6, 0) and yaw 180 gives (0, -3.6). Move and
            // turn a side together.
            var sides = new[] { ("ShoreUp", 0, 0f, 3.6f), ("ShoreLeft", 270, -3.6f, 0f), ("ShoreDown", 180, 0f, -3.6f), ("ShoreRight", 90, 3.6f, 0f) };
            foreach (var (name, yaw, x, z) in sides)
            {
                sb.Append("  - name: ").Append(name).Append('\n');
                sb.Append("    position: [").Append(F(x)).Append(", 0, ").Append(F(z)).Append("]\n");
                sb.Append("    rotation: [0, ").Append(yaw.ToString(Inv)).Append(", 0]\n");
                sb.Append("    components:\n");
                // The seed is an integer sum made before it is appended, so tile 33 gets 33, 303,
                // 213 and 123 for its four sides. With the present codes no two shores share a
                // seed.
                sb.Append("      - MeshRenderer: { mesh: \"generated:shore?w=6.5&d=1.6&seed=").Append(code + yaw).Append("\", material: { name: Shore").Append(code).Append(", color: \"").Append(shore).Append("\" }, castShadows: false }\n");
            }

            Write("templates/locations/CONT_" + code + ".yaml", sb.ToString());
        }

        foreach (var (faction, hexWall, hexRoof) in Factions)
        {
            // Styles is stored in faction order from 4, hence the subtraction. A faction added to
            // Factions needs its Style at the matching place.
            var style = Styles[faction - 4];
            // Mesh queries take the colour as bare hex digits, while a material's color field in
            // the YAML keeps the hash sign.
            var wall = hexWall.TrimStart('#');
            var roof = hexRoof.TrimStart('#');
            Write("templates/locations/house_" + faction + ".yaml", Paint("House_" + faction, "A house of the faction's town.", HouseMesh(0.34f, 0.24f, 0.3f, 1, 0, 1, wall, roof, style.Trim[0], faction)));
            Write("templates/locations/hall_" + faction + ".yaml", Paint("Hall_" + faction, "The faction's town hall.", HouseMesh(0.6f, 0.34f, 0.42f, 2, 1, 1, wall, roof, style.Trim[0], faction + 1)));
        }

        Write("templates/locations/house_plain.yaml", Paint("House_plain", "A plain timber hut.", HouseMesh(0.3f, 0.2f, 0.28f, 1, 0, 1, "BDB3A0", "6E5A44", "5A4028", 3)));
        TownTemplates();
        // The body is moved by -1.1 in z, half of its length of 2.2, so a record's position is not
        // the position of the pier's mesh. The town pier further on has no such offset.
        Write("templates/locations/quay.yaml", Paint("Quay", "A timber pier on posts, running out from the shore.", "generated:pier?len=2.2&w=0.4", 0, 0, -1.1f));
        Write("templates/locations/lighthouse.yaml", LighthouseTemplate());
        Write("templates/locations/moored_ship.yaml", MooredShip());
        Write("templates/locations/gulls.yaml", "# A flock of gulls wheeling over a harbour; the flock is drawn small, a gull the size of a yard. Written by tools/LocationGen.\n"
            + "name: Gulls\nscale: [0.05, 0.05, 0.05]\ncomponents:\n  - H_Seagulls: { count: 7, radius: 28, speed: 7 }\n");
        Write("templates/locations/wall.yaml", Paint("Wall", "A stretch of fort wall: battered coursed stone with arrow slits, a walk on top between crenellated parapets.", "generated:fortwall?len=1.6&h=0.36&t=0.16&stone=8E877A"));
        Write("templates/locations/rock.yaml", Simple("Rock", "A rock standing out of the water.", "generated:isle?radius=0.7&height=0.9&seed=5&sides=6", "#6E6A62", 0f, string.Empty));
        Write("templates/locations/rock_small.yaml", Simple("RockSmall", "A small rock.", "generated:isle?radius=0.35&height=0.4&seed=8&sides=5", "#7A766C", 0f, string.Empty));
        Write("templates/locations/ice.yaml", Simple("Ice", "A floe of ice.", "generated:isle?radius=0.8&height=0.7&seed=11&sides=7", "#E4F0F4", 0f, string.Empty));
        Write("templates/locations/reef.yaml", Simple("Reef", "A low reef just awash.", "generated:isle?radius=0.9&height=0.12&seed=13&sides=8", "#B9A77C", 0f, string.Empty));
        Write("templates/locations/town_isle.yaml", Paint("TownIsle", "The island a town stands on: a level terrace above a beach.", "generated:townisle?radius=3.4&seed=21"));
        Write("templates/locations/fort_isle.yaml", Simple("FortIsle", "The rock a fort stands on.", "generated:isle?radius=3&height=0.6&seed=31&sides=10", "#7C786C", 0f, string.Empty));
        Write("templates/locations/palm.yaml", Paint("Palm", "A palm.", "generated:palm?h=0.6&seed=3"));
        Write("templates/locations/quay_lantern.yaml", Simple("QuayLantern", "A lantern post on the quay; its lamp swings in the wind and is lit once night falls.", "generated:cylinder?radius=0.02&height=0.4&segments=5", "#3A3430", 0.2f, SwingingLamp("#5A5448", 0.07f)));
        Write("templates/locations/quay_lantern_night.yaml", Simple("QuayLanternNight", "The lantern post lit at night, its lamp swinging and flickering.", "generated:cylinder?radius=0.02&height=0.4&segments=5", "#3A3430", 0.2f, SwingingLamp("#FFD870", 0.08f)));
        Write("templates/locations/stars_target.yaml", "# The circle a quest site asks the ship to reach. Written by tools/LocationGen.\nname: StarsTarget\ncomponents:\n  - MeshRenderer: { mesh: \"generated:ring?r=1.4&w=0.12&segments=32\", material: { name: StarsTarget, color: \"#F4D25A\" }, castShadows: false }\n");
        Write("templates/locations/gate.yaml", Simple("Gate", "Two posts and a boom closing a passage; it opens when the site's task is done.", "generated:box?size=2,0.08,0.08", "#6A4A2A", 0.3f, string.Empty));
        Write("templates/locations/ship_spawner.yaml", "# Where a quest site's ship comes from. Written by tools/LocationGen.\nname: ShipSpawner\ncomponents:\n  - ShipSpoun\n");
        Write("templates/locations/ally_spawner.yaml", "# Where a quest site's allied ship comes from. Written by tools/LocationGen.\nname: AllySpawner\ncomponents:\n  - ShipSpoun: { Allay: true }\n");

        // The name becomes the file name and the row goes into the tower's Ship component. List
        // maps the indices 58 to 65 onto these three files in turn, so one edit here changes
        // several indices.
        var towers = new (string Name, string Row, string Stone, string Cap)[]
        {
            ("tower", "SYS_fort_tow", "#948C7C", "#5A3A2A"),
            ("tower_2", "SYS_fort_tow_2", "#8A8478", "#3A4A5A"),
            ("tower_3", "SYS_fort_tow_3", "#7E7668", "#2A2A2A"),
        };
        foreach (var (name, row, stone, cap) in towers)
        {
            Write("templates/locations/" + name + ".yaml", Tower(name, row, stone, cap));
        }

        Write("templates/locations/Town1.yaml", Cluster("Town1", Factions[0], 5));
        Write("templates/locations/Town2.yaml", Cluster("Town2", Factions[1], 7));
        // Cluster reads only the two colours of the tuple, so the 0 in the faction's place has no
        // effect on the result.
        Write("templates/locations/BLACK_DRAGON_PBR.yaml", Cluster("BLACK_DRAGON_PBR", (0, "#3A3532", "#1E1A18"), 6));
    }

    // ---- the towns ----

    // What sets a faction's towns apart: wall and roof colours of its houses, shutters, the church's top (0 a spire,
    // 1 a dome, 2 battlements), its trees, and the landmark of its skyline.
    private sealed record Style(string[] Walls, string[] Roofs, string[] Trim, string ChurchWall, string ChurchTop, int Spire, string Store, string Grass, int PalmShare);

    /// <summary>
    /// Looked up by faction - 4, so the order must stay 4, 5, 6. Walls and Roofs need four entries,
    /// one for each house kind, while Trim is taken modulo its length. The last number is a
    /// percentage: Town draws from 0 to 99 and plants a palm when the draw is below it, so 80 gives
    /// about four palms in five.
    /// </summary>
    private static readonly Style[] Styles =
    {
        // Whitewash and ochre under red tile, green and blue shutters, a domed church, palms.
        new(new[] { "EDE3CC", "E6CC9C", "F0DCCB", "DCD2BC" }, new[] { "B2452E", "C2603A", "A63E2C", "BC5236" }, new[] { "3E6A4A", "2F5A7A" }, "F2EADA", "B2452E", 1, "D8C4A0", "7E9C52", 80),
        // Sandstone under slate, white trim, a spired church and a gun bastion, broad-leaved trees.
        new(new[] { "D9C9A3", "CDB78E", "E2D6BA", "C4B190" }, new[] { "3E5F8A", "4A5566", "38506E", "55657A" }, new[] { "ECEAE4", "5A3A2A" }, "CFC3A6", "3A4658", 0, "A89C88", "5F8C46", 15),
        // Timber and plaster under green shingle, a squat church with battlements, a windmill, palms and trees.
        new(new[] { "C9B79A", "A88A64", "D8C8A8", "9C7A58" }, new[] { "4F7A3A", "5E6B3A", "3F6A44", "6A7A48" }, new[] { "6E4A2E", "3A2A1A" }, "D2C4A4", "4F6A3A", 2, "8E7050", "6A9A4A", 50),
    };

    // Template indices of the town set: four houses, a warehouse and a church per faction, then the harbour works,
    // plants and the landmarks.
    private const int TownHouses = 18, Warehouse = 30, Church = 35, Pier = 38, StoneQuay = 39, Boat = 40, Tree = 41,
        TownPalm = 42, Bush = 43, Windmill = 44, Bastion = 45, Street = 46, TownIsleA = 47, TownIsleB = 48, Moored = 49, Gulls = 50;

    /// <summary>
    /// Factions run from 4 to 6 and kinds from 0 to 3. Faction 5, kind 2 gives 18 + 4 + 2 = 24,
    /// which List maps to town_house_5_2.
    /// </summary>
    private static int HouseIndex(int faction, int kind) => TownHouses + ((faction - 4) * 4) + kind;

    /// <summary>
    /// The third warehouse cannot follow on at 32, because List gives 32 to a palm and 33 to a
    /// small rock; it sits at 34 instead.
    /// </summary>
    private static int WarehouseIndex(int faction) => faction == 4 ? Warehouse : faction == 5 ? Warehouse + 1 : 34;

    /// <summary>
    /// Packs a house into one mesh address. Sizes pass through F, so they are rounded to three
    /// decimals, and the colours must come without a hash sign. Roof 0 is gabled, 1 hipped and 2
    /// flat; door 2 is used for the warehouses' wide doors.
    /// </summary>
    private static string HouseMesh(float w, float h, float d, int floors, int roof, int door, string wall, string top, string trim, int seed) =>
        "generated:house?w=" + F(w) + "&h=" + F(h) + "&d=" + F(d) + "&floors=" + floors + "&roof=" + roof + "&door=" + door
        + "&wall=" + wall + "&top=" + top + "&trim=" + trim + "&seed=" + seed;

    // A part painted in its mesh's own colours: every such part shares the one white material, so a town merges.
    private static string PaintPart(string name, string mesh, float x, float y, float z, float yaw) =>
        "  - name: " + name + "\n    position: [" + F(x) + ", " + F(y) + ", " + F(z) + "]\n" + (yaw != 0 ? "    rotation: [0, " + F(yaw) + ", 0]\n" : string.Empty)
        + "    components:\n      - MeshRenderer: { mesh: \"" + mesh + "\", material: { name: " + "TownPaint" + ", color: \"#FFFFFF\" } }\n";

    /// <summary>
    /// The offset moves the Body child and not the root, which leaves the root's own position, yaw
    /// and scale to the layout record that places it.
    /// </summary>
    private static string Paint(string name, string what, string mesh, float x = 0, float y = 0, float z = 0) =>
        "# " + what + " Written by tools/LocationGen.\nname: " + name + "\nchildren:\n" + PaintPart("Body", mesh, x, y, z, 0);

    /// <summary>
    /// Writes the files behind the town constants and the indices 18 to 48 of the town set. Town
    /// picks them by number, so a renamed file has to be changed in List too.
    /// </summary>
    private static void TownTemplates()
    {
        // Small and large, one and two floors, gabled, hipped or (in the red towns) flat-roofed.
        var kinds = new (float W, float H, float D, int Floors, int Roof)[] { (0.26f, 0.19f, 0.24f, 1, 0), (0.22f, 0.33f, 0.26f, 2, 0), (0.34f, 0.2f, 0.28f, 1, 1), (0.34f, 0.31f, 0.3f, 2, 1) };
        for (var f = 4; f <= 6; f++)
        {
            var st = Styles[f - 4];
            for (var k = 0; k < 4; k++)
            {
                var (w, h, d, floors, roof) = kinds[k];
                // Only the largest kind of faction 4 swaps its hipped roof for a flat one; the
                // other kinds keep the roof from the table.
                if (f == 4 && k == 3)
                {
                    roof = 2;
                }

                // Faction times four plus kind gives the seeds 16 to 27, one for each of the
                // twelve houses. The kind also picks wall and roof directly and alternates between
                // the two trims.
                var mesh = HouseMesh(w, h, d, floors, roof, 1, st.Walls[k], st.Roofs[k], st.Trim[k % st.Trim.Length], (f * 4) + k);
                Write("templates/locations/town_house_" + f + "_" + k + ".yaml", Paint("TownHouse_" + f + "_" + k, "A town house of faction " + f + ".", mesh));
            }

            Write("templates/locations/town_store_" + f + ".yaml", Paint("TownStore_" + f, "A warehouse on the quay, its wide doors to the water.", HouseMesh(0.5f, 0.25f, 0.32f, 1, 0, 2, st.Store, st.Roofs[2], "3A2A1A", f)));
            // The battlemented church, whose Spire is 2, gets a tower value of 0.32 where the
            // spired and domed ones get 0.5.
            Write("templates/locations/town_church_" + f + ".yaml", Paint("TownChurch_" + f, "The town's church, its tower towards the sea.",
                "generated:church?w=0.34&d=0.72&h=0.3&tower=" + (st.Spire == 2 ? "0.32" : "0.5") + "&spire=" + st.Spire + "&wall=" + st.ChurchWall + "&top=" + st.ChurchTop));
        }

        Write("templates/locations/town_pier.yaml", Paint("TownPier", "A timber pier running out from the quay.", "generated:pier?len=1.1&w=0.26"));
        Write("templates/locations/town_quay.yaml", Paint("TownQuay", "The stone quay along the town's waterfront.", "generated:quay?w=2.8&d=1.1&stone=A59C8A"));
        Write("templates/locations/town_boat.yaml", Paint("TownBoat", "A rowing boat at its mooring.", "generated:boat?len=0.28&hull=7A4A30"));
        Write("templates/locations/town_tree.yaml", Paint("TownTree", "A broad-leaved tree.", "generated:tree?h=0.5&seed=4"));
        Write("templates/locations/town_palm.yaml", Paint("TownPalm", "A palm.", "generated:palm?h=0.6&seed=7"));
        Write("templates/locations/town_bush.yaml", Paint("TownBush", "A bush.", "generated:bush?r=0.09&seed=2"));
        Write("templates/locations/town_windmill.yaml", Paint("TownWindmill", "A windmill above the town.", "generated:windmill?h=0.55&wall=D2C4A4&top=4F6A3A"));
        Write("templates/locations/town_bastion.yaml", Paint("TownBastion", "A gun bastion guarding the harbour.", "generated:bastion?r=0.6&h=0.32&sides=5&stone=9A9282"));
        Write("templates/locations/town_street.yaml", Paint("TownStreet", "A strip of beaten street, laid along x.", "generated:patch?w=1&d=0.18&colour=A8957A"));
        Write("templates/locations/town_isle_a.yaml", Paint("TownIsleA", "A town's island: a level terrace above its beach.", "generated:townisle?radius=3.4&seed=5&grass=7E9C52"));
        Write("templates/locations/town_isle_b.yaml", Paint("TownIsleB", "A town's island: a level terrace above its beach.", "generated:townisle?radius=3.5&seed=9&grass=5F8C46"));
    }

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 0.30000001 becomes 0.3 and 2 stays 2.
    /// A value smaller than half a thousandth loses its digits, so finer numbers have to be written
    /// as text.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", Inv);

    // A lamp hung from the post's arm: it swings and flickers, and its light burns only at night.
    private static string SwingingLamp(string glass, float size) =>
        "  - name: Lamp\n    position: [0.05, 0.4, 0]\n    components:\n"
        + "      - Light: { type: Point, color: \"#FFC870\", intensity: 1.5, range: 1.2 }\n"
        + "      - lampada: { Lamp: { ref: \".#Light\" }, LocalRot: false, BaseColor: \"#FFC870\" }\n"
        + "      - LightOnlyNight\n"
        + "    children:\n"
        + Indent(Part("Glass", "generated:box?size=" + F(size) + "," + F(size) + "," + F(size), glass, 0, -0.07f, 0), 4);

    // Far from the camera the lighthouse is not drawn; the beacon in its lamp room is lit at night.
    private static string LighthouseTemplate() =>
        "# A lighthouse: a white tower in red bands, its gallery and lamp room; far from the camera it is not drawn,\n"
        + "# and its beacon burns at night. Written by tools/LocationGen.\nname: Lighthouse\nchildren:\n"
        + "  - name: Body\n    position: [0, 0, 0]\n    components:\n"
        + "      - MeshRenderer: { mesh: \"generated:lighthouse?h=1.15&r=0.16&wall=EDEBE4&band=B03A2E\", material: { name: TownPaint, color: \"#FFFFFF\" } }\n"
        + "      - LightHouse\n"
        + "    children:\n"
        + "      - name: Beacon\n        position: [0, 1.05, 0]\n        components:\n"
        + "          - Light: { type: Point, color: \"#FFD890\", intensity: 3, range: 4 }\n"
        + "          - LightOnlyNight\n";

    // A ship moored in the harbour: she only rides the swell (her model pitches and rolls, her body follows the
    // sea's height), sails furled. The model is child 0 of child 0, as on the fighting ships.
    private static string MooredShip()
    {
        // One string feeds the sides, the bottom and the deck, which keeps the three meshes to the
        // same hull lines. The 0.0001 values are literal text on purpose of precision: F would
        // round them to 0.
        const string shape = "len=0.95&beam=0.3&free=0.085&draft=0.07&sheer=0.02&stern=0.0001&fore=0.0001&bluff=0.6&transom=0.45";
        var parts = Part("Sides", "generated:shiphull?" + shape + "&part=0", "#6B4A2E", 0, 0, 0)
            + Part("Bottom", "generated:shiphull?" + shape + "&part=1", "#E6E0D0", 0, 0, 0)
            + Part("Deck", "generated:shipdeck?" + shape, "#B8996A", 0, 0, 0)
            + Part("Mast", "generated:cylinder?radius=0.012&height=0.9&segments=5", "#5A4028", 0, 0.5f, 0.05f)
            + Part("Furled", "generated:box?size=0.36,0.035,0.035", "#E8E0C8", 0, 0.62f, 0.05f)
            + Part("Boom", "generated:box?size=0.02,0.02,0.4", "#5A4028", 0, 0.18f, 0.2f);
        // Part returns text two spaces deep, ready for a root's children. Eight more spaces bring
        // it to ten, which is where the children of Model belong, three levels down.
        return "# A ship at anchor in a harbour, riding the swell with her sails furled. Written by tools/LocationGen.\n"
            + "name: MooredShip\ncomponents:\n  - Rigidbody: { useGravity: false, isKinematic: true }\n  - ShipDecorative\n"
            + "children:\n  - name: Visual\n    children:\n      - name: Model\n        children:\n" + Indent(parts, 8);
    }

    /// <summary>
    /// Unlike PaintPart, this gives the part a material of its own, named after the part and with
    /// the colour passed in, hash sign included. The text starts two spaces deep and ends with a
    /// newline, so parts can be joined directly. A yaw of 0 leaves the rotation line out.
    /// </summary>
    private static string Part(string name, string mesh, string color, float x, float y, float z, float yaw = 0) =>
        "  - name: " + name + "\n    position: [" + F(x) + ", " + F(y) + ", " + F(z) + "]\n" + (yaw != 0 ? "    rotation: [0, " + F(yaw) + ", 0]\n" : string.Empty)
        + "    components:\n      - MeshRenderer: { mesh: \"" + mesh + "\", material: { name: " + name + ", color: \"" + color + "\" } }\n";

    /// <summary>
    /// Lift raises the Body alone. The children text is appended unchanged, so it has to be empty
    /// or shaped like the output of Part: two spaces deep and ending in a newline.
    /// </summary>
    private static string Simple(string name, string what, string mesh, string color, float lift, string children)
    {
        var sb = new StringBuilder();
        sb.Append("# ").Append(what).Append(" Written by tools/LocationGen.\nname: ").Append(name).Append('\n');
        sb.Append("children:\n");
        sb.Append(Part("Body", mesh, color, 0, lift, 0));
        sb.Append(children);
        return sb.ToString();
    }

    private static string House(string name, string wall, string roof, float w, float h, float d) =>
        "# A house: walls and a gabled roof. Written by tools/LocationGen.\nname: " + name + "\nchildren:\n"
        + Part("Walls", "generated:box?size=" + F(w) + "," + F(h) + "," + F(d), wall, 0, h / 2, 0)
        + Part("Roof", "generated:prism?size=" + F(w * 1.12f) + "," + F(h * 0.7f) + "," + F(d * 1.1f), roof, 0, h + (h * 0.35f), 0)
        + Part("Door", "generated:box?size=" + F(w * 0.2f) + "," + F(h * 0.5f) + ",0.01", "#4A3322", 0, h * 0.25f, d / 2);

    /// <summary>
    /// The row name ties the tower to its figures, and the ShootPoints reference is by name, so the
    /// child below must keep that name. The drum takes bare hex in its mesh query while the
    /// flagstaff and the ruin take the colour with its hash sign. The staff's y of 1.25 is the
    /// drum's height of 1 plus half the staff's 0.5.
    /// </summary>
    private static string Tower(string name, string row, string stone, string cap) =>
        "# A fort's gun tower, fought like a ship: its row in the enemy-ship table is " + row + ". Written by tools/LocationGen.\n"
        + "name: " + name + "\ncomponents:\n  - Ship: { IsTower: true, Sys_config: " + row + ", MyShootPoints: { ref: ShootPoints } }\n"
        + "  - BoxCollider: { size: [0.6, 1.2, 0.6], center: [0, 0.6, 0] }\n"
        + "children:\n  - name: Model\n    children:\n"
        + Indent(PaintPart("Drum", "generated:bastion?r=0.3&h=1&sides=8&stone=" + stone.TrimStart('#'), 0, 0, 0, 0), 4)
        + Indent(Part("Flagstaff", "generated:cylinder?radius=0.015&height=0.5&segments=4", cap, 0, 1.25f, 0), 4)
        + "  - name: ShootPoints\n    children:\n      - name: Gun1\n        position: [0.3, 0.8, 0]\n      - name: Gun2\n        position: [-0.3, 0.8, 0]\n"
        + TowerRuin(stone);

    // What a tower falls to, hidden until then: the broken stump, its stones strewn round it, and a column of smoke.
    private static string TowerRuin(string stone)
    {
        var sb = new StringBuilder("  - name: Ruin\n    active: false\n    children:\n");
        // The seed is the character code of the colour's second hex digit, so each tower's stump
        // follows from its stone: #948C7C gives the character 4, which is 52, and #8A8478 gives A,
        // which is 65. The string needs its leading hash sign for the index to hit that digit.
        sb.Append(Indent(Part("Stump", "generated:ruin?radius=0.3&height=0.55&seed=" + (int)stone[2] + "&sides=10", stone, 0, 0, 0), 4));
        // The centres lie between 0.43 and 0.56 from the axis, which keeps the stones clear of the
        // stump's radius of 0.3.
        var stones = new (float X, float Z, float Size, float Yaw)[]
        {
            (0.42f, 0.1f, 0.16f, 20), (0.36f, -0.3f, 0.12f, 70), (-0.4f, 0.22f, 0.14f, 140),
            (-0.18f, -0.44f, 0.1f, 200), (0.1f, 0.46f, 0.11f, 250), (0.55f, -0.05f, 0.08f, 310),
        };
        for (var i = 0; i < stones.Length; i++)
        {
            var (x, z, size, yaw) = stones[i];
            // Each stone is raised by a fifth of its size, so the 0.16 one sits at y 0.032, and
            // the index keeps the names apart.
            sb.Append(Indent(Part("Stone" + i, "generated:pebble?size=" + F(size) + "&sides=5&rings=3&flat=0.8", stone, x, size * 0.2f, z, yaw), 4));
        }

        // Written out at six spaces, the depth the parts above reach after Indent, so that the
        // smoke is a sibling of the stump. It hangs under the inactive Ruin and appears with it.
        sb.Append("      - name: Smoke\n        position: [0, 0.35, 0]\n        components:\n          - FxStream: { effect: RuinSmoke, perSecond: 5 }\n");
        return sb.ToString();
    }

    /// <summary>
    /// Sets a hall at the centre and the houses evenly on a circle of 0.9 round it. The parts are
    /// baked into one template, so a layout places the whole quarter with a single record. With no
    /// houses the hall alone remains.
    /// </summary>
    private static string Cluster(string name, (int Faction, string Wall, string Roof) look, int houses)
    {
        var sb = new StringBuilder("# A town quarter of " + houses + " houses round a hall. Written by tools/LocationGen.\nname: " + name + "\nchildren:\n");
        var wall = look.Wall.TrimStart('#');
        var roof = look.Roof.TrimStart('#');
        sb.Append(PaintPart("Hall", HouseMesh(0.7f, 0.4f, 0.5f, 2, 1, 1, wall, roof, "3A2A1A", 1), 0, 0, 0, 0));
        for (var i = 0; i < houses; i++)
        {
            // The angle is measured from +z towards +x. With five houses the second stands at 72
            // degrees, near (0.86, 0.28), and the same angle in degrees becomes its yaw, which
            // turns each house along its own spoke.
            var a = Math.PI * 2 * i / houses;
            var x = (float)Math.Sin(a) * 0.9f;
            var z = (float)Math.Cos(a) * 0.9f;
            // The index varies the houses without any random draw: odd ones are taller with two
            // floors, and every third, starting from the first, gets roof 1. House 3 has both.
            sb.Append(PaintPart("House" + i, HouseMesh(0.3f, 0.22f + (0.04f * (i % 2)), 0.26f, 1 + (i % 2), i % 3 == 0 ? 1 : 0, 1, wall, roof, "3A2A1A", i), x, 0, z, (float)(a * 180 / Math.PI)));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Shifts each non-empty line right by n spaces. Splitting text that ends in a newline gives a
    /// last empty string, which stays empty, so the result still ends in a bare newline and the
    /// next piece starts at its own depth.
    /// </summary>
    private static string Indent(string s, int n)
    {
        var pad = new string(' ', n);
        var lines = s.Split('\n');
        return string.Join("\n", lines.Select(l => l.Length > 0 ? pad + l : l));
    }

    // ---- the template list ----

    private static readonly SortedDictionary<int, string> List = new()
    {
        [0] = "locations/house_4", [1] = "locations/house_5", [2] = "locations/house_6", [3] = "locations/house_plain",
        [4] = "locations/hall_4", [5] = "locations/hall_5", [6] = "locations/hall_6",
        [7] = "locations/quay", [8] = "locations/lighthouse", [9] = "locations/wall", [10] = "locations/rock",
        [11] = "locations/palm", [12] = "locations/stars_target", [13] = "locations/gate", [14] = "locations/town_isle",
        [15] = "locations/fort_isle", [16] = "locations/ice", [17] = "locations/reef",
        [18] = "locations/town_house_4_0", [19] = "locations/town_house_4_1", [20] = "locations/town_house_4_2", [21] = "locations/town_house_4_3",
        [22] = "locations/town_house_5_0", [23] = "locations/town_house_5_1", [24] = "locations/town_house_5_2", [25] = "locations/town_house_5_3",
        [26] = "locations/town_house_6_0", [27] = "locations/town_house_6_1", [28] = "locations/town_house_6_2", [29] = "locations/town_house_6_3",
        [30] = "locations/town_store_4", [31] = "locations/town_store_5", [34] = "locations/town_store_6",
        [35] = "locations/town_church_4", [36] = "locations/town_church_5", [37] = "locations/town_church_6",
        [38] = "locations/town_pier", [39] = "locations/town_quay", [40] = "locations/town_boat", [41] = "locations/town_tree",
        [42] = "locations/town_palm", [43] = "locations/town_bush", [44] = "locations/town_windmill", [45] = "locations/town_bastion",
        [46] = "locations/town_street", [47] = "locations/town_isle_a", [48] = "locations/town_isle_b",
        [49] = "locations/moored_ship", [50] = "locations/gulls",
        [32] = "locations/palm", [33] = "locations/rock_small", [56] = "locations/reef", [57] = "locations/rock_small",
        [53] = "locations/quay_lantern", [55] = "ships/giant_crab",
        [58] = "locations/tower", [59] = "locations/tower_2", [60] = "locations/tower_3", [61] = "locations/tower",
        [62] = "locations/tower_2", [63] = "locations/tower_3", [64] = "locations/tower", [65] = "locations/tower_2",
        [87] = "ships/sea_serpent", [88] = "ships/kraken", [89] = "ships/iceberg", [90] = "ships/burning_zone", [91] = "ships/turtle",
        [100] = "locations/ship_spawner", [101] = "locations/ally_spawner",
        [121] = "locations/Town1", [122] = "locations/Town2", [123] = "locations/BLACK_DRAGON_PBR",
    };

    /// <summary>
    /// The dictionary is sorted, so lines come out by rising index however the entries are ordered
    /// in the source, for example "0 locations/house_4" first. An index entered twice there would
    /// raise no error; the later entry replaces the earlier.
    /// </summary>
    private static void TemplateListFile()
    {
        var sb = new StringBuilder("# The templates location layouts name by index: one \"index template\" a line. Written by tools/LocationGen.\n");
        sb.Append("# 78-80 wake the leviathan and 82 drops loot; neither places anything, so they have no line.\n");
        foreach (var (k, v) in List)
        {
            sb.Append(k.ToString(Inv)).Append(' ').Append(v).Append('\n');
        }

        Write("Locations/TemplateList.txt", sb.ToString());
    }

    // ---- layouts ----

    private sealed class Layout
    {
        /// <summary>
        /// Seven poses because Text writes one line for each before the record count; changing the
        /// number moves the count to another line of the file.
        /// </summary>
        public readonly (float X, float Y, float Z, float Yaw)[] Spawns = new (float, float, float, float)[7];
        public readonly List<string> Records = new();

        /// <summary>
        /// Gives all seven places the same pose at sea level. It returns the layout, as Add does,
        /// so calls can be chained.
        /// </summary>
        public Layout Spawn(float x, float z, float yaw)
        {
            for (var i = 0; i < 7; i++)
            {
                Spawns[i] = (x, 0, z, yaw);
            }

            return this;
        }

        /// <summary>
        /// Shorthand for an even scale; it passes on to the overload below, which is needed
        /// directly when one axis alone is stretched.
        /// </summary>
        public Layout Add(int index, float x, float y, float z, float yaw = 0, float scale = 1, string? extra = null) =>
            Add(index, x, y, z, yaw, new Vector3(scale), extra);

        /// <summary>
        /// A record is ten fields split by spaces: index, position, rotation with only the yaw set,
        /// and scale. Add(12, 0, 0.05f, 0) gives "12 0 0.05 0 0 0 0 1 1 1". The extra text follows
        /// as an eleventh field, so the values passed here contain no spaces.
        /// </summary>
        public Layout Add(int index, float x, float y, float z, float yaw, Vector3 scale, string? extra = null)
        {
            var r = index.ToString(Inv) + " " + F(x) + " " + F(y) + " " + F(z) + " 0 " + F(yaw) + " 0 " + F(scale.X) + " " + F(scale.Y) + " " + F(scale.Z);
            Records.Add(extra != null ? r + " " + extra : r);
            return this;
        }

        /// <summary>
        /// Joins the file: seven spawn lines, the number of records, then one record a line. The
        /// count is taken from the list, so it cannot drift from what follows, and no newline ends
        /// the file.
        /// </summary>
        public string Text()
        {
            var sb = new StringBuilder();
            foreach (var s in Spawns)
            {
                sb.Append(F(s.X)).Append(' ').Append(F(s.Y)).Append(' ').Append(F(s.Z)).Append(" 0 ").Append(F(s.Yaw)).Append(" 0\n");
            }

            sb.Append(Records.Count.ToString(Inv));
            foreach (var r in Records)
            {
                sb.Append('\n').Append(r);
            }

            return sb.ToString();
        }
    }

    private static void Layouts()
    {
        // The faction's own layout uses 9 as its sea number, outside 0 to 3, so that its seed
        // differs from those of the four sea towns. Being odd, 9 also takes the branches for odd
        // seas in Town.
        foreach (var (faction, _, _) in Factions)
        {
            // The faction's own layout (for towns of the stories), and one for each sea's town of the faction.
            Write("Locations/loc_Town_" + faction + ".txt", Town(faction, 9).Text());
            for (var map = 0; map < 4; map++)
            {
                Write("Locations/loc_Town_" + faction + "_" + map + ".txt", Town(faction, map).Text());
            }
        }

        // Each level is written as a complete layout and not as an addition to the one before.
        for (var level = 0; level <= 3; level++)
        {
            Write("Locations/OwnTown_" + level + ".txt", OwnTown(level).Text());
        }

        Write("Locations/loc_Fort_6.txt", Fort().Text());
        for (var p = 1; p <= 3; p++)
        {
            for (var k = 1; k <= 5; k++)
            {
                // The name joins area, a zero and the site number, so p = 2 and k = 3 give
                // loc_Fight_203.
                Write("Locations/loc_Fight_" + p + "0" + k + ".txt", FightSite(p, k).Text());
            }
        }

        for (var k = 1; k <= 8; k++)
        {
            Write("Locations/loc_QBG_" + k + ".txt", BattleGround(k, 10).Text());
        }

        for (var k = 1; k <= 4; k++)
        {
            // BattleGround returns its layout, so the snow sites are rings of ice with an iceberg
            // chained on, and the unicorn sites below are rings of reef with the sea serpent's
            // template and a row name of their own. Each has one record more than the plain ring.
            Write("Locations/loc_QBG_snow" + k + ".txt", BattleGround(k, 16).Add(89, 4.5f, 0, -5.5f, 15 * k, 1.2f).Text());
            Write("Locations/loc_QBG_unicorn" + k + ".txt", BattleGround(k, 17).Add(87, -4f, 0, 1.5f, 30 * k, 1, "SYS_unicorn").Text());
        }

        Write("Locations/loc_Landing.txt", LandingSite().Text());

        // Name is the output file, Ship is handed to the site's spawner as extra text, and Rock is
        // a template index: 10 rock, 16 ice, 17 reef.
        var sites = new (string Name, string Ship, int Rock)[]
        {
            ("Isl_Oskolok", "Pir_Sloop_2", 10), ("Isl_Lost", "Pir_Schooner_1", 17), ("Isl_Title", "Pir_Brig_1", 10),
            ("Isl_Forgotten", "Pir_Corvette_1", 16), ("StormRest", "Pir_Sloop_1", 17),
        };
        foreach (var (name, ship, rock) in sites)
        {
            Write("Locations/" + name + ".txt", QuestSite(ship, rock).Text());
        }
    }

    // A town on its own island, laid out from its seed: a stone quay along the waterfront with a pier, boats and
    // warehouses, rows of houses along streets behind it, the church on its square, the faction's landmark (a gun
    // bastion or a windmill), a lighthouse on a point, and trees round the edges. The ship's spawn is off the quay.
    private static Layout Town(int faction, int map)
    {
        // One stream of random numbers feeds the whole town, so adding, removing or moving a
        // single draw changes everything placed after it in the towns. The seed comes from faction
        // and sea: 5 and 2 give 485 + 62 + 5 = 552.
        var rnd = new Random((faction * 97) + (map * 31) + 5);
        var st = Styles[faction - 4];
        float R(float a, float b) => a + ((b - a) * (float)rnd.NextDouble());
        // Height of the terrace that houses, streets and trees stand on. Boats, the moored ship
        // and the loose rocks use 0, the water.
        const float ground = 0.3f;
        var l = new Layout().Spawn(0, -5.2f, 0);
        // The street rows, the lighthouse and the outer trees follow this scale so that they stay
        // on the island. The quay, piers and warehouses keep fixed places at the waterfront, which
        // faces -z.
        var isleScale = R(0.98f, 1.06f);
        l.Add(map % 2 == 0 ? TownIsleA : TownIsleB, 0, 0, 0, R(0, 360), isleScale);
        l.Add(StoneQuay, 0, ground - 0.09f, -2.3f);

        // One or two piers off the quay, boats beside them, the lantern at the first.
        var pierX = (map % 2 == 0 ? 1 : -1) * R(0.7f, 1.1f);
        l.Add(Pier, pierX, ground - 0.1f, -3.35f, 180);
        l.Add(53, pierX + 0.2f, ground - 0.2f, -3.2f);
        l.Add(Boat, pierX + 0.3f, 0, -3.9f, R(-20, 20));
        l.Add(Boat, pierX - 0.32f, 0, -4.1f, R(160, 200));
        // Half the towns get a second pier on the other side of the quay. The first lies 0.7 to
        // 1.1 from the middle, so this one lies 0.98 to 1.54 away, and the ship at anchor, on the
        // same side, 1.61 to 2.53.
        if (rnd.Next(2) == 0)
        {
            l.Add(Pier, -pierX * 1.4f, ground - 0.1f, -3.35f, 180);
            l.Add(Boat, (-pierX * 1.4f) + 0.3f, 0, -3.7f, R(-30, 30));
        }

        // A ship at anchor off the other end of the waterfront, and gulls over the quay.
        l.Add(Moored, -pierX * 2.3f, 0, -3.9f, 90);
        l.Add(Gulls, 0, 1.6f, -2.6f);

        // Warehouses on the waterfront, facing the water.
        var stores = 2 + rnd.Next(2);
        for (var i = 0; i < stores; i++)
        {
            // Splits the stretch from -1 to 1 into equal slots and takes their middles: two stores
            // stand at -0.5 and 0.5, three at about -0.67, 0 and 0.67, each then shifted by up to
            // 0.15.
            var x = -1.0f + (2.0f * (i + 0.5f) / stores) + R(-0.15f, 0.15f);
            l.Add(WarehouseIndex(faction), x, ground, -1.95f, 180 + R(-3, 3), R(0.9f, 1.1f));
        }

        // The church stands back on its square; the rows of houses leave room round it.
        var churchX = R(-0.9f, 0.9f);
        const float churchZ = 0.45f;
        // The three churches follow each other in List, so faction 6 gives 35 + 6 - 4 = 37. A yaw
        // near 180 turns the front to the water, as with the houses and warehouses.
        l.Add(Church + faction - 4, churchX, ground, churchZ, 180 + R(-4, 4));
        var rows = new[] { -1.25f, -0.5f, 0.25f, 1.0f, 1.7f };
        var extent = 2.45f * isleScale;
        foreach (var z in rows)
        {
            // Half the width of the town's circle at this row, less a margin of 0.25. The circle
            // is centred at z = -0.2, so with an island scale of 1 the row at -0.5 gets about 2.18
            // and the last, at 1.7, about 1.30. Max keeps the root from turning into NaN for a row
            // outside the circle.
            var half = MathF.Sqrt(MathF.Max(0, (extent * extent) - ((z + 0.2f) * (z + 0.2f)))) - 0.25f;
            // The street template is 1 long, so an x scale of twice the half width spans the row.
            // It is raised by 0.004 so that its surface does not coincide with the terrace, and
            // lies in front of the houses.
            l.Add(Street, 0, ground + 0.004f, z - 0.27f, 0, new Vector3(half * 2, 1, 1));
            // From here x is the left edge of the next plot, and cx below is the middle of that
            // plot.
            var x = -half + R(0, 0.15f);
            while (x < half)
            {
                var kind = rnd.Next(4);
                // These widths repeat the W column of kinds in TownTemplates. If a house is
                // resized there, this line has to follow, or neighbours would overlap or stand too
                // far apart.
                var w = kind == 1 ? 0.22f : kind == 0 ? 0.26f : 0.34f;
                var sx = R(0.9f, 1.15f);
                var cx = x + (w * sx / 2);
                // A plot that would stick out past the row's end closes the row. The kind and the
                // width were already drawn by then and count in the random stream.
                if (cx + (w * sx / 2) > half)
                {
                    break;
                }

                // Tests the plot's middle against a box round the church. In z it reaches from
                // -0.3 to 1.2, so of the five rows only those at 0.25 and 1.0 are affected. A plot
                // inside is left empty, but x still moves on past it.
                var inChurch = MathF.Abs(cx - churchX) < 0.42f && z > churchZ - 0.75f && z < churchZ + 0.75f;
                if (!inChurch)
                {
                    // About one plot in nine is a garden: half of these get a bush, and the rest a
                    // palm or a tree by the faction's share.
                    if (rnd.Next(9) == 0)
                    {
                        // A garden: a tree or a bush instead of a house.
                        l.Add(rnd.Next(2) == 0 ? Bush : (rnd.Next(100) < st.PalmShare ? TownPalm : Tree), cx, ground, z, R(0, 360), R(0.7f, 1f));
                    }
                    else
                    {
                        // The x scale is the same sx that set the plot's width, so the house fills
                        // its plot; height varies on its own and depth stays as built.
                        l.Add(HouseIndex(faction, kind), cx, ground, z, 180 + R(-5, 5), new Vector3(sx, R(0.92f, 1.12f), 1));
                    }
                }

                // The gap is at least 0.03, so x grows on each pass and the loop comes to an end.
                x = cx + (w * sx / 2) + R(0.03f, 0.11f);
            }
        }

        // The landmark: the slate towns' bastion on a point by the harbour, the timber towns' windmill behind.
        var side = map % 2 == 0 ? -1 : 1;
        // Faction 4 matches neither branch and gets no landmark here. Side is opposite to the
        // first pier: -1 in even seas, where that pier lies towards +x.
        if (faction == 5)
        {
            // With five sides the bastion looks the same after a turn of 72 degrees, so this range
            // covers its different positions.
            l.Add(Bastion, side * 2.45f, 0.0f, -2.1f, R(0, 72));
        }
        else if (faction == 6)
        {
            l.Add(Windmill, side * R(0.8f, 1.4f), ground, 2.3f, R(160, 200));
        }

        // The lighthouse on the far point.
        var la = (side * -1) * R(1.1f, 1.4f);
        // The angle is in radians from the front of the island, hence the minus before the cosine.
        // At 1.25 and scale 1 the lighthouse stands near (2.61, -0.87), on the same side as the
        // first pier.
        l.Add(8, MathF.Sin(la) * 2.75f * isleScale, 0.24f, -MathF.Cos(la) * 2.75f * isleScale);

        // Trees round the edges and on the back of the island.
        var trees = 10 + rnd.Next(6);
        for (var i = 0; i < trees; i++)
        {
            // Centred on the back of the island, 2.2 radians or about 126 degrees to each side.
            // The front 108 degrees stay free of trees, which leaves the harbour open.
            var a = R(-2.2f, 2.2f) + MathF.PI;
            var r = R(2.35f, 2.75f) * isleScale;
            var palm = rnd.Next(100) < st.PalmShare;
            l.Add(palm ? TownPalm : Tree, MathF.Sin(a) * r, ground - 0.02f, -MathF.Cos(a) * r, R(0, 360), R(0.8f, 1.2f));
        }

        l.Add(33, -3.4f, 0, R(1.0f, 2.2f));
        l.Add(33, 3.3f, 0, R(-2.6f, -1.4f));
        return l;
    }

    // The player's own town at its four levels: a quay and two huts at first, then a hall and more houses, then a
    // lighthouse and a second quay, at last walls and a gate. Each level keeps what the one before it had.
    private static Layout OwnTown(int level)
    {
        // No random numbers are used here, so what a level has stands in the same place at the
        // next one. The level checks are cumulative: level 2 runs the blocks for 1 and 2.
        var l = new Layout().Spawn(0, -5.2f, 0);
        l.Add(14, 0, 0, 0);
        l.Add(7, 0, 0.05f, -2.8f);
        l.Add(53, 0.22f, 0.1f, -3.2f);
        l.Add(3, -0.8f, 0.35f, 0.6f, 160);
        l.Add(3, 0.9f, 0.35f, 0.9f, 200);
        if (level >= 1)
        {
            l.Add(4, 0, 0.45f, 1.6f, 180);
            l.Add(3, -1.7f, 0.35f, -0.3f, 120);
            l.Add(3, 1.7f, 0.35f, -0.2f, 240);
        }

        if (level >= 2)
        {
            l.Add(8, 2.4f, 0.3f, -1.6f);
            l.Add(7, -2.2f, 0.05f, -2.2f, 30);
            l.Add(0, -1.2f, 0.35f, 2.0f, 150);
            l.Add(0, 1.3f, 0.35f, 2.1f, 210);
        }

        // The top level adds the halls of factions 5 and 6 beside the faction 4 hall from level 1.
        if (level >= 3)
        {
            l.Add(13, 0, 0.3f, -1.7f);
            l.Add(9, -1.3f, 0.3f, -1.7f);
            l.Add(9, 1.3f, 0.3f, -1.7f);
            l.Add(5, -2.3f, 0.45f, 1.0f, 120);
            l.Add(6, 2.3f, 0.45f, 1.1f, 240);
        }

        l.Add(32, -2.5f, 0.2f, -0.9f);
        l.Add(33, 3.2f, 0, -2.2f);
        return l;
    }

    // A fort on a rock: four gun towers joined by walls, a gate and a lighthouse.
    private static Layout Fort()
    {
        var l = new Layout().Spawn(0, -7f, 0);
        l.Add(15, 0, 0, 0);
        // Towers stand on the corners of a square 2.8 wide. There are three tower templates, so
        // the first, index 58, is used again for the fourth corner. The two side walls are turned
        // by 90 degrees.
        l.Add(58, -1.4f, 0.3f, -1.4f);
        l.Add(59, 1.4f, 0.3f, -1.4f);
        l.Add(60, 1.4f, 0.3f, 1.4f);
        l.Add(58, -1.4f, 0.3f, 1.4f);
        l.Add(9, 0, 0.3f, -1.4f);
        l.Add(9, 0, 0.3f, 1.4f);
        l.Add(9, -1.4f, 0.3f, 0, 90);
        l.Add(9, 1.4f, 0.3f, 0, 90);
        l.Add(8, 2.5f, 0.3f, -2.2f);
        l.Add(33, -2.9f, 0, -2.2f);
        l.Add(33, 2.8f, 0, 2.4f);
        return l;
    }

    // An open-sea fight site: a scatter of rocks and reefs, sometimes a crate afloat, sometimes the leviathan's water.
    private static Layout FightSite(int map, int k)
    {
        var l = new Layout().Spawn(0, -4f, 0);
        var rock = map == 3 ? 16 : 10;
        var n = 3 + k;
        for (var i = 0; i < n; i++)
        {
            // A step of 2.39996 radians is the golden angle, about 137.5 degrees, which spreads
            // any number of rocks round the centre without lining them up. Adding k turns the
            // pattern from one site to the next.
            var a = (i * 2.39996) + k;
            // Gives one of four distances: 2.5, 3.8, 5.1 or 6.4. At k = 1 the first four rocks get
            // 3.8, 2.5, 6.4 and 5.1.
            var r = 2.5 + (1.3 * ((i * 7 + k) % 4));
            l.Add(i % 2 == 0 ? rock : 33, (float)(Math.Sin(a) * r), 0, (float)(Math.Cos(a) * r), i * 37, 0.7f + (0.15f * (i % 3)));
        }

        l.Add(17, 0.8f, 0, 1.2f);
        l.Add(56, -1.8f, 0, 0.4f);
        l.Add(57, 1.9f, 0, -0.7f);
        if (k % 2 == 1)
        {
            // Index 82 is one of those with no line in the template list: the record drops the
            // loot named in its extra text, whose parts are joined by carets. Sites 1, 3 and 5
            // have it.
            l.Add(82, 0.5f, 0.1f, 0.3f, 0, 1, "Сундук_Пиастры^40^120^35");
        }

        if (k == 5)
        {
            l.Add(78, 0, 0, 0);
        }

        // The creatures and hazards of the open sea: a young kraken in the first sea, icebergs and a burning wreck's
        // water in the second, the kraken itself and a turtle in the third.
        if (map == 1 && k == 4)
        {
            // The extra text names the creature's row, so this record and the one for map 3 share
            // a template but not a row; the scale of 0.82 makes this one smaller.
            l.Add(88, 3.5f, 0, 3.0f, 0, 0.82f, "SYS_kraken_small");
        }

        if (map == 2)
        {
            // Every site of map 2 has this iceberg; its scale goes 1.0, 1.1, 0.9, 1.0, 1.1 for k
            // from 1 to 5. The even sites get a second one across the water.
            l.Add(89, -5.5f, 0, 2.5f, 20 * k, 0.9f + (0.1f * (k % 3)));
            if (k % 2 == 0)
            {
                l.Add(89, 5.0f, 0, -3.5f, 40 * k, 1.1f);
            }

            if (k == 3)
            {
                l.Add(90, 2.5f, 0, 4.5f);
            }
        }

        if (map == 3)
        {
            if (k is 2 or 5)
            {
                l.Add(88, 3.5f, 0, 3.0f, 0, 1, "SYS_kraken");
            }

            l.Add(91, -4.5f, 0, -3.5f, 30 * k);
        }

        return l;
    }

    // A ring of rocks round open water, for the scripted battles.
    private static Layout BattleGround(int k, int rock)
    {
        // The player starts in the middle of the ring, unlike the other sites, where the spawn
        // lies off to -z.
        var l = new Layout().Spawn(0, 0, 0);
        // Six to eight rocks by the remainder of k: k = 3 gives 6, k = 1 gives 7 and k = 2 gives
        // 8, spaced evenly at a distance of 9.
        var n = 6 + (k % 3);
        for (var i = 0; i < n; i++)
        {
            var a = Math.PI * 2 * i / n;
            l.Add(rock, (float)(Math.Sin(a) * 9), 0, (float)(Math.Cos(a) * 9), i * 51, 0.9f + (0.1f * ((i + k) % 3)));
        }

        l.Add(82, 0, 0.1f, 0, 0, 1, "byID^Rum^1^4^25");
        return l;
    }

    // Where a quest goes ashore: the circle the ship sails into, off two small rocks that mark the boats' beach.
    private static Layout LandingSite()
    {
        var l = new Layout().Spawn(0, -4f, 0);
        // The circle's ring has a radius of 1.4 and the ship starts 4 away, so the site is not
        // reached at once. Straits asks its question at this same layout, so a change here is seen
        // there too.
        l.Add(12, 0, 0.05f, 0);
        l.Add(33, 2.6f, 0, 1.8f, 40, 0.9f);
        l.Add(33, -2.8f, 0, 1.5f, 130, 0.7f);
        return l;
    }

    // A quest site: the circle to reach behind a rock, and a ship that comes out when the player nears.
    private static Layout QuestSite(string ship, int rock)
    {
        var l = new Layout().Spawn(0, -4f, 0);
        l.Add(12, 0, 0.05f, 0);
        l.Add(rock, 2.2f, 0, 1.4f);
        l.Add(rock, -2.4f, 0, 1.1f, 90, 0.8f);
        // The spawner learns which ship to send from the extra text. It stands at (6, 4), beyond
        // the circle as seen from the player's start.
        l.Add(100, 6f, 0, 4f, 200, 1, ship);
        l.Add(82, 0, 0.1f, 0.6f, 0, 1, "Сундук_Золото^2^6^60");
        return l;
    }
}
