using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;


namespace Saltwind.Game.World;

/// <summary>
/// A quest site at sea: a layout an event placed that asks the player to sail into its circle, to defeat its ships,
/// or both. It is active while its event is enabled and stands on the site's command; then it keeps event fights from
/// starting at sea. When the tasks are done it answers the event forward, stops the ship and runs the event.
/// </summary>
public sealed class MicroEvent : BaseGadget
{
    /// <summary>Seconds between two checks of the site.</summary>
    public const float CheckEvery = 1.1f;

    /// <summary>Squared distance within which a spawn point brings its ship.</summary>
    public const float SpawnReachSq = 1500f;

    /// <summary>Squared distance to the site's centre that counts as the visit.</summary>
    public const float VisitReachSq = 2f;

    /// <summary>Squared distance beyond which a ship that lay in the site when it was armed counts as having left it.</summary>
    public const float LeaveReachSq = 8f;

    public const string CircleName = "StarsTarget(Clone)";

    private static State S => WorldState<State>.Current;

    /// <summary>A site is active with a task left.</summary>
    public static bool ANY_MICRO_EVENT { get => S.Any; set => S.Any = value; }

    public NewEvent? MyEvent { get; private set; }
    public int MyCMDindex = -1;
    public bool CHECK_VISIT;
    public bool CHECK_KILL;
    public SceneObject? MyCircle;
    public List<Ship> ReqToKill = new();
    public float UpdateStars = 3f;
    public readonly float[] StarsAlpha = new float[16];
    public readonly float[] StarsTargetAlpha = new float[16];
    public bool passedQwest;
    public bool wasPassedQwest;
    public bool EnabledQuest;

    /// <summary>The tasks are done but a leviathan strike was due: the site completes at the next calm check.</summary>
    public bool CompletionDue;

    /// <summary>
    /// The site was armed with the ship already lying in it (its event stepped back onto it after the crew came back
    /// from ashore, or began again): the visit counts only once the ship has sailed out and come back.
    /// </summary>
    public bool AwayFirst;

    // The ship has sailed into the circle since the site was last armed.
    private bool _visited;

    /// <summary>Binds the site to its event and command, as the streaming does right after loading it.</summary>
    public void Bind(NewEvent e, int cmdIndex)
    {
        MyEvent = e;
        MyCMDindex = cmdIndex;
        Setup();
    }

    private bool Active => MyEvent != null && !passedQwest && EnabledQuest;

    private int Faction => MyEvent != null && MyCMDindex >= 0 && MyCMDindex < MyEvent.SCR.Count ? MyEvent.SCR[MyCMDindex].Int(1) : 0;

    private void Setup()
    {
        var e = MyEvent!;
        EnabledQuest = e.ENABLE == 1;
        passedQwest = MyCMDindex != e.EXE;
        wasPassedQwest = MyCMDindex == e.EXE;
        var behind = MyCMDindex < e.EXE;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name == CircleName)
            {
                MyCircle = child;
                if (Active)
                {
                    CHECK_VISIT = true;
                    AwayFirst = ShipWithin(LeaveReachSq);
                }
                else
                {
                    child.SetActive(false);
                }
            }

            if (behind)
            {
                OpenGates(child);
            }

            var ship = child.GetComponent<Ship>();
            if (child.name == "UNICORN(Clone)" && child.transform.childCount > 3)
            {
                ship = child.transform.GetChild(3).gameObject.GetComponent<Ship>();
            }

            if (ship == null)
            {
                continue;
            }

            ReqToKill.Add(ship);
            if (!Active)
            {
                if (ship.MyShootPoints == null || ship.MyShootPoints.childCount <= 1)
                {
                    child.SetActive(false);
                }

                continue;
            }

