using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Net;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The game-wide sea keys: the HUD, the pause, the free camera, the journal, the map key and the artefacts, with their gates.</summary>
public class SeaKeysTests
{
    public enum Act
    {
        HudHidden,
        Paused,
        FreeCamera,
        MapAsked,
        JournalShown,
    }

    public enum Gate
    {
        None,
        InRoom,
        ChatOpen,
        JournalLock,
        NoFreeRig,
        HudAway,
    }

    // One key pressed at sea with the player's ship under way, and what it changed.
    [Theory]
    [InlineData(KeyCode.BackQuote, Gate.None, Act.HudHidden, true)]
    [InlineData(KeyCode.BackQuote, Gate.ChatOpen, Act.HudHidden, true)]    // the HUD key acts over the chat
    [InlineData(KeyCode.B, Gate.None, Act.Paused, true)]
    [InlineData(KeyCode.B, Gate.ChatOpen, Act.Paused, true)]
    [InlineData(KeyCode.B, Gate.InRoom, Act.Paused, false)]                // no pause in an online room
    [InlineData(KeyCode.C, Gate.None, Act.FreeCamera, true)]
    [InlineData(KeyCode.C, Gate.NoFreeRig, Act.FreeCamera, false)]         // and the main view stays on
    [InlineData(KeyCode.M, Gate.None, Act.MapAsked, true)]
    [InlineData(KeyCode.L, Gate.None, Act.MapAsked, true)]                 // the alternative key
    [InlineData(KeyCode.M, Gate.ChatOpen, Act.MapAsked, false)]
    [InlineData(KeyCode.J, Gate.None, Act.JournalShown, true)]
    [InlineData(KeyCode.I, Gate.None, Act.JournalShown, true)]
    [InlineData(KeyCode.J, Gate.JournalLock, Act.JournalShown, false)]
    [InlineData(KeyCode.J, Gate.ChatOpen, Act.JournalShown, false)]
    [InlineData(KeyCode.J, Gate.HudAway, Act.JournalShown, false)]       // its button went away with the HUD
    [InlineData(KeyCode.M, Gate.HudAway, Act.MapAsked, false)]
    [InlineData(KeyCode.BackQuote, Gate.HudAway, Act.HudHidden, false)]  // and comes back with the key
    public void Each_key_runs_its_action_through_its_slots_and_gates(KeyCode key, Gate gate, Act act, bool happens)
    {
        using var s = new HelmSea();
        var hud = new SceneObject("UI_HUD").AddComponent<NEW_UI_aditional>();
        new SceneObject("Journal").AddComponent<Journal>();
        var main = Rig(H_camera.MainName);
        H_camera.CurCamera = main;
        if (gate != Gate.NoFreeRig)
        {
            var free = Rig(H_camera.FreeName);
            free.gameObject.GetComponent<Camera>()!.enabled = false;
        }

        H_Network.InRoom = gate == Gate.InRoom;
        H_Network.ChatInputShown = gate == Gate.ChatOpen;
        TUT.Lock_JournalCall = gate == Gate.JournalLock;
        if (gate == Gate.HudAway)
        {
            NEW_UI_aditional.ToggleUiDisplay();
        }

        s.W.Host.Step();

        s.Hold(key);
        s.W.Host.Step();
        s.Release();
        bool Now() => act switch
        {
            Act.HudHidden => NEW_UI_aditional.UiHidden,
            Act.Paused => H_Core.Pause,
            Act.FreeCamera => H_camera.FreeCameraMode,
            Act.MapAsked => NewGlobalMap.MapTargetShowed,
            _ => Journal.Shown,
        };

        Assert.Equal(happens, Now());
        if (gate == Gate.NoFreeRig)
        {
            Assert.Same(main, H_camera.CurCamera);
        }

        // The toggles go back with a second press.
        if (happens && gate != Gate.HudAway && act is Act.HudHidden or Act.Paused or Act.FreeCamera or Act.JournalShown)
        {
            s.W.Host.Step();
            s.Hold(key);
            s.W.Host.Step();
            s.Release();
            Assert.False(Now());
        }

        Assert.True(hud.IsAlive());
    }

    private static H_camera Rig(string name)
    {
        var go = new SceneObject(name);
        go.AddComponent<Camera>();
        return go.AddComponent<H_camera>();
    }

