using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;

namespace Saltwind.Tests.Game.World;

public class SeaStreamingTests
{
    /// <summary>A started game with an empty grid and the sea's floating origin on cell (col, row).</summary>
    private static SaveWorld Sea(int col, int row, Func<List<NewEvent>>? events = null)
    {
        var w = new SaveWorld(withMap: true, start: false);
        EventsSystem.Definitions = events ?? (() => new List<NewEvent>());
        w.Host.Step();
        w.EnterPlay();
        for (var x = 0; x < NewGlobalMap.GridWidth; x++)
        {
            for (var y = 0; y < NewGlobalMap.GridHeight; y++)
            {
                NewGlobalMap.prefIndex[x, y] = 0;
                NewGlobalMap.prefLocation[x, y] = string.Empty;
            }
        }

        MoveTo(col, row);
        return w;
    }

    // With no ship in the sea, the world origin stands for the ship: the floating origin puts it on the cell.
    private static void MoveTo(int col, int row) =>
        NewGlobalMap.OFFSET = new Vector3(NewGlobalMap.GridToWrldX(col) * NewGlobalMap.SCALE_COORD, 0, NewGlobalMap.GridToWrldY(row) * NewGlobalMap.SCALE_COORD);

    private static void Tile(int x, int y, int code = 33, bool up = true, bool left = false, bool down = true, bool right = false)
    {
        NewGlobalMap.prefIndex[x, y] = code;
        NewGlobalMap.prefScale[x, y] = 1.1f;
        NewGlobalMap.prefRotate[x, y] = 90;
        NewGlobalMap.prefOffsetX[x, y] = NewGlobalMap.GridToWrldX(x) * NewGlobalMap.SCALE_COORD;
        NewGlobalMap.prefOffsetY[x, y] = NewGlobalMap.GridToWrldY(y) * NewGlobalMap.SCALE_COORD;
        NewGlobalMap.prefQ_UP[x, y] = up;
        NewGlobalMap.prefQ_LEFT[x, y] = left;
        NewGlobalMap.prefQ_DOWN[x, y] = down;
        NewGlobalMap.prefQ_RGHT[x, y] = right;
        NewGlobalMap.prefCollider[x, y] = true;
    }

