using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Data;
using Saltwind.Tests.Game.Ships;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

/// <summary>The sea HUD's ammunition window: what it lists, what it marks and what choosing an entry does.</summary>
public class AmmunitionWindowTests
{
    private static (SeaWorld W, Ship Me, SeaHud Hud) Sea()
    {
        var (w, me) = SeaWorld.AtSea();
        var p = w.Profile;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            p.itemCount[i] = 0;
        }

        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        w.Host.Step();
        return (w, me, hud);
    }

    [Fact]
    public void The_window_lists_the_shot_in_the_hold_in_slot_order_marks_the_loaded_stack_and_closes_on_a_second_press()
    {
        var (w, _, hud) = Sea();
        using var _w = w;
        var heavy = w.Stack("AmmoB02", 60);
        w.Stack("Rum", 5);                                  // not shot
        var stored = w.Stack("AmmoG01", 30);
        w.Profile.itemWhere![stored] = 3;                   // in a town's warehouse
        w.Stack("AmmoK02", 0);                              // an empty row takes no entry...
        var chain = w.Stack("AmmoK01", 40);
        NewControlling.SetAmunition(chain, false);

        AmmunitionWindow.OpenList();
        var win = hud.AmmoWindow!;
        Assert.True(win.Shown);
        Assert.Equal(2, win.EntriesShown);
        Assert.Equal((heavy, chain, -1), (win.Potencial_Amun_Index[0], win.Potencial_Amun_Index[1], win.Potencial_Amun_Index[2]));
        Assert.Equal(1, win.MarkedEntry);
        Assert.Equal(("40", "60"), (win.EntryText(1).Count, win.EntryText(0).Count));
        Assert.NotEqual(string.Empty, win.EntryText(0).Name);
        Assert.NotNull(win.EntryIcon(0));

        // Firing while it is open: the count follows the hold.
        w.Profile.itemCount![chain] = 37;
        w.Host.Step();
        Assert.Equal("37", win.EntryText(1).Count);

        AmmunitionWindow.OpenList();
        Assert.False(win.Shown);
    }

    [Fact]
    public void Choosing_another_stack_loads_it_and_restarts_the_reload_in_a_fight_but_choosing_the_loaded_one_changes_nothing()
    {
        var (w, me, hud) = Sea();
        using var _w = w;
        var heavy = w.Stack("AmmoB02", 60);
        var chain = w.Stack("AmmoK01", 40);
        NewControlling.SetAmunition(heavy, false);
        NewControlling.NoShootsYet = false;                 // past the fight's first broadside
        me.AUTO_reload_left = me.AUTO_reload_right = 50f;
        var win = hud.AmmoWindow!;

        win.Toggle();
        win.SelectAmunitionSlot(0);                         // the stack loaded
        Assert.False(win.Shown);
        Assert.Equal((50f, 50f), (me.AUTO_reload_left, me.AUTO_reload_right));

        win.Toggle();
        win.SelectAmunitionSlot(1);
        Assert.False(win.Shown);
        Assert.Equal("AmmoK01", NewControlling.SelectedAmunition!._ID);
        Assert.Equal(chain, w.Profile.selectedAmunition_index);
        Assert.True(me.AUTO_reload_left < 1f && me.AUTO_reload_right < 1f);
    }

    [Fact]
    public void More_stacks_than_entries_fill_every_entry_and_the_rest_wait()
    {
        var (w, _, hud) = Sea();
        using var _w = w;
        for (var i = 0; i < AmmunitionWindow.Entries + 3; i++)
        {
            w.Stack(i % 2 == 0 ? "AmmoB02" : "AmmoK01", 10 + i);
        }

        AmmunitionWindow.OpenList();
        Assert.Equal(AmmunitionWindow.Entries, hud.AmmoWindow!.EntriesShown);
        Assert.Equal("19", hud.AmmoWindow.EntryText(AmmunitionWindow.Entries - 1).Count);
    }

    [Fact]
    public void The_window_closes_when_the_fight_controls_go()
    {
        var (w, _, hud) = Sea();
        using var _w = w;
        w.Stack("AmmoB02", 60);
        AmmunitionWindow.OpenList();
        NewControlling.zoom = true;                         // the spyglass takes the screen
        w.Host.Step();
        Assert.False(hud.AmmoWindow!.Shown);
    }
}

