using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;


namespace Saltwind.Game.World;

// The 3D sea holds only the neighbourhood of the ship: the cells within three of the ship's cell each way. Coast
// tiles, the fight sites the map names, the towns and forts of active events and the quest sites of the scripts are
// brought in as they come into that window and taken away when they leave it (a town is put away hidden and shown
// again when it comes back).
public partial class NewGlobalMap
{
    /// <summary>Cells streamed each way from the ship's cell.</summary>
    public const int StreamRadius = 3;

    /// <summary>
    /// Cells beyond the window, each way, whose tiles and sites are read ahead: the first copy of a template costs
    /// its whole build (meshes, content), so the templates a town or tile will need are read one a frame while the
    /// ship is still a few cells off, and the frame it comes into the window only copies them.
    /// </summary>
    public const int ReadyAhead = 3;

    /// <summary>How many templates the sea has read ahead of need in this game.</summary>
    public static int TemplatesReadied { get => S.TemplatesReadied; set => S.TemplatesReadied = value; }

    /// <summary>The coast tile template of a tile code.</summary>
    public static string TileTemplate(int code) => "locations/CONT_" + code;

    /// <summary>The cell the sea was last streamed around (-1 before the first time).</summary>
    public static (int Column, int Row) StreamedCell { get => S.StreamedCell; set => S.StreamedCell = value; }

    /// <summary>Tiles taken away, kept hidden by tile code for the next cell that needs one.</summary>
    private static Dictionary<int, Stack<SceneObject>> TilePool => S.TilePool;

    /// <summary>How many tiles have been made (not taken from the pool) in this game.</summary>
    public static int TilesMade { get => S.TilesMade; set => S.TilesMade = value; }

    /// <summary>Whether (column, row) lies in the window around (cx, cy).</summary>
    public static bool InWindow(int column, int row, int cx, int cy) =>
        Math.Abs(column - cx) <= StreamRadius && Math.Abs(row - cy) <= StreamRadius;

    /// <summary>
    /// Streams the window around the ship: event sites by the marker's cell, tiles, fight sites and quest sites by the
    /// ship's own cell. <paramref name="RepositionOfPlayer"/> comes after map travel and lets the ship be freed from
    /// obstacles; <paramref name="allowSpoun"/> changes nothing.
    /// </summary>
    public void OpenWorld(bool RepositionOfPlayer, bool allowSpoun)
    {
        _ = allowSpoun;
        var mapNumber = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        if (mapNumber == 3 && !Land.Explore.ExploreMode && Land.Islands.MapController.Instance is { } islands && islands.IsAlive())
        {
            var origin = -OFFSET;
            islands.UpdateIslands(origin.X, origin.Y, origin.Z);
        }

        var clickedTown = EventSites(mapNumber);
        if (clickedTown && MapShowed)
        {
            PutShipAtSpawn();
        }

        var ship = Ships.Spawning.T_Core.MyShip;
        var shipWorld = ship.IsAlive() ? ship!.transform.position : Vector3.Zero;
        var (cx, cy) = WorldToCell(shipWorld);
        StreamedCell = (cx, cy);
        StreamCells(cx, cy);
        QuestSites(mapNumber, cx, cy);
        AskAhead(cx, cy);
        if ((clickedTown && MapShowed) || !RepositionOfPlayer || Tutorial.TUT.TUT_enabled)
        {
            return;
        }

        FreeShip();
    }

    /// <summary>Takes every streamed object away at once: cells now, event and quest sites at the end of the frame.</summary>
    public void ClearOpenWorld()
    {
        for (var y = 0; y < GridHeight; y++)
        {
            for (var x = 0; x < GridWidth; x++)
            {
                Release(x, y);
            }
        }

        foreach (var e in Events.Singletone?.NewEventsList ?? (IEnumerable<NewEvent>)Array.Empty<NewEvent>())
        {
            DropLater(e.loadedLocation);
            e.loadedLocation = null;
            foreach (var c in e.SCR)
            {
                DropLater(c.microLocation);
                c.microLocation = null;
            }
        }

        StreamedCell = (-1, -1);
    }

