/*
 * Plays a real mouse over the port's equipment screen to tell a single click from a double one.
 * Held keys and a polled mouse position feed the host, and each click is spread over frames. The
 * result is read from the profile's slots, which hold the strip item's row once it is fitted.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Port;

/// <summary>The desktop's quick fit: a double click on a strip cell of the equipment screen fits it as a drop would.</summary>
public class EquipDoubleClickTests
{
    [Fact]
    public void One_click_on_a_strip_cell_only_describes_it_and_a_double_click_fits_it_into_a_slot_that_takes_it()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var keys = new HeldKeys(t.Host);
        var mouse = new Vector2(-100, -100);
        // The position is handed over on every poll, so changing the local variable moves the
        // pointer from the next frame on.
        keys.Polled += s => s.MousePosition = mouse;
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(3);
        ConfigPanel.CallEquipment();
        t.Step(3);
        var screen = PortHub.Current!.Equip!;
        var p = SavesManager.Profile!;
        var at = screen.Strip.ToList().FindIndex(c => c.Item._ID == "Cannon_05");
        Assert.True(at >= 0, "the carronades lie in the strip");
        var row = screen.Strip[at].Row;
        var cell = screen.StripCellRect(at);
        // The cell's centre is in canvas units, and the scale factor turns it into screen pixels.
        mouse = cell.WorldRect.center * cell.GetComponentInParent<Canvas>()!.scaleFactor;
        bool Fitted() => p.allSlotsEqIndx!.Any(l => l == row);

        // Press and release need a frame each to be seen, so two calls in a row stay close enough
        // for a double click.
        void Click()
        {
            keys.Set(KeyCode.Mouse0, true);
            t.Step();
            keys.Set(KeyCode.Mouse0, false);
            t.Step();
        }

        t.Step();
        Click();
        Assert.Same(screen.Strip[at].Item, ConfigPanel.desc_CURRENT);
        Assert.True(screen.IsLit(36), "the gun slots light up");
        Assert.False(Fitted());

        t.Step(30); // half a second: the next click is a new one
        Click();
        Assert.False(Fitted());
        Click();
        Assert.True(Fitted(), "the double click fitted the carronades");
        Assert.Contains(UI_Equip.CategorySlots(AWE_global.SlotType.Canon, true), s => p.allSlotsEqIndx![s] == row);
        Assert.Empty(t.Errors);
    }
}
