using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.UI;

/// <summary>Hiding the HUD at sea hides the attack-zone markers with it, and they stay hidden until it is back.</summary>
public class HudTelegraphTests
{
    [Fact]
    public void The_attack_zones_hide_with_the_hud_and_come_back_with_it()
    {
        using var sea = new CombatSea();
        new SceneObject("HudRoot").AddComponent<NEW_UI_aditional>();
        var go = new SceneObject("Telegraph") { tag = "Telegraph" };
        var zone = go.AddComponent<Telegraph>();
        sea.Step();
        zone.SetVisible(true);
        Assert.True(zone.GetVisiblity);

        NEW_UI_aditional.SetUiDisplay(false);
        Assert.False(zone.GetVisiblity);
        zone.SetVisible(true);
        Assert.False(zone.GetVisiblity, "not while the HUD is hidden");

        NEW_UI_aditional.SetUiDisplay(true);
        Assert.True(zone.GetVisiblity);
    }
}