            CHECK_KILL = true;
            MarkTarget(ship, true);
        }

        if (CHECK_KILL)
        {
            RefreshEnemies(false);
        }

        if (Active && (CHECK_VISIT || CHECK_KILL))
        {
            ANY_MICRO_EVENT = true;
        }
    }

    private void MarkTarget(Ship ship, bool flags)
    {
        ship.IsQwest = true;
        if (flags)
        {
            var f = Faction;
            ship.SetFlag(f, false);
            ship.SetFlag(f + 100, true);
        }
    }

    private static void OpenGates(SceneObject child)
    {
        if (child.name.StartsWith("Gate", StringComparison.Ordinal) && child.activeSelf)
        {
            child.SetActive(false);
            if (!Land.Explore.ExploreMode)
            {
                var p = child.transform.position;
                Net.H_Network.SetOpenDoor((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Z, MidpointRounding.ToEven));
            }
        }
    }

    /// <summary>Opens this site's gates standing at rounded scene coordinates (another player's gate opened); returns how many.</summary>
    public int OpenGateAt(int x, int z)
    {
        var n = 0;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            var p = child.transform.position;
            if (child.name.StartsWith("Gate", StringComparison.Ordinal) && child.activeSelf
                && (int)MathF.Round(p.X, MidpointRounding.ToEven) == x && (int)MathF.Round(p.Z, MidpointRounding.ToEven) == z)
            {
                child.SetActive(false);
                n++;
            }
        }

        return n;
    }

    /// <summary>The nearest enemies of the player's ship again: the one in attack range.</summary>
    private static void RefreshEnemies(bool recalc)
    {
        if (recalc)
        {
            Ship.RecalcShipList();
        }

        var me = T_Core.MyShip;
        if (me.IsAlive())
        {
            NewControlling.EnemyInAGR = me!.FindNearesShip(true, 400f, false, true);
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    protected override void OnDestroy() => ANY_MICRO_EVENT = false;

    /// <summary>One frame of the site: the check every 1.1 s, the stars' fade every frame.</summary>
    public void Step(float dt)
    {
        if (MyEvent == null || NewGlobalMap.MapShowed || NewGlobalMap.MapTargetShowed)
        {
            return;
        }

        UpdateStars += dt;
        if (UpdateStars >= CheckEvery)
        {
            Check();
        }

        if (CHECK_VISIT)
        {
            for (var i = 0; i < 16; i++)
            {
                H_math.Fade(ref StarsAlpha[i], StarsTargetAlpha[i], 0.5f);
            }
        }
    }

    private void Check()
    {
        var e = MyEvent!;
        passedQwest = MyCMDindex != e.EXE;
        EnabledQuest = e.ENABLE == 1;
        // Back on its command: either the site saw the event move on, or the event went on and came back between
        // two looks (a window answered and the script restarted within one frame).
        if (!passedQwest && (wasPassedQwest || _visited) && EnabledQuest)
        {
            Activate();
        }

        var spawned = false;
        if (Active && !H_Network.TournamentMode)
        {
            spawned = SpawnNear();
        }

        UpdateStars = 0f;
        wasPassedQwest = passedQwest;

        var on = CHECK_KILL || CHECK_VISIT;
        var calm = on && ColossusAttack.AttackCount < 1;
        if (CHECK_KILL)
        {
            ANY_MICRO_EVENT = true;
            var left = false;
            foreach (var s in ReqToKill)
            {
                left |= s.IsAlive() && !s.DEFEATED;
            }

            CHECK_KILL = left;
        }

        var me = T_Core.MyShip;
        if (CHECK_VISIT && me.IsAlive())
        {
            ANY_MICRO_EVENT = true;
            Array.Clear(StarsTargetAlpha);
            var p = me!.transform.position;
            var c = transform.position;
            var d = ((p.X - c.X) * (p.X - c.X)) + ((p.Z - c.Z) * (p.Z - c.Z));
            if (AwayFirst && d >= LeaveReachSq)
            {
                AwayFirst = false;
            }

            if (!AwayFirst && !CHECK_KILL && NewControlling.EnemyInAGR == null && ColossusAttack.AttackCount < 1 && d < VisitReachSq)
            {
                Visited();
            }
            else
            {
                var k = StarIndex(p.X, p.Z, c.X, c.Z);
                StarsTargetAlpha[k] = 1.4f;
                foreach (var n in new[] { (k + 15) % 16, (k + 1) % 16 })
                {
                    if (StarsTargetAlpha[n] < 1f)
                    {
                        StarsTargetAlpha[n] = 0.22f;
                    }
                }
            }
        }

        if (spawned && !calm)
        {
            e.Answer_FORVARD = true;
        }

        // The tasks cleared while a leviathan strike was due: the site waits for calm water rather than staying
        // active for good and keeping every event fight at sea away.
        if (on && !CHECK_KILL && !CHECK_VISIT && !calm)
        {
            CompletionDue = true;
        }

        if ((on && calm && !CHECK_KILL && !CHECK_VISIT) || (CompletionDue && ColossusAttack.AttackCount < 1 && Active))
        {
            CompletionDue = false;
            Complete();
        }
    }

    /// <summary>The star (0..15) that points from the ship at (x, z) toward the site at (sx, sz); star 0 along +z.</summary>
    public static int StarIndex(float x, float z, float sx, float sz)
    {
        var b = MathF.Atan2(x - sx, z - sz) + MathF.PI;
        var q = b / (2 * MathF.PI);
        var k = (int)Math.Round(q * 16, MidpointRounding.ToEven);
        return k >= 16 ? 0 : k;
    }

    private void Activate()
    {
        _visited = false;
        if (MyCircle.IsAlive())
        {
            MyCircle!.SetActive(true);
            CHECK_VISIT = true;
            AwayFirst = ShipWithin(LeaveReachSq);
        }

        if (ReqToKill.Count == 0)
        {
            return;
        }

        CHECK_KILL = true;
        foreach (var s in ReqToKill)
        {
            if (!s.IsAlive())
            {
                continue;
            }

            s.gameObject.SetActive(true);
            if (s.ParamsLink?.ID == "SYS_unicorn" && s.transform.parent != null)
            {
                s.transform.parent.gameObject.SetActive(true);
            }

            MarkTarget(s, s.IsTower);
        }

        RefreshEnemies(true);
    }

    private bool ShipWithin(float reachSq)
    {
        var me = T_Core.MyShip;
        if (!me.IsAlive())
        {
            return false;
        }

        var p = me!.transform.position;
        var c = transform.position;
        return ((p.X - c.X) * (p.X - c.X)) + ((p.Z - c.Z) * (p.Z - c.Z)) < reachSq;
    }

    private bool SpawnNear()
    {
        var me = T_Core.MyShip;
        if (!me.IsAlive())
        {
            return false;
        }

        var p = me!.transform.position;
        var rows = EventLinks.EnemyShips();
        var spawned = false;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var sp = t.GetChild(i).gameObject.GetComponent<ShipSpoun>();
            if (sp == null || sp.AlreadySpouned)
            {
                continue;
            }

            var q = sp.transform.position;
            if (((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z)) >= SpawnReachSq)
            {
                continue;
            }

            var row = rows.Find(r => r.ID == sp.ShipID);
            if (row == null)
            {
                continue;
            }

            var ship = T_Core.InitShipAsPlayer(row, 0, row.Fraction, q.X, q.Z, sp.transform.eulerAngles.Y, false, true, sp.Allay ? 0f : 0.6f, !sp.Allay, !sp.Allay, row.Fraction, null);
            if (!sp.Allay && ship != null)
            {
                ReqToKill.Add(ship);
            }

            sp.AlreadySpouned = true;
            spawned = true;
        }

        if (spawned)
        {
            RefreshEnemies(true);
        }

        return spawned;
    }

    // The circle is put away, not thrown away: an event that steps back onto its site asks for the visit again.
    private void Visited()
    {
        if (MyCircle.IsAlive())
        {
            MyCircle!.SetActive(false);
        }

        Array.Clear(StarsAlpha);
        Array.Clear(StarsTargetAlpha);
        CHECK_VISIT = false;
        _visited = true;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            OpenGates(t.GetChild(i).gameObject);
        }
    }

    private void Complete()
    {
        ANY_MICRO_EVENT = false;
        var e = MyEvent!;
        e.Answer_FORVARD = true;
        var me = T_Core.MyShip;
        if (ColossusAttack.AttackCount == 0 && NewControlling.EnemyInAGR == null && me.IsAlive())
        {
            NewControlling.Set_spd_Icon(0);
            me!.Ship_CurrentSpeed = 0.6f;
            me.Ship_TargetSpeed = 0f;
            EventScripts.Events.Singletone?.NEW_DisablingEnablingEventsPoint(e, false, false, string.Empty, string.Empty);
        }

        Log.Info("quest site " + e.ID + " done");
    }

    private sealed class State
    {
        public bool Any;
    }
}