/// <summary>The enemy focus panel: which hostile ships get its buttons, in what order, the camera's lock and the card.</summary>
public class EnemyFocusPanelTests
{
    private static (SeaWorld W, Ship Me, SeaHud Hud) Sea()
    {
        var (w, me) = SeaWorld.AtSea();
        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        w.Host.Step();
        return (w, me, hud);
    }

    private static Ship Still(SeaWorld w, float x, float z, int flag = 100)
    {
        var s = w.SpawnNpc("Pir_Sloop_1", flag, x, z);
        s.is_AI = false;
        s.SyncTime = -1;
        return s;
    }

    [Fact]
    public void A_panel_that_fills_from_empty_takes_the_first_hostile_ships_of_the_scene_nearest_first_and_locks_on_the_nearest()
    {
        var (w, _, hud) = Sea();
        using var _w = w;
        var friend = Still(w, 0, -3, 0);                    // not hostile
        var ships = new[] { Still(w, 0, 9), Still(w, 0, 4), Still(w, 0, 7), Still(w, 0, 2), Still(w, 0, 1) };
        var inOrder = Ship.ShipsArray.Where(s => ships.Contains(s)).ToList();
        EnemyFocusPanel.HideCamPanel();
        EnemyFocusPanel.RefreshCamPanel();

        var first3 = inOrder.Take(3).OrderBy(s => s.transform.position.LengthSquared()).ToList();
        Assert.Equal(first3, EnemyFocusPanel.Listed);
        Assert.DoesNotContain(friend, EnemyFocusPanel.Listed);
        Assert.Equal(first3, NewControlling.CamShipLink.Select(s => s!).ToList());
        Assert.Equal(0, NewControlling.LinkIt);
        var panel = hud.Focus!;
        Assert.True(panel.ButtonShown(0) && panel.ButtonShown(1) && panel.ButtonShown(2));
        Assert.True(panel.EyeShown(0) && !panel.EyeShown(1));

        // Later refreshes keep the scene's order (by the stand-down rule only), and leave the lock alone.
        NewControlling.LinkToIt(2);
        EnemyFocusPanel.RefreshCamPanel();
        Assert.Equal(inOrder.Take(3), EnemyFocusPanel.Listed);
        Assert.Equal(2, NewControlling.LinkIt);

        // A button's click locks the camera on its ship, its eye shows alone.
        EnemyFocusPanel.LinkToIt(1);
        Assert.Equal(1, NewControlling.LinkIt);
        Assert.True(!panel.EyeShown(0) && panel.EyeShown(1) && !panel.EyeShown(2));
    }

