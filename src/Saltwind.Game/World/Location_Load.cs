using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;


namespace Saltwind.Game.World;

/// <summary>
/// The templates location layouts name by index, read from "Locations/TemplateList": one "index template" pair a
/// line; an index with no line has no template. Its length is one more than the highest index listed.
/// </summary>
public sealed class TemplateList
{
    public const string ResourceName = "Locations/TemplateList";

    /// <summary>Template name by index, null where there is none.</summary>
    public string?[] templates { get; private init; } = Array.Empty<string?>();

    public int Length => templates.Length;

    public static TemplateList Parse(string text)
    {
        var entries = new SortedDictionary<int, string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split(new[] { ' ', '\t' }, 2, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0 || index > 4096)
            {
                Log.Error("TemplateList: bad line '" + line + "' skipped");
                continue;
            }

            entries[index] = parts[1].Trim();
        }

        var list = new string?[entries.Count == 0 ? 0 : entries.Keys.Max() + 1];
        foreach (var (k, v) in entries)
        {
            list[k] = v;
        }

        return new TemplateList { templates = list };
    }

    public static TemplateList Load() => Parse(Assets.LoadText(ResourceName));
}

/// <summary>
/// Builds location layouts (towns, forts, fight sites, quest sites) under a root placed at a point of the map. One per
/// scene; the sea streaming and the own town call <see cref="LOAD"/>.
/// </summary>
public class Location_Load : SingletonGadget<Location_Load>
{
    public const string LayoutFolder = "Locations/";

    /// <summary>Where the player's ship is put in the location last loaded with a spawn point.</summary>
    public Transform? PlayerSpawn;

    /// <summary>The template that stands in for template 53 at night.</summary>
    public string NPC_night = "locations/quay_lantern_night";

    /// <summary>The template of a location's root; empty for a plain object.</summary>
    public string Loca_Holder = string.Empty;

    private TemplateList? _list;

    private static LoadState S => WorldState<LoadState>.Current;

    /// <summary>A configuration string waiting for the next ship created from a layout.</summary>
    public static string ReconfigCreatures { get => S.ReconfigCreatures; set => S.ReconfigCreatures = value; }

    /// <summary>Wakes the leviathan with a number of strikes; its own system sets this when it is there.</summary>
    public static Action<int> WakeLeviathan { get => S.WakeLeviathan; set => S.WakeLeviathan = value; }

    /// <summary>The hour of the game clock that decides the night objects; the profile's unless a test sets it.</summary>
    public static Func<float> Hour { get => S.Hour; set => S.Hour = value; }