    /// <summary>
    /// Reads one template ahead, then streams again when the ship has sailed into another cell; the sea calls it
    /// every frame.
    /// </summary>
    public void StreamWhenCellChanges()
    {
        ReadyOne();
        var ship = Ships.Spawning.T_Core.MyShip;
        if (MapShowed || !ship.IsAlive())
        {
            return;
        }

        var cell = WorldToCell(ship!.transform.position);
        if (cell != StreamedCell)
        {
            // The chart's marker follows the ship at sea, so the towns and forts near it come in too.
            var m = WorldToMap(ship.transform.position);
            ShipPointVirtual_x = m.X;
            ShipPointVirtual_z = m.Z;
            OpenWorld(false, true);
        }
    }

    private static void DropLater(SceneObject? go)
    {
        if (go.IsAlive())
        {
            Destroy(go);
        }
    }

    // Towns and forts of active events near the marker. Returns whether a town the player clicked is among them.
    private static bool EventSites(int mapNumber)
    {
        var events = Events.Singletone;
        if (events == null)
        {
            return false;
        }

        var cx = WrldToGridX(ShipPointVirtual_x);
        var cy = WrldToGridY(ShipPointVirtual_z);
        var clicked = false;
        var loader = Location_Load.Instance;
        foreach (var e in events.NewEventsList)
        {
            if (e.ENABLE != 1)
            {
                DropNow(ref e.loadedLocation);
                continue;
            }

            if (e.SCR.Count == 0)
            {
                continue;
            }

            var c = e.SCR[0];
            if (c.visualComponent == null || c.Int(0) != mapNumber)
            {
                continue;
            }

            var mx = c.Flo(0);
            var mz = c.Flo(1);
            var town = c.CmdAsEnum == CommandTypes.Town;
            if (!InWindow(WrldToGridX(mx), WrldToGridY(mz), cx, cy))
            {
                // A town that drops out of the window is put away whole, to be shown again as it was when the ship
                // comes back; a fort is built afresh, its towers placed anew.
                if (town && e.loadedLocation.IsAlive())
                {
                    e.loadedLocation!.SetActive(false);
                }
                else
                {
                    DropNow(ref e.loadedLocation);
                    if (Near(WrldToGridX(mx), WrldToGridY(mz), cx, cy) && c.param_strLOC is { Length: > 0 } layout)
                    {
                        AskLayout(layout);
                    }
                }

                continue;
            }

            var name = c.param_strLOC ?? string.Empty;
            if (name.Length > 0)
            {
                // The marker's own icon on the chart is what lights up when the ship stands on the town.
                var isClicked = town && singletone?.Points?.PointFor(c.visualComponent) is { ClickHighlight: true };
                clicked |= isClicked;
                if (!e.loadedLocation.IsAlive() && loader != null)
                {
                    Events.InTownFortFraction = c.Int(1);
                    e.loadedLocation = loader.LOAD(name, new Vector3(mx, 0, mz), c.Flo(2), isClicked, false);
                }
                else if (e.loadedLocation.IsAlive() && !e.loadedLocation!.activeSelf)
                {
                    ShowAgain(e.loadedLocation);
                }
            }

            var site = e.loadedLocation;
            if (!site.IsAlive())
            {
                continue;
            }

            if (town && site!.GetComponent<TownDetector>() == null)
            {
                var d = site.AddComponent<TownDetector>();
                d.timer = 100f;
                d.eventLink = e;
                d.eventLinkEXE = 0;
            }
            else if (c.CmdAsEnum == CommandTypes.Fort && site!.GetComponent<FortDetector>() == null)
            {
                var f = site.AddComponent<FortDetector>();
                f.timer = 100f;
                f.Fraction = c.Int(1);
            }
        }

        return clicked;
    }