    [Fact]
    public void While_the_chat_takes_the_keyboard_the_rudder_still_steers_but_sails_fire_and_shot_wait()
    {
        using var s = new HelmSea();
        s.Ammo();
        s.Ammo("AmmoK01");
        var shot = NewControlling.SelectedAmunition;
        H_Network.ChatInputShown = true;
        s.Tap(KeyCode.W, KeyCode.Tab, KeyCode.Space);
        Assert.Equal(0f, s.Me.Ship_TargetSpeed);
        Assert.Same(shot, NewControlling.SelectedAmunition);
        Assert.True(NewControlling.NoShootsYet);

        s.Hold(KeyCode.A);
        s.W.Host.Step(30);
        Assert.True(s.Me.Ship_RotationChange < -0.9f);

        s.Release();
        H_Network.ChatInputShown = false;
        s.Tap(KeyCode.W);
        Assert.Equal(0.5f, s.Me.Ship_TargetSpeed);
    }

    [Fact]
    public void The_spyglass_brings_back_a_hidden_hud()
    {
        using var s = new HelmSea();
        new SceneObject("UI_HUD").AddComponent<NEW_UI_aditional>();
        NEW_UI_aditional.ToggleUiDisplay();
        Assert.True(NEW_UI_aditional.UiHidden);
        NewControlling.SetZoom(true);
        Assert.False(NEW_UI_aditional.UiHidden);
    }

    [Fact]
    public void The_map_key_collects_floating_loot_first_and_waits_while_the_journal_is_open()
    {
        using var s = new HelmSea();
        new SceneObject("Journal").AddComponent<Journal>();
        s.W.Host.Step();
        NewControlling.AnyLootAround = true;
        NewControlling.MapKey();
        Assert.False(NewControlling.AnyLootAround);
        Assert.False(NewGlobalMap.MapTargetShowed);

        Journal.Call_Journal();
        NewControlling.MapKey();
        Assert.False(NewGlobalMap.MapTargetShowed);
        Journal.Close_Journal();

        // In a fight the to-map button is away, and so the key does nothing.
        NewControlling.EnemyInAGR = s.Enemy(5);
        NewControlling.MapKey();
        Assert.False(NewGlobalMap.MapTargetShowed);
        NewControlling.EnemyInAGR = null;
        NewControlling.MapKey();
        Assert.True(NewGlobalMap.MapTargetShowed);
    }

    public enum ArtGate
    {
        None,
        NoFight,
        Locked,
        CentralList,
    }

    // The second artefact (key 2, gamepad button 5) in a fight: a shield goes up only through an open gate.
    [Theory]
    [InlineData(false, ArtGate.None, true)]
    [InlineData(true, ArtGate.None, true)]
    [InlineData(false, ArtGate.NoFight, false)]     // its button shows only in a fight
    [InlineData(false, ArtGate.Locked, false)]
    [InlineData(true, ArtGate.CentralList, false)]  // the pad button is moving through the central panel's list
    [InlineData(false, ArtGate.CentralList, true)]  // which the key does not care about
    public void An_artefact_fires_from_its_key_or_pad_button_only_while_its_button_is_up(bool pad, ArtGate gate, bool fires)
    {
        using var s = new HelmSea();
        if (gate != ArtGate.NoFight)
        {
            s.Enemy(6);
        }

        TUT.Lock_Artefacts = gate == ArtGate.Locked;
        NewControlling.GamepadListLink = gate == ArtGate.CentralList ? NewControlling.CentralPanelList : -1;
        s.W.Host.Step(40);
        Assert.Equal(gate != ArtGate.NoFight, NewControlling.FightOn);

        // Fitted once the hub has worked the ship's stats out (which takes what the profile has fitted).
        var item = Ship.FirstArtefactItem(Ship.ArtShield)!;
        s.Me.ArtefactsLimit = 2;
        s.Me.ArtefactOnBoard[1] = Ship.ArtShield;
        s.Me.ArtefactTovar[1] = item;
        s.Me.ResetMyArtefacts();
        ShipStats.Artef_perk_EnCost[1] = 0;
        s.W.Profile.currentArtefactPower = 1000;
        s.W.Host.Step(2);
        Assert.True(NewControlling.ArtefactReady[1]);

        // The hub's list of fitted artefacts, which shows the artefact buttons.
        ShipStats.__ArtefTovarLink[1] = item;

        var button = SavesManager.Instance!.Settings.gamepadMap[SeaKeys.ArtefactPad[1]];
        if (pad)
        {
            H_input.Gamepad_Down[button] = true;
            s.W.Host.Step();
            H_input.Gamepad_Down[button] = false;
        }
        else
        {
            s.Tap(KeyCode.Alpha2);
        }

        Assert.Equal(fires, s.Me.Artef_Shld > 0);
    }
}
