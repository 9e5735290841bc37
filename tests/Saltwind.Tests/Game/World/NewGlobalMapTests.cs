/*
 * Headless tests of the global map: switching between chart and sea, planning and sailing routes,
 * land rescue, tooltips, clouds, lettering and the ships of other captains. Most tests build a
 * MapWorld, set static NewGlobalMap state such as the marker position, heading and route, then
 * drive the map through its own methods or by stepping the host. A view switch is not immediate:
 * ShowMap records the wanted view, and MapShowed follows some frames later, so tests wait with
 * RunUntil before they check. At sea the ship's position is relative to OFFSET, and 320 sea units
 * equal one map unit.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World;

public class NewGlobalMapTests
{
    /// <summary>A headless game with a profile, the global map with its fog, a black screen that waits a frame, and the player's ship.</summary>
    private sealed class MapWorld : IDisposable
    {
        /// <summary>
        /// The host comes first because the scene objects are made inside it. MyShip can be read
        /// only after InitShipAsPlayer, and the grid is applied once the map component exists. The
        /// closing step runs a frame with everything in place, so a test starts from a map that has
        /// already been updated. Passing null for the cells gives open sea.
        /// </summary>
        public MapWorld(int[,]? cells = null)
        {
            Host = new TestHost();
            new SceneObject("Saves").AddComponent<SavesManager>();
            var go = new SceneObject("GlobalMap");
            Map = go.AddComponent<NewGlobalMap>();
            go.AddComponent<FogOfWarSystem>();
            H_blackScreen.singletone = new SceneObject("Blackscreen").AddComponent<H_blackScreen>();
            Saltwind.Game.Ships.Spawning.T_Core.InitShipAsPlayer(1, 1, 0, 0, 0, 0, 0, true, false, 0, false, null);
            Ship = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;
            MapFixture.Apply(cells ?? MapFixture.Sea());
            Host.Step();
        }

        public TestHost Host { get; }

        public NewGlobalMap Map { get; }

        public Saltwind.Game.Ships.Entity.Ship Ship { get; }

        /// <summary>
        /// Returns only when the chart is really up, so callers may use the view and the marker at
        /// once. It also serves for a second opening after a trip to sea.
        /// </summary>
        public void Open()
        {
            NewGlobalMap.ShowMap(true, null, false);
            Host.RunUntil("the map opened", () => NewGlobalMap.MapShowed, 30);
        }

        /// <summary>Plans from the marker to a cell and draws the whole route.</summary>
        public void PlanTo(int column, int row)
        {
            // The two drag ends are what MapFindWay reads, so they must be set before it.
            // MapCreatePath then lays the route piece by piece and drops isShipSelected when it
            // has finished or run out of dots. The cap of 1000 rounds keeps a route that never
            // finishes from hanging the test run.
            Map.Drag_curr = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
            Map.Drag_targ = new Vector2(NewGlobalMap.GridToWrldX(column), NewGlobalMap.GridToWrldY(row));
            Map.MapFindWay();
            for (var i = 0; i < 1000 && Map.isShipSelected; i++)
            {
                Map.MapCreatePath();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Both requests are made before a frame has passed, so the second finds the target already set
    /// to the map. Its callback is dropped, not queued, and the list ends with "first" alone. The
    /// pair of flags shows the two stages: MapTargetShowed changes within the call, MapShowed only
    /// at full black.
    /// </summary>
    [Fact]
    public void A_second_request_for_the_same_view_keeps_the_callback_of_the_switch_on_its_way()
    {
        using var w = new MapWorld();
        var ran = new List<string>();
        NewGlobalMap.ShowMap(true, () => ran.Add("first"), false);
        NewGlobalMap.ShowMap(true, () => ran.Add("second"), false);
        Assert.True(NewGlobalMap.MapTargetShowed);
        Assert.False(NewGlobalMap.MapShowed);
        w.Host.RunUntil("full black", () => NewGlobalMap.MapShowed, 30);
        Assert.Equal(new[] { "first" }, ran);

        // Asking again for the map that is up switches nothing and runs nothing.
        NewGlobalMap.ShowMap(true, () => ran.Add("third"), false);
        // Five frames give a wrongly accepted callback time to run before the list is checked
        // again.
        w.Host.Step(5);
        Assert.Equal(new[] { "first" }, ran);
    }

    [Fact]
    public void Closing_the_map_moves_the_floating_origin_under_the_marker_and_puts_the_ship_there()
    {
        using var w = new MapWorld();
        w.Open();
        Assert.True(w.Map.View!.Shown);
        // The marker decides where the ship comes out. The ship's own position, set below to (33,
        // -12), is a leftover that closing must overwrite with zero on both axes.
        NewGlobalMap.PlaceShip(new Vector3(0.5f, 0, 0.2f));
        NewGlobalMap.AnyMapMovement = true;
        NewGlobalMap.Heading = 10f;
        w.Ship.transform.position = new Vector3(33, 1.5f, -12);

        NewGlobalMap.ShowMap(false, null, false);
        w.Host.RunUntil("the sea", () => !NewGlobalMap.MapShowed, 30);

        // One map unit is 320 sea units: 0.5 x 320 = 160 and 0.2 x 320 = 64. The marker's place
        // goes into the origin, which lets the ship itself stand at zero.
        Assert.Equal(new Vector3(160, 0, 64), NewGlobalMap.OFFSET);
        Assert.Equal((0f, 0f), (w.Ship.transform.position.X, w.Ship.transform.position.Z));
        Assert.Equal(-100f, w.Ship.Ship_RotationCurr360);
        Assert.Equal(new Vector3(160, 0, 64), NewGlobalMap.OpenWrldLastCrd);
        Assert.False(NewGlobalMap.AnyMapMovement);
        Assert.False(w.Map.View.Shown);

        // Back on the map with the ship moved at sea: the marker follows the ship's map position.
        w.Ship.transform.position = new Vector3(32, 0, -16);
        w.Open();
        Assert.Equal(0.6f, NewGlobalMap.ShipPointVirtual_x, 4);
        Assert.Equal(0.15f, NewGlobalMap.ShipPointVirtual_z, 4);
    }

    /// <summary>
    /// Closing the map must leave the player with a usable shot even though the saved index points
    /// at an empty row. The test compares the selection with the goods entry of the saved index, so
    /// the index has to move together with the selected goods.
    /// </summary>
    [Fact]
    public void Closing_the_map_selects_the_saved_ammunition_when_none_is_selected()
    {
        using var w = new MapWorld();
        TowarListLoad.Goods = new SceneObject("Goods").AddComponent<TowarListLoad>().Tovars;
        var p = SavesManager.Profile!;
        Assert.Null(Saltwind.Game.Ships.Controls.NewControlling.SelectedAmunition); // as a load leaves it
        p.selectedAmunition_index = 0;                                       // a new profile's: an empty row
        w.Open();
        w.Ship.AUTO_reload_left = w.Ship.AUTO_reload_right = -3;

        NewGlobalMap.ShowMap(false, null, false);
        w.Host.RunUntil("the sea", () => !NewGlobalMap.MapShowed, 30);

        // The first shot of the starting hold is taken, so the first encounter can be fired on.
        var shot = Saltwind.Game.Ships.Controls.NewControlling.SelectedAmunition;
        Assert.NotNull(shot);
        Assert.Equal(shot, TowarListLoad.Goods[p.itemProduct![p.selectedAmunition_index]]);
        Assert.True(p.itemCount![p.selectedAmunition_index] > 0);

        // A selection made at sea stands through the next trip to the chart and back.
        var other = Enumerable.Range(0, p.itemCount.Length).Last(i => p.itemCount[i] > 0 && p.itemWhere![i] == SaveDataProfile.Hold
            && TowarListLoad.Goods[p.itemProduct[i]] is { } g && g != shot && g._Type == shot!._Type);
        Saltwind.Game.Ships.Controls.NewControlling.SetAmunition(other, false);
        w.Open();
        NewGlobalMap.ShowMap(false, null, false);
        w.Host.RunUntil("the sea", () => !NewGlobalMap.MapShowed, 30);
        // If closing picked ammunition again regardless of a standing selection, the index would
        // fall back to the first shot.
        Assert.Equal(other, p.selectedAmunition_index);
    }

    /// <summary>
    /// Follows one width through three scales: 290 in ShipStats, 29 in WIDE and 2.9 in the
    /// Telegraph strip. A change to one of the divisions by ten shows up here as a zone ten times
    /// too wide or too narrow.
    /// </summary>
    [Fact]
    public void Closing_the_map_makes_the_zones_as_wide_as_the_ships_numbers_and_the_starting_sloops_strip_stays_as_wide_as_before()
    {
        using var w = new MapWorld();
        TowarListLoad.Goods = new SceneObject("Goods").AddComponent<TowarListLoad>().Tovars;
        Saltwind.Game.Port.ShipStats.CalculateShipParametrs(true, true);
        Assert.Equal(290, Saltwind.Game.Port.ShipStats.__ShootZone_Wide); // the hull's "29" in the goods table, in tenths
        // Starts from a wrong width, so the 29 checked below can only come from closing the map.
        Saltwind.Game.Ships.Controls.NewControlling.WIDE = 5;
        w.Open();
        NewGlobalMap.ShowMap(false, null, false);
        w.Host.RunUntil("the sea", () => !NewGlobalMap.MapShowed, 30);
        Assert.Equal(29f, Saltwind.Game.Ships.Controls.NewControlling.WIDE, 3);

        // The strip a side draws is 2.9 across, the width the first lessons are laid out for.
        var tel = new SceneObject("Zone").AddComponent<Saltwind.Game.Ships.Gunnery.Telegraph>();
        tel.SetParams_Line(10, Saltwind.Game.Ships.Controls.NewControlling.WIDE);
        Assert.Equal(2.9f, tel.WideGrad, 3);
    }

    /// <summary>
    /// Each row sails from marker (0.5, 0.2) and gives the ship's sea position, then the expected
    /// marker. An axis that stayed at zero must keep its old map value while the other still moves,
    /// so the two may not be tested together as one "has moved" condition.
    /// </summary>
    [Theory]
    [InlineData(32f, -16f, 0.6f, 0.15f)] // sailed off both axes
    [InlineData(32f, 0f, 0.6f, 0.2f)]    // sailed due east along the origin's row: the progress is kept
    [InlineData(0f, -16f, 0.5f, 0.15f)]  // and along its column
    [InlineData(0f, 0f, 0.5f, 0.2f)]     // never moved: the marker stays
    public void Opening_the_map_puts_the_marker_where_the_ship_sailed_to(float x, float z, float mapX, float mapZ)
    {
        using var w = new MapWorld();
        w.Open();
        NewGlobalMap.PlaceShip(new Vector3(0.5f, 0, 0.2f));
        NewGlobalMap.ShowMap(false, null, false);
        w.Host.RunUntil("the sea", () => !NewGlobalMap.MapShowed, 30);

        // The small height of 0.1 plays no part in the marker's place; only X and Z are carried to
        // the map.
        w.Ship.transform.position = new Vector3(x, 0.1f, z);
        w.Open();
        Assert.Equal(mapX, NewGlobalMap.ShipPointVirtual_x, 4);
        Assert.Equal(mapZ, NewGlobalMap.ShipPointVirtual_z, 4);
    }

    /// <summary>
    /// Each row gives the marker's starting cell and the cell it should end in. The big block
    /// covers rows 30 to 50, so row 29 is the first water below it, and the column never changes.
    /// </summary>
    [Theory]
    [InlineData(60, 40, 60, 29)] // inside a land block: walks down its column to the first water row
    [InlineData(60, 31, 60, 29)] // the edge of the block still has six land cells round it
    [InlineData(0, 40, 0, 40)] // on the border: left alone
    public void A_marker_inside_land_is_rescued_to_the_water_below(int column, int row, int toColumn, int toRow)
    {
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 2, 50, 30, 70, 50);
        // A second block on the left border puts the marker of the third row on land too. That row
        // therefore shows that the border is what exempts it, not a lack of land.
        MapFixture.Fill(cells, 2, 0, 35, 3, 45);
        using var w = new MapWorld(cells);
        NewGlobalMap.PlaceShip(new Vector3(NewGlobalMap.GridToWrldX(column), 0, NewGlobalMap.GridToWrldY(row)));
        NewGlobalMap.RescueFromLand();
        Assert.Equal((toColumn, toRow), (NewGlobalMap.WrldToGridX(NewGlobalMap.ShipPointVirtual_x), NewGlobalMap.WrldToGridY(NewGlobalMap.ShipPointVirtual_z)));
        // The log line must appear for the two rescued rows and be absent for the border row,
        // which tells "left alone" apart from "rescued to the same place".
        Assert.Equal(column != 0, w.Host.Logged("NEED RESQUE"));
    }

    /// <summary>
    /// Covers the whole life of a blocked route: sail, hit land, clear, plan again, arrive. The
    /// island fills columns 60 to 62 and rows 20 to 50, squarely between the start at column 50 and
    /// the goal at column 75, both in row 35.
    /// </summary>
    [Fact]
    public void A_route_stopped_by_land_clears_and_the_next_route_sails_again()
    {
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 3, 60, 20, 62, 50);
        using var w = new MapWorld(cells);
        NewGlobalMap.PlaceShip(new Vector3(NewGlobalMap.GridToWrldX(50), 0, NewGlobalMap.GridToWrldY(35)));

        // Without a mesh the route runs straight, here across the island.
        var mesh = NewGlobalMap.mesh;
        // The mesh is kept aside and put back later, because the second half needs real path
        // finding round the island.
        NewGlobalMap.mesh = null;
        w.PlanTo(75, 35);
        Assert.NotEmpty(NewGlobalMap.MyWay);
        // Sails in frames of 1/60 s until the break flag rises. The cap only bounds the loop; the
        // assertion after it is what fails when the ship never meets land.
        for (var i = 0; i < 20000 && !w.Map.wasBreakWhileDrag; i++)
        {
            w.Map.GlobalMapSwimming(1 / 60f);
        }

        Assert.True(w.Map.wasBreakWhileDrag);
        Assert.Empty(NewGlobalMap.MyWay);
        var stoppedAt = NewGlobalMap.ShipPointVirtual_x;
        // The marker must halt in the water before column 60. Left inside the land, it would have
        // nowhere to start the next route from.
        Assert.True(NewGlobalMap.RealWrldToGridX(stoppedAt) < 60);
        // With the route emptied, a further step reports that nothing was sailed.
        Assert.False(w.Map.GlobalMapSwimming(1 / 60f));

        // A new route, round the island this time, takes the ship on.
        NewGlobalMap.mesh = mesh;
        w.PlanTo(75, 35);
        // Planning has to lower the break flag, or the new route would be treated as stopped
        // before it began.
        Assert.False(w.Map.wasBreakWhileDrag);
        Assert.True(w.Map.GlobalMapSwimming(1 / 60f));
        // SwimTo is the point being sailed to and lastPointWrite the last one laid, so the route
        // is done when the first passes the second. The detour is longer than the straight line,
        // hence the larger cap.
        for (var i = 0; i < 60000 && NewGlobalMap.SwimTo <= NewGlobalMap.lastPointWrite; i++)
        {
            w.Map.GlobalMapSwimming(1 / 60f);
        }

        Assert.Equal(75, NewGlobalMap.RealWrldToGridX(NewGlobalMap.ShipPointVirtual_x));
        Assert.True(w.Host.Logged("map travel arrived"));
    }

    /// <summary>
    /// The block has a rim of value 1, one cell wide, round a core of value 3. Taps on the rim move
    /// to adjacent water on the ship's side: 40 becomes 39 for a ship at column 30, and 44 becomes
    /// 45 for one at column 60.
    /// </summary>
    [Fact]
    public void A_tap_on_the_coast_aims_at_the_nearest_water_toward_the_ship_and_deep_land_stays()
    {
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 1, 40, 20, 44, 24);
        MapFixture.Fill(cells, 3, 41, 21, 43, 23);
        using var w = new MapWorld(cells);
        w.Map.Drag_curr = new Vector2(NewGlobalMap.GridToWrldX(30), NewGlobalMap.GridToWrldY(22));
        int c = 40, r = 22;
        w.Map.FindClosetGroundPoint(ref c, ref r);
        Assert.Equal((39, 22), (c, r));

        // From the other side the water beyond the right edge wins.
        w.Map.Drag_curr = new Vector2(NewGlobalMap.GridToWrldX(60), NewGlobalMap.GridToWrldY(22));
        c = 44;
        r = 22;
        w.Map.FindClosetGroundPoint(ref c, ref r);
        Assert.Equal((45, 22), (c, r));

        // Cell (42, 22) is the middle of the core, with no water among its neighbours, so the
        // method leaves both ref arguments as they were.
        c = 42;
        r = 22;
        w.Map.FindClosetGroundPoint(ref c, ref r);
        Assert.Equal((42, 22), (c, r));
    }

    [Fact]
    public void A_marker_beyond_the_right_edge_starts_from_the_nearest_water_of_the_last_column()
    {
        // Rows 30 to 41 of the last column are land, which leaves rows 29 and 42 as the nearest
        // water on either side.
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 2, 139, 30, 139, 40);
        cells[139, 41] = 2;
        using var w = new MapWorld(cells);

        // Row 36 is land in column 139: row + k is tried before row - k, so 42 loses to... 29 is 7 away, 42 is 6.
        var (col, row) = w.Map.FindOutBorderPoint(2.5f, NewGlobalMap.GridToWrldY(36));
        Assert.Equal((139f, 42f), (col, row));
        (col, row) = w.Map.FindOutBorderPoint(2.5f, NewGlobalMap.GridToWrldY(35));
        Assert.Equal((139f, 29f), (col, row));
        // A point inside the map comes back as its own cell, without any search along the edge.
        Assert.Equal((10f, 12f), w.Map.FindOutBorderPoint(NewGlobalMap.GridToWrldX(10), NewGlobalMap.GridToWrldY(12)));
    }

    // The marker's pace follows the share of its own sails the ship has left, whatever size of ship it is.
    [Theory]
    [InlineData(705, 705, 1f)]
    [InlineData(10000, 705, 1f)] // more points than the sails hold count as whole sails
    [InlineData(350, 700, 0.613f)] // (0.5 x 0.012 + 0.0035) / (0.012 + 0.0035)
    [InlineData(0, 705, 0.226f)]
    [InlineData(100, 0, 1f)] // no maximum known yet: whole sails
    public void The_marker_sails_at_the_share_of_its_own_sails_the_ship_has_left(int sails, int maxSails, float pace)
    {
        // Whole sails are measured first as the yardstick. Dividing by that run cancels the base
        // speed and the step length, so the expected values are pure ratios, good to two decimals.
        // With no sails left the constant part remains: 0.0035 / 0.0155 = 0.226.
        using var w = new MapWorld();
        var full = Sail(w, 1000, 1000);
        Assert.Equal(pace, Sail(w, sails, maxSails) / full, 2);

        static float Sail(MapWorld w, int sails, int maxSails)
        {
            w.Ship.Max_HP_parus = maxSails;
            w.Ship.parus_HP = sails;
            // Marker, track, heading and drawn marker are all reset, so each run starts alike and
            // the X reached after one 0.1 s step is the distance sailed. ClearMapTrack must come
            // before the new point is added, or it would wipe it.
            NewGlobalMap.PlaceShip(Vector3.Zero);
            NewGlobalMap.ClearMapTrack();
            NewGlobalMap.MyWay.Add(new Vector3(1f, 0, 0));
            NewGlobalMap.Heading = -90f;
            w.Map.View!.SnapMarker(Vector3.Zero);
            w.Map.GlobalMapSwimming(0.1f);
            return NewGlobalMap.ShipPointVirtual_x;
        }
    }

    /// <summary>
    /// The clock slows less than the marker, so a ship with fights waiting spends more map hours on
    /// the same distance: 0.61 / 0.4 is about 1.5 times as many.
    /// </summary>
    [Fact]
    public void Three_fight_slots_slow_the_marker_to_forty_and_the_clock_to_sixty_one_percent()
    {
        using var w = new MapWorld();
        NewGlobalMap.PlaceShip(new Vector3(0, 0, 0));
        var (move0, hours0) = Step(w, 0);
        var (move3, hours3) = Step(w, 3);
        Assert.Equal(0.4f, move3 / move0, 2);
        Assert.Equal(0.61f, hours3 / hours0, 2);
        // The slot count is static state, so it is put back to zero once both runs are measured.
        Events.FightBAR_cnt = 0;

        static (float Move, float Hours) Step(MapWorld w, int slots)
        {
            Events.FightBAR_cnt = slots;
            NewGlobalMap.PlaceShip(Vector3.Zero);
            NewGlobalMap.ClearMapTrack();
            NewGlobalMap.MyWay.Add(new Vector3(1f, 0, 0));
            NewGlobalMap.Heading = -90f;
            w.Map.View!.SnapMarker(Vector3.Zero);
            // The profile's time keeps growing over both runs, so each run takes the difference
            // and not the value itself.
            var before = SavesManager.Profile!.map!.time;
            w.Map.GlobalMapSwimming(0.1f);
            return (NewGlobalMap.ShipPointVirtual_x, SavesManager.Profile!.map!.time - before);
        }
    }

    /// <summary>
    /// With room for ten dots, the way from (10, 10) to (100, 60) cannot fit. Laying must then stop
    /// cleanly: ten points kept, the selection dropped so that PlanTo's loop ends, and the message
    /// logged once, not on each further round.
    /// </summary>
    [Fact]
    public void A_route_longer_than_the_dots_is_cut_there_with_one_log_line()
    {
        using var w = new MapWorld();
        w.Map.WayPointCount = 10;
        NewGlobalMap.PlaceShip(new Vector3(NewGlobalMap.GridToWrldX(10), 0, NewGlobalMap.GridToWrldY(10)));
        w.PlanTo(100, 60);
        Assert.Equal(10, NewGlobalMap.MyWay.Count);
        Assert.False(w.Map.isShipSelected);
        Assert.Single(w.Host.Lines, l => l.Line == "lastPointWrite >= WayPoints.Length");
    }

    [Fact]
    public void The_tooltip_names_what_is_near_once_each_and_hides_on_empty_sea()
    {
        using var w = new MapWorld();
        var view = w.Map.View!;
        // The fake source answers by position: six hints with "a" twice beyond x = 1, one hint
        // between 0 and 1, and none elsewhere.
        NewGlobalMap.HintSources = (x, z) => x > 1f ? new[] { "a", "b", "a", "c", "d", "e" } : x > 0 ? new[] { "solo" } : Array.Empty<string>();
        w.Map.ShowUnderCursorInfo(0.5f, 0);
        Assert.True(view.TooltipShown);
        Assert.Equal("solo", view.TooltipText);

        w.Map.ShowUnderCursorInfo(9f, 5f);
        // Dropping the second "a" leaves five names. Two are written out and the other three
        // become "+3...".
        Assert.Equal("a\nb\n+3...", view.TooltipText);
        // The cursor at (9, 5) lies outside the chart, so the stored position is clamped to the
        // touch limits on both axes.
        Assert.Equal(new Vector3(NewGlobalMap.TouchLimitX, 0, NewGlobalMap.TouchLimitZ), w.Map.LastCursorVec3);

        w.Map.ShowUnderCursorInfo(-0.5f, 0);
        Assert.False(view.TooltipShown);
    }

    [Fact]
    public void The_tooltip_stays_a_moment_then_fades_away_and_a_new_touch_brings_it_back_whole()
    {
        using var w = new MapWorld();
        w.Open();
        var view = w.Map.View!;
        NewGlobalMap.HintSources = (_, _) => new[] { "solo" };
        w.Map.ShowUnderCursorInfo(0.5f, 0);
        w.Host.Step(100); // 1.67 s: still whole
        Assert.True(view.TooltipShown);
        w.Map.ShowUnderCursorInfo(0.5f, 0); // a touch again restarts it
        // 120 frames are 2 s after the second touch but 3.67 s after the first, so the tooltip can
        // still be up only if that touch restarted its time. The next 30 frames bring it to 2.5 s.
        w.Host.Step(120);
        Assert.True(view.TooltipShown);
        w.Host.Step(30); // past 2.25 s since the last touch
        Assert.False(view.TooltipShown);
    }

    [Fact]
    public void The_charts_and_the_journals_help_buttons_open_their_own_pages()
    {
        using var w = new MapWorld();
        H_Localization.LoadLanguages(false);
        var canvas = UiBuilder.CreateCanvas();
        var box = Templates.Instantiate("ui/message_box", canvas.transform)!.GetComponent<H_Message>()!;
        var journal = UiBuilder.CreateRect(canvas.transform, "Journal").gameObject.AddComponent<Saltwind.Game.EventScripts.Quests.Journal>();
        w.Open();
        string[] Rows() => box.helpContent!.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        // The expected rows pass through the same lookup and formatting as the shown ones, so the
        // test checks which keys a page uses and does not depend on their wording.
        string[] Page(params string[] keys) => keys.Select(k => TextFormatting.FormatGameText(H_Localization.GetTextLang(k, k))).ToArray();

        w.Map.View!.HelpButton.onClick.Invoke();
        w.Host.Step();
        Assert.True(H_Message.IsShown);
        Assert.Equal(Page("help_map_1", "help_map_2"), Rows());
        // The box is closed before the second button is pressed; otherwise IsShown would still be
        // true from the first page and prove nothing.
        box.Close();

        journal.HelpButton.onClick.Invoke();
        w.Host.Step();
        Assert.True(H_Message.IsShown);
        // Only the first row is compared, so further rows on the journal page do not matter here.
        Assert.Equal(Page("help_journal_1"), Rows().Take(1));
    }

    /// <summary>
    /// Three lines still fit whole; shortening starts at four, where two lines stay and the rest
    /// are counted. The trailing line break is dropped and not counted as a line, and empty text
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData("one\n", "one")]
    [InlineData("one\ntwo\nthree\n", "one\ntwo\nthree")]
    [InlineData("1\n2\n3\n4\n", "1\n2\n+2...")]
    [InlineData("", "")]
    public void Long_hints_keep_two_lines_and_count_the_rest(string text, string shown) => Assert.Equal(shown, NewGlobalMap.FinishHint(text));

    /// <summary>
    /// The fading goes one way. The cloud is whole while the marker is far off, drops to 0.36 when
    /// the marker is on it, and must not recover when the marker leaves. The alpha is asked for by
    /// hand at each position, without stepping frames.
    /// </summary>
    [Fact]
    public void A_cloud_the_marker_sails_through_thins_to_a_third_and_stays()
    {
        using var w = new MapWorld();
        var go = SceneObject.CreateUi("Cloud");
        go.AddComponent<Saltwind.Engine.UI.Image>();
        var cloud = go.AddComponent<MapHider>();
        cloud.MapPosition = new Vector3(0.3f, 0, 0);
        NewGlobalMap.PlaceShip(new Vector3(2f, 0, 0));
        cloud.SetAlphaByShip(cloud.MapPosition);
        Assert.Equal(1f, cloud.Alpha);
        NewGlobalMap.PlaceShip(new Vector3(0.3f, 0, 0));
        cloud.SetAlphaByShip(cloud.MapPosition);
        Assert.Equal(0.36f, cloud.Alpha, 3);
        NewGlobalMap.PlaceShip(new Vector3(2f, 0, 0));
        cloud.SetAlphaByShip(cloud.MapPosition);
        Assert.Equal(0.36f, cloud.Alpha, 3);
    }

    [Fact]
    public void The_chart_draws_other_captains_ships_in_their_colours_until_they_fall_silent()
    {
        using var w = new MapWorld();
        w.Open();
        NewGlobalMap.PlaceShip(new Vector3(0.5f, 0, 0.2f));

        // Two ships the room describes, made the way the room makes its markers: an ally and a foe.
        MapShip Described(string captain, int side, Vector3 at)
        {
            var go = new SceneObject("OtherShipOnMap") { tag = "MapShip" };
            go.transform.SetParent(NewGlobalMap.singletone!.ShipPoint!.parent, false);
            var m = go.AddComponent<MapShip>();
            m.Captain = captain;
            m.Position = m.OSM_MustBeHere = m.OSM_PrevMustBeHere = at;
            m.WasFraction = side - 1;
            m.Fraction = side;
            Saltwind.Game.Ships.Entity.Ship.RecalcMapShipList();
            return m;
        }

        var ally = Described("Bart", 0, new Vector3(0.6f, 0, 0.25f));
        var foe = Described("Cora", 104, new Vector3(0.3f, 0, 0.1f));
        ally.Receive(new Vector3(0.6f, 0, 0.25f), 30f, true);
        w.Host.Step(3);

        var view = w.Map.View!;
        Assert.Equal(2, view.OtherShipsShown);
        // Keyed by captain because the order of drawing is not part of the promise. A missing ship
        // would give a default entry with a null name, on which ToDictionary throws.
        var drawn = Enumerable.Range(0, 2).Select(i => view.OtherShipAt(i, out var at, out var angle, out var colour, out var name)
            ? (at, angle, colour, name) : default).ToDictionary(d => d.name);
        Assert.Equal(view.MapToScreen(0.6f, 0.25f), drawn["Bart"].at);
        Assert.Equal(MapShip.FriendlyColour, drawn["Bart"].colour);
        // Compared with the marker's own Rotation and not with the 30 that was sent, so the check
        // is that view and marker agree.
        Assert.Equal(ally.Rotation, drawn["Bart"].angle, 2);
        Assert.Equal(view.MapToScreen(0.3f, 0.1f), drawn["Cora"].at);
        Assert.Equal(MapShip.HostileColour, drawn["Cora"].colour);

        // Bart keeps sending and Cora falls silent: her marker goes, and her mark with it, Bart's stays.
        for (var s = 0; s < 8; s++)
        {
            ally.Receive(new Vector3(0.6f, 0, 0.25f), 30f, true);
            w.Host.Step(60);
        }

        Assert.False(foe.IsAlive());
        Assert.Equal(1, view.OtherShipsShown);
        Assert.True(view.OtherShipAt(0, out _, out _, out _, out var left));
        Assert.Equal("Bart", left);
    }

    [Fact]
    public void A_map_ship_glides_jumps_far_updates_and_goes_without_updates()
    {
        using var w = new MapWorld();
        var ship = new SceneObject("MapShip").AddComponent<MapShip>();
        ship.Fraction = 105;
        // The update lies 0.2 away. The first half second leaves the ship at 0 and the second
        // brings it halfway, to 0.1.
        ship.Receive(new Vector3(0.2f, 0, 0), 30f, true);
        ship.Step(0.5f);
        Assert.Equal(0f, ship.Position.X, 3);
        ship.Step(0.5f);
        Assert.Equal(MapShip.HostileColour, ship.Colour);
        Assert.Equal(0.1f, ship.Position.X, 3);
        // From 0.1 to 1.5 is too far to glide: a step of only 0.01 s must already put the ship on
        // the new position.
        ship.Receive(new Vector3(1.5f, 0, 0), 30f, true);
        ship.Step(0.01f);
        Assert.Equal(1.5f, ship.Position.X, 3);

        // 0.5 s of sync time, then 0.5 a second down to -2.8: gone about 6.6 s after the last update.
        ship.Receive(new Vector3(1.5f, 0, 0), 30f, true);
        var t = 0f;
        // The limit of 10 s ends the loop if the ship never goes; t would then fall outside the
        // range checked below.
        while (ship.IsAlive() && t < 10f)
        {
            w.Host.Step();
            t += 1 / 60f;
        }

        Assert.InRange(t, 6.4f, 6.8f);
    }

    [Fact]
    public void Lettering_hides_letters_past_a_short_name_and_cuts_a_long_one()
    {
        using var w = new MapWorld();
        var go = SceneObject.CreateUi("Name");
        // The object is switched off before MapText is added, so the name and the letter limit are
        // set by the time it is enabled. Each later change of LocaCode needs the same off and on
        // to be taken up.
        go.SetActive(false);
        var text = go.AddComponent<MapText>();
        text.LocaCode = "Short";
        text.MaxLetters = 8;
        go.SetActive(true);
        Assert.Equal(5, text.VisibleLetters);
        text.LocaCode = "A name far too long";
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("A name f", text.ShownText);
        Assert.Equal(8, text.VisibleLetters);
        // Going from eight letters back to four checks that letters shown for the longer name are
        // hidden again.
        text.LocaCode = "Isle";
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(4, text.VisibleLetters);
    }
}
