/*
 * Checks how the port's shipyard is staged: which camera view each kind of slot gets, when the
 * lamp burns, and what the camera, hull and flag do as screens open and close. The table and lamp
 * tests call ShipyardStage and ShipyardLamp directly, with time and hour fed in by hand. The other
 * tests load the Port scene in a TestHost, wait until the hub is shown in town, and drive it
 * through the static ConfigPanel. Frames must be stepped after each ConfigPanel call before its
 * result is read.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Port;

public class ShipyardStageTests
{
    /// <summary>
    /// Five kinds share the Side view, while Canon yields Unchanged instead of a view of its own.
    /// The view names matter beyond this table, because the look cameras are found below as
    /// "LookCamera_" plus the view.
    /// </summary>
    [Theory]
    [InlineData(Kind.SHIP, ShipyardView.Hull)]
    [InlineData(Kind.Flag, ShipyardView.Flag)]
    [InlineData(Kind.Herb, ShipyardView.Arms)]
    [InlineData(Kind.decor_nose, ShipyardView.Bow)]
    [InlineData(Kind.Case_color, ShipyardView.Side)]
    [InlineData(Kind.decor_aura, ShipyardView.Side)]
    [InlineData(Kind.decor_water, ShipyardView.Side)]
    [InlineData(Kind.decor_patch, ShipyardView.Side)]
    [InlineData(Kind.decor_bort, ShipyardView.Side)]
    [InlineData(Kind.Canon, ShipyardView.Unchanged)]
    public void Each_kind_of_entry_has_its_camera_view(Kind kind, ShipyardView view) => Assert.Equal(view, ShipyardStage.ViewOf(kind));

    /// <summary>
    /// The rows pin the edges under default settings: 18.9 is still day and 19 is not, so the
    /// evening hour itself counts as night. The morning change lies after 11 and no later than
    /// 11.5.
    /// </summary>
    [Theory]
    [InlineData(11f, false)]
    [InlineData(11.5f, true)]
    [InlineData(18.9f, true)]
    [InlineData(19f, false)]
    [InlineData(2f, false)]
    public void The_lamp_is_out_only_between_the_morning_and_the_evening_hour(float hour, bool day) =>
        Assert.Equal(day, new ShipyardLamp(new ShipyardStageSettings()).IsDay(hour));

    [Fact]
    public void The_lamp_fades_over_its_fade_time_and_reads_the_hour_only_at_its_checks()
    {
        // With these numbers a full fade moves the range by 4 / 5 = 0.8 a second, and the hour is
        // looked at only every 10 seconds.
        var s = new ShipyardStageSettings { LampRange = 4f, LampCheckSeconds = 10f, LampFadeSeconds = 5f };
        var lamp = new ShipyardLamp(s);
        // Although 14 is a daytime hour, the lamp starts at its full range and fades from there.
        lamp.Start(14f);
        Assert.Equal(4f, lamp.Range);
        // 2.5 s at 0.8 a second takes the range from 4 to about 2, and the half unit on either
        // side allows for a few ticks' difference.
        Step(lamp, 2.5f, 14f);
        Assert.InRange(lamp.Range, 1.5f, 2.5f); // halfway through the fade
        // The run now totals 5.1 s, just past the 5 s fade, so the range must have stopped at
        // exactly zero.
        Step(lamp, 2.6f, 14f);
        Assert.Equal(0f, lamp.Range);

        // Night falls at 6 s, but the lamp only looks at the clock again at 10 s.
        Step(lamp, 3f, 20f);
        // Only 8.1 s have run, so the night hour passed in has not been acted on yet.
        Assert.Equal(0f, lamp.Range);
        // This brings the total to 15.1 s: the check at 10 s sees night, and the 5 s rise ends at
        // about 15 s.
        Step(lamp, 7f, 20f);
        Assert.Equal(4f, lamp.Range);
    }

    private static void Step(ShipyardLamp lamp, float seconds, float hour)
    {
        // The small allowance keeps rounding in the summed 0.1 steps from adding an extra tick, so
        // 2.5 s gives 25 ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            lamp.Tick(0.1f, hour);
        }
    }

    [Fact]
    public void The_shipyard_frames_the_hull_then_each_look_up_close_and_puts_the_sea_camera_back_when_it_closes()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(5);
        var hub = PortHub.Current!;
        // Read before the shipyard opens, since the hull view sets its own pitch limit and closing
        // must restore this one.
        var pitchLimit = H_camera.CurCamera!.Rot_Limit_X_direction;

        ConfigPanel.CallDecor();
        t.Step(2);
        var yard = hub.Shipyard!;
        var rig = H_camera.CurCamera!;
        Assert.Equal(H_camera.MainName, rig.gameObject.name);
        Assert.Equal(yard.Stage.Settings.HullZoom, rig.Zoom);
        Assert.Equal(yard.Stage.Settings.HullPitchLimit, rig.Rot_Limit_X_direction);
        // The position is compared within 0.01 because the camera sways slightly even at rest.
        Assert.InRange(rig.transform.localPosition.X - yard.Stage.Settings.HullOffsetWide[0], -0.01f, 0.01f); // the ship stands left of the numbers
        // The scene's hour comes from the loaded profile, so a dark lamp is accepted only when
        // that hour is day.
        Assert.True(yard.Stage.LampRange > 0f || yard.Stage.Lamp.IsDay(Saltwind.Game.Data.SavesManager.Profile!.map!.time));

        yard.SetCustomizeView();
        t.Step(2);
        // One kind for each of three different views: Flag, Arms and Side.
        foreach (var kind in new[] { Kind.Flag, Kind.Herb, Kind.Case_color })
        {
            // The entry list must hold something of this kind, or the camera could not be tested
            // through a real selection.
            var entry = yard.Entries.FirstOrDefault(e => e.Tovar._Type == (int)kind);
            Assert.NotNull(entry);
            yard.Select(entry);
            t.Step();
            var cam = H_camera.CurCamera!;
            Assert.Equal("LookCamera_" + ShipyardStage.ViewOf(kind), cam.gameObject.name);
            Assert.Same(T_Core.MyShip!.transform, cam.transform.parent?.parent); // the camera stands on the ship
        }

        // A single step back leaves the customize view but stays in the shipyard, whereas
        // Call_BACK_All below closes it.
        ConfigPanel.Call_BACK(); // back to the hulls
        t.Step();
        Assert.Equal(H_camera.MainName, H_camera.CurCamera!.gameObject.name);

        ConfigPanel.Call_BACK_All();
        t.Step(2);
        // The current camera is fetched again because selections and closing can change which rig
        // is current.
        rig = H_camera.CurCamera!;
        Assert.Equal(H_camera.MainName, rig.gameObject.name);
        Assert.Equal(pitchLimit, rig.Rot_Limit_X_direction);
        Assert.InRange(rig.transform.localPosition.X, -0.01f, 0.01f); // only the hand-held sway moves it
        Assert.Equal(0f, yard.Stage.LampRange);
        Assert.Null(SceneObject.Find("ShipyardLamp"));
    }
    [Fact]
    public void A_slot_click_turns_the_camera_to_what_the_slot_changes_but_not_over_the_chart()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(5);
        // FindIndex gives -1 when no slot has the kind, so each kind used here must be among the
        // slots.
        int SlotOf(Kind k) => Array.FindIndex(ConfigPanel.AllSlots_New, s => s.EquipType == k);
        string Camera() => H_camera.CurCamera!.gameObject.name;

        ConfigPanel.ClickSlot(SlotOf(Kind.Flag));
        t.Step();
        Assert.Equal("LookCamera_Flag", Camera());
        // A Fraction click must leave the previous look alone, which is why the Flag camera is
        // still expected.
        ConfigPanel.ClickSlot(SlotOf(Kind.Fraction));
        t.Step();
        Assert.Equal("LookCamera_Flag", Camera());
        ConfigPanel.ClickSlot(SlotOf(Kind.decor_nose));
        t.Step();
        Assert.Equal("LookCamera_Bow", Camera());
        // Parus returns the view to the main camera, which also gives the chart check below a
        // known starting point.
        ConfigPanel.ClickSlot(SlotOf(Kind.Parus));
        t.Step();
        Assert.Equal(H_camera.MainName, Camera());

        // Over the chart the camera is left where it is.
        var yard = PortHub.Current!.Shipyard!;
        // Herb would normally turn to the Arms view. Each call sets just one of the two flags, so
        // either alone must be enough to hold the camera still.
        yard.Stage.TurnForSlot(Kind.Herb, T_Core.MyShip, chartShown: true, exploring: false);
        yard.Stage.TurnForSlot(Kind.Herb, T_Core.MyShip, chartShown: false, exploring: true);
        Assert.Equal(H_camera.MainName, Camera());
    }
    [Fact]
    public void The_faction_screens_empty_places_tell_how_a_flag_is_won_and_the_held_flags_do_not()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(5);
        ConfigPanel.CallFactionChange();
        t.Step(2);
        var screen = PortHub.Current!.Faction!;
        Assert.True(screen.Shown);
        for (var i = 0; i < Saltwind.Game.Port.FactionChangeMobile.Places; i++)
        {
            var info = screen.PlaceInfo(i);
            // Places can outnumber the entries, and an entry can itself be null; both count as
            // empty and must carry the placeholder text.
            if (i < screen.Entries.Count && screen.Entries[i] != null)
            {
                Assert.Null(info);
            }
            else
            {
                Assert.Equal(new[] { FactionScreen.PlaceholderInfo }, info!.TextLocalizationKeys);
                Assert.False(string.IsNullOrEmpty(info.ComposeText()));
            }
        }

        // Without at least one empty place the placeholder branch above would never run and the
        // loop would prove nothing about it.
        Assert.Contains(Enumerable.Range(0, Saltwind.Game.Port.FactionChangeMobile.Places), i => screen.PlaceInfo(i) != null);
    }
    [Fact]
    public void Trying_on_a_paint_repaints_the_hull_and_choosing_a_faction_flag_flies_it()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(5);
        var me = T_Core.MyShip!;
        ConfigPanel.CallDecor();
        t.Step(2);
        var yard = PortHub.Current!.Shipyard!;
        yard.SetCustomizeView();
        t.Step(2);
        // Kept from before the try-on, so that the later comparison can show the mesh was really
        // replaced.
        var sides = me.PaintParts[0]!.mesh;
        // First throws if no paint is in the CanBuy state, so the test depends on the shipyard
        // offering one.
        var paint = yard.Entries.First(e => e.Tovar._Type == (int)Kind.Case_color && e.State == CustomizeState.CanBuy);
        yard.Select(paint);
        t.Step(2);
        Assert.Equal(paint.Tovar._UnvrsalSysIndex, me.CaseColor);
        Assert.NotSame(sides, me.PaintParts[0]!.mesh); // the sides are drawn in the new colour
        ConfigPanel.Call_BACK_All();
        t.Step(2);

        ConfigPanel.CallFactionChange();
        t.Step(2);
        var screen = PortHub.Current!.Faction!;
        // The equipped flag is skipped because choosing it would change nothing. If no other entry
        // existed, k would be -1 and the next line would throw.
        var k = screen.Entries.ToList().FindIndex(e => e != null && e.State != CustomizeState.Equipped);
        // Noted before choosing, as the index is what both the ship's faction and its flag are
        // compared with after the screen closes.
        var chosen = screen.Entries[k]!.Tovar._UnvrsalSysIndex;
        screen.Choose(k);
        ConfigPanel.Call_BACK();
        t.Step(3);
        Assert.Equal(chosen, me.FracIndex);
        Assert.Equal(chosen, me.FlagsArray[1].FlagIndex); // the faction's flag flies from its own staff
    }
}
