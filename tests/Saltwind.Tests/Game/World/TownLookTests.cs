/*
 * Checks what towns are made of, from single generated meshes up to whole layouts. Rays are cast
 * at meshes from around and above to find faces turned the wrong way, mesh names in the location
 * templates are all built, and a loaded town is stepped until its parts merge and its windows
 * follow the hour. The last test reads the layout files as data, without building a scene. Mesh
 * names work only once the game's module has registered its kinds, which the static constructor
 * sees to before any test runs.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Saltwind.Engine.Rendering;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World;

public partial class TownLookTests
{
    private static readonly string Content = Saltwind.Tests.Game.World.Weather.HourColorsTests.ContentRoot();

    // The game's mesh kinds are registered when its module loads.
    static TownLookTests() => System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(TownMeshes).Module.ModuleHandle);

    /// <summary>
    /// Finds quoted names beginning with "generated:" in template text; group 1 holds the name
    /// without its quotes, ready for MeshFactory.
    /// </summary>
    [GeneratedRegex("\"(generated:[^\"]+)\"")]
    private static partial Regex GeneratedName();

    public static TheoryData<string> Buildings => new()
    {
        "generated:house?w=0.3&d=0.26&h=0.22&floors=1&roof=0&wall=E8DCC0&top=B2452E&trim=3E6A4A&seed=2",
        "generated:house?w=0.22&d=0.26&h=0.33&floors=2&roof=1&seed=3",
        "generated:house?w=0.34&d=0.3&h=0.31&floors=2&roof=2&seed=4",
        "generated:house?w=0.5&d=0.32&h=0.25&door=2&seed=1",
        "generated:church?spire=0",
        "generated:church?spire=1",
        "generated:church?spire=2&tower=0.32",
        "generated:lighthouse",
        "generated:quay?w=2.8&d=1.1",
        "generated:pier?len=1.1&w=0.26",
        "generated:townisle?radius=3.4&seed=5",
        "generated:windmill",
        "generated:boat",
        "generated:bastion?r=0.6&h=0.32&sides=5",
        "generated:fortwall?len=1.6&h=0.36&t=0.16",
        "generated:coast?radius=4.6&height=0.9&seed=33&trees=6",
        "generated:coast?radius=4.6&height=2.3&seed=95&cliff=1&trees=2",
        "generated:coast?radius=4.6&height=0.8&seed=73&trees=7&palms=1",
    };

    // Faces are drawn from their front only: whatever a look from the sea or the air meets first must face it, or
    // the player sees through a wall or a roof into the building.
    [Theory]
    [MemberData(nameof(Buildings))]
    public void Every_face_a_look_from_outside_meets_first_faces_the_look(string name)
    {
        using var t = new TestHost(requireFrames: false);
        var mesh = MeshFactory.Get(name)!;
        Assert.NotNull(mesh);
        // Colours are given per vertex, so the two arrays must be equally long.
        Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
        var b = mesh.bounds;
        var hits = 0;
        // 24 azimuths, 4 pitches and 4 heights make 384 looks at a mesh. Many may pass a thin
        // shape by, so they are counted, and more than 100 have to meet it for the result to mean
        // anything.
        for (var az = 0; az < 360; az += 15)
        {
            foreach (var pitch in new[] { 0f, 20f, 45f, 75f })
            {
                for (var k = 0; k < 4; k++)
                {
                    // Aimed a little off the middle, where no looks slip along the seams between faces.
                    var aim = new Vector3(b.center.X + 0.0137f, MathF.Max(0.01f, b.min.Y + (b.size.Y * (k + 0.5f) / 4)), b.center.Z + 0.0071f);
                    var p = pitch * MathF.PI / 180;
                    var a = az * MathF.PI / 180;
                    // At pitch 0 the look is level, and azimuth 0 looks along +Z; a larger pitch
                    // tilts it downwards, as from the air.
                    var dir = new Vector3(MathF.Cos(p) * MathF.Sin(a), -MathF.Sin(p), MathF.Cos(p) * MathF.Cos(a));
                    // Stepping back by the diagonal of the bounds plus one starts the ray outside
                    // the mesh, so no face is left behind the eye.
                    var from = aim - (dir * (b.size.Length() + 1));
                    // A zero normal means the ray met nothing, and such a look is passed over.
                    if (First(mesh, from, dir) is var (n, at) && n != Vector3.Zero)
                    {
                        hits++;
                        // The normal and the look must point against each other; a positive
                        // product would mean the back of the face is seen.
                        Assert.True(Vector3.Dot(n, dir) < 0, name + ": a look from azimuth " + az + ", " + pitch + "° down meets the back of a face at " + at + " (facing " + n + ")");
                    }
                }
            }
        }

        Assert.True(hits > 100, name + ": only " + hits + " looks met it");
    }

    // The normal of the first triangle a ray meets (zero if none) and where it meets it.
    private static (Vector3 Normal, Vector3 At) First(Mesh mesh, Vector3 from, Vector3 dir)
    {
        // No hit yet: the distance is as large as it can be, so the first triangle met is nearer.
        var best = float.MaxValue;
        var normal = Vector3.Zero;
        var v = mesh.vertices;
        var tris = mesh.triangles;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var (p0, p1, p2) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            var e1 = p1 - p0;
            var e2 = p2 - p0;
            var h = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, h);
            // A determinant near zero means the ray runs along the triangle's plane or the
            // triangle has no area; dividing by it below would give useless numbers.
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            var s = from - p0;
            // u and w place the hit within the triangle along its edges e1 and e2, and d is the
            // distance along the ray, true to scale because dir has unit length.
            var u = Vector3.Dot(s, h) / det;
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(dir, q) / det;
            var d = Vector3.Dot(e2, q) / det;
            // The normal comes from the order of the triangle's corners and not from stored
            // normals, since that order decides which side is the front.
            var n = Vector3.Normalize(Vector3.Cross(e1, e2));

            // Outside the triangle if either share is negative or they add up to more than one;
            // with d at or below zero the triangle lies behind the start.
            if (u < 0 || w < 0 || u + w > 1 || d <= 0)
            {
                continue;
            }

            // Of two faces back to back (a sail's two sides), the one facing the look is the one drawn.
            var twin = MathF.Abs(d - best) < 1e-5f;
            // The result does not depend on which twin comes first in the mesh: a back-turned one
            // never replaces the face kept, and one that faces the look replaces a back-turned one
            // even if it is a hair farther.
            if (twin ? Vector3.Dot(n, dir) >= 0 : d >= best)
            {
                continue;
            }

            best = d;
            normal = n;
        }

        // Without a hit best is still the largest float, so the point means nothing then; callers
        // must look at the normal first.
        return (normal, from + (dir * best));
    }

    /// <summary>
    /// A null message marks the name that must succeed. The refused ones have a leading # (seven
    /// characters), five digits, and a letter beyond F.
    /// </summary>
    [Theory]
    [InlineData("A8957A", null)]
    [InlineData("#A8957A", "colour must be a colour of six hex digits (RRGGBB), not '#A8957A'")]
    [InlineData("A8957", "colour must be a colour of six hex digits (RRGGBB), not 'A8957'")]
    [InlineData("A8957G", "colour must be a colour of six hex digits (RRGGBB), not 'A8957G'")]
    public void A_colour_in_a_mesh_name_is_six_hex_digits(string colour, string? message)
    {
        using var t = new TestHost(requireFrames: false);
        var made = MeshFactory.TryGet("generated:patch?w=1&d=0.2&colour=" + colour, out var mesh, out var error);
        Assert.Equal(message == null, made);
        if (message == null)
        {
            // The digits are read in pairs as red, green and blue, and the colour reaches the
            // vertices unchanged.
            Assert.All(mesh!.colors, c => Assert.Equal(new Color32(0xA8, 0x95, 0x7A), c));
        }
        else
        {
            Assert.Contains(message, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_mesh_the_location_templates_name_is_made_without_error()
    {
        using var t = new TestHost(requireFrames: false);
        // Failures are gathered with their file names, so one run reports all broken names instead
        // of stopping at the first.
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "templates", "locations"), "*.yaml"))
        {
            foreach (Match m in GeneratedName().Matches(File.ReadAllText(file)))
            {
                if (!MeshFactory.TryGet(m.Groups[1].Value, out _, out var error))
                {
                    problems.Add(Path.GetFileName(file) + ": " + error);
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // A town of a hundred pieces draws as a few merged meshes once it has lain still a moment: the painted parts
    // share one material, and the location's batch takes them all in.
    [Fact]
    public void A_town_laid_out_in_the_sea_draws_as_a_few_merged_meshes()
    {
        var (w, _) = Saltwind.Tests.Game.Ships.SeaWorld.AtSea();
        using var _w = w;
        var load = new Saltwind.Engine.Core.SceneObject("Locations").AddComponent<Location_Load>();
        var root = load.LOAD("loc_Town_5_0", Vector3.Zero, 0f, false, false);
        // Painted parts are recognised by the name of their material; the check after the count
        // then makes sure that it is one shared material, without which they could not merge into
        // so few draws.
        var painted = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.material?.name == Location_Load.PaintMaterial).ToList();
        Assert.True(painted.Count > 60, painted.Count + " painted parts");
        Assert.Single(painted.Select(r => r.material).Distinct());
        // The batch merges only after the pieces have lain still for QuietFrames, so a check made
        // sooner would find them unmerged.
        w.Host.Step(MeshBatch.QuietFrames + 2);
        var batch = root.GetComponent<MeshBatch>()!;
        Assert.True(batch.MergedParts >= painted.Count, batch.MergedParts + " of " + painted.Count + " merged");
        Assert.True(batch.GroupCount <= 4, batch.GroupCount + " merged draws");
    }

    // At night the windows of a town's houses and church glow, about half of a house's panes and every one of the
    // church's nave, each over a pane of its building, drawn as one more merged mesh; by day they are dark again.
    [Fact]
    public void A_towns_windows_light_up_at_night_and_go_dark_by_day()
    {
        var (w, _) = Saltwind.Tests.Game.Ships.SeaWorld.AtSea();
        using var _w = w;
        var map = Saltwind.Game.Data.SavesManager.Profile!.map!;
        // The hour is set before loading, so the town begins its life at night.
        map.time = 22f;
        var load = new Saltwind.Engine.Core.SceneObject("Locations").AddComponent<Location_Load>();
        var root = load.LOAD("loc_Town_5_0", Vector3.Zero, 0f, false, false);
        var windows = root.GetComponent<Saltwind.Game.World.Fx.NightWindows>()!;
        // Counts houses and churches by the start of their mesh name, inactive ones included. The
        // lit panes are renderers as well and are left out by their object's name. There must be
        // one pane object for each building counted.
        var buildings = root.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.gameObject.name != Saltwind.Game.World.Fx.NightWindows.LightsName && r.mesh?.name is { } n && (n.StartsWith("generated:house?", StringComparison.Ordinal) || n.StartsWith("generated:church?", StringComparison.Ordinal)));
        Assert.True(buildings > 15);
        Assert.Equal(buildings, windows.Panes.Count);
        w.Host.Step(MeshBatch.QuietFrames + 2);
        Assert.True(windows.Lit);
        var panes = windows.Panes.Select(p => p.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(panes, p => Assert.True(p.gameObject.activeInHierarchy));
        // A lit pane is two triangles, six indices, so dividing by six gives the number of panes.
        var lit = panes.Sum(p => p.mesh!.triangles.Length / 6);
        // Window glass is known by its vertex colour (44, 48, 54), with four vertices to a pane. A
        // building with 40 such vertices thus has 10 panes.
        var glass = panes.Sum(p => p.transform.parent!.GetComponent<MeshRenderer>()!.mesh!.colors.Count(c => c.r == 44 && c.g == 48 && c.b == 54) / 4);
        // The share lit varies from house to house, so the total is only held between a quarter of
        // the glass and all of it.
        Assert.InRange(lit, glass / 4, glass);
        foreach (var p in panes)
        {
            var own = p.transform.parent!.GetComponent<MeshRenderer>()!.mesh!.bounds;
            // The 0.02 of slack on all sides lets a lit pane stand slightly proud of the wall it
            // covers.
            var (lo, hi) = (own.min - new Vector3(0.02f), own.max + new Vector3(0.02f));
            // Clamping leaves a point unchanged only if it already lies within the box.
            Assert.All(p.mesh!.vertices, v => Assert.True(v == Vector3.Clamp(v, lo, hi), "a lit pane off its building at " + v));
        }

        var batch = root.GetComponent<MeshBatch>()!;
        // One more than the four allowed without lit windows, for the merged mesh of the panes.
        Assert.True(batch.GroupCount <= 5, batch.GroupCount + " merged draws at night");

        map.time = 12f;
        // Frames have to pass before the windows respond to the new hour; the same pane objects
        // are then expected to be inactive, not destroyed.
        w.Host.Step(200);
        Assert.False(windows.Lit);
        Assert.All(panes, p => Assert.False(p.gameObject.activeInHierarchy));
    }

    // Each of the twelve towns of the seas has its own layout: a quay, a church and a street of houses, all of it
    // on the level terrace of its island rather than hanging over the beach or the water.
    [Fact]
    public void Every_town_of_the_seas_has_its_own_layout_standing_on_its_terrace()
    {
        // Layout records refer to their templates by index into this list, so it is read first and
        // its length is given to the layout parser.
        var list = TemplateList.Parse(File.ReadAllText(Path.Combine(Content, "Locations", "TemplateList.txt")));
        var asset = Saltwind.Game.EventScripts.EventsAssetJson.Read(File.ReadAllText(Path.Combine(Content, "StarterSave", "EventsDataAsset.json")));
        var towns = asset.events.Where(e => e.ID.StartsWith("Town_", StringComparison.Ordinal) && e.SCR[0].CmdAsEnum == Saltwind.Game.EventScripts.CommandTypes.Town).ToList();
        Assert.Equal(12, towns.Count);
        Assert.Equal(12, towns.Select(e => e.SCR[0].param_strLOC).Distinct().Count());
        var seen = new HashSet<string>();
        var problems = new List<string>();
        foreach (var town in towns)
        {
            var name = town.SCR[0].param_strLOC;
            var text = File.ReadAllText(Path.Combine(Content, "Locations", name + ".txt"));
            // The first eight lines are left out of the comparison, so two towns that differ only
            // there still count as alike. Add returns false when the remaining text has been seen
            // before.
            Assert.True(seen.Add(string.Join("\n", text.Split('\n').Skip(8))), name + " is laid out like another town");
            var layout = LocationLayout.Parse(text, list.Length, out var error)!;
            Assert.True(layout != null, name + ": " + error);
            // An entry of the list may be null; an empty name matches none of the kinds looked for
            // below.
            string T(int index) => list.templates[index] ?? string.Empty;
            var isle = layout.Records.First(r => T(r.Index).Contains("town_isle", StringComparison.Ordinal));
            // At scale 1 the terrace reaches about 2.56 from the centre, and it grows with the
            // isle's own scale.
            var terrace = 3.4f * 0.8f * 0.94f * isle.Scale.X;
            var houses = 0;
            foreach (var r in layout.Records)
            {
                var kind = T(r.Index);
                var building = kind.Contains("town_house", StringComparison.Ordinal) || kind.Contains("town_church", StringComparison.Ordinal) || kind.Contains("town_store", StringComparison.Ordinal);
                houses += kind.Contains("town_house", StringComparison.Ordinal) ? 1 : 0;
                // Distance from the location's origin on the level, plus an allowance for the
                // building's size. At scale 1 a house at 2.3 reaches 2.5 and fits, while a church
                // at the same place reaches 2.7 and is reported.
                var reach = new Vector2(r.Position.X, r.Position.Z).Length() + (kind.Contains("church", StringComparison.Ordinal) ? 0.4f : 0.2f);
                if (building && reach > terrace)
                {
                    problems.Add(name + ": " + kind + " at " + r.Position + " reaches " + reach + ", past the terrace's " + terrace);
                }
            }

            // Only town_house records are counted here; stores and the church are held to the
            // terrace but do not help to reach fifteen.
            Assert.True(houses >= 15, name + ": " + houses + " houses");
            Assert.Contains(layout.Records, r => T(r.Index).Contains("town_church", StringComparison.Ordinal));
            Assert.Contains(layout.Records, r => T(r.Index).Contains("town_quay", StringComparison.Ordinal));
            Assert.Contains(layout.Records, r => T(r.Index).EndsWith("lighthouse", StringComparison.Ordinal));
        }

        Assert.Empty(problems);
    }
}
