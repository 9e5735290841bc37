using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Tutorial;

// The guided voyage as a table: each line is a step with what it waits for, what it does then and where it goes
// next. The frame pass runs the line of the current step; at most one step acts in a frame.
public partial class TUT
{
    /// <summary>How long a step may wait before the log says so (once), seconds of real time.</summary>
    public float LongWaitSeconds = 240f;

    private static readonly Lazy<IReadOnlyDictionary<int, VoyageStep>> VoyageTable = new(BuildVoyage);

    /// <summary>The guided voyage's steps by number.</summary>
    public static IReadOnlyDictionary<int, VoyageStep> Voyage => VoyageTable.Value;

    /// <summary>The steps of the voyage that only wait for the accept of the prompt before them.</summary>
    public static IReadOnlyList<int> WaitSteps { get; } = Voyage.Values.Where(s => s.WaitsForAccept).Select(s => s.Number).Order().ToArray();

    /// <summary>How near (squared, chart units) a click must fall to Louisa Island to plan the route there, and how far off one clears the route.</summary>
    public const float RouteReach = 0.006f, RouteKeep = 0.007f;

    /// <summary>
    /// The tutorial's first port, the quiet harbour of the warehouse lesson and the town of the market lesson
    /// (events "Luisa", "Quiet_harbor_trade" and "Market_town_trade").
    /// </summary>
    public EventScripts.NewEvent? LouisaIsland, QuietHarbour, MarketTown;

    /// <summary>Where on the chart the voyage puts the ship for the market lesson, off the market town's harbour.</summary>
    public static readonly Vector3 MarketTownOffing = new(-0.23f, 0f, 0.54f);

    /// <summary>The storage key of the market lesson's town.</summary>
    public const int MarketTownStorage = 1105;

    private bool _chartTapNearLouisa;
    private int _servicesBefore;
    private int _hireRank;
    private bool _promotable;
    private int _waitingStep = int.MinValue;
    private float _waitedFor;

    /// <summary>The step of the guided voyage that is current, when it is one.</summary>
    private void GuidedVoyageSteps()
    {
        FitFrameToTarget();
        if (!Voyage.TryGetValue(proc, out var step))
        {
            return;
        }

        NoteLongWait(step);
        if (step.WaitsForAccept)
        {
            return;
        }

        step.Meanwhile?.Invoke(this);
        if (step.When != null && !step.When(this))
        {
            return;
        }

        proc = step.Next;
        step.Then?.Invoke(this);
        if (step.Prompt != null)
        {
            Prompt(step.Prompt);
        }
    }

    /// <summary>A step that waits far longer than its lesson needs says so once; the skip button still ends the tutorial.</summary>
    private void NoteLongWait(VoyageStep step)
    {
        if (_waitingStep != step.Number)
        {
            // Once per step reached: a play-through script waits for these lines rather than counting frames.
            _waitingStep = step.Number;
            _waitedFor = 0f;
            Log.Info("tutorial: step " + step.Number + " (" + step.Name + ")");
            return;
        }

        var before = _waitedFor;
        _waitedFor += Time.unscaledDeltaTime;
        if (before <= LongWaitSeconds && _waitedFor > LongWaitSeconds)
        {
            Log.Info("tutorial: step " + step.Number + " (" + step.Name + ") has waited " + (int)LongWaitSeconds + " s; the skip button ends the tutorial");
        }
    }

    /// <summary>
    /// The voyage's own ports come onto the chart while it runs and go again when it ends (outside the tutorial their
    /// events stay switched off, and nothing of the tutorial is saved into the player's game).
    /// </summary>
    public void ShowVoyagePorts(bool on)
    {
        var events = EventScripts.Events.Singletone;
        foreach (var ev in new[] { LouisaIsland, QuietHarbour, MarketTown })
        {
            if (ev == null || events == null)
            {
                continue;
            }

            ev.ENABLE = on ? 1 : 0;
            ev.EXE = 0;
            if (on)
            {
                events.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
            }

            foreach (var c in ev.SCR)
            {
                if (c.visualComponent.IsAlive())
                {
                    c.visualComponent!.SetActive(on && c == ev.SCR[0]);
                }
            }
        }
    }

    /// <summary>The chart's icon of Louisa Island, while the chart shows it.</summary>
    private PointOnMap? LouisaIcon() => PortIcon(LouisaIsland);

    /// <summary>The chart's icon of the quiet harbour, while the chart shows it.</summary>
    private PointOnMap? QuietHarbourIcon() => PortIcon(QuietHarbour);

