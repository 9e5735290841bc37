/*
 * Loads the Port scene in a headless host and lets the play-through script drive it to the end. At
 * each named step the script reaches, Playthrough.Play calls CheckStep, which compares the hub,
 * the static panel state and the saved profile with what the player's actions should have left.
 * All steps run in one session on one profile, so a case leans on those before it: the hull bought
 * in step 07 is the one sailed in step 08. A step added to the script or renamed there needs a
 * matching case here, and the final count must follow.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A town call with the ship, played headless by the port play-through script (the file the windowed run uses):
/// each screenshot line is a named step whose hub, equipment, hull, looks and skills are checked here.
/// </summary>
public class PortFlowTests
{
    private const string ScriptPath = "tools/playthrough/port.script";

    /// <summary>
    /// Follows two links to the item in an equipment slot: the slot gives a row of the profile's
    /// items, and that row gives an index into the goods list, whose entry holds the ID. A negative
    /// row means an empty slot and returns null. The profile must be loaded first.
    /// </summary>
    private static string? Linked(int slot)
    {
        var p = SavesManager.Profile!;
        int row = p.allSlotsEqIndx![slot];
        return row < 0 ? null : TowarListLoad.Goods[p.itemProduct![row]]._ID;
    }

    private static void CheckStep(string step, PortHub hub)
    {
        var p = SavesManager.Profile!;
        switch (step)
        {
            case "01_hub":
                Assert.True(hub.FrameShown);
                Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
                Assert.True(ConfigPanel.HelpButtonShown);
                break;
            case "02_equipment":
                Assert.Equal(HubTab.Equipment, ConfigPanel.OpenTab);
                Assert.Equal("Cannon_05", hub.Equip!.Strip[1].Item._ID);
                break;
            case "03_dragging":
                Assert.True(hub.Equip!.Dragging);
                // While the gun is held, slot 36 is lit and slot 0 is not. Slot 36 is also where
                // step 04 expects Cannon_05 to be linked after the drop.
                Assert.True(hub.Equip.IsLit(36));
                Assert.False(hub.Equip.IsLit(0));
                break;
            case "04_better_gun":
                Assert.False(hub.Equip!.Dragging);
                Assert.Equal("Cannon_05", Linked(36));
                break;
            case "05_shipyard":
                Assert.Equal(HubTab.Shipyard, ConfigPanel.OpenTab);
                Assert.Equal(CustomizeState.Equipped, hub.Shipyard!.Selected!.State);
                break;
            case "06_corvette":
                Assert.Equal("Ship_Corvette", hub.Shipyard!.Selected!.Tovar._ID);
                Assert.Equal("-16500", hub.Shipyard.PriceText);
                Assert.NotNull(hub.Shipyard.Preview);
                break;
            case "07_bought":
                // The exact balance, 23500, ties the money paid to the price shown in step 06. It
                // also shows that fitting the gun in step 04 left the purse unchanged.
                Assert.Equal(40000 - 16500, p.piastresAmount.Value);
                // Buying alone does not put the hull in use: the choose button is up here, and
                // only step 08 expects the corvette to be the player's ship.
                Assert.True(hub.Shipyard!.ChooseShown);

                // The cost notices stack below the top bar, clear of its buttons.
                NoticePlacement.AssertClearOf(NoticeScreen.Hub, (RectTransform)hub.HelpButton.transform.parent!, (RectTransform)hub.HelpButton.transform, (RectTransform)hub.FactionButton.transform);
                break;
            case "08_sailing_corvette":
                Assert.Equal("Ship_Corvette", ShipStats.GetMyShipTovar()!._ID);
                Assert.Equal(CustomizeState.Equipped, hub.Shipyard!.Selected!.State);
                Assert.True(T_Core.MyShip!.gameObject.activeSelf);
                break;
            case "09_looks":
                // The looks have no tab value of their own in these checks; this flag tells them
                // from the hull list, and step 10 still reads its selection through hub.Shipyard.
                Assert.False(ConfigCustomizeMobile.IsShipsView);
                break;
            case "10_paint_tried":
                Assert.Equal(AWE_global.SlotType.Case_color, (AWE_global.SlotType)hub.Shipyard!.Selected!.Tovar._Type);
                // The tried paint has to reach the ship's stats, not just the list. Comparing with
                // the selected entry keeps the check valid whichever paint the script picks.
                Assert.Equal(hub.Shipyard.Selected.Tovar._UnvrsalSysIndex, ShipStats.CaseColorIndex);
                break;
            case "11_skills":
                Assert.Equal(HubTab.Skills, ConfigPanel.OpenTab);
                Assert.Equal(0, Skills.skillSelected);
                Assert.True(hub.SkillsView!.LearnShown);
                Assert.True(hub.Parameters.Shown);
                break;
            case "12_learned":
                Assert.Equal(1, p.skills!.GetSkillLevel(SkillTypes.Carpenter));
                Assert.Equal(120, Skills.XpHeld(p));
                break;
            case "13_help":
                Assert.True(H_Message.IsShown);
                break;
            case "14_faction":
                Assert.False(H_Message.IsShown);
                Assert.Equal(HubTab.Faction, ConfigPanel.OpenTab);
                Assert.Equal(FactionChangeMobile.Places, hub.Faction!.Entries.Count);
                Assert.Equal(CustomizeState.Equipped, hub.Faction.Entries[0]!.State);
                break;
            case "15_faction_chosen":
                Assert.Equal(hub.Faction!.Entries[1]!.Tovar._ID, Linked(FactionChangeMobile.FactionSlot));
                Assert.Equal(CustomizeState.Equipped, hub.Faction.Entries[1]!.State);
                // Choosing entry 1 must also release entry 0, which was Equipped in step 14, so
                // that both flags never show as flown.
                Assert.Equal(CustomizeState.CanEquip, hub.Faction.Entries[0]!.State);
                break;
            case "16_ja_hub":
                Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
                Assert.Equal(GameLanguage.Japanese, H_Localization.settings.language);
                // The flag chosen in step 15 must survive the change of language.
                Assert.Equal(hub.Faction!.Entries[1]!.Tovar._UnvrsalSysIndex, ShipStats.FracIndex);
                break;
            case "17_ja_equipment":
                Assert.Equal(HubTab.Equipment, ConfigPanel.OpenTab);
                break;
            case "18_ja_shipyard":
                Assert.Equal(HubTab.Shipyard, ConfigPanel.OpenTab);
                break;
            case "19_ja_looks":
                Assert.False(ConfigCustomizeMobile.IsShipsView);
                Assert.Equal("conf_title_7", ConfigPanel.TopTitleKey);
                break;
            case "20_ja_help":
                Assert.True(H_Message.IsShown);
                Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
                break;
            case "21_ja_faction":
                Assert.False(H_Message.IsShown);
                Assert.Equal(HubTab.Faction, ConfigPanel.OpenTab);
                break;
            case "22_ja_closed":
                Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
                Assert.True(hub.FrameShown);
                break;
            default:
                // Fails on an unknown name, so a new or misspelt step cannot pass unchecked.
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
        }
    }

    [Fact]
    public void A_town_call_fits_a_gun_by_dragging_buys_and_sails_a_hull_tries_a_paint_learns_a_skill_reads_help_and_flies_a_faction_flag()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // The hub is looked up anew at every step, so each check reads the one that is current at
        // that moment.
        var (_, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene("Port"), step => CheckStep(step, PortHub.Current!));

        // CheckStep only sees steps that are reached; the count catches a script that stops early
        // or loses a step.
        Assert.Equal(22, steps.Count);
    }
}