    // A town put away comes back with its detector as a new one starts: checking at once, nobody let in yet.
    private static void ShowAgain(SceneObject site)
    {
        site.SetActive(true);
        if (site.GetComponent<TownDetector>() is { } d)
        {
            d.timer = 100f;
            d.AllowEnter = false;
            d.AskOnce = false;
        }
    }

    private static void DropNow(ref SceneObject? go)
    {
        if (go.IsAlive())
        {
            Destroy(go);
        }

        go = null;
    }

    // The ship goes to the spawn point of the town it sailed to on the map, with its sails down.
    private static void PutShipAtSpawn()
    {
        var ship = Ships.Spawning.T_Core.MyShip;
        var spawn = Location_Load.Instance?.PlayerSpawn;
        if (!ship.IsAlive() || spawn == null)
        {
            return;
        }

        Log.Info("SPOUN_WORK");
        var p = spawn.position;
        ship!.transform.position = new Vector3(p.X, ship.transform.position.Y, p.Z);
        ship.SetYaw(spawn.eulerAngles.Y);
        Ships.Controls.NewControlling.Set_spd_Icon(0);
        ship.Ship_CurrentSpeed = 0;
        ship.Ship_TargetSpeed = 0;
        ship.gameObject.layer = 11;
        Log.Info("LAYER 11 for players ship SETTED!");
    }

    // Every cell of the window: a coast tile, else the fight site the map names. The corners are streamed too.
    private static void StreamCells(int cx, int cy)
    {
        for (var y = 0; y < GridHeight; y++)
        {
            for (var x = 0; x < GridWidth; x++)
            {
                if (prefGO[x, y] != null && !InWindow(x, y, cx, cy))
                {
                    Release(x, y);
                }
            }
        }

        var loader = Location_Load.Instance;
        for (var y = cy - StreamRadius; y <= cy + StreamRadius; y++)
        {
            for (var x = cx - StreamRadius; x <= cx + StreamRadius; x++)
            {
                if (!InGrid(x, y) || prefGO[x, y].IsAlive())
                {
                    continue;
                }

                if (prefIndex[x, y] > 0)
                {
                    prefGO[x, y] = PlaceTile(x, y);
                }
                else if (prefLocation[x, y].Length > 1 && loader != null)
                {
                    var at = new Vector3((x * CellWidth) - OriginX, 0, (y * CellDepth) - OriginZ);
                    prefGO[x, y] = loader.LOAD(prefLocation[x, y], at, prefRotate[x, y], false, false);
                }
            }
        }
    }

    private static SceneObject? PlaceTile(int x, int y)
    {
        var code = prefIndex[x, y];
        SceneObject? tile = null;
        if (TilePool.TryGetValue(code, out var pool) && pool.Count > 0)
        {
            tile = pool.Pop();
        }
        else
        {
            tile = Templates.Instantiate(TileTemplate(code));
            if (tile == null)
            {
                return null;
            }

            tile.AddComponent<StreamedTile>().Init(code);
            TilesMade++;
        }

        var t = tile.transform;
        var info = tile.GetComponent<StreamedTile>()!;
        t.position = new Vector3(prefOffsetX[x, y] - OFFSET.X, 0, prefOffsetY[x, y] - OFFSET.Z);
        t.eulerAngles = new Vector3(0, prefRotate[x, y], 0);
        t.localScale = info.BaseScale * prefScale[x, y];
        info.Show(prefQ_UP[x, y], prefQ_LEFT[x, y], prefQ_DOWN[x, y], prefQ_RGHT[x, y], prefCollider[x, y]);
        return tile;
    }

    // A tile goes back to its pool hidden; anything else streamed for a cell is destroyed.
    private static void Release(int x, int y)
    {
        var go = prefGO[x, y];
        prefGO[x, y] = null;
        if (!go.IsAlive())
        {
            return;
        }

        if (go!.GetComponent<StreamedTile>() is { } tile)
        {
            tile.Hide();
            if (!TilePool.TryGetValue(tile.Code, out var pool))
            {
                pool = new Stack<SceneObject>();
                TilePool[tile.Code] = pool;
            }

            pool.Push(go);
            return;
        }

        DestroyImmediate(go);
    }