    /// <summary>The loaded template list.</summary>
    public TemplateList List => _list ??= TemplateList.Load();

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            LoadResources();
        }
    }

    /// <summary>Reads the template list (again, after an island map of its own).</summary>
    public void LoadResources() => _list = TemplateList.Load();

    /// <summary>Forgets the template list.</summary>
    public void UnloadResources() => _list = null;

    /// <summary>The spawn point, made on first use.</summary>
    public Transform Spawn()
    {
        if (!PlayerSpawn.IsAlive())
        {
            PlayerSpawn = new SceneObject("PlayerSpawn").transform;
        }

        return PlayerSpawn!;
    }

    /// <summary>
    /// Builds the layout <paramref name="filename"/> at the map point <paramref name="CoordOnMap"/> (y unused), turned by
    /// <paramref name="LocRotation"/> degrees, and returns its root. A missing or broken layout gives an empty root
    /// and a log line.
    /// </summary>
    public SceneObject LOAD(string filename, Vector3 CoordOnMap, float LocRotation, bool setplayerspoun, bool init_as_quest)
    {
        T_Core.LocaLoad = true;
        try
        {
            return Build(filename, CoordOnMap, LocRotation, setplayerspoun, init_as_quest);
        }
        finally
        {
            T_Core.LocaLoad = false;
        }
    }

    private SceneObject Build(string filename, Vector3 coord, float yaw, bool setSpawn, bool asQuest)
    {
        var root = Loca_Holder.Length > 0 ? Templates.Instantiate(Loca_Holder) ?? new SceneObject(filename) : new SceneObject(filename);
        root.name = filename;
        root.AddComponent<LocationRoot>().Layout = filename;
        var list = List;
        var text = Assets.LoadText(LayoutFolder + filename);
        string? error = null;
        var layout = text.Length == 0 ? null : LocationLayout.Parse(text, list.Length, out error);
        if (layout == null)
        {
            if (text.Length > 0)
            {
                Log.Error("location " + filename + ": " + error + "; nothing placed");
            }

            Place(root, coord, yaw);
            return root;
        }

        var spawn = Spawn();
        if (setSpawn)
        {
            ApplySpawn(spawn, layout.Spawns[0], root);
        }

        var rnd = GameRandom.Shared;
        var thinning = 0;
        var night = false;
        var waterQuality = (SavesManager.Instance?.Settings.waterQuality ?? 0) != 0;
        foreach (var r in layout.Records)
        {
            if (LocationLayout.IsLeviathanChance(r.Index))
            {
                if (!Tutorial.TUT.TUT_enabled && rnd.Value > 0.75f)
                {
                    WakeLeviathan(rnd.Range(2, 4));
                }

                continue;
            }

            if (r.Index is LocationLayout.Crab or LocationLayout.Unicorn or LocationLayout.Kraken)
            {
                ReconfigCreatures = r.Extra ?? string.Empty;
            }

            if (r.Index == LocationLayout.LootSpot)
            {
                DropLoot(r, root, rnd);
                continue;
            }

            if (LocationLayout.IsThinned(r.Index) && !LocationLayout.ThinningPlaces(ref thinning, waterQuality))
            {
                continue;
            }

            var name = r.Index == LocationLayout.NightObject && IsNight(Hour()) ? NPC_night : list.templates[r.Index];
            var go = name is { Length: > 0 } ? Templates.Instantiate(name) : null;
            if (go == null)
            {
                ReconfigCreatures = string.Empty;
                continue;
            }

            go.transform.localPosition = r.Position;
            go.transform.localEulerAngles = r.Rotation;
            go.transform.localScale = r.Scale;
            TakeReconfig(go);
            if (asQuest && LocationLayout.CarriesShip(r.Index))
            {
                var holder = r.Index == LocationLayout.Unicorn && go.transform.childCount > 3 ? go.transform.GetChild(3).gameObject : go;
                if (holder.GetComponent<Ship>() is { } ship)
                {
                    ship.IsQwest = true;
                }
            }

            if (r.Index == LocationLayout.NightObject)
            {
                go.transform.localPosition += new Vector3(-0.051f, 0.007f, -0.163f);
                go.SetActive(false);
                night = true;
            }

            go.transform.SetParent(root.transform, false);
            if (r.Index is LocationLayout.SpawnerA or LocationLayout.SpawnerB)
            {
                var spawner = go.GetComponent<ShipSpoun>() ?? go.AddComponent<ShipSpoun>();
                spawner.ShipID = r.Extra ?? string.Empty;
            }
        }

        if (night)
        {
            // The night figure's layouts put the ship at their last spawn entry, whatever the caller asked.
            foreach (var s in layout.Spawns)
            {
                ApplySpawn(spawn, s, root);
            }
        }

        Place(root, coord, yaw);
        Fx.NightWindows.Dress(root);
        Merge(root);
        if (spawn.parent == root.transform)
        {
            spawn.SetParent(null, true);
        }

        return root;
    }

    /// <summary>
    /// The templates the layout <paramref name="filename"/> places (the night stand-in too where it has a night
    /// object), each once, so they can be read ahead of the build; nothing for a missing or broken layout.
    /// </summary>
    public void TemplatesOf(string filename, ICollection<string> into)
    {
        var list = List;
        var text = Assets.LoadText(LayoutFolder + filename);
        var layout = text.Length == 0 ? null : LocationLayout.Parse(text, list.Length, out _);
        if (layout == null)
        {
            return;
        }

        foreach (var r in layout.Records)
        {
            var name = list.templates[r.Index];
            if (name is { Length: > 0 } && !into.Contains(name))
            {
                into.Add(name);
            }

            if (r.Index == LocationLayout.NightObject && !into.Contains(NPC_night))
            {
                into.Add(NPC_night);
            }
        }
    }

    /// <summary>Night for the night objects: hours up to 6 and after 20.</summary>
    public static bool IsNight(float hour) => hour <= 6f || hour > 20f;

    private static void ApplySpawn(Transform spawn, LayoutSpawn s, SceneObject root)
    {
        spawn.SetParent(root.transform, false);
        spawn.localEulerAngles = new Vector3(0, s.Yaw, 0);
        spawn.localPosition = s.Position;
    }

    /// <summary>The material of the parts painted in their meshes' own colours (houses, quays, plants).</summary>
    public const string PaintMaterial = "TownPaint";

    // The painted parts share one material, and the location draws what keeps still as one merged mesh per
    // material: a town of a hundred pieces costs a few draws.
    private static void Merge(SceneObject root)
    {
        Material? paint = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.material is { name: PaintMaterial } m)
            {
                paint ??= m;
                r.material = paint;
            }
        }

        root.AddComponent<MeshBatch>();
    }

    private static void Place(SceneObject root, Vector3 coord, float yaw)
    {
        root.transform.eulerAngles = new Vector3(0, yaw, 0);
        root.transform.position = (new Vector3(coord.X, 0, coord.Z) * NewGlobalMap.SCALE_COORD) - NewGlobalMap.OFFSET;
    }

    // A ship made from a layout takes the configuration string that waits for it.
    private static void TakeReconfig(SceneObject go)
    {
        if (ReconfigCreatures.Length == 0)
        {
            return;
        }

        var ship = go.GetComponent<Ship>() ?? go.GetComponentInChildren<Ship>();
        if (ship != null)
        {
            ship.Sys_config = ReconfigCreatures;
        }

        ReconfigCreatures = string.Empty;
    }

    private static void DropLoot(LayoutRecord r, SceneObject root, GameRandom rnd)
    {
        if (!NewGlobalMap.AllowSpounLoot || r.Extra == null || LocationLayout.ParseLoot(r.Extra) is not { } drop)
        {
            return;
        }

        if (rnd.RangeExclusive(0, 100) >= drop.Chance)
        {
            return;
        }

        var goods = drop.Kind;
        if (drop.ItemId.Length > 0)
        {
            var tovars = TowarListLoad.Database?.Tovars;
            goods = tovars?.FindIndex(t => t._ID == drop.ItemId) ?? -1;
            if (goods < 0)
            {
                return;
            }
        }

        var count = rnd.RangeExclusive(drop.Min, drop.Max);
        T_Core.Put_PickUp(root.transform.TransformPoint(r.Position), goods, count, false, root.transform);
    }

    private sealed class LoadState
    {
        public string ReconfigCreatures = string.Empty;
        public Action<int> WakeLeviathan = static n => ColossusAttack.AttackCount = n;
        public Func<float> Hour = static () => SavesManager.Profile?.map?.time ?? 12f;
    }
}

/// <summary>Marks the root of a built location; what stands under it belongs to the location.</summary>
public sealed class LocationRoot : BaseGadget
{
    public string Layout = string.Empty;
}