    private static PointOnMap? PortIcon(EventScripts.NewEvent? port)
    {
        var points = NewGlobalMap.singletone?.Points;
        if (points == null || port == null)
        {
            return null;
        }

        foreach (var p in points.Shown)
        {
            if (p.MyEvent == port)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>How near (squared, chart units) the ship marker must come to the quiet harbour before the lesson asks for the click on it.</summary>
    public const float HarbourNear = 0.067f;

    /// <summary>During the last leg to the quiet harbour a click farther off than this (squared) from it clears the route.</summary>
    internal bool HarbourChartTap(Vector2 p)
    {
        if (proc != 72 || QuietHarbourIcon() is not { } icon)
        {
            return false;
        }

        var blocks = Vector2.DistanceSquared(p, icon.mypos) > RouteKeep;
        if (blocks)
        {
            NewGlobalMap.ClearMapTrack();
        }

        return blocks;
    }

    /// <summary>
    /// A click on the chart during the route lesson (steps 40 to 43): one on Louisa Island counts; one elsewhere
    /// plans nothing and clears the route. True when the click must plan no route.
    /// </summary>
    internal bool VoyageChartTap(Vector2 p)
    {
        if (proc is < 40 or > 43 || LouisaIsland?.SCR.Count is not > 0 || LouisaIsland.SCR[0].visualComponent?.GetComponent<EventScripts.EventMarker>() is not { } marker)
        {
            return false;
        }

        var (counts, blocks) = RouteTap(proc, Vector2.DistanceSquared(p, marker.mypos));
        _chartTapNearLouisa |= counts;
        if (blocks)
        {
            NewGlobalMap.ClearMapTrack();
        }

        return blocks;
    }

    /// <summary>
    /// What a click on the chart at a squared distance from Louisa Island does in a step of the route lesson: at
    /// step 40 one near enough counts as the route chosen; from 40 to 42 one farther off plans nothing, and at 43
    /// (under way) only one clearly away from the island does.
    /// </summary>
    public static (bool Counts, bool Blocks) RouteTap(int step, float distanceSquared) => step switch
    {
        40 => (distanceSquared < RouteReach, distanceSquared >= RouteReach),
        41 or 42 => (false, distanceSquared >= RouteReach),
        43 => (false, distanceSquared > RouteKeep),
        _ => (false, false),
    };

    /// <summary>The timer counts by the frame time while <paramref name="counting"/> holds; true once it has passed the limit.</summary>
    private static bool TimerPasses(float limit, bool counting = true)
    {
        if (counting)
        {
            timerANY += Time.deltaTime;
        }

        return timerANY > limit;
    }

    private static bool MapUp() => NewGlobalMap.MapShowed && NewGlobalMap.MapShowed == NewGlobalMap.MapTargetShowed;

    private static bool MapDown() => !NewGlobalMap.MapShowed && NewGlobalMap.MapShowed == NewGlobalMap.MapTargetShowed;

    private static bool CameraTurning()
    {
        var cam = H_camera.CurCamera;
        return cam != null && (AngleApart(cam.Rot_X, cam.Targ_Rot_X) > 0.01f || AngleApart(cam.Rot_Z, cam.Targ_Rot_Z) > 0.01f);
    }

    private static bool CameraZooming()
    {
        var cam = H_camera.CurCamera;
        return cam != null && MathF.Abs(cam.Zoom - cam.Zoom_targ) > 0.1f;
    }

    /// <summary>Writes the table one line after the other, in the voyage's order.</summary>
    private sealed class VoyageWriter
    {
        public readonly Dictionary<int, VoyageStep> Steps = new();

        /// <summary>A step: its number and name, the step after it, what it waits for (none = at once) and what it does then.</summary>
        public void Step(int n, string name, int next, Func<TUT, bool>? when, Action<TUT>? then, Action<TUT>? meanwhile = null, string? prompt = null)
        {
            Add(new VoyageStep(n, name, next, when, then, meanwhile, prompt, false));
            if (prompt != null)
            {
                // The step after it waits for the prompt's accept.
                Add(new VoyageStep(next, prompt + " accepted", next + 1, null, null, null, null, true));
            }
        }

        /// <summary>A step that does its actions and shows a prompt, and the wait step after it that the prompt's accept moves on.</summary>
        public void Prompt(int n, string key, Func<TUT, bool>? when = null, Action<TUT>? then = null, Action<TUT>? meanwhile = null)
        {
            Add(new VoyageStep(n, "prompt " + key, n + 1, when, then, meanwhile, key, false));
            Add(new VoyageStep(n + 1, key + " accepted", n + 2, null, null, null, null, true));
        }

        private void Add(VoyageStep s)
        {
            if (!Steps.TryAdd(s.Number, s))
            {
                throw new InvalidOperationException("the voyage has step " + s.Number + " twice");
            }
        }
    }

    private static IReadOnlyDictionary<int, VoyageStep> BuildVoyage()
    {
        var v = new VoyageWriter();

        // The chart: the welcome, the chart itself, then out to sea by the set-sail button.
        v.Prompt(0, "t0", then: static t => t.VoyageSetUp());
        v.Prompt(2, "t1");
        v.Step(4, "the set-sail task", 5, null, static t =>
        {
            t.Task("task1_mob");
            ShipSpeedsZero();

            // A lesson of the chart that ran before the voyage may have left the button shut.
            SetSailPresses(true);
            t.PointAt(ChartSetSail);
        });
        v.Step(5, "out at sea", 6, static _ => MapDown(), static t =>
        {
            ShipSpeedsZero();
            t.HighlightOff();
            EnsureSeaCore();
            t.Location_tutor1_inited = t.PlaceLocation(t.Location_tutor1, true);
            t.SetNoCurrentTask();
            SetShown(t.SeaMapButton, true);
        });

        // The camera: turned for two seconds, a pause, then zoomed for one.
        v.Prompt(6, "t2", then: static t =>
        {
            // The towers have read their table row by now; they stand the voyage's few broadsides.
            foreach (var tower in Towers())
            {
                tower.case_HP = Math.Min(tower.case_HP, t.TowerHull);
            }
        });
        v.Step(8, "the camera task", 9, null, static t =>
        {
            t.SetCurrentTask("task2_mob", 22, 24, 26, 28);
            timerANY = 0f;
        });
        v.Step(9, "camera turned", 10, static _ => TimerPasses(2f, CameraTurning()), static t =>
        {
            timerANY = 0f;
            t.SetNoCurrentTask();
        });
        v.Step(10, "a pause", 13, static _ => TimerPasses(2f), static _ => timerANY = 0f);
        v.Step(13, "the zoom task", 14, null, static t =>
        {
            t.Task("task4_mob");
            timerANY = 0f;
            Lock_zoom = false;
        });
        v.Step(14, "zoomed", 15, static _ => TimerPasses(1f, CameraZooming()), static t =>
        {
            t.SetNoCurrentTask();
            timerANY = 0f;
        });

        // The spyglass and the towers' weak spots.
        v.Step(15, "the spyglass task", 16, static _ => TimerPasses(2f), static t =>
        {
            t.Task("task5_mob");
            timerANY = 0f;
            Lock_Podzorka_zoom = false;
            SetShown(t.SpyglassButton, true);
            Presses(t.SpyglassButton, true);
            t.PointAt(t.SpyglassButton);
        });
        v.Step(16, "spyglass up", 17, static _ => NewControlling.zoom, static t =>
        {
            t.HighlightOff();
            t.SetExplanation("explain1", false);
        });
        v.Step(17, "every tower spotted", 18,
            static _ => Towers().Any() && Towers().All(x => x.Spoted_weak_areas),
            static t =>
            {
                t.HighlightOff();
                t.Task("task6_mob");
                t.SetNoExplanation();
            },
            meanwhile: static t => SetShown(t.ButtonHighlight, !NewControlling.zoom));
        v.Step(18, "spyglass down", 19, static _ => !NewControlling.zoom, static t =>
        {
            timerANY = 0f;
            t.SetNoCurrentTask();
        });

        // Sailing by a click on the water.
        v.Step(19, "the click-to-sail task", 20, static _ => TimerPasses(1.5f), static t =>
        {
            t.Task("task7_mob");
            timerANY = 0f;
            t.Location_tutor2_inited = t.PlaceLocation(t.Location_tutor2, true);
            Allow_PointSwim = true;
        });
        v.Step(20, "course set", 21, static _ => NewControlling.PointTarget, static t =>
        {
            DestroyPlaced(ref t.Location_tutor2_inited);
            Allow_PointSwim = false;
            t.SetNoCurrentTask();
        });

        // The helm, the aim and the fire.
        v.Step(21, "arrived and stopped", 22,
            static _ => T_Core.MyShip is { } me && me.IsAlive() && me.Ship_TargetSpeed == 0f && me.Ship_CurrentSpeed < 0.55f,
            static t =>
            {
                T_Core.MyShip!.Ship_CurrentSpeed = 0f;
                t.Task("task8_mob");
                Lock_RotationShip = false;
            });
        v.Step(22, "the first tower in a broadside zone", 23,
            static t => T_Core.MyShip is { } me && me.IsAlive() && AimedAtFirstTower(me, t.FirstTowerID),
            static t =>
            {
                t.SetNoCurrentTask();
                Lock_RotationShip = true;
            });
        v.Step(23, "the aim full", 24,
            static _ => T_Core.MyShip is { } me && me.IsAlive()
                && (me.PrecissionTime_LEFT >= NewControlling.PrecissionShootTime || me.PrecissionTime_RIGHT >= NewControlling.PrecissionShootTime),
            static t =>
            {
                Lock_shoot = false;
                NewControlling.SetAmunitionIfEmpty();
                SetShown(t.FireButton, true);
                t.FireButtonOn(true);
                t.Task("task9_mob");
                t.PointAt(t.FireButton);
                t.SetExplanation("explain2", false);
            });
        v.Step(24, "a tower down", 25, static _ => Towers().Any(x => x.DEFEATED), static t =>
        {
            t.HighlightOff();
            Lock_firstPerson = false;
            t.SetNoExplanation();
            t.Task("task10_mob");
        });

        // The deck view and the guns' elevation, until no tower stands.
        v.Step(25, "into the deck view", 26, static _ => Auto_camera.FirstPerson, static t =>
        {
            Lock_zoom = true;
            t.Task("task11_mob");
            t.SetExplanation("explain3", true);
            Lock_canonRot = false;
            SetShown(t.ElevationControl, true);
            t.PointAt(t.ElevationControl);
        });
        v.Step(26, "every tower down", 27, static _ => !Towers().Any(x => !x.DEFEATED), static t =>
        {
            t.SetNoCurrentTask();
            t.SetNoExplanation();
            t.HighlightOff();
        });
        v.Prompt(27, "t3");

        // The sails: away from the place of the fight.
        v.Step(29, "the sails task", 30, null, static t =>
        {
            t.Task("task12_mob");
            t.SetExplanation("explain4", false);
            Lock_RotationShip = false;
            Lock_ControllParus = false;
            Lock_zoom = false;
            Allow_PointSwim = true;
            SetShown(t.SailsButton, true);
            Presses(t.SailsButton, true);
            t.PointAt(t.SailsButton);
        });
        v.Step(30, "sailed clear", 31,
            static _ => T_Core.MyShip is { } me && me.IsAlive()
                && Vector3.Distance(me.transform.position with { Y = 0f }, SailAwayPoint() with { Y = 0f }) > SailAwayDistance,
            static t =>
            {
                t.SetNoCurrentTask();
                t.SetNoExplanation();
                t.HighlightOff();
                NewControlling.SetParusSpeed(0f);
                Lock_ControllParus = true;
                Presses(t.SailsButton, false);
                Allow_PointSwim = false;
                Lock_zoom = false;
                Lock_firstPerson = false;
                if (Auto_camera.FirstPerson)
                {
                    H_camera.CurCamera?.Exit_firstPerson();
                }

                timerANY = 0f;
            });
        v.Prompt(31, "t4", when: static _ => TimerPasses(1.5f), then: static _ => timerANY = 0f);

        // The flag.
        v.Step(33, "the flag task", 34, null, static t =>
        {
            t.Task("task13");
            SetShown(t.FlagButton, true);
            t.PointAt(t.FlagButton);
        });
        v.Step(34, "the pirate flag up", 35, static _ => T_Core.MyShip is { } me && me.IsAlive() && me.FracIndex == 0, static t =>
        {
            t.SetNoCurrentTask();
            SetShown(t.FlagButton, false);
            t.HighlightOff();
        });
        v.Prompt(35, "t5");

        // To the chart.
        v.Step(37, "the to-the-chart task", 38, null, static t =>
        {
            t.Task("task14_mob");
            t.PointAt(t.SeaMapButton);
            Lock_MapExit = false;
        });
        v.Step(38, "the chart up", 39, static _ => MapUp(), static t =>
        {
            DestroyPlaced(ref t.Location_tutor1_inited);
            t.HighlightOff();
        });

        // The route: a click on Louisa Island plans the way there; clicks elsewhere plan nothing.
        v.Step(39, "the route task", 40, null, static t =>
        {
            t.SetCities();
            t.ShowVoyagePorts(true);
            t.Task("task15");
            t.SetExplanation("explain5", false);
            Lock_MapMovement = false;
            t._chartTapNearLouisa = false;
            t.PointAt(t.LouisaIcon()?.gameObject);
        });
        v.Step(40, "a route to Louisa Island", 41, static t => t._chartTapNearLouisa, static t =>
        {
            t.SetNoExplanation();
            timerANY = 0f;
        }, meanwhile: static t => t.PointAt(t.LouisaIcon()?.gameObject));

        // On the way a fight-bar offer of friendly pirates shows what such offers look like.
        v.Prompt(41, "t6", when: static _ => TimerPasses(2f), then: static t =>
        {
            GenFightIcon(true, "pirates", 0.35f);
            t.PointAt(t.LouisaIcon()?.gameObject);
        });
        v.Step(43, "arrived at Louisa Island", 44, static t => t.LouisaIcon() is { ClickHighlight: true }, static t =>
        {
            NewGlobalMap.ClearMapTrack();
            Lock_MapMovement = true;
            t.HighlightOff();
        }, meanwhile: static t => t.PointAt(t.LouisaIcon()?.gameObject));
        v.Step(44, "the go-ashore task", 45, null, static t =>
        {
            t.Task("task16_mob");
            SetSailPresses(true);
            t.PointAt(ChartSetSail);
        });
        v.Prompt(45, "t7", when: static _ => MapDown(), then: static t =>
        {
            t.HighlightOff();
            Lock_MapExit = true;
            Allow_PointSwim = false;
            Lock_ControllParus = true;
            Presses(t.SailsButton, false);
            Lock_RotationShip = true;
            t.SetNoCurrentTask();
        });

        // The port: the quest board and its faction service, then the repair of the hull.
        v.Step(47, "the quest-board task", 48, null, static t =>
        {
            t.Task("task17");
            t.SetNoExplanation();
            OnlyHubTab(HubTab.Quests);
            t.PointAt(HubTabControl(HubTab.Quests));
        });
        v.Step(48, "the quest board open", 480, static _ => QuestBoard != null, static t =>
        {
            QuestRowsTakePresses(false);
            OnlyHubTab(HubTab.None);
            Lock_Back = true;
            t.Task("task18");
            t._servicesBefore = QWEST_window.ServicesAsked;
            t.PointAt(FirstServiceButton());
            t.SetExplanation("explain6", false);
            t.SetNoExplanation();
        });
        // A hold that had the shot already still waits for the service to be asked for.
        v.Step(480, "the faction's free shot taken", 49,
            static t => QWEST_window.ServicesAsked > t._servicesBefore && HoldCount(Data.TowarListLoad.Free_ammo_pirates) >= 101, static t =>
        {
            t.Task("task18a");
            OnlyHubTab(HubTab.Shipyard);
            t.PointAt(RepairControl());
        }, meanwhile: static t => t.PointAt(FirstServiceButton()));
        v.Step(49, "the hull repaired", 50, static _ => HullWhole(), static t =>
        {
            OnlyHubTab(HubTab.None);
            t.BackPressed();
            t.SetNoCurrentTask();
            t.HighlightOff();
            timerANY = 0f;
        }, meanwhile: static t => t.PointAt(RepairControl()));

        v.Prompt(50, "t8", when: static _ => TimerPasses(0.2f));

        // The crew: the sick bay, the tavern's fighters and recruits, a promotion.
        v.Step(52, "the crew task", 53, null, static t =>
        {
            ConfigPanel.Call_BACK();
            t.Task("task19");
            t.SetNoExplanation();
            OnlyHubTab(HubTab.Crew);
            t.PointAt(HubTabControl(HubTab.Crew));
        });
        v.Step(53, "the crew screen open", 54, static _ => CrewScreenNow is { Shown: true }, static t =>
        {
            t.Task("task20");
            t.SetNoExplanation();
            Lock_hireSalag = true;
            Lock_Back = true;
            OnlyHubTab(HubTab.None);
            t.PointAt(HealControl());
        });
        v.Step(54, "the wounded seen to", 55, static _ => NothingToHeal(), static t =>
        {
            t.HighlightOff();
            t.SetNoCurrentTask();
        }, meanwhile: static t => t.PointAt(HealControl()), prompt: "t9");
        v.Prompt(56, "t10", then: static t => t.wasPiastres = Piastres());
        v.Step(58, "the hire task", 59, null, static t =>
        {
            t.Task("task21");
            t._hireRank = 0;
            t.PointAt(HireControl(ref t._hireRank));
        });
        v.Step(59, "three hands hired", 60,
            static t => t._hireRank > 0 && Piastres() == t.wasPiastres - (3 * Trade.Markets.Prices.HirePrice(t._hireRank)),
            static t =>
            {
                t.HighlightOff();
                t.SetNoCurrentTask();
            },
            meanwhile: static t => t.PointAt(HireControl(ref t._hireRank)), prompt: "t11");
        v.Step(61, "the recruits task", 62, null, static t =>
        {
            t.Task("task22");
            Lock_hireSalag = false;
            CrewScreenNow?.Tavern.Refresh();
            t.PointAt(RecruitControl());
        });
        v.Step(62, "the crew full", 63, static _ => CrewFull(), static t => t.HighlightOff(),
            meanwhile: static t => t.PointAt(RecruitControl()), prompt: "t12");
        v.Step(64, "the promotion task", 65, null, static t =>
        {
            CrewScreenNow?.Tavern.Back();
            t.Task("task23");
            t.wasPiastres = CrewXp();
            t._promotable = CrewScreenNow is { } crew && UpgradeTarget(crew) != null;
            t.PointAt(PromoteControl());
        });
        v.Step(65, "a crewman promoted", 66, static t => !t._promotable || CrewXp() < t.wasPiastres, static t =>
        {
            t.HighlightOff();
            t.SetNoCurrentTask();
            t.BackPressed();
            OnlyHubTab(HubTab.None);
            timerANY = 0f;
        }, meanwhile: static t => t.PointAt(PromoteControl()));
        v.Step(66, "a moment", 67, static _ => TimerPasses(0.1f), static t => t.BackPressed(), prompt: "t13");

        // To the quiet harbour: out to the chart, sail near, then a click on the harbour's icon takes the ship in.
        v.Step(68, "the to-the-chart task", 69, null, static t =>
        {
            ConfigPanel.Call_BACK();
            t.Task("task14_mob");
            SetShown(t.SeaMapButton, true);
            t.PointAt(t.SeaMapButton);
            Lock_MapExit = false;
        });
        v.Step(69, "the chart up again", 70, static _ => MapUp(), static t =>
        {
            Lock_MapMovement = false;
            t.HighlightOff();
            t.SetNoCurrentTask();
            timerANY = 0f;
        });
        v.Step(70, "a moment on the chart", 71, static _ => TimerPasses(0.5f), static t =>
        {
            t.Task("task24");
            t.PointAt(t.QuietHarbourIcon()?.gameObject);
        });
        v.Step(71, "near the quiet harbour", 72,
            static t => t.QuietHarbourIcon() is { } icon && Vector2.DistanceSquared(PointOnMap.ShipMarker(), icon.mypos) < HarbourNear,
            static t =>
            {
                t.SetExplanation("explain7", false);
                t.Task("task25");
                NewGlobalMap.ClearMapTrack();
            },
            meanwhile: static t => t.PointAt(t.QuietHarbourIcon()?.gameObject));
        v.Step(72, "at the quiet harbour", 73, static t => t.QuietHarbourIcon() is { ClickHighlight: true }, static t =>
        {
            t.Task("task16_mob");
            NewGlobalMap.ClearMapTrack();
            Lock_MapMovement = true;
            SetSailPresses(true);
            t.PointAt(ChartSetSail);
        }, meanwhile: static t => t.PointAt(t.QuietHarbourIcon()?.gameObject));
        v.Step(73, "in the quiet harbour", 74, static _ => MapDown(), static t =>
        {
            t.SetNoExplanation();
            t.SetNoCurrentTask();
            t.HighlightOff();
            Lock_MapExit = true;
            Lock_ControllParus = true;
            Allow_PointSwim = false;
        }, prompt: "t14");

        // The hold and the town's warehouse: what waits in the warehouse goes aboard.
        v.Step(75, "the hold task", 76, null, static t =>
        {
            t.Task("task25a");
            OnlyHubTab(HubTab.Trade);
            t.PointAt(HubTabControl(HubTab.Trade));
        });
        v.Step(76, "the trade boxes open", 77, static _ => TradeBoxes is { Shown: true }, static t =>
        {
            Lock_Back = true;
            OnlyHubTab(HubTab.None);
            t.Task("task26");
            t.PointAt(TradeBoxes?.Box(Trade.Markets.TradeSource.Warehouse).gameObject);
        });
        v.Step(77, "the warehouse open", 78, static _ => HoldScreen is { Shown: true, Mode: Trade.Markets.TradeSource.Warehouse }, static t =>
        {
            t.wasPiastres = HoldGoods();
            t.Task("task27");
            t.PointAt(HoldScreen?.SecondaryButton.gameObject);
        });
        v.Step(78, "some goods aboard", 79, static t => HoldGoods() > t.wasPiastres, static t =>
        {
            t.Task("task28");
            t.PointAt(LoadAllControl());
        }, meanwhile: static t => t.PointAt(HoldScreen?.SecondaryButton.gameObject));
        v.Step(79, "the warehouse emptied", 80, static _ => WarehouseEmpty(), static t =>
        {
            t.SetNoCurrentTask();
            t.HighlightOff();
        }, meanwhile: static t => t.PointAt(LoadAllControl()), prompt: "t15");

        // The cargo's weight: the warehouse's goods overload the ship, and some are sold until she can sail.
        v.Step(81, "the overload task", 801, null, static t =>
        {
            t.Task("task29");
            Lock_SellBtn = false;
            Lock_StorageBtn = true;

            // From the warehouse back to the trade boxes, where the hold's box is pointed at.
            if (HoldScreen is { Shown: true })
            {
                ConfigPanel.Call_BACK();
            }

            t.PointAt(TradeBoxes?.Box(Trade.Markets.TradeSource.Hold).gameObject);
        });
        v.Step(801, "the hold open", 82, static _ => HoldScreen is { Shown: true, Mode: Trade.Markets.TradeSource.Hold }, static t =>
        {
            HoldScreen!.SelectCategory(GoodsCategory);
            t.PointAt(SellControl());
        }, meanwhile: static t => t.PointAt(TradeBoxes?.Box(Trade.Markets.TradeSource.Hold).gameObject));
        v.Step(82, "the ship can sail", 83, static _ => !Overloaded(), static t =>
        {
            t.CapacityFrame(false);
            Lock_Back = false;
            t.SetNoCurrentTask();
            t.HighlightOff();
            t.BackPressed();
        }, meanwhile: static t =>
        {
            t.PointAt(SellControl());
            t.CapacityFrame(true);
        }, prompt: "t16");

        // Out to the chart, where the ship now lies off a trading town; back to sea, and in by the helm.
        v.Step(84, "the to-the-chart task", 804, null, static t =>
        {
            t.OutOfPortTask();
            NewGlobalMap.PlaceShip(MarketTownOffing);
        });
        v.Step(804, "the chart up off the market town", 85, static _ => MapUp(), static t =>
        {
            NewGlobalMap.PlaceShip(MarketTownOffing);
            t.SetNoCurrentTask();
            Lock_MapMovement = true;
            t.HighlightOff();
            timerANY = 0f;
        });
        v.Prompt(85, "t17", when: static _ => TimerPasses(0.5f));
        v.Step(87, "the set-sail task", 88, null, static t =>
        {
            t.Task("task1_mob");
            SetSailPresses(true);
            t.PointAt(ChartSetSail);
            Lock_MapExit = true;
        });
        v.Step(88, "at sea off the market town", 89, static _ => MapDown(), static t =>
        {
            t.HighlightOff();
            t.Task("task31");
            t.SetExplanation("explain8", false);
            Lock_ControllParus = false;
            Lock_RotationShip = false;
            Lock_SpeedUp = false;
            Allow_PointSwim = true;
            SetShown(t.SailsButton, true);
            Presses(t.SailsButton, true);
        });
        v.Step(89, "in the market town", 90, static _ => EventScripts.Events.InTown && EventScripts.Events.InTown_SAVEINDEX == MarketTownStorage, static t =>
        {
            Lock_ControllParus = true;
            Lock_RotationShip = true;
            ShipSpeedsZero();
            NewControlling.Set_spd_Icon(0);
            NewControlling.PointTarget = false;
            Presses(t.SailsButton, false);
            Allow_PointSwim = false;
            t.SetNoExplanation();
            t.HighlightOff();
            t.Task("task32");
            Lock_Back = true;
            Lock_StorageBtn = true;
            Lock_SellBtn = false;
            OnlyHubTab(HubTab.Trade);
            t.PointAt(HubTabControl(HubTab.Trade));
        });

        // The market: medicine for the crew, then a cannon and an upgrade for it.
        v.Step(90, "the trade boxes open", 91, static _ => TradeBoxes is { Shown: true }, static t =>
        {
            OnlyHubTab(HubTab.None);
            t.PointAt(TradeBoxes?.Box(Trade.Markets.TradeSource.Market).gameObject);
        }, meanwhile: static t => t.PointAt(HubTabControl(HubTab.Trade)));
        v.Step(91, "the market open", 92, static _ => HoldScreen is { Shown: true, Mode: Trade.Markets.TradeSource.Market }, static t =>
        {
            t.HighlightOff();
            t.wasPiastres = HoldCount(Trade.Crews.CrewItems.Medicine);
        }, meanwhile: static t => t.PointAt(TradeBoxes?.Box(Trade.Markets.TradeSource.Market).gameObject));
        v.Step(92, "medicine bought", 93, static t => HoldCount(Trade.Crews.CrewItems.Medicine) > t.wasPiastres, static t =>
        {
            t.SetNoCurrentTask();
            t.HighlightOff();
        }, meanwhile: static t => t.PointAt(BuyControl(Trade.Crews.CrewItems.Medicine?._ID)), prompt: "t18");
        v.Step(94, "the market section task", 904, null, static t =>
        {
            t.Task("task33");
            t.PointAt(HoldScreen?.CategoryButton(CannonsCategory).gameObject);
        });
        v.Step(904, "the cannons section open", 95, static _ => HoldScreen is { Shown: true, SelectedCategory: CannonsCategory }, static t =>
        {
            t.HighlightOff();
            t.wasPiastres = HoldCount(t.MarketCannon);
        }, meanwhile: static t => t.PointAt(HoldScreen?.CategoryButton(CannonsCategory).gameObject));
        v.Step(95, "a cannon bought", 96, static t => HoldCount(t.MarketCannon) == t.wasPiastres + 1, static t =>
        {
            t.SetNoCurrentTask();
            timerANY = 0f;
        }, meanwhile: static t => t.PointAt(BuyControl(t.MarketCannon)));
        v.Step(96, "a moment", 97, static _ => TimerPasses(0.01f), static t => t.Task("task34"));
        v.Step(97, "an upgrade bought", 98, static t => HoldCount(t.MarketUpgrade) == 1, static t =>
        {
            t.Task("task34a");
            timerANY = 0f;
            t.BackPressed();
            OnlyHubTab(HubTab.Equipment);
            t.PointAt(HubTabControl(HubTab.Equipment));
        }, meanwhile: static t => t.PointAt(BuyControl(t.MarketUpgrade)));

        // The equipment: the cannon into the third cannon slot, then the upgrade beside it.
        v.Step(98, "the equipment open", 99, static _ => EquipNow != null && ConfigPanel.OpenTab == HubTab.Equipment, static t =>
        {
            t.Task("task34b");
            Lock_StorageBtn = true;
            Lock_SellBtn = true;
            Lock_ThrowBtn = true;
            Lock_Back = true;
            OnlyHubTab(HubTab.None);
            t.PointAt(FitControl(CannonSlot, t.MarketCannon));
        });
        v.Step(99, "the cannon fitted", 100, static _ => SlotHolds(CannonSlot), static t =>
        {
            t.Task("task35");
            t.PointAt(EquipNow?.SlotRect(UpgradeSlot)?.gameObject);
        }, meanwhile: static t => t.PointAt(FitControl(CannonSlot, t.MarketCannon)));
        v.Step(100, "the upgrade slot bought", 101, static _ => SlotBought(UpgradeSlot), static t =>
        {
            t.SetNoCurrentTask();
            timerANY = 0f;
        }, meanwhile: static t => t.PointAt(EquipNow?.SlotRect(UpgradeSlot)?.gameObject));
        v.Step(101, "a moment", 102, static _ => TimerPasses(0.01f), static t => t.Task("task36"));
        v.Step(102, "the upgrade fitted", 103, static _ => SlotHolds(UpgradeSlot), static t =>
        {
            t.SetNoCurrentTask();
            t.HighlightOff();
        }, meanwhile: static t => t.PointAt(FitControl(CannonSlot, t.MarketUpgrade)), prompt: "t19");

        // The artefacts: one into the first artefact slot, then an upgrade into the slot beneath it.
        v.Step(104, "the artefacts task", 105, null, static t =>
        {
            t.Task("task37");
            Lock_Back = true;
            OnlyHubTab(HubTab.Artefacts);
            t.PointAt(HubTabControl(HubTab.Artefacts));
        });
        v.Step(105, "the artefacts open", 106, static _ => EquipNow != null && ConfigPanel.OpenTab == HubTab.Artefacts, static t =>
        {
            OnlyHubTab(HubTab.None);
            t.Task("task38");
            t.PointAt(FitControl(ArtefactSlot, t.LessonArtefact));
        });
        v.Step(106, "an artefact fitted", 107, static _ => SlotHolds(ArtefactSlot), static t => t.Task("task38a"),
            meanwhile: static t => t.PointAt(FitControl(ArtefactSlot, t.LessonArtefact)));
        v.Step(107, "its upgrade fitted", 108, static _ => SlotHolds(ArtefactUpgradeSlot), static t =>
        {
            t.SetNoCurrentTask();
            t.HighlightOff();
            t.BackPressed();
        }, meanwhile: static t => t.PointAt(FitControl(ArtefactSlot, t.LessonArtefactUpgrade)), prompt: "t20");

        // Out of the market town to the chart, and on to the sea start.
        v.Step(109, "the to-the-chart task", 110, null, static t => t.OutOfPortTask());

        // On the chart: the last task line and the last location; the sea start follows.
        v.Step(110, "on to the sea start", PhoneStartStep, static _ => NewGlobalMap.MapShowed, static t => t.VoyageEnd());
        return v.Steps;
    }
}
