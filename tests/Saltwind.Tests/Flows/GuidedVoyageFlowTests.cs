using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using H_math = Saltwind.Game.Core.H_math;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The tutorial taken again from the menu by a returning captain runs the long guided voyage, played here as a
/// player would: prompts accepted, buttons clicked, keys held, the mouse dragged and clicked on the water.
/// </summary>
public class GuidedVoyageFlowTests
{
    /// <summary>Set, the test writes what it does as the committed input script (the way the script is made).</summary>
    public const string RecordVariable = "SALTWIND_RECORD_VOYAGE";

    public const string ScriptPath = "tools/playthrough/guided_voyage.script";

    private const string ScriptHeader =
        "# The tutorial taken again from the pause menu by a returning captain, played as a player: Escape on the chart, the\n"
        + "# menu's tutorial button, then the guided voyage from its welcome to the sea start: the camera, the spyglass on the\n"
        + "# three towers, the click on the water, the helm, the fire, the deck view and the guns, the sails, the flag, the route\n"
        + "# to Louisa Island with the fight-bar offer on the way; in Louisa's port the quest board's service, the repair, the\n"
        + "# crew's heal, hire, recruits and promotion; the quiet harbour and its warehouse, the overloaded hold and its goods\n"
        + "# sold; the market town reached by sea, medicine, a cannon and an upgrade bought; and back to the chart. Each\n"
        + "# screenshot's name ends with the step the voyage stands at then (the flow test checks it). The script waits for\n"
        + "# the log line of each step the voyage reaches before it goes on. Written by GuidedVoyageFlowTests with "
        + RecordVariable + " set.\n"
        + "# Needs a returning captain's data folder (first_run.script played on it, the lessons marked done).\n"
        + "# Run (the game's own seed, 12345, is the one the headless test plays with; another seed rolls the towers' hits\n"
        + "# differently and the fight drifts): xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet src/Saltwind/bin/Release/net10.0/Saltwind.dll --seed 12345 --fixed-step --data-dir D --input-script tools/playthrough/guided_voyage.script\n";

    /// <summary>What the test holds down and where it puts the pointer; applied each frame before the game reads input.</summary>
    private sealed class Hands(TestHost t, bool record) : PlayerHands(t, record)
    {
        private int _step = int.MinValue;
        private string? _waitNext;

        protected override void BeforeChanges(string frame)
        {
            // A step of the voyage reached: the script waits for its log line, so a replay that runs slower than
            // the recording still clicks when the lesson asks. The line goes one frame after the step is seen, when
            // its log line has been written: a replay in time does not wait at all.
            if (_waitNext != null)
            {
                Script!.Add(frame + " wait for " + _waitNext);
                _waitNext = null;
            }

            if (TUT.TUT_enabled && TUT.proc != _step && TUT.Voyage.ContainsKey(TUT.proc))
            {
                _waitNext = "tutorial: step " + TUT.proc.ToString(CultureInfo.InvariantCulture) + " (";
                _step = TUT.proc;
            }
        }

        /// <summary>A screenshot line for the stage the voyage has reached, named with its step.</summary>
        public void Shot(TestHost t, string name) =>
            Script?.Add(t.Host.FrameCount.ToString(CultureInfo.InvariantCulture) + " screenshot shots/voyage/" + (Script.Count(l => l.Contains(" screenshot ", StringComparison.Ordinal)) + 1).ToString("00", CultureInfo.InvariantCulture) + "_" + name + "_step" + TUT.proc + ".png");

        /// <summary>A click in the middle of a control, as a player puts the mouse on it (the recorded voyage was made with this search and timing).</summary>
        public new void ClickOn(TestHost t, SceneObject control)
        {
            var p = control.transform is Saltwind.Engine.Core.RectTransform rt
                ? rt.TransformPoint(new Vector3(rt.rect.center, 0f))
                : control.transform.position;
            var at = WholePixels(new Vector2(p.X, p.Y));

            // Where the control really shows (layouts and fitted panels move it): the nearest point the pointer
            // finds it under, as a player's eye would.
            var events = Saltwind.Engine.UI.EventSystem.current;
            bool Over(Vector2 q) => PointerFinds(t, control, q);

            if (events != null && !Over(at))
            {
                var found = false;
                for (var r = 16; r <= 320 && !found; r += 16)
                {
                    foreach (var d in new[] { new Vector2(0, r), new Vector2(0, -r), new Vector2(r, 0), new Vector2(-r, 0), new Vector2(r, r), new Vector2(-r, -r), new Vector2(r, -r), new Vector2(-r, r) })
                    {
                        if (Over(at + d))
                        {
                            at += d;
                            found = true;
                            break;
                        }
                    }
                }

                Assert.True(found, control.name + " is not under the pointer anywhere near " + at);
            }

            Click(t, at);
        }

        /// <summary>
        /// A mouse stands on whole pixels, and the script writes whole pixels: a click between two pixels would set
        /// a course a hair off the one the script replays, and the ship's way and the fight after it drift apart.
        /// </summary>
        private static Vector2 WholePixels(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

        /// <summary>Presses and releases a key over a few frames.</summary>
        public new void Tap(TestHost t, KeyCode k)
        {
            Held.Add(k);
            t.Step(2);
            Held.Remove(k);
            t.Step(2);
        }

        /// <summary>A click at a screen point (origin bottom left), press and release on consecutive frames.</summary>
        public void Click(TestHost t, Vector2 at)
        {
            Pointer = WholePixels(at);
            t.Step();
            Held.Add(KeyCode.Mouse0);
            t.Step();
            Held.Remove(KeyCode.Mouse0);
            t.Step(2);
        }
    }

