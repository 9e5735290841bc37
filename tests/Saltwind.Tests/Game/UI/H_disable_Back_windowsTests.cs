/*
 * Checks how a front panel locks the panels behind it and where control goes when it closes.
 * Panels are siblings under one parent, and their order of creation decides which lie behind.
 * Switching the front panel's object on or off triggers the work immediately, so the assertions
 * follow without a step.
 */
using Saltwind.Engine.UI;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class H_disable_Back_windowsTests
{
    [Fact]
    public void A_front_panel_locks_the_panels_before_it_and_hands_the_focus_back_when_it_closes()
    {
        using var w = new WindowsHarness(withMenu: false);
        var parent = UiBuilder.CreateRect(w.Canvas.transform, "Screens");
        CanvasGroup Panel(string name) => UiBuilder.CreateRect(parent, name).gameObject.AddComponent<CanvasGroup>();
        var map = Panel("Map");
        var mapBack = map.gameObject.AddComponent<H_disable_Back_windows>();
        mapBack.Focused_Primary = UiBuilder.CreateButton(map.transform, "Route").gameObject;
        var town = Panel("Town");
        town.gameObject.SetActive(false);
        var dialog = Panel("Dialog");
        // Switched off before its component is added, so the lock is first triggered by the
        // SetActive(true) under test and not during setup.
        dialog.gameObject.SetActive(false);
        var dialogBack = dialog.gameObject.AddComponent<H_disable_Back_windows>();
        var hidden = UiBuilder.CreateButton(dialog.transform, "Hidden").gameObject;
        hidden.SetActive(false);
        // The primary target is inactive on purpose, which makes the dialog fall back to
        // Focused_Secondary.
        dialogBack.Focused_Primary = hidden;
        dialogBack.Focused_Secondary = UiBuilder.CreateButton(dialog.transform, "Accept").gameObject;
        w.Step();

        dialog.gameObject.SetActive(true);
        // The town is locked too although it is hidden: locking does not look at whether a panel
        // is shown.
        Assert.Equal((false, false, true), (map.interactable, town.interactable, dialog.interactable));
        Assert.Same(dialogBack.Focused_Secondary, w.Events.currentSelectedGameObject);

        // The hidden town is unlocked on the way back to the map, the first shown panel, which takes the focus.
        dialog.gameObject.SetActive(false);
        Assert.Equal((true, true), (map.interactable, town.interactable));
        Assert.Same(mapBack.Focused_Primary, w.Events.currentSelectedGameObject);
    }

    [Fact]
    public void Closing_stops_at_the_nearest_shown_panel()
    {
        using var w = new WindowsHarness(withMenu: false);
        var parent = UiBuilder.CreateRect(w.Canvas.transform, "Screens");
        var first = UiBuilder.CreateRect(parent, "First").gameObject.AddComponent<CanvasGroup>();
        var second = UiBuilder.CreateRect(parent, "Second").gameObject.AddComponent<CanvasGroup>();
        var top = UiBuilder.CreateRect(parent, "Top");
        top.gameObject.SetActive(false);
        top.gameObject.AddComponent<CanvasGroup>();
        top.gameObject.AddComponent<H_disable_Back_windows>();
        w.Step();

        top.gameObject.SetActive(true);
        top.gameObject.SetActive(false);
        // Going back from the top, the second panel is shown, so it is unlocked and the walk ends
        // there. The first stays locked behind it. Neither has a component naming a focus target,
        // so unlocking does not depend on one.
        Assert.Equal((false, true), (first.interactable, second.interactable));
    }
}
