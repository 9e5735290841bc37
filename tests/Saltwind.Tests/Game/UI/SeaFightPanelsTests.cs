/*
 * Each test builds a sea world with a SeaHud, sets game state directly, much of it in static
 * fields, and steps the host so the panels take it up. It then presses buttons found by object
 * name and reads back both the panels and the game state. What a press changes at once is checked
 * before the next step, and what the panels show after it.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.UI;

/// <summary>
/// The sea HUD's morale panel with its remedies and wages, the artefact buttons with their cooldowns and power, and
/// the collect-all button, each shown when its rule says and each doing what its press asks.
/// </summary>
public class SeaFightPanelsTests
{
    private static Button ButtonOf(string name) =>
        SceneObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == name);

    [Fact]
    public void Low_morale_shows_the_rum_and_the_violin_outside_a_fight_and_the_violin_lifts_it_and_rests()
    {
        // The tuple's parts cannot be declared with using, so _w exists only to dispose the world
        // when the test ends.
        var (w, me) = SeaWorld.AtSea();
        using var _w = w;
        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        w.Host.Step();
        var panels = hud.Panels;
        Assert.True(panels.MoraleShown);
        Assert.False(panels.RumShown || panels.ViolinShown);

        w.Stack("Rum", 40);
        w.Stack(NewControlling.ViolinId);
        var c = w.Controls;
        c.Morale = 40;
        NewControlling.ChangeMorale(0, 0, 0);
        w.Host.Step();
        Assert.True(panels.RumShown && panels.ViolinShown);
        Assert.Contains("(+", panels.PayText);

        // The press itself takes morale from 40 to 100; the button goes only after the next step.
        ButtonOf("ViolinButton").onClick.Invoke();
        Assert.Equal(100f, c.Morale);
        w.Host.Step();
        Assert.False(panels.ViolinShown, "high morale needs no tune");
    }

    [Fact]
    public void In_a_fight_the_artefact_buttons_show_their_power_and_a_used_one_rests_through_its_cooldown()
    {
        // A foe in EnemyInAGR makes this a fight, and only slot 0 gets an artefact, so the second
        // button must stay hidden.
        using var sea = new CombatSea();
        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        var foe = sea.Npc(3f);
        var item = sea.MountMine(Ship.ArtRepair);
        Saltwind.Game.Port.ShipStats.__ArtefTovarLink![0] = item;
        Saltwind.Game.Port.ShipStats.__ArtefMagicMax = 2000;
        NewControlling.EnemyInAGR = foe;
        NewControlling.CheckArtefactEnabing();
        sea.Step();
        var panels = hud.Panels;
        Assert.True(panels.ArtefactsShown);
        Assert.True(panels.ArtefactShown(0) && !panels.ArtefactShown(1));
        Assert.False(panels.ArtefactResting(0));
        Assert.Equal(0.5f, panels.PowerShown, 2);

        // The hull is halved first so the repair has damage to work on.
        sea.Me.case_HP = sea.Me.Max_HP_case / 2;
        ButtonOf("Artefact1").onClick.Invoke();
        sea.Step();
        Assert.True(Ship.ArtefactACTIVATION[0] > 0);
        Assert.True(panels.ArtefactResting(0));
        Assert.True(panels.PowerShown < 0.5f);
    }

    [Fact]
    public void Crates_left_after_a_fight_bring_up_the_collect_all_button_and_its_press_runs_the_pass_at_once()
    {
        // AnyLootAround is set by hand, so no crates are spawned; the press must set
        // PickUpAllWithPercent before any further step.
        var (w, me) = SeaWorld.AtSea();
        using var _w = w;
        var hud = new SceneObject("SeaHud").AddComponent<SeaHud>();
        NewControlling.AnyLootAround = true;
        w.Host.Step();
        Assert.True(hud.Panels.PickUpShown);
        ButtonOf("PickUpButton").onClick.Invoke();
        Assert.True(w.Controls.PickUpAllWithPercent);
        w.Host.Step();
        Assert.False(hud.Panels.PickUpShown);
    }
}