    private static int SavesManagerHold(Saltwind.Game.Data.Tovar? item) =>
        item == null ? 0 : Saltwind.Game.Data.SavesManager.Profile!.GetTowarCountUNIVERSAL(item._SysIndex, Saltwind.Game.Data.SaveDataProfile.Hold);

    private static Saltwind.Game.Trade.HubTradePages pages() => Saltwind.Game.Port.PortHub.Current!.GetComponent<Saltwind.Game.Trade.HubTradePages>()!;

    private static Saltwind.Game.Trade.Crews.CrewScreen CrewScreen() => pages().CrewScreen!;

    /// <summary>Clicks whatever the lesson's frame is on, as a player follows it, until the lesson has moved on.</summary>
    private static void FollowTheFrame(TestHost t, Hands hands, TUT tut, Func<bool> done, int clicks, string what)
    {
        for (var i = 0; i < clicks && !done(); i++)
        {
            t.Step(15);
            if (done())
            {
                break;
            }

            var target = tut.ButtonHighlightFallow;
            Assert.True(target != null && target.gameObject.activeInHierarchy, what + ": the frame is on nothing at step " + TUT.proc + " (" + target?.name + ")");
            hands.ClickOn(t, target!.gameObject);
        }

        t.Step(5);
        Assert.True(done(), what + ": still at step " + TUT.proc);
    }

    /// <summary>
    /// Fits items as the lesson's frame shows: a click on the slot it is on, a double click on the strip cell it is
    /// on (a double click fits the cell into the chosen slot), until the lesson has moved on.
    /// </summary>
    private static void FitByTheFrame(TestHost t, Hands hands, TUT tut, Func<bool> done, string what)
    {
        var equip = Saltwind.Game.Port.PortHub.Current!.Equip!;
        for (var i = 0; i < 6 && !done(); i++)
        {
            t.Step(15);
            if (done())
            {
                break;
            }

            var target = tut.ButtonHighlightFallow;
            Assert.True(target != null && target.gameObject.activeInHierarchy, what + ": the frame is on nothing at step " + TUT.proc + " (" + target?.name + ")");
            var cell = Enumerable.Range(0, equip.Strip.Count).Any(k => equip.StripCellRect(k) == target);
            hands.ClickOn(t, target!.gameObject);
            if (cell)
            {
                hands.Click(t, hands.Pointer);
            }

        }

        t.Step(5);
        Assert.True(done(), what + ": still at step " + TUT.proc);
    }

    private static void Accept(TestHost t, Hands hands, string key)
    {
        var w = M_Event_ResultWin.singletone!;
        t.RunUntil("the prompt " + key, () => w.Shown && w.LastTutorialStep == key, 300);
        var before = TUT.proc;
        t.Step(20);
        hands.ClickOn(t, w.Accept!.gameObject);
        Assert.True(TUT.proc > before, "the accept of " + key + " left the voyage at " + TUT.proc);
    }