    private static int Streamed()
    {
        var n = 0;
        foreach (var go in NewGlobalMap.prefGO)
        {
            n += go.IsAlive() && go!.activeSelf && go.GetComponent<StreamedTile>() is not { Placed: false } ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void Sailing_a_cell_east_takes_away_the_column_that_left_and_brings_the_new_one_keeping_the_rest()
    {
        using var w = Sea(50, 30);
        // A coast along row 30 from column 45 to 55, and the window's corner cell (47, 27).
        for (var x = 45; x <= 55; x++)
        {
            Tile(x, 30);
        }

        Tile(47, 27, 95);
        w.Map!.OpenWorld(false, false);
        Assert.Equal(8, Streamed()); // columns 47..53 of the coast and the corner
        Assert.True(NewGlobalMap.prefGO[47, 27].IsAlive());
        var kept = NewGlobalMap.prefGO[50, 30];
        var tile = kept!.transform;
        var expected = new Vector3(NewGlobalMap.prefOffsetX[50, 30] - NewGlobalMap.OFFSET.X, 0, NewGlobalMap.prefOffsetY[50, 30] - NewGlobalMap.OFFSET.Z);
        Assert.True(Vector3.Distance(expected, tile.position) < 1e-3f, tile.position.ToString());
        Assert.Equal(new[] { true, false, true, false }, Enumerable.Range(0, 4).Select(i => tile.GetChild(i).gameObject.activeSelf));
        Assert.Equal(1.1f, tile.localScale.X, 3);

        MoveTo(51, 30);
        w.Map.OpenWorld(false, false);
        Assert.Null(NewGlobalMap.prefGO[47, 30]);
        Assert.Null(NewGlobalMap.prefGO[47, 27]);
        Assert.True(NewGlobalMap.prefGO[54, 30].IsAlive());
        Assert.Same(kept, NewGlobalMap.prefGO[50, 30]);
        Assert.Equal(7, Streamed());

        // Back west: the tiles come from the hidden ones, nothing new is made.
        var made = NewGlobalMap.TilesMade;
        MoveTo(50, 30);
        w.Map.OpenWorld(false, false);
        Assert.Equal(made, NewGlobalMap.TilesMade);
        Assert.Equal(8, Streamed());

        w.Map.ClearOpenWorld();
        Assert.Equal(0, Streamed());
    }

    [Fact]
    public void A_fight_site_the_grid_names_is_built_from_its_layout_at_the_cell()
    {
        using var w = Sea(70, 35);
        NewGlobalMap.prefLocation[71, 36] = "loc_Fight_101";
        NewGlobalMap.prefRotate[71, 36] = 180;
        w.Map!.OpenWorld(false, false);
        var site = NewGlobalMap.prefGO[71, 36]!;
        Assert.Equal("loc_Fight_101", site.name);
        Assert.True(site.transform.childCount > 3);
        var at = NewGlobalMap.MapToWorld(new Vector3(NewGlobalMap.GridToWrldX(71), 0, NewGlobalMap.GridToWrldY(36)));
        Assert.True(Vector3.Distance(at, site.transform.position) < 1e-2f);

        MoveTo(80, 35);
        w.Map.OpenWorld(false, false);
        Assert.Null(NewGlobalMap.prefGO[71, 36]);
        Assert.False(site.IsAlive());
    }

    [Fact]
    public void Sites_and_tiles_just_beyond_the_window_are_read_ahead_one_template_a_frame_and_only_once()
    {
        using var w = Sea(70, 35);
        NewGlobalMap.prefLocation[75, 35] = "loc_Fight_101"; // two cells beyond the window
        Tile(70, 41, 95);
        Tile(70, 42, 95);
        NewGlobalMap.prefLocation[80, 35] = "loc_Fight_101"; // too far to read yet
        var names = new List<string>();
        Location_Load.Instance!.TemplatesOf("loc_Fight_101", names);
        Assert.NotEmpty(names);
        Assert.Equal(names.Count, names.Distinct().Count());

        w.Map!.OpenWorld(false, false);
        Assert.Null(NewGlobalMap.prefGO[75, 35]);
        Assert.Null(NewGlobalMap.prefGO[70, 41]);
        var before = NewGlobalMap.TemplatesReadied;
        w.Host.Step();
        Assert.Equal(before + 1, NewGlobalMap.TemplatesReadied);
        for (var i = 0; i < names.Count + 5; i++)
        {
            w.Host.Step();
        }

        // The site's templates and the one tile code, each once.
        Assert.Equal(before + names.Count + 1, NewGlobalMap.TemplatesReadied);

        // Sailing on brings the site in built as ever; the site further on shares the templates already read.
        MoveTo(74, 35);
        w.Map.OpenWorld(false, false);
        w.Host.Step();
        Assert.Equal("loc_Fight_101", NewGlobalMap.prefGO[75, 35]!.name);
        Assert.True(NewGlobalMap.prefGO[75, 35]!.transform.childCount > 3);
        Assert.Equal(before + names.Count + 1, NewGlobalMap.TemplatesReadied);
    }

    [Fact]
    public void A_town_in_the_window_gets_its_location_and_detector_until_its_event_is_no_longer_active()
    {
        var town = Wait(CommandTypes.Town, 0, 5, 9);
        town.param_flo = new() { NewGlobalMap.GridToWrldX(60), NewGlobalMap.GridToWrldY(20) };
        town.param_strLOC = "loc_Town_5";
        var fort = Wait(CommandTypes.Fort, 0, 6);
        fort.param_flo = new() { NewGlobalMap.GridToWrldX(62), NewGlobalMap.GridToWrldY(22) };
        fort.param_strLOC = "loc_Fort_6";
        using var w = Sea(60, 21, () => new() { Ev("Town_X", town), Ev("Fort_X", fort) });
        var e = w.EventsSystem.Find("Town_X")!;
        var f = w.EventsSystem.Find("Fort_X")!;
        foreach (var ev in new[] { e, f })
        {
            ev.SCR[0].visualComponent ??= new SceneObject("Marker_" + ev.ID);
        }

        NewGlobalMap.ShipPointVirtual_x = NewGlobalMap.GridToWrldX(60);
        NewGlobalMap.ShipPointVirtual_z = NewGlobalMap.GridToWrldY(21);
        w.Map!.OpenWorld(false, false);
        var site = e.loadedLocation!;
        Assert.True(site.IsAlive());
        var detector = site.GetComponent<TownDetector>()!;
        Assert.Same(e, detector.eventLink);
        Assert.Equal(6, f.loadedLocation!.GetComponent<FortDetector>()!.Fraction);
        w.Host.Step();
        Assert.Equal(4, f.loadedLocation.GetComponent<FortDetector>()!.ReqToKill.Count);

        // Streamed again: the same location stays.
        w.Map.OpenWorld(false, false);
        Assert.Same(site, e.loadedLocation);

        // Sailed far off and back: the town was put away whole and returns with its detector fresh; the fort is
        // built anew, towers and all.
        var fortSite = f.loadedLocation;
        detector.AskOnce = true;
        detector.timer = 0f;
        NewGlobalMap.ShipPointVirtual_x = NewGlobalMap.GridToWrldX(80);
        w.Map.OpenWorld(false, false);
        Assert.Same(site, e.loadedLocation);
        Assert.False(site.activeSelf);
        Assert.Null(f.loadedLocation);
        NewGlobalMap.ShipPointVirtual_x = NewGlobalMap.GridToWrldX(60);
        w.Map.OpenWorld(false, false);
        Assert.Same(site, e.loadedLocation);
        Assert.True(site.activeSelf);
        Assert.Same(detector, site.GetComponent<TownDetector>());
        Assert.Equal((false, 100f), (detector.AskOnce, detector.timer));
        Assert.True(f.loadedLocation.IsAlive());
        Assert.NotSame(fortSite, f.loadedLocation);

        e.ENABLE = 0;
        w.Map.OpenWorld(false, false);
        Assert.Null(e.loadedLocation);
        w.Host.Step();
        Assert.False(site.IsAlive());
        Assert.True(f.loadedLocation!.IsAlive());
    }
    // Where a coast turns (water on two sides of a tile) the beach strips of both sides round their ends back to the
    // land; a square end there ran on past the mound as a thin spit of sand into the water.
    [Fact]
    public void A_beach_strip_rounds_its_end_where_the_coast_turns_instead_of_running_on_as_a_spit()
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        var tile = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("locations/CONT_33")!;
        var streamed = tile.AddComponent<StreamedTile>();
        streamed.Init(33);

        // The farthest reach of the strips shown into the corner between the up and the left sides.
        float Corner()
        {
            var far = 0f;
            for (var i = 0; i < 4; i++)
            {
                var piece = tile.transform.GetChild(i);
                if (!piece.gameObject.activeSelf)
                {
                    continue;
                }

                foreach (var v in piece.gameObject.GetComponent<Saltwind.Engine.Rendering.MeshRenderer>()!.mesh!.vertices)
                {
                    var p = tile.transform.InverseTransformPoint(piece.TransformPoint(v));
                    if (p.X < -2f && p.Z > 2f)
                    {
                        far = MathF.Max(far, new Vector2(p.X, p.Z).Length());
                    }
                }
            }

            return far;
        }

        // A straight coast: the up strip runs square to the tile's edge, to meet its neighbour's.
        streamed.Show(true, false, false, false, true);
        Assert.Equal(0, streamed.ShoreRounding(0));
        Assert.True(Corner() > 5.5f);

        // The coast turns: up and left both open, each strip rounds the end at the other.
        streamed.Show(true, true, false, false, true);
        Assert.Equal((1, 2), (streamed.ShoreRounding(0), streamed.ShoreRounding(1)));
        Assert.InRange(Corner(), 3f, 5.1f); // within the sand of the mound's own foot

        // Back to the straight coast, the square end comes back.
        streamed.Show(true, false, false, false, true);
        Assert.Equal(0, streamed.ShoreRounding(0));
        Assert.True(Corner() > 5.5f);
    }
}