    [Fact]
    public void Towers_and_surrendered_ships_are_listed_last_without_using_up_a_button_and_towers_and_monsters_get_their_pictures()
    {
        var (w, _, hud) = Sea();
        using var _w = w;
        var tower = Still(w, 0, 1);
        tower.IsTower = true;
        var a = Still(w, 0, 5);
        var given = Still(w, 0, 6);
        given.ESC_SURREND = true;
        var b = Still(w, 0, 7);
        var queen = Still(w, 0, 8);
        queen.Sys_config = "SYS_kraken_qween";
        var beaten = Still(w, 0, 2);
        beaten.DEFEATED = true;
        var panel = hud.Focus!;
        EnemyFocusPanel.RefreshCamPanel();                  // fill, then keep the scene's order
        EnemyFocusPanel.RefreshCamPanel();

        var listed = EnemyFocusPanel.Listed;
        Assert.DoesNotContain(beaten, listed);
        Assert.Equal(5, listed.Count);                      // three ships count; the tower and the surrendered one ride along
        Assert.Equal(new[] { a, b, queen }, listed.Take(3));
        Assert.Equal(new[] { tower, given }.ToHashSet(), listed.Skip(3).ToHashSet());

        // Three buttons: the three fighting ships; the pictures by kind.
        Assert.True(panel.ButtonShown(2));
        var fort = ConfigPanelIcon(panel.FortIcon);
        var monster = ConfigPanelIcon(panel.MonsterIcon);
        Assert.Same(monster, panel.ButtonIcon(2));
        Assert.NotSame(fort, panel.ButtonIcon(0));
        Assert.NotNull(panel.ButtonIcon(0));

        tower.ESC_SURREND = false;
        a.DEFEATED = b.DEFEATED = queen.DEFEATED = given.DEFEATED = true;
        EnemyFocusPanel.HideCamPanel();
        EnemyFocusPanel.RefreshCamPanel();
        Assert.Same(tower, EnemyFocusPanel.Listed.Single());
        Assert.Same(fort, panel.ButtonIcon(0));
    }

    private static Sprite? ConfigPanelIcon(string id) => Saltwind.Game.Port.ConfigPanel.GetIconTovar(TowarListLoad.Goods.First(t => t._ID == id));

    [Fact]
    public void With_no_lock_the_card_names_the_ship_in_view_rather_than_one_astern()
    {
        var (w, _, hud) = Sea();
        using var _w = w;
        var astern = Still(w, 0, -4);
        var ahead = Still(w, 1, 6);
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0, 2, 0);
        eye.transform.rotation = Quaternion.Identity;   // looking along +z, toward the ship ahead
        w.Host.Step(2);
        EnemyFocusPanel.LinkToIt(-1);
        NewControlling.EnemyInAGR = astern;
        w.Host.Step(2);
        Assert.Same(ahead, hud.ShownEnemy);
    }

    [Fact]
    public void The_card_shows_the_locked_ship_in_a_fight_and_hides_with_no_enemy_about()
    {
        var (w, me, hud) = Sea();
        using var _w = w;
        w.Host.Step();
        Assert.Null(hud.ShownEnemy);
        Assert.False(hud.Focus!.CardShown);

        var near = Still(w, 0, 3);
        var far = Still(w, 0, 6);
        near.case_HP = near.Max_HP_case / 2;
        NewControlling.EnemyInAGR = near;                  // a fight
        w.Host.Step(2);
        Assert.True(hud.Focus.CardShown);
        Assert.Same(near, hud.ShownEnemy);
        Assert.Equal(0.5f, hud.BarFraction(true, 0), 2);

        EnemyFocusPanel.LinkToIt(EnemyFocusPanel.Listed.ToList().IndexOf(far));
        w.Host.Step();
        Assert.Same(far, hud.ShownEnemy);
        Assert.Equal(1f, hud.BarFraction(true, 0));

        // Both beaten: no enemy, no card, though the fight's last moment is not over.
        near.DEFEATED = far.DEFEATED = true;
        w.Host.Step();
        Assert.False(hud.Focus.CardShown);
        Assert.Null(hud.ShownEnemy);
    }
}

