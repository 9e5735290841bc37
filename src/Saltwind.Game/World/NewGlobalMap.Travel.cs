using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.World;

/// <summary>The ship's numbers map travel runs on.</summary>
public readonly record struct MapTravelStats(float Speed, float SailCrew, float Load, float SailHealth);

// Route planning on the chart and travel along the route.
public partial class NewGlobalMap
{
    /// <summary>Touches are clamped into this part of the map.</summary>
    public const float TouchLimitX = 2.2044f;
    public const float TouchLimitZ = 1.066f;

    /// <summary>Clearance a route keeps from land, in cells.</summary>
    public const float RouteClearance = 0.49f;

    /// <summary>The route dots the view has: the longest route that can be drawn.</summary>
    public int WayPointCount = 400;

    /// <summary>The ship's speed stat used when no ship configuration supplies it.</summary>
    public float FallbackSpeed = 12f;

    /// <summary>The sail crew's efficiency used when no ship configuration supplies it.</summary>
    public float FallbackSailCrew = 1f;

    /// <summary>Pointer travel in pixels beyond which a press is a camera drag rather than a tap.</summary>
    public float TapSlop = 10f;

    /// <summary>The route start reference (map x, z): the marker's travel position when the touch began.</summary>
    public Vector2 Drag_curr;

    /// <summary>The route target (map x, z), clamped to the touch limits.</summary>
    public Vector2 Drag_targ;

    /// <summary>The planned route.</summary>
    public List<Vector3> Drag_free = new();

    /// <summary>A route is being planned and drawn.</summary>
    public bool isShipSelected;

    /// <summary>Travel was stopped by a land cell; the next planned route clears it.</summary>
    public bool wasBreakWhileDrag;

    /// <summary>The tooltip was shown by the current input.</summary>
    public bool ShowedQwestListNow;

    private Vector2 _pressAt;
    private bool _pressed;
    private bool _dragging;
    private bool _cutLogged;

    /// <summary>The marker's heading on the chart (its roll angle, degrees).</summary>
    public static float Heading { get => S.Heading; set => S.Heading = value; }

    /// <summary>Where map travel reads the ship's numbers; the ship configuration sets it.</summary>
    public static Func<MapTravelStats>? TravelStats { get => S.TravelStats; set => S.TravelStats = value; }

    /// <summary>Hides every route dot, empties the route and hides the target mark.</summary>
    public static void ClearMapTrack()
    {
        MyWay.Clear();
        lastPointWrite = 0;
        SwimTo = 0;
        singletone?.View?.ClearRoute();
    }

    /// <summary>Map input is allowed: not paused, no window up, the black screen not fading in.</summary>
    public bool CanGetTouchOnMap()
    {
        if (H_Core.Pause || H_blackScreen.WasShown)
        {
            return false;
        }

        var windows = UI.GUIWindowsController.Instance;
        return windows == null || windows.Count == 0;
    }

    private void MapFrame()
    {
        var view = View;
        if (view == null)
        {
            return;
        }

        view.CameraInput(isShipSelected);

        // Between the tutorial's lessons the chart keeps the ship on the road to the next lesson's town.
        Tutorial.TUT.BlockTutorMovement();
        if (!MapShowed || !MapTargetShowed)
        {
            return;
        }

        if (!CanGetTouchOnMap())
        {
            view.FollowShip();
            return;
        }

        PointerInput(view);
        MapCreatePath();
        var steps = Net.H_Network.TournamentMode ? 5 : 1;
        for (var i = 0; i < steps && GlobalMapSwimming(Time.deltaTime); i++)
        {
        }

        view.FollowShip();
    }

    private void PointerInput(MapView view)
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var overUi = Engine.UI.EventSystem.current?.IsPointerOverGameObject() ?? false;
        if (Input.GetMouseButtonDown(0) && !overUi)
        {
            _pressed = true;
            _dragging = false;
            _pressAt = pointer;
            FallowShip = false;
            var p = ClampTouch(view.ScreenToMap(pointer));
            if (view.TooltipShown && Vector2.DistanceSquared(p, view.TooltipAt) < 0.02f)
            {
                Drag_targ = p;
            }
            else
            {
                ShowUnderCursorInfo(p.X, p.Y);
                ShowedQwestListNow = view.TooltipShown;
                Drag_targ = p;
            }

            Drag_curr = new Vector2(ShipPointVirtual_x, ShipPointVirtual_z);
        }