    private static bool Near(int column, int row, int cx, int cy) =>
        Math.Abs(column - cx) <= StreamRadius + ReadyAhead && Math.Abs(row - cy) <= StreamRadius + ReadyAhead;

    // The tiles and fight sites of the ring of cells just beyond the window go on the list to be read ahead.
    private static void AskAhead(int cx, int cy)
    {
        var reach = StreamRadius + ReadyAhead;
        for (var y = cy - reach; y <= cy + reach; y++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (!InGrid(x, y) || InWindow(x, y, cx, cy))
                {
                    continue;
                }

                if (prefIndex[x, y] > 0)
                {
                    if (S.ReadyTiles.Add(prefIndex[x, y]))
                    {
                        AskTemplate(TileTemplate(prefIndex[x, y]));
                    }
                }
                else if (prefLocation[x, y].Length > 1)
                {
                    AskLayout(prefLocation[x, y]);
                }
            }
        }
    }

    // A layout's templates are listed once.
    private static void AskLayout(string layout)
    {
        var loader = Location_Load.Instance;
        if (loader == null || !S.ReadyLayouts.Add(layout))
        {
            return;
        }

        var names = new List<string>();
        loader.TemplatesOf(layout, names);
        foreach (var n in names)
        {
            AskTemplate(n);
        }
    }

    private static void AskTemplate(string name)
    {
        if (S.ReadyAsked.Add(name))
        {
            S.ReadyQueue.Enqueue(name);
        }
    }

    // One template a frame is read and kept by the content library, so the frame that builds with it only copies it.
    private static void ReadyOne()
    {
        if (S.ReadyQueue.Count == 0)
        {
            return;
        }

        Templates.Load(S.ReadyQueue.Dequeue());
        TemplatesReadied++;
    }

    // Quest sites of micro-event commands, whatever their event's state, by the ship's own cell.
    private static void QuestSites(int mapNumber, int cx, int cy)
    {
        var events = Events.Singletone;
        var loader = Location_Load.Instance;
        if (events == null)
        {
            return;
        }

        foreach (var e in events.NewEventsList)
        {
            for (var i = 0; i < e.SCR.Count; i++)
            {
                var c = e.SCR[i];
                if (c.CmdAsEnum != CommandTypes.IfVisitLocationInOpenWorld || c.Int(0) != mapNumber)
                {
                    continue;
                }

                var column = WrldToGridX(c.Flo(0) / SCALE_COORD);
                var row = WrldToGridY(c.Flo(1) / SCALE_COORD);
                var layout = c.Str(0).Length > 0 ? c.Str(0) : c.param_strLOC ?? string.Empty;
                if (!InWindow(column, row, cx, cy))
                {
                    var m = c.microLocation;
                    DropNow(ref m);
                    c.microLocation = null;
                    if (layout.Length > 0 && Near(column, row, cx, cy))
                    {
                        AskLayout(layout);
                    }

                    continue;
                }

                if (c.microLocation.IsAlive() || loader == null)
                {
                    continue;
                }

                var site = loader.LOAD(layout, new Vector3(c.Flo(0) / SCALE_COORD, 0, c.Flo(1) / SCALE_COORD), c.Flo(2), false, true);
                var micro = site.AddComponent<MicroEvent>();
                micro.Bind(e, i);
                c.microLocation = site;
            }
        }
    }

    // After map travel next to a coast, the ship moves forward in 3-unit steps until nothing is under or behind it.
    private static void FreeShip()
    {
        var ship = Ships.Spawning.T_Core.MyShip;
        if (!ship.IsAlive())
        {
            return;
        }

        var t = ship!.transform;
        var o = t.position;
        var forward = ship.MyVisualTransform != null ? ship.MyVisualTransform.forward : t.forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        t.position = o + new Vector3(-15, -15, -15);
        var p = new Vector3(o.X, 5.5f, o.Z);
        for (var i = 0; i < 21; i++)
        {
            var under = Physics.Raycast(p, -Vector3.UnitY, out _, 6f);
            var behind = Physics.Raycast(new Vector3(o.X, 0.02f, o.Z), -forward, out _, 5f);
            if (!under && !behind)
            {
                break;
            }

            o += forward * 3f;
            p += forward * 3f;
        }

        t.position = o;
    }
}

