/*
 * Turns freshly loaded event records into ones that can be run and drawn on the map. ProcessEvents
 * fetches the goods, enemy ships and loot lists once, then walks every command of every event and,
 * by command type, copies parameters, swaps ids for objects or builds markers. The marker helpers
 * store what they build in the command's visualComponent and write the event and command index
 * back onto the marker. Icons come from the loader that Awake registers, so it has to wake before
 * ProcessEvents runs, or the markers are left without sprites.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// Prepares freshly loaded events: run state to zero, identifiers resolved into goods, events, enemy ships and
/// loot, and a hidden map marker for every command that has a place on the map.
/// </summary>
public class New_Event_Loader : BaseGadget
{
    /// <summary>
    /// Looked up again on each access, so the loader always belongs to the world that is current at
    /// that moment.
    /// </summary>
    private static State S => WorldState<State>.Current;

    public static New_Event_Loader? Singleton { get => S.Singleton; set => S.Singleton = value; }

    /// <summary>The marker icons by kind.</summary>
    public List<KeyValuePairClass<EventIcons, Sprite>> EventIconsParameters = new();

    protected override void Awake()
    {
        // A loader that wakes later in the same world replaces the earlier one.
        Singleton = this;
    }

    /// <summary>The sprite of an icon kind, or null (logged) when the table has none.</summary>
    public Sprite? GetEventIcon(EventIcons eventIcon)
    {
        // A linear search in which the first matching entry wins, so a second entry for the same
        // kind has no effect.
        foreach (var e in EventIconsParameters)
        {
            if (e.Key == eventIcon)
            {
                return e.Value;
            }
        }

        Log.Error("Can't find icon " + eventIcon);
        return null;
    }

    /// <summary>Prepares every event of the list of <paramref name="events"/>.</summary>
    public static void ProcessEvents(Events events)
    {
        var list = events.NewEventsList;
        var goods = EventLinks.Goods();
        // Index for the id lookups below. With TryAdd the first goods record keeps a duplicated
        // id, and matching is case-sensitive.
        var goodsById = new Dictionary<string, Tovar>(StringComparer.Ordinal);
        foreach (var g in goods)
        {
            goodsById.TryAdd(g._ID, g);
        }

        var ships = EventLinks.EnemyShips();
        var loot = EventLinks.LootLists();
        var parent = EventLinks.MarkerParent();
        // May be null when no loader has woken; Marker then sets a null sprite instead of failing.
        var loader = Singleton;
        foreach (var ev in list)
        {
            // Only run state is reset here. ENABLE is left alone, so which events are active still
            // comes from the loaded data.
            ev.EXE = 0;
            ev.DaysTo_Block = 0;
            ev.DaysTo_Unblock = 0;
            for (var i = 0; i < ev.SCR.Count; i++)
            {
                var c = ev.SCR[i];
                switch (c.CmdAsEnum)
                {
                    case CommandTypes.ChangeItemAmount:
                        // A pair in param_int_extra1 overrides the first two integers. With extra1
                        // = [5, 12] and param_int = [3], the list is padded to [3, 0] and then
                        // becomes [5, 12]. A shorter extra1 leaves param_int as loaded, and
                        // entries past the second are kept.
                        if (c.param_int_extra1.Count >= 2)
                        {
                            while (c.param_int.Count < 2)
                            {
                                c.param_int.Add(0);
                            }

                            c.param_int[0] = c.param_int_extra1[0];
                            c.param_int[1] = c.param_int_extra1[1];
                        }

                        break;
                    case CommandTypes.ChangeItemAmountForWarehouse:
                    case CommandTypes.IfEventDisabled:
                    case CommandTypes.IfVisitOneTown:
                    case CommandTypes.IfVisitSomeTowns:
                    case CommandTypes.SetPriceInTown:
                    case CommandTypes.IfVisitLandLocation:
                    case CommandTypes.IfVisitAnyTown:
                        FillParamEvent(events, c);
                        break;
                    case CommandTypes.IfItemEquipped:
                        FillParamTovar(goodsById, c);
                        break;
                    case CommandTypes.IfTownWarehouseHasItems:
                        FillParamTovar(goodsById, c);
                        FillParamEvent(events, c);
                        break;
                    case CommandTypes.Town:
                    {
                        // Floats 0 and 1 are the position and integer 2 the icon. A missing
                        // integer 2 reads as 0, while a missing integer 1 reads as -1, which means
                        // no flag.
                        var m = Marker(loader, "EPTown_", ev, i, c, parent, c.Flo(0), c.Flo(1), (EventIcons)c.Int(2));
                        m.transform.localScale = new Vector3(1.4f);
                        Flag(m, c.Int(1, -1), false);
                        FillParamTovar(goodsById, c);
                        break;
                    }

                    case CommandTypes.Fight:
                        c.param_ship = new List<ShipParams?>();
                        c.param_loot = new List<Loot?>();
                        // param_int_extra1 sets the number of slots, and ships and loot both get
                        // exactly that many, so one index serves all three lists. With three
                        // entries and two ship ids, the third ship is null.
                        for (var k = 0; k < c.param_int_extra1.Count; k++)
                        {
                            var sid = k < c.param_ship_ids.Count ? c.param_ship_ids[k] : null;
                            var lid = k < c.param_loot_ids.Count ? c.param_loot_ids[k] : null;
                            c.param_ship.Add(sid == null ? null : ships.Find(s => s.ID == sid));
                            c.param_loot.Add(lid == null ? null : loot.Find(l => l.ID == lid));
                        }

                        // The icon sits at index 5, so a fight with fewer than six integers gets
                        // no marker.
                        if (c.param_int.Count >= 6)
                        {
                            Marker(loader, "EPFight_", ev, i, c, parent, c.Flo(0), c.Flo(1), (EventIcons)c.Int(5));
                        }

                        break;
                    case CommandTypes.IfVisitLocationInOpenWorld:
                    {
                        // These coordinates are stored at a larger scale than the map and are
                        // divided down for both the marker's place and its mypos. At a scale of
                        // 10, 250 would become 25.
                        var scale = EventLinks.ScaleCoord;
                        var m = Marker(loader, "EPOpenWorld_", ev, i, c, parent, c.Flo(0) / scale, c.Flo(1) / scale, (EventIcons)c.Int(2));
                        Flag(m, c.Int(1, -1), true);
                        if ((EventIcons)c.Int(2) == EventIcons.Map)
                        {
                            m.sortingOrder = 71;
                        }

                        break;
                    }

                    case CommandTypes.Fort:
                    {
                        var m = Marker(loader, "EPFort_", ev, i, c, parent, c.Flo(0), c.Flo(1), EventIcons.Fort);
                        m.fightMarkOff = true;
                        Flag(m, c.Int(1, -1), true);
                        break;
                    }

                    case CommandTypes.MultiPhaseSeaBattle:
                        foreach (var step in c.waterMultiPhase.tasks)
                        {
                            // Only spawning steps that name a ship are resolved; an unknown id
                            // leaves shipParams null.
                            if (step.type == WaterFightTasksType.SpounEnemy && step.paramString.Count > 0)
                            {
                                var sid = step.paramString[0];
                                step.shipParams = ships.Find(s => s.ID == sid);
                            }
                        }

                        // Unlike a plain fight, this marker is made whatever the length of
                        // param_int; a missing icon entry falls back to 0.
                        Marker(loader, "EP_MPF_", ev, i, c, parent, c.Flo(0), c.Flo(1), (EventIcons)c.Int(5));
                        break;
                    case CommandTypes.IfVisitArea:
                        SetAreaRadial(ev, i, c, parent, warning: false);
                        break;
                    case CommandTypes.IfLeaveArea:
                        SetAreaRadial(ev, i, c, parent, warning: true);
                        break;
                }
            }
        }
    }

    public static void FillParamTovar(Dictionary<string, Tovar> goodsById, CMD cmd)
    {
        // Builds a new list, so preparing a command twice does not double its entries. Each id
        // yields one entry, null when unknown, which keeps indexes equal to those of
        // param_tovar_ids.
        cmd.param_tovar = new List<Tovar?>(cmd.param_tovar_ids.Count);
        foreach (var id in cmd.param_tovar_ids)
        {
            // The null test must come first, because a dictionary lookup throws on a null key.
            cmd.param_tovar.Add(id != null && goodsById.TryGetValue(id, out var t) ? t : null);
        }
    }

    public static void FillParamEvent(Events events, CMD cmd)
    {
        cmd.param_event = new List<NewEvent?>(cmd.param_event_ids.Count);
        foreach (var id in cmd.param_event_ids)
        {
            // A failed lookup is stored as null rather than skipped, so positions still match
            // param_event_ids.
            cmd.param_event.Add(events.Find(id));
        }
    }

    private static EventMarker Marker(New_Event_Loader? loader, string prefix, NewEvent ev, int index, CMD c, Transform? parent, float x, float z, EventIcons icon)
    {
        var m = EventMarker.Make(prefix + ev.NAME, parent);
        c.visualComponent = m.gameObject;
        m.transform.localPosition = new Vector3(x, 0f, z);
        // A quarter turn about X lays the upright sprite flat in the XZ plane, where the map
        // positions lie.
        m.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        m.MyEvent = ev;
        m.MyCMDindex = index;
        m.mypos = new Vector2(x, z);
        m.icon = icon;
        m.sprite = loader?.GetEventIcon(icon);
        return m;
    }

    private static void Flag(EventMarker m, int faction, bool small)
    {
        // -1 stands for no faction, and the flag child is then left untouched.
        if (faction == -1)
        {
            return;
        }

        m.flagFaction = faction;
        var flag = m.transform.GetChild(EventMarker.Flag);
        flag.gameObject.SetActive(true);
        if (small)
        {
            flag.localScale = new Vector3(0.8f);
            flag.localPosition = new Vector3(-0.15f, 0f, 0f);
        }
    }

    /// <summary>The rings of an area condition: the first is the command's marker (hidden), the others hang under it, shown.</summary>
    public static void SetAreaRadial(NewEvent ev, int index, CMD cmd, Transform? parent, bool warning)
    {
        // The first flag decides whether the area is drawn. If it is false or missing, no ring is
        // made and visualComponent keeps its value.
        if (!cmd.Bool(0))
        {
            return;
        }

        EventMarker? first = null;
        for (var j = 0; j < cmd.param_vec3.Count; j++)
        {
            var a = cmd.param_vec3[j];
            var ring = new SceneObject("EventRing").AddComponent<EventMarker>();
            ring.MyEvent = ev;
            ring.MyCMDindex = index;
            ring.ringRadius = a.Z;
            ring.ringWarning = warning;
            ring.mypos = new Vector2(a.X, a.Y);
            // Only the first ring goes into visualComponent, so the command holds one object
            // through which the whole group is reached.
            if (first == null)
            {
                first = ring;
                cmd.visualComponent = ring.gameObject;
                if (parent != null)
                {
                    ring.transform.SetParent(parent, false);
                }

                ring.gameObject.SetActive(false);
                ring.transform.localPosition = new Vector3(a.X, 0f, a.Y);
            }
            else
            {
                ring.transform.SetParent(first.transform, false);
                ring.gameObject.SetActive(true);

                // Kept in map units, so the ring stands where its area is whatever the first ring's place.
                ring.transform.localPosition = new Vector3(a.X - first.mypos.X, 0f, a.Y - first.mypos.Y);
            }

            // The size follows the radius: an area of radius 10 gets a local scale of 8.1 on each
            // axis.
            ring.transform.localScale = new Vector3(a.Z * 0.81f);
        }
    }

    private sealed class State
    {
        /// <summary>
        /// Null until a loader wakes in this world.
        /// </summary>
        public New_Event_Loader? Singleton;
    }
}