    /// <summary>The compass bearing from one ship to another, degrees as the ships' yaw counts them.</summary>
    private static float Bearing(Ship from, Ship to)
    {
        var d = to.transform.position - from.transform.position;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    private static Vector2 ScreenOf(SceneObject o) => ScreenOf(o.transform.position);

    private static Vector2 ScreenOf(Vector3 world)
    {
        var cam = Saltwind.Engine.Rendering.Camera.main!;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Taking_the_tutorial_again_sails_the_guided_voyage_from_the_chart_to_the_sea_start()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-guided-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MainGame.MakeReturningCaptain(dataDir);
            using var t = MainGame.StartOn(dataDir);
            var hands = new Hands(t, Environment.GetEnvironmentVariable(RecordVariable) != null);
            SceneManager.LoadScene(0);
            t.RunUntil("the own chart is up", () => t.Logged("map shown: 0") && H_Core.Main_Gameplay, 1500);
            // The pause menu over the chart (Escape), and its tutorial button.
            var pause = Saltwind.Engine.Scenes.SceneManager.GetActiveScene().GetRootGameObjects()
                .Select(r => r.GetComponentInChildren<Saltwind.Game.UI.Settings_mobile>(true)).First(c => c != null)!;
            var tutorialButton = pause.GetComponentsInChildren<Saltwind.Engine.UI.Button>(true).First(b => b.name == "Tutorial");

            // A window over the chart (the waters' name) goes with the first Escape; then the menu comes.
            for (var i = 0; i < 3 && !tutorialButton.gameObject.activeInHierarchy; i++)
            {
                t.Step(60);
                hands.Tap(t, KeyCode.Escape);
                t.Step(20);
            }

            Assert.True(tutorialButton.gameObject.activeInHierarchy, "the pause menu is not up");
            hands.ClickOn(t, tutorialButton.gameObject);
            t.RunUntil("the voyage's first prompt", () => TUT.proc == 1, 300);
            t.Step(30);
            hands.Shot(t, "welcome");
            var tut = TUT.singletone!;

            // On the chart: the welcome, the chart, then the frame on the set-sail button.
            Assert.True(TUT.TUT_enabled && NewGlobalMap.MapShowed);
            Assert.True(TUT.Lock_MapExit && TUT.Lock_RotationShip && TUT.Lock_shoot && TUT.Lock_zoom);
            Accept(t, hands, "t0");
            Accept(t, hands, "t1");
            t.Step(2);
            Assert.Equal(5, TUT.proc);
            Assert.Equal("task1_mob", tut.curTask);
            var setSail = NewGlobalMap.singletone!.View!.SetSail;
            Assert.Same(setSail.transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, setSail.gameObject);
            t.RunUntil("out at sea", () => TUT.proc == 7, 600);
            hands.Shot(t, "at_sea");

            // At sea the towers stand in a row to the north, the first of them the taught one.
            var towers = Ship.ShipsArray.Where(s => s.IsAlive() && s.IsTower).ToList();
            Assert.Equal(3, towers.Count);
            Assert.Contains(towers, s => s.UniqueID == tut.FirstTowerID);
            Accept(t, hands, "t2");

            // The camera: the look keys turn it for two seconds, then the wheel zooms for one.
            t.RunUntil("the camera task", () => TUT.proc == 9, 60);
            Assert.Contains("←", tut.TaskText!.text, StringComparison.Ordinal);
            hands.Held.Add(KeyCode.LeftArrow);
            t.RunUntil("the camera turned long enough", () =>
            {
                var c = H_camera.CurCamera!;
                return TUT.proc == 10;
            }, 400);
            hands.Held.Remove(KeyCode.LeftArrow);
            t.RunUntil("the zoom task", () => TUT.proc == 14, 200);
            Assert.False(TUT.Lock_zoom);
            t.RunUntil("zoomed long enough", () =>
            {
                hands.Wheel = H_camera.CurCamera!.Zoom_targ > 5f ? 1f : -1f;
                return TUT.proc == 15;
            }, 400);

            // The spyglass: the frame on its button, then each tower held on the aim line until its weak spots show.
            t.RunUntil("the spyglass task", () => TUT.proc == 16, 200);
            Assert.Same(tut.SpyglassButton!.transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, tut.SpyglassButton);
            t.RunUntil("the spyglass up", () => TUT.proc == 17, 60);
            hands.Shot(t, "spyglass");
            foreach (var tower in towers)
            {
                // Dragged as the spyglass is dragged: press, pull across, let go; the way that brings the tower
                // nearer the line is kept.
                var dir = 1f;
                var lastError = float.MaxValue;
                var frames = 0;
                t.RunUntil("tower " + tower.UniqueID + " spotted", () =>
                {
                    var p = H_math.WorldToScreenPos(tower.transform.position);
                    var error = p.Z > 0 ? MathF.Abs(p.X - Saltwind.Game.Port.Zoom_Info.AimHalfWidth) : 10f + MathF.Abs(p.X);
                    if (Saltwind.Game.Port.Zoom_Info.OnAimLine(p.X, p.Z))
                    {
                        hands.Held.Remove(KeyCode.Mouse0);
                    }
                    else if (!hands.Held.Contains(KeyCode.Mouse0) || hands.Pointer.X is < 200 or > 1080)
                    {
                        hands.Held.Remove(KeyCode.Mouse0);
                        hands.Pointer = new Vector2(640, 360);
                        if (frames++ % 2 == 1)
                        {
                            hands.Held.Add(KeyCode.Mouse0);
                        }
                    }
                    else
                    {
                        if (frames++ % 12 == 0)
                        {
                            if (error > lastError)
                            {
                                dir = -dir;
                            }

                            lastError = error;
                        }

                        hands.Pointer += new Vector2(dir * 4f, 0);
                    }

                    return tower.Spoted_weak_areas;
                }, 1800);
            }

            hands.Held.Clear();
            t.RunUntil("the spotting done", () => TUT.proc == 18, 30);
            hands.ClickOn(t, tut.SpyglassButton);

            // A click on the water by the ring of buoys sets the course; the ship sails there and stops.
            t.RunUntil("the click-to-sail task", () => TUT.proc == 20, 200);
            var ring = tut.Location_tutor2_inited!;
            hands.Click(t, ScreenOf(ring));
            t.RunUntil("course set", () => TUT.proc == 21, 30);
            t.RunUntil("arrived and stopped", () => TUT.proc >= 22, 2400);
            var me = T_Core.MyShip!;

            // The helm: turned until the taught tower lies in a broadside zone, then the aim fills.
            Assert.False(TUT.Lock_RotationShip);
            t.RunUntil("the tower in a zone", () =>
            {
                hands.Held.Add(KeyCode.D);
                return TUT.proc == 23;
            }, 1800);
            hands.Held.Remove(KeyCode.D);
            Assert.True(TUT.Lock_RotationShip);
            t.RunUntil("the aim full", () => TUT.proc == 24, 600);
            t.Step(20);
            hands.Shot(t, "fire");
            Assert.False(TUT.Lock_shoot);
            Assert.Same(tut.FireButton!.transform, tut.ButtonHighlightFallow);

            // Fire until the first tower falls, into the deck view, and on until none stands.
            void FireUntil(string what, Func<bool> done, int frames) => t.RunUntil(what, () =>
            {
                if (!hands.Held.Contains(KeyCode.Space) && (me.PrecissionTime_LEFT >= NewControlling.PrecissionShootTime || me.PrecissionTime_RIGHT >= NewControlling.PrecissionShootTime))
                {
                    hands.Held.Add(KeyCode.Space);
                }
                else
                {
                    hands.Held.Remove(KeyCode.Space);
                }

                return done();
            }, frames);
            FireUntil("a tower down", () => TUT.proc == 25, 3000);
            t.RunUntil("into the deck view", () =>
            {
                hands.Wheel = 1f;
                return TUT.proc == 26;
            }, 600);
            Assert.True(Auto_camera.FirstPerson && !TUT.Lock_canonRot);
            // The guns swing the zone of the side the view looks along onto the towers still standing: the view
            // turned to that side, then the aim one way as far as it goes, then the other.
            var swing = 0;
            FireUntil("every tower down", () =>
            {
                var aimed = me.Telegraph_LEFT?.MyTargets[0] != null || me.Telegraph_RIGHT?.MyTargets[0] != null;
                var standing = towers.Where(x => !x.DEFEATED).ToList();
                var towersOnLeft = standing.Count > 0 && NewControlling.ZoneYaw(me, true) is var ly
                    && Saltwind.Game.Tutorial.TUT.AngleApart(ly, Bearing(me, standing[0])) < 90f;
                foreach (var k in new[] { KeyCode.E, KeyCode.Q, KeyCode.LeftArrow })
                {
                    hands.Held.Remove(k);
                }

                if (!aimed)
                {
                    if (NewControlling.CameraOnLeft(me) != towersOnLeft)
                    {
                        hands.Held.Add(KeyCode.LeftArrow);
                    }
                    else
                    {
                        hands.Held.Add(swing++ % 3600 < 1800 ? KeyCode.E : KeyCode.Q);
                    }
                }

                return TUT.proc >= 27;
            }, 9000);
            hands.Held.Clear();
            Accept(t, hands, "t3");

            // The sails: the stand-in raises them and the ship sails off until she is clear of the place.
            t.RunUntil("the sails task", () => TUT.proc == 30, 60);
            t.Step(20);
            hands.Shot(t, "sails");
            Assert.False(TUT.Lock_ControllParus);
            hands.ClickOn(t, tut.SailsButton!);
            t.RunUntil("sailed clear", () => TUT.proc >= 31, 3000);
            Assert.True(TUT.Lock_ControllParus);
            Accept(t, hands, "t4");

            // The flag: the pirate flag hoisted from its stand-in.
            // (A ship that already flies it passes the step at once.)
            t.RunUntil("the flag task", () => TUT.proc >= 34, 120);
            if (TUT.proc == 34)
            {
                hands.ClickOn(t, tut.FlagButton!);
            }

            t.RunUntil("the pirate flag up", () => TUT.proc >= 35, 60);
            t.Step(20);
            hands.Shot(t, "flag");
            Assert.Equal(0, me.FracIndex);
            Accept(t, hands, "t5");

            // To the chart by its stand-in, and on to the sea start.
            t.RunUntil("the chart task", () => TUT.proc == 38, 60);
            Assert.False(TUT.Lock_MapExit);
            hands.ClickOn(t, tut.SeaMapButton!);

            // The route: the frame on Louisa Island's icon; a click elsewhere plans nothing, a click on it the way there.
            t.RunUntil("the route task", () => TUT.proc == 40, 600);
            t.Step(20);
            hands.Shot(t, "route");
            Assert.Null(tut.Location_tutor1_inited);
            Assert.Equal("task15", tut.curTask);
            var view = NewGlobalMap.singletone!.View!;
            t.Step(2);
            var lu = tut.LouisaIsland;
            Assert.True(NewGlobalMap.singletone.Points!.Shown.Any(p => p.MyEvent?.ID == TUT.LouisaEvent), (lu == null ? "no event" : lu.ENABLE + " " + lu.EXE + " " + lu.SCR[0].visualComponent?.activeInHierarchy + " " + lu.SCR[0].visualComponent?.activeSelf + " " + lu.SCR[0].visualComponent?.transform.parent?.gameObject.activeInHierarchy));
            var louisa = NewGlobalMap.singletone.Points!.Shown.First(p => p.MyEvent?.ID == TUT.LouisaEvent);
            Assert.Same(louisa.transform, tut.ButtonHighlightFallow);
            t.RunUntil("the black screen gone", () => Saltwind.Game.Core.H_blackScreen.singletone is not { } b || !b.gameObject.activeInHierarchy, 600);
            hands.Click(t, view.MapToScreen(louisa.mypos.X - 0.3f, louisa.mypos.Y + 0.3f));
            Assert.Equal(40, TUT.proc);
            Assert.Empty(NewGlobalMap.MyWay);
            hands.Click(t, view.MapToScreen(louisa.mypos.X, louisa.mypos.Y));
            t.RunUntil("the route chosen", () => TUT.proc >= 41, 30);
            Assert.True(NewGlobalMap.MyWay.Count > 0 || NewGlobalMap.SwimTo > 0, "no route: " + NewGlobalMap.singletone.Drag_targ + " for " + louisa.mypos + " from " + NewGlobalMap.ShipPointVirtual_x + "," + NewGlobalMap.ShipPointVirtual_z);

            // On the way an offer of friendly pirates comes up in the fight bar.
            t.RunUntil("the fight-bar prompt", () => M_Event_ResultWin.singletone!.Shown, 300);
            hands.Shot(t, "fight_bar_offer");
            Accept(t, hands, "t6");
            t.Step(60);
            hands.Shot(t, "fight_bar");
            var events = Saltwind.Game.EventScripts.Events.Singletone!;
            Assert.True(events.FightBAR_active[0] && events.FightBAR_allied[0]);
            t.RunUntil("arrived at Louisa Island", () => TUT.proc == 45, 6000);
            t.Step(20);
            hands.Shot(t, "arrived");
            Assert.True(TUT.Lock_MapMovement);
            Assert.Empty(NewGlobalMap.MyWay);
            Assert.Equal("task16_mob", tut.curTask);
            Assert.Same(view.SetSail.transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, view.SetSail.gameObject);
            Accept(t, hands, "t7");
            Assert.True(TUT.Lock_ControllParus && TUT.Lock_RotationShip && !TUT.Allow_PointSwim);

            // Out of the chart on Louisa's icon: the ship lies at the island's quay and the port lets it in.
            t.RunUntil("in Louisa's port", () => Events.InTown, 300);
            Assert.True(t.Logged("SPOUN_WORK"));
            Assert.Equal(TUT.LouisaEvent, Events.Town_Event?.ID);
            var quay = Location_Load.Instance!.PlayerSpawn!.position;
            var moored = T_Core.MyShip!.transform.position;
            Assert.True(Vector2.Distance(new Vector2(moored.X, moored.Z), new Vector2(quay.X, quay.Z)) < 1f, "the ship lies at Louisa's spawn");

            // The quest board: only its tab takes presses, and on it the faction's service is pointed at.
            var hub = Saltwind.Game.Port.PortHub.Current!;
            t.RunUntil("the quest-board task", () => TUT.proc == 48, 120);
            Assert.Equal("task17", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Quests).transform, tut.ButtonHighlightFallow);
            Assert.False(hub.TabButton(Saltwind.Game.Port.HubTab.Crew).interactable, "the other tabs wait");
            hands.ClickOn(t, hub.TabButton(Saltwind.Game.Port.HubTab.Quests).gameObject);
            t.RunUntil("the quest board open", () => TUT.proc == 480, 60);
            var board = Saltwind.Game.EventScripts.Quests.QWEST_window.singletone!;
            Assert.False(board.RowButton(0)!.interactable, "the board's quests wait");
            Assert.Equal("task18", tut.curTask);
            t.Step(20);
            hands.Shot(t, "faction_service");
            var service = board.ServiceButton(board.ServicesShown[0])!;
            Assert.Same(service.transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, service.gameObject);

            // The free shot is in the hold; the repair follows on the shipyard's page.
            t.RunUntil("the repair task", () => TUT.proc == 49, 60);
            Assert.True(SavesManagerHold(Saltwind.Game.Data.TowarListLoad.Free_ammo_pirates) >= 101);
            Assert.Equal("task18a", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Shipyard).transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, hub.TabButton(Saltwind.Game.Port.HubTab.Shipyard).gameObject);
            t.Step(10);
            Assert.Same(hub.Shipyard!.RepairButton.transform, tut.ButtonHighlightFallow);
            hands.Shot(t, "port_repair");
            hands.ClickOn(t, hub.Shipyard.RepairButton.gameObject);
            t.RunUntil("the hull repaired", () => TUT.proc >= 50, 60);
            Accept(t, hands, "t8");