/// <summary>Marks a streamed coast tile with its code and remembers its pieces, so a hidden tile can be used again.</summary>
public sealed class StreamedTile : BaseGadget
{
    public int Code;
    public Vector3 BaseScale = Vector3.One;
    private SceneObject?[] _pieces = Array.Empty<SceneObject?>();
    private Collider? _collider;
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();

    public void Init(int code)
    {
        Code = code;
        BaseScale = transform.localScale;
        var t = transform;
        _pieces = new SceneObject?[4];
        for (var i = 0; i < 4 && i < t.childCount; i++)
        {
            _pieces[i] = t.GetChild(i).gameObject;
            var r = _pieces[i]!.GetComponent<MeshRenderer>();
            if (r?.mesh?.name is { } name && name.StartsWith(ShoreKind, StringComparison.Ordinal) && !name.Contains("round=", StringComparison.Ordinal))
            {
                _shores[i] = (r, name, new Mesh?[4] { r.mesh, null, null, null }, 0);
            }
        }

        _collider = GetComponent<Collider>();
        _renderers = GetComponentsInChildren<MeshRenderer>();
    }

    /// <summary>Whether the tile stands in a cell (else it waits, hidden, for the next cell of its code).</summary>
    public bool Placed { get; private set; } = true;

    /// <summary>Hidden out of the way below the sea, its renderers off: nothing is made or freed.</summary>
    public void Hide()
    {
        Placed = false;
        SetShown(false);
        transform.position = new Vector3(0, -500f, 0);
    }

    /// <summary>
    /// The pieces facing up, left, down and right show where that side is open; a beach strip whose end reaches a
    /// side that is open too rounds that end back to the land; the collider as the cell says.
    /// </summary>
    public void Show(bool up, bool left, bool down, bool right, bool collider)
    {
        if (!Placed)
        {
            Placed = true;
            SetShown(true);
        }

        Set(0, up);
        Set(1, left);
        Set(2, down);
        Set(3, right);

        // Each strip's -x and +x ends, as its turn on the tile lays them: up runs left to right, left runs down to
        // up, down right to left and right up to down.
        Round(0, left, right);
        Round(1, down, up);
        Round(2, right, left);
        Round(3, up, down);
        if (_collider != null && _collider.enabled != collider)
        {
            _collider.enabled = collider;
        }
    }

    private void SetShown(bool on)
    {
        foreach (var r in _renderers)
        {
            r.enabled = on;
        }
    }

    /// <summary>The kind of the beach strips along a tile's sides.</summary>
    public const string ShoreKind = "generated:shore?";

    private readonly (MeshRenderer? Renderer, string Name, Mesh?[] Shapes, int Round)[] _shores = new (MeshRenderer?, string, Mesh?[], int)[4];

    /// <summary>How a beach strip's ends are rounded now: bit 1 its -x end, bit 2 its +x end.</summary>
    public int ShoreRounding(int i) => i is >= 0 and < 4 ? _shores[i].Round : 0;

    private void Round(int i, bool minusOpen, bool plusOpen)
    {
        ref var s = ref _shores[i];
        if (s.Renderer == null)
        {
            return;
        }

        var round = (minusOpen ? 1 : 0) | (plusOpen ? 2 : 0);
        if (round == s.Round)
        {
            return;
        }

        s.Round = round;
        s.Shapes[round] ??= MeshFactory.Get(s.Name + "&round=" + round);
        if (s.Shapes[round] is { } shape)
        {
            s.Renderer.mesh = shape;
        }
    }

    private void Set(int i, bool on)
    {
        var p = _pieces[i];
        if (p != null && p.activeSelf != on)
        {
            p.SetActive(on);
        }
    }
}