/// <summary>The notices at sea hang below the enemy focus panel while it shows, and from the corner when it does not.</summary>
public class SeaNoticePlacementTests
{
    [Fact]
    public void Notices_at_sea_never_lie_over_the_enemy_focus_card_or_its_buttons()
    {
        var (w, me) = SeaWorld.AtSea();
        using var _w = w;
        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        var canvas = UiBuilder.CreateCanvas("NoticeCanvas", 20);
        canvas.gameObject.AddComponent<CanvasScaler>();
        var bar = Templates.Instantiate("ui/notify_bar", canvas.transform)!.GetComponent<H_Notify>()!;
        w.Host.Step();
        var foes = new[] { 3f, 5f, 7f }.Select(z =>
        {
            var s = w.SpawnNpc("Pir_Sloop_1", 100, 0, z);
            s.is_AI = false;
            s.SyncTime = -1;
            return s;
        }).ToList();
        NewControlling.EnemyInAGR = foes[0];               // a fight: the card and a button per ship
        w.Host.Step(2);
        var panel = (RectTransform)hud.Focus!.transform;
        var shown = panel.Cast<Transform>().Select(t => (RectTransform)t).Where(t => t.gameObject.activeInHierarchy).ToArray();
        Assert.True(hud.Focus.CardShown);
        Assert.Equal(4, shown.Length);

        for (var i = 0; i < 3; i++)
        {
            H_Notify.AddNotify(null, 5f, false, "+" + i, false, false, true, -1, false);
        }

        w.Host.Step(90);
        NoticePlacement.AssertClearOf(NoticeScreen.Sea, shown);

        // An achievement still comes down to the middle of the screen, the stack's drop below the panel aside.
        H_Notify.AddNotify(null, 5f, false, "trophy", false, false, true, 0, true);
        w.Host.Step(120);
        var screen = ((RectTransform)canvas.transform).WorldRect;
        Assert.Equal(screen.center.Y, bar.Notify[0]!.rectTransform.WorldRect.center.Y, 0);

        // With no enemy about the panel shows nothing and the stack goes back up to the corner.
        foreach (var s in foes)
        {
            s.DEFEATED = true;
        }

        EnemyFocusPanel.HideCamPanel();
        w.Host.Step(2);
        Assert.False(hud.Focus.CardShown);
        Assert.Equal(Vector2.Zero, ((RectTransform)bar.transform).offsetMax);
    }
}

/// <summary>The speed button, the ship coordinates window, the compass letters and the wind streaks.</summary>
public class SmallSeaWidgetsTests
{
    [Fact]
    public void The_speed_button_asks_for_its_speed_from_normal_speed_and_for_normal_speed_from_any_faster_one()
    {
        using var t = new TestHost(requireFrames: false);
        new LocalizationFixture().Group("localization_Sys", new[] { "speed_up_mobile", "Speed up", "Ускорить" }, new[] { "slow_down_mobile", "Normal speed", "Обычная скорость" }).Load();
        var label = UiBuilder.CreateText(UiBuilder.CreateCanvas().transform, string.Empty);
        var button = label.gameObject.AddComponent<ButtonSpeedUpDown>();
        button.textButton = label;
        button.TargetTimeScale = 2f;
        t.Step();
        Assert.Equal("Speed up", label.text);

        button.Press();
        Assert.Equal((2f, "Normal speed"), (H_Core.UserSlowMo, label.text));
        button.Press();
        Assert.Equal((1f, "Speed up"), (H_Core.UserSlowMo, label.text));

        // Slowed by another part: the button still offers speeding up.
        H_Core.SetSlowMo(0.5f);
        Assert.Equal("Speed up", label.text);
        button.Press();
        Assert.Equal(2f, H_Core.UserSlowMo);

        H_Localization.SetLang((int)GameLanguage.Russian);
        Assert.Equal("Обычная скорость", label.text);
    }

#if DEV_CHEATS
    // A developer window: only development builds (-p:DevCheats=true) have it.
    [Fact]
    public void The_coordinates_window_opens_a_fifth_across_an_eighth_wide_and_shows_the_absolute_sea_position()
    {
        var r = ShipCoordinatesDisplay.StartRect(1920, 1080);
        Assert.Equal((349.09f, 0f, 240f, 36f), (MathF.Round(r.x, 2), r.y, r.width, r.height));
        Assert.Equal(24, ShipCoordinatesDisplay.FontFor(r.height));
        Assert.Equal(14, ShipCoordinatesDisplay.FontFor(21f));     // 14 exactly
        Assert.Equal(2, ShipCoordinatesDisplay.FontFor(3.75f));    // 2.5 goes to the even 2

        var (w, me) = SeaWorld.AtSea();
        using var _w = w;
        Saltwind.Game.World.NewGlobalMap.OFFSET = new System.Numerics.Vector3(640, 0, -320);
        var display = new SceneObject("Coordinates").AddComponent<ShipCoordinatesDisplay>();
        w.Host.Step();
        var p = me.transform.position;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal(("X: " + (p.X + 640).ToString(inv), "Z: " + (p.Z - 320).ToString(inv)), display.Lines);

        // On the chart: the marker's map point, X and Y.
        Saltwind.Game.World.NewGlobalMap.MapShowed = true;
        Saltwind.Game.World.NewGlobalMap.ShipPointVirtual_x = 1.25f;
        Saltwind.Game.World.NewGlobalMap.ShipPointVirtual_z = -0.5f;
        w.Host.Step();
        Assert.Equal(("X: 1.25", "Y: -0.5"), display.Lines);
    }
#endif