            // The crew: only the crew tab takes presses; then the sick bay, three hands from the tavern, recruits
            // until every berth is taken and a promotion, each by the control the frame is on.
            t.RunUntil("the crew task", () => TUT.proc == 53, 60);
            Assert.Equal("task19", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Crew).transform, tut.ButtonHighlightFallow);
            Assert.False(hub.TabButton(Saltwind.Game.Port.HubTab.Quests).interactable);
            hands.ClickOn(t, hub.TabButton(Saltwind.Game.Port.HubTab.Crew).gameObject);
            t.RunUntil("the heal task", () => TUT.proc >= 54, 60);
            hands.Shot(t, "crew_heal");
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 55, 6, "the wounded seen to");
            Accept(t, hands, "t9");
            Accept(t, hands, "t10");
            var purse = (int)Saltwind.Game.Data.SavesManager.Profile!.piastresAmount;
            Assert.Equal(purse, tut.wasPiastres);
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 60, 8, "three hands hired");
            Assert.True(CrewScreen().Tavern.Shown);
            Assert.False(CrewScreen().Tavern.Hirable[0].Visible, "the recruits wait their turn");
            hands.Shot(t, "crew_hired");
            Accept(t, hands, "t11");
            Assert.True(CrewScreen().Tavern.Hirable[0].Visible, "the recruits are offered now");
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 63, 80, "the crew full");
            Assert.Equal(0, Saltwind.Game.Trade.Crews.Crew.Room(Saltwind.Game.Data.SavesManager.Profile!));
            Accept(t, hands, "t12");
            t.RunUntil("the promotion task", () => TUT.proc == 65, 30);
            Assert.Equal("task23", tut.curTask);
            Assert.False(CrewScreen().Tavern.Shown, "back on the decks");
            hands.Shot(t, "crew_grade");
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 66, 4, "a crewman promoted");
            Accept(t, hands, "t13");

            // Out to the chart and on to the quiet harbour: near it the route stops and a click on its icon takes
            // the ship the last way; out of the chart there the harbour lets her in.
            t.RunUntil("the to-the-chart task", () => TUT.proc == 69, 60);
            Assert.Equal("task14_mob", tut.curTask);
            hands.ClickOn(t, tut.SeaMapButton!);
            t.RunUntil("the harbour task", () => TUT.proc == 71, 900);
            Assert.Equal("task24", tut.curTask);
            var harbour = NewGlobalMap.singletone.Points!.Shown.First(p => p.MyEvent?.ID == TUT.QuietHarbourEvent);
            Assert.Same(harbour.transform, tut.ButtonHighlightFallow);
            t.RunUntil("the black screen gone", () => Saltwind.Game.Core.H_blackScreen.singletone is not { } b || !b.gameObject.activeInHierarchy, 600);
            hands.Shot(t, "harbour_route");
            hands.Click(t, view.MapToScreen(harbour.mypos.X, harbour.mypos.Y));
            t.RunUntil("near the quiet harbour", () => TUT.proc == 72, 6000);
            Assert.Equal("task25", tut.curTask);
            Assert.Empty(NewGlobalMap.MyWay);
            hands.Click(t, view.MapToScreen(harbour.mypos.X, harbour.mypos.Y));
            t.RunUntil("at the quiet harbour", () => TUT.proc == 73, 3000);
            Assert.True(TUT.Lock_MapMovement);
            Assert.Same(view.SetSail.transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, view.SetSail.gameObject);
            Accept(t, hands, "t14");
            t.RunUntil("in the quiet harbour", () => Events.InTown && Events.Town_Event?.ID == TUT.QuietHarbourEvent, 300);

            // The hold: only the hold tab takes presses; the warehouse's box, and what waits there goes aboard.
            t.RunUntil("the hold task", () => TUT.proc == 76, 60);
            Assert.Equal("task25a", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Trade).transform, tut.ButtonHighlightFallow);
            Assert.False(hub.TabButton(Saltwind.Game.Port.HubTab.Crew).interactable);
            hands.ClickOn(t, hub.TabButton(Saltwind.Game.Port.HubTab.Trade).gameObject);
            t.RunUntil("the warehouse task", () => TUT.proc == 77, 60);
            Assert.Equal("task26", tut.curTask);
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 78, 2, "the warehouse open");
            hands.Shot(t, "warehouse");
            var profile = Saltwind.Game.Data.SavesManager.Profile!;
            var aboard = profile.GetTowarCountTypeUNIVERSAL(Saltwind.Game.Data.AWE_global.SlotType.NONE, Saltwind.Game.Data.SaveDataProfile.Hold);
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 79, 3, "some goods aboard");
            FollowTheFrame(t, hands, tut, () => TUT.proc >= 80, 20, "the warehouse emptied");
            Assert.Equal(0, profile.GetTowarCountTypeUNIVERSAL(Saltwind.Game.Data.AWE_global.SlotType.NONE, 1101));
            Assert.Equal(aboard + 10, profile.GetTowarCountTypeUNIVERSAL(Saltwind.Game.Data.AWE_global.SlotType.NONE, Saltwind.Game.Data.SaveDataProfile.Hold));
            Accept(t, hands, "t15");

            // The cargo's weight: the warehouse's goods overload the ship. Back at the boxes the hold's box, then the
            // heaviest goods sold one by one (the second frame on the load line) until she can sail again.
            t.RunUntil("the overload task", () => TUT.proc == 801, 60);
            Assert.True(Saltwind.Game.Trade.ShipNumbers.Current.Overloaded, "the warehouse's goods overload the ship");
            Assert.Equal("task29", tut.curTask);
            Assert.False(TUT.Lock_SellBtn);
            Assert.True(TUT.Lock_StorageBtn);
            FollowTheFrame(t, hands, tut, () => TUT.proc is 82 or 83, 2, "the hold open");
            t.Step(20);
            Assert.True(tut.ButtonHighlight2!.activeSelf, "the load line is ringed");
            Assert.False(pages().Hold!.SecondaryButton.gameObject.activeInHierarchy, "nothing goes to the warehouse now");
            hands.Shot(t, "overload");
            var piastres = (int)profile.piastresAmount;
            FollowTheFrame(t, hands, tut, () => TUT.proc == 83, 20, "the ship can sail");
            Assert.False(Saltwind.Game.Trade.ShipNumbers.Current.Overloaded);
            Assert.True(profile.piastresAmount > piastres, "the goods were sold");
            Assert.False(tut.ButtonHighlight2.activeSelf);
            Assert.False(TUT.Lock_Back);
            Accept(t, hands, "t16");

            // Out to the chart, where the ship now lies off a trading town; back to sea there, and in by a click on
            // the water before its harbour.
            t.RunUntil("the to-the-chart task", () => TUT.proc == 804, 60);
            Assert.False(TUT.Lock_MapExit);
            hands.ClickOn(t, tut.SeaMapButton!);
            t.RunUntil("the chart up off the market town", () => TUT.proc == 85, 600);
            Assert.True(Vector2.Distance(PointOnMap.ShipMarker(), new Vector2(TUT.MarketTownOffing.X, TUT.MarketTownOffing.Z)) < 0.001f, "the ship lies off the market town");
            Assert.True(TUT.Lock_MapMovement);
            Accept(t, hands, "t17");
            t.RunUntil("the set-sail task", () => TUT.proc == 88, 60);
            Assert.Same(view.SetSail.transform, tut.ButtonHighlightFallow);
            hands.ClickOn(t, view.SetSail.gameObject);
            t.RunUntil("at sea off the market town", () => TUT.proc == 89, 600);
            Assert.Equal("task31", tut.curTask);
            Assert.True(TUT.Allow_PointSwim && !TUT.Lock_RotationShip && !TUT.Lock_ControllParus);
            t.RunUntil("the market town in sight", () => tut.MarketTown?.loadedLocation.IsAlive() == true && !Saltwind.Game.Core.H_blackScreen.WasShown, 600);
            // The sails raised by their stand-in, and the helm put over until the bow points at the harbour.
            t.Step(30);
            hands.Shot(t, "market_town_at_sea");
            hands.ClickOn(t, tut.SailsButton!);
            var town = tut.MarketTown!.loadedLocation!.transform.position;
            var turn = 1;
            var worse = 0;
            var lastOff = float.MaxValue;
            t.RunUntil("in the market town", () =>
            {
                hands.Held.Remove(KeyCode.A);
                hands.Held.Remove(KeyCode.D);
                if (TUT.proc != 89)
                {
                    return true;
                }

                var at = T_Core.MyShip!.transform.position;
                var off = H_math.GetAngle2D(at.X, at.Z, town.X, town.Z) - T_Core.MyShip.Ship_RotationCurr;
                off = MathF.IEEERemainder(off, 2f * MathF.PI);
                if (MathF.Abs(off) > 0.05f)
                {
                    // Which way the helm turns her is learnt as a player learns it: by watching the bow.
                    worse = MathF.Abs(off) > lastOff + 0.0001f ? worse + 1 : 0;
                    if (worse > 20)
                    {
                        turn = -turn;
                        worse = 0;
                    }

                    hands.Held.Add(off * turn > 0 ? KeyCode.D : KeyCode.A);
                }

                lastOff = MathF.Abs(off);
                return false;
            }, 4000);
            hands.Held.Clear();
            Assert.Equal(TUT.MarketTownStorage, Events.InTown_SAVEINDEX);
            Assert.True(TUT.Lock_ControllParus && TUT.Lock_RotationShip && !TUT.Allow_PointSwim);

            // The market: the trade tab, the market's box, medicine for the crew; then the cannons section, a cannon
            // and an upgrade for it, each by the control the frame is on.
            Assert.Equal("task32", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Trade).transform, tut.ButtonHighlightFallow);
            FollowTheFrame(t, hands, tut, () => TUT.proc == 92, 3, "the market open");
            t.Step(10);
            hands.Shot(t, "market");
            var medicine = SavesManagerHold(Saltwind.Game.Trade.Crews.CrewItems.Medicine);
            FollowTheFrame(t, hands, tut, () => TUT.proc == 93, 4, "medicine bought");
            Assert.Equal(medicine + 1, SavesManagerHold(Saltwind.Game.Trade.Crews.CrewItems.Medicine));
            Accept(t, hands, "t18");
            t.RunUntil("the market section task", () => TUT.proc == 904, 30);
            Assert.Equal("task33", tut.curTask);
            FollowTheFrame(t, hands, tut, () => TUT.proc == 95, 2, "the cannons section open");
            FollowTheFrame(t, hands, tut, () => TUT.proc is 96 or 97, 4, "a cannon bought");
            t.RunUntil("the upgrade task", () => TUT.proc == 97, 30);
            Assert.Equal("task34", tut.curTask);
            Assert.Equal(1, profile.GetTowarCountUNIVERSAL(tut.MarketCannon, Saltwind.Game.Data.SaveDataProfile.Hold));
            FollowTheFrame(t, hands, tut, () => TUT.proc is not (97 or 95 or 96), 4, "an upgrade bought");
            Assert.Equal(1, profile.GetTowarCountUNIVERSAL(tut.MarketUpgrade, Saltwind.Game.Data.SaveDataProfile.Hold));
            Assert.False(Saltwind.Game.Trade.ShipNumbers.Current.Overloaded, "the market's wares leave the ship able to sail");

            // The equipment: only its tab takes presses; the third cannon slot chosen and the new cannon
            // double-clicked into it; the upgrade slot beside it (this ship has it already) and the upgrade fitted the
            // same way.
            t.RunUntil("the equipment task", () => TUT.proc == 98, 30);
            Assert.Equal("task34a", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Equipment).transform, tut.ButtonHighlightFallow);
            Assert.False(hub.TabButton(Saltwind.Game.Port.HubTab.Trade).interactable);
            FollowTheFrame(t, hands, tut, () => TUT.proc == 99, 2, "the equipment open");
            Assert.Equal("task34b", tut.curTask);
            Assert.True(TUT.Lock_SellBtn && TUT.Lock_StorageBtn && TUT.Lock_ThrowBtn && TUT.Lock_Back);
            t.Step(10);
            hands.Shot(t, "equipment");
            FitByTheFrame(t, hands, tut, () => TUT.proc != 99, "the cannon fitted");
            var slots = profile.allSlotsEqIndx!;
            Assert.Equal(tut.MarketCannon, Saltwind.Game.Data.TowarListLoad.Goods[profile.itemProduct![slots[60]]]._ID);
            t.RunUntil("the upgrade task", () => TUT.proc == 102, 30);
            Assert.Equal("task36", tut.curTask);
            FitByTheFrame(t, hands, tut, () => TUT.proc != 102, "the upgrade fitted");
            Assert.Equal(tut.MarketUpgrade, Saltwind.Game.Data.TowarListLoad.Goods[profile.itemProduct![slots[61]]]._ID);
            hands.Shot(t, "equipment_fitted");
            Accept(t, hands, "t19");

            // The artefacts: their tab, then an artefact into the first slot and an upgrade into the slot beneath it.
            t.RunUntil("the artefacts task", () => TUT.proc == 105, 30);
            Assert.Equal("task37", tut.curTask);
            Assert.Same(hub.TabButton(Saltwind.Game.Port.HubTab.Artefacts).transform, tut.ButtonHighlightFallow);
            FollowTheFrame(t, hands, tut, () => TUT.proc == 106, 2, "the artefacts open");
            Assert.Equal("task38", tut.curTask);
            hands.Shot(t, "artefacts");
            FitByTheFrame(t, hands, tut, () => TUT.proc != 106, "an artefact fitted");
            Assert.Equal("task38a", tut.curTask);
            FitByTheFrame(t, hands, tut, () => TUT.proc != 107, "its upgrade fitted");
            Assert.Equal(tut.LessonArtefact, Saltwind.Game.Data.TowarListLoad.Goods[profile.itemProduct![slots[24]]]._ID);
            Assert.Equal(tut.LessonArtefactUpgrade, Saltwind.Game.Data.TowarListLoad.Goods[profile.itemProduct![slots[25]]]._ID);
            hands.Shot(t, "artefacts_fitted");
            Accept(t, hands, "t20");

            // From the island back to the chart, and on to the sea start.
            t.RunUntil("the back-to-the-chart task (at " + TUT.proc + ")", () => TUT.proc == 110, 120);
            Assert.False(TUT.Lock_MapExit);
            hands.ClickOn(t, tut.SeaMapButton!);
            t.RunUntil("the sea start", () => TUT.proc >= TUT.PhoneStartStep, 600);
            Assert.True(t.Logged("tutorial: guided voyage done, on to the sea start"));
            t.RunUntil("the shooting lesson", () => TUT.proc == TUT.ShootingLessonStep, 900);
            hands.Shot(t, "sea_start");
            Assert.Empty(t.Errors);
            if (hands.Script != null)
            {
                hands.Script.Add((t.Host.FrameCount + 30).ToString(CultureInfo.InvariantCulture) + " quit");
                File.WriteAllText(RepositoryFiles.RepositoryFile(ScriptPath), ScriptHeader + string.Join("\n", hands.Script) + "\n");
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void The_committed_voyage_script_replays_from_the_pause_menu_to_the_sea_start()
    {
        MainGame.WithReturningCaptain("guided-replay", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var shots = new List<string>();
            var (script, _) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), name =>
            {
                // Each picture is taken at the step its name ends with.
                var at = name[(name.LastIndexOf("_step", StringComparison.Ordinal) + 5)..];
                Assert.True(TUT.proc.ToString(CultureInfo.InvariantCulture) == at, name + " was taken at step " + TUT.proc);
                shots.Add(name);
            });

            Assert.True(script.QuitReached, "the replay held at step " + TUT.proc + " after " + script.FramesWaited + " frames of waiting");
            Assert.Equal(TUT.ShootingLessonStep, TUT.proc);
            Assert.True(t.Logged("tutorial: guided voyage done, on to the sea start"));

            // Every step of the voyage was reached, in the table's order of play.
            var reached = t.Lines.Select(l => l.Line).Where(l => l.StartsWith("tutorial: step ", StringComparison.Ordinal) && !l.Contains(" has waited ", StringComparison.Ordinal))
                .Select(l => int.Parse(l["tutorial: step ".Length..l.IndexOf(' ', "tutorial: step ".Length)], CultureInfo.InvariantCulture)).ToList();
            var unreached = TUT.Voyage.Keys.Where(n => !reached.Contains(n)).Order().ToList();
            Assert.True(unreached.Count == 0, "steps never reached: " + string.Join(", ", unreached));
            Assert.Equal(reached.Distinct().Count(), reached.Count);
            Assert.Equal(CountShots(), shots.Count);

            // The lessons of the towns were set to be taught again when the tutorial was taken; the sea start and the
            // shooting lesson still lie ahead, so none of them is marked done in the saved settings.
            var saved = File.ReadAllText(Path.Combine(dataDir, "Settings", "settings.qrv"));
            foreach (var lesson in new[] { "TUT_shooting", "TUT_team_main", "TUT_team_toverna", "TUT_team_upgrade", "TUT_swimming", "TUT_journal", "TUT_market" })
            {
                Assert.Contains("\"" + lesson + "\":false", saved, StringComparison.Ordinal);
            }

            Assert.Contains("\"step\":0", saved, StringComparison.Ordinal);
            Assert.Empty(t.Errors);
        });

        static int CountShots() => File.ReadAllLines(RepositoryFiles.RepositoryFile(ScriptPath)).Count(l => l.Contains(" screenshot ", StringComparison.Ordinal));
    }
}
