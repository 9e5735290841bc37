/*
 * Opens and closes five hub screens and counts the objects under the hub's transform, to show that
 * this leaves their number unchanged. A first round opens each screen once, the count is taken
 * after it, and two more rounds compare with that count both while a screen is open and after it
 * is closed.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Port;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Port;

/// <summary>The hub's screens are built when the hub loads; opening and closing them only shows, hides and refills.</summary>
public class PortHubTreeTests
{
    /// <summary>
    /// Counts the object itself and all below it, so a leaf gives 1; it does not ask whether an
    /// object is active, so hidden screens count too.
    /// </summary>
    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.childCount; i++)
        {
            n += CountObjects(t.GetChild(i));
        }

        return n;
    }

    [Fact]
    public void Opening_and_closing_every_screen_again_makes_and_destroys_no_interface_objects()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(5);
        var hub = PortHub.Current!;
        // Filled guards against a screen that keeps the count steady only because it opened empty.
        // The looks need a step between opening the shipyard and switching its view.
        var screens = new (string Name, Action Open, Func<bool> Filled)[]
        {
            ("equipment", ConfigPanel.CallEquipment, () => hub.Equip!.Strip.Count > 0),
            ("shipyard", ConfigPanel.CallDecor, () => hub.Shipyard!.Selected?.State == CustomizeState.Equipped),
            ("looks", () =>
            {
                ConfigPanel.CallDecor();
                t.Step();
                hub.Shipyard!.SetCustomizeView();
            }, () => !ConfigCustomizeMobile.IsShipsView && hub.Shipyard!.Entries.Count > 0),
            ("skills", ConfigPanel.CallHeroXP, () => hub.SkillsView!.Shown),
            ("faction", ConfigPanel.CallFactionChange, () => hub.Faction!.Entries.Count == FactionChangeMobile.Places),
        };

        // Once round, so that anything made on first use is there.
        foreach (var s in screens)
        {
            s.Open();
            t.Step(2);
            ConfigPanel.Call_BACK_All();
            t.Step(2);
        }

        var root = hub.transform;
        // Taken after the first round with all screens closed; taken earlier, objects made on
        // first use would look like a leak.
        var before = CountObjects(root);
        for (var round = 0; round < 2; round++)
        {
            foreach (var s in screens)
            {
                s.Open();
                t.Step(2);
                // Checked while the screen is still open, before the back call puts it away.
                Assert.True(s.Filled(), s.Name + " opened without its contents");
                Assert.Equal(before, CountObjects(root));
                ConfigPanel.Call_BACK_All();
                t.Step(2);
                Assert.Equal(before, CountObjects(root));
            }
        }
    }
}