    [Theory]
    [InlineData(GameLanguage.English, "N S W E")]
    [InlineData(GameLanguage.Russian, "С Ю З В")]
    [InlineData(GameLanguage.German, "N S W O")]
    [InlineData(GameLanguage.French, "N S O E")]
    [InlineData(GameLanguage.Chinese, "北 南 西 东")]
    [InlineData(GameLanguage.Spanish, "N S O E")]
    [InlineData(GameLanguage.Japanese, "北 南 西 東")]
    public void The_compass_letters_are_the_languages_own(GameLanguage language, string letters)
    {
        using var t = new TestHost(requireFrames: false);
        H_Localization.LoadLanguages(true);
        var root = UiBuilder.CreateCanvas().transform;
        var compass = new SceneObject("Compass").AddComponent<Compass>();
        RectTransform Letter() => UiBuilder.CreateText(root, "?").rectTransform;
        (compass.N, compass.S, compass.W, compass.E) = (Letter(), Letter(), Letter(), Letter());
        H_Localization.settings.language = language;
        compass.Relabel();
        Assert.Equal(letters, string.Join(" ", new[] { compass.N, compass.S, compass.W, compass.E }.Select(l => l!.GetComponent<Text>()!.text)));
    }

    [Fact]
    public void The_wind_streaks_run_down_their_distance_fading_in_and_out_and_a_new_enabling_makes_them_anew()
    {
        using var t = new TestHost();
        var wind = Templates.Instantiate("ships/wind_direction")!.GetComponent<WindDirection>()!;
        t.Step();
        Assert.Equal(wind.spawnCount, wind.Streaks.Count);
        Assert.False(wind.windRenderer!.gameObject.activeSelf);
        Assert.Equal(new[] { 0.1f, -0.1f, 0.1f, -0.1f }, wind.Streaks.Select(s => s.transform.localPosition.X));

        // Half a run in, the first streak is half way and as opaque as the curve's middle; the third has not started.
        t.Step((int)(wind.moveTime * 30) - 1);
        var first = wind.Streaks[0];
        Assert.Equal(wind.MoveDistance * 0.5f, first.transform.localPosition.Z, 1);
        Assert.Equal(WindDirection.Alpha(wind.alphaCurve, 0.5f), first.material!.color.a, 1);
        Assert.Equal(0f, wind.Streaks[3].transform.localPosition.Z);
        Assert.NotSame(first.material, wind.Streaks[1].material);

        wind.gameObject.SetActive(false);
        wind.gameObject.SetActive(true);
        t.Step(2);
        Assert.Equal(wind.spawnCount, wind.Streaks.Count);
        Assert.Equal(wind.spawnCount + 1, wind.windsParent!.childCount);     // the hidden template and the new streaks
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.55f)]
    [InlineData(0.375f, 0.675f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void The_streaks_opacity_follows_its_curve_key_to_key(float t, float alpha)
    {
        Assert.Equal(alpha, WindDirection.Alpha(new[] { 0f, 0.55f, 0.8f, 0.55f, 0f }, t), 3);
    }
}

/// <summary>The hull alert's blink, the gold button's shine, and the edition and panel markers.</summary>
public class HudAlertAndShineTests
{
    [Fact]
    public void A_refused_automatic_fight_blinks_the_hull_alert_orange_for_about_one_and_three_quarter_seconds()
    {
        var (w, _) = SeaWorld.AtSea();
        using var _w = w;
        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        w.Host.Step();
        Saltwind.Game.EventScripts.Events.FightBAR_shadowAlpha = 0.7f;
        Saltwind.Game.EventScripts.EventLinks.HullAlert();
        Assert.Equal(0.1f, hud.AlertAF);

        hud.AlertStep(0.05f);                            // 0.1 + 1 = 1.1
        Assert.True(hud.AlertShown);
        Assert.Equal(0f, Saltwind.Game.EventScripts.Events.FightBAR_shadowAlpha);
        var c = hud.AlertColour;
        Assert.Equal((1f, 0.27f, 0f), (c.r, c.g, c.b));
        Assert.Equal((MathF.Cos(1.1f) * 0.5f) + 0.5f, c.a, 4);

        var steps = 1;
        while (hud.AlertAF != 0 && steps < 1000)
        {
            hud.AlertStep(0.02f);
            steps++;
        }

        Assert.False(hud.AlertShown);
        Assert.InRange(0.05f + ((steps - 1) * 0.02f), 1.7f, 1.8f);
    }

    [Fact]
    public void The_gold_button_shines_in_real_time_first_within_twelve_and_a_half_seconds_then_every_twenty_five_to_thirty()
    {
        using var t = new TestHost();
        var shine = UiBuilder.CreateImage(UiBuilder.CreateCanvas().transform, "Shine", null, new Color(1, 1, 1, 0));
        var effect = shine.gameObject.AddComponent<GoldButtonEffect>();
        effect.Shine = shine;
        t.Step();
        Assert.InRange(effect.deltaTimePause, 0f, 12.5f);
        H_Core.Pause = true;

        var frames = 0;
        while (!effect.Playing && frames < 60 * 14)
        {
            t.Step();
            frames++;
        }

        Assert.True(effect.Playing);
        t.Step(60);
        Assert.True(shine.color.a > 0.2f);
        var played = 61;
        while (effect.Playing && played < 600)
        {
            t.Step();
            played++;
        }

        Assert.InRange(played / 60f, GoldButtonEffect.ANIM_DURATION - 0.05f, GoldButtonEffect.ANIM_DURATION + 0.05f);
        Assert.Equal(0f, shine.color.a);
        t.Step();
        Assert.InRange(effect.deltaTimePause, 24.9f, 30f);
    }

    [Fact]
    public void A_desktop_keeps_only_objects_meant_for_the_phone_and_a_tracked_panel_runs_its_event_each_time_it_shows()
    {
        using var t = new TestHost();
        var phoneOnly = new SceneObject("Phone").AddComponent<HideObject>();
        phoneOnly.mobile = true;
        var pcOnly = new SceneObject("Pc").AddComponent<HideObject>();
        pcOnly.pc = true;
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var tracker = panel.AddComponent<PanelTracker>();
        var shown = 0;
        tracker.onEnableEvent.AddListener(() => shown++);
        t.Step();
        Assert.True(phoneOnly.gameObject.activeSelf);
        Assert.False(pcOnly.gameObject.activeSelf);

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(2, shown);
    }
}

/// <summary>The HUD's way from the chart to the sea: the town left at full black, the online blocked spot, the to-sea action.</summary>
public class ChartToSeaTests
{
    private static TestHost Chart()
    {
        var t = new TestHost();
        Saltwind.Game.World.NewGlobalMap.MapShowed = true;
        Saltwind.Game.World.NewGlobalMap.MapTargetShowed = true;
        Saltwind.Game.EventScripts.Events.InTown = true;
        Saltwind.Game.EventScripts.Events.InTown_serv_market = true;
        Saltwind.Game.EventScripts.Events.InTown_serv_OFFER = 1.3f;
        return t;
    }

    [Fact]
    public void Leaving_the_chart_leaves_the_town_at_full_black_and_then_runs_what_was_asked()
    {
        using var t = Chart();
        var ran = false;
        NEW_UI_aditional.Ship_Map_TimeGoStop(() => ran = Saltwind.Game.EventScripts.Events.InTown == false);
        Assert.False(Saltwind.Game.World.NewGlobalMap.MapTargetShowed);
        t.Step(120);
        Assert.True(ran);                                   // after the town was left
        Assert.False(Saltwind.Game.EventScripts.Events.InTown_serv_market);
        Assert.Equal(1f, Saltwind.Game.EventScripts.Events.InTown_serv_OFFER);
        Assert.False(Saltwind.Game.World.NewGlobalMap.MapShowed);
    }

    [Fact]
    public void Online_a_map_ship_waiting_at_the_spot_while_its_owner_is_at_sea_drops_what_was_asked_but_not_the_leaving()
    {
        using var t = Chart();
        Saltwind.Game.Net.H_Network.InRoom = true;
        Saltwind.Game.World.NewGlobalMap.ShipPointVirtual_x = 0.5f;
        Saltwind.Game.World.NewGlobalMap.ShipPointVirtual_z = 0.25f;
        var other = new SceneObject("Other") { tag = "MapShip" };
        var ms = other.AddComponent<Saltwind.Game.World.MapShip>();
        ms.OSM_MustBeHere = new System.Numerics.Vector3(0.55f, 0, 0.25f);   // squared 0.0025 away
        Ship.RecalcMapShipList();
        var ran = false;
        NEW_UI_aditional.Ship_Map_TimeGoStop(() => ran = true);
        t.Step(120);
        Assert.False(ran);
        Assert.False(Saltwind.Game.EventScripts.Events.InTown);
    }

    [Fact]
    public void The_to_sea_action_attacks_the_first_encounter_not_an_ally_and_with_only_allies_empties_the_bar_and_sails()
    {
        using var t = Chart();
        var events = new SceneObject("Events").AddComponent<Saltwind.Game.EventScripts.Events>();
        t.Step();
        var attacked = -1;
        for (var i = 0; i < 3; i++)
        {
            var slot = i;
            Saltwind.Game.EventScripts.Events.FightBAR_Delegate[i] = () => attacked = slot;
        }

        Saltwind.Game.EventScripts.Events.FightBAR_cnt = 2;
        events.FightBAR_active[0] = events.FightBAR_allied[0] = true;
        events.FightBAR_active[2] = true;
        NEW_UI_aditional.Ship_Map_TimeGoStop_nodelegat();
        Assert.Equal(2, attacked);
        Assert.True(Saltwind.Game.World.NewGlobalMap.MapTargetShowed);        // the encounter takes it from here

        attacked = -1;
        Saltwind.Game.EventScripts.Events.FightBAR_cnt = 1;
        events.FightBAR_active[2] = false;
        events.FightBAR_interactable[0] = true;
        NEW_UI_aditional.Ship_Map_TimeGoStop_nodelegat();
        Assert.Equal(-1, attacked);
        Assert.Equal(0, Saltwind.Game.EventScripts.Events.FightBAR_cnt);
        Assert.False(events.FightBAR_interactable[0]);
        Assert.False(Saltwind.Game.World.NewGlobalMap.MapTargetShowed);
    }
}