        if (_pressed && Input.GetMouseButton(0) && Vector2.Distance(pointer, _pressAt) > TapSlop)
        {
            _dragging = true;
        }

        if (_pressed && Input.GetMouseButtonUp(0))
        {
            _pressed = false;
            if (!_dragging)
            {
                HintOnMap(view.ScreenToMap(pointer));
                ShowedQwestListNow = false;
                if (!Tutorial.TUT.MapTapBlocked(Drag_targ))
                {
                    MapFindWay();
                }
            }
        }
    }

    private static Vector2 ClampTouch(Vector2 p) => new(Math.Clamp(p.X, -TouchLimitX, TouchLimitX), Math.Clamp(p.Y, -TouchLimitZ, TouchLimitZ));

    /// <summary>Plans a route from <see cref="Drag_curr"/> to <see cref="Drag_targ"/>; it is drawn a dot a frame.</summary>
    public void MapFindWay()
    {
        isShipSelected = true;
        ClearMapTrack();

        // A stop on land holds only until the player plans again.
        wasBreakWhileDrag = false;
        _cutLogged = false;

        var (sxf, syf) = FindOutBorderPoint(Drag_curr.X, Drag_curr.Y);
        var sx = (int)sxf;
        var sy = (int)syf;
        var tx = WrldToGridX(Drag_targ.X);
        var ty = WrldToGridY(Drag_targ.Y);
        FindClosetGroundPoint(ref tx, ref ty);
        FindClosetGroundPoint(ref sx, ref sy);
        View?.ShowTarget(new Vector3(((tx + 0.5f) * CellWidth) - OriginX, 0, ((ty + 0.5f) * CellDepth) - OriginZ));
        Drag_free = FindPath(sx, sy, tx, ty);
        if (Drag_free.Count == 0)
        {
            isShipSelected = false;
        }
    }

    /// <summary>The route between two cells through the navigation mesh, in map units, without its start.</summary>
    public List<Vector3> FindPath(float startX, float startY, int targetX, int targetY)
    {
        var s = new Vector3(startX + 0.5f, 0, startY + 0.5f);
        var t = new Vector3(targetX + 0.5f, 0, targetY + 0.5f);
        var path = mesh?.GetPath(0, s.X, s.Z, t.X, t.Z, RouteClearance, 90) ?? new LctPath(0);
        var route = new List<Vector3>();
        if (path.Length == 0)
        {
            InterpolatePath(route, s, t);
        }
        else if (path.Length == 2)
        {
            InterpolatePath(route, s, path[1]);
        }
        else
        {
            for (var i = 0; i + 1 < path.Length; i++)
            {
                InterpolatePath(route, path[i], path[i + 1]);
            }
        }

        return route;
    }

    /// <summary>Appends one leg in steps of about one grid unit, its end included and its start not, on the map plane.</summary>
    public void InterpolatePath(List<Vector3> list, Vector3 start, Vector3 end)
    {
        var d = end - start;
        var len = d.Length();
        var n = (int)len;
        for (var i = 1; i < n; i++)
        {
            list.Add(GridPointToMap(start + (d / len * (len / n * i))));
        }

        list.Add(GridPointToMap(end));
    }

    /// <summary>The route start cell of a map point; off the grid, the nearest water cell on the border, searched outward.</summary>
    public (float Column, float Row) FindOutBorderPoint(float x, float y)
    {
        var c = (int)Math.Round((x + OriginX) / CellWidth, MidpointRounding.ToEven);
        var r = (int)Math.Round((y + OriginZ) / CellDepth, MidpointRounding.ToEven);
        var cIn = c >= 0 && c < GridWidth;
        var rIn = r >= 0 && r < GridHeight;
        if (cIn && rIn)
        {
            return (c, r);
        }

        if (!cIn)
        {
            var col = c < 0 ? 0 : GridWidth - 1;
            for (var k = 0; k < GridHeight * 2; k++)
            {
                foreach (var row in new[] { r + k, r - k })
                {
                    if (row >= 1 && row <= GridHeight - 2 && grid[col, row] == 0)
                    {
                        return (col, row);
                    }
                }
            }

            return (col, r);
        }

        var edge = r < 0 ? 0 : GridHeight - 1;
        for (var k = 0; k < GridWidth * 2; k++)
        {
            if (c + k <= GridWidth - 2 && c + k >= 0 && grid[c + k, edge] == 0)
            {
                return (c + k, edge);
            }

            if (c - k >= 1 && c - k < GridWidth && grid[c - k, edge] == 0)
            {
                return (c - k, edge);
            }
        }

        return (c, edge);
    }

    /// <summary>Moves a coast or lowland cell to the nearest water along the eight directions, nearest the ship winning.</summary>
    public void FindClosetGroundPoint(ref int column, ref int row)
    {
        if (!InGrid(column, row) || (grid[column, row] != 1 && grid[column, row] != 2))
        {
            return;
        }

        var sc = WrldToGridX(Drag_curr.X);
        var sr = WrldToGridY(Drag_curr.Y);
        for (var n = 1; n < GridWidth; n++)
        {
            var found = false;
            var best = (column, row);
            var bestD = int.MaxValue;
            (int, int)[] ring =
            {
                (column - n, row), (column - n, row - n), (column + n, row), (column + n, row + n),
                (column, row - n), (column, row + n), (column + n, row - n), (column - n, row + n),
            };
            foreach (var (x, y) in ring)
            {
                if (!InGrid(x, y) || grid[x, y] != 0)
                {
                    continue;
                }

                var d = ((x - sc) * (x - sc)) + ((y - sr) * (y - sr));
                if (!found || d < bestD)
                {
                    found = true;
                    bestD = d;
                    best = (x, y);
                }
            }

            if (found)
            {
                (column, row) = best;
                return;
            }
        }
    }

    /// <summary>Draws the next route dot while a route is planned.</summary>
    public void MapCreatePath()
    {
        if (!isShipSelected)
        {
            return;
        }

        if (lastPointWrite >= WayPointCount)
        {
            if (!_cutLogged)
            {
                Log.Error("lastPointWrite >= WayPoints.Length");
                _cutLogged = true;
            }

            lastPointWrite = WayPointCount - 1;
            EndPlanning();
            return;
        }

        if (lastPointWrite > Drag_free.Count - 1)
        {
            EndPlanning();
            return;
        }

        var p = Drag_free[lastPointWrite];
        MyWay.Add(new Vector3(p.X, 0, p.Z));
        View?.ShowDot(lastPointWrite, MyWay[^1], passed: false);
        if (lastPointWrite < Drag_free.Count - 1 && lastPointWrite < WayPointCount - 1)
        {
            lastPointWrite++;
            return;
        }

        if (lastPointWrite < Drag_free.Count - 1 && !_cutLogged)
        {
            // The route is longer than the dots: it is drawn and sailed only this far.
            Log.Error("lastPointWrite >= WayPoints.Length");
            _cutLogged = true;
        }

        EndPlanning();
    }

    private void EndPlanning()
    {
        DraggingFlag = false;
        isShipSelected = false;
        FallowShip = true;
    }

    /// <summary>One travel step along the route; false when there is nothing to travel.</summary>
    public bool GlobalMapSwimming(float dt)
    {
        if (MyWay.Count == 0 || SwimTo > MyWay.Count - 1 || SwimTo > lastPointWrite || DraggingFlag || wasBreakWhileDrag)
        {
            return false;
        }

        AllowSpounLoot = true;
        AnyMapMovement = true;
        var settings = SavesManager.Instance?.Settings;
        var mapSpeed = (settings?.mapTimeSpeed ?? 0.5f) + 0.5f;
        var fights = Events.FightBAR_cnt;
        DayProcAdd(dt * AdvCnfg.Time_Speed * AdvCnfg.MapSpeed_K * mapSpeed * (1f - (0.13f * fights)) * 0.8f, true);

        var v = new Vector2(ShipPointVirtual_x, ShipPointVirtual_z);
        var target = MyWay[SwimTo];
        var t = new Vector2(target.X, target.Z);

        var aim = 90f - (57.29578f * MathF.Atan2(t.X - v.X, t.Y - v.Y));
        var r = Heading;
        H_math.AngularFlow_GRAD(ref r, aim, 2, 3);
        Heading = r;

        var diff = v - t;
        Vector2 d;
        if (diff.LengthSquared() < 1e-12f)
        {
            var rnd = GameRandom.Shared;
            d = new Vector2((rnd.Range(0, 1001) / 1000f) - 0.5f, (rnd.Range(0, 1001) / 1000f) - 0.5f);
            d = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitX;
            Log.Info("Antibag");
        }
        else
        {
            d = Vector2.Normalize(diff);
        }

        var stats = CurrentStats();
        if (stats.Load <= 0)
        {
            UI.H_Notify.AddNotify(null, 7f, true, H_Localization.GetTextLang("notf_overload", "notf_overload"), false, true, false, -1, false);
        }

        var k = ((stats.SailHealth * 0.012f) + 0.0035f) * stats.Load * mapSpeed * 0.35f * (1f - (0.2f * fights)) * stats.Speed * ((stats.SailCrew * 0.8f) + 0.2f);
        var vel = d * k;
        var shown = View?.MarkerPosition ?? new Vector3(v.X, 0, v.Y);
        var delta = DeltaAngle(-90f - r, (shown.X + shown.Z) * SCALE_COORD);
        var f = (((MathF.Abs(delta) / -180f) + 1f) * -0.5f + 1f + 0.1f) * 0.7f;

        var cx = RealWrldToGridX(t.X);
        var cy = RealWrldToGridY(t.Y);
        var passable = grid[cx, cy] == 0 || (MapLoader.LoadedGridMap == 2 && MapDerivation.Map2Straits.Contains((cx, cy)));
        if (passable)
        {
            v.X = Approach(v.X, t.X, f * MathF.Abs(vel.X) * dt);
            v.Y = Approach(v.Y, t.Y, f * MathF.Abs(vel.Y) * dt);
        }
        else
        {
            ClearMapTrack();
            wasBreakWhileDrag = true;
            Log.Info("map travel stopped by land at cell " + cx + ", " + cy);
        }

        ShipPointVirtual_x = v.X;
        ShipPointVirtual_z = v.Y;
        View?.EaseMarker(new Vector3(v.X, 0, v.Y), Heading);

        if (!wasBreakWhileDrag && v == t && lastPointWrite >= SwimTo && SwimTo < MyWay.Count)
        {
            View?.ShowDot(SwimTo, MyWay[SwimTo], passed: true);
            var stat = SavesManager.Profile?.statistics;
            if (stat != null)
            {
                stat.distancePassed = stat.distancePassed + 1;
            }

            SwimTo++;
            if (SwimTo > lastPointWrite && !isShipSelected)
            {
                Log.Info("map travel arrived");
                View?.HideTarget();
                EnterTownUnderMarker();
            }
        }

        return true;
    }

    // A voyage that ends on a town goes into it: the first lit town point is entered, as a tap on it would.
    private void EnterTownUnderMarker()
    {
        if (Points == null)
        {
            return;
        }

        foreach (var point in Points.Shown)
        {
            if (point.ClickHighlight && point.IsTown)
            {
                point.Enter();
                return;
            }
        }
    }

    private MapTravelStats CurrentStats()
    {
        if (TravelStats != null)
        {
            return TravelStats();
        }

        return new MapTravelStats(FallbackSpeed, FallbackSailCrew, 1f, SailHealth(Ships.Spawning.T_Core.MyShip));
    }

    /// <summary>
    /// The share of its sails the ship has left (0 to 1): its sail points over its own maximum, whole sails when no
    /// ship or no maximum is known yet.
    /// </summary>
    public static float SailHealth(Ships.Entity.Ship? ship)
    {
        if (!ship.IsAlive() || ship!.Max_HP_parus <= 0)
        {
            return 1f;
        }

        return Math.Clamp(ship.parus_HP / (float)ship.Max_HP_parus, 0f, 1f);
    }

    private static float Approach(float from, float to, float step) => from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    /// <summary>The signed smallest difference from angle a to angle b, degrees.</summary>
    private static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
