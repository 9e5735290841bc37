using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Port;

/// <summary>
/// The hub in town carries the town screen's mail and visit buttons, which follow the actions the event scripts
/// store; at sea it offers only the tabs that make sense away from a port, and it goes when the town is left.
/// </summary>
public class HubTownAndSeaTests
{
    private static PortHub OpenPort(TestHost t)
    {
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(3);
        return PortHub.Current!;
    }

    [Fact]
    public void The_mail_and_visit_buttons_show_while_an_event_waits_and_a_press_runs_it_once()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var hub = OpenPort(t);
        Assert.False(hub.MailButton.gameObject.activeSelf);
        Assert.False(hub.VisitButton.gameObject.activeSelf);

        // A waiting letter: the button shows on the idle town page; its press opens a screen and runs the event once.
        var letters = 0;
        TownScreenButtons.Mail = () => letters++;
        t.Step();
        Assert.True(hub.MailButton.gameObject.activeInHierarchy);
        hub.MailButton.onClick.Invoke();
        t.Step();
        Assert.Equal(1, letters);
        Assert.False(hub.MailButton.gameObject.activeSelf);
        Assert.Null(TownScreenButtons.Mail);
        Assert.True(ConfigPanel.BackBtnShown);

        // Closing the screens puts the refresh of the town's events a moment off; it runs once they are closed.
        ConfigPanel.Call_BACK_All();
        Assert.Equal(0.01f, ConfigPanel.InTownRefreshQwests);
        t.Step(2);
        Assert.True(ConfigPanel.InTownRefreshQwests < 0f);

        // A visit waits too; opening a tab hides both buttons and forgets their actions until the next refresh.
        var visits = 0;
        TownScreenButtons.TownVisit = () => visits++;
        t.Step();
        Assert.True(hub.VisitButton.gameObject.activeInHierarchy);
        ConfigPanel.CallEquipment();
        t.Step();
        Assert.Null(TownScreenButtons.TownVisit);
        Assert.False(hub.VisitButton.gameObject.activeSelf);
        Assert.Equal(0, visits);
        ConfigPanel.Call_BACK_All();

        // A press with nothing waiting does nothing but say so.
        ConfigPanel.Call_MAIL();
        ConfigPanel.Call_MAIL_townVisit();
        Assert.True(t.Logged("CallMail==null! fail!"));
        Assert.False(ConfigPanel.BackBtnShown);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void In_town_the_hub_has_every_tab_at_sea_only_skills_crew_equipment_and_hold_and_leaving_town_puts_it_away()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var hub = OpenPort(t);
        for (var i = 0; i < 7; i++)
        {
            Assert.True(hub.TabButton((HubTab)i).gameObject.activeSelf, "town tab " + (HubTab)i);
        }

        Assert.False(hub.SeaTabsShown);

        // The ship sails off: the town goes, and the hub's frame with it, the town's buttons forgotten.
        TownScreenButtons.Mail = static () => { };
        TradeTown.Leave();
        Events.Town_Event = null;
        t.Step(2);
        Assert.False(hub.FrameShown);
        Assert.False(ConfigPanel.HubShown);
        Assert.Null(TownScreenButtons.Mail);

        // At sea a tab of the sea's row opens the hub over the sea with the tabs that work there.
        hub.SeaTabButton(HubTab.Equipment).onClick.Invoke();
        t.Step(2);
        Assert.True(hub.FrameShown);
        Assert.Equal(HubTab.Equipment, ConfigPanel.OpenTab);
        Assert.False(hub.SeaTabsShown);
        foreach (var tab in new[] { HubTab.Shipyard, HubTab.Quests, HubTab.Artefacts })
        {
            Assert.False(hub.TabButton(tab).gameObject.activeSelf, "no " + tab + " at sea");
        }

        foreach (var tab in PortHub.SeaTabs)
        {
            Assert.True(hub.TabButton(tab).gameObject.activeSelf, tab + " at sea");
        }

        Assert.False(hub.MailButton.gameObject.activeSelf);

        // The hold at sea, then back: the frame goes down again.
        hub.TabButton(HubTab.Trade).onClick.Invoke();
        t.Step(2);
        Assert.Equal(HubTab.Trade, ConfigPanel.OpenTab);
        hub.BackButton.onClick.Invoke();
        t.Step(2);
        Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
        Assert.False(hub.FrameShown);
        Assert.Empty(t.Errors);
    }
}
