/*
 * Tests the town and fight markers on the open chart and what a tap on them does. PointsWorld
 * builds a game with two event points and opens the map; tests then move the ship marker, step two
 * frames so the points notice it, and tap. A point within 0.1 map units of the ship is lit, and a
 * tap on it normally enters by closing the map. A tap on a dark point plans a route instead. Fight
 * bar state and hooks are static and shared with the event system.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;

namespace Saltwind.Tests.Game.World;

public class PointOnMapTests
{
    /// <summary>The map open over an open sea with a town at (0.2, 0.2), a fight at (-0.5, 0.3) and the player's ship.</summary>
    private sealed class PointsWorld : IDisposable
    {
        public PointsWorld()
        {
            W = new SaveWorld(start: false);
            // The definitions are in place before EnterPlay, so the points exist when the map
            // opens. The ship is then put at (0.9, -0.4), out of reach of both, and each test
            // starts with dark markers.
            EventsSystem.Definitions = () => new()
            {
                Ev("T", Counter(At(Wait(CommandTypes.Town, 0, 2, 9), 0.2f, 0.2f), 100)),
                Ev("F", At(Wait(CommandTypes.Fight, 0, 0, 50, 0, -1, 3), -0.5f, 0.3f)),
            };
            H_blackScreen.singletone = new SceneObject("Blackscreen").AddComponent<H_blackScreen>();
            Saltwind.Game.Ships.Spawning.T_Core.InitShipAsPlayer(1, 1, 0, 0, 0, 0, 0, true, false, 0, false, null);
            MapFixture.Apply(MapFixture.Sea());
            W.Host.Step();
            W.EnterPlay();
            NewGlobalMap.PlaceShip(new Vector3(0.9f, 0, -0.4f));
            NewGlobalMap.ShowMap(true, null, false);
            W.Host.RunUntil("the map opened", () => NewGlobalMap.MapShowed, 30);
            W.Host.Step(2);
        }

        public SaveWorld W { get; }

        public NewGlobalMap Map => W.Map!;

        /// <summary>
        /// Single throws when the id is missing or shown twice, so each lookup also checks that the
        /// event has one marker.
        /// </summary>
        public PointOnMap Point(string id) => Map.Points!.Shown.Single(p => p.MyEvent?.ID == id);

        public void ShipAt(float x, float z)
        {
            NewGlobalMap.PlaceShip(new Vector3(x, 0, z));
            W.Host.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Shown_markers_stand_on_the_map_and_light_up_only_while_the_ship_marker_is_within_reach()
    {
        using var w = new PointsWorld();
        var town = w.Point("T");
        var fight = w.Point("F");
        Assert.Equal(new Vector2(0.2f, 0.2f), town.mypos);
        Assert.True(town.IsTown);
        Assert.False(fight.IsTown);

        // The icon is drawn where its map position falls on the screen.
        var rt = (RectTransform)town.transform;
        var screen = w.Map.View!.MapToScreen(0.2f, 0.2f);
        Assert.True(Vector2.Distance(screen, rt.anchoredPosition) < 1f, rt.anchoredPosition + " vs " + screen);

        Assert.False(town.ClickHighlight);
        Assert.False(town.MyCollision);
        Assert.False(EventLinks.InMapTown());

        // Exactly at the reach the point stays dark; just inside it lights and marks the ship as in town.
        w.ShipAt(0.3f, 0.2f);
        Assert.False(town.ClickHighlight);
        w.ShipAt(0.29f, 0.2f);
        Assert.True(town.ClickHighlight);
        Assert.True(town.MyCollision);
        Assert.True(EventLinks.InMapTown());
        Assert.False(fight.ClickHighlight);

        w.ShipAt(0.6f, 0.2f);
        Assert.False(town.ClickHighlight);
        Assert.False(EventLinks.InMapTown());
    }

    [Fact]
    public void A_tap_on_a_distant_marker_plans_the_route_to_it_and_does_not_enter_it()
    {
        using var w = new PointsWorld();
        var town = w.Point("T");
        MapPointsLayer.Tap(town);
        // The selection stays on and the map stays up: the tap has prepared a route but not yet
        // entered anything. The route's end may miss the town by up to 0.05, while the target
        // itself must match.
        Assert.True(w.Map.isShipSelected);
        Assert.True(Vector2.Distance(new Vector2(0.2f, 0.2f), w.Map.Drag_targ) < 1e-4f);
        Assert.NotEmpty(w.Map.Drag_free);
        var end = w.Map.Drag_free[^1];
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), town.mypos) < 0.05f, "route ends at " + end);
        Assert.True(NewGlobalMap.MapShowed);
        Assert.False(PointOnMap.ClickedTown);
    }

    [Fact]
    public void Tapping_a_lit_town_clears_the_sea_marks_the_click_and_closes_the_map_with_the_fight_bar_emptied()
    {
        using var w = new PointsWorld();
        var town = w.Point("T");
        // About 0.022 from the town, well within reach. The fight bar and the high water are set
        // beforehand so that the resets below are real changes.
        w.ShipAt(0.22f, 0.21f);
        EventsSystem.FightBAR_cnt = 2;
        EventsSystem.TargHightWATER = true;
        MapPointsLayer.Tap(town);
        Assert.True(PointOnMap.ClickedTown);
        Assert.True(town.MyEvent!.Answer_FORVARD);
        Assert.False(EventsSystem.TargHightWATER);
        Assert.Equal(0.9f, EventsSystem.WaterChanger);
        Assert.Equal(0, EventsSystem.FightBAR_cnt);
        Assert.True(w.W.Host.Logged("targHeightWat=0.9"));
        w.W.Host.RunUntil("the sea shown", () => !NewGlobalMap.MapShowed, 60);
    }

    /// <summary>
    /// Outside the tutorial the step does not matter. Within it, steps 45 and 73 let the tap
    /// through and step 10 refuses it. A taken tap asks for the sea view and empties the fight bar;
    /// a refused one leaves the count at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 10, false)]
    [InlineData(true, 45, true)]
    [InlineData(true, 73, true)]
    public void During_the_tutorial_a_lit_point_takes_a_tap_only_at_its_two_steps(bool tutorial, int step, bool taken)
    {
        using var w = new PointsWorld();
        var fight = w.Point("F");
        w.ShipAt(-0.5f, 0.3f);
        TUT.TUT_enabled = tutorial;
        TUT.proc = step;
        EventsSystem.FightBAR_cnt = 1;
        MapPointsLayer.Tap(fight);
        Assert.Equal(taken, NewGlobalMap.MapTargetShowed == false);
        Assert.Equal(taken ? 0 : 1, EventsSystem.FightBAR_cnt);
    }

    [Fact]
    public void A_paused_game_or_an_open_message_takes_no_tap()
    {
        using var w = new PointsWorld();
        var fight = w.Point("F");
        // The ship stands right on the point, so a refusal cannot come from distance. The same
        // point is asked again after the pause ends to show that nothing else held it back.
        w.ShipAt(-0.5f, 0.3f);
        H_Core.Pause = true;
        Assert.False(fight.CanEnter());
        H_Core.Pause = false;
        Assert.True(fight.CanEnter());
    }

    [Fact]
    public void Tapping_a_lit_fort_attacks_the_first_hostile_fight_bar_slot_instead_of_leaving()
    {
        using var w = new PointsWorld();
        var town = w.Point("T");
        // The town's first script command is turned into a fort in place, which saves defining a
        // third event.
        town.MyEvent!.SCR[0].cmd = (int)CommandTypes.Fort;
        w.ShipAt(0.2f, 0.2f);
        var attacked = new List<int>();
        // Slot 0 is refused and slot 1 accepted, so the recorded list shows that the search goes
        // past the first slot. After an attack the map stays open and the bar keeps its count of
        // 2.
        PointOnMap.FightBarSlotAttackable = slot => slot == 1;
        PointOnMap.FightBarAct = slot =>
        {
            attacked.Add(slot);
            return true;
        };
        EventsSystem.FightBAR_cnt = 2;
        MapPointsLayer.Tap(town);
        Assert.Equal(new[] { 1 }, attacked);
        Assert.True(NewGlobalMap.MapTargetShowed);
        Assert.Equal(2, EventsSystem.FightBAR_cnt);

        // Nothing to attack: the fort is entered by closing the map.
        PointOnMap.FightBarSlotAttackable = _ => false;
        MapPointsLayer.Tap(town);
        Assert.False(NewGlobalMap.MapTargetShowed);
        Assert.Equal(0, EventsSystem.FightBAR_cnt);
    }

    [Fact]
    public void Without_hooks_of_its_own_a_lit_fort_attacks_the_scene_fight_bar_skipping_allies()
    {
        using var w = new PointsWorld();
        var fort = w.Point("T");
        fort.MyEvent!.SCR[0].cmd = (int)CommandTypes.Fort;
        w.ShipAt(0.2f, 0.2f);
        var events = EventsSystem.Singletone!;
        var attacked = new List<int>();
        for (var slot = 0; slot < 2; slot++)
        {
            // Each delegate needs its own copy. The loop variable is shared between the lambdas
            // and would be 2 by the time either of them ran.
            var at = slot;
            events.FightBAR_active[slot] = true;
            EventsSystem.FightBAR_Delegate[slot] = () => attacked.Add(at);
        }

        // Both slots are active and have a delegate, so the allied mark is the one thing that can
        // make the search skip slot 0.
        events.FightBAR_allied[0] = true;
        EventsSystem.FightBAR_cnt = 2;
        MapPointsLayer.Tap(fort);
        Assert.Equal(new[] { 1 }, attacked);
    }
}
